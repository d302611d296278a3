using System.Numerics;
using Vostrel.Board.Catalogue;
using Vostrel.Board.Flow;
using Vostrel.Platform;
using Vostrel.Platform.Rendering;
using Vostrel.Presentation;

namespace Vostrel.Board;

/// <summary>
/// A closed case lying on a tile. A tap opens it: an ordinary box turns at once into a weapon piece on
/// the same tile and shrinks away; a mystery box hands itself to the reveal, which opens it later with
/// the tier it drew.
/// </summary>
public sealed class Box : Occupied
{
    /// <summary>Height above the tile the picture falls from.</summary>
    public const float DropHeight = 20f;

    /// <summary>Seconds of the fall (with its bounce).</summary>
    public const float DropSeconds = 0.5f;

    /// <summary>Seconds of the fade-in while it falls.</summary>
    public const float FadeInSeconds = 0.2f;

    /// <summary>Seconds of each half of the opening punch (grow, then shrink away).</summary>
    public const float OpenHalfSeconds = 0.15f;

    /// <summary>The box's picture, a child so that it can fall in on its own.</summary>
    public SpriteView? Image;

    /// <summary>Carried with the scene; an ordinary box shows the case's own crate.</summary>
    public Sprite? NormalBox;

    /// <summary>The picture of a mystery box.</summary>
    public Sprite? MysteryBox;

    /// <summary>Whether this is a mystery box.</summary>
    public bool IsMystery;

    /// <summary>The tier inside; what comes out is never below <see cref="GlobalManager.BetterCases"/>.</summary>
    public int Tier;

    /// <summary>The picture's tint when faded out.</summary>
    public Color NotVisible = new(1f, 1f, 1f, 0f);

    /// <summary>The picture's tint when shown.</summary>
    public Color Visible = Color.White;

    /// <summary>From the moment the box starts to open until its opening has played.</summary>
    public bool opening;

    private BoxCollider? _collider;
    private Action<TouchInfo>? _onTouchStart;
    private GuiManager.ClosingCase? _onClosingCase;
    private Action? _onOpened;

    public delegate void MysteryBoxOpened(Box box);

    /// <summary>A mystery box was tapped and a reveal is there to take it (<see cref="Reveal"/>); the reveal marks it as
    /// opening and later calls <see cref="Open(int)"/>. Raised for no other tap, so whoever counts it counts boxes
    /// that a reveal took.</summary>
    public static event MysteryBoxOpened? OnMysteryBoxOpened;

    /// <summary>The reveal of the board, which sets itself here while it listens; without one a tapped mystery box
    /// stays as it was.</summary>
    public static IMysteryBoxReveal? Reveal { get; set; }

    /// <summary>Places the box on <paramref name="t"/>: it falls in, bounces and fades in, with the drop sound.</summary>
    public void DropOn(Tile t, int tier, bool isMystery)
    {
        DropSilently(t, tier, isMystery);
        BoardSounds.BoxDrop();
    }

    /// <summary>The same fall-in and fade as <see cref="DropOn"/>, without a sound (a box from the saved board).</summary>
    public void DropSilently(Tile t, int tier, bool isMystery)
    {
        SpriteView image = Image!;
        IsMystery = isMystery;
        image.Sprite = isMystery ? MysteryBox : WeaponsBase.Instance?.CaseImage ?? NormalBox;
        CompleteMoves();
        opening = false;
        Collider().Enabled = true;
        Transform.LocalScale = Vector3.One;
        Vector3 at = t.Transform.Position;
        Transform.Position = at;
        image.Transform.LocalPosition = new Vector3(0f, DropHeight, 0f);
        image.Transform.TweenMove(at, DropSeconds).SetEase(Ease.OutBounce).SetDecorative();
        CurrentTile = TileUnder(at) ?? t;
        SceneObject.SetActive(true);
        t.IsOccupied = true;
        Tier = tier;
        image.Color = NotVisible;
        image.TweenColor(Visible, FadeInSeconds).SetEase(Ease.InQuad);
    }

    /// <summary>Opens the box as tapped: a mystery box is handed to the reveal, any other box opens at once.</summary>
    public void Open()
    {
        if (IsMystery)
        {
            // Only a reveal can open it, and only the reveal marks it as opening when it takes it. With none on
            // the board the box is left as it was, closed on its tile: still tappable, still saved with the
            // board, never lost on leaving, and not announced to anyone who counts opened boxes.
            if (Reveal is { TakesBoxes: true })
            {
                OnMysteryBoxOpened?.Invoke(this);
            }
            return;
        }
        opening = true;
        OpenWithTier();
    }

    /// <summary>Opens the box into a weapon of <paramref name="tier"/>; a negative tier only marks it as opening.</summary>
    public void Open(int tier)
    {
        opening = true;
        if (tier < 0)
        {
            return;
        }
        Tier = tier;
        OpenWithTier();
    }

    protected override void Awake()
    {
        _collider = GetComponent<BoxCollider>();
        _onTouchStart = OnTouchStart;
        _onClosingCase = OnClosingCase;
        _onOpened = OnOpened;
    }

    protected override void OnEnable()
    {
        Engine.Touch.Began += _onTouchStart;
        GuiManager.OnClosingCase += _onClosingCase;
    }

    protected override void OnDisable()
    {
        Engine.Touch.Began -= _onTouchStart;
        GuiManager.OnClosingCase -= _onClosingCase;
    }

    protected override void CompleteMoves()
    {
        base.CompleteMoves();
        if (Image != null)
        {
            Engine.Tweens.Complete(Image.Transform);
            Engine.Tweens.Complete(Image);
        }
    }

    private void OpenWithTier()
    {
        BoardSounds.OpenBox();
        Collider().Enabled = false;
        Tile tile = CurrentTile ?? throw new InvalidOperationException($"box '{Name}' stands on no tile");
        WeaponPool.Instance!.Next().Open(tile, Math.Max(GlobalManager.BetterCases, Tier));
        Engine.Tweens.Complete(Transform);
        Engine.Tweens.Sequence()
            .Append(Transform.TweenScale(1.25f, OpenHalfSeconds).SetEase(Ease.OutSine))
            .Append(Transform.TweenScale(0f, OpenHalfSeconds).SetEase(Ease.InSine))
            .OnComplete(_onOpened!)
            .SetDecorative();
        Image?.TweenColor(NotVisible, OpenHalfSeconds).SetEase(Ease.InQuad);
    }

    private void OnOpened()
    {
        SceneObject.SetActive(false);
        opening = false;
    }

    private void OnTouchStart(TouchInfo touch)
    {
        if (touch.Picked == SceneObject && SceneObject.ActiveSelf)
        {
            Open();
        }
    }

    // A box that has begun to open is never left beside the piece that replaced it (nor a mystery box
    // still waiting for its reveal) when the board goes.
    private void OnClosingCase()
    {
        if (opening)
        {
            SceneObject.SetActive(false);
        }
    }

    private Tile? TileUnder(Vector3 at) =>
        Engine.Physics.OverlapCircle(new Vector2(at.X, at.Y), Tile.QueryRadius, Tile.LayerMask)?.GetComponent<Tile>();

    private BoxCollider Collider() => _collider ??= GetComponent<BoxCollider>() ?? throw new InvalidOperationException($"box '{Name}' has no collider");
}
