/*
 * Drives the update check inside a headless app against a local manifest server and looks at what
 * the user would get: a dialog, an opened link or nothing. A Run ties server, harness and check
 * together; a test starts it, steps frames until there is an outcome, then acts on the dialog.
 * Whether a check has already asked is kept in a static flag, so it must be cleared before each
 * scenario. Links are recorded in a list instead of being launched.
 */
using System.Diagnostics;
using Mirelo.Localization;
using Mirelo.Platform.Loop;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Services;
using Mirelo.Registry;
using Mirelo.Scenes;
using Mirelo.Tests.Platform;
using Mirelo.Tests.UI;
using Mirelo.UI;
using Mirelo.Update;

namespace Mirelo.Tests.Update;

public class AutoUpdateCheckTests
{
    private const string StoreLink = "https://store.example.org/mirelo";

    /// <summary>
    /// One scenario with its own server and app. The field initializers have already built both
    /// when the constructor body runs, so a test that passes start: false can still change settings
    /// before the check is added.
    /// </summary>
    internal sealed class Run : IDisposable
    {
        public readonly ManifestServer server = new();
        public readonly UiHarness h = new("landing");
        public readonly List<ProcessStartInfo> opened = new();
        public AutoUpdateCheck check = null!;

        public Run(int status, string body, TimeSpan? delay = null, TimeSpan? timeout = null, bool start = true)
        {
            // The flag is static and outlives a test; left set by an earlier one, it would keep
            // this run's check from asking.
            AutoUpdateCheck.hasUpdated = false;
            server.Status = status;
            server.Body = body;
            server.Delay = delay ?? TimeSpan.Zero;
            if (start)
                Start(timeout);
        }

        public void Start(TimeSpan? timeout = null) => check = NewCheck(timeout);

        /// <summary>
        /// Callers name the argument, since a bare null would fit the TimeSpan overload just as
        /// well and not compile.
        /// </summary>
        public void Start(string? baseUrl) => check = NewCheck(null, baseUrl);

        /// <summary>
        /// Adds a check without storing it in the check field, so a test can add a second one while
        /// WaitForOutcome still watches the first.
        /// </summary>
        public AutoUpdateCheck NewCheck(TimeSpan? timeout = null) => NewCheck(timeout, UpdateEndpoint.TemplateFor(server.BaseUrl, out _));

        private AutoUpdateCheck NewCheck(TimeSpan? timeout, string? template) =>
            h.scene.content.AddChild(new AutoUpdateCheck
            {
                baseURL = template,
                opener = new LinkOpener(opened.Add),
                timeout = timeout ?? AutoUpdateCheck.DefaultTimeout,
            });

        /// <summary>Steps frames until the check has ended or offers its dialog.</summary>
        public void WaitForOutcome()
        {
            // The server answers in real time while frames advance only when stepped, so the limit
            // is measured on a real clock and each pass sleeps briefly. The 15 seconds leave room
            // for the longest time-out the cases set, 5 seconds.
            var clock = Stopwatch.StartNew();
            while (!check.isDestroyed && h.ui.currentPopup == null)
            {
                Assert.True(clock.Elapsed < TimeSpan.FromSeconds(15), "the check neither ended nor offered a dialog");
                h.Step();
                Thread.Sleep(2);
            }
            h.Step();
        }

        public ConfirmDialog Dialog => Assert.IsType<ConfirmDialog>(h.ui.currentPopup);

        public void Dispose()
        {
            h.Dispose();
            server.Dispose();
        }
    }

    /// <summary>
    /// With two dollar signs only doubled braces are filled in, so the single ones stay as JSON.
    /// Manifest(1, 5, 0) therefore yields majorVersion 1, minorVersion 5 and hotfixVersion 0.
    /// </summary>
    internal static string Manifest(int major, int minor, int hotfix, string link = StoreLink) =>
        $$"""{"majorVersion": {{major}}, "minorVersion": {{minor}}, "hotfixVersion": {{hotfix}}, "upgradeURL": "{{link}}"}""";

    [Fact]
    public void WithUpdateChecksTurnedOffNoRequestIsMade()
    {
        using var run = new Run(200, Manifest(2, 0, 0), start: false);
        UpdateEndpoint.ChecksEnabled = false;
        using var log = new LogCapture();
        run.Start();
        run.WaitForOutcome();

        Assert.True(run.check.isDestroyed);
        Assert.Null(run.h.ui.currentPopup);
        Assert.Empty(run.server.Requests);
        Assert.Contains(log.Lines, l => l.Contains("turned off in the settings"));
        // The fallback is 1, so reading 0 proves that turning checks off was stored as a
        // preference.
        Assert.Equal(0, Preferences.GetInt(UpdateEndpoint.ChecksPreference, 1));
    }

    [Fact]
    public void WithoutAnAddressNoRequestIsMadeAndThatIsLoggedOnce()
    {
        using var run = new Run(200, Manifest(2, 0, 0), start: false);
        using var log = new LogCapture();
        run.Start(baseUrl: null);
        run.WaitForOutcome();
        // Unlike the first check, this one is given the server's address, and it still must
        // neither send a request nor log the message again.
        run.NewCheck();
        run.h.Step(5);

        Assert.Empty(run.server.Requests);
        Assert.Single(log.Lines, l => l.Contains("No update address configured"));
    }

    /// <summary>
    /// The running version is 1.4.0, and each case is newer through a different part: major, minor,
    /// then hotfix.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 0)]
    [InlineData(1, 5, 0)]
    [InlineData(1, 4, 1)]
    public void ANewerVersionIsOfferedAndConfirmOpensItsLink(int major, int minor, int hotfix)
    {
        using var run = new Run(200, Manifest(major, minor, hotfix));
        run.WaitForOutcome();

        ConfirmDialog dialog = run.Dialog;
        // The check has to stay alive while its dialog is open, and ends only after the answer.
        Assert.False(run.check.isDestroyed);
        Assert.Equal("1.4.0", run.check.currentVersion!.ToVersionString());
        Assert.Equal($"{major}.{minor}.{hotfix}", run.check.upgradeVersion!.ToVersionString());
        // The texts are whatever the run's localizer holds for the keys (the keys themselves when it holds none).
        var l = run.h.scene.m.l;
        Assert.Equal([l.L("auto.update.title"), l.L("auto.update.body", "1.4.0", $"{major}.{minor}.{hotfix}"), l.L("auto.update.confirm"), l.L("auto.update.cancel")],
            [dialog.titleLabel!.text, dialog.bodyLabel!.text, dialog.confirmButtonLabel!.text, dialog.cancelButtonLabel!.text]);

        run.h.Click(dialog.confirmButton!);
        run.h.Step();

        ProcessStartInfo start = Assert.Single(run.opened);
        Assert.Equal([StoreLink], start.ArgumentList);
        Assert.True(run.check.isDestroyed);
        Assert.Null(run.h.ui.currentPopup);
    }

    [Fact]
    public void TheEnglishOfferNamesBothVersions()
    {
        // Reads the shipped English text directly, because the harness puts the localizer in debug
        // mode and its texts would not show whether both placeholders are there.
        string file = AppPaths.ReadEmbeddedText(typeof(LocProvider).Assembly, "Localization/en_US.txt")!;
        string body = string.Format(LocaleTextParser.Parse(file)["auto.update.body"], "1.3.3", "1.4.0");
        Assert.Contains("1.3.3", body);
        Assert.Contains("1.4.0", body);
    }

    [Fact]
    public void CancelOpensNothingAndEndsTheCheck()
    {
        using var run = new Run(200, Manifest(1, 5, 0));
        run.WaitForOutcome();

        run.h.Click(run.Dialog.cancelButton!);
        run.h.Step();

        Assert.Empty(run.opened);
        Assert.True(run.check.isDestroyed);
    }

    [Fact]
    public void TheBackKeyCancelsTheOffer()
    {
        using var run = new Run(200, Manifest(1, 5, 0));
        run.WaitForOutcome();
        Assert.NotNull(run.h.ui.currentPopup);

        run.h.PressBack();

        Assert.Empty(run.opened);
        Assert.True(run.check.isDestroyed);
    }

    /// <summary>
    /// Columns are the case name, status, body, server delay and client time-out, both in seconds.
    /// Most rows carry version 2.0.0, so only the named defect can stop the offer: the oversized
    /// one is a valid manifest followed by 65,536 spaces, and the slow one waits 3 s against a
    /// time-out of 0.3 s. Version 1.3.9 checks that a high hotfix number does not outweigh a lower
    /// minor one.
    /// </summary>
    public static TheoryData<string, int, string, double, double> NothingOffered => new()
    {
        { "equal", 200, Manifest(1, 4, 0), 0, 5 },
        { "older hotfix line", 200, Manifest(1, 3, 9), 0, 5 },
        { "older major", 200, Manifest(0, 9, 9), 0, 5 },
        { "malformed", 200, """{"majorVersion": 2, "minorVersion": """, 0, 5 },
        { "not json", 200, "<html>Welcome</html>", 0, 5 },
        { "oversized", 200, Manifest(2, 0, 0) + new string(' ', 64 * 1024), 0, 5 },
        { "slow past the time-out", 200, Manifest(2, 0, 0), 3, 0.3 },
        { "not found", 404, Manifest(2, 0, 0), 0, 5 },
        { "server error", 500, Manifest(2, 0, 0), 0, 5 },
        { "file link", 200, Manifest(2, 0, 0, "file:///etc/passwd"), 0, 5 },
        { "script link", 200, Manifest(2, 0, 0, "javascript:alert(1)"), 0, 5 },
        { "no link", 200, """{"majorVersion": 2}""", 0, 5 },
    };

    [Theory]
    [MemberData(nameof(NothingOffered))]
    public void NoDialogAndTheCheckEnds(string what, int status, string body, double delaySeconds, double timeoutSeconds)
    {
        using var run = new Run(status, body, TimeSpan.FromSeconds(delaySeconds), TimeSpan.FromSeconds(timeoutSeconds));
        run.WaitForOutcome();

        Assert.True(run.check.isDestroyed, what);
        Assert.Null(run.h.ui.currentPopup);
        Assert.Null(run.h.ui.modalBlocker);
        Assert.Empty(run.opened);
        // Exactly one request also means that a failed or refused answer is not retried.
        Assert.Single(run.server.Requests);
    }

    [Fact]
    public void TheRequestNamesThePlatformAndACacheBustingNumber()
    {
        using var run = new Run(200, Manifest(1, 4, 0));
        run.WaitForOutcome();

        string path = Assert.Single(run.server.Requests);
        string prefix = $"/mirelo-dist/update/{Device.platform}.json?cb=";
        Assert.StartsWith(prefix, path);
        // Parsing the whole rest of the path also fails if anything follows the number.
        Assert.InRange(int.Parse(path[prefix.Length..]), 0, 999999);
    }

    [Fact]
    public void OnlyTheFirstCheckOfARunAsks()
    {
        // Older than the running 1.4.0, so the first check ends without a dialog that could get in
        // the way of the second.
        using var run = new Run(200, Manifest(1, 3, 3));
        run.WaitForOutcome();
        AutoUpdateCheck later = run.NewCheck();
        run.h.Step(30);

        Assert.True(AutoUpdateCheck.hasUpdated);
        Assert.Single(run.server.Requests);
        // The later check stays in the scene without asking, whereas one that ran to its end
        // destroys itself.
        Assert.False(later.isDestroyed);
    }

    [Fact]
    public void WithoutAnAddressNothingIsAsked()
    {
        AutoUpdateCheck.hasUpdated = false;
        using var h = new UiHarness("landing");
        // No baseURL is set here, and the check must remove itself within two frames.
        AutoUpdateCheck check = h.scene.content.AddChild(new AutoUpdateCheck());
        h.Step(2);
        Assert.True(check.isDestroyed);
        Assert.Null(h.ui.currentPopup);
    }

    [Fact]
    public void TheCheckOutlivesSceneLoadsAndOffersInTheSceneShown()
    {
        AutoUpdateCheck.hasUpdated = false;
        // The delay holds the answer back while the first two frames run and the next scene is
        // requested, so the offer has to appear after the switch.
        using var server = new ManifestServer { Body = Manifest(1, 5, 0), Delay = TimeSpan.FromMilliseconds(300) };
        using var h = new HeadlessHarness();
        FrameLoop loop = h.loop;
        var opened = new List<ProcessStartInfo>();
        AutoUpdateCheck? check = null;
        loop.scenes.Register("landing", () =>
        {
            SceneScaffold s = SceneScaffold.Create("landing");
            AutoUpdateCheck built = s.content.AddChild(new AutoUpdateCheck { baseURL = UpdateEndpoint.TemplateFor(server.BaseUrl, out _), opener = new LinkOpener(opened.Add) });
            // The factory runs again when landing is loaded a second time; keeping the first
            // instance makes the later assertions follow the check that sent the request.
            check ??= built;
            return s.root;
        });
        loop.scenes.Register("orvane", () => SceneScaffold.Create("orvane").root);
        loop.scenes.LoadScene("landing");
        loop.RunFrame(UiHarness.Frame);
        loop.RunFrame(UiHarness.Frame);
        Node checkedFrom = loop.scenes.activeSceneRoot!;
        loop.scenes.LoadScene("orvane");

        // The run's locale provider may also rebuild the active scene once its texts are in, at a
        // moment of its own; so wait for the offer in a newer scene rather than name one or count frames.
        ConfirmDialog OfferAfter(Node oldScene)
        {
            var clock = Stopwatch.StartNew();
            // All three conditions are needed: the scene has changed, the popup is a live dialog,
            // and it hangs below the active root. Without the last, a dialog belonging to the
            // scene being replaced could be taken for the new offer.
            while (!(loop.scenes.activeSceneRoot != oldScene
                && Managers.Get()?.ui?.currentPopup is ConfirmDialog { isDestroyed: false } dialog
                && dialog.IsChildOf(loop.scenes.activeSceneRoot!)))
            {
                Assert.True(clock.Elapsed < TimeSpan.FromSeconds(15), "no offer in a newer scene");
                loop.RunFrame(UiHarness.Frame);
                Thread.Sleep(2);
            }
            // The pattern variable ends with the loop, so the popup is read again; no frame runs
            // in between that could change it.
            return (ConfirmDialog)Managers.Get()!.ui!.currentPopup!;
        }

        ConfirmDialog first = OfferAfter(checkedFrom);
        // The check was added below the first scene's content, yet it must survive the destruction
        // of that scene's root.
        Assert.False(check!.isDestroyed);
        Assert.True(checkedFrom.isDestroyed);

        // A scene load with the dialog still open brings the offer back in the new scene.
        Node offeredIn = loop.scenes.activeSceneRoot!;
        loop.scenes.LoadScene("landing");
        loop.RunFrame(UiHarness.Frame);
        ConfirmDialog again = OfferAfter(offeredIn);
        Assert.True(first.isDestroyed);
        Assert.False(check.isDestroyed);

        // Choice 0 is the confirming one, as the single opened link below shows.
        again.closeModal(0);
        loop.RunFrame(UiHarness.Frame);
        Assert.True(check.isDestroyed);
        Assert.Single(opened);
    }
}
