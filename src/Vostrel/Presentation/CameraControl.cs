using System.Numerics;
using Vostrel.Platform;
using Vostrel.Platform.UI;

namespace Vostrel.Presentation;

/// <summary>
/// Keeps every active tile of the board in view, centred in the part of the screen the HUD leaves
/// free. The component sits on the rig; the camera is the rig's child, and its local offset shows the
/// rig's position in the middle of the free area. The first framing runs 0.01 s after waking, when the
/// board's starting tiles are active; after every level-up the camera glides over to the grown board
/// (a second of move and zoom, then a second for the offset).
/// </summary>
public sealed class CameraControl : Behaviour
{
    /// <summary>World units kept free around each target's position.</summary>
    public const float Margin = 17f;

    /// <summary>Seconds from waking to the first framing.</summary>
    public const float FirstFramingDelay = 0.01f;

    /// <summary>Seconds of each part of the animated framing.</summary>
    public const float MoveSeconds = 1f;

    /// <summary>Seconds from a level-up to its animated framing, so the tile added for it counts.</summary>
    public const float LevelUpDelay = 0.001f;

    private const float CameraZ = -10f;

    private bool _framed;
    private bool _reframePending;
    private DelayedCall _levelUpFraming;

    /// <summary>What to keep in view; only targets whose own active flag is set count.</summary>
    public Transform[] m_Targets = [];

    public OrthoCamera? m_Camera;

    /// <summary>
    /// Markers at the top-left and bottom-right corners of the free screen area, which the HUD's layout places for
    /// the window's shape; when a layout moves them (a new window size), the board is framed anew.
    /// </summary>
    public UiRect? m_TopLeftViewport;
    public UiRect? m_BottomRightViewport;

    /// <summary>The HUD canvas; its pixel rectangle gives the screen's size, and a new size laid out frames the board anew.</summary>
    public UiCanvas? m_Canvas;

    public float m_ViewportYMultiplier = 1f;
    public float m_ViewportXMultiplier = 1f;
    public Vector3 m_ScreenCenter;
    public Vector3 m_ViewportCenter;
    public Vector3 m_DesiredPosition;
    public float m_DesiredSize;
    public float minX;
    public float maxX;
    public float minY;
    public float maxY;
    public Vector3 w1;
    public Vector3 w2;

    /// <summary>Measures the free area and frames the board at once.</summary>
    public void InitSetup()
    {
        MeasureViewport();
        SetupCameraInstant();
    }

    /// <summary>
    /// Frames the active targets with an animation: the rig moves and the camera zooms over a second,
    /// then the camera's offset follows over the next. A framing still under way is stopped where it is
    /// (an offset move already started runs on).
    /// </summary>
    public void SetupCamera()
    {
        FindAveragePosition();
        if (m_Camera == null)
        {
            Transform.Position = m_DesiredPosition;
            return;
        }
        Engine.Tweens.Kill(m_Camera);
        Engine.Tweens.Kill(Transform);
        Transform.TweenMove(m_DesiredPosition, MoveSeconds).SetDecorative();
        m_Camera.TweenOrthoSize(m_DesiredSize, MoveSeconds).OnComplete(AdjustCameraPosToVieport).SetDecorative();
    }

    /// <summary>Moves the camera's offset, over a second, to show the rig's position in the middle of the free area at the present size.</summary>
    public void AdjustCameraPosToVieport()
    {
        if (m_Camera != null)
        {
            m_Camera.Transform.TweenLocalMove(CameraOffset(), MoveSeconds).SetDecorative();
        }
    }

    /// <summary>True while an animated framing is waiting or under way.</summary>
    public bool IsAnimating =>
        _levelUpFraming.IsPending
        || Engine.Tweens.IsTweening(Transform)
        || (m_Camera != null && (Engine.Tweens.IsTweening(m_Camera) || Engine.Tweens.IsTweening(m_Camera.Transform)));

    // Finds the camera and measures the free screen area between the two markers for the present screen.
    private void MeasureViewport()
    {
        m_Camera = GetComponentInChildren<OrthoCamera>();
        _framed = true;
        float h = Engine.ScreenHeight, w = Engine.ScreenWidth;
        if (m_Canvas != null)
        {
            h = m_Canvas.PixelRect.Height;
            w = m_Canvas.PixelRect.Width;
        }
        Vector2 tl = m_TopLeftViewport != null ? ScreenPointOf(m_TopLeftViewport) : Vector2.Zero;
        Vector2 br = m_BottomRightViewport != null ? ScreenPointOf(m_BottomRightViewport) : new Vector2(w, h);
        m_ViewportYMultiplier = MathF.Abs(br.Y - tl.Y) / h;
        m_ViewportXMultiplier = MathF.Abs(br.X - tl.X) / w;
        m_ScreenCenter = new Vector3(w * 0.5f, h * 0.5f, 0f);
        m_ViewportCenter = new Vector3(tl.X + (br.X - tl.X) * 0.5f, br.Y + (tl.Y - br.Y) * 0.5f, 0f);
    }

    /// <summary>Frames the active targets without animation.</summary>
    public void SetupCameraInstant()
    {
        FindAveragePosition();
        Transform.Position = m_DesiredPosition;
        if (m_Camera == null)
        {
            return;
        }
        m_Camera.OrthographicSize = m_DesiredSize;
        m_Camera.Transform.LocalPosition = CameraOffset();
    }

    /// <summary>The bounds of the active targets with the margin, and the rig position and size that show them.</summary>
    public void FindAveragePosition()
    {
        minX = float.PositiveInfinity;
        maxX = float.NegativeInfinity;
        minY = float.PositiveInfinity;
        maxY = float.NegativeInfinity;
        foreach (Transform target in m_Targets)
        {
            if (!target.SceneObject.ActiveSelf)
            {
                continue;
            }
            Vector3 p = target.Position;
            minX = MathF.Min(minX, p.X - Margin);
            maxX = MathF.Max(maxX, p.X + Margin);
            minY = MathF.Min(minY, p.Y - Margin);
            maxY = MathF.Max(maxY, p.Y + Margin);
        }
        m_DesiredPosition = new Vector3((maxX + minX) * 0.5f, (maxY + minY) * 0.5f, CameraZ);
        float aspect = m_Camera?.Aspect ?? Engine.Aspect;
        m_DesiredSize = MathF.Max(
            (maxY - minY) * 0.5f / m_ViewportYMultiplier,
            (maxX - minX) * 0.5f / aspect / m_ViewportXMultiplier);
    }

    protected override void Awake() => After(FirstFramingDelay, InitSetup);

    protected override void OnEnable()
    {
        Economy.LevelManager.OnLevelUp += OnLevelUp;
        if (m_Canvas != null)
        {
            m_Canvas.Rect.LaidOut += OnLayoutMoved;
        }
        if (m_TopLeftViewport != null)
        {
            m_TopLeftViewport.LaidOut += OnLayoutMoved;
        }
        if (m_BottomRightViewport != null)
        {
            m_BottomRightViewport.LaidOut += OnLayoutMoved;
        }
    }

    protected override void OnDisable()
    {
        Economy.LevelManager.OnLevelUp -= OnLevelUp;
        if (m_Canvas != null)
        {
            m_Canvas.Rect.LaidOut -= OnLayoutMoved;
        }
        if (m_TopLeftViewport != null)
        {
            m_TopLeftViewport.LaidOut -= OnLayoutMoved;
        }
        if (m_BottomRightViewport != null)
        {
            m_BottomRightViewport.LaidOut -= OnLayoutMoved;
        }
    }

    // The desktop window can be resized: the layout moves the markers and says so, the free area is measured
    // again and the board framed anew at once. While a level-up's framing is gliding, the new measure waits for
    // it to end, so the jump does not cut the animation short and the animation does not undo the jump; then
    // the board is framed for the window as it is by then. Otherwise the camera only moves when asked to.
    protected override void Update()
    {
        if (_reframePending && !IsAnimating)
        {
            _reframePending = false;
            InitSetup();
        }
    }

    // Before the first framing the first layout is no news; during a glide the new framing waits for its end.
    private void OnLayoutMoved(UiRect moved)
    {
        if (!_framed)
        {
            return;
        }
        if (IsAnimating)
        {
            _reframePending = true;
            return;
        }
        InitSetup();
    }

    private void OnLevelUp(int currentLevel)
    {
        _levelUpFraming = After(LevelUpDelay, SetupCamera);
    }

    // The camera's local offset that shows the rig's position at the centre of the free area, at the
    // camera's present size (the distance between the two world points does not depend on where the
    // camera stands).
    private Vector3 CameraOffset()
    {
        OrthoCamera camera = m_Camera!;
        w1 = camera.ScreenToWorld(new Vector2(m_ScreenCenter.X, m_ScreenCenter.Y));
        w2 = camera.ScreenToWorld(new Vector2(m_ViewportCenter.X, m_ViewportCenter.Y));
        return new Vector3(-(w2.X - w1.X), -(w2.Y - w1.Y), CameraZ);
    }

    // A marker's screen pixel as the layout placed it for the present screen (reading it lays out what changed).
    private static Vector2 ScreenPointOf(UiRect marker) => marker.ScreenPosition;
}
