using Peeklist.Engine.Scene;

namespace Peeklist.Engine.UI;

/// <summary>
/// A one-line text entry drawn by a <see cref="Label"/> (the text, or a grey placeholder while empty). While its
/// screen is the top-most open layer, typed characters and Backspace reach it wherever the pointer is, and Escape
/// clears it before it closes anything. <see cref="OnChanged"/> tells every change. Main thread only.
/// </summary>
public sealed class TextField : Component
{
    /// <summary>The longest text kept; what is typed beyond it is dropped.</summary>
    public const int MaxLength = 100;

    private string _text = "";

    public Label Label { get; set; } = null!;

    public string Placeholder { get; set; } = "";

    public Color TextColor { get; set; } = Color.Black;

    public Color PlaceholderColor { get; set; } = new(128, 128, 128);

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (value.Length > MaxLength)
            {
                value = value[..MaxLength];
            }
            if (value == _text)
            {
                return;
            }
            _text = value;
            Show();
            OnChanged.Invoke(value);
        }
    }

    public UIEvent<string> OnChanged { get; } = new();

    /// <summary>Adds typed text; control characters are dropped.</summary>
    public void Type(string typed) => Text = _text + new string(typed.Where(c => !char.IsControl(c)).ToArray());

    /// <summary>Removes the last character (a whole surrogate pair when it ends one).</summary>
    public void Backspace()
    {
        if (_text.Length == 0)
        {
            return;
        }
        var cut = _text.Length >= 2 && char.IsLowSurrogate(_text[^1]) && char.IsHighSurrogate(_text[^2]) ? 2 : 1;
        Text = _text[..^cut];
    }

    /// <summary>Draws the current text, or the placeholder while empty.</summary>
    public void Show()
    {
        if (Label is null)
        {
            return;
        }
        Label.Text = _text.Length == 0 ? Placeholder : _text;
        Label.Color = _text.Length == 0 ? PlaceholderColor : TextColor;
    }
}
