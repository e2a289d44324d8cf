/*
 * Drives the scoring screen through OrvaneHarness with the shipped cards, to check that the totals
 * it promises are the totals the hand then gets. A test writes a saved hand, starts the screen,
 * and steps frames until the wanted popup is there. It then answers through the dialog's own
 * handlers and compares the hand's total or the save file's text. The expected totals follow from
 * the shipped catalogue, so a change to those cards can change them.
 */
using Mirelo.Orvane.Data;
using Mirelo.Orvane.Screens.Dialogs;
using Mirelo.Platform.Services;
using Mirelo.Settings;
using Mirelo.Tests.Rules;
using Mirelo.UI;

namespace Mirelo.Tests.Screens;

/// <summary>
/// The best answer shown on the scoring screen over the shipped catalogue: the totals in the
/// choice dialogs, and "Best choices", which settles the shown hand after a summary.
/// </summary>
[Collection(SceneRegistryCollection.Name)]
public sealed class BestChoicesScreenTests : IDisposable
{
    // The suit change first, among Land and Weather bonuses, a Flood penalty and a run of strengths.
    private static readonly int[] SuitChange = [53, 5, 4, 9, 15, 1, 21];

    private readonly OrvaneHarness h = new();
    private readonly string prefsFile = Path.Combine(Path.GetTempPath(), "mirelo-tests", Guid.NewGuid().ToString("N") + ".json");

    /// <summary>
    /// The catalogue has to be filled before a test calls Start. Preferences go to a file with a
    /// fresh name, so no run reads the settings of another.
    /// </summary>
    public BestChoicesScreenTests()
    {
        var shipped = RulesScene.Shipped();
        h.catalogue.cards.AddRange(shipped.cards);
        h.catalogue.suits.AddRange(shipped.suits);
        Preferences.Use(new PreferenceStore(prefsFile));
    }

    public void Dispose()
    {
        Preferences.Use(null);
        File.Delete(prefsFile);
        h.Dispose();
    }

    private string SaveText => File.ReadAllText(Path.Combine(h.dataFolder, OrvaneDataManager.SaveFileName));

    /// <summary>
    /// Looks first and steps a frame only if nothing is found, for up to 300 frames. The short
    /// sleep lets real time pass as well as frame time, and running out throws with the name of the
    /// awaited type.
    /// </summary>
    private T WaitFor<T>(Func<T?> what) where T : class
    {
        for (int frame = 0; frame < 300; frame++)
        {
            if (what() is { } found)
                return found;
            h.Step();
            Thread.Sleep(1);
        }
        throw new TimeoutException("not shown: " + typeof(T).Name);
    }

    [Fact]
    public void TheDialogsMarkTheBestAnswerAndChoosingItGivesTheTotalShown()
    {
        h.Save(SuitChange);
        h.Start();
        // Waits for the hint and not just for the dialog, since the labels checked below depend on
        // it.
        var cards = WaitFor(() => h.Popup is AddCardDialog { hint: not null } d ? d : null);

        var marked = cards.views.Where(v => v.bestLabel.Visible).ToList();
        var best = Assert.Single(marked);
        Assert.Equal(9, best.cardData!.id);
        Assert.Equal(ChoiceHint.TotalText(h.m.l, 71), best.hintLabel.text);
        Assert.All(cards.views, v => Assert.True(v.hintLabel.Visible));
        // The cancel button carries the total of skipping, 58, against 71 for the best card.
        Assert.Contains(ChoiceHint.TotalText(h.m.l, 58), cards.cancelButtonLabel!.text);

        cards.OnCardClicked(best);
        cards.OnSelectCard();
        // The chosen card asks for a suit next, so the promised 71 is reached only once the best
        // suit is picked too.
        var suits = WaitFor(() => h.Popup is PickSuitDialog { hint: not null } d ? d : null);
        var bestSuit = Assert.Single(suits.views, v => v.hintLabel.text.Contains(suits.hint!.BestText(h.m.l)));
        suits.OnSuitClicked(bestSuit);
        suits.OnSelectCard();
        h.Settle();

        Assert.Equal(71, h.hand.totalScore);
    }

    [Fact]
    public void WithTheHintsTurnedOffTheDialogShowsNoTotals()
    {
        ChoiceHints.Shown = false;
        h.Save(SuitChange);
        h.Start();
        var cards = WaitFor(() => h.Popup as AddCardDialog);
        // Ten more frames give a hint the chance to turn up before its absence is checked.
        h.Step(10);

        Assert.Null(cards.hint);
        Assert.DoesNotContain(cards.views, v => v.hintLabel.Visible);
        Assert.Equal(h.m.l.L("skip"), cards.cancelButtonLabel!.text);
    }

    [Fact]
    public void BestChoicesShowsWhatItChoseAndAppliesItAsOneStepOfUndo()
    {
        Directory.CreateDirectory(h.dataFolder);
        // Answered: the copy of The Lantern Steppe, the name of Tallow Spear, Orchard of Ninefold turned Weather.
        File.WriteAllText(Path.Combine(h.dataFolder, OrvaneDataManager.SaveFileName), """
            {"hands":[{"playerName":"Ana","serializedCards":[{"id":51,"effectStackParams":[{"effectParams":["4","False"]}]},{"id":52,"effectStackParams":[{"effectParams":["41","False"]}]},{"id":53,"effectStackParams":[{"effectParams":["5","False","2"]}]},{"id":5},{"id":4},{"id":9},{"id":15}]}]}
            """);
        h.Start();
        // Saving once rewrites the handwritten file in the program's own form; otherwise the text
        // comparisons below could differ by format alone.
        h.rdm.SaveHand();
        h.Settle();
        string before = SaveText;
        Assert.Equal(58, h.hand.totalScore);
        Assert.True(h.screen.layout.bestChoicesButton.activeSelf);

        h.Tap(h.screen.layout.bestChoicesButton);
        var summary = WaitFor(() => h.Popup as ConfirmDialog);
        string text = summary.bodyLabel!.text;
        Assert.Contains(h.m.l.L("best.choices.total", "58", "64"), text);
        // Showing the summary must not touch the save; the choices are applied only when it is
        // closed with 0.
        Assert.Equal(before, SaveText);

        summary.closeModal(0);
        h.Settle();
        Assert.Equal(64, h.hand.totalScore);
        Assert.NotEqual(before, SaveText);

        h.screen.Undo();
        h.Settle();
        Assert.Equal(before, SaveText);
        Assert.Equal(58, h.hand.totalScore);
        // One Undo restored both text and total, and nothing is left to undo, so all the choices
        // formed a single step.
        Assert.False(h.rdm.changes.canUndo);
    }
}
