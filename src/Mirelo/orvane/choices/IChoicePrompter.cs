using System.Collections;
using Mirelo.Orvane.Rules;

namespace Mirelo.Orvane.Choices;

/// <summary>
/// What the choice effects need from the scene to put their questions: a per-frame runner for
/// their waits, whether a question may be put now, and the dialogs themselves. The scoring scene
/// binds it to its real dialogs; tests use a scripted one.
/// </summary>
public interface IChoicePrompter
{
    /// <summary>True while the scoring screen is the current view and no other choice dialog is open.</summary>
    bool CanAsk();

    /// <summary>Runs <paramref name="routine"/> once per frame until it ends.</summary>
    void RunEachFrame(IEnumerator routine);

    /// <summary>Told which effect puts the question just before its dialog opens (and again for a follow-up dialog of the same effect).</summary>
    void Asking(CardEffectWithUI effect)
    {
    }

    /// <summary>Opens the card-choice dialog (grouped by suit when asked) with the first candidate preselected.</summary>
    ICardChoiceDialog ShowCardChoice(bool groupBySuit, List<OrvaneCardData> dataSource, bool required, string localizedInfo, string localizedCancel);

    /// <summary>Opens the suit-choice dialog with the first suit preselected.</summary>
    ISuitChoiceDialog ShowSuitChoice(List<Suit> dataSource, bool required, string localizedInfo);

    /// <summary>Opens a one-button notice that needs no answer.</summary>
    void ShowNotice(string title, string body, string buttonKey);

    /// <summary>Shows <paramref name="hand"/>, whose card a question that has just opened is about; a scene that shows no hands does nothing.</summary>
    void ShowHand(OrvaneHand hand)
    {
    }
}
