using Bramblecup.Engine.Input;
using Bramblecup.Engine.Scene;

namespace Bramblecup.Engine.UI;

/// <summary>
/// A one-line text entry. While focused it takes the characters typed since the last frame and the editing keys
/// (backspace, delete, left, right, home, end; enter ends the edit), shows a blinking caret, and raises OnValueChanged
/// for each change and OnEndEdit when focus is lost. The placeholder shows while the text is empty.
/// </summary>
public sealed class InputField : Component
{
    private const float CaretBlinkSeconds = 0.5f;
    private static readonly Key[] EditKeys = [Key.Backspace, Key.Delete, Key.Left, Key.Right, Key.Home, Key.End, Key.Enter, Key.Escape];

    private string _text = string.Empty;
    private Text? _textComponent;
    private int _caret;
    private double _focusTime;
    private long _focusFrame = -1;

    /// <summary>Shows the entered text; rich text is switched off so typed '&lt;' stays visible.</summary>
    public Text? TextComponent
    {
        get => _textComponent;
        set
        {
            _textComponent = value;
            if (value is not null) value.RichText = false;
            Refresh();
        }
    }

    public Graphic? Placeholder { get; set; }
    public InputContentType ContentType { get; set; }

    /// <summary>Most characters accepted; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public bool IsFocused { get; private set; }
    public int CaretPosition => _caret;

    public event Action<string>? OnValueChanged;
    public event Action<string>? OnEndEdit;

    public string Text
    {
        get => _text;
        set => SetText(value ?? string.Empty, notify: true);
    }

    /// <summary>Sets the text without raising OnValueChanged (for filling in saved values).</summary>
    public void SetTextWithoutNotify(string value) => SetText(value ?? string.Empty, notify: false);

    public void Activate()
    {
        if (IsFocused) return;
        IsFocused = true;
        _caret = _text.Length;
        _focusTime = Runtime.Time.RealTime;
        _focusFrame = Runtime.Time.InFrame ? Runtime.Time.FrameCount : -1;
        Refresh();
    }

    public void Deactivate()
    {
        if (!IsFocused) return;
        IsFocused = false;
        Refresh();
        OnEndEdit?.Invoke(_text);
    }

    /// <summary>Inserts typed characters at the caret; '\b' deletes back, '\n' or '\r' ends the edit.</summary>
    public void ProcessTyped(string typed)
    {
        if (!IsFocused || string.IsNullOrEmpty(typed)) return;
        var text = _text;
        var caret = _caret;
        foreach (var c in typed)
        {
            if (c is '\n' or '\r')
            {
                Commit(text, caret);
                Deactivate();
                return;
            }
            if (c == '\b')
            {
                if (caret > 0)
                {
                    text = text.Remove(caret - 1, 1);
                    caret--;
                }
                continue;
            }
            if (char.IsControl(c) || !Accepts(text, caret, c)) continue;
            if (CharacterLimit > 0 && text.Length >= CharacterLimit) continue;
            text = text.Insert(caret, c.ToString());
            caret++;
        }
        Commit(text, caret);
    }

    public void ProcessKey(Key key)
    {
        if (!IsFocused) return;
        switch (key)
        {
            case Key.Backspace:
                ProcessTyped("\b");
                break;
            case Key.Delete when _caret < _text.Length:
                Commit(_text.Remove(_caret, 1), _caret);
                break;
            case Key.Left:
                _caret = Math.Max(0, _caret - 1);
                Refresh();
                break;
            case Key.Right:
                _caret = Math.Min(_text.Length, _caret + 1);
                Refresh();
                break;
            case Key.Home:
                _caret = 0;
                Refresh();
                break;
            case Key.End:
                _caret = _text.Length;
                Refresh();
                break;
            case Key.Enter:
            case Key.Escape:
                Deactivate();
                break;
        }
    }

    protected internal override void Start() => Refresh();

    protected internal override void Update()
    {
        // Input typed in the frame that gave the focus was meant for whatever had it before.
        if (!IsFocused || Runtime.Time.FrameCount == _focusFrame) return;
        var input = Runtime.Input;
        ProcessTyped(input.TypedText);
        foreach (var key in EditKeys)
        {
            if (IsFocused && input.GetKeyDown(key)) ProcessKey(key);
        }
        if (IsFocused) Refresh();
    }

    protected internal override void OnDisable() => Deactivate();

    private bool Accepts(string text, int caret, char c)
    {
        if (ContentType != InputContentType.IntegerNumber) return true;
        if (char.IsAsciiDigit(c)) return !(caret == 0 && text.StartsWith('-'));
        return c == '-' && caret == 0 && !text.StartsWith('-');
    }

    private void SetText(string value, bool notify)
    {
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        if (value == _text) return;
        _text = value;
        _caret = Math.Min(_caret, _text.Length);
        Refresh();
        if (notify) OnValueChanged?.Invoke(_text);
    }

    private void Commit(string text, int caret)
    {
        _caret = Math.Clamp(caret, 0, text.Length);
        if (text == _text)
        {
            Refresh();
            return;
        }
        _text = text;
        Refresh();
        OnValueChanged?.Invoke(_text);
    }

    private void Refresh()
    {
        if (Placeholder is not null) Placeholder.Enabled = _text.Length == 0 && !IsFocused;
        if (_textComponent is null || GameObject is null) return;
        var caretOn = IsFocused && ((int)((Runtime.Time.RealTime - _focusTime) / CaretBlinkSeconds) & 1) == 0;
        _textComponent.Content = caretOn ? _text.Insert(_caret, "|") : _text;
    }
}
