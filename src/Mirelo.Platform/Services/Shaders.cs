using System.Numerics;

namespace Mirelo.Platform.Services;

/// <summary>
/// Global shader values (seen by every material) and the property-name ids they are stored under.
/// Values are kept per UI thread, so parallel headless tests do not see each other's values.
/// </summary>
public static class Shaders
{
    private static readonly object IdGate = new();
    private static readonly Dictionary<string, int> Ids = new(StringComparer.Ordinal);
    private static readonly List<string> Names = new();

    [ThreadStatic] private static Dictionary<int, ShaderValue>? globals;

    private static Dictionary<int, ShaderValue> Globals => globals ??= new Dictionary<int, ShaderValue>();

    /// <summary>The id of a property name; the same name always gives the same id.</summary>
    public static int PropertyToID(string name)
    {
        lock (IdGate)
        {
            if (!Ids.TryGetValue(name, out int id))
            {
                id = Names.Count;
                Names.Add(name);
                Ids.Add(name, id);
            }
            return id;
        }
    }

    public static string PropertyName(int id)
    {
        lock (IdGate)
            return Names[id];
    }

    public static void SetGlobalFloat(string name, float value) => SetGlobalFloat(PropertyToID(name), value);

    public static void SetGlobalFloat(int id, float value) =>
        Globals[id] = new ShaderValue(ShaderValueKind.Float, new Vector4(value, 0, 0, 0));

    public static void SetGlobalVector(string name, Vector4 value) =>
        Globals[PropertyToID(name)] = new ShaderValue(ShaderValueKind.Vector, value);

    public static float GetGlobalFloat(string name) => GetGlobalFloat(PropertyToID(name));

    public static float GetGlobalFloat(int id) => Globals.TryGetValue(id, out ShaderValue v) ? v.floatValue : 0f;

    public static Vector4 GetGlobalVector(string name) =>
        Globals.TryGetValue(PropertyToID(name), out ShaderValue v) ? v.vector : Vector4.Zero;

    internal static IReadOnlyDictionary<int, ShaderValue> globalValues => Globals;

    internal static void ClearGlobals() => globals?.Clear();
}
