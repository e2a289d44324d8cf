using System.Numerics;
using Mirelo.Platform.Nodes;
using Mirelo.UI;

namespace Mirelo.Scenes;

/// <summary>A centred block that grows into its parent's spare room (see <see cref="RoomFit"/>).</summary>
public sealed class RoomFitNode : Node
{
    /// <summary>The parent's size, in reference units, the block needs around itself at scale 1.</summary>
    public Vector2 room;

    public RoomFitNode(string name, Vector2 room) : base(name) => this.room = room;

    protected override void Awake() => Fit();

    protected override void Update() => Fit();

    private void Fit()
    {
        float k = RoomFit.Scale(parent?.localSize ?? room, room);
        localScale = new Vector2(k, k);
    }
}
