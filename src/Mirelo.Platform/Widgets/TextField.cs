using System.Globalization;
using System.Numerics;
using System.Text;
using Mirelo.Platform.Backends;
using Mirelo.Platform.Drawing;
using Mirelo.Platform.Input;
using Mirelo.Platform.Loop;
using Mirelo.Platform.Services;

namespace Mirelo.Platform.Widgets;

/// <summary>
/// A single line of editable text: typing any Unicode text, a caret, a selection by mouse or
/// Shift+arrows, Home/End, Backspace/Delete with key repeat, Ctrl+A/C/X/V with the system
/// clipboard and a length limit. A click focuses it; Enter or a click elsewhere commits
/// (<see cref="onSubmit"/>), Escape restores the text it had when focused (<see cref="onCancel"/>).
/// While focused it holds the keyboard (<see cref="Keyboard.textCaptured"/>).
/// </summary>
/// <remarks>
/// Positions are UTF-16 indexes that always sit between text elements, so a letter with an accent
/// mark or a surrogate pair is stepped over and deleted as one character.
/// </remarks>
public class TextField : Panel, IPointerDownHandler, IBeginDragHandler, IDragHandler, IPointerEnterHandler, IPointerExitHandler, IFocusable
{
    private const float Padding = 12;
    private const double BlinkPeriod = 1.0;
    private const double DoubleClickTime = 0.4;

    private string textValue = "";
    private string textAtFocus = "";
    private int caret;
    private int anchor;
    private float scrollPixels;
    private double caretMovedAt;
    private double lastPressAt = double.NegativeInfinity;
    private bool hovered;
    private bool focusedValue;

    public TextField(string name = "") : base(name)
    {
        color = Theme.Surface;
        cornerRadius = Theme.ButtonRadius;
        outlineWidth = 2;
        outlineColor = Theme.Outline;
    }

    /// <summary>The text. Setting it keeps the length limit, turns line breaks and tabs into spaces, puts the caret at the end and raises no event.</summary>
    public string text
    {
        get => textValue;
        set
        {
            textValue = Limit(Clean(value ?? ""), maxLength);
            caret = anchor = textValue.Length;
        }
    }

    /// <summary>Shown, dimmed, while the text is empty.</summary>
    public string placeholder { get; set; } = "";

    /// <summary>The most characters (text elements) the text may hold.</summary>
    public int maxLength { get; set; } = int.MaxValue;

    public float fontSize { get; set; } = Theme.BodySize;

    public Color textColor { get; set; } = Theme.TextPrimary;

    public Color placeholderColor { get; set; } = Theme.TextDisabled;

    public Color selectionColor { get; set; } = Theme.Accent.Fade(0.35f);

    public Color focusColor { get; set; } = Theme.Accent;

    public bool interactable { get; set; } = true;

    /// <summary>Raised when the player's editing changes the text, with the new text.</summary>
    public event Action<string>? onValueChanged;

    /// <summary>Raised on Enter or a click outside the field while it is focused, with the text.</summary>
    public event Action<string>? onSubmit;

    /// <summary>Raised on Escape, after the text is back to what it was when the field was focused.</summary>
    public event Action? onCancel;

    public bool isFocused => focusedValue;

    /// <summary>Where the caret is, as an index into <see cref="text"/>.</summary>
    public int caretPosition => caret;

    public int selectionStart => Math.Min(caret, anchor);

    public int selectionEnd => Math.Max(caret, anchor);

    public string selectedText => textValue[selectionStart..selectionEnd];

    public override string? displayText => textValue;

    public override bool isInteractive => interactable && base.isInteractive;

    public bool canFocus => isInteractive;

    void IFocusable.Press() => Focus();

    /// <summary>Gives the field the keyboard with all of its text selected, so typing replaces it.</summary>
    public void Focus()
    {
        BeginFocus();
        Select(0, textValue.Length);
    }

    /// <summary>Takes the keyboard away without committing or cancelling; the text stays as it is.</summary>
    public void Blur()
    {
        if (!focusedValue)
            return;
        focusedValue = false;
        anchor = caret;
        Keyboard.ReleaseFocus(this);
    }

    /// <summary>Selects from <paramref name="start"/> to <paramref name="end"/>; the caret ends at <paramref name="end"/>.</summary>
    public void Select(int start, int end)
    {
        anchor = Snap(Math.Clamp(start, 0, textValue.Length));
        caret = Snap(Math.Clamp(end, 0, textValue.Length));
        caretMovedAt = Time.timeAsDouble;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!interactable || eventData.button != PointerButton.Left)
            return;
        // The selection follows the pointer at once, so no drag start distance.
        eventData.useDragThreshold = false;
        bool wasFocused = focusedValue;
        if (!wasFocused)
            BeginFocus();
        double now = Time.timeAsDouble;
        if (wasFocused && now - lastPressAt < DoubleClickTime)
        {
            Select(0, textValue.Length);
            lastPressAt = double.NegativeInfinity;
            return;
        }
        lastPressAt = now;
        int at = IndexAt(eventData.position.X);
        if (Keyboard.shift && wasFocused)
            Select(anchor, at);
        else
            Select(at, at);
    }

    public void OnBeginDrag(PointerEventData eventData) => DragTo(eventData);

    public void OnDrag(PointerEventData eventData) => DragTo(eventData);

    public void OnPointerEnter(PointerEventData eventData) => hovered = true;

    public void OnPointerExit(PointerEventData eventData) => hovered = false;

    protected override void OnDisable()
    {
        hovered = false;
        Blur();
    }

    protected override void OnDestroy() => Blur();

    /// <summary>Whether the left button went down outside the field since the previous frame.</summary>
    private bool PressedOutside(IInputSource input)
    {
        foreach (PointerButtonEvent e in input.pointerButtonEvents)
        {
            if (e.button == PointerButton.Left && e.down && !Rect.Contains(e.position))
                return true;
        }
        return false;
    }

    protected override void Update()
    {
        outlineColor = focusedValue ? focusColor : hovered && interactable ? Theme.TextSecondary : Theme.Outline;
        if (!focusedValue)
            return;
        if (!interactable)
        {
            Blur();
            return;
        }
        IInputSource? input = FrameLoop.current?.backend.input;
        // A press elsewhere (another field that took the keyboard included) commits the text.
        if (Keyboard.textFocus != this || (input != null && PressedOutside(input)))
        {
            Submit();
            return;
        }
        if (Keyboard.WasPressed(Key.Escape))
        {
            Cancel();
            return;
        }
        if (Keyboard.WasPressed(Key.Enter) || Keyboard.WasPressed(Key.KeypadEnter))
        {
            Submit();
            return;
        }
        HandleEditingKeys();
    }

    private void HandleEditingKeys()
    {
        bool shift = Keyboard.shift;
        // AltGr arrives as Control+Alt on some systems; those presses type characters, not shortcuts.
        bool shortcut = Keyboard.control && !Keyboard.alt;
        if (shortcut && Keyboard.WasPressed(Key.A))
            Select(0, textValue.Length);
        if (shortcut && (Keyboard.WasPressed(Key.C) || Keyboard.WasPressed(Key.X)) && selectionStart < selectionEnd)
        {
            Clipboard.text = selectedText;
            if (Keyboard.WasPressed(Key.X))
                Replace("");
        }
        if (shortcut && Keyboard.WasPressedOrRepeated(Key.V))
            Replace(Clipboard.text);
        if (Keyboard.WasPressedOrRepeated(Key.Left))
            MoveCaret(selectionStart < selectionEnd && !shift ? selectionStart : Previous(caret), shift);
        if (Keyboard.WasPressedOrRepeated(Key.Right))
            MoveCaret(selectionStart < selectionEnd && !shift ? selectionEnd : Next(caret), shift);
        if (Keyboard.WasPressed(Key.Home))
            MoveCaret(0, shift);
        if (Keyboard.WasPressed(Key.End))
            MoveCaret(textValue.Length, shift);
        if (Keyboard.WasPressedOrRepeated(Key.Backspace))
            DeleteTowards(Previous(caret));
        if (Keyboard.WasPressedOrRepeated(Key.Delete))
            DeleteTowards(Next(caret));
        string typed = Keyboard.typedText;
        if (typed.Length > 0)
            Replace(typed);
    }

    private void BeginFocus()
    {
        focusedValue = true;
        textAtFocus = textValue;
        Keyboard.TakeFocus(this);
        caretMovedAt = Time.timeAsDouble;
    }

    private void Submit()
    {
        Blur();
        onSubmit?.Invoke(textValue);
    }

    private void Cancel()
    {
        bool changed = textValue != textAtFocus;
        textValue = textAtFocus;
        caret = anchor = textValue.Length;
        Blur();
        if (changed)
            onValueChanged?.Invoke(textValue);
        onCancel?.Invoke();
    }

    private void DragTo(PointerEventData eventData)
    {
        if (focusedValue && eventData.button == PointerButton.Left)
            Select(anchor, IndexAt(eventData.position.X));
    }

    private void MoveCaret(int to, bool extend)
    {
        caret = to;
        if (!extend)
            anchor = to;
        caretMovedAt = Time.timeAsDouble;
    }

    private void DeleteTowards(int to)
    {
        if (selectionStart == selectionEnd)
            anchor = to;
        Replace("");
    }

    /// <summary>Puts <paramref name="insert"/> in place of the selection, cut to what the length limit leaves room for.</summary>
    private void Replace(string insert)
    {
        int start = selectionStart, end = selectionEnd;
        string rest = textValue[..start] + textValue[end..];
        int room = Math.Max(0, maxLength - new StringInfo(rest).LengthInTextElements);
        string added = Limit(Clean(insert), room);
        if (added.Length == 0 && start == end)
            return;
        string next = textValue[..start] + added + textValue[end..];
        caret = anchor = start + added.Length;
        caretMovedAt = Time.timeAsDouble;
        if (next == textValue)
            return;
        textValue = next;
        onValueChanged?.Invoke(textValue);
    }

    private static string Clean(string s)
    {
        StringBuilder? b = null;
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            bool control = char.IsControl(c);
            if (!control && b == null)
                continue;
            b ??= new StringBuilder(s, 0, i, s.Length);
            if (!control)
                b.Append(c);
            else if (c is '\n' or '\t' && (b.Length == 0 || b[^1] != ' '))
                b.Append(' ');
        }
        return b?.ToString() ?? s;
    }

    private static string Limit(string s, int elements)
    {
        if (elements <= 0)
            return "";
        if (s.Length <= elements)
            return s;
        var e = StringInfo.GetTextElementEnumerator(s);
        int count = 0;
        while (e.MoveNext())
        {
            if (++count > elements)
                return s[..e.ElementIndex];
        }
        return s;
    }

    private int Next(int i) => i >= textValue.Length ? i : i + StringInfo.GetNextTextElementLength(textValue, i);

    private int Previous(int i)
    {
        int prev = 0;
        for (int j = 0; j < i;)
        {
            prev = j;
            j += StringInfo.GetNextTextElementLength(textValue, j);
        }
        return prev;
    }

    /// <summary>The text element boundary at or before <paramref name="i"/>.</summary>
    private int Snap(int i)
    {
        int at = 0;
        while (at < textValue.Length)
        {
            int n = at + StringInfo.GetNextTextElementLength(textValue, at);
            if (n > i)
                break;
            at = n;
        }
        return at;
    }

    private int PixelSize()
    {
        float scale = worldScale.Y > 0 ? worldScale.Y : 1f;
        return TextLayout.PixelSize(MathF.Max(fontSize, Theme.MinTextPixels / scale), scale);
    }

    /// <summary>Width in window pixels of the text before index <paramref name="end"/>.</summary>
    private float WidthTo(IRenderer metrics, string s, int end, int px)
    {
        float w = 0;
        for (int i = 0; i < end;)
        {
            Rune.DecodeFromUtf16(s.AsSpan(i), out Rune r, out int used);
            w += metrics.GlyphAdvance(r.Value, FontStyle.Regular, px);
            i += Math.Max(1, used);
        }
        return w;
    }

    /// <summary>The boundary nearest to a window x position.</summary>
    private int IndexAt(float x)
    {
        IRenderer? metrics = FrameLoop.current?.backend.renderer;
        if (metrics == null)
            return textValue.Length;
        int px = PixelSize();
        float local = x - (Rect.x + Padding * worldScale.X) + scrollPixels;
        float left = 0;
        for (int i = 0; i < textValue.Length;)
        {
            int n = Next(i);
            float right = WidthTo(metrics, textValue, n, px);
            if (local < (left + right) * 0.5f)
                return i;
            left = right;
            i = n;
        }
        return textValue.Length;
    }

    protected override void Draw(IRenderer renderer, float alpha)
    {
        base.Draw(renderer, alpha);
        Rect r = Rect;
        float pad = Padding * worldScale.X;
        var inner = new Rect(r.x + pad, r.y, MathF.Max(0, r.width - 2 * pad), r.height);
        if (inner.width <= 0 || r.height <= 0)
            return;
        int px = PixelSize();
        float caretX = WidthTo(renderer, textValue, caret, px);
        float total = WidthTo(renderer, textValue, textValue.Length, px);
        // Scroll just enough to keep the caret in the box.
        if (caretX - scrollPixels > inner.width)
            scrollPixels = caretX - inner.width;
        if (caretX < scrollPixels)
            scrollPixels = caretX;
        scrollPixels = Math.Clamp(scrollPixels, 0, MathF.Max(0, total - inner.width + 2));
        float lineH = px * 1.25f;
        float top = r.center.Y - px * 0.5f;
        float origin = inner.x - scrollPixels;
        float a = interactable ? alpha : alpha * 0.5f;
        renderer.PushClip(inner with { x = inner.x - 2, width = inner.width + 4 });
        if (focusedValue && selectionStart < selectionEnd)
        {
            float x0 = origin + WidthTo(renderer, textValue, selectionStart, px);
            float x1 = origin + WidthTo(renderer, textValue, selectionEnd, px);
            renderer.DrawRect(new Rect(x0, r.center.Y - lineH * 0.5f, x1 - x0, lineH), selectionColor.Fade(a));
        }
        if (textValue.Length == 0)
            DrawRun(renderer, placeholder, inner.x, top, px, placeholderColor.Fade(a));
        else
            DrawRun(renderer, textValue, origin, top, px, textColor.Fade(a));
        if (focusedValue && (Time.timeAsDouble - caretMovedAt) % BlinkPeriod < BlinkPeriod * 0.5)
        {
            float w = MathF.Max(1f, MathF.Round(2 * worldScale.X));
            renderer.DrawRect(new Rect(origin + caretX - w * 0.5f, r.center.Y - lineH * 0.5f, w, lineH), focusColor.Fade(a));
        }
        renderer.PopClip();
    }

    private static void DrawRun(IRenderer renderer, string s, float x, float y, int px, Color c)
    {
        for (int i = 0; i < s.Length;)
        {
            Rune.DecodeFromUtf16(s.AsSpan(i), out Rune r, out int used);
            if (r.Value != ' ')
                renderer.DrawGlyph(r.Value, FontStyle.Regular, px, new Vector2(x, y), c);
            x += renderer.GlyphAdvance(r.Value, FontStyle.Regular, px);
            i += Math.Max(1, used);
        }
    }
}
