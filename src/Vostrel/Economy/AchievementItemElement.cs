using System.Globalization;
using Vostrel.Platform;
using Vostrel.Platform.UI;
using Vostrel.Presentation.Sound;

namespace Vostrel.Economy;

/// <summary>
/// One row of the achievements list: the emblem of the achievement's level, its name, the current step,
/// how far it has come and the prize of that step at the board's present income, with the button that
/// claims it. The row holds the very record the board keeps, so a claim changes the board's list.
/// </summary>
public sealed class AchievementItemElement : Behaviour
{
    public const string ClaimCaption = "Claim";
    public const string RewardCaption = "Reward";
    public const string DoneDescription = "Well done!";
    public const string DoneCaption = "Good";
    public const string DonePrize = "job!";

    /// <summary>The log line of a claim, followed by the amount paid.</summary>
    public const string ClaimLogText = "ADdDING MONEY: ";

    public UiImage? RankImage;
    public UiText? NameText;
    public UiText? DescriptionText;
    public UiButton? ClaimButton;
    public UiText? ClaimText;
    public UiText? PrizeText;
    public ProgressBar? PercentDoneBar;

    /// <summary>The marker shown while the row can be claimed.</summary>
    public UiImage? New;

    // The achievement shown, the same record as in the board's list.
    internal Achievement? _a;

    /// <summary>The achievement shown.</summary>
    public Achievement? Achievement => _a;

    /// <summary>Shows <paramref name="a"/> in this row.</summary>
    public void Setup(Achievement a)
    {
        _a = a;
        Setup();
    }

    /// <summary>Fills the row from its achievement as it stands now.</summary>
    public void Setup()
    {
        if (_a is not { } a || SingleInstance.Required(AchievementsManager.Instance, this) is not { } manager)
        {
            return;
        }
        float p = manager.AchievementCompleted(a);
        List<Vostrel.Platform.Rendering.Sprite?> emblems = manager.RankSprites;
        if (RankImage != null && emblems.Count > 0)
        {
            RankImage.Sprite = emblems[Math.Clamp(a.Level, 0, emblems.Count - 1)];
        }
        Set(NameText, a.Name ?? "");
        if (a.Level > 2)
        {
            Set(DescriptionText, DoneDescription);
            if (ClaimButton != null)
            {
                ClaimButton.Interactable = false;
            }
            Set(ClaimText, DoneCaption);
            Set(PrizeText, DonePrize);
            PercentDoneBar?.SceneObject.SetActive(false);
            New?.SceneObject.SetActive(false);
            return;
        }
        bool claimable = p >= 1f;
        Set(DescriptionText, a.CurrentDescription);
        if (ClaimButton != null)
        {
            ClaimButton.Interactable = claimable;
        }
        Set(ClaimText, claimable ? ClaimCaption : RewardCaption);
        New?.SceneObject.SetActive(claimable);
        Set(PrizeText, NumbersTools.Format(a.Prizes![a.Level] * (SingleInstance.Required(MoneyManager.Instance, this)?.MoneyPerSec ?? 0)));
        if (PercentDoneBar != null)
        {
            PercentDoneBar.SceneObject.SetActive(true);
            PercentDoneBar.Value = p;
        }
    }

    /// <summary>The claim button: pays the step's prize at the present income and moves on to the next step.</summary>
    public void Claim()
    {
        if (_a is not { } a || SingleInstance.Required(AchievementsManager.Instance, this) is not { } manager || a.Level > 2 || manager.AchievementCompleted(a) < 1f)
        {
            return;
        }
        double amount = a.Prizes![a.Level] * (SingleInstance.Required(MoneyManager.Instance, this)?.MoneyPerSec ?? 0);
        if (!double.IsFinite(amount))
        {
            // Only a hand-made prize gets here; paying it would leave the purse without a number.
            Engine.Log.Warning($"Achievement {a.Name}: a prize of {a.Prizes[a.Level].ToString(CultureInfo.InvariantCulture)} seconds is more money than there is; nothing is paid");
            return;
        }
        SingleInstance.Required(MoneyManager.Instance, this)?.AddMoney(amount);
        Engine.Log.Info(ClaimLogText + amount.ToString(CultureInfo.InvariantCulture));
        a.Level += 1;
        Setup();
        SfxManager? sounds = SingleInstance.Required(SfxManager.Instance, this);
        switch (a.Level)
        {
            case 1:
                sounds?.Milestone1.Play();
                break;
            case 2:
                sounds?.Milestone2.Play();
                break;
            case 3:
                sounds?.Milestone3.Play();
                break;
        }
    }

    protected override void OnEnable()
    {
        if (_a != null)
        {
            Setup();
        }
    }

    private static void Set(UiText? text, string value)
    {
        if (text != null)
        {
            text.Text = value;
        }
    }
}
