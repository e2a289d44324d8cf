using System.Collections;
using System.Numerics;
using Mirelo.Orvane.Data;
using Mirelo.Platform.Drawing;
using Mirelo.Platform.Loop;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Scenes;
using Mirelo.Platform.Widgets;
using Mirelo.Registry;
using Mirelo.Scenes;
using Mirelo.UI;
using Look = Mirelo.Orvane.Screens.OrvaneLook.SelfTest;

namespace Mirelo.Orvane.SelfTest;

/// <summary>
/// The self-test in the app: runs the harness when it starts and shows its coloured result lines
/// in a scroll view, scrolled to the end once the run is over. It also gives the test scene's data
/// manager its per-frame save and end-of-frame clean-up, which the harness waits for.
/// </summary>
public sealed class OrvaneTestingHarnessView : UIView
{
    public const float LineHeight = Look.LineHeight;

    private readonly OrvaneTestingHarness? harness;
    private readonly OrvaneDataManager? rdm;
    private readonly ScrollRect scrollRect;
    private readonly Label summaryLabel;
    private readonly List<Label> lines = new();

    /// <summary>A view that runs <paramref name="harness"/>, or (with none) shows why no run could start.</summary>
    public OrvaneTestingHarnessView(OrvaneTestingHarness? harness, OrvaneDataManager? rdm, string? problem = null) : base("selftestScreen")
    {
        this.harness = harness;
        this.rdm = rdm;
        Stretch();
        // The title and the summary over the output, which takes the rest of the window.
        var column = AddChild(new VerticalLayoutGroup("selftestColumn")
        {
            padding = new RectOffset(Look.Margin, Look.Margin, Look.Top, Look.Margin),
            spacing = Look.Spacing,
            childAlignment = TextAnchor.UpperCenter,
            childControlCrossSize = true,
        });
        column.Stretch();
        column.AddChild(new Label("titleLabel", L("selftest.title"))
        {
            fontSize = Theme.TitleSize,
            fontStyle = FontStyle.Bold,
            alignment = TextAlign.Center,
            layoutSizes = new LayoutSizes { maxWidth = Look.MaxWidth, preferredHeight = Look.TitleHeight },
        });
        summaryLabel = column.AddChild(new Label("summaryLabel", problem is null ? L("selftest.running") : "")
        {
            fontSize = Theme.BodySize,
            color = Theme.TextSecondary,
            alignment = TextAlign.Center,
            layoutSizes = new LayoutSizes { maxWidth = Look.MaxWidth, preferredHeight = Look.SummaryHeight },
        });

        var panel = column.AddChild(new Panel("outputPanel")
        {
            color = Theme.Surface,
            cornerRadius = Theme.PanelRadius,
            outlineWidth = 1,
            outlineColor = Theme.Outline,
            raycastTarget = false,
            // No height of its own: the output takes whatever the window leaves.
            layoutSizes = new LayoutSizes { preferredHeight = 0, flexibleHeight = 1 },
        });
        scrollRect = panel.AddChild(new ScrollRect("scrollRect"));
        scrollRect.Stretch(Look.ViewInset, Look.ViewInset, Look.ViewInset, Look.ViewInset);
        if (harness is not null)
            harness.LineLogged += AddLine;
        else if (problem is not null)
            AddLine($"<color=red>{problem}</color>");
    }

    public IReadOnlyList<Label> outputLines => lines;

    public override void goBack() => SceneManager.LoadScene(SceneNames.Landing);

    protected override void Start()
    {
        if (harness is null)
            return;
        StartCoroutine(RunTests());
        StartCoroutine(EndOfFrames());
    }

    protected override void Update()
    {
        rdm?.Update();
        // Only the lines inside the viewport are drawn; a run has a thousand and more.
        var view = scrollRect.Rect;
        foreach (var line in lines)
            line.Visible = line.Rect.Overlaps(view);
    }

    private IEnumerator RunTests()
    {
        yield return harness!.Run();
        summaryLabel.text = harness.testsFailed == 0 && harness.testsRun > 0
            ? Counted("selftest.passed", harness.testsRun, harness.testsRun)
            : Counted("selftest.failed", harness.testsFailed, harness.testsFailed, harness.testsRun);
        summaryLabel.color = harness.testsFailed == 0 && harness.testsRun > 0 ? Theme.Positive : Theme.Negative;
        yield return new WaitForSeconds(0.25f);
        scrollRect.normalizedPosition = new Vector2(0, 1);
    }

    private IEnumerator EndOfFrames()
    {
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            rdm!.LateUpdate();
        }
    }

    private void AddLine(string line)
    {
        var label = scrollRect.content.AddChild(new Label("outputLine", ForLabel(line))
        {
            fontSize = Theme.CaptionSize + 2,
            richText = true,
            wordWrap = false,
        });
        label.SetRect(Look.LineIndent, lines.Count * LineHeight, Look.LineWidth, LineHeight);
        lines.Add(label);
        scrollRect.content.SetRect(0, 0, Look.LineWidth, (lines.Count + 1) * LineHeight);
    }

    private static string Counted(string key, int count, params object[] args) => Managers.Get()?.l.LPlural(key, count, args) ?? key;

    /// <summary>The harness names its colours; the label takes them as hexadecimal values from the palette.</summary>
    private static string ForLabel(string line) => line
        .Replace("<color=green>", "<color=" + Hex(Theme.Positive) + ">", StringComparison.Ordinal)
        .Replace("<color=red>", "<color=" + Hex(Theme.Negative) + ">", StringComparison.Ordinal);

    private static string Hex(Color c) => $"#{c.r:X2}{c.g:X2}{c.b:X2}";
}
