namespace Mirelo.Platform.Services;

/// <summary>
/// The app's preferences, for code that does not hold the store: forwards to the store set with
/// <see cref="Use"/>, by default "prefs.json" in the persistent data folder. Per UI thread.
/// </summary>
public static class Preferences
{
    public const string FileName = "prefs.json";

    [ThreadStatic] private static PreferenceStore? store;

    public static PreferenceStore Store => store ??= new PreferenceStore(Path.Combine(AppPaths.persistentDataPath, FileName));

    public static void Use(PreferenceStore? newStore) => store = newStore;

    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static void Save() => Store.Save();
}
