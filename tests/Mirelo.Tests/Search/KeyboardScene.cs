/*
 * Gives the headless scoring scene short calls for keyboard input and for reading the result;
 * input goes through the backend's script and is followed by frame steps, so callers can assert at
 * once.
 */
using Mirelo.Orvane.Screens.Keys;
using Mirelo.Orvane.Screens.Search;
using Mirelo.Platform.Backends;
using Mirelo.Tests.Screens;

namespace Mirelo.Tests.Search;

/// <summary>Key presses and typing for the scoring screen's headless scene.</summary>
internal static class KeyboardScene
{
    /// <summary>
    /// Held keys go down before the main key and come up after it. One frame runs with the keys
    /// down and one after their release, so pressing the same key again counts as a new press.
    /// </summary>
    public static void Press(this OrvaneHarness h, Key key, params Key[] held)
    {
        foreach (Key k in held)
            h.backend.script.PressKey(k);
        h.backend.script.PressKey(key);
        h.Step();
        h.backend.script.ReleaseKey(key);
        foreach (Key k in held)
            h.backend.script.ReleaseKey(k);
        h.Step();
    }

    public static void Type(this OrvaneHarness h, string text)
    {
        h.backend.script.Type(text);
        h.Step(2);
    }

    public static ScoringKeyboard Keys(this OrvaneHarness h) => h.screen.keyboard;

    public static CardSearch Search(this OrvaneHarness h) => h.screen.keyboard.search;

    /// <summary>The names of the catalogue row's shown cards, left to right.</summary>
    public static List<string> ListNames(this OrvaneHarness h) =>
        h.screen.listPool.cards.Where(v => v.activeSelf && v.cardData != null).Select(v => v.cardData!.cardName).ToList();

    /// <summary>
    /// Returns catalogue identifiers in hand order; each hand card must have a catalogueCard.
    /// </summary>
    public static List<int> HandIds(this OrvaneHarness h) => h.hand.cards.Select(c => c.catalogueCard!.id).ToList();
}
