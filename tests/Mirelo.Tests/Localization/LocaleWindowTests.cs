/*
 * Drives the language picker in a real window and checks that confirming a language brings up a
 * new scene with its texts. The app does not run by itself: the test steps its frames by hand
 * inside WindowThread.Run. The scene factory raises a counter each time it builds, and StepUntil
 * steps frames until that counter shows the rebuild. Only then are the texts read from the new
 * scene and the screenshot saved to the temporary folder.
 */
using Mirelo.Localization;
using Mirelo.Platform.Hosting;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Widgets;
using Mirelo.Registry;
using Mirelo.Settings;
using Mirelo.Tests.EndToEnd;
using Mirelo.UI;

namespace Mirelo.Tests.Localization;

/// <summary>Switches the language in the real window and keeps a screenshot of each for a person to look at.</summary>
[Collection(TestProcessWindowCollection.Name)]
public class LocaleWindowTests
{
    /// <summary>
    /// Raised by the scene factory and watched by the waits; it is the only sign the test uses to
    /// tell that a rebuild has happened.
    /// </summary>
    private int builds;

    [DisplayFact]
    public void SwitchingToCzechAndGermanShowsTheirTextsInTheWindow()
    {
        WindowThread.Run(() =>
        {
            using var data = new TempFolder();
            using var app = new App(new AppOptions { backend = BackendKind.Raylib, dataDir = data.Path, firstScene = "languages", uiDumpFile = null });
            app.scenes.Register("languages", () =>
            {
                builds++;
                return BuildScene();
            });
            StepUntil(app, () => builds >= 1);

            foreach (var (locale, title, shot) in new[]
            {
                (LocProvider.Locale.es_CZ, "Jazyk", "mirelo-locale-es_CZ.png"),
                (LocProvider.Locale.es_DE, "Sprache", "mirelo-locale-es_DE.png"),
            })
            {
                // Looked up anew in each round, because the rebuild after a switch replaces the
                // scene and the picker in it.
                var choice = app.loop.root.FindDescendant<ChangeLocale>()!;
                choice.SetLocaleToConfirm(choice.supportedLocales.IndexOf(locale));
                // Must be read before the confirmation. Read afterwards, it could already include
                // the rebuild, and the wait would look for one more that never comes.
                int before = builds;
                choice.ConfirmLocaleChange();
                StepUntil(app, () => builds > before);
                // Gives the rebuilt scene one more frame before its texts and its picture are
                // taken.
                app.StepFrame(0.02f);

                Node scene = app.scenes.activeSceneRoot!;
                Assert.Equal(title, ((LocText)scene.FindDescendant("languageTitle")!).text);
                string notice = ((LocText)scene.FindDescendant("notice")!).text;
                // The equality alone would also pass for a missing text, because a failed lookup
                // gives back the key on both sides; the next line rules that out.
                Assert.Equal(Managers.Get()!.l.L(LocalizationDB.RestartNoticeKey), notice);
                Assert.NotEqual(LocalizationDB.RestartNoticeKey, notice);

                string path = Path.Combine(Path.GetTempPath(), shot);
                Assert.True(app.backend.SaveScreenshot(path));
                // The size is only a coarse sign that something was drawn; whether it looks right
                // is left to the person who opens the picture.
                Assert.True(new FileInfo(path).Length > 10_000, "the screenshot looks empty");
            }
        });
    }

    /// <summary>
    /// Runs again for every rebuild, so each scene gets its own Managers and Loc. The test finds
    /// the label by the node name "notice".
    /// </summary>
    private static Node BuildScene()
    {
        var scene = new SceneRoot(new Managers(new Loc()));
        scene.AddChild(new Panel("background") { color = Theme.Background, gradientBottom = Theme.BackgroundBottom }).Stretch();
        var card = scene.AddChild(new Panel("card") { color = Theme.Surface, cornerRadius = Theme.PanelRadius, shadow = true });
        card.Place(new(0.5f, 0.5f), 600, 300);
        card.AddChild(new ChangeLocale()).SetRect(40, 40, ChangeLocale.Width, ChangeLocale.Height);
        card.AddChild(new LocText(LocalizationDB.RestartNoticeKey, "notice") { fontSize = Theme.BodySize }).SetRect(40, 120, 520, 120);
        return scene;
    }

    /// <summary>
    /// The scene count is passed as a function, so a report shows its value at that moment and not
    /// the one from the start of the wait.
    /// </summary>
    private void StepUntil(App app, Func<bool> done) =>
        TextsLoad.StepUntil(() => app.StepFrame(0.02f), done, "the locale load", () => $"scene builds {builds}");
}
