using System.Numerics;
using Vostrel.Platform;
using Vostrel.Platform.UI;
using Vostrel.Presentation;
using Vostrel.Presentation.Sound;

namespace Vostrel.Content.SceneBuilders;

/// <summary>
/// The settings panel (the same on the case list and on the board) and the buttons that open it: the four
/// switches, the outside links, the desktop's keys and the data folder, in the one modal panel shape.
/// </summary>
internal static class SettingsPanelBuilder
{
    /// <summary>The lines that tell the desktop's keys.</summary>
    public const string KeysText = "Esc: back, or close a panel (twice: quit)\nF11 or Alt+Enter: full screen";

    private const float RowHeight = 50f;
    private const float SwitchWidth = 120f;
    private const float LinkHeight = 60f;

    /// <summary>Builds the panel on the panels' canvas <paramref name="panels"/> (above the screen, with the curtain) and returns it, closed.</summary>
    public static SettingsPanel Build(UiRect panels, GameLibrary library, GameOptions options)
    {
        Styles styles = library.Styles;
        UiRect holder = panels.Element("SettingsPanel");
        SettingsPanel settings = holder.SceneObject.AddComponent<SettingsPanel>();
        ModalPanel panel = ModalPanel.Create(holder, "Panel", styles.SettingsPanel, "SETTINGS",
            body: body =>
            {
                settings.MusicText = Switch(body, styles, "Music", "MUSIC", settings.SetMusic, out _);
                settings.SFXText = Switch(body, styles, "SFX", "SOUND EFFECTS", settings.SetSFX, out _);
                settings.ReduceMotionText = Switch(body, styles, "ReduceMotion", "REDUCE MOTION", settings.SetReduceMotion, out _);
                settings.NotificationsText = Switch(body, styles, "Notifications", "REMINDERS", settings.SetNotifications, out UiButton reminders);
                settings.NotificationsButton = reminders;
                body.Row("Links", styles.SettingsPanel.Spacing).Sized(0f, LinkHeight).Children(row =>
                {
                    Touching(row.Button("RateButton", styles.Primary, "RATE", settings.Rate)).Weighted();
                    Touching(row.Button("EmailButton", styles.Primary, "E-MAIL US", settings.Email)).Weighted();
                });
                body.Row("Service", styles.SettingsPanel.Spacing).Sized(0f, LinkHeight).Children(row =>
                {
                    Touching(row.Button("AchievementsButton", styles.Alternative with { Label = styles.ButtonLabel with { FontSize = 22f } }, "ACHIEVEMENTS", settings.ShowAchievements)).Weighted();
                    Touching(row.Button("LeaderboardsButton", styles.Alternative with { Label = styles.ButtonLabel with { FontSize = 22f } }, "LEADERBOARDS", settings.ShowLeaderboards)).Weighted();
                });
                body.Label("KeysHeading", styles.PanelSmallHeading, "KEYS").Sized(0f, 28f);
                body.Label("KeysText", styles.PanelLines, KeysText);
                body.Label("DataHeading", styles.PanelSmallHeading, "SAVES AND LOG").Sized(0f, 28f);
                settings.DataFolderText = body.Label("DataFolderText", styles.PanelLines, "");
            },
            buttons: row => Touching(row.Button("OpenFolderButton", styles.Secondary, "OPEN FOLDER", settings.OpenDataFolder)),
            onClose: settings.Hide);
        settings.panel = panel.SceneObject;
        settings.SupportAddress = options.SupportAddress;
        return settings;
    }

    /// <summary>The gear that opens the panel, pinned to a corner of <paramref name="parent"/>, with "SETTINGS" under it if asked.</summary>
    public static UiButton OpenButton(UiRect parent, GameLibrary library, SettingsPanel settings, Vector2 anchor, Vector2 offset, float size, bool caption)
    {
        Styles styles = library.Styles;
        float icon = caption ? size * 0.66f : size * 0.9f;
        return parent.Button("SettingsButton", new ButtonStyle { Face = new BoxStyle { Color = Color.Clear, TakesPointer = true }, Label = styles.ButtonLabel },
            "", settings.Show, UiPlacement.Pin(anchor, offset, new Vector2(size, size)))
            .With(b => Touching(b))
            .Children(button =>
            {
                button.Picture("Icon", library.Art.Icons.Settings,
                    UiPlacement.Pin(new Vector2(0.5f, caption ? 0f : 0.5f), new Vector2(0f, caption ? 4f : 0f), new Vector2(icon, icon)));
                if (caption)
                {
                    button.Label("Text", styles.ButtonLabel with { FontSize = 20f }, "SETTINGS", UiPlacement.Pin(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(size + 16f, 30f)));
                }
            });
    }

    // A row: the setting's name, then its state on a dark plate, which is the switch.
    private static UiText Switch(UiRect body, Styles styles, string name, string label, Action onClick, out UiButton button)
    {
        UiText state = null!;
        UiButton plate = null!;
        body.Row(name + "Row").Sized(0f, RowHeight).Children(row =>
        {
            row.Label(name + "Label", styles.SettingName, label).Weighted();
            plate = Touching(row.Button(name + "Button", styles.Switch, "", onClick, out state)).Sized(SwitchWidth, RowHeight);
        });
        button = plate;
        return state;
    }

    // Every control of the panel answers a tap with the button sound.
    private static UiButton Touching(UiButton button)
    {
        button.OnClick.Add(() => SfxManager.Instance?.GUITouch.Play());
        return button;
    }
}
