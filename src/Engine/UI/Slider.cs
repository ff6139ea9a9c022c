namespace Peeklist.Engine.UI;

/// <summary>A value between a minimum and a maximum, drawn as a progress bar; the value is always kept in range.</summary>
public sealed class Slider : Graphic
{
    private float _min;
    private float _max = 1;
    private float _value;

    public float MinValue
    {
        get => _min;
        set
        {
            _min = value;
            if (_max < _min)
            {
                _max = _min;
            }
            Value = _value;
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            _max = Math.Max(value, _min);
            Value = _value;
        }
    }

    public float Value
    {
        get => _value;
        set
        {
            var clamped = Math.Clamp(value, _min, _max);
            if (clamped != _value)
            {
                _value = clamped;
                Changed();
            }
        }
    }

    /// <summary>Where the value sits between the minimum (0) and the maximum (1).</summary>
    public float NormalizedValue => _max > _min ? (_value - _min) / (_max - _min) : 0;

    private Color _fillColor = Color.Charcoal;

    public Color FillColor
    {
        get => _fillColor;
        set => Set(ref _fillColor, value);
    }

    /// <summary>Also draw the percentage beside the bar.</summary>
    private bool _showPercentage = true;

    public bool ShowPercentage
    {
        get => _showPercentage;
        set => Set(ref _showPercentage, value);
    }
}
