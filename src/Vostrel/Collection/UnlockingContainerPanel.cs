using System.Collections;
using Vostrel.Ads;
using Vostrel.Board;
using Vostrel.Board.Catalogue;
using Vostrel.Board.Flow;
using Vostrel.Economy;
using Vostrel.Persistence;
using Vostrel.Platform;
using Vostrel.Platform.UI;
using Vostrel.Presentation;
using Vostrel.Presentation.Sound;

namespace Vostrel.Collection;

/// <summary>
/// The reveal of a tapped mystery box: a strip of skins rolls past the marker for 1.5 s and stops on a skin of a high
/// tier; a rewarded video rolls again from one tier higher; closing the panel opens the box into the tier shown. The
/// panel takes every tap while it is up, so the board behind it rests.
/// </summary>
/// <remarks>
/// It moves through: hidden → rolling (<see cref="unlocking"/>) → result (the close button, and the open button's
/// "MAX TIER", "LOADING" or "UPGRADE") → watching a video (<see cref="watchingAd"/>) → rolling again on success, or
/// back to the result → hidden (closed, the board left, or the game sent to the background with no video on).
/// </remarks>
public sealed class UnlockingContainerPanel : Behaviour, IMysteryBoxReveal
{
    /// <summary>The stored count of upgrade questions asked so far.</summary>
    public const string UpgradeInfoShowKey = "UpgradeInfoShow";

    /// <summary>Strip units from one tile to the next; the strip stops at (N − 3) times this.</summary>
    public const float TileStep = 440f;

    /// <summary>Seconds the strip rolls.</summary>
    public const float RollSeconds = 1.5f;

    /// <summary>Questions asked before the video starts straight away.</summary>
    public const int QuestionsAsked = 3;

    public const string RandomWeaponText = "Random Weapon";
    public const string TapToOpenText = "Tap to open";
    public const string UnlockingText = "Unlocking";
    public const string UnlockingContainerText = "Unlocking container...";
    public const string MaxTierText = "MAX TIER";
    public const string LoadingText = "<sprite=0>LOADING";
    public const string UpgradeText = "<sprite=0>UPGRADE";

    private static UnlockingContainerPanel? s_instance;

    public SceneObject? panel;

    /// <summary>The strip's tiles in strip order (at least two).</summary>
    public WeponTileUI[] WeaponTiles = [];

    /// <summary>The strip's container; only its local x moves.</summary>
    public Transform? Content;

    /// <summary>The group that shows the strip.</summary>
    public SceneObject? UnlockingParent;

    /// <summary>The closed mystery box.</summary>
    public SceneObject? BoxImage;

    public UiText? Title;
    public UiText? Description;
    public UiButton? CloseButton;
    public UiButton? OpenButton;
    public UiText? OpenButtonText;

    /// <summary>The result's celebration by rarity.</summary>
    public RevealCelebration? Celebration;

    /// <summary>The tier shown; −1 before one is drawn.</summary>
    public int tier = -1;

    /// <summary>The mystery box being revealed.</summary>
    public Box? box;

    /// <summary>A first roll is running.</summary>
    public bool unlocking;

    /// <summary>A video this panel asked for is running.</summary>
    public bool watchingAd;

    private Box.MysteryBoxOpened? _onMysteryBoxOpened;
    private GuiManager.ClosingCase? _onClosingCase;
    private YesNoPanel.Yes? _onYes;
    private YesNoPanel.No? _onNo;
    private Action? _upgrade;
    private Action? _onRollDone;
    private Action<bool>? _onAdClosed;
    private Routine _roll;
    private Routine _adWatch;
    private Tween _strip;

    public static UnlockingContainerPanel? Instance => SingleInstance.Live(s_instance);

    /// <summary>Takes tapped mystery boxes while it is on the board and listening.</summary>
    public bool TakesBoxes => IsActiveAndEnabled && !Engine.IsShutDown;

    /// <summary>Whether the panel is up.</summary>
    public bool IsShown => panel?.ActiveSelf == true;

    private static AdsManager Ads => AdsManager.Instance ?? throw new InvalidOperationException("AdsManager is missing: the reveal's upgrade needs the run's ad manager");

    /// <summary>A tapped mystery box: the panel takes it, marks it as opening, and the first roll starts.</summary>
    public void Show(Box box)
    {
        tier = -1;
        this.box = box;
        box.opening = true;
        Celebration?.Clear();
        BoxImage?.SetActive(true);
        UnlockingParent?.SetActive(false);
        CloseButton?.SceneObject.SetActive(false);
        SetupInfo();
        panel?.SetActive(true);
        Curtain.Instance?.ShowCurtain();
        SfxManager.Instance?.GUITouch.Play();
        Unlock();
    }

    /// <summary>The close button, and the board being left: the box opens into the tier shown.</summary>
    public void Close()
    {
        // The panel and its curtain go first: the opened box may discover a new skin, whose panel needs the
        // curtain shown again.
        StopRolling();
        panel?.SetActive(false);
        Curtain.Instance?.HideCurtain();
        if (box != null)
        {
            Engine.Log.Info("open box");
            Box held = box;
            box = null;
            held.Open(tier);
        }
        tier = -1;
    }

    /// <summary>The open button once a roll has finished: asks (the first three times) and shows a video.</summary>
    public void Upgrade()
    {
        if (!Ads.CanShowRewarded())
        {
            SfxManager.Instance?.GUIWrong.Play();
            return;
        }
        int asked = Engine.Store.GetInt(UpgradeInfoShowKey);
        if (asked >= QuestionsAsked)
        {
            UpgradeIt();
            return;
        }
        YesNoPanel question = YesNoPanel.Instance ?? throw new InvalidOperationException("YesNoPanel is missing: the upgrade asks through it");
        YesNoPanel.OnYes += _onYes;
        YesNoPanel.OnNo += _onNo;
        question.ShowUpgarde();
        Engine.Store.SetInt(UpgradeInfoShowKey, asked + 1);
        Engine.Store.Flush();
    }

    /// <summary>Runs when the game goes to the background with no video of this panel on: a reveal that is up closes
    /// and its box opens into the tier shown (and is saved so); with no reveal up nothing changes.</summary>
    public void CloseWithoutAd()
    {
        if (!IsShown && box == null)
        {
            return;
        }
        bool opened = box != null;
        Close();
        if (opened)
        {
            // The board was written as the game left; it is written again with the piece in the box's place.
            SaveManager.Instance?.SaveCase();
        }
    }

    /// <summary>The titles: the box's before a draw, else the skin's names, the skin's in its rarity's colour.</summary>
    public void SetupInfo()
    {
        if (tier < 0)
        {
            SetText(Title, RandomWeaponText);
            SetText(Description, TapToOpenText, Color.White);
            return;
        }
        WeaponData w = WeaponsBase.Instance!.GetWeapon(tier);
        SetText(Title, w.WeaponName);
        SetText(Description, w.SkinName, VostrelUtils.ColorByRarity(w.Rarity));
    }

    /// <summary>The open button after a roll: no upgrade at the top tier, else waiting for a video or ready.</summary>
    public void SetupUpgrade()
    {
        UiButton open = OpenButton!;
        if (tier >= ShopManager.Instance!.MaxItemLevel)
        {
            SetText(OpenButtonText, MaxTierText);
            open.OnClick.Clear();
            open.Interactable = false;
            return;
        }
        open.OnClick.Set(_upgrade);
        open.Interactable = true;
        if (!Ads.CanShowRewarded())
        {
            SetText(OpenButtonText, LoadingText);
            StopRoutine(_adWatch);
            _adWatch = StartRoutine(WatchForVideo());
            return;
        }
        SetText(OpenButtonText, UpgradeText);
    }

    /// <summary>Starts the first roll unless one is running.</summary>
    public void Unlock()
    {
        if (unlocking)
        {
            return;
        }
        unlocking = true;
        StartRoll(0);
    }

    /// <summary>Shows a video when one is ready and none of this panel's is on.</summary>
    public void UpgradeIt()
    {
        if (!Ads.CanShowRewarded() || watchingAd)
        {
            return;
        }
        watchingAd = true;
        Ads.ShowRewarded(_onAdClosed!);
    }

    /// <summary>The lowest tier a tile of a roll from <paramref name="min"/> shows.</summary>
    public int LowestTier(int min) => Math.Max(Math.Max(min, tier + 1), Math.Max(2, GlobalManager.BetterCases));

    protected override void Awake()
    {
        s_instance = this;
        _onMysteryBoxOpened = Show;
        _onClosingCase = Close;
        _onYes = OnYes;
        _onNo = OnNo;
        _upgrade = Upgrade;
        _onRollDone = OnRollDone;
        _onAdClosed = OnAdClosed;
    }

    protected override void OnEnable()
    {
        Box.OnMysteryBoxOpened += _onMysteryBoxOpened;
        GuiManager.OnClosingCase += _onClosingCase;
        Box.Reveal = this;
    }

    protected override void OnDisable()
    {
        Box.OnMysteryBoxOpened -= _onMysteryBoxOpened;
        GuiManager.OnClosingCase -= _onClosingCase;
        YesNoPanel.OnYes -= _onYes;
        YesNoPanel.OnNo -= _onNo;
        if (Box.Reveal == this)
        {
            Box.Reveal = null;
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused && !watchingAd)
        {
            CloseWithoutAd();
        }
    }

    private void StartRoll(int min)
    {
        StopRoutine(_roll);
        _roll = StartRoutine(Roll(min));
    }

    private IEnumerator Roll(int min)
    {
        CloseButton?.SceneObject.SetActive(false);
        OpenButton!.Interactable = false;
        SetText(OpenButtonText, UnlockingContainerText);
        SetText(Title, UnlockingText);
        SetText(Description, RandomWeaponText, Color.White);
        Transform content = Content!;
        Engine.Tweens.Kill(content);
        content.LocalPosition = content.LocalPosition with { X = 0f };
        BoxImage?.SetActive(false);
        Celebration?.Clear();

        int highest = ShopManager.Instance!.MaxItemLevel;
        int lowest = LowestTier(min);
        foreach (WeponTileUI tile in WeaponTiles)
        {
            tile.Setup(lowest >= highest ? lowest : Engine.Random.Range(lowest, highest + 1));
        }
        int n = WeaponTiles.Length;
        tier = WeaponTiles[n - 2].Tier;

        yield return null;
        UnlockingParent?.SetActive(true);
        yield return null;
        _strip = content.TweenLocalMoveX((n - 3) * TileStep, RollSeconds).SetEase(Ease.OutQuad).OnComplete(_onRollDone!);
    }

    private void OnRollDone()
    {
        unlocking = false;
        SetupUpgrade();
        CloseButton?.SceneObject.SetActive(true);
        SetupInfo();
        Rarity rarity = WeaponsBase.Instance!.GetWeapon(tier).Rarity;
        SfxManager.Instance?.NewItemSound.Play(RevealCelebration.PitchScale(rarity));
        Celebration?.Celebrate(rarity, WeaponTiles[^2].Transform);
    }

    private IEnumerator WatchForVideo()
    {
        while (IsShown && !Ads.CanShowRewarded())
        {
            yield return null;
        }
        if (Ads.CanShowRewarded() && IsShown)
        {
            SetText(OpenButtonText, UpgradeText);
            OpenButton!.OnClick.Set(_upgrade);
            OpenButton.Interactable = true;
        }
    }

    private void OnYes()
    {
        YesNoPanel.OnYes -= _onYes;
        YesNoPanel.OnNo -= _onNo;
        UpgradeIt();
    }

    private void OnNo()
    {
        YesNoPanel.OnYes -= _onYes;
        YesNoPanel.OnNo -= _onNo;
    }

    private void OnAdClosed(bool success)
    {
        watchingAd = false;
        // A reveal closed while the video ran (the board left) has nothing more to roll.
        if (success && IsShown && box != null)
        {
            StartRoll(tier);
        }
    }

    // A closed panel rolls no more: a later box starts afresh.
    private void StopRolling()
    {
        StopRoutine(_roll);
        StopRoutine(_adWatch);
        if (_strip.IsActive)
        {
            _strip.Kill();
        }
        unlocking = false;
        Celebration?.Clear();
    }

    private static void SetText(UiText? text, string value, Color? color = null)
    {
        if (text == null)
        {
            return;
        }
        text.Text = value;
        if (color is { } c)
        {
            text.Color = c;
        }
    }
}
