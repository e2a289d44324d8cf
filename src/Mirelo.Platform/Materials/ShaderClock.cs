using Mirelo.Platform.Loop;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Services;

namespace Mirelo.Platform.Materials;

/// <summary>Publishes the ambient clock (see <see cref="Ambient"/>) as the global shader value "_Time" every frame, for animated materials.</summary>
public sealed class ShaderClock : Node
{
    public const string TimeProperty = "_Time";

    private static readonly int TimeId = Shaders.PropertyToID(TimeProperty);

    public ShaderClock() : base("shaderClock")
    {
    }

    protected override void Start() => Shaders.SetGlobalFloat(TimeId, Ambient.time);

    protected override void Update() => Shaders.SetGlobalFloat(TimeId, Ambient.time);
}
