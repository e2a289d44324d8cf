/*
 * Drives scene loading through a headless harness: builders are registered by name, a load is
 * asked for, and the next step carries it out. Requests go both through the harness's own loader
 * and through the static SceneManager, which must act on the same state. What happened is read
 * from logs and counters that the builders fill in, because the order and number of builds matter
 * as much as the scene that ends up active.
 */
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Scenes;

namespace Mirelo.Tests.Platform;

public class SceneLoaderTests
{
    [Fact]
    public void ALoadHappensAtTheEndOfTheFrameOldSceneFirst()
    {
        using var h = new HeadlessHarness();
        var log = new List<string>();
        h.loop.scenes.Register("one", () => new RecordingNode("one", log) { raycastTarget = false });
        h.loop.scenes.Register("two", () =>
        {
            log.Add("build two");
            return new RecordingNode("two", log) { raycastTarget = false };
        });

        h.loop.scenes.LoadScene("one");
        // Asking for a scene does not make it active; that waits for the step.
        Assert.Equal("", h.loop.scenes.ActiveSceneName);
        h.Step();
        Assert.Equal("one", SceneManager.ActiveSceneName);

        // Drops what scene one logged on its way in, so the list below holds the switch alone.
        log.Clear();
        SceneManager.LoadScene("two");
        Assert.True(h.loop.scenes.isLoadPending);
        Assert.Empty(log);
        h.Step();
        // The builder of the new scene runs only after the old one has been disabled and
        // destroyed, so it must not rely on anything the old scene still holds.
        Assert.Equal(new[] { "one.OnDisable", "one.OnDestroy", "build two", "two.Awake", "two.OnEnable", "two.Start" }, log);
        Assert.Equal("two", h.loop.scenes.ActiveSceneName);
    }

    [Fact]
    public void ReloadRebuildsTheActiveSceneAndKeptNodesSurvive()
    {
        using var h = new HeadlessHarness();
        int builds = 0;
        Node? kept = null;
        h.loop.scenes.Register("s", () =>
        {
            builds++;
            var scene = new Node();
            // Only the first build makes the kept node. Without this check the reload would make a
            // second one, and kept would no longer point at the node that had to survive.
            if (kept == null)
            {
                kept = scene.AddChild(new Node("kept"));
                SceneManager.DontDestroyOnLoad(kept);
            }
            return scene;
        });
        h.loop.scenes.LoadScene("s");
        h.Step();
        // Taken before the reload, because activeSceneRoot refers to another node afterwards.
        Node first = h.loop.scenes.activeSceneRoot!;
        SceneManager.ReloadActiveScene();
        h.Step();
        Assert.Equal(2, builds);
        Assert.True(first.isDestroyed);
        // The kept node began as a child of the first root, which is destroyed by now, so it must
        // have been spared along with its place in the running tree.
        Assert.False(kept!.isDestroyed);
        Assert.True(kept.activeInHierarchy);
    }

    /// <summary>
    /// Something the build starts (a text load that finished at once) asks for a reload before
    /// the scene is active: the scene under construction is built again, the one it replaced never.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("old")]
    public void AReloadAskedForDuringABuildRebuildsTheSceneBeingBuilt(string? before)
    {
        using var h = new HeadlessHarness();
        var builds = new List<string>();
        h.loop.scenes.Register("old", () =>
        {
            builds.Add("old");
            return new Node();
        });
        h.loop.scenes.Register("new", () =>
        {
            builds.Add("new");
            // Only the first build asks for a reload; asking in each one would keep a load pending
            // for ever.
            if (builds.Count(b => b == "new") == 1)
                SceneManager.ReloadActiveScene();
            return new Node();
        });
        if (before != null)
        {
            h.loop.scenes.LoadScene(before);
            h.Step();
        }

        h.loop.scenes.LoadScene("new");
        h.Step();
        Assert.Equal("new", h.loop.scenes.ActiveSceneName);
        // The scene is active already, and the reload asked for during its build waits for the
        // next step.
        Assert.True(h.loop.scenes.isLoadPending);
        h.Step();
        // The step before does the rebuild. This one shows that no further build follows, so the
        // list ends with exactly two of "new".
        h.Step();

        var expected = new List<string>();
        if (before != null)
            expected.Add(before);
        expected.AddRange(["new", "new"]);
        Assert.Equal(expected, builds);
        Assert.Equal("new", h.loop.scenes.ActiveSceneName);
        Assert.False(h.loop.scenes.isLoadPending);
    }

    [Fact]
    public void UnknownOrFailingScenesAreLoggedAndChangeNothing()
    {
        ErrorLog.Expect("[SceneLoader] No scene named ''");
        ErrorLog.Expect("[SceneLoader] No scene named 'missing'");
        ErrorLog.Expect("[SceneLoader] Building scene 'broken' failed");
        using var h = new HeadlessHarness();
        h.loop.scenes.Register("ok", () => new Node());
        h.loop.scenes.Register("broken", () => throw new InvalidOperationException("bad data"));
        h.loop.scenes.LoadScene("ok");
        h.Step();
        h.loop.scenes.LoadScene("");
        h.loop.scenes.LoadScene("missing");
        h.Step();
        // A name nobody registered leaves the running scene in place.
        Assert.Equal("ok", h.loop.scenes.ActiveSceneName);
        h.loop.scenes.LoadScene("broken");
        h.Step();
        // Here the name is known, so the old scene is taken down before the builder throws. The
        // exception does not leave Step, but no scene root remains.
        Assert.Null(h.loop.scenes.activeSceneRoot);
    }
}
