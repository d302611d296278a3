namespace Vostrel.Platform.UI;

/// <summary>
/// A bar showing a value from 0 to 1: a background image and a fill image whose horizontal fill follows
/// <see cref="Value"/> (the fill keeps its own fill direction if it already has one).
/// </summary>
public sealed class ProgressBar : Behaviour
{
    private float _value;
    private UiImage? _fill;

    /// <summary>The bar's background (optional).</summary>
    public UiImage? Background { get; set; }

    /// <summary>The image that fills up.</summary>
    public UiImage? Fill
    {
        get => _fill;
        set
        {
            _fill = value;
            Apply();
        }
    }

    /// <summary>The value, 0 (empty) to 1 (full); values outside are clamped and NaN reads as 0.</summary>
    public float Value
    {
        get => _value;
        set
        {
            _value = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            Apply();
        }
    }

    private void Apply()
    {
        if (_fill != null)
        {
            if (_fill.Fill == ImageFill.None)
            {
                _fill.Fill = ImageFill.Horizontal;
            }
            _fill.FillAmount = _value;
        }
    }
}
