/*
 * Runs the app with its real raylib backend and judges it from outside: by the screenshot it
 * writes, the window placement it reports and its exit code. The drawing tests register a scene
 * builder, let the app run until it has taken its screenshot, and then examine the file.
 * ReadPixels does this for tests that sample colours, while the placement test only opens and
 * closes the app around a preferences file. Window work goes through WindowThread.Run, and each
 * app is disposed before the next one is opened.
 */
using System.Numerics;
using Mirelo.Platform.Backends;
using Mirelo.Platform.Drawing;
using Mirelo.Platform.Hosting;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Services;
using Mirelo.Platform.Widgets;
using Mirelo.Tests.EndToEnd;

namespace Mirelo.Tests.Platform;

/// <summary>Opens the real window: one at a time, since the window library is process-wide.</summary>
[Collection(TestProcessWindowCollection.Name)]
public class RaylibWindowTests
{
    /// <summary>Where the screenshot is kept for a person to look at.</summary>
    private static readonly string ShotPath = Path.Combine(Path.GetTempPath(), "mirelo-platform-smoke.png");

    [DisplayFact]
    public void TheWindowDrawsAFrameWithAccentedTextAndSavesAScreenshot()
    {
        // The second shader below is broken on purpose, so its error is announced before it can be
        // logged.
        ErrorLog.Expect("Shader 'broken' does not compile");
        using var dir = new TempFolder();
        // The path is the same on every run, so a picture left by an earlier run would let the
        // checks below pass without a new one.
        File.Delete(ShotPath);
        WindowThread.Run(() =>
        {
            using var app = new App(new AppOptions
            {
                backend = BackendKind.Raylib,
                dataDir = dir.Path,
                firstScene = "smoke",
                screenshotFile = ShotPath,
                screenshotAfter = 0.3f,
                uiDumpFile = null,
            });
            app.scenes.Register("smoke", BuildScene);
            // Shaders are prepared once the app exists and before it runs. One that does not
            // compile gives false instead of throwing, and the app must still run to the end
            // afterwards.
            Assert.True(app.backend.PrepareShader(TintShader));
            Assert.False(app.backend.PrepareShader(new Shader("broken", "#version 330\nthis is not glsl")));
            // Nothing here closes the window: with a screenshot asked for, Run has to come back by
            // itself, with exit code 0.
            Assert.Equal(0, app.Run());
        });
        var info = new FileInfo(ShotPath);
        Assert.True(info.Exists);
        byte[] head = File.ReadAllBytes(ShotPath)[..8];
        // These eight bytes are the signature that opens every PNG file.
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A }, head);
        // A picture of one flat colour packs into very few bytes, so the file size stands in for a
        // look at the content.
        Assert.True(info.Length > 10_000, "the screenshot looks empty");
    }

    [DisplayFact]
    public void TheWindowOpensWhereItWasLeftFittedToTheScreenAndSavesItsPlaceWhenClosed()
    {
        WindowThread.Run(() =>
        {
            using var dir = new TempFolder();
            var store = new PreferenceStore(dir.File(Preferences.FileName));
            // The placement goes into the store first; only store.Save puts it in the file that
            // the app will read.
            new WindowPlacement(40, 30, 900, 640).Save(store);
            store.Save();
            // The placement is known as soon as the app is constructed, without Run. The using
            // block closes the window before the file is read again.
            using (var app = OpenRemembering(dir.Path, sizeGiven: false))
                Assert.Equal(new WindowPlacement(40, 30, 900, 640), ((RaylibBackend)app.backend).placement);
            // A fresh store reads from disk, so this sees what is in the file after closing and
            // not the values still held in memory above.
            Assert.Equal(new WindowPlacement(40, 30, 900, 640), WindowPlacement.Load(new PreferenceStore(dir.File(Preferences.FileName))));

            // Left on a screen that is gone and larger than this one (Xvfb's is 1280x800): back on the screen, as large as it.
            store = new PreferenceStore(dir.File(Preferences.FileName));
            new WindowPlacement(5000, 4000, 2000, 1500).Save(store);
            store.Save();
            using (var app = OpenRemembering(dir.Path, sizeGiven: false))
            {
                WindowPlacement? fitted = ((RaylibBackend)app.backend).placement;
                Assert.NotNull(fitted);
                // The monitor's size is asked for inside the using block because raylib needs an
                // open window to answer. The bounds are inclusive: a window exactly as large as
                // the screen passes.
                Assert.True(fitted.Value.x >= 0 && fitted.Value.y >= 0 && fitted.Value.x + fitted.Value.width <= Raylib_cs.Raylib.GetMonitorWidth(0)
                    && fitted.Value.y + fitted.Value.height <= Raylib_cs.Raylib.GetMonitorHeight(0), $"not on the screen: {fitted}");
            }

            // A size asked for explicitly wins over the remembered one; the position is still restored.
            store = new PreferenceStore(dir.File(Preferences.FileName));
            new WindowPlacement(40, 30, 900, 640).Save(store);
            store.Save();
            // 1000 x 700 comes from OpenRemembering, 40 and 30 from the file.
            using (var app = OpenRemembering(dir.Path, sizeGiven: true))
                Assert.Equal(new WindowPlacement(40, 30, 1000, 700), ((RaylibBackend)app.backend).placement);
        });
    }

    /// <summary>
    /// The sample points follow from the rects. The opaque box covers x 40 to 160 and y 40 to 140,
    /// so (100, 90) is its centre, y 41 lies in the 2 px outline, and y 144 and 156 are 4 and 16 px
    /// below its bottom edge. The two faded boxes differ only in place and shadow, and are compared
    /// at their centres, (280, 90) and (280, 220).
    /// </summary>
    [DisplayFact]
    public void ShadowsAndOutlinesLeaveTheBoxesTheyFrameFilled()
    {
        var fill = new Color(200, 40, 40, 255);
        var paper = new Color(210, 210, 210, 255);
        ReadPixels(() =>
        {
            var scene = new Node();
            scene.AddChild(new Panel("paper") { color = paper }).Stretch();
            scene.AddChild(new Panel("opaque") { color = fill, cornerRadius = 12, shadow = true, outlineWidth = 2, outlineColor = new Color(20, 20, 120, 255) })
                .SetRect(40, 40, 120, 100);
            scene.AddChild(new Panel("faded") { color = Theme.Positive, cornerRadius = 12, shadow = true, alpha = 0.5f }).SetRect(220, 40, 120, 100);
            scene.AddChild(new Panel("fadedWithoutShadow") { color = Theme.Positive, cornerRadius = 12, alpha = 0.5f }).SetRect(220, 170, 120, 100);
            return scene;
        }, sum =>
        {
            // Sums of red, green and blue: 280 for the fill and 630 for the paper. The outline's
            // own sum is 160, well under the limit of 220 checked below.
            int fillSum = fill.r + fill.g + fill.b, paperSum = paper.r + paper.g + paper.b;
            // The opaque box is its fill colour all the way to its outline, which is drawn.
            Assert.InRange(sum(100, 90), fillSum - 3, fillSum + 3);
            Assert.InRange(sum(100, 45), fillSum - 3, fillSum + 3);
            Assert.True(sum(100, 41) < fillSum - 60, "the outline is missing");
            // Its shadow darkens the paper just below it and fades out a little further down.
            Assert.True(sum(100, 144) < paperSum - 30, "the shadow is missing");
            Assert.InRange(sum(100, 156), paperSum - 3, paperSum + 3);
            // Under a faded box the shadow shows through.
            Assert.True(sum(280, 90) < sum(280, 220) - 10, "no shadow under the faded box");
        });
    }

    /// <summary>
    /// One level and one slanted line run to the right, and one of each runs to the left, so both
    /// the slope and the order of the end points are covered.
    /// </summary>
    [DisplayFact]
    public void ThickLinesAreDrawnWhicheverWayTheyRun()
    {
        (Vector2 from, Vector2 to)[] lines = [(new(40, 40), new(200, 40)), (new(200, 80), new(40, 80)), (new(40, 120), new(200, 200)), (new(200, 240), new(40, 320))];
        ReadPixels(() =>
        {
            var scene = new Node();
            scene.AddChild(new Panel("paper") { color = Color.White }).Stretch();
            scene.AddChild(new LinesNode(lines)).Stretch();
            return scene;
        }, sum =>
        {
            foreach ((Vector2 from, Vector2 to) in lines)
            {
                Vector2 middle = (from + to) / 2;
                // White paper sums to 765 and a black line to 0. At 6 px thick the line covers its
                // midpoint with about 3 px on either side, so rounding to whole pixels does not
                // miss it.
                Assert.True(sum((int)middle.X, (int)middle.Y) < 100, $"the line from {from} to {to} is missing");
            }
        });
    }

    /// <summary>
    /// Passes its points to the renderer as they are, without adding its own rect. They match
    /// screenshot pixels only because ReadPixels opens the window at one unit per pixel.
    /// </summary>
    private sealed class LinesNode((Vector2 from, Vector2 to)[] lines) : Node("lines")
    {
        protected override void Draw(IRenderer renderer, float alpha)
        {
            foreach ((Vector2 from, Vector2 to) in lines)
                renderer.DrawLine(from, to, 6, Color.Black);
        }
    }

    /// <summary>Draws <paramref name="scene"/> in a 1280x800 window and hands the screenshot's pixels (R+G+B at x, y) to <paramref name="check"/>.</summary>
    private static void ReadPixels(Func<Node> scene, Action<Func<int, int, int>> check)
    {
        // The folder lives until the end of the method, since the screenshot is read after the app
        // has closed.
        using var dir = new TempFolder();
        string shot = dir.File("shapes.png");
        WindowThread.Run(() =>
        {
            using var app = new App(new AppOptions
            {
                backend = BackendKind.Raylib,
                dataDir = dir.Path,
                // The size the layout is designed for: one unit is one pixel.
                width = 1280,
                height = 800,
                firstScene = "shapes",
                screenshotFile = shot,
                screenshotAfter = 0.3f,
                uiDumpFile = null,
            });
            app.scenes.Register("shapes", scene);
            Assert.Equal(0, app.Run());
        });

        // An image is held in ordinary memory, not on the graphics card, so it can be loaded and
        // sampled after the window is gone.
        Raylib_cs.Image image = Raylib_cs.Raylib.LoadImage(shot);
        try
        {
            check((x, y) =>
            {
                Raylib_cs.Color c = Raylib_cs.Raylib.GetImageColor(image, x, y);
                // Alpha is left out, so the sum runs from 0 to 765.
                return c.R + c.G + c.B;
            });
        }
        finally
        {
            // The pixels are native memory the garbage collector does not know about, so they are
            // freed even when an assertion in the check throws.
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// The size is passed in both cases; sizeGiven alone decides whether it beats the remembered
    /// one. The caller owns the app and has to dispose it, because closing is part of what is
    /// tested.
    /// </summary>
    private static App OpenRemembering(string dataDir, bool sizeGiven) => new(new AppOptions
    {
        backend = BackendKind.Raylib,
        dataDir = dataDir,
        width = 1000,
        height = 700,
        rememberWindowPlacement = true,
        windowSizeGiven = sizeGiven,
        uiDumpFile = null,
    });

    /// <summary>Mixes whatever is drawn towards blue by _Amount.</summary>
    private static readonly Shader TintShader = new("tint", """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float _Amount;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            finalColor = vec4(mix(c.rgb, vec3(0.2, 0.4, 1.0), _Amount), c.a);
        }
        """);

    /// <summary>
    /// A scene for a person to look over: gradients, a shadowed card, accented and styled text,
    /// both button looks and a shader. Positions inside the card are relative to it: 24 + 512 + 24
    /// fills its width of 560, and the two buttons of 240 leave a gap of 32 between them.
    /// </summary>
    private static Node BuildScene()
    {
        var scene = new Node();
        var bg = scene.AddChild(new Panel("background") { color = Theme.Background, gradientBottom = Theme.BackgroundBottom });
        bg.Stretch();
        var card = scene.AddChild(new Panel("card") { color = Theme.Surface, cornerRadius = Theme.PanelRadius, shadow = true, outlineWidth = 1 });
        card.Place(new Vector2(0.5f, 0.5f), 560, 360);
        var title = card.AddChild(new Label("title", "Mirelo") { fontSize = Theme.TitleSize, fontStyle = FontStyle.Bold, alignment = TextAlign.Center });
        title.SetRect(24, 24, 512, 40);
        // Covers letters outside ASCII, colour, bold and italic tags, and wrapping in one label.
        var body = card.AddChild(new Label("body", "ěščřžýáíé ñ ß — <color=#5CC98A>+3</color> <b>bold</b> <i>italic</i> and a long line that wraps inside its box.")
        {
            fontSize = Theme.BodySize,
            color = Theme.TextSecondary,
            verticalAlignment = VerticalAlign.Top,
        });
        body.SetRect(24, 80, 512, 120);
        var ok = card.AddChild(new Button("okButton", "OK"));
        ok.SetRect(296, 280, 240, 56);
        var cancel = card.AddChild(new Button("cancelButton", "Zrušit"));
        cancel.MakeSecondary();
        cancel.SetRect(24, 280, 240, 56);
        var gradient = scene.AddChild(new Panel("gradient") { color = Theme.Positive, gradientBottom = Theme.Negative, cornerRadius = 10 });
        gradient.SetRect(40, 40, 120, 160);
        var material = new Material(TintShader);
        // At 1 the mix drops the panel's own colour entirely, so it shows as blue (about 51, 102,
        // 255) instead of Theme.Negative. Only its alpha is kept.
        material.SetFloat("_Amount", 1f);
        var tinted = scene.AddChild(new Panel("tinted") { color = Theme.Negative, cornerRadius = 10, material = material });
        tinted.SetRect(1120, 40, 120, 160);
        return scene;
    }
}
