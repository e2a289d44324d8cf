using System.Numerics;
using Mirelo.Platform.Nodes;

namespace Mirelo.Shell;

/// <summary>
/// A centred block that grows into its parent's spare room. The UI scales with the window's shorter
/// side, so an 800x600 or a tall window leaves room around a block laid out for the reference window;
/// there the block is enlarged as far as <see cref="room"/> still fits, and never shrunk.
/// </summary>
public sealed class RoomFitNode : Node
{
    /// <summary>The parent's size, in reference units, the block needs around itself at scale 1.</summary>
    public Vector2 room;

    public RoomFitNode(string name, Vector2 room) : base(name) => this.room = room;

    protected override void Awake() => Fit();

    protected override void Update() => Fit();

    private void Fit()
    {
        Vector2 space = parent?.localSize ?? room;
        float k = MathF.Max(1, MathF.Min(space.X / room.X, space.Y / room.Y));
        localScale = new Vector2(k, k);
    }
}
