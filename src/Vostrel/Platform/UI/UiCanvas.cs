using System.Numerics;
using Vostrel.Platform.Rendering;

namespace Vostrel.Platform.UI;

/// <summary>
/// The root of a screen-space user interface: its object's descendants are laid out in canvas units over the
/// whole window and drawn after the world, canvases in <see cref="SortOrder"/> (higher on top; equal orders in
/// the order they were enabled). With <see cref="CanvasScaleMode.ScaleWithScreenSize"/> (the default) a layout
/// made for <see cref="ReferenceResolution"/> keeps its proportions on any window: by default the whole
/// reference area stays visible and the canvas grows along the screen's longer side.
/// </summary>
public sealed class UiCanvas : Behaviour
{
    internal int EnableSerial;
    internal UiRect? RootRect;

    /// <summary>Drawing order among canvases: higher draws on top and gets the pointer first.</summary>
    public int SortOrder { get; set; }

    /// <summary>How screen pixels become canvas units.</summary>
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>The size the layout was made for (portrait 540 x 960 by default).</summary>
    public Vector2 ReferenceResolution { get; set; } = new(540f, 960f);

    /// <summary>Which side of the screen drives the scale.</summary>
    public CanvasMatch Match { get; set; } = CanvasMatch.Expand;

    /// <summary>With <see cref="CanvasMatch.WidthOrHeight"/>: 0 follows the width, 1 the height.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Screen pixels per canvas unit with <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ConstantScale { get; set; } = 1f;

    /// <summary>Screen pixels per canvas unit, for the current window.</summary>
    public float ScaleFactor => UiLayout.ScaleFactor(ScaleMode, ScreenSize, ReferenceResolution, Match, MatchWidthOrHeight, ConstantScale);

    /// <summary>The canvas size in canvas units (the window's size divided by <see cref="ScaleFactor"/>).</summary>
    public Vector2 Size => ScreenSize / ScaleFactor;

    /// <summary>The canvas's pixel rectangle: the window, in screen pixels.</summary>
    public RectF PixelRect => new(0, 0, ScreenSize.X, ScreenSize.Y);

    private Vector2 ScreenSize => Engine.Ui.ScreenSize;

    /// <summary>Converts a screen point (pixels, y down) into canvas units.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => screen / ScaleFactor;

    /// <summary>Converts a point in canvas units into screen pixels.</summary>
    public Vector2 CanvasToScreen(Vector2 canvas) => canvas * ScaleFactor;

    /// <inheritdoc/>
    protected override void OnEnable() => Engine.Ui.AddCanvas(this);

    /// <inheritdoc/>
    protected override void OnDisable() => Engine.Ui.RemoveCanvas(this);
}
