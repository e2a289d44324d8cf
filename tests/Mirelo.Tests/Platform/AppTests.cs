/*
 * Drives a headless app frame by frame and checks the JSON description of its interface that it
 * writes to a file. The scene is registered under the name the options ask for, and is built and
 * dumped once frames are stepped. Pointer input is queued through headlessInput and takes effect
 * in the next StepFrame, so each check follows a step.
 */
using System.Text.Json;
using Mirelo.Platform.Hosting;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Widgets;

namespace Mirelo.Tests.Platform;

public class AppTests
{
    [Fact]
    public void AHeadlessAppRunsItsFirstSceneAndKeepsTheUiDumpCurrent()
    {
        using var dir = new TempFolder();
        string dumpFile = dir.File("ui.json");
        using var app = new App(new AppOptions
        {
            backend = BackendKind.Headless,
            dataDir = dir.Path,
            firstScene = "menu",
            uiDumpFile = dumpFile,
        });
        int clicks = 0;
        app.scenes.Register("menu", () =>
        {
            var scene = new Node();
            // Added before the button, so it is drawn first and lies behind it. The click must
            // still reach the button.
            var panel = scene.AddChild(new Panel("background"));
            panel.Stretch();
            var button = scene.AddChild(new Button("startButton", "Start"));
            button.SetRect(100, 100, 200, 50);
            button.onClick += () => clicks++;
            // Placed far to the right, so the dump has to leave it out.
            var hidden = scene.AddChild(new Label("offscreen", "far away"));
            hidden.SetRect(10000, 0, 100, 20);
            return scene;
        });

        // The dump is read straight after this first frame, so one step must be enough to start
        // the scene and write the file.
        app.StepFrame(0.02f);
        using (JsonDocument doc = JsonDocument.Parse(File.ReadAllText(dumpFile)))
        {
            Assert.Equal("menu", doc.RootElement.GetProperty("scene").GetString());
            var nodes = doc.RootElement.GetProperty("nodes").EnumerateArray().ToList();
            Assert.DoesNotContain(nodes, n => n.GetProperty("name").GetString() == "offscreen");
            JsonElement button = nodes.Single(n => n.GetProperty("name").GetString() == "startButton");
            Assert.Equal("Button", button.GetProperty("type").GetString());
            Assert.Equal("Start", button.GetProperty("text").GetString());
            Assert.True(button.GetProperty("interactive").GetBoolean());
            Assert.Equal(new[] { 100f, 100f, 200f, 50f }, button.GetProperty("rect").EnumerateArray().Select(e => e.GetSingle()));
            Assert.False(nodes.Single(n => n.GetProperty("name").GetString() == "background").GetProperty("interactive").GetBoolean());
            // drawing order: the background comes before the button drawn over it
            Assert.True(nodes.FindIndex(n => n.GetProperty("name").GetString() == "background") < nodes.IndexOf(button));
        }

        DateTime written = File.GetLastWriteTimeUtc(dumpFile);
        // The point lies inside the button, which spans 100 to 300 across and 100 to 150 down.
        app.headlessInput!.MovePointer(150, 120);
        app.headlessInput.PressPointer();
        app.StepFrame(0.02f);
        // Takes a snapshot from the loop directly, so this check does not depend on whether the
        // short frame also wrote the file.
        using (JsonDocument pressed = JsonDocument.Parse(UiDump.Snapshot(app.loop)))
        {
            JsonElement pointer = pressed.RootElement.GetProperty("pointer");
            Assert.True(pointer.GetProperty("down").GetBoolean());
            Assert.Equal(new[] { 150f, 120f }, pointer.GetProperty("position").EnumerateArray().Select(e => e.GetSingle()));
        }
        app.headlessInput.ReleasePointer();
        // The release is handled in this frame, and press and release together must count as
        // exactly one click.
        app.StepFrame(0.2f);
        Assert.Equal(1, clicks);
        Assert.True(File.Exists(dumpFile));
        Assert.False(File.Exists(dumpFile + ".tmp"));

        // Each later change reaches the file too, whole (the dump alternates between two buffers).
        foreach ((float x, float y) in new[] { (160f, 130f), (400f, 300f), (20f, 10f) })
        {
            // Three moves over two buffers mean that at least one is used again. Going from 400,
            // 300 to 20, 10 can shorten the text, and leftovers of a longer dump would make the
            // parse fail.
            app.headlessInput.MovePointer(x, y);
            app.StepFrame(0.2f);
            using JsonDocument later = JsonDocument.Parse(File.ReadAllText(dumpFile));
            Assert.Equal(new[] { x, y }, later.RootElement.GetProperty("pointer").GetProperty("position").EnumerateArray().Select(e => e.GetSingle()));
            // A dump that carried only the changed pointer would fail here.
            Assert.Contains(later.RootElement.GetProperty("nodes").EnumerateArray(), n => n.GetProperty("name").GetString() == "startButton");
        }
    }
}
