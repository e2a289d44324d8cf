/*
 * Follows the texts database through the life of a headless app: opened exclusively as a file,
 * swapped for one in memory, and closed with the app. Each test steps frames until a known text
 * appears and then works with LocProvider.Instance. That instance and shippedFolder are static and
 * outlive a test, so the teardown closes the app and sets the folder back.
 */
using Mirelo.Localization;
using Mirelo.Platform.Hosting;
using Mirelo.Registry;
using Mirelo.Tests.Db;
using Mirelo.UI;

namespace Mirelo.Tests.Localization;

/// <summary>The texts database of a headless app's run: how the provider opens it and that closing the app closes it.</summary>
[Collection(SqliteCollection.Name)]
public sealed class LocProviderLifecycleTests : IDisposable
{
    private readonly TempFolder data = new();
    private readonly TempFolder shipped = new();
    private readonly App app;
    /// <summary>
    /// Lets a test close the app itself, with the teardown calling Close again without effect.
    /// </summary>
    private bool closed;

    public LocProviderLifecycleTests()
    {
        // Has to be set before the first frame, which is when the texts are read.
        LocProvider.shippedFolder = shipped.Path;
        File.WriteAllText(shipped.File("en_US.txt"), "title=Hello");
        app = new App(new AppOptions { backend = BackendKind.Headless, dataDir = data.Path, firstScene = "test" });
        app.scenes.Register("test", () => new SceneRoot(new Managers(new Loc())));
    }

    public void Dispose()
    {
        Close();
        LocProvider.shippedFolder = null;
        data.Dispose();
        shipped.Dispose();
    }

    [Fact]
    public void TheRunHoldsItsTextsFileExclusivelyAndClosingTheAppClosesIt()
    {
        // At most 2000 frames, or 40 seconds of app time, so a load that never finishes ends in a
        // failed check and not in an endless loop. Managers.Get() can be null until the scene is
        // built.
        for (int i = 0; i < 2000 && Managers.Get()?.l.L("title") != "Hello"; i++)
            app.StepFrame(0.02f);
        LocProvider provider = LocProvider.Instance!;
        var texts = Assert.IsType<LocalizationDB>(provider.Localizer);
        Assert.Equal("Hello", texts.Localize("title"));
        // The app holds its data folder, so no other process reads the file meanwhile.
        Assert.Equal("exclusive", texts.GetPragma("locking_mode"));

        using var log = new LogCapture();
        Close();
        Assert.Null(LocProvider.Instance);
        Assert.False(texts.Initialized);
        Assert.Contains("Destroying LocProvider", log.Warnings);
    }

    [Fact]
    public void SwitchingToTheBuiltInTextsReleasesTheOldDatabaseAFrameLaterAndHappensOnce()
    {
        for (int i = 0; i < 2000 && Managers.Get()?.l.L("title") != "Hello"; i++)
            app.StepFrame(0.02f);
        LocProvider provider = LocProvider.Instance!;
        var file = Assert.IsType<LocalizationDB>(provider.Localizer);

        provider.UseBuiltInTexts();
        var memory = Assert.IsType<LocalizationDB>(provider.Localizer);
        Assert.True(memory.IsInMemory);
        // The lookup that found the damage may still be using the old database in this frame.
        Assert.True(file.Initialized);
        app.StepFrame(0.02f);
        Assert.False(file.Initialized);

        // A second call must keep the database in memory, not replace it with another.
        provider.UseBuiltInTexts();
        Assert.Same(memory, provider.Localizer);
    }

    [Fact]
    public void ClosingAnEarlierAppOnTheSameThreadLeavesTheLaterAppsProvider()
    {
        for (int i = 0; i < 2000 && Managers.Get()?.l.L("title") != "Hello"; i++)
            app.StepFrame(0.02f);
        LocProvider first = LocProvider.Instance!;

        // The second app needs a data folder of its own, because the first one still holds its
        // texts file exclusively.
        using var otherData = new TempFolder();
        using var other = new App(new AppOptions { backend = BackendKind.Headless, dataDir = otherData.Path, firstScene = "test" });
        other.scenes.Register("test", () => new SceneRoot(new Managers(new Loc())));
        other.StepFrame(0.02f);
        LocProvider second = LocProvider.Instance!;
        Assert.NotSame(first, second);

        Close();
        // Closing the first app may clear Instance only if it still points to that app's own
        // provider.
        Assert.Same(second, LocProvider.Instance);
        Assert.True(second.Localizer.Initialized);
        Assert.Equal("Hello", second.Localizer.Localize("title", null));
    }

    [Fact]
    public void WithoutAFolderOfItsOwnTheAppReadsTheShippedFilesBesideIt()
    {
        LocProvider.shippedFolder = null;
        using var log = new LogCapture();
        for (int i = 0; i < 2000 && Managers.Get()?.l.L("ok") != "OK"; i++)
            app.StepFrame(0.02f);
        Assert.Equal("OK", Managers.Get()!.l.L("ok"));
        // The compiled-in texts would give "OK" as well, but falling back to them logs an error.
        // An empty error log shows that the files were read.
        Assert.Empty(log.Errors);
    }

    private void Close()
    {
        if (closed)
            return;
        closed = true;
        app.Dispose();
    }
}
