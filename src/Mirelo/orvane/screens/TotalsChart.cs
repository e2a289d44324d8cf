using System.Numerics;
using Mirelo.Platform.Backends;
using Mirelo.Platform.Drawing;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Widgets;

namespace Mirelo.Orvane.Screens;

/// <summary>
/// The statistics drawn: each player's totals over their games as a line (the first game at the
/// left, the last at the right, zero marked), and below it one bar split into each player's share
/// of the wins. Drawn with the renderer's own lines, circles and rounded boxes.
/// </summary>
public sealed class TotalsChart : Node
{
    /// <summary>The players' colours, in the order the statistics list them.</summary>
    public static readonly Color[] Colors =
    [
        Color.Hex("#E8A33D"), Color.Hex("#5FB3E8"), Color.Hex("#7BC67A"), Color.Hex("#E0707A"),
        Color.Hex("#B08CE8"), Color.Hex("#E8D25F"),
    ];

    private const float BarHeight = 14f;
    private const float BarGap = 14f;
    private const float LineWidth = 2.5f;
    private const float DotRadius = 3.5f;
    private const float Inset = 8f;

    private readonly List<(IReadOnlyList<int> totals, int wins, Color color)> series = new();

    public TotalsChart() : base("totalsChart") { }

    public void Add(IReadOnlyList<int> totals, int wins) => series.Add((totals, wins, Colors[series.Count % Colors.Length]));

    protected override void Draw(IRenderer renderer, float alpha)
    {
        Rect r = Rect;
        float scale = worldScale.Y;
        var plot = new Rect(r.x + Inset * scale, r.y + Inset * scale, r.width - 2 * Inset * scale, r.height - (2 * Inset + BarHeight + BarGap) * scale);
        if (plot.width <= 0 || plot.height <= 0 || series.Count == 0)
            return;
        renderer.DrawRoundedRect(new Rect(r.x, r.y, r.width, plot.yMax - r.y + Inset * scale), Theme.PanelRadius * scale, Theme.Background.Fade(alpha * 0.6f));
        int low = Math.Min(0, series.Min(s => s.totals.DefaultIfEmpty(0).Min())), high = Math.Max(1, series.Max(s => s.totals.DefaultIfEmpty(0).Max()));
        float Y(int total) => plot.yMax - (total - low) / (float)(high - low) * plot.height;
        renderer.DrawLine(new Vector2(plot.x, Y(0)), new Vector2(plot.xMax, Y(0)), scale, Theme.Outline.Fade(alpha));
        foreach ((IReadOnlyList<int> totals, _, Color color) in series)
        {
            Vector2 At(int i) => new(totals.Count == 1 ? plot.center.X : plot.x + i * plot.width / (totals.Count - 1), Y(totals[i]));
            for (int i = 1; i < totals.Count; i++)
                renderer.DrawLine(At(i - 1), At(i), LineWidth * scale, color.Fade(alpha));
            for (int i = 0; i < totals.Count; i++)
                renderer.DrawCircle(At(i), DotRadius * scale, color.Fade(alpha));
        }
        int wins = series.Sum(s => s.wins);
        if (wins == 0)
            return;
        float x = r.x, y = r.yMax - BarHeight * scale;
        foreach ((_, int won, Color color) in series)
        {
            float width = r.width * won / wins;
            if (width > 0)
                renderer.DrawRect(new Rect(x, y, width, BarHeight * scale), color.Fade(alpha));
            x += width;
        }
    }
}
