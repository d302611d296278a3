using System.Collections;
using System.Numerics;
using Vostrel.Board;
using Vostrel.Board.Flow;
using Vostrel.Economy;
using Vostrel.Platform;
using Vostrel.Platform.UI;

namespace Vostrel.Presentation;

/// <summary>
/// The first-run guide on the board of case 0. It hides the HUD, drops two boxes onto two fixed tiles and
/// points a hand at each until the player opens it, shows the drag that merges the two pieces until the
/// player makes it, then brings the delivery button back and points at it until the highest tier reached is
/// at least 3; then the HUD returns. It keeps nothing stored: whether it runs is decided from the restored
/// board each time the board starts (no piece on the board, case 0). Touch is never blocked, so each step
/// looks at the board as it is, not as the hand asked for.
/// </summary>
public sealed class Tutorial : Behaviour
{
    /// <summary>Seconds the guide waits after dropping a box before pointing at it.</summary>
    public const float DropWaitSeconds = 0.5f;

    /// <summary>The pause at the start of each tap cycle, then the press and the release.</summary>
    public const float TapPauseSeconds = 0.6f;

    public const float TapHalfSeconds = 0.3f;

    /// <summary>The hand's scale at the bottom of a tap or a pulse.</summary>
    public const float PressedScale = 0.9f;

    /// <summary>The length of one drag demonstration, the pause after it, and the wait before the last phase.</summary>
    public const float DragSeconds = 1f;

    public const float DragPauseSeconds = 0.2f;

    public const float SettleSeconds = 1f;

    /// <summary>The hand over the board, as a share of the distance between two neighbouring tiles on screen.</summary>
    public const float HandPerTilePitch = 0.82f;

    private Vector2 _handSize;

    /// <summary>What the caption over the board says while the hand points at a box, shows the drag, or points at the delivery button.</summary>
    public const string TapText = "TAP THE BOX TO OPEN IT";

    public const string DragText = "DRAG ONE PIECE ONTO THE OTHER TO MERGE THEM";

    public const string DeliveryText = "TAP THE CRATE FOR MORE BOXES";

    /// <summary>The tier the player must reach for the guide to end (every box opens at this tier or above).</summary>
    public const int EndTier = 3;

    private static Tutorial? s_instance;

    /// <summary>The pointing hand: a UI element whose pivot is its fingertip, placed in screen pixels.</summary>
    public UiRect? Hand;

    /// <summary>
    /// The hand's picture, a child of <see cref="Hand"/>: showing and hiding the hand is showing and hiding
    /// the picture, so the hand itself stays laid out and can be placed while it is hidden.
    /// </summary>
    public SceneObject? HandPicture;

    /// <summary>A line over the board that says what the hand shows; seen exactly while the hand is.</summary>
    public UiText? Caption;

    /// <summary>The shadow under the top bar (the gold edge between the HUD and the board).</summary>
    public SceneObject? HeaderShadow;

    /// <summary>The top bar of the HUD: its backdrop, the title bar, the rank card and the money card.</summary>
    public SceneObject? Header;

    /// <summary>The bottom bar: the delivery bar's panel, the shop and settings buttons.</summary>
    public SceneObject? BottomHUD;

    /// <summary>The delivery button, hidden until the last phase.</summary>
    public SceneObject? BoxButton;

    /// <summary>The delivery button's picture, where the hand points in the last phase.</summary>
    public UiRect? BoxButtonImage;

    /// <summary>The two tiles that receive the guide's boxes.</summary>
    public Tile? FirstTile;

    public Tile? SecondTile;

    private Box? _firstBox;
    private Box? _secondBox;
    private Weapon? _firstWeapon;
    private Weapon? _secondWeapon;
    private Tween _firstTap;
    private Tween _secondTap;
    private Vector2 _firstPoint;
    private Vector2 _secondPoint;
    private Routine _guide;

    /// <summary>The board's guide, or null when the board has none.</summary>
    public static Tutorial? Instance => SingleInstance.Live(s_instance);

    /// <summary>True while the hand can be seen.</summary>
    public bool HandShown => HandPicture is { ActiveInHierarchy: true };

    /// <summary>True while the guide runs.</summary>
    public bool IsRunning => _guide.IsRunning;

    /// <summary>The step the guide is at (1 to 12), 0 before it starts and after it ends.</summary>
    public int CurrentStep { get; private set; }

    /// <summary>
    /// The start rule, asked once when the board starts (after it has been restored from its record):
    /// the board of case 0 with no piece on it. Boxes do not count.
    /// </summary>
    public static bool ShouldRun()
    {
        WeaponPool pool = (WeaponPool?)WeaponPool.Instance ?? throw new InvalidOperationException("the guide needs the weapon pool");
        // A board opened without the start of the run has no global manager and is on its way to "Preload".
        return GlobalManager.Instance is { } global && pool.ActiveCount == 0 && global.CaseNumber == 0;
    }

    protected override void Awake() => s_instance = this;

    protected override void Start()
    {
        ShowHand(false);
        if (ShouldRun())
        {
            _guide = Engine.Routines.Start(Guide(), this);
        }
    }

    private IEnumerator Guide()
    {
        UiRect hand = Hand ?? throw new InvalidOperationException("the guide has no hand");
        Tile first = FirstTile ?? throw new InvalidOperationException("the guide has no first tile");
        Tile second = SecondTile ?? throw new InvalidOperationException("the guide has no second tile");
        BoxPool boxes = (BoxPool?)BoxPool.Instance ?? throw new InvalidOperationException("the guide needs the box pool");
        GroundManager ground = GroundManager.Instance ?? throw new InvalidOperationException("the guide needs the ground");
        Transform handTransform = hand.Transform;
        _handSize = hand.SizeDelta;

        CurrentStep = 1;
        yield return null;

        CurrentStep = 2;
        SetShown(HeaderShadow, false);
        SetShown(Header, false);
        SetShown(BottomHUD, false);
        SetShown(BoxButton, false);
        // The pool hands out its first free box without reserving it: both name the same box, which is
        // free again by the second drop.
        _firstBox = boxes.Next();
        _secondBox = boxes.Next();
        _firstWeapon = null;
        _secondWeapon = null;
        yield return null;

        CurrentStep = 3;
        if (first.IsOccupied)
        {
            yield return null;
        }
        else
        {
            _firstBox.DropOn(first, 0, false);
            yield return new WaitSeconds(DropWaitSeconds);

            CurrentStep = 4;
            Engine.Tweens.Kill(handTransform);
            PointAt(_firstBox, "Box1");
            Say(TapText);
            ShowHand(true);
            _firstTap = TapAnimation(handTransform);

            CurrentStep = 5;
            while (_firstBox.SceneObject.ActiveSelf)
            {
                yield return null;
            }
            ShowHand(false);
            _firstTap.Kill(complete: true);
            yield return null;
        }

        CurrentStep = 6;
        if (!second.IsOccupied)
        {
            // Something else may have taken the box named at the start (a weapon bought in the shop
            // arrives in a box): a box already on the board is never dropped a second time.
            if (_secondBox.SceneObject.ActiveSelf)
            {
                _secondBox = boxes.Next();
            }
            _secondBox.DropOn(second, 0, false);
            yield return new WaitSeconds(DropWaitSeconds);

            CurrentStep = 7;
            Engine.Tweens.Kill(handTransform, complete: true);
            yield return null;

            CurrentStep = 8;
            PointAt(_secondBox, "Box2");
            Say(TapText);
            ShowHand(true);
            hand.PlaceAtScreenPoint(ScreenPoint(_secondBox.Transform.Position));
            _secondTap = TapAnimation(handTransform);
            while (_secondBox.SceneObject.ActiveSelf)
            {
                yield return null;
            }
            ShowHand(false);
            _secondTap.Kill(complete: true);
        }

        CurrentStep = 9;
        _firstWeapon = first.IsOccupied ? first.GetOccupied() as Weapon : null;
        _secondWeapon = second.IsOccupied ? second.GetOccupied() as Weapon : null;
        if (_firstWeapon != null && _secondWeapon != null)
        {
            CurrentStep = 10;
            while (_firstWeapon.SceneObject.ActiveSelf && _secondWeapon.SceneObject.ActiveSelf)
            {
                Engine.Tweens.Kill(handTransform);
                handTransform.LocalScale = Vector3.One;
                Vector2 from = ScreenPoint(_firstWeapon.Transform.Position);
                Vector2 to = ScreenPoint(_secondWeapon.Transform.Position);
                _firstPoint = from;
                _secondPoint = to;
                FitHandToBoard(true);
                hand.PlaceAtScreenPoint(from);
                Say(DragText);
                // The drag shows what to do, so it plays even with reduced motion.
                Engine.Tweens.Value(0f, 1f, DragSeconds, t => hand.PlaceAtScreenPoint(Vector2.Lerp(_firstPoint, _secondPoint, t)))
                    .SetTarget(handTransform)
                    .OnStart(() => ShowHand(true));
                yield return new WaitSeconds(DragSeconds);
                ShowHand(false);
                yield return new WaitSeconds(DragPauseSeconds);
            }
        }
        yield return new WaitSeconds(SettleSeconds);

        CurrentStep = 11;
        SetShown(BoxButton, true);
        Engine.Tweens.Kill(handTransform, complete: true);
        handTransform.LocalScale = Vector3.One;
        if (BoxButtonImage != null)
        {
            FitHandToBoard(false);
            hand.PlaceAtScreenPoint(BoxButtonImage.ScreenCenter);
        }
        Say(DeliveryText);
        handTransform.TweenScale(PressedScale, TapHalfSeconds).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo).SetDecorative();

        CurrentStep = 12;
        LevelManager ranks = LevelManager.Instance ?? throw new InvalidOperationException("the guide needs the rank manager");
        while (ranks.MaxWeaponTier < EndTier)
        {
            yield return null;
            ShowHand(boxes.ActiveCount <= 1 && ground.CanDropBox());
        }
        ShowHand(false);
        Engine.Tweens.Kill(handTransform);
        SetShown(HeaderShadow, true);
        SetShown(Header, true);
        SetShown(BottomHUD, true);
        CurrentStep = 0;
    }

    /// <summary>A tap cycle without end: a pause, a press and a release, 1.2 s in all.</summary>
    private Tween TapAnimation(Transform hand)
    {
        hand.LocalScale = Vector3.One;
        return Engine.Tweens.Sequence()
            .AppendInterval(TapPauseSeconds)
            .Append(hand.TweenScale(PressedScale, TapHalfSeconds).SetEase(Ease.InOutQuad))
            .Append(hand.TweenScale(1f, TapHalfSeconds).SetEase(Ease.InOutQuad))
            .SetLoops(-1)
            .SetDecorative();
    }

    private void PointAt(Box box, string which)
    {
        UiRect hand = Hand!;
        FitHandToBoard(true);
        Vector3 world = box.Transform.Position;
        Vector2 screen = ScreenPoint(world);
        hand.PlaceAtScreenPoint(screen);
        Vector2 at = hand.ScreenPosition;
        Engine.Log.Info($"{which} {VectorText.Format(world)}. WorldToScreen {VectorText.Format(new Vector3(screen, 0f))}. Hand {VectorText.Format(new Vector3(at, 0f))}");
    }

    /// <summary>
    /// Over the board the hand is as large beside a tile as in the tall window, whatever the window's shape (a wide
    /// window frames the tiles larger than it scales the bars), never smaller than its own size; over the delivery
    /// button, which the bars scale, it takes its own size again.
    /// </summary>
    private void FitHandToBoard(bool overBoard)
    {
        if (Hand is not { } hand || _handSize == Vector2.Zero)
        {
            return;
        }
        Vector2 size = _handSize;
        if (overBoard && FirstTile != null && SecondTile != null && hand.AncestorRect is { Invertible: true } canvas)
        {
            float pitch = Vector2.Distance(ScreenPoint(FirstTile.Transform.Position), ScreenPoint(SecondTile.Transform.Position));
            float unitsPerPixel = Vector2.TransformNormal(Vector2.UnitX, canvas.FromScreen).Length();
            float side = pitch * HandPerTilePitch * unitsPerPixel;
            if (float.IsFinite(side) && side > size.X)
            {
                size = new Vector2(side, side * size.Y / size.X);
            }
        }
        hand.SizeDelta = size;
    }

    private Vector2 ScreenPoint(Vector3 world)
    {
        OrthoCamera camera = Engine.MainCamera ?? throw new InvalidOperationException("the guide needs the board's camera");
        return camera.WorldToScreen(world);
    }

    private void ShowHand(bool shown)
    {
        SetShown(HandPicture, shown);
        SetShown(Caption?.SceneObject, shown);
    }

    private void Say(string text)
    {
        if (Caption != null)
        {
            Caption.Text = text;
        }
    }

    private static void SetShown(SceneObject? part, bool shown) => part?.SetActive(shown);
}
