using System.Net;
using Vostrel.Platform;
using Vostrel.Platform.UI;
using Vostrel.Presentation.Sound;
using Vostrel.Services;

namespace Vostrel.Presentation;

/// <summary>
/// The settings panel, opened from the case list and from the board: the music, sound-effect, reduced-motion
/// and reminder switches, each shown as "ON" or "OFF" in its colour; the rating offer, the game service's
/// achievements and leaderboards, a support e-mail; the keys of the desktop and where the game keeps its
/// data, with a way to open that folder.
/// </summary>
public sealed class SettingsPanel : Behaviour
{
    /// <summary>The e-mail's subject and body, before escaping.</summary>
    public const string EmailSubject = "Vostrel!";

    public const string EmailBody = "Hello Tembra!";

    /// <summary>The panel's root object, shown and hidden.</summary>
    public SceneObject? panel;

    public UiText? SFXText;
    public UiText? NotificationsText;

    /// <summary>The music and reduced-motion switches' texts.</summary>
    public UiText? MusicText;

    public UiText? ReduceMotionText;

    /// <summary>The reminder switch's button: it can't be pressed while there is no reminder manager.</summary>
    public UiButton? NotificationsButton;

    /// <summary>Where the game keeps its data, as shown to the player.</summary>
    public UiText? DataFolderText;

    public Color OnColor = Color.FromBytes(112, 214, 128);
    public Color OffColor = Color.FromBytes(236, 110, 96);

    /// <summary>The support mailbox the e-mail goes to.</summary>
    public string SupportAddress = "";

    /// <summary>True while the panel is open.</summary>
    public bool IsShown => panel is { ActiveSelf: true };

    /// <summary>
    /// Escapes text for a query component as the platform's form escaping does (UTF-8 percent-encoding, a
    /// blank as "+"), then writes every "+" as "%20", so that a mail program reads a blank as a blank. A "+"
    /// of the text itself was escaped as "%2B" and stays so.
    /// </summary>
    public static string MyEscapeURL(string url) => (WebUtility.UrlEncode(url) ?? "").Replace("+", "%20", StringComparison.Ordinal);

    /// <summary>
    /// The support e-mail's address: "mailto:" + the mailbox + the escaped subject and body; null when the
    /// mailbox is not a plain address (one "@", no blank, no character that would start another part of
    /// the address), so that nothing else can ride along with it.
    /// </summary>
    public static string? EmailAddress(string mailbox)
    {
        if (!IsPlainMailbox(mailbox))
        {
            return null;
        }
        return "mailto:" + mailbox + "?subject=" + MyEscapeURL(EmailSubject) + "&body=" + MyEscapeURL(EmailBody);
    }

    /// <summary>The switch: sound effects on or off.</summary>
    public void SetSFX()
    {
        SettingsManager settings = Settings();
        settings.SFX = !settings.SFX;
        RefreshTexts();
    }

    /// <summary>The switch: music on or off (heard again from where it is).</summary>
    public void SetMusic()
    {
        SettingsManager settings = Settings();
        settings.Music = !settings.Music;
        RefreshTexts();
    }

    /// <summary>The switch: decorative motion left out or not.</summary>
    public void SetReduceMotion()
    {
        SettingsManager settings = Settings();
        settings.ReduceMotion = !settings.ReduceMotion;
        RefreshTexts();
    }

    /// <summary>The switch: reminders on or off.</summary>
    public void SetNotifications()
    {
        NotificationsManager reminders = NotificationsManager.Instance ?? throw new InvalidOperationException("the settings panel needs the reminder manager");
        reminders.ShowNotifications = !reminders.ShowNotifications;
        RefreshTexts();
    }

    public void Show()
    {
        RefreshTexts();
        panel?.SetActive(true);
        Curtain.Instance?.ShowCurtain();
    }

    public void Hide()
    {
        panel?.SetActive(false);
        Curtain.Instance?.HideCurtain();
    }

    public void Rate() => (RateManager.Instance ?? throw new InvalidOperationException("the settings panel needs the rating manager")).Rate();

    public void ShowAchievements() => Social().ShowAchievementsUI();

    public void ShowLeaderboards() => Social().ShowLeaderboardUI();

    /// <summary>Opens the support e-mail in the mail program.</summary>
    public void Email()
    {
        if (EmailAddress(SupportAddress) is { } address)
        {
            Engine.OpenUrl(address);
            return;
        }
        Engine.Log.Warning($"The support address \"{SupportAddress}\" is not a plain e-mail address; no e-mail was opened.");
    }

    /// <summary>Opens the data folder in the file manager.</summary>
    public void OpenDataFolder() => Engine.OpenUrl(FolderAddress(Engine.DataFolder));

    /// <summary>
    /// The "file://" address of a folder, every part of its path percent-escaped, so that a blank, "%", "#" or "?"
    /// in a folder's name stays part of the name.
    /// </summary>
    public static string FolderAddress(string folder)
    {
        string full = Path.GetFullPath(folder);
        string[] parts = full.Split(Path.DirectorySeparatorChar);
        return "file://" + string.Join('/', parts.Select(Uri.EscapeDataString));
    }

    /// <summary>Writes every switch's "ON" or "OFF" in its colour.</summary>
    public void RefreshTexts()
    {
        RefreshSwitches();
        NotificationsManager? reminders = NotificationsManager.Instance;
        Show(NotificationsText, reminders?.ShowNotifications ?? false);
        if (NotificationsButton != null)
        {
            NotificationsButton.Interactable = reminders != null;
        }
    }

    // The game's own switches and the data folder.
    private void RefreshSwitches()
    {
        SettingsManager? settings = SettingsManager.Instance;
        Show(SFXText, settings?.SFX ?? false);
        Show(MusicText, settings?.Music ?? false);
        Show(ReduceMotionText, settings?.ReduceMotion ?? false);
        if (DataFolderText != null)
        {
            DataFolderText.Text = Engine.DataFolder;
        }
    }

    // The reminder switch is read when the panel opens: its first read stores the default.
    protected override void Start() => RefreshSwitches();

    protected override void OnEnable()
    {
        SettingsManager.OnSFXValueChanged += RefreshSwitches;
        SettingsManager.OnMusicValueChanged += RefreshSwitches;
        SettingsManager.OnReduceMotionValueChanged += RefreshSwitches;
    }

    protected override void OnDisable()
    {
        SettingsManager.OnSFXValueChanged -= RefreshSwitches;
        SettingsManager.OnMusicValueChanged -= RefreshSwitches;
        SettingsManager.OnReduceMotionValueChanged -= RefreshSwitches;
    }

    private void Show(UiText? text, bool on)
    {
        if (text == null)
        {
            return;
        }
        text.Text = on ? "ON" : "OFF";
        text.Color = on ? OnColor : OffColor;
    }

    private static SocialManager Social() =>
        SocialManager.Instance ?? throw new InvalidOperationException("the settings panel needs the game-service manager");

    private static SettingsManager Settings() =>
        SettingsManager.Instance ?? throw new InvalidOperationException("the settings panel needs the settings manager");

    private static bool IsPlainMailbox(string mailbox)
    {
        int at = mailbox.IndexOf('@', StringComparison.Ordinal);
        if (at <= 0 || at != mailbox.LastIndexOf('@') || at == mailbox.Length - 1 || mailbox.Length > 254)
        {
            return false;
        }
        foreach (char c in mailbox)
        {
            bool allowed = char.IsAsciiLetterOrDigit(c) || c is '@' or '.' or '-' or '_' or '+';
            if (!allowed)
            {
                return false;
            }
        }
        return true;
    }
}
