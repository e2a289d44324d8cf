/*
 * Runs the text provider in a headless app with small text files written by each test. The order
 * matters: Ship puts the files in place, a stored locale is set if needed, and Start runs the
 * first frame, which loads the texts and builds the scene. A locale change then takes effect over
 * the following frames and, when a reset is asked for, builds the scene again. The builds counter
 * makes those rebuilds visible, and L reads the texts as a screen would.
 */
using Mirelo.Localization;
using Mirelo.Orvane.Data;
using Mirelo.Orvane.Rules;
using Mirelo.Platform.Hosting;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Services;
using Mirelo.Platform.Widgets;
using Mirelo.Registry;
using Mirelo.Settings;
using Mirelo.Tests.Db;
using Mirelo.UI;

namespace Mirelo.Tests.Localization;

/// <summary>The provider on a headless app: loading at start, locale changes, fallbacks and the language choice.</summary>
[Collection(SqliteCollection.Name)]
public sealed class LocProviderTests : IDisposable
{
    private const float Frame = 0.02f;
    /// <summary>
    /// The names the language list shows, under lower-case keys. Tests that read the list or click
    /// through it ship these lines.
    /// </summary>
    private const string LanguageNames = "language.en_us=English\nlanguage.es_es=Español\nlanguage.es_cz=Čeština\nlanguage.es_de=Deutsch\n";

    private readonly TempFolder data = new();
    private readonly TempFolder shipped = new();
    private readonly App app;
    /// <summary>
    /// Counts the calls of BuildScene. Tests remember the value before a change and wait for it to
    /// grow.
    /// </summary>
    private int builds;

    public LocProviderTests()
    {
        LocProvider.shippedFolder = shipped.Path;
        app = new App(new AppOptions { backend = BackendKind.Headless, dataDir = data.Path, firstScene = "test" });
        app.scenes.Register("test", BuildScene);
    }

    public void Dispose()
    {
        // The app is closed before its data folder is removed, because it keeps the texts database
        // in there open.
        app.Dispose();
        LocProvider.shippedFolder = null;
        data.Dispose();
        shipped.Dispose();
    }

    /// <summary>
    /// Looked up on each use, because every scene build makes new Managers with a new Loc. A kept
    /// reference would belong to the old scene.
    /// </summary>
    private static Loc L => Managers.Get()!.l;

    [Fact]
    public void FirstRunLoadsEnglishStoresThePreferenceAndBuildsTheSceneOnceWithItsTexts()
    {
        // The file holds a backslash and an n, which the load turns into a line break. The key in
        // capitals shows that case does not matter, neither in the file nor in the lookup.
        Ship("en_US", "title=Hello\nCAPS.Key=Big\nmulti=One\\nTwo");
        Start();

        Assert.Equal(LocProvider.Locale.en_US, LocProvider.Instance!.CurrentLocale);
        // English is stored as 0, so the default of -1 tells a stored English from no entry at
        // all.
        Assert.Equal(0, Preferences.GetInt("locale", -1));
        Assert.Equal("Hello", L.L("title"));
        Assert.Equal("Big", L.L("caps.KEY"));
        Assert.Equal("One\nTwo", L.L("multi"));
        Assert.Equal(1, builds);
        Assert.Equal("Hello", app.scenes.activeSceneRoot!.FindDescendant<LocText>()!.text);
        Assert.IsType<LocalizationDB>(LocProvider.Instance.Localizer);
        Assert.True(File.Exists(Path.Combine(data.Path, "LocalizationDB.db")));

        // More frames change nothing: the scene is not built again.
        for (int i = 0; i < 10; i++)
            app.StepFrame(Frame);
        Assert.Equal(1, builds);
    }

    [Fact]
    public void TheStoredLocaleIsLoadedAtStart()
    {
        Ship("en_US", "title=Hello");
        Ship("es_DE", "title=Hallo");
        // Stored before Start, since the first frame already loads the locale found here.
        Preferences.SetInt("locale", (int)LocProvider.Locale.es_DE);
        Start();
        Assert.Equal(LocProvider.Locale.es_DE, LocProvider.Instance!.CurrentLocale);
        Assert.Equal("Hallo", L.L("title"));
    }

    [Fact]
    public void AnUnknownStoredLocaleFallsBackToEnglish()
    {
        Ship("en_US", "title=Hello");
        // No locale has the number 9. The value must lead to English and a warning, not to a
        // failed start.
        Preferences.SetInt("locale", 9);
        using var log = new LogCapture();
        Start();
        Assert.Equal(LocProvider.Locale.en_US, LocProvider.Instance!.CurrentLocale);
        Assert.Equal("Hello", L.L("title"));
        Assert.Contains(log.Warnings, w => w.Contains("Unknown locale 9"));
    }

    /// <summary>
    /// The new file is laid over the texts already stored. "title" exists in both files and becomes
    /// "Hola", while "only.english" is missing from the Spanish one and keeps its English text.
    /// </summary>
    [Fact]
    public void ASwitchReplacesTextsKeepsKeysTheNewFileLacksAndRebuildsTheScene()
    {
        Ship("en_US", "title=Hello\nonly.english=Still here");
        Ship("es_ES", "title=Hola");
        Start();
        Assert.Equal("Still here", L.L("only.english"));

        int before = builds;
        var choice = app.loop.root.FindDescendant<ChangeLocale>()!;
        choice.SetLocaleToConfirm(1);
        choice.ConfirmLocaleChange();
        StepUntil(() => builds > before);

        Assert.Equal(LocProvider.Locale.es_ES, LocProvider.Instance!.CurrentLocale);
        Assert.Equal(1, Preferences.GetInt("locale"));
        Assert.Equal("Hola", L.L("title"));
        Assert.Equal("Still here", L.L("only.english"));
    }

    [Fact]
    public void AMissingOrEmptyShippedFileFallsBackToTheCompiledInCopy()
    {
        // Covers both cases at once: es_CZ is shipped but empty, and en_US is not shipped at all.
        Ship("es_CZ", "");
        using var log = new LogCapture();
        Start();
        // en_US is not shipped here: the compiled-in English file is used.
        Assert.Contains(log.Errors, e => e.Contains("Cannot read") && e.Contains("en_US.txt"));
        Assert.Equal("Language", L.L("language.title"));

        int before = builds;
        LocProvider.Instance!.StartLocInitRoutine(LocProvider.Locale.es_CZ, resetScene: true);
        StepUntil(() => builds > before);
        Assert.Equal("Jazyk", L.L("language.title"));
    }

    /// <summary>
    /// Walks through a change frame by frame. The call itself alters no text but holds clicks, the
    /// first frame stores the texts and builds the scene, and the second frame starts that scene
    /// and lets clicks through again.
    /// </summary>
    [Fact]
    public void AChangeStoresTheTextsAFrameLaterAndHoldsClicksUntilTheNewSceneHasStarted()
    {
        Ship("en_US", "title=Hello");
        Ship("es_ES", "title=Hola");
        Start();
        var events = app.loop.eventSystem;

        LocProvider.Instance!.StartLocInitRoutine(LocProvider.Locale.es_ES, resetScene: true);
        // Not inside the click that asked for it: the texts are stored on the next frame.
        Assert.Equal("Hello", L.L("title"));
        Assert.True(events.holdPresses);

        app.StepFrame(Frame);
        Assert.Equal("Hola", L.L("title"));
        Assert.Equal(2, builds);
        Assert.True(events.holdPresses, "the new scene has not started yet");

        app.StepFrame(Frame);
        Assert.False(events.holdPresses);
        Assert.Equal(2, builds);
    }

    [Fact]
    public void AChangeForNodesTheSceneLoaderDidNotPutUpHoldsNoClicks()
    {
        using var data = new TempFolder();
        // This app has no first scene, so there is nothing to rebuild, and the class's own app
        // gets no frame in this test. The Loc below is made by hand and gets its texts from the
        // provider without a scene.
        using var bare = new App(new AppOptions { backend = BackendKind.Headless, dataDir = data.Path });
        Ship("en_US", "title=Hello");
        Ship("es_ES", "title=Hola");
        bare.StepFrame(Frame);
        var loc = new Loc();
        Assert.Equal("Hello", loc.L("title"));

        LocProvider.Instance!.StartLocInitRoutine(LocProvider.Locale.es_ES, resetScene: true);
        // A hold ends when the rebuilt scene has started. No such scene would come here, so
        // holding clicks would block them for good.
        Assert.False(bare.loop.eventSystem.holdPresses);
        bare.StepFrame(Frame);
        Assert.Equal("Hola", loc.L("title"));
        Assert.False(bare.loop.eventSystem.holdPresses);
    }

    /// <summary>
    /// Without a reset the texts change underneath the scene: new lookups give "Hola", but the
    /// scene is not built again and clicks are not held.
    /// </summary>
    [Fact]
    public void ALoadWithoutAResetStoresTheTextsAFrameLaterAndLeavesTheScene()
    {
        Ship("en_US", "title=Hello");
        Ship("es_ES", "title=Hola");
        Start();

        LocProvider.Instance!.StartLocInitRoutine(LocProvider.Locale.es_ES, resetScene: false);
        Assert.Equal("Hello", L.L("title"));
        Assert.False(app.loop.eventSystem.holdPresses);
        for (int i = 0; i < 5; i++)
            app.StepFrame(Frame);

        Assert.Equal("Hola", L.L("title"));
        Assert.Equal(LocProvider.Locale.es_ES, LocProvider.Instance.CurrentLocale);
        Assert.Equal(1, builds);
    }

    [Fact]
    public void SwitchingToTheBuiltInTextsRebuildsTheSceneWithThemAndSaysSo()
    {
        Ship("en_US", "title=Hello");
        Start();

        // The compiled-in texts have no "title", so after the rebuild the label falls back to
        // showing its key. "ok" does exist there, and the banner tells the user about the switch.
        LocProvider.Instance!.UseBuiltInTexts();
        for (int i = 0; i < 5; i++)
            app.StepFrame(Frame);

        Assert.Equal(2, builds);
        // The compiled-in English texts, not the shipped file.
        Assert.Equal("title", app.scenes.activeSceneRoot!.FindDescendant<LocText>()!.text);
        Assert.Equal("OK", L.L("ok"));
        Assert.NotNull(app.loop.root.FindDescendant(Mirelo.Notify.Notices.BannerName));
    }

    /// <summary>
    /// Czech sorts č after c and ch after h, so Cesta comes before Čaj and Hora before Chata.
    /// Spanish treats ñ as a letter after n, so Nube comes before Ñu. Where a mark makes no letter
    /// of its own, the next letters decide, as with Čaj before Cesta in Spanish.
    /// </summary>
    [Theory]
    [InlineData(LocProvider.Locale.es_CZ, 2, new[] { "Cesta", "Čaj", "Hora", "Chata", "Ñu", "Nube" })]
    [InlineData(LocProvider.Locale.es_ES, 1, new[] { "Čaj", "Cesta", "Chata", "Hora", "Nube", "Ñu" })]
    public void TheCatalogueIsSortedByTheLanguagesRulesAndAgainAfterASwitch(LocProvider.Locale locale, int choice, string[] expected)
    {
        // The same names in both files, so only the language's rules can change the order.
        const string names = "k.1=Hora\nk.2=Chata\nk.3=Čaj\nk.4=Cesta\nk.5=Ñu\nk.6=Nube\n";
        Ship("en_US", names);
        Ship(locale.ToString(), names);
        Start();
        // The order under English rules, which differs from both expected lists, so a sort that
        // ignored the switch would fail below.
        Assert.Equal(["Čaj", "Cesta", "Chata", "Hora", "Ñu", "Nube"], SortedCatalogue());

        int before = builds;
        var languages = app.loop.root.FindDescendant<ChangeLocale>()!;
        languages.SetLocaleToConfirm(choice);
        languages.ConfirmLocaleChange();
        StepUntil(() => builds > before);

        Assert.Equal(locale, LocProvider.Instance!.CurrentLocale);
        Assert.Equal(expected, SortedCatalogue());
    }

    /// <summary>The catalogue's names in the order a data manager started in the current scene sorts them.</summary>
    private static List<string> SortedCatalogue()
    {
        // A new catalogue and manager on each call, so no earlier order can carry over. The names
        // are keys from k.1 to k.6, and since their numbers do not follow the alphabet, the result
        // shows that the translated names are sorted.
        var catalogue = new OrvaneCatalogue();
        for (int id = 1; id <= 6; id++)
            catalogue.cards.Add(new OrvaneCardData { id = id, cardName = "k." + id, suit = Suit.Land });
        var m = Managers.Get()!;
        var rdm = new OrvaneDataManager(catalogue, AppPaths.persistentDataPath) { m = m };
        rdm.SortCatalogue();
        return rdm.allCards.Select(c => m.l.L(c.cardName)).ToList();
    }

    [Fact]
    public void DebugModeShowsEveryKey()
    {
        Ship("en_US", "title=Hello");
        Start();
        // The stored texts stay as they are. Turning the mode off brings them back without another
        // load.
        LocProvider.Instance!.debugMode = true;
        Assert.Equal("title", L.L("title"));
        LocProvider.Instance.debugMode = false;
        Assert.Equal("Hello", L.L("title"));
    }

    [Fact]
    public void LabelsShowTheirTextOrTheirKey()
    {
        Ship("en_US", "title=Hello");
        Start();
        Node scene = app.scenes.activeSceneRoot!;
        Assert.Equal("Hello", scene.FindDescendant<LocText>()!.text);
        Assert.Equal("no.text.here", ((LocText)scene.FindChild("missing")!).text);
    }

    [Fact]
    public void TheLanguageChoiceOnlyActsOnAnotherConfirmedLocale()
    {
        Ship("en_US", LanguageNames + "title=Hello");
        Start();
        var choice = app.loop.root.FindDescendant<ChangeLocale>()!;
        Assert.Equal(LocProvider.Locale.en_US, choice.LocaleToConfirm);
        Assert.Equal(["English", "Español", "Čeština", "Deutsch"], choice.Dropdown.options);
        Assert.Equal(0, choice.Dropdown.value);

        using var log = new LogCapture();
        // The count is one past the last valid index. The choice is refused with an error and the
        // earlier one stays.
        choice.SetLocaleToConfirm(choice.supportedLocales.Count);
        Assert.Equal(LocProvider.Locale.en_US, choice.LocaleToConfirm);
        Assert.Equal(
            "Attempting to select a locale that is not supported. Please ensure selected locale is in the supported locales list.",
            Assert.Single(log.Errors));

        int before = builds;
        // The locale to confirm is still the current one, so nothing may happen. The frames that
        // follow give a wrongly started change time to show up as a rebuild.
        choice.ConfirmLocaleChange();
        for (int i = 0; i < 10; i++)
            app.StepFrame(Frame);
        Assert.Equal(before, builds);
    }

    [Fact]
    public void ChoosingGermanWithThePointerSwitchesTheTexts()
    {
        Ship("en_US", LanguageNames + "title=Hello");
        Ship("es_DE", LanguageNames + "title=Hallo\nlanguage.confirm=Übernehmen");
        Start();
        var choice = app.loop.root.FindDescendant<ChangeLocale>()!;
        var confirm = choice.FindDescendant("languageConfirmButton")!;
        Click(choice.Dropdown);
        Assert.True(choice.Dropdown.isExpanded);
        // Options are numbered from 0 in the order of the supported locales, so 3 is Deutsch.
        Click(app.loop.root.FindDescendant("languageDropdownOption3")!);
        Assert.False(choice.Dropdown.isExpanded);
        Assert.Equal("Deutsch", choice.Dropdown.text);
        Assert.Equal(LocProvider.Locale.es_DE, choice.LocaleToConfirm);

        int before = builds;
        Click(confirm);
        StepUntil(() => builds > before);
        Assert.Equal("Hallo", L.L("title"));
        // The switch has built a new scene, so the list and the button have to be looked up again;
        // the earlier ones belong to the old scene.
        var rebuilt = app.loop.root.FindDescendant<ChangeLocale>()!;
        Assert.Equal(3, rebuilt.Dropdown.value);
        Assert.Equal("Übernehmen", ((Button)rebuilt.FindDescendant("languageConfirmButton")!).text);
    }

    [Fact]
    public void AClickOutsideClosesTheList()
    {
        Ship("en_US", "title=Hello");
        Start();
        var choice = app.loop.root.FindDescendant<ChangeLocale>()!;
        Click(choice.Dropdown);
        Assert.True(choice.Dropdown.isExpanded);
        // A point in the top left corner, away from the list in the middle of the screen. It
        // closes the list without choosing anything.
        ClickAt(5, 5);
        Assert.False(choice.Dropdown.isExpanded);
        Assert.Equal(LocProvider.Locale.en_US, choice.LocaleToConfirm);
    }

    private Node BuildScene()
    {
        // Counted on entry, so the value also covers rebuilds the provider asks for.
        builds++;
        var scene = new SceneRoot(new Managers(new Loc()));
        scene.AddChild(new LocText("title", "titleLabel")).SetRect(0, 0, 400, 40);
        scene.AddChild(new LocText("no.text.here", "missing")).SetRect(0, 40, 400, 40);
        scene.AddChild(new ChangeLocale()).Place(new(0.5f, 0.5f), ChangeLocale.Width, ChangeLocale.Height);
        return scene;
    }

    /// <summary>
    /// Only writes the file. It has to be called before the load that should read it.
    /// </summary>
    private void Ship(string locale, string content) => File.WriteAllText(shipped.File(locale + ".txt"), content);

    /// <summary>Runs the first frame, which builds the scene with the texts stored while it is built.</summary>
    private void Start()
    {
        app.StepFrame(Frame);
        Assert.Equal(1, builds);
    }

    /// <summary>
    /// The build count is passed inside a function, so it is read when the message is made and not
    /// when the wait begins.
    /// </summary>
    private void StepUntil(Func<bool> done) =>
        TextsLoad.StepUntil(() => app.StepFrame(Frame), done, "the locale load", () => $"scene builds {builds}");

    private void Click(Node node) => ClickAt(node.Rect.center.X, node.Rect.center.Y);

    /// <summary>
    /// Move, press and release each get a frame of their own, so the event system sees them one
    /// after the other, as with a real pointer.
    /// </summary>
    private void ClickAt(float x, float y)
    {
        app.headlessInput!.MovePointer(x, y);
        app.StepFrame(Frame);
        app.headlessInput.PressPointer();
        app.StepFrame(Frame);
        app.headlessInput.ReleasePointer();
        app.StepFrame(Frame);
    }
}
