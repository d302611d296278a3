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
    private float _constantScale = 1f;
    private float _matchWidthOrHeight = 0.5f;
    private CanvasMatch _match = CanvasMatch.Expand;
    private Vector2 _referenceResolution = new(540f, 960f);
    private CanvasScaleMode _scaleMode = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>The canvas's own element, over the whole window: where a screen's description starts.</summary>
    public UiRect Rect => RootRect ??= GetComponent<UiRect>() ?? AddComponent<UiRect>();

    /// <summary>Drawing order among canvases: higher draws on top and gets the pointer first.</summary>
    public int SortOrder { get; set; }

    /// <summary>How screen pixels become canvas units.</summary>
    public CanvasScaleMode ScaleMode
    {
        get => _scaleMode;
        set => Set(ref _scaleMode, value);
    }

    /// <summary>The size the layout was made for (portrait 540 x 960 by default).</summary>
    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set => Set(ref _referenceResolution, value);
    }

    /// <summary>Which side of the screen drives the scale.</summary>
    public CanvasMatch Match
    {
        get => _match;
        set => Set(ref _match, value);
    }

    /// <summary>With <see cref="CanvasMatch.WidthOrHeight"/>: 0 follows the width, 1 the height.</summary>
    public float MatchWidthOrHeight
    {
        get => _matchWidthOrHeight;
        set => Set(ref _matchWidthOrHeight, value);
    }

    /// <summary>Screen pixels per canvas unit with <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ConstantScale
    {
        get => _constantScale;
        set => Set(ref _constantScale, value);
    }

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
    protected override void Awake() => RootRect ??= GetComponent<UiRect>() ?? AddComponent<UiRect>();

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        RootRect ??= GetComponent<UiRect>() ?? AddComponent<UiRect>();
        Engine.Ui.AddCanvas(this);
        RootRect.WidgetsChanged();
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        Engine.Ui.RemoveCanvas(this);
        // Inside another canvas the branch now belongs to that one.
        RootRect?.WidgetsChanged();
    }

    /// <inheritdoc/>
    protected internal override void OnCloned() => RootRect = null;

    // A setting that changes how screen pixels become canvas units lays the canvas out again.
    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            RootRect?.MarkDirty();
        }
    }
}
