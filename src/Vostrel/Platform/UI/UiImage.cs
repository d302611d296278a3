using System.Numerics;
using Vostrel.Platform.Rendering;

namespace Vostrel.Platform.UI;

/// <summary>How an image shows only part of itself.</summary>
public enum ImageFill : byte
{
    /// <summary>The whole image, always.</summary>
    None,
    /// <summary>A share <see cref="UiImage.FillAmount"/> of the width, growing from the left (or right with <see cref="UiImage.FillFromEnd"/>).</summary>
    Horizontal,
    /// <summary>A share of the height, growing from the bottom (or top with <see cref="UiImage.FillFromEnd"/>).</summary>
    Vertical,
    /// <summary>
    /// A pie slice of a full turn about the centre, growing clockwise from <see cref="UiImage.RadialStart"/>
    /// (anticlockwise with <see cref="UiImage.FillFromEnd"/>): round progress art.
    /// </summary>
    Radial,
}

/// <summary>Where a <see cref="ImageFill.Radial"/> fill starts.</summary>
public enum RadialStart : byte
{
    /// <summary>Straight up from the centre (twelve o'clock).</summary>
    Top,
    /// <summary>Three o'clock.</summary>
    Right,
    /// <summary>Six o'clock.</summary>
    Bottom,
    /// <summary>Nine o'clock.</summary>
    Left,
}

/// <summary>A picture (or, with no sprite, a solid rectangle of its colour) stretched over its element.</summary>
public sealed class UiImage : UiGraphic
{
    private float _fillAmount = 1f;

    /// <summary>The picture; null draws a solid rectangle of <see cref="UiGraphic.Color"/>.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>How the image is cut by <see cref="FillAmount"/>.</summary>
    public ImageFill Fill { get; set; } = ImageFill.None;

    /// <summary>How much of the image shows with a <see cref="Fill"/>, from 0 to 1 (values outside are clamped).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Fill from the right (horizontal), the top (vertical) or anticlockwise (radial) instead.</summary>
    public bool FillFromEnd { get; set; }

    /// <summary>Where a radial fill starts.</summary>
    public RadialStart RadialStart { get; set; } = RadialStart.Top;

    /// <summary>Keep the sprite's shape: it is fitted inside the element, placed by the pivot.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Makes the element as big as the sprite's pixels (canvas units).</summary>
    public void SetNativeSize()
    {
        if (Sprite != null)
        {
            Rect.SizeDelta = new Vector2(Sprite.Rect.Width, Sprite.Rect.Height);
        }
    }

    internal override void Draw(DrawList list, UiRect rect, Color color)
    {
        if (color.A <= 0f)
        {
            return;
        }
        RectF r = rect.LaidRect;
        Sprite? sprite = Sprite;
        RectInt source = sprite?.Rect ?? default;
        if (PreserveAspect && sprite != null && source.Height > 0)
        {
            r = UiLayout.FitAspect(r, source.Width / (float)source.Height, rect.Pivot);
        }
        if (Fill != ImageFill.None)
        {
            float f = _fillAmount;
            if (f <= 0f)
            {
                return;
            }
            if (Fill == ImageFill.Radial)
            {
                if (f >= 1f)
                {
                    UiSystem.AddQuad(list, sprite?.Image, source, r, rect.ToScreen, color);
                    return;
                }
                UiSystem.ToScreenQuad(r, rect.ToScreen, out Vector2 corner, out Vector2 size, out float rotation);
                if (size.X > 0f && size.Y > 0f)
                {
                    float start = (int)RadialStart * (MathF.PI / 2f);
                    list.AddRadialQuad(sprite?.Image, source, corner, size, rotation, color, f, start, !FillFromEnd);
                }
                return;
            }
            if (Fill == ImageFill.Horizontal)
            {
                float w = r.Width * f;
                r = FillFromEnd ? new RectF(r.Right - w, r.Y, w, r.Height) : new RectF(r.X, r.Y, w, r.Height);
                if (sprite != null)
                {
                    int sw = Math.Max(1, (int)MathF.Round(source.Width * f));
                    source = FillFromEnd ? source with { X = source.X + source.Width - sw, Width = sw } : source with { Width = sw };
                }
            }
            else
            {
                float h = r.Height * f;
                r = FillFromEnd ? new RectF(r.X, r.Y, r.Width, h) : new RectF(r.X, r.Bottom - h, r.Width, h);
                if (sprite != null)
                {
                    int sh = Math.Max(1, (int)MathF.Round(source.Height * f));
                    source = FillFromEnd ? source with { Height = sh } : source with { Y = source.Y + source.Height - sh, Height = sh };
                }
            }
        }
        UiSystem.AddQuad(list, sprite?.Image, source, r, rect.ToScreen, color);
    }
}
