using System.Numerics;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Widgets;

namespace Mirelo.Orvane.Screens;

/// <summary>The scorer's sizes and building blocks for screens laid out by groups.</summary>
internal static partial class OrvaneLook
{
    public const float Gap = 8;
    public const float SectionGap = 20;
    public const float CardWidth = 160;
    public const float CardHeight = 224;

    public static readonly Vector2 CardSize = new(CardWidth, CardHeight);

    /// <summary>The height of a node whose group sets it from what the group holds.</summary>
    public const float FitsContent = 0;

    /// <summary>A column centred in <paramref name="parent"/>, <paramref name="width"/> wide and as tall as what it holds.</summary>
    public static VerticalLayoutGroup CentredColumn(Node parent, string name, float width)
    {
        var column = parent.AddChild(new VerticalLayoutGroup(name) { spacing = Gap, childAlignment = TextAnchor.UpperCenter, fitHeight = true });
        column.Place(Centre, width, FitsContent);
        return column;
    }

    /// <summary>Room between two parts of a column, over its spacing.</summary>
    public static Node Spacer(Node column, float height) =>
        column.AddChild(new Node("spacer") { layoutSizes = Sized(0, height) });

    /// <summary>A node that asks a group for this size (0: its own measure on that axis).</summary>
    public static LayoutSizes Sized(float width, float height) =>
        new() { preferredWidth = width > 0 ? width : null, preferredHeight = height > 0 ? height : null };
}
