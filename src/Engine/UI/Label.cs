/*
 * Holds a text label's content and style; the style setters pass their backing field to the
 * inherited Set, while Text compares the strings itself and calls Changed only when they differ.
 */
namespace Peeklist.Engine.UI;

/// <summary>A text label. Long text wraps when <see cref="Wrap"/> is set, else it is cut with an ellipsis.</summary>
public class Label : Graphic
{
    private string _text = "";

    public string Text
    {
        get => _text;
        set
        {
            // Null is turned into an empty string before the comparison, so Text never returns
            // null and assigning null to an empty label changes nothing.
            value ??= "";
            if (_text != value)
            {
                _text = value;
                Changed();
            }
        }
    }

    private float _fontSize = 18;

    public float FontSize
    {
        get => _fontSize;
        set => Set(ref _fontSize, value);
    }

    private bool _bold;

    public bool Bold
    {
        get => _bold;
        set => Set(ref _bold, value);
    }

    private bool _wrap;

    public bool Wrap
    {
        get => _wrap;
        set => Set(ref _wrap, value);
    }

    private TextAlign _align = TextAlign.MiddleLeft;

    public TextAlign Align
    {
        get => _align;
        set => Set(ref _align, value);
    }

    private float _lineSpacing = 1.25f;

    public float LineSpacing
    {
        get => _lineSpacing;
        set => Set(ref _lineSpacing, value);
    }

    public Label() => Color = Color.Charcoal;
}
