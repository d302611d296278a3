using System.Globalization;
using Vostrel.Board.Catalogue;
using Vostrel.Persistence;
using Vostrel.Platform;
using Vostrel.Platform.UI;
using Vostrel.Presentation;
using Vostrel.Presentation.Sound;
using Vostrel.Services;

namespace Vostrel.Collection;

/// <summary>
/// The main menu's collection summary: the last skin discovered and its case, the available cases
/// and the discovered skins with a bar and a percentage, and the player's name. Filled once each time
/// the menu opens.
/// </summary>
public sealed class MainGui : Behaviour
{
    public UiText? LastItemText;
    public UiText? LastCaseText;
    public UiImage? LastItemImage;
    public UiText? UnlockedCasesText;
    public UiText? UnlockedWeaponsText;

    /// <summary>The share of discovered skins, 0 to 1.</summary>
    public ProgressBar? UnlockedBar;

    public UiText? UnlockedPercent;
    public UiText? UsernameText;
    public UiImage? AvatarImage;
    public UiImage? SmallAvatar;

    /// <summary>A share as a whole percentage, halves rounded away from zero ("13%" for 1 of 8).</summary>
    public static string Percent(float ratio) => string.Format(CultureInfo.InvariantCulture, "{0:0%}", ratio);

    /// <summary>Discovered over all skins in single precision (0 when there are none).</summary>
    public static float Ratio(int unlocked, int all) => all <= 0 ? 0f : (float)unlocked / all;

    /// <summary>"{name} Case", except for a name that already ends in the word (no "Cinderfall Case Case").</summary>
    public static string CaseTitle(string name) =>
        name.EndsWith(" Case", StringComparison.OrdinalIgnoreCase) || name.Equals("Case", StringComparison.OrdinalIgnoreCase)
            ? name
            : string.Format(CultureInfo.InvariantCulture, "{0} Case", name);

    /// <summary>A button's touch sound.</summary>
    public void PlayGuiTouch() => SfxManager.Instance?.GUITouch.Play();

    /// <summary>A button's refusal sound.</summary>
    public void PlayGuiError() => SfxManager.Instance?.GUIWrong.Play();

    /// <summary>Fills the summary from the collection record.</summary>
    public void Setup()
    {
        if (GlobalStatsManager.Instance is not { } stats)
        {
            return;
        }
        WeaponData last = stats.LastItem;
        CaseData lastCase = stats.LastCase;
        // The names come from the content files: plain text, never read as text tags.
        if (LastItemText != null)
        {
            LastItemText.Markup = false;
            LastItemText.Text = string.Format(CultureInfo.InvariantCulture, "LAST ITEM: {0} | {1}",
                last.WeaponName.ToUpperInvariant(), last.SkinName.ToUpperInvariant());
        }
        if (LastCaseText != null)
        {
            LastCaseText.Markup = false;
            LastCaseText.Text = CaseTitle(lastCase.Name);
        }
        if (LastItemImage != null)
        {
            LastItemImage.Sprite = last.Image;
        }
        if (UnlockedCasesText != null)
        {
            UnlockedCasesText.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", stats.UnlockedCases, stats.AllCases);
        }
        int unlocked = stats.UnlockedWeapons;
        int all = stats.AllWeapons;
        if (UnlockedWeaponsText != null)
        {
            UnlockedWeaponsText.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", unlocked, all);
        }
        float ratio = Ratio(unlocked, all);
        if (UnlockedBar != null)
        {
            UnlockedBar.Value = ratio;
        }
        if (UnlockedPercent != null)
        {
            UnlockedPercent.Text = Percent(ratio);
        }
        ShowPlayerName();
        AvatarImage?.SceneObject.SetActive(true);
        UsernameText?.SceneObject.SetActive(true);
        SmallAvatar?.SceneObject.SetActive(false);
    }

    protected override void Start() => Setup();

    protected override void OnEnable() => Engine.MobileServices.GameService.SignInSucceeded += ShowPlayerName;

    protected override void OnDisable() => Engine.MobileServices.GameService.SignInSucceeded -= ShowPlayerName;

    // The signed-in player's name (on the desktop, the computer account's); no name while nobody is signed in.
    private void ShowPlayerName()
    {
        if (UsernameText != null)
        {
            UsernameText.Markup = false;
            UsernameText.Text = SocialManager.Instance is { IsConnected: true } social ? social.PlayerName : "";
        }
    }
}
