/*
 * Drives a TextField with simulated typing, key presses and pointer moves, and checks its text,
 * caret, selection, clipboard use and focus. xUnit creates a new instance for each test case, so a
 * case starts with its own harness and an empty field that one step has laid out. The Type and Tap
 * helpers pass input to the harness and then step it, so the assertions see the state after the
 * input was handled. Tests that need finer control over frames call the input object directly.
 */
using Mirelo.Platform.Backends;
using Mirelo.Platform.Hosting;
using Mirelo.Platform.Input;
using Mirelo.Platform.Widgets;

namespace Mirelo.Tests.Platform;

public class TextFieldTests : IDisposable
{
    private readonly HeadlessHarness h = new();
    private readonly TextField field;

    public TextFieldTests()
    {
        field = h.root.AddChild(new TextField("name") { maxLength = 24 });
        field.SetRect(100, 100, 400, 48);
        h.Step();
    }

    public void Dispose() => h.Dispose();

    private void Type(string s)
    {
        h.input.Type(s);
        h.Step();
    }

    /// <summary>
    /// Held keys go down before the tapped key and stay down through the step that handles it. They
    /// are released afterwards with a step of their own, so the next Tap starts without stale
    /// modifiers.
    /// </summary>
    private void Tap(Key key, params Key[] held)
    {
        foreach (Key k in held)
            h.input.PressKey(k);
        h.input.PressKey(key);
        h.input.ReleaseKey(key);
        h.Step();
        foreach (Key k in held)
            h.input.ReleaseKey(k);
        h.Step();
    }

    /// <summary>Window x of the boundary before character <paramref name="index"/> (headless glyphs are half the pixel size wide).</summary>
    private float XOf(int index) => field.Rect.x + 12 + index * 9;

    [Fact]
    public void TypedUnicodeTextLandsAtTheCaretAndShowsInTheDump()
    {
        field.Focus();
        Type("Zoë Nováková");
        Assert.Equal("Zoë Nováková", field.text);
        Assert.Equal(field.text.Length, field.caretPosition);
        Tap(Key.Home);
        Type("Ř");
        Assert.Equal("ŘZoë Nováková", field.text);
        string dump = UiDump.Snapshot(h.loop);
        Assert.Contains("\"type\":\"TextField\",\"name\":\"name\",\"text\":\"\\u0158Zo\\u00EB Nov\\u00E1kov\\u00E1\"", dump);
    }

    /// <summary>
    /// In the third row Left puts the caret at 2, Shift+Left selects "n" and Backspace removes it,
    /// leaving "Aa". The last two rows check that a letter with its combining accent, and an emoji
    /// made of two chars, count as one step.
    /// </summary>
    public static TheoryData<string, Key[][], string, string> Edits => new()
    {
        // start text, key presses (first key tapped while the others are held), expected text, expected selection
        { "Ana", [[Key.Backspace]], "An", "" },
        { "Ana", [[Key.Home], [Key.Delete]], "na", "" },
        { "Ana", [[Key.Left], [Key.Left, Key.LeftShift], [Key.Backspace]], "Aa", "" },
        { "Ana", [[Key.Home, Key.LeftShift]], "Ana", "Ana" },
        { "Ana", [[Key.A, Key.LeftControl], [Key.Delete]], "", "" },
        { "Ana", [[Key.Home], [Key.End, Key.RightShift]], "Ana", "Ana" },
        { "Ana", [[Key.Left], [Key.Right, Key.LeftShift]], "Ana", "a" },
        { "Cafe\u0301", [[Key.Backspace]], "Caf", "" },
        { "Zoë 😀", [[Key.Left, Key.LeftShift]], "Zoë 😀", "😀" },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void EditingKeysMoveTheCaretSelectAndDelete(string start, Key[][] presses, string expected, string selected)
    {
        field.text = start;
        field.Focus();
        // Focus selects the whole text, so End is needed to drop that selection and start the
        // presses from a caret behind the last character.
        Tap(Key.End);
        foreach (Key[] press in presses)
            Tap(press[0], press[1..]);
        Assert.Equal(expected, field.text);
        Assert.Equal(selected, field.selectedText);
    }

    [Fact]
    public void AHeldKeyRepeatsAtTheSystemRate()
    {
        field.text = "Vaunt";
        field.Focus();
        Tap(Key.End);
        h.input.PressKey(Key.Backspace);
        h.Step();
        for (int i = 0; i < 3; i++)
        {
            h.input.RepeatKey(Key.Backspace);
            h.Step();
        }
        // The press and three repeats delete four of the five letters. These steps hold the key
        // without a repeat event and must delete nothing, so repeats come from the input and not
        // from counting frames.
        h.Step(5);
        h.input.ReleaseKey(Key.Backspace);
        h.Step();
        Assert.Equal("V", field.text);
    }

    [Fact]
    public void TheLengthLimitCutsTypingAndPastingAndLineBreaksBecomeSpaces()
    {
        field.maxLength = 8;
        field.Focus();
        Type("Ana María");
        Assert.Equal("Ana Marí", field.text);
        Tap(Key.Backspace);
        Tap(Key.Backspace);
        // The two Backspaces leave "Ana Ma", six characters. The line break pastes as a single
        // space, so only "b" still fits within the limit of 8.
        h.backend.clipboardText = "\r\nbcd";
        Tap(Key.V, Key.LeftControl);
        Assert.Equal("Ana Ma b", field.text);
        // Assigning text from code is cut to the limit too, not just typing and pasting.
        field.text = "ščřžýáíéú-long";
        Assert.Equal("ščřžýáíé", field.text);
    }

    [Fact]
    public void CopyCutAndPasteUseTheClipboard()
    {
        field.text = "Ana Nováková";
        field.Focus();
        // Nothing is selected by hand here: focusing the field has already selected all of its
        // text.
        Tap(Key.C, Key.LeftControl);
        Assert.Equal("Ana Nováková", h.backend.clipboardText);
        Tap(Key.End);
        // Eight steps to the left cover "Nováková" and leave the space before it, which is why
        // "Ana " keeps its trailing blank after the cut.
        for (int i = 0; i < 8; i++)
            Tap(Key.Left, Key.LeftShift);
        Tap(Key.X, Key.RightControl);
        Assert.Equal("Ana ", field.text);
        Assert.Equal("Nováková", h.backend.clipboardText);
        Tap(Key.Home);
        Tap(Key.V, Key.LeftControl);
        Assert.Equal("NovákováAna ", field.text);
    }

    [Fact]
    public void ControlWithAltTypesInsteadOfRunningAShortcut()
    {
        field.text = "x";
        field.Focus();
        Tap(Key.End);
        // With Control and Alt both down, V must not paste, because keyboard layouts can use that
        // pair (AltGr) to produce characters such as "@".
        h.input.PressKey(Key.RightControl);
        h.input.PressKey(Key.RightAlt);
        h.input.PressKey(Key.V);
        h.input.Type("@");
        h.Step();
        Assert.Equal("x@", field.text);
    }

    [Fact]
    public void EnterCommitsAndEscapeRestoresTheTextWithoutReachingTheScreen()
    {
        field.text = "Player 1";
        string? submitted = null;
        int cancels = 0;
        field.onSubmit += t => submitted = t;
        field.onCancel += () => cancels++;

        field.Focus();
        Assert.True(Keyboard.textCaptured);
        Type("Ana");
        Tap(Key.Enter);
        Assert.Equal("Ana", submitted);
        Assert.False(field.isFocused);
        Assert.False(Keyboard.textCaptured);

        // The text held at this moment, "Ana", is what Escape brings back.
        field.Focus();
        Type("Beto");
        // Tap is avoided because its second step would move on a frame, and backPressed has to be
        // read in the frame that handled the Escape.
        h.input.PressKey(Key.Escape);
        h.input.ReleaseKey(Key.Escape);
        h.Step();
        // The field took the Escape: a screen reading the back key this frame sees nothing.
        Assert.False(Keyboard.backPressed);
        Assert.Equal("Ana", field.text);
        Assert.Equal(1, cancels);
        Assert.False(field.isFocused);
    }

    [Fact]
    public void TheMousePlacesTheCaretSelectsByDragAndAClickElsewhereCommits()
    {
        field.text = "Vaunt Ridge";
        string? submitted = null;
        field.onSubmit += t => submitted = t;
        float y = field.Rect.center.Y;

        // XOf(5) is 100 + 12 + 45 = 157, so the click at 159 is nearer to boundary 5 than to
        // boundary 6 at 166.
        h.Click(XOf(5) + 2, y);
        Assert.True(field.isFocused);
        Assert.Equal(5, field.caretPosition);

        h.Press(XOf(0), y);
        h.MoveTo(XOf(3), y);
        h.MoveTo(XOf(5), y);
        h.Release();
        Assert.Equal("Vaunt", field.selectedText);

        // Typing replaces the dragged selection. The click that follows lands outside the field,
        // which spans 100 to 500 by 100 to 148, and so commits.
        Type("Low");
        Assert.Equal("Low Ridge", field.text);
        h.Click(700, 600);
        Assert.Equal("Low Ridge", submitted);
        Assert.False(field.isFocused);
    }

    [Fact]
    public void AFieldThatIsHiddenOrNotInteractableLetsGoOfTheKeyboard()
    {
        field.Focus();
        field.SetActive(false);
        h.Step();
        Assert.False(Keyboard.textCaptured);
        field.SetActive(true);
        // The field is visible again but refuses focus, so the click has no effect and the typed
        // "x" goes nowhere.
        field.interactable = false;
        h.Click(field.Rect.center.X, field.Rect.center.Y);
        Assert.False(field.isFocused);
        Type("x");
        Assert.Equal("", field.text);
    }
}
