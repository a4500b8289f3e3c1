/*
 * Edits and draws one line of text, held as a string and a caret index from 0 to its length. A
 * press arrives through the selectable's Pressed hook and calls Focus, which registers the field
 * with the UiSystem; while focused, FrameTick turns typed characters and keys into Insert, Remove
 * and caret moves until EndEdit. The Text setter, Insert and Remove store the new text and a caret
 * that fits it before raising OnValueChanged, so listeners read matching state. Emit changes none
 * of this and draws from it.
 */
using System.Numerics;
using Grawlok.Host.Input;

namespace Grawlok.Host.UI;

/// <summary>
/// A one-line text entry (player and room names). A press focuses it and puts the caret at the end; typed
/// characters go in at the caret, Backspace and Delete remove, Left, Right, Home and End move the caret, Enter or a
/// press elsewhere ends the edit. Control characters are never taken in.
/// </summary>
public sealed class UiInputField : UiSelectable
{
    private string _text = "";
    private int _caret;

    /// <summary>
    /// The base constructor turns HitTest off; the field draws its own face, so it has to take
    /// presses itself.
    /// </summary>
    public UiInputField() => HitTest = true;

    public string Text
    {
        get => _text;
        set
        {
            var clean = Clean(value ?? "");
            // Compared after cleaning, so a listener that assigns the same text again raises no
            // further event.
            if (clean == _text) return;
            _text = clean;
            _caret = Math.Clamp(_caret, 0, _text.Length);
            OnValueChanged.Invoke(_text);
        }
    }

    public string Placeholder { get; set; } = "";

    /// <summary>Longest text taken; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>Text size in reference units.</summary>
    public float FontSize { get; set; } = 30f;

    public Vector4 TextColor { get; set; } = UiColors.Hex(0xF1ECDD);
    public Vector4 PlaceholderColor { get; set; } = UiColors.Hex(0xF1ECDD, 0.45f);
    public Vector4 BackgroundColor { get; set; } = UiColors.Hex(0x111814, 0.85f);
    public Vector4 FocusColor { get; set; } = UiColors.Hex(0x8BC34A);

    public bool IsFocused { get; private set; }

    public int CaretPosition => _caret;

    public UiEvent<string> OnValueChanged { get; } = new();

    /// <summary>Raised with the text when the edit ends.</summary>
    public UiEvent<string> OnEndEdit { get; } = new();

    public void Focus()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        UiSystem.Of(Host).SetFocus(this);
        IsFocused = true;
        // Runs on a press while already focused too, so that press moves the caret back to the
        // end.
        _caret = _text.Length;
    }

    public void EndEdit()
    {
        if (!IsFocused) return;
        // Cleared before the calls below, so a nested EndEdit returns at once and OnEndEdit is
        // raised once per edit.
        IsFocused = false;
        UiSystem.Of(Host).ClearFocus(this);
        OnEndEdit.Invoke(_text);
    }

    protected override void Pressed(PointerEvent e) => Focus();

    protected internal override void WhenDisabled()
    {
        base.WhenDisabled();
        EndEdit();
    }

    protected internal override void FrameTick()
    {
        if (!IsFocused) return;
        var input = Input;
        if (input.TypedText.Length > 0) Insert(input.TypedText);
        if (input.WasKeyPressed(Key.Backspace) && _caret > 0) Remove(_caret - 1);
        if (input.WasKeyPressed(Key.Delete) && _caret < _text.Length) Remove(_caret);
        if (input.WasKeyPressed(Key.Left)) _caret = Math.Max(0, _caret - 1);
        if (input.WasKeyPressed(Key.Right)) _caret = Math.Min(_text.Length, _caret + 1);
        if (input.WasKeyPressed(Key.Home)) _caret = 0;
        if (input.WasKeyPressed(Key.End)) _caret = _text.Length;
        // Handled last, so characters typed in the same frame are part of the text OnEndEdit
        // receives.
        if (input.WasKeyPressed(Key.Enter)) EndEdit();
    }

    private void Insert(string typed)
    {
        var add = Clean(typed);
        // With a limit of 10 and 8 characters present, typing 5 takes the first 2. The inner Max
        // covers a limit lowered below the current length: nothing is added.
        if (CharacterLimit > 0) add = add[..Math.Min(add.Length, Math.Max(0, CharacterLimit - _text.Length))];
        if (add.Length == 0) return;
        _text = _text.Insert(_caret, add);
        _caret += add.Length;
        OnValueChanged.Invoke(_text);
    }

    private void Remove(int at)
    {
        _text = _text.Remove(at, 1);
        // Backspace removes before the caret, which steps back; Delete removes at the caret, which
        // stays.
        if (_caret > at) _caret--;
        OnValueChanged.Invoke(_text);
    }

    private string Clean(string s)
    {
        if (s.Length == 0) return s;
        var sb = new System.Text.StringBuilder(s.Length);
        foreach (char c in s)
            if (!char.IsControl(c)) sb.Append(c);
        var r = sb.ToString();
        return CharacterLimit > 0 && r.Length > CharacterLimit ? r[..CharacterLimit] : r;
    }

    internal protected override void Emit(UiDrawList list, LayoutRect rect, UiSystem ui)
    {
        var r = rect.ScreenRect;
        float s = rect.PixelScale;
        // The field is not a UiGraphic, so the selectable's look reaches its own drawing only
        // through this factor.
        var tint = CurrentTint;
        float radius = MathF.Min(10f * s, r.Height * 0.5f);
        list.Rect(r, BackgroundColor * tint, radius);
        list.Outline(r, (IsFocused ? FocusColor : FocusColor * new Vector4(1, 1, 1, 0.35f)) * tint, MathF.Max(1f, 2f * s), radius);
        int px = Math.Max(1, (int)MathF.Round(FontSize * s));
        var m = ui.TextMeasurer;
        float pad = 14f * s;
        var inner = new UiRect(r.X + pad, r.Y, MathF.Max(0, r.Width - 2 * pad), r.Height);
        float lineH = m.LineHeight(px);
        var box = list.Flip(inner);
        float top = MathF.Round(box.Y + (box.Height - lineH) * 0.5f);
        bool empty = _text.Length == 0;
        string shown = empty ? Placeholder : _text;
        // Measured on the real text, so the caret sits at 0 over a placeholder. With an inner
        // width of 200 and a caret at 260, the shift is 62 and the caret lands at 198.
        float caretX = m.Width(_text.AsSpan(0, _caret), px);
        // Keep the caret in view: slide long text to the left.
        float shift = MathF.Max(0, caretX - inner.Width + 2);
        list.PushClip(inner);
        if (shown.Length > 0)
            list.Text(shown, 0, shown.Length, new Vector2(MathF.Round(box.X - shift), top), px, (empty ? PlaceholderColor : TextColor) * tint);
        if (IsFocused && (Clock.RealTime % 1.0) < 0.55)
            list.Rect(new UiRect(MathF.Round(inner.X + caretX - shift), r.Center.Y - lineH * 0.42f, MathF.Max(1f, 2f * s), lineH * 0.84f), TextColor);
        list.PopClip();
    }
}
