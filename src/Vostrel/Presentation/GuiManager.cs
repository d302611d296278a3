using Vostrel.Board.Flow;
using Vostrel.Collection;
using Vostrel.Economy;
using Vostrel.Persistence;
using Vostrel.Platform;
using Vostrel.Platform.UI;
using Vostrel.Presentation.Sound;
using Vostrel.Services;

namespace Vostrel.Presentation;

/// <summary>
/// The board's heads-up display: the money and the income per second, the rank with its emblem, the
/// level with its bar and points, the player's name and the new-case marker. It keeps them current by
/// listening to the economy while it is enabled, and it owns the way back from a board to the menu.
/// </summary>
public sealed class GuiManager : Behaviour
{
    /// <summary>Seconds between the start of the fade and the change of scene when leaving a board.</summary>
    public const float LeaveDelay = 0.1f;

    /// <summary>The income text: the formatted amount directly followed by "/SEC".</summary>
    public const string MoneyPerSecSuffix = "/SEC";

    // Room for the texts of the HUD's labels, which are written in place: the money ticks every income step.
    // A text that does not fit (a rank name of more letters) takes the string path instead.
    private const int LabelRoom = 128;

    private static GuiManager? s_instance;

    public delegate void ClosingCase();

    /// <summary>Raised when the player leaves the board, before the loading picture fades in.</summary>
    public static event ClosingCase? OnClosingCase;

    public static GuiManager? Instance => SingleInstance.Live(s_instance);

    /// <summary>Points gathered towards the next level, 0 to 1.</summary>
    public ProgressBar? LevelBar;

    public UiImage? AvatarImage;
    public UiImage? SmallAvatar;
    public UiText? UsernameText;

    /// <summary>The present rank's name in capitals.</summary>
    public UiText? RankText;

    /// <summary>"Level N".</summary>
    public UiText? LevelText;

    /// <summary>"a/b": the points of the present level and the level's threshold.</summary>
    public UiText? PointsText;

    /// <summary>The present rank's emblem.</summary>
    public UiImage? RankImage;

    public UiText? MoneyText;
    public UiText? MoneyPerSecText;

    /// <summary>Shown once a new case has become available; hidden when the board opens.</summary>
    public SceneObject? NewCaseExclamation;

    /// <summary>Shows the rank, the level and its progress as the rank manager has them.</summary>
    public void SetupLevelHUD()
    {
        if (LevelManager.Instance is not { } levels)
        {
            return;
        }
        int points = levels.CurrentPoints;
        int threshold = levels.PointForNextLevel;
        if (LevelBar != null)
        {
            LevelBar.Value = (float)points / (float)threshold;
        }
        Span<char> text = stackalloc char[LabelRoom];
        if (RankText != null)
        {
            RankText.Markup = false; // a rank's name from the content file is plain text
            string name = levels.CurrentRankName;
            int n = name.AsSpan().ToUpperInvariant(text);
            if (n >= 0)
            {
                RankText.SetText(text[..n]);
            }
            else
            {
                RankText.Text = name.ToUpperInvariant();
            }
        }
        if (LevelText != null)
        {
            // Always fits: the words and two whole numbers.
            text.TryWrite($"Level {levels.CurrentLevel}", out int n);
            LevelText.SetText(text[..n]);
        }
        if (PointsText != null)
        {
            text.TryWrite($"{points}/{threshold}", out int n);
            PointsText.SetText(text[..n]);
        }
        if (RankImage != null)
        {
            RankImage.Sprite = levels.CurrentRankImage;
        }
    }

    /// <summary>Shows the avatar and the player's name, and hides the small avatar.</summary>
    public void SetupAvatar()
    {
        AvatarImage?.SceneObject.SetActive(true);
        UsernameText?.SceneObject.SetActive(true);
        SmallAvatar?.SceneObject.SetActive(false);
    }

    /// <summary>Leaves the board for the main menu (the back key and the back button).</summary>
    public void LaunchMainScene()
    {
        PlayGuiTouch();
        OnClosingCase?.Invoke();
        SingleInstance.Required(LoadingImage.Instance, this)?.LaunchLoadingImage(false, 0);
        After(LeaveDelay, () =>
        {
            // The board is written as the player leaves it, once the closing listeners have done their part.
            SingleInstance.Required(SaveManager.Instance, this)?.SaveCase();
            Engine.LoadScene(GameSetup.MainScene);
        });
    }

    /// <summary>A button's touch sound.</summary>
    public void PlayGuiTouch() => SfxManager.Instance?.GUITouch.Play();

    /// <summary>A button's refusal sound.</summary>
    public void PlayGuiError() => SfxManager.Instance?.GUIWrong.Play();

    /// <summary>
    /// How far below the purse the money label shows, while a gain is being counted up into it (0 at rest);
    /// the count-up sets it, and every income step meanwhile still shows on top of it.
    /// </summary>
    public double MoneyShownLag { get; set; }

    /// <summary>Shows the purse as it is now (less a gain still being counted up).</summary>
    public void ShowMoney()
    {
        if (MoneyText != null && MoneyManager.Instance is { } purse)
        {
            ShowAmount(MoneyText, purse.Money - MoneyShownLag, "");
        }
    }

    /// <summary>Shows the board's income per second as last counted.</summary>
    public void ShowMoneyPerSec()
    {
        if (MoneyPerSecText != null && MoneyManager.Instance is { } purse)
        {
            ShowAmount(MoneyPerSecText, purse.MoneyPerSec, MoneyPerSecSuffix);
        }
    }

    /// <summary>Shows <paramref name="amount"/> shortened, then <paramref name="suffix"/>, without a new string.</summary>
    private static void ShowAmount(UiText label, double amount, string suffix)
    {
        Span<char> text = stackalloc char[LabelRoom];
        if (NumbersTools.TryFormat(amount, text, out int n) && suffix.AsSpan().TryCopyTo(text[n..]))
        {
            label.SetText(text[..(n + suffix.Length)]);
        }
        else
        {
            // Only an amount of hundreds of digits (a huge debt) does not fit.
            label.Text = NumbersTools.Format(amount) + suffix;
        }
    }

    protected override void Awake() => s_instance = this;

    protected override void OnEnable()
    {
        LevelManager.OnPoinstChanged += SetupLevelHUD;
        LevelManager.OnLevelUp += OnLevelUp;
        MoneyManager.OnMoneyChanged += ShowMoney;
        MoneyManager.OnMoneyPerSecChanged += ShowMoneyPerSec;
        CaseRequirementsManager.OnCaseUnlocked += OnCaseUnlocked;
        Engine.MobileServices.GameService.SignInSucceeded += ShowPlayerName;
    }

    protected override void OnDisable()
    {
        LevelManager.OnPoinstChanged -= SetupLevelHUD;
        LevelManager.OnLevelUp -= OnLevelUp;
        MoneyManager.OnMoneyChanged -= ShowMoney;
        MoneyManager.OnMoneyPerSecChanged -= ShowMoneyPerSec;
        CaseRequirementsManager.OnCaseUnlocked -= OnCaseUnlocked;
        Engine.MobileServices.GameService.SignInSucceeded -= ShowPlayerName;
    }

    protected override void Start()
    {
        ShowPlayerName();
        SetupLevelHUD();
        SetupAvatar();
    }

    private void OnLevelUp(int currentLevel) => SetupLevelHUD();

    // The signed-in player's name (on the desktop, the computer account's); no name while nobody is signed in.
    private void ShowPlayerName()
    {
        if (UsernameText != null)
        {
            UsernameText.Markup = false;
            UsernameText.Text = SocialManager.Instance is { IsConnected: true } social ? social.PlayerName : "";
        }
    }

    // Only a case the player has not had on the list yet is news; one they scrolled past is not.
    private void OnCaseUnlocked(int caseNumber)
    {
        if (CaseRequirementsManager.Instance is not { } cases || cases.IsNewToPlayer(caseNumber))
        {
            NewCaseExclamation?.SetActive(true);
        }
    }
}
