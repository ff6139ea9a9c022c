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
            value ??= "";
            if (_text != value)
            {
                _text = value;
                Changed();
            }
        }
    }

    public float FontSize { get; set; } = 18;

    public bool Bold { get; set; }

    public bool Wrap { get; set; }

    public TextAlign Align { get; set; } = TextAlign.MiddleLeft;

    public float LineSpacing { get; set; } = 1.25f;

    public Label() => Color = new Color(33, 37, 41);
}
