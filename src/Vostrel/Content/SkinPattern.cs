namespace Vostrel.Content;

/// <summary>The surface pattern of a skin.</summary>
public enum SkinPattern
{
    Stripes,
    Camo,
    Hex,
    Carbon,
    Fade,
    Splatter,
    Tiger,
    Circuit,
    Waves,
    Digital,
    Veins,
    Scales,
    Chevron,
    Contour,
    Dots,
    Anodized,
}
