using Vostrel.Platform.Rendering;

namespace Vostrel.Platform.UI;

/// <summary>
/// Something a UI element shows: an image or a text. It draws in its object's <see cref="UiRect"/>
/// (added when missing), tinted by <see cref="Color"/> and faded by the group opacities above it.
/// A graphic with <see cref="RaycastTarget"/> set takes the pointer where it is drawn, so it blocks
/// whatever lies under it: other UI and the world.
/// </summary>
public abstract class UiGraphic : Behaviour, IColorTarget
{
    private UiRect? _rect;

    /// <summary>The tint (alpha included); colour and alpha tweens change this.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The colour's alpha on its own.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>Whether the graphic takes the pointer (and so blocks what is under it). On by default.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>
    /// The least drawn opacity at which the graphic still takes the pointer; 0 (the default) means always,
    /// even when fully transparent. A dimming curtain that fades out can use a small value so that it stops
    /// blocking once it is gone.
    /// </summary>
    public float MinHitAlpha { get; set; }

    /// <summary>The element's rectangle.</summary>
    public UiRect Rect => _rect ??= GetComponent<UiRect>() ?? AddComponent<UiRect>();

    /// <inheritdoc/>
    protected override void Awake() => _ = Rect;

    /// <inheritdoc/>
    protected override void OnEnable() => Rect.WidgetsChanged();

    /// <inheritdoc/>
    protected override void OnDisable() => Rect.WidgetsChanged();

    /// <inheritdoc/>
    protected internal override void OnCloned() => _rect = null;

    /// <summary>The colour it is drawn with: own colour × inherited tint, alpha × inherited opacity.</summary>
    internal Color DrawColor(Color tint, float alpha)
    {
        Color c = Color * tint;
        return c.WithAlpha(c.A * alpha);
    }

    /// <summary>Adds the graphic to the frame's drawing, laid out as <paramref name="rect"/> says, in <paramref name="color"/>.</summary>
    internal abstract void Draw(DrawList list, UiRect rect, Color color);
}
