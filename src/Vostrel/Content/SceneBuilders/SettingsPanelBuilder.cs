using System.Numerics;
using Vostrel.Content.Art;
using Vostrel.Platform;
using Vostrel.Platform.Rendering;
using Vostrel.Platform.UI;
using Vostrel.Presentation;

namespace Vostrel.Content.SceneBuilders;

/// <summary>
/// The settings panel (the same on the case list and on the board) and the buttons that open it: a card with
/// the four switches, the outside links, the desktop's keys and the data folder.
/// </summary>
internal static class SettingsPanelBuilder
{
    /// <summary>Size of the panel, canvas units.</summary>
    public static readonly Vector2 PanelSize = new(500f, 790f);

    private const float Left = 28f;
    private const float RowHeight = 62f;
    private static readonly Color SwitchPlate = Color.FromBytes(34, 38, 54);

    /// <summary>
    /// Builds the panel into <paramref name="parent"/> (a canvas above the screen's own, holding the curtain)
    /// and returns it, hidden.
    /// </summary>
    public static SettingsPanel Build(Transform parent, GameLibrary library, GameOptions options)
    {
        GameIcons icons = library.Art.Icons;
        UiRect holder = Ui.CreateElement("SettingsPanel", parent).Stretch();
        SettingsPanel settings = holder.SceneObject.AddComponent<SettingsPanel>();
        UiImage card = UiPieces.HeadedCard("Panel", holder.Transform, PanelSize, "SETTINGS", out UiImage band, out _);

        UiButton close = Ui.CreateButton("CloseButton", band.Transform, icons.Close, Color.White, () =>
        {
            GuiManager.Instance?.PlayGuiTouch();
            settings.Hide();
        });
        close.Rect.Pin(new Vector2(1f, 0.5f), new Vector2(-14f, 0f), new Vector2(52f, 52f));

        float y = 96f;
        settings.MusicText = Switch(card, "Music", "MUSIC", ref y, settings.SetMusic, out _);
        settings.SFXText = Switch(card, "SFX", "SOUND EFFECTS", ref y, settings.SetSFX, out _);
        settings.ReduceMotionText = Switch(card, "ReduceMotion", "REDUCE MOTION", ref y, settings.SetReduceMotion, out _);
        settings.NotificationsText = Switch(card, "Notifications", "REMINDERS", ref y, settings.SetNotifications, out UiButton reminders);
        settings.NotificationsButton = reminders;

        y += 10f;
        LinkButton(card, "RateButton", "RATE", new Vector2(Left, y), settings.Rate, icons.Button);
        LinkButton(card, "EmailButton", "E-MAIL US", new Vector2(PanelSize.X / 2f + 6f, y), settings.Email, icons.Button);
        y += 72f;
        LinkButton(card, "AchievementsButton", "ACHIEVEMENTS", new Vector2(Left, y), settings.ShowAchievements, icons.ButtonAlt);
        LinkButton(card, "LeaderboardsButton", "LEADERBOARDS", new Vector2(PanelSize.X / 2f + 6f, y), settings.ShowLeaderboards, icons.ButtonAlt);
        y += 86f;

        Label(card, "KeysHeading", "KEYS", new Vector2(Left, y), 20f, Palette.MutedText, bold: true);
        y += 30f;
        Label(card, "KeysText", "Esc: back, or close a panel (twice: quit)\nF11 or Alt+Enter: full screen", new Vector2(Left, y), 20f, Palette.DarkText, bold: false, lines: 2);
        y += 66f;
        Label(card, "DataHeading", "SAVES AND LOG", new Vector2(Left, y), 20f, Palette.MutedText, bold: true);
        y += 30f;
        settings.DataFolderText = Label(card, "DataFolderText", "", new Vector2(Left, y), 18f, Palette.DarkText, bold: false, lines: 2);

        UiButton open = Ui.CreateButton("OpenFolderButton", card.Transform, icons.ButtonGrey, Color.White, () =>
        {
            GuiManager.Instance?.PlayGuiTouch();
            settings.OpenDataFolder();
        });
        open.Rect.Pin(new Vector2(0.5f, 1f), new Vector2(0f, -26f), new Vector2(260f, 60f));
        Caption(open, "OPEN FOLDER", 24f);

        settings.panel = card.SceneObject;
        settings.SupportAddress = options.SupportAddress;
        card.SceneObject.SetActive(false);
        return settings;
    }

    /// <summary>The gear that opens the panel, pinned to a corner of <paramref name="parent"/>.</summary>
    public static UiButton OpenButton(Transform parent, GameLibrary library, SettingsPanel settings, Vector2 anchor, Vector2 offset, float size, bool caption)
    {
        UiButton button = Ui.CreateButton("SettingsButton", parent, null, Color.Clear, () =>
        {
            GuiManager.Instance?.PlayGuiTouch();
            settings.Show();
        });
        button.Rect.Pin(anchor, offset, new Vector2(size, size));
        float icon = caption ? size * 0.66f : size * 0.9f;
        UiPieces.Picture("Icon", button.Transform, library.Art.Icons.Settings, new Vector2(0.5f, caption ? 0f : 0.5f), new Vector2(0f, caption ? 4f : 0f), new Vector2(icon, icon));
        if (caption)
        {
            UiText text = Ui.CreateText("Text", button.Transform, "SETTINGS", 20f, TextAlign.Center, Palette.Text);
            text.Bold = true;
            text.Wrap = false;
            text.RaycastTarget = false;
            text.Rect.Pin(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(size + 16f, 30f));
        }
        return button;
    }

    // A row: the switch's name on the left, its state on a dark plate on the right (the plate is the button).
    private static UiText Switch(UiImage card, string name, string label, ref float y, Action onClick, out UiButton button)
    {
        Label(card, name + "Label", label, new Vector2(Left, y + 12f), 26f, Palette.DarkText, bold: true);
        button = Ui.CreateButton(name + "Button", card.Transform, null, SwitchPlate, () =>
        {
            GuiManager.Instance?.PlayGuiTouch();
            onClick();
        });
        button.Rect.Pin(new Vector2(1f, 0f), new Vector2(-Left, y + 4f), new Vector2(120f, 50f));
        UiText state = Ui.CreateText("Text", button.Transform, "", 26f, TextAlign.Center, Palette.Text);
        state.Bold = true;
        state.Wrap = false;
        state.VAlign = TextVAlign.Middle;
        state.RaycastTarget = false;
        state.Rect.Stretch();
        y += RowHeight;
        return state;
    }

    private static void LinkButton(UiImage card, string name, string caption, Vector2 at, Action onClick, Sprite sprite)
    {
        UiButton button = Ui.CreateButton(name, card.Transform, sprite, Color.White, () =>
        {
            GuiManager.Instance?.PlayGuiTouch();
            onClick();
        });
        button.Rect.Pin(Vector2.Zero, at, new Vector2(PanelSize.X / 2f - Left - 6f, 60f));
        Caption(button, caption, 22f);
    }

    private static void Caption(UiButton button, string caption, float size)
    {
        UiText text = Ui.CreateText("Text", button.Transform, caption, size, TextAlign.Center, Palette.Text);
        text.Bold = true;
        text.Wrap = false;
        text.VAlign = TextVAlign.Middle;
        text.RaycastTarget = false;
        text.Rect.Stretch();
    }

    private static UiText Label(UiImage card, string name, string text, Vector2 at, float size, Color color, bool bold, int lines = 1)
    {
        UiText label = Ui.CreateText(name, card.Transform, text, size, TextAlign.Left, color);
        label.Bold = bold;
        label.Wrap = lines > 1;
        label.RaycastTarget = false;
        label.Rect.Pin(Vector2.Zero, at, new Vector2(PanelSize.X - 2 * Left, size * 1.35f * lines));
        return label;
    }
}
