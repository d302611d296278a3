using System.Collections;
using System.Numerics;
using Vostrel.Board.Catalogue;
using Vostrel.Board.Flow;
using Vostrel.Economy;
using Vostrel.Platform;
using Vostrel.Platform.Rendering;

namespace Vostrel.Board;

/// <summary>
/// A weapon piece: it stands on a tile, shows the skin of its tier and adds its tier's amount to the
/// money every 3 s while it is on the board. The player drags it onto another tile: onto a piece of
/// the same tier it merges into the next tier, onto anything else it trades places, onto a free tile
/// it moves there.
/// </summary>
public sealed class Weapon : Occupied
{
    /// <summary>Sorting order of the picture at rest.</summary>
    public const int RestOrder = 2;

    /// <summary>Sorting order of the picture while it snaps onto a tile.</summary>
    public const int SnapOrder = 9;

    /// <summary>Sorting order of the picture while it is held.</summary>
    public const int DragOrder = 10;

    /// <summary>Seconds of the cover's fade as the piece comes out of a box.</summary>
    public const float CoverFadeSeconds = 0.15f;

    /// <summary>Seconds of each half of the merge punch.</summary>
    public const float PunchHalfSeconds = 0.15f;

    /// <summary>Seconds of the pop with which a piece comes out of its box or out of a merge.</summary>
    public const float PopSeconds = 0.32f;

    /// <summary>The scale a piece pops from as it comes out of a box.</summary>
    public const float OpenPopFrom = 0.55f;

    /// <summary>Opacity of the next tier's skin shown on a partner while a held piece is over it.</summary>
    public const float PreviewAlpha = 0.5f;

    /// <summary>Opacity of the rarity-coloured plate behind a piece.</summary>
    public const float PlateAlpha = 0.2f;

    /// <summary>Sorting order of the preview: above the held piece, which hovers over the partner.</summary>
    public const int PreviewOrder = DragOrder + 1;

    private static bool s_isMoving;
    private static Weapon? s_held;

    /// <summary>Carried with the scene; nothing reads it.</summary>
    public SpriteView? ForegroundSpriteRenderer;

    /// <summary>The skin's picture.</summary>
    public SpriteView? WeaponSpriteRenderer;

    /// <summary>The tier as the player sees it (tier + 1, "MAX" at the top).</summary>
    public WorldLabel? TierText;

    public WorldLabel? WeaponNameText;

    public WorldLabel? SkinNameText;

    /// <summary>The piece's earnings label.</summary>
    public WorldLabel? IncomeText;

    /// <summary>The rarity marker; hidden while the piece is held or snapping.</summary>
    public SpriteView? RaritySpriteRenderer;

    /// <summary>The merge marker, shown while another piece of the same tier is on the board.</summary>
    public SpriteView? PlusSpriteRenderer;

    /// <summary>The drag highlight and its background.</summary>
    public SpriteView? FrameSpriteRenderer;

    public SpriteView? FrameBckSpriteRenderer;

    /// <summary>The piece's tier.</summary>
    public int Tier;

    /// <summary>The cover that fades off as the piece comes out of a box.</summary>
    public SpriteView? HideSpriteRenderer;

    /// <summary>The cover's tint at the start and at the end of that fade.</summary>
    public Color VisibleColor = Color.White;

    public Color NotVisibleColor = new(1f, 1f, 1f, 0f);

    /// <summary>The frame background's tint factor.</summary>
    public Color FrameBckAlpha = new(1f, 1f, 1f, 0.3f);

    /// <summary>The running income loop.</summary>
    public Routine co;

    /// <summary>The marker's picture for each rarity (the shapes differ as well as the colours).</summary>
    public Sprite?[] RaritySprites = [];

    /// <summary>The faint next-tier skin shown on a partner while a held piece hovers over it.</summary>
    public SpriteView? PreviewSpriteRenderer;

    /// <summary>The plate behind the tier number.</summary>
    public SpriteView? TierBadgeSpriteRenderer;

    /// <summary>A faint plate of the rarity colour behind the piece, so a piece stands out from a free tile.</summary>
    public SpriteView? PlateSpriteRenderer;

    private WorldDrawable[] _drawables = [];
    private BoxCollider? _collider;
    private WaitSeconds? _step;
    private Action<TouchInfo>? _onTouchStart;
    private Action<TouchInfo>? _onTouchDown;
    private Action<TouchInfo>? _onTouchUp;
    private Action<TouchInfo>? _onCancel;
    private Action? _onLanded;
    private bool _held;

    public delegate void WeaponOpened(int tier);

    public delegate void WeaponUpgrade(int tier);

    /// <summary>A piece came out of a box (its tier).</summary>
    public static event WeaponOpened? OnWeaponOpened;

    /// <summary>A merge raised a piece (its new tier).</summary>
    public static event WeaponUpgrade? OnWeaponUpgrade;

    public delegate void PieceEvent(Weapon piece);

    /// <summary>A piece has just added its step's amount to the purse (the piece, for where it stands).</summary>
    public static event PieceEvent? OnIncomeStep;

    /// <summary>A merge has just raised this piece (after its new tier is shown).</summary>
    public static event PieceEvent? OnMerged;

    /// <summary>True while a piece is held; only one can be.</summary>
    public static bool IsMoving
    {
        get => s_isMoving && s_held != null && !s_held.IsDestroyed && s_held.SceneObject.ActiveSelf;
        set
        {
            s_isMoving = value;
            if (!value)
            {
                s_held = null;
            }
        }
    }

    /// <summary>Places the piece on <paramref name="t"/> as what came out of a box: the cover fades off and <see cref="OnWeaponOpened"/> is raised.</summary>
    public void Open(Tile t, int tier)
    {
        Tier = tier;
        Place(t);
        HideSpriteRenderer!.Color = VisibleColor;
        HideSpriteRenderer.TweenColor(NotVisibleColor, CoverFadeSeconds).SetEase(Ease.OutQuad);
        // It pops out of the box: from smaller, a little past its size, then settles.
        Transform.LocalScale = new Vector3(OpenPopFrom);
        Transform.TweenScale(1f, PopSeconds).SetEase(Ease.OutBack).SetDecorative();
        OnWeaponOpened?.Invoke(Tier);
    }

    /// <summary>Places a saved piece back on <paramref name="t"/>, without fade and without event.</summary>
    public void OpenSilently(Tile t, int tier)
    {
        Tier = Math.Max(tier, GlobalManager.BetterCases);
        Place(t);
    }

    /// <summary>Shows everything that follows from <see cref="Tier"/>.</summary>
    public void SetupWeapon()
    {
        WeaponsBase tables = WeaponsBase.Instance!;
        WeaponData w = tables.GetWeapon(Tier);
        Color c = VostrelUtils.ColorByRarity(w.Rarity);
        WeaponSpriteRenderer!.Sprite = w.Image;
        TierText!.Text = Tier >= tables.WeaponsCount - 1 ? "MAX" : TierLabel(Tier);
        RaritySpriteRenderer!.Color = c;
        if (PlateSpriteRenderer != null)
        {
            PlateSpriteRenderer.Color = new Color(c.R, c.G, c.B, PlateAlpha);
        }
        if ((int)w.Rarity < RaritySprites.Length && RaritySprites[(int)w.Rarity] is { } marker)
        {
            RaritySpriteRenderer.Sprite = marker;
        }
        WeaponNameText!.Text = w.WeaponName;
        SkinNameText!.Text = w.SkinName;
        SkinNameText.Color = c;
        TierText.Color = c;
        // The label reads per second, like the board's total: the amount of one step spread over its 3 s.
        IncomeText!.Text = IncomeLabel(tables.EarningsPerTier[Tier] / MoneyManager.IncomeStepSeconds);
        FrameSpriteRenderer!.Enabled = false;
        FrameBckSpriteRenderer!.Enabled = false;
        PlusSpriteRenderer!.Enabled = false;
        PlusSpriteRenderer.Color = c;
        ShowPreview(false);
    }

    /// <summary>Resolves a drop of this piece on <paramref name="t"/>, a tile other than its own.</summary>
    public void Swap(Tile t)
    {
        Engine.Tweens.Complete(Transform);
        Tile old = CurrentTile!;
        old.IsOccupied = false;
        Collider().Enabled = false;
        if (t.IsOccupied)
        {
            Occupied? o = t.GetOccupied();
            if (o is Weapon other && other.Tier == Tier && Tier < WeaponsBase.Instance!.WeaponsCount - 1)
            {
                SceneObject.SetActive(false);
                Landed();
                other.Upgrade();
                CheckRepeating();
                Collider().Enabled = true;
                // Back in the pool: the tile stays with the merged piece, and nothing moves this one.
                t.IsOccupied = true;
                return;
            }
            else if (o == null)
            {
                Engine.Log.Error("Tile is occupied but occupied is null");
                t.IsOccupied = false;
            }
            else
            {
                o.SnapTo(old);
            }
        }
        Collider().Enabled = true;
        MoveTo(t.Transform.Position);
        CurrentTile = t;
        t.IsOccupied = true;
    }

    /// <summary>The merge: this piece goes up one tier, with its sound and a punch.</summary>
    public void Upgrade()
    {
        WeaponsBase tables = WeaponsBase.Instance!;
        if (Tier >= tables.WeaponsCount - 1)
        {
            return;
        }
        if (Tier == (LevelManager.Instance?.MaxWeaponTier ?? -1))
        {
            BoardSounds.NewItem();
        }
        else
        {
            BoardSounds.Merge();
        }
        Tier++;
        SetupWeapon();
        Engine.Tweens.Complete(Transform);
        // A punch up, then a pop back that runs past its size and settles.
        Engine.Tweens.Sequence()
            .Append(Transform.TweenScale(1.22f, PunchHalfSeconds).SetEase(Ease.OutQuad))
            .Append(Transform.TweenScale(1f, PopSeconds).SetEase(Ease.OutBack))
            .SetDecorative();
        OnWeaponUpgrade?.Invoke(Tier);
        OnMerged?.Invoke(this);
    }

    /// <summary>Shows the merge marker on every piece that has a partner of its tier on the board.</summary>
    public static void CheckRepeating()
    {
        Weapon[]? all = WeaponPool.Instance?.objectsPool;
        if (all == null)
        {
            return;
        }
        for (int i = 0; i < all.Length; i++)
        {
            Weapon a = all[i];
            if (!a.SceneObject.ActiveSelf)
            {
                continue;
            }
            bool partner = false;
            for (int j = 0; j < all.Length && !partner; j++)
            {
                partner = j != i && all[j].Tier == a.Tier && all[j].SceneObject.ActiveSelf;
            }
            a.PlusSpriteRenderer!.Enabled = partner;
        }
    }

    /// <summary>Frames every piece of <paramref name="tier"/> in its rarity colour (the held one included).</summary>
    public void HighlightRepeating(int tier)
    {
        Weapon[]? all = WeaponPool.Instance?.objectsPool;
        if (all == null)
        {
            return;
        }
        for (int i = 0; i < all.Length; i++)
        {
            Weapon w = all[i];
            if (!w.SceneObject.ActiveSelf || w.Tier != tier)
            {
                continue;
            }
            Color c = VostrelUtils.ColorByRarity(WeaponsBase.Instance!.GetWeapon(w.Tier).Rarity);
            w.FrameSpriteRenderer!.Enabled = true;
            w.FrameBckSpriteRenderer!.Enabled = true;
            w.FrameSpriteRenderer.Color = c;
            w.FrameBckSpriteRenderer.Color = new Color(c.R * FrameBckAlpha.R, c.G * FrameBckAlpha.G, c.B * FrameBckAlpha.B, c.A * FrameBckAlpha.A);
            w.PlusSpriteRenderer!.Enabled = false;
        }
    }

    /// <summary>Takes every frame off (the merge markers stay as they are).</summary>
    public void StopHiglight()
    {
        Weapon[]? all = WeaponPool.Instance?.objectsPool;
        if (all == null)
        {
            return;
        }
        for (int i = 0; i < all.Length; i++)
        {
            Weapon w = all[i];
            if (w.SceneObject.ActiveSelf)
            {
                w.FrameSpriteRenderer!.Enabled = false;
                w.FrameBckSpriteRenderer!.Enabled = false;
                w.ShowPreview(false);
            }
        }
    }

    protected override void Awake()
    {
        var drawables = new List<WorldDrawable>();
        SceneObject.GetComponentsInChildren(drawables, includeInactive: true);
        drawables.Remove(PreviewSpriteRenderer!);
        _drawables = drawables.ToArray();
        if (PreviewSpriteRenderer != null)
        {
            PreviewSpriteRenderer.SortingOrder = PreviewOrder;
        }
        _collider = GetComponent<BoxCollider>();
        _step = new WaitSeconds(MoneyManager.IncomeStepSeconds);
        _onTouchStart = OnTouchStart;
        _onTouchDown = OnTouchDown;
        _onTouchUp = OnTouchUp;
        _onCancel = OnCancel;
        _onLanded = Landed;
    }

    protected override void OnEnable()
    {
        co = StartRoutine(Income());
        Engine.Touch.Began += _onTouchStart;
        Engine.Touch.Held += _onTouchDown;
        Engine.Touch.Ended += _onTouchUp;
        Engine.Touch.Cancelled += _onCancel;
    }

    protected override void OnDisable()
    {
        co.Stop();
        Engine.Touch.Began -= _onTouchStart;
        Engine.Touch.Held -= _onTouchDown;
        Engine.Touch.Ended -= _onTouchUp;
        Engine.Touch.Cancelled -= _onCancel;
        if (_held)
        {
            _held = false;
            IsMoving = false;
        }
    }

    protected override void BeginSnap()
    {
        RaritySpriteRenderer!.SceneObject.SetActive(false);
        SetOrder(SnapOrder);
    }

    protected override void EndSnap() => Landed();

    private void Place(Tile t)
    {
        Engine.Tweens.Kill(Transform);
        Engine.Tweens.Kill(HideSpriteRenderer!);
        Transform.Position = t.Transform.Position;
        Transform.LocalScale = Vector3.One;
        CurrentTile = t;
        SetupWeapon();
        RaritySpriteRenderer!.SceneObject.SetActive(true);
        SetOrder(RestOrder);
        SceneObject.SetActive(true);
        CheckRepeating();
        t.IsOccupied = true;
    }

    private IEnumerator Income()
    {
        while (true)
        {
            yield return _step;
            if (WeaponsBase.Instance is { } tables && MoneyManager.Instance is { } money)
            {
                money.AddIncome(tables.EarningsPerTier[Tier]);
                OnIncomeStep?.Invoke(this);
            }
        }
    }

    private void OnTouchStart(TouchInfo touch)
    {
        if (touch.Finger != 0 || IsMoving || touch.Picked != SceneObject)
        {
            return;
        }
        _held = true;
        s_held = this;
        s_isMoving = true;
        Engine.Tweens.Complete(Transform);
        RaritySpriteRenderer!.SceneObject.SetActive(false);
        SetOrder(DragOrder);
        Transform.Position = touch.WorldPosition with { Z = 0f };
    }

    private void OnTouchDown(TouchInfo touch)
    {
        if (touch.Finger != 0 || !_held || touch.Picked != SceneObject)
        {
            return;
        }
        HighlightRepeating(Tier);
        Transform.Position = touch.WorldPosition with { Z = 0f };
        PreviewPartnerAt(touch.WorldPosition);
    }

    private void OnTouchUp(TouchInfo touch)
    {
        if (touch.Finger != 0 || !_held || touch.Picked != SceneObject)
        {
            return;
        }
        _held = false;
        IsMoving = false;
        try
        {
            Engine.Tweens.Complete(Transform);
            CompleteAllMoves();
            Tile? tile = TileAt(touch.WorldPosition);
            if (tile != null && tile != CurrentTile && tile.SceneObject.ActiveSelf)
            {
                Swap(tile);
            }
            else
            {
                MoveTo(CurrentTile!.Transform.Position);
            }
            StopHiglight();
            // Every drag ends with the markers counted afresh: a move, a swap or a return would
            // otherwise leave the held tier's markers hidden by the highlight.
            CheckRepeating();
        }
        catch (Exception ex)
        {
            DropFailed(ex);
        }
    }

    // The system took the touch away: the piece glides back to its tile instead of floating where the
    // finger was.
    private void OnCancel(TouchInfo touch)
    {
        if (touch.Finger != 0)
        {
            return;
        }
        IsMoving = false;
        StopHiglight();
        if (_held)
        {
            _held = false;
            if (CurrentTile != null && SceneObject.ActiveSelf)
            {
                MoveTo(CurrentTile.Transform.Position);
            }
            CheckRepeating();
        }
    }

    // The board is rebuilt from what was last saved rather than played on in a state nobody can trust.
    private void DropFailed(Exception ex)
    {
        BoardRecovery.Save();
        Engine.Log.Error($"Exception in Weapon OnTouchUp: {ex.Message}");
        Engine.LoadScene(GameSetup.CaseScene);
    }

    private void MoveTo(Vector3 to)
    {
        Moves = Transform.TweenMove(to, SnapSeconds).SetEase(Ease.InOutSine).OnComplete(_onLanded!);
    }

    private void Landed()
    {
        RaritySpriteRenderer!.SceneObject.SetActive(true);
        SetOrder(RestOrder);
    }

    private void SetOrder(int order)
    {
        for (int i = 0; i < _drawables.Length; i++)
        {
            _drawables[i].SortingOrder = order;
        }
    }

    private void ShowPreview(bool show)
    {
        if (PreviewSpriteRenderer != null)
        {
            PreviewSpriteRenderer.Enabled = show;
        }
    }

    // While the held piece is over a partner it can merge with, that partner shows the skin it would become.
    private void PreviewPartnerAt(Vector3 at)
    {
        Weapon? partner = null;
        Tile? tile = TileAt(at);
        if (tile != null && tile != CurrentTile && tile.IsOccupied && Tier < WeaponsBase.Instance!.WeaponsCount - 1)
        {
            Collider().Enabled = false;
            if (tile.GetOccupied() is Weapon w && w.Tier == Tier)
            {
                partner = w;
            }
            Collider().Enabled = true;
        }
        Weapon[] all = WeaponPool.Instance!.objectsPool;
        for (int i = 0; i < all.Length; i++)
        {
            Weapon w = all[i];
            if (w.SceneObject.ActiveSelf && w.PreviewSpriteRenderer != null)
            {
                bool show = w == partner;
                if (show && !w.PreviewSpriteRenderer.Enabled)
                {
                    w.PreviewSpriteRenderer.Sprite = WeaponsBase.Instance!.GetWeapon(Tier + 1).Image;
                    w.PreviewSpriteRenderer.Color = new Color(1f, 1f, 1f, PreviewAlpha);
                }
                w.ShowPreview(show);
            }
        }
    }

    private Tile? TileAt(Vector3 at) =>
        Engine.Physics.OverlapCircle(new Vector2(at.X, at.Y), Tile.QueryRadius, Tile.LayerMask)?.GetComponent<Tile>();

    private BoxCollider Collider() => _collider ??= GetComponent<BoxCollider>() ?? throw new InvalidOperationException($"piece '{Name}' has no collider");

    private static readonly string[] s_tierLabels = BuildTierLabels();
    private static readonly Dictionary<float, string> s_incomeLabels = new();

    // Made once per amount: a piece's income label, three digits at most so it fits the smallest tile.
    private static string IncomeLabel(float perSecond)
    {
        if (!s_incomeLabels.TryGetValue(perSecond, out string? label))
        {
            label = NumbersTools.FormatShort(perSecond) + "/s";
            s_incomeLabels[perSecond] = label;
        }
        return label;
    }

    private static string TierLabel(int tier) => tier < s_tierLabels.Length ? s_tierLabels[tier] : (tier + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static string[] BuildTierLabels()
    {
        var labels = new string[64];
        for (int i = 0; i < labels.Length; i++)
        {
            labels[i] = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        return labels;
    }
}
