using Vostrel.Economy;
using Vostrel.Platform;
using Vostrel.Platform.UI;

namespace Vostrel.Presentation;

/// <summary>
/// Asks whether the player wants to watch a rewarded video. A caller adds its handlers to both
/// <see cref="OnYes"/> and <see cref="OnNo"/> before asking, and removes both in whichever it hears
/// first: a yes raises <see cref="OnYes"/> and then <see cref="OnNo"/> (the panel closes through
/// <see cref="Hide"/>), so a caller that keeps its no handler would hear both answers.
/// </summary>
public sealed class YesNoPanel : Behaviour
{
    /// <summary>The question before upgrading a revealed skin.</summary>
    public const string UpgradeQuestion = "Do you want to watch\na video  <sprite=0> AD\nand upgrade your skin?";

    /// <summary>The question before doubling the offline earnings.</summary>
    public const string DoubleQuestion = "Do you want to watch\na video  <sprite=0> AD\ndouble your earnings?";

    private static YesNoPanel? s_instance;

    public delegate void Yes();

    public delegate void No();

    /// <summary>The player said yes.</summary>
    public static event Yes? OnYes;

    /// <summary>The panel closed without a yes, and after every yes.</summary>
    public static event No? OnNo;

    public static YesNoPanel? Instance => SingleInstance.Live(s_instance);

    /// <summary>The panel's root object, shown and hidden (the curtain is the caller's).</summary>
    public SceneObject? panel;

    public UiText? HeaderText;
    public UiText? InfoText;

    /// <summary>Asks before upgrading a revealed skin.</summary>
    public void ShowUpgarde() => Ask(UpgradeQuestion);

    /// <summary>Asks before doubling the offline earnings.</summary>
    public void ShowDouble() => Ask(DoubleQuestion);

    /// <summary>The yes button.</summary>
    public void YesClick()
    {
        OnYes?.Invoke();
        Hide();
    }

    /// <summary>The no button, and the end of a yes.</summary>
    public void Hide()
    {
        OnNo?.Invoke();
        panel?.SetActive(false);
    }

    /// <summary>A button hook that closes the panel and then grants the doubled offline earnings.</summary>
    public void Double()
    {
        Hide();
        SingleInstance.Required(OfflineManager.Instance, this)?.AddDoubleMoney();
    }

    protected override void Awake() => s_instance = this;

    private void Ask(string question)
    {
        if (InfoText != null)
        {
            InfoText.Text = question;
        }
        panel?.SetActive(true);
    }
}
