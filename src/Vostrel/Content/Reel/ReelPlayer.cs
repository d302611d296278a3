using System.Globalization;
using System.Numerics;
using Vostrel.Content.Art;
using Vostrel.Platform;
using Vostrel.Platform.Rendering;
using Vostrel.Platform.UI;

namespace Vostrel.Content.Reel;

/// <summary>
/// Plays a reel over the whole window, above everything the game draws: its pictures one after another, a countdown
/// to the reward and a close control. It runs on game time, so it stands still while the game is in the background.
/// Played to its end it reports the reel watched; closed early (the control, or the back key) it reports it not.
/// While it plays, no tap and no back key reaches the game behind it.
/// </summary>
public sealed class ReelPlayer : Behaviour
{
    /// <summary>Draws above every canvas of the game, the loading picture included.</summary>
    public const int CanvasOrder = 3000;

    private static readonly Color Backdrop = Color.FromBytes(10, 11, 16);
    private static readonly Color Text = Color.FromBytes(240, 242, 248);
    private static readonly Color Dim = Color.FromBytes(150, 158, 182);
    private static readonly Color Gold = Color.FromBytes(242, 179, 61);

    private readonly List<ReelFeed> _watched = [];
    private readonly char[] _countdown = new char[32];
    private ReelProgram? _program;
    private ReelFeed? _feed;
    private float _elapsed;
    private int _slide = -1;
    private int _shownSeconds = -1;
    private bool _closeAsked;
    private Func<bool>? _backKey;

    private SceneObject? _screen;
    private UiImage? _picture;
    private UiImage? _glow;
    private UiText? _heading;
    private UiText? _line;
    private UiText? _timer;
    private ProgressBar? _progress;
    private UiButton? _close;

    /// <summary>A reel is on screen.</summary>
    public bool IsPlaying => _program != null;

    /// <summary>The reel on screen, or null.</summary>
    public ReelProgram? Playing => _program;

    /// <summary>Seconds of the reel played so far.</summary>
    public float Elapsed => _elapsed;

    /// <summary>The slide on screen (−1 when none).</summary>
    public int Slide => _slide;

    /// <summary>What the countdown reads now.</summary>
    public string CountdownText => _timer?.Text ?? "";

    /// <summary>The close control.</summary>
    public UiButton? CloseButton => _close;

    /// <summary>The reel's backdrop, over the whole window while it plays.</summary>
    public UiRect? Screen => _screen?.GetComponent<UiRect>();

    internal static ReelPlayer Create(Engine engine, GameArt art)
    {
        var root = new SceneObject(engine, "AdReel");
        root.KeepAcrossScenes();
        // The canvas's rectangle first: a canvas that wakes without one makes a small one of its own.
        root.AddComponent<UiRect>().Stretch();
        UiCanvas canvas = root.AddComponent<UiCanvas>();
        canvas.SortOrder = CanvasOrder;
        ReelPlayer player = root.AddComponent<ReelPlayer>();
        player.Build(art);
        return player;
    }

    /// <summary>Polls <paramref name="feed"/> every frame until its reel is prepared.</summary>
    internal void Watch(ReelFeed feed)
    {
        if (!_watched.Contains(feed))
        {
            _watched.Add(feed);
        }
    }

    internal void Play(ReelProgram program, ReelFeed feed)
    {
        _program = program;
        _feed = feed;
        _elapsed = 0f;
        _slide = -1;
        _shownSeconds = -1;
        _closeAsked = false;
        _screen!.SetActive(true);
        // The slides' pictures are drawn and uploaded ahead while the first one shows.
        foreach (ReelSlide slide in program.Slides)
        {
            Engine.Pictures.Ask(slide.Picture);
        }
        ShowSlide(0);
        ShowCountdown();
    }

    /// <summary>The close control: the reel ends without its reward.</summary>
    public void Close()
    {
        if (IsPlaying)
        {
            _closeAsked = true;
        }
    }

    protected override void Awake()
    {
        _backKey = () =>
        {
            Close();
            return IsPlaying;
        };
        Engine.AddBackKeyTaker(_backKey);
    }

    protected override void OnDestroy()
    {
        if (_backKey != null)
        {
            Engine.RemoveBackKeyTaker(_backKey);
        }
    }

    protected override void Update()
    {
        for (int i = _watched.Count - 1; i >= 0; i--)
        {
            ReelFeed feed = _watched[i];
            feed.Poll();
            if (!feed.IsPreparing)
            {
                _watched.RemoveAt(i);
            }
        }
        if (_program is not { } program)
        {
            return;
        }
        if (_closeAsked)
        {
            End(watched: false);
            return;
        }
        _elapsed += Engine.Time.DeltaTime;
        if (_elapsed >= program.Seconds)
        {
            End(watched: true);
            return;
        }
        int slide = SlideAt(program, _elapsed);
        if (slide != _slide)
        {
            ShowSlide(slide);
        }
        ShowCountdown();
        _progress!.Value = _elapsed / program.Seconds;
    }

    private static int SlideAt(ReelProgram program, float t)
    {
        float start = 0f;
        for (int i = 0; i < program.Slides.Count; i++)
        {
            start += program.Slides[i].Seconds;
            if (t < start)
            {
                return i;
            }
        }
        return program.Slides.Count - 1;
    }

    private void End(bool watched)
    {
        ReelFeed feed = _feed!;
        _program = null;
        _feed = null;
        _slide = -1;
        Engine.Tweens.Kill(_picture!.Transform);
        _screen!.SetActive(false);
        feed.Ended(watched);
    }

    private void ShowSlide(int index)
    {
        _slide = index;
        ReelSlide s = _program!.Slides[index];
        _picture!.Sprite = s.Picture;
        _glow!.Color = s.Accent.WithAlpha(0.55f);
        _heading!.Text = s.Heading;
        _heading.Color = Color.Lerp(s.Accent, Color.White, 0.35f);
        _line!.Text = s.Line;
        Engine.Tweens.Kill(_picture.Transform);
        _picture.Transform.LocalScale = new Vector3(0.82f);
        _picture.Transform.TweenScale(1f, 0.45f).SetEase(Ease.OutQuart).SetDecorative();
    }

    // Written in place: the countdown changes once a second and makes no string of its own.
    private void ShowCountdown()
    {
        int left = (int)MathF.Ceiling(_program!.Seconds - _elapsed);
        if (left == _shownSeconds)
        {
            return;
        }
        _shownSeconds = left;
        const string prefix = "Reward in ";
        prefix.CopyTo(_countdown);
        left.TryFormat(_countdown.AsSpan(prefix.Length), out int digits, default, CultureInfo.InvariantCulture);
        int n = prefix.Length + digits;
        _countdown[n++] = ' ';
        _countdown[n++] = 's';
        _timer!.SetText(_countdown.AsSpan(0, n));
    }

    private void Build(GameArt art)
    {
        RevealArt reveal = RevealArt.Shared;
        UiImage screen = Ui.CreateImage("Reel", Transform, null, Backdrop);
        screen.Rect.Stretch();
        _screen = screen.SceneObject;

        UiText tag = Ui.CreateText("Tag", screen.Transform, "<sprite=0>  A REEL OF VOSTREL", 22f, TextAlign.Center, Dim);
        tag.InlineSprite = art.Icons.VideoAd;
        tag.Rect.Pin(new Vector2(0.5f, 1f), new Vector2(0f, -62f), new Vector2(300f, 36f));

        _close = Ui.CreateButton("Close", screen.Transform, art.Icons.Close, Color.White, Close);
        _close.Rect.Pin(new Vector2(0f, 0f), new Vector2(30f, 46f), new Vector2(52f, 52f));

        UiImage pill = Ui.CreateImage("TimerBack", screen.Transform, null, Color.FromBytes(34, 38, 54));
        pill.RaycastTarget = false;
        pill.Rect.Pin(new Vector2(1f, 0f), new Vector2(-30f, 50f), new Vector2(170f, 44f));
        _timer = Ui.CreateText("Timer", pill.Transform, "", 22f, TextAlign.Center, Gold);
        _timer.Bold = true;
        _timer.Wrap = false;
        _timer.VAlign = TextVAlign.Middle;
        _timer.Rect.Stretch();

        _glow = Ui.CreateImage("Glow", screen.Transform, reveal.Glow, Color.White);
        _glow.RaycastTarget = false;
        _glow.Rect.Pin(new Vector2(0.5f, 0.5f), new Vector2(0f, -90f), new Vector2(520f, 520f));
        _picture = Ui.CreateImage("Picture", screen.Transform, null, Color.White);
        _picture.RaycastTarget = false;
        _picture.PreserveAspect = true;
        _picture.Rect.Pin(new Vector2(0.5f, 0.5f), new Vector2(0f, -90f), new Vector2(460f, 330f));

        _heading = Ui.CreateText("Heading", screen.Transform, "", 32f, TextAlign.Center, Text);
        _heading.Bold = true;
        _heading.Markup = false;
        _heading.Rect.Pin(new Vector2(0.5f, 0.5f), new Vector2(0f, 150f), new Vector2(500f, 90f));
        _line = Ui.CreateText("Line", screen.Transform, "", 23f, TextAlign.Center, Dim);
        _line.Markup = false;
        _line.Rect.Pin(new Vector2(0.5f, 0.5f), new Vector2(0f, 240f), new Vector2(480f, 90f));

        _progress = Ui.CreateProgressBar("Progress", screen.Transform, Color.FromBytes(34, 38, 54), Gold);
        _progress.Background!.Rect.Place(UiPlacement.BottomBand(10f, bottom: 40f, left: 30f, right: 30f));
        _screen.SetActive(false);
    }
}
