using System.Globalization;
using System.Text;
using Hagukumi.Platform.Ui.Input;

namespace Hagukumi.Platform.Ui;

/// <summary>
/// An editable text. A click focuses it and places the caret; typed text, paste, backspace and
/// delete edit it; Enter ends the edit of a single-line field; a press elsewhere ends editing.
/// A single-line field that a click or Tab focuses selects its whole text, so what is typed
/// replaces it (a parent correcting 120 types the new amount, not 1120); a click into a field
/// already being edited places the caret. Select all selects the whole text of any field.
/// </summary>
/// <remarks>
/// <see cref="ValueChanged"/> fires on every edit by the user and <see cref="EndEdit"/> when an
/// edit ends; setting <see cref="Text"/> from code fires neither. The caret moves by whole user
/// characters (a surrogate pair or a base with combining marks counts as one).
/// </remarks>
[OnePerObject]
public sealed class InputField : Behaviour, IPointerPressHandler, ITextInputHandler
{
    /// <summary>Seconds the caret stays on, then off, while blinking.</summary>
    public const float CaretBlinkHalfPeriod = 0.5f;

    /// <summary>The label that shows the text (its markup is switched off).</summary>
    public Label? TextLabel;

    /// <summary>Shown instead of the text while the text is empty.</summary>
    public Label? Placeholder;

    /// <summary>Enter inserts a line break instead of ending the edit.</summary>
    public bool MultiLine;

    /// <summary>
    /// A multi-line field that its text may outgrow slides the lines up while editing, so the
    /// caret's line stays in view, and back to the first line once the edit ends. The text
    /// label's own rectangle reaches up past the field (which clips it), not only its drawing: a
    /// press then places the caret under the pointer, and the input method's window stands at the
    /// caret, by the label's rectangle alone. A field whose owner grows it with its text slides
    /// only once the text outgrows what the owner gives it.
    /// </summary>
    public bool ScrollsToCaretLine;

    /// <summary>Most user characters the field holds; 0 for no limit.</summary>
    public int CharacterLimit;

    /// <summary>
    /// Only the digits 0 to 9 are taken from what is typed or pasted (full-width ones as their
    /// plain forms, as a Japanese input method gives them); everything else is dropped.
    /// </summary>
    public bool DigitsOnly;

    public bool Interactable = true;

    /// <summary>Raised with the text when an edit ends (Enter in a single-line field, focus lost, field hidden).</summary>
    public UiEvent<string> EndEdit = new();

    /// <summary>Raised with the new text after every edit by the user.</summary>
    public UiEvent<string> ValueChanged = new();

    private string _text = "";
    [NotCloned] private int _caret;
    // The selection's fixed end; the caret is its other. Equal to the caret when nothing is selected.
    [NotCloned] private int _anchor;
    [NotCloned] private bool _focused;
    [NotCloned] private bool _composing;
    [NotCloned] private double _caretShownAt;

    // How far the text label's top edge stands raised above where its layout put it.
    [NotCloned] private float _slide;

    /// <summary>
    /// The text. Setting it never fires <see cref="ValueChanged"/> or <see cref="EndEdit"/>, and keeps
    /// the value exactly (line breaks included, even in a single-line field), so text that is shown
    /// and saved back is never altered on the way.
    /// </summary>
    public string Text
    {
        get => _text;
        set
        {
            _text = value ?? "";
            _caret = Math.Min(_caret, _text.Length);
            _anchor = Math.Min(_anchor, _text.Length);
            ShowText();
        }
    }

    /// <summary>Caret index into <see cref="Text"/>.</summary>
    public int CaretPosition => _caret;

    /// <summary>The selected part of <see cref="Text"/>, empty (at the caret) when nothing is selected.</summary>
    public (int Start, int Length) Selection => (Math.Min(_anchor, _caret), Math.Abs(_caret - _anchor));

    public bool IsFocused => _focused;

    public bool IsInteractable => Interactable && DisplayGroup.AllowsInteraction(Object);

    bool IPointerPressHandler.AcceptsPress => IsInteractable;

    bool IPointerPressHandler.IsSelectable => true;

    protected internal override void Awake()
    {
        // Text longer than the field scrolls inside it instead of spilling over its neighbours.
        Object.ClipChildren = true;
        if (TextLabel is not null) TextLabel.RichText = false;
        ShowText();
    }

    void IPointerPressHandler.OnPointerDown(PointerEvent e) { }

    void IPointerPressHandler.OnPointerUp(PointerEvent e, bool click)
    {
        if (!click || !IsInteractable) return;
        if (!_focused)
        {
            TakeFocus();
            if (!MultiLine)
            {
                SelectAllText();
                return;
            }
        }
        _caret = _anchor = CaretFromPoint(e) ?? _text.Length;
        RestartBlink();
    }

    /// <summary>Focuses the field from code, caret at the end (as a tap would on a phone).</summary>
    public void Focus()
    {
        if (_focused) return;
        TakeFocus();
        _caret = _anchor = _text.Length;
        RestartBlink();
    }

    /// <summary>Focuses the field as Tab does: a single-line field's whole text selected, a memo's caret at its end.</summary>
    public void FocusByKeyboard()
    {
        if (_focused) return;
        TakeFocus();
        if (MultiLine) _caret = _anchor = _text.Length;
        else SelectAllText();
        RestartBlink();
    }

    private void SelectAllText()
    {
        _anchor = 0;
        _caret = _text.Length;
        ShowText();
        RestartBlink();
    }

    private void TakeFocus()
    {
        // The editor that had focus ends its edit first, so its owner hears of it before this one starts.
        if (Scene.Focus is { } other && !ReferenceEquals(other, this)) other.OnFocusLost();
        _focused = true;
        Scene.Focus = this;
    }

    void ITextInputHandler.OnTextInput(string text)
    {
        if (!_focused || !IsInteractable) return;
        Insert(text);
    }

    void ITextInputHandler.OnComposition(string text)
    {
        bool composing = _focused && text.Length > 0;
        if (composing == _composing) return;
        _composing = composing;
        ShowText();
    }

    bool ITextInputHandler.OnKey(Key key)
    {
        // A focused field keeps every key it could mean, even while it ignores input, so that a
        // shortcut never fires in the middle of typing.
        if (key == Key.Save) return false;
        if (!_focused || !IsInteractable) return true;
        switch (key)
        {
            case Key.Enter:
                if (MultiLine) Insert("\n");
                else EndEditing();
                return true;
            case Key.Escape:
                EndEditing();
                return true;
            case Key.SelectAll:
                SelectAllText();
                return true;
            case Key.Backspace when HasSelection:
            case Key.Delete when HasSelection:
                ReplaceSelection("");
                break;
            case Key.Backspace:
                if (_caret > 0) Replace(PreviousBoundary(_caret), _caret, "");
                break;
            case Key.Delete:
                if (_caret < _text.Length) Replace(_caret, NextBoundary(_caret), "");
                break;
            // With a selection, left and right drop it at its own edge, as every desktop field does.
            case Key.Left: _caret = HasSelection ? Selection.Start : PreviousBoundary(_caret); break;
            case Key.Right: _caret = HasSelection ? Selection.Start + Selection.Length : NextBoundary(_caret); break;
            case Key.Home: _caret = MultiLine ? _text.LastIndexOf('\n', Math.Max(0, _caret - 1)) + 1 : 0; break;
            case Key.End:
                if (MultiLine) { int n = _text.IndexOf('\n', _caret); _caret = n < 0 ? _text.Length : n; }
                else _caret = _text.Length;
                break;
            case Key.Up when MultiLine: _caret = LineAbove(); break;
            case Key.Down when MultiLine: _caret = LineBelow(); break;
            case Key.Paste:
                if (Scene.Services.Clipboard.GetText() is { Length: > 0 } pasted) Insert(pasted);
                break;
        }
        _anchor = _caret;
        ShowText();
        RestartBlink();
        return true;
    }

    void ITextInputHandler.OnFocusLost() => EndEditing();

    /// <summary>Ends editing if the field is focused: it loses focus and <see cref="EndEdit"/> fires.</summary>
    public void EndEditing()
    {
        if (!_focused) return;
        _focused = false;
        _composing = false;
        _anchor = _caret;
        if (ReferenceEquals(Scene.Focus, this)) Scene.Focus = null;
        ShowText();
        EndEdit.Invoke(_text);
    }

    protected internal override void OnDisable()
    {
        // Hiding a field mid-edit ends the edit, so what was typed reaches its owner.
        EndEditing();
    }

    protected internal override void LateUpdate(float deltaTime)
    {
        if (TextLabel is null) return;
        double phase = (Scene.Time - _caretShownAt) % (2 * CaretBlinkHalfPeriod);
        bool on = _focused && phase < CaretBlinkHalfPeriod;
        TextLabel.CaretIndex = on ? _caret : -1;
        TextLabel.SelectionStart = _focused ? Selection.Start : 0;
        TextLabel.SelectionLength = _focused ? Selection.Length : 0;
        // The caret's next blink is the only change a focused field makes on its own.
        if (_focused) Scene.RequestFrameIn(CaretBlinkHalfPeriod - phase % CaretBlinkHalfPeriod);
        TextLabel.ScrollX = MultiLine ? 0 : ScrollToShowCaret(TextLabel);
        SlideTo(MultiLine && ScrollsToCaretLine ? SlideToShowCaretLine(TextLabel) : 0);
    }

    /// <summary>How far the text label's lines are slid up now to show the caret's line, in local units.</summary>
    public float LineSlide => _slide;

    // The label's top edge goes up and its bottom stays, so the lines drawn from its top slide up
    // while its rectangle still covers the field and is drawn.
    private void SlideTo(float slide)
    {
        if (slide == _slide) return;
        var o = TextLabel!.Object;
        float by = slide - _slide;
        o.Size += new System.Numerics.Vector2(0, by);
        // y up, the pivot's share of the growth above it keeps the bottom edge in place.
        o.LocalPosition += new System.Numerics.Vector3(0, by * o.Pivot.Y, 0);
        // A label a container places keeps the slide as a margin above it, or its next layout would undo it.
        if (o.Parent?.Container is not null) o.Layout.Margin = o.Layout.Margin with { Top = -slide };
        _slide = slide;
    }

    /// <summary>The smallest change of the label's slide that keeps the caret's line inside its rectangle; the first lines when not editing.</summary>
    private float SlideToShowCaretLine(Label label)
    {
        if (!_focused) return 0;
        var layout = label.Layout;
        float height = label.Object.RectSize.Y - _slide;
        if (height <= 0) return 0;
        var (_, y, h) = layout.CaretPosition(Math.Min(_caret, label.Text.Length));
        if (h <= 0) h = Scene.Services.TextMeasurer.LineHeight(label.FontSize) * label.LineSpacing;
        float scroll = _slide;
        if (y + h - scroll > height) scroll = y + h - height;
        if (y - scroll < 0) scroll = y;
        return Math.Clamp(scroll, 0, MathF.Max(0, MathF.Max(layout.ContentHeight, y + h) - height));
    }

    /// <summary>The smallest change of the label's scroll that keeps the caret inside the field; the start of the text when not editing.</summary>
    private float ScrollToShowCaret(Label label)
    {
        if (!_focused) return 0;
        var layout = label.Layout;
        float width = label.Object.RectSize.X - Rendering.SceneRenderer.CaretWidth;
        if (width <= 0) return 0;
        float caretX = layout.CaretPosition(Math.Min(_caret, label.Text.Length)).X;
        float scroll = label.ScrollX;
        if (caretX - scroll > width) scroll = caretX - width;
        if (caretX - scroll < 0) scroll = caretX;
        float maxScroll = MathF.Max(0, layout.ContentWidth - width);
        return Math.Clamp(scroll, 0, MathF.Max(maxScroll, caretX - width));
    }

    private void Insert(string typed)
    {
        var clean = DigitsOnly ? Digits(typed) : Sanitise(typed, MultiLine);
        if (clean.Length == 0) return;
        var (start, length) = Selection;
        if (CharacterLimit > 0)
        {
            // What is selected gives its room to what replaces it.
            int room = CharacterLimit - new StringInfo(_text).LengthInTextElements
                + new StringInfo(_text.Substring(start, length)).LengthInTextElements;
            if (room <= 0) return;
            var si = new StringInfo(clean);
            if (si.LengthInTextElements > room) clean = si.SubstringByTextElements(0, room);
        }
        Replace(start, start + length, clean);
    }

    private bool HasSelection => _anchor != _caret;

    private void ReplaceSelection(string with)
    {
        var (start, length) = Selection;
        Replace(start, start + length, with);
    }

    private void Replace(int from, int to, string with)
    {
        _text = string.Concat(_text.AsSpan(0, from), with, _text.AsSpan(to));
        _caret = _anchor = from + with.Length;
        ShowText();
        RestartBlink();
        ValueChanged.Invoke(_text);
    }

    private void ShowText()
    {
        if (TextLabel is not null)
        {
            TextLabel.Text = _text;
            TextLabel.CaretIndex = _focused ? _caret : -1;
            TextLabel.SelectionStart = _focused ? Selection.Start : 0;
            TextLabel.SelectionLength = _focused ? Selection.Length : 0;
        }
        if (Placeholder is not null && Placeholder.Object != Object)
            // The hint gives way to what the input method composes, drawn where it stood.
            Placeholder.Object.SetActive(_text.Length == 0 && !_composing);
    }

    private void RestartBlink() => _caretShownAt = Scene.Time;

    private int? CaretFromPoint(PointerEvent e)
    {
        if (TextLabel is null) return null;
        var rect = TextLabel.Object.ScreenRect;
        var scale = TextLabel.Object.WorldScale;
        if (scale.X == 0 || scale.Y == 0) return null;
        var layout = TextLabel.Layout;
        return layout.IndexAt((e.ScreenPosition.X - rect.X) / scale.X + TextLabel.ScrollX, (e.ScreenPosition.Y - rect.Y) / scale.Y);
    }

    // Up and down keep the caret's x on the next line, soft wraps included, as every editor
    // does; past the first or last line the caret goes to the text's start or end.
    private int LineAbove()
    {
        if (TextLabel is null) return _caret;
        var layout = TextLabel.Layout;
        var (x, y, _) = layout.CaretPosition(Math.Min(_caret, TextLabel.Text.Length));
        return layout.Lines.Count == 0 || y <= layout.Lines[0].Y ? 0 : Math.Min(_text.Length, layout.IndexAt(x, y - 0.5f));
    }

    private int LineBelow()
    {
        if (TextLabel is null) return _caret;
        var layout = TextLabel.Layout;
        var (x, y, height) = layout.CaretPosition(Math.Min(_caret, TextLabel.Text.Length));
        return layout.Lines.Count == 0 || y >= layout.Lines[^1].Y ? _text.Length : Math.Min(_text.Length, layout.IndexAt(x, y + height + 0.5f));
    }

    private int PreviousBoundary(int index)
    {
        if (index <= 0) return 0;
        int last = 0;
        for (int i = 0; i < index; i = NextBoundary(i)) last = i;
        return last;
    }

    private int NextBoundary(int index) =>
        index >= _text.Length ? _text.Length : index + Math.Max(1, StringInfo.GetNextTextElementLength(_text, index));

    /// <summary>Drops control characters (tabs become spaces); line breaks are kept only in multi-line fields.</summary>
    private static string Digits(string s)
    {
        var sb = new StringBuilder(s.Length);
        foreach (var c in s)
        {
            if (c is >= '0' and <= '9') sb.Append(c);
            else if (c is >= '０' and <= '９') sb.Append((char)('0' + (c - '０')));
        }
        return sb.ToString();
    }

    private static string Sanitise(string s, bool multiLine)
    {
        bool clean = true;
        foreach (var c in s)
            if (char.IsControl(c)) { clean = false; break; }
        if (clean) return s;
        var sb = new StringBuilder(s.Length);
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (c == '\r') { if (i + 1 < s.Length && s[i + 1] == '\n') continue; c = '\n'; }
            if (c == '\n') { sb.Append(multiLine ? '\n' : ' '); continue; }
            if (c == '\t') { sb.Append(' '); continue; }
            if (!char.IsControl(c)) sb.Append(c);
        }
        return sb.ToString();
    }
}
