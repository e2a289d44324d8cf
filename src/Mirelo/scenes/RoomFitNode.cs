using System.Numerics;
using Mirelo.Platform.Nodes;
using Mirelo.UI;

namespace Mirelo.Scenes;

/// <summary>A centred block that grows into its parent's spare room and shrinks where there is too little (see <see cref="RoomFit"/>).</summary>
public sealed class RoomFitNode : Node
{
    /// <summary>The parent's size, in reference units, the block needs around itself at scale 1.</summary>
    public Vector2 room;

    /// <summary>The parent's size the block needs at the least; below it (a large interface) the block shrinks. Zero: it never shrinks.</summary>
    public Vector2 least;

    public RoomFitNode(string name, Vector2 room, Vector2 least = default) : base(name)
    {
        this.room = room;
        this.least = least;
    }

    protected override void Awake() => Fit();

    protected override void Update() => Fit();

    private void Fit()
    {
        float k = RoomFit.Scale(parent?.localSize ?? room, room, least);
        localScale = new Vector2(k, k);
    }
}
