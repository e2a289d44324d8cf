using System.Collections;
using System.Numerics;
using Mirelo.Orvane.Data;
using Mirelo.Platform.Drawing;
using Mirelo.Platform.Loop;
using Mirelo.Platform.Scenes;
using Mirelo.Platform.Widgets;
using Mirelo.Registry;
using Mirelo.Scenes;
using Mirelo.UI;

namespace Mirelo.Orvane.SelfTest;

/// <summary>
/// The self-test in the app: runs the harness when it starts and shows its coloured result lines
/// in a scroll view, scrolled to the end once the run is over. It also gives the test scene's data
/// manager its per-frame save and end-of-frame clean-up, which the harness waits for.
/// </summary>
public sealed class OrvaneTestingHarnessView : UIView
{
    public const float LineHeight = 24f;
    private const float Margin = 32f;
    private const float Top = 96f;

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
        AddChild(new Label("titleLabel", L("selftest.title"))
        {
            fontSize = Theme.TitleSize,
            fontStyle = FontStyle.Bold,
            alignment = TextAlign.Center,
        }).Place(new Vector2(0.5f, 0), 900, 40, new Vector2(0, 20));
        summaryLabel = AddChild(new Label("summaryLabel", problem is null ? L("selftest.running") : "")
        {
            fontSize = Theme.BodySize,
            color = Theme.TextSecondary,
            alignment = TextAlign.Center,
        });
        summaryLabel.Place(new Vector2(0.5f, 0), 900, 28, new Vector2(0, 64));

        var panel = AddChild(new Panel("outputPanel")
        {
            color = Theme.Surface,
            cornerRadius = Theme.PanelRadius,
            outlineWidth = 1,
            outlineColor = Theme.Outline,
            raycastTarget = false,
        });
        panel.Stretch(Margin, Top, Margin, Margin);
        scrollRect = panel.AddChild(new ScrollRect("scrollRect"));
        scrollRect.Stretch(8, 8, 8, 8);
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
        label.SetRect(12, lines.Count * LineHeight, 2000, LineHeight);
        lines.Add(label);
        scrollRect.content.SetRect(0, 0, 2000, (lines.Count + 1) * LineHeight);
    }

    private static string Counted(string key, int count, params object[] args) => Managers.Get()?.l.LPlural(key, count, args) ?? key;

    /// <summary>The harness names its colours; the label takes them as hexadecimal values from the palette.</summary>
    private static string ForLabel(string line) => line
        .Replace("<color=green>", "<color=" + Hex(Theme.Positive) + ">", StringComparison.Ordinal)
        .Replace("<color=red>", "<color=" + Hex(Theme.Negative) + ">", StringComparison.Ordinal);

    private static string Hex(Color c) => $"#{c.r:X2}{c.g:X2}{c.b:X2}";
}
