using Vostrel.Platform;

namespace Vostrel.Content.SceneBuilders;

/// <summary>The colours the menus and the board's frame are drawn in.</summary>
internal static class Palette
{
    public static readonly Color Backdrop = Color.FromBytes(18, 20, 29);
    public static readonly Color BackdropBand = Color.FromBytes(28, 31, 45);
    public static readonly Color Panel = Color.FromBytes(34, 38, 54);
    public static readonly Color PanelEdge = Color.FromBytes(52, 58, 82);
    public static readonly Color Board = Color.FromBytes(26, 38, 40);
    public static readonly Color Gold = Color.FromBytes(242, 179, 61);
    public static readonly Color Text = Color.FromBytes(240, 242, 248);
    public static readonly Color TextDim = Color.FromBytes(150, 158, 182);
    /// <summary>A warning said in a word (the delivery's "FULL").</summary>
    public static readonly Color Alarm = Color.FromBytes(255, 98, 84);

    // The HUD's cards, the income, the plate behind a counter, the ground of a progress bar.
    public static readonly Color HudCard = Color.FromBytes(44, 49, 70);
    public static readonly Color Income = Color.FromBytes(112, 214, 128);
    public static readonly Color Plate = new(0.05f, 0.06f, 0.09f, 0.72f);
    public static readonly Color BarBack = Color.FromBytes(18, 20, 29);

    // The dimming behind a panel.
    public static readonly Color Curtain = new(0.03f, 0.035f, 0.05f, 0.72f);

    // The light cards of the panels and the shop, and the texts on them.
    public static readonly Color LightCard = Color.FromBytes(238, 240, 246);
    public static readonly Color DarkText = Color.FromBytes(34, 38, 54);
    public static readonly Color MutedText = Color.FromBytes(96, 102, 122);
}
