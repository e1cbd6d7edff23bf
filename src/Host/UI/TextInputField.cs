/*
 * Turns the frame's input into edits of one line of text and draws a blinking caret behind it.
 * While the field has focus, Update applies backspace, typed characters and enter to the stored
 * text, then Refresh pushes it to the label and placeholder and the listeners are told. Focus is
 * held in two places, the field's own flag and the event system's focused object, which call each
 * other back, so the flag has to change first. The caret component sits on the label's object and
 * reads its field at draw time.
 */
using System.Text;

namespace Host;

public enum InputContent : byte { Standard, Integer, Decimal, Alphanumeric, Password }

/// <summary>
/// A one-line text field: a tap focuses it, typed characters, backspace and enter come from the frame's input
/// while it has focus, a caret blinks at the end of the text. Enter or focus moving elsewhere ends the edit.
/// The text is shown through <see cref="TextLabel"/>; <see cref="Placeholder"/> shows while the text is empty.
/// </summary>
public sealed class TextInputField : Selectable, ITapHandler, IFocusHandler
{
    private readonly StringBuilder _buffer = new();
    private string _text = "";
    private InputCaret? _caret;

    /// <summary>
    /// Has to be set before Awake for a caret, since that is where the caret component is found or
    /// added.
    /// </summary>
    public Label? TextLabel { get; set; }
    public Graphic? Placeholder { get; set; }

    /// <summary>Maximum characters (0: no limit).</summary>
    public int CharacterLimit { get; set; }
    /// <summary>
    /// Applied only as characters come in; changing it leaves the text already stored as it is.
    /// </summary>
    public InputContent Content { get; set; } = InputContent.Standard;
    public char MaskCharacter { get; set; } = '*';

    public float CaretBlinkSeconds { get; set; } = 0.5f;
    public float CaretWidth { get; set; } = 3f;
    public Color CaretColor { get; set; } = new(0.2f, 0.2f, 0.2f);

    public UIEvent<string> OnValueChanged { get; private set; } = new();
    public UIEvent<string> OnEndEdit { get; private set; } = new();

    public bool IsFocused { get; private set; }

    /// <summary>Seconds since focus (the caret blinks from it).</summary>
    public float FocusedTime { get; private set; }

    public string Text
    {
        get => _text;
        set
        {
            var filtered = Filter(value ?? "");
            // Equal text raises no event but is still shown again, so a label or content type
            // changed since then catches up.
            if (filtered == _text) { Refresh(); return; }
            _text = filtered;
            Refresh();
            OnValueChanged.Invoke(_text);
        }
    }

    public void SetTextWithoutNotify(string value)
    {
        _text = Filter(value ?? "");
        Refresh();
    }

    protected internal override void Awake()
    {
        base.Awake();
        if (TextLabel.IsAlive())
            _caret = TextLabel!.GetComponent<InputCaret>() ?? TextLabel.Owner.AddComponent<InputCaret>();
        if (_caret is not null) _caret.Field = this;
        Refresh();
    }

    public void HandleTap(PointerEvent e)
    {
        if (IsInteractable() && !IsFocused) Focus();
    }

    public void HandleFocus()
    {
        if (IsInteractable()) Focus();
    }

    public void HandleBlur()
    {
        if (IsFocused) EndEdit();
    }

    /// <summary>Takes keyboard focus.</summary>
    public void Focus()
    {
        if (IsFocused || !IsActiveAndEnabled) return;
        // Set before SetFocus, which calls HandleFocus on this object; Focus then returns at its
        // first check instead of starting over.
        IsFocused = true;
        FocusedTime = 0f;
        var system = UIEventSystem.Current;
        if (system is not null && system.Focused != Owner) system.SetFocus(Owner);
    }

    private void EndEdit()
    {
        // Cleared before SetFocus(null), whose HandleBlur callback would otherwise end the edit a
        // second time.
        IsFocused = false;
        var system = UIEventSystem.Current;
        // When focus has already moved to another object, Focused is no longer this owner, and
        // clearing it would take focus from the new one.
        if (system is not null && system.Focused == Owner) system.SetFocus(null);
        OnEndEdit.Invoke(_text);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        if (IsFocused) EndEdit();
    }

    protected internal override void Update()
    {
        base.Update();
        if (!IsFocused) return;
        FocusedTime += GameTime.UnscaledDeltaTime;
        if (!IsInteractable()) { EndEdit(); return; }
        var input = Engine.Current.Input;
        var typed = input.TypedCharacters;
        var changed = false;
        // Starts from the stored text each frame, so a value set from code since the last frame is
        // what gets edited.
        _buffer.Clear().Append(_text);
        if (input.BackspacePressed && _buffer.Length > 0) { _buffer.Length--; changed = true; }
        var enter = input.EnterPressed;
        for (var i = 0; i < typed.Count; i++)
        {
            var c = typed[i];
            // Characters after a line break in the same frame are dropped.
            if (c is '\n' or '\r') { enter = true; break; }
            if (c == '\b') { if (_buffer.Length > 0) { _buffer.Length--; changed = true; } continue; }
            if (char.IsControl(c) || !Accepts(c, _buffer)) continue;
            // Skips rather than stops, because a later backspace can make room: with limit 3 and
            // "abc", typing d, backspace, x gives "abx".
            if (CharacterLimit > 0 && _buffer.Length >= CharacterLimit) continue;
            _buffer.Append(c);
            changed = true;
        }
        if (changed)
        {
            _text = _buffer.ToString();
            // Restarts the blink so the caret shows right after an edit.
            FocusedTime = 0f;
            Refresh();
            OnValueChanged.Invoke(_text);
        }
        // Comes after the change event, so listeners get the final text before the end of the
        // edit.
        if (enter) EndEdit();
    }

    /// <summary>
    /// Judges a character by what precedes it, so unfinished numbers such as "-" or "." pass and
    /// listeners must expect them.
    /// </summary>
    private bool Accepts(char c, StringBuilder sofar) => Content switch
    {
        InputContent.Integer => char.IsAsciiDigit(c) || (c == '-' && sofar.Length == 0),
        InputContent.Decimal => char.IsAsciiDigit(c) || (c == '-' && sofar.Length == 0) || (c == '.' && !Contains(sofar, '.')),
        InputContent.Alphanumeric => char.IsAsciiLetterOrDigit(c),
        _ => true,
    };

    private static bool Contains(StringBuilder sb, char c)
    {
        for (var i = 0; i < sb.Length; i++) if (sb[i] == c) return true;
        return false;
    }

    /// <summary>
    /// Refused characters don't count towards the limit: as Integer with limit 2, "1a2-3" becomes
    /// "12".
    /// </summary>
    private string Filter(string value)
    {
        var sb = new StringBuilder(value.Length);
        foreach (var c in value)
        {
            if (char.IsControl(c) || !Accepts(c, sb)) continue;
            if (CharacterLimit > 0 && sb.Length >= CharacterLimit) break;
            sb.Append(c);
        }
        return sb.ToString();
    }

    private void Refresh()
    {
        if (TextLabel.IsAlive())
            TextLabel!.Text = Content == InputContent.Password ? new string(MaskCharacter, _text.Length) : _text;
        if (Placeholder.IsAlive()) Placeholder!.StateAlpha = _text.Length == 0 ? 1f : 0f;
    }

    /// <summary>
    /// At 0.5 seconds the caret shows from 0 to 0.5, hides until 1, and so on; zero or less keeps
    /// it steady and avoids the division.
    /// </summary>
    internal bool CaretVisible => IsFocused && (CaretBlinkSeconds <= 0f || (int)(FocusedTime / CaretBlinkSeconds) % 2 == 0);

    protected internal override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        OnValueChanged = OnValueChanged.CopyFor(map);
        OnEndEdit = OnEndEdit.CopyFor(map);
        // The event system's focus stays with the source object, so a copy starts unfocused.
        IsFocused = false;
    }
}

/// <summary>Draws a text field's caret after its text, on the text's object.</summary>
public sealed class InputCaret : Graphic
{
    public TextInputField? Field { get; internal set; }

    public override bool HitTest(System.Numerics.Vector2 local, in UINode node) => false;

    protected internal override void Populate(DrawList list, in UINode node)
    {
        var field = Field;
        if (field is null || field.IsDestroyed || !field.CaretVisible || field.TextLabel is not { } label) return;
        var r = node.Rect;
        // Capped at the rect's width, so the caret stops at the edge when the text is longer.
        var width = label.Text.Length == 0 ? 0f : Math.Min(label.PreferredWidth, r.Width);
        var height = Math.Min(r.Height, label.FontSize * 1.2f);
        var align = label.Alignment;
        // Reads the alignment as a three-by-three grid, row by row from the top left: 5 is column
        // 2, row 1, the right edge at mid height.
        var column = (int)align % 3;
        var row = (int)align / 3;
        // Centred text ends at half the sum of both widths: 40 wide in a rect of 100 puts the
        // caret 70 from the left.
        var x = column switch { 0 => r.X + width, 1 => r.X + (r.Width + width) * 0.5f, _ => r.XMax };
        var y = row switch { 0 => r.YMax - height, 1 => r.Y + (r.Height - height) * 0.5f, _ => r.Y };
        var color = field.CaretColor;
        ref var cmd = ref list.Add();
        cmd.Kind = DrawKind.Quad;
        cmd.Transform = node.ToScreen;
        cmd.Rect = new Rect(x, y, field.CaretWidth, height);
        cmd.Color = color with { A = color.A * node.Alpha };
        cmd.SourceId = InstanceId;
    }
}
