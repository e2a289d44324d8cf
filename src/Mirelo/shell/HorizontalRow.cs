using System.Numerics;
using Mirelo.Platform.Nodes;

namespace Mirelo.Shell;

/// <summary>
/// Lays its active children out side by side, centred, with even spacing, every frame while
/// <see cref="layoutEnabled"/> is on. Switching it off leaves the children where they are, so
/// they can be animated freely.
/// </summary>
public class HorizontalRow : Node
{
    public float spacing = 40f;
    public bool layoutEnabled = true;

    public HorizontalRow(string name = "") : base(name)
    {
    }

    /// <summary>Places the children now.</summary>
    public void Arrange()
    {
        float total = 0;
        int count = 0;
        for (int i = 0; i < childCount; i++)
        {
            Node child = GetChild(i);
            if (!child.activeSelf)
                continue;
            total += child.sizeDelta.X;
            count++;
        }
        if (count == 0)
            return;
        total += spacing * (count - 1);
        float x = (localSize.X - total) / 2;
        for (int i = 0; i < childCount; i++)
        {
            Node child = GetChild(i);
            if (!child.activeSelf)
                continue;
            float w = child.sizeDelta.X;
            child.anchorMin = child.anchorMax = new Vector2(0, 0.5f);
            child.pivot = new Vector2(0.5f, 0.5f);
            child.anchoredPosition = new Vector2(x + w / 2, 0);
            x += w + spacing;
        }
    }

    protected override void Start() => Arrange();

    protected override void Update()
    {
        if (layoutEnabled)
            Arrange();
    }
}
