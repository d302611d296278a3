using Vostrel.Content.Art;
using Vostrel.Platform;
using Vostrel.Platform.UI;

namespace Vostrel.Content.SceneBuilders;

/// <summary>
/// The game's named looks for labels, cards and buttons, and the one panel look: every screen takes its looks
/// from here (<c>library.Styles.PanelText</c>) instead of setting font sizes and colours label by label. The
/// light panels carry dark text; the dark HUD and menus carry light text.
/// </summary>
internal sealed class Styles
{
    public Styles(GameIcons icons)
    {
        ArgumentNullException.ThrowIfNull(icons);
        Primary = new ButtonStyle { Face = new BoxStyle { Sprite = icons.Button, TakesPointer = true }, Label = ButtonLabel, Height = 68f };
        Secondary = Primary with { Face = new BoxStyle { Sprite = icons.ButtonGrey, TakesPointer = true } };
        Alternative = Primary with { Face = new BoxStyle { Sprite = icons.ButtonAlt, TakesPointer = true } };
        Close = new ButtonStyle { Face = new BoxStyle { Sprite = icons.Close, TakesPointer = true }, Label = ButtonLabel, Height = 56f };
        Panel = new PanelStyle
        {
            Curtain = new BoxStyle { Color = Color.Clear, TakesPointer = true },
            Card = LightCard,
            TitleBand = GoldBand,
            Title = PanelTitle,
            Close = Close,
            CloseText = "",
            Width = 440f,
            ButtonWidth = 190f,
            TitleHeight = 76f,
            Padding = new UiPadding(20f, 24f, 20f, 28f),
            Spacing = 16f,
        };
        ListPanel = Panel with { Width = 500f, Padding = new UiPadding(12f, 12f, 12f, 12f), Spacing = 0f };
        DimmedListPanel = ListPanel with { Curtain = new BoxStyle { Color = new Color(0.03f, 0.035f, 0.05f, 0.72f), TakesPointer = true } };
        // A step not reached yet: the button stays solid and its caption readable, only greyed.
        Claim = Primary with { Label = ButtonLabel with { FontSize = 26f } };
        BarButton = new ButtonStyle { Face = new BoxStyle { Color = Color.Clear, TakesPointer = true }, Label = ButtonLabel with { FontSize = 24f }, Height = 116f };
        IconButton = new ButtonStyle { Face = new BoxStyle { Sprite = icons.ButtonGrey, TakesPointer = true }, Label = ButtonLabel, Height = 68f, LabelInset = 0f };
    }

    // ---- labels on the light panels ----

    /// <summary>A panel's title on its gold band.</summary>
    public LabelStyle PanelTitle { get; } = new() { FontSize = 34f, Bold = true, Align = TextAlign.Center, Color = Palette.DarkText, Wrap = false };

    /// <summary>A panel's message: as tall as its lines.</summary>
    public LabelStyle PanelText { get; } = new() { FontSize = 28f, Align = TextAlign.Center, Color = Palette.DarkText, Fit = TextFit.Height };

    /// <summary>A quieter line on a panel (a caption above a name).</summary>
    public LabelStyle PanelCaption { get; } = new() { FontSize = 22f, Align = TextAlign.Center, Color = Palette.MutedText, Fit = TextFit.Height };

    /// <summary>A message whose figures matter (what the board earned while the player was away).</summary>
    public LabelStyle PanelStrong { get; } = new() { FontSize = 25f, Bold = true, Align = TextAlign.Center, Color = Palette.DarkText, Fit = TextFit.Height };

    /// <summary>A name or a figure a panel stands out (a rank's name, an amount).</summary>
    public LabelStyle PanelEmphasis { get; } = new() { FontSize = 32f, Bold = true, Align = TextAlign.Center, Color = Palette.DarkText, Fit = TextFit.Height };

    /// <summary>Secondary text in a light list row (a tier, a weapon's name).</summary>
    public LabelStyle RowMuted { get; } = new() { FontSize = 19f, Color = Palette.MutedText };

    /// <summary>The name in a light list row.</summary>
    public LabelStyle RowName { get; } = new() { FontSize = 22f, Bold = true, Color = Palette.DarkText };

    // ---- labels on the dark HUD and menus ----

    /// <summary>The words on a button's face.</summary>
    public LabelStyle ButtonLabel { get; } = new() { FontSize = 28f, Bold = true, Align = TextAlign.Center, Color = Palette.Text, Wrap = false };

    /// <summary>A heading on the dark screens.</summary>
    public LabelStyle Heading { get; } = new() { FontSize = 34f, Bold = true, Align = TextAlign.Center, Color = Palette.Text, Wrap = false };

    /// <summary>Plain text on the dark screens.</summary>
    public LabelStyle Body { get; } = new() { FontSize = 24f, Color = Palette.Text };

    /// <summary>Secondary text on the dark screens.</summary>
    public LabelStyle BodyDim { get; } = new() { FontSize = 19f, Color = Palette.TextDim };

    /// <summary>A sum of money on the dark screens.</summary>
    public LabelStyle Amount { get; } = new() { FontSize = 38f, Bold = true, Color = Palette.Gold, Wrap = false };

    /// <summary>The game's name on the menu.</summary>
    public LabelStyle GameTitle { get; } = new() { FontSize = 56f, Bold = true, Align = TextAlign.Center, Color = Palette.Gold };

    /// <summary>The line under the game's name.</summary>
    public LabelStyle Subtitle { get; } = new() { FontSize = 24f, Align = TextAlign.Center, Color = Palette.TextDim };

    /// <summary>The band behind the menu's title.</summary>
    public BoxStyle TitleBand { get; } = new() { Color = Palette.BackdropBand };

    /// <summary>A case's name as the content writes it: bold, one line, cut with "…", never read as tags.</summary>
    public LabelStyle CaseName { get; } = new() { FontSize = 28f, Bold = true, Color = Palette.Text, Wrap = false, Ellipsis = true, Markup = false };

    /// <summary>The words beside an icon on a button (BACK, SHOP).</summary>
    public LabelStyle IconButtonLabel { get; } = new() { FontSize = 24f, Bold = true, Color = Palette.Text, Wrap = false };

    /// <summary>The player's name on the HUD and the menu.</summary>
    public LabelStyle PlayerName { get; } = new() { FontSize = 19f, Color = Palette.TextDim, Wrap = false };

    /// <summary>The level on the rank card.</summary>
    public LabelStyle Level { get; } = new() { FontSize = 22f, Bold = true, Align = TextAlign.Right, Color = Palette.Text, Wrap = false };

    /// <summary>The rank's name on the rank card.</summary>
    public LabelStyle RankName { get; } = new() { FontSize = 27f, Bold = true, Color = Palette.Gold, Wrap = false };

    /// <summary>The figure on a progress bar (points, a share).</summary>
    public LabelStyle BarLabel { get; } = new() { FontSize = 19f, Bold = true, Align = TextAlign.Center, Color = Palette.Text, Wrap = false };

    /// <summary>The income per second beside the money.</summary>
    public LabelStyle Income { get; } = new() { FontSize = 26f, Bold = true, Align = TextAlign.Right, Color = Palette.Income, Wrap = false };

    /// <summary>A counter on the delivery button.</summary>
    public LabelStyle Counter { get; } = new() { FontSize = 34f, Bold = true, Align = TextAlign.Center, Color = Palette.Text, Wrap = false };

    /// <summary>A small caption over a figure (CASES, SKINS).</summary>
    public LabelStyle SmallCaption { get; } = new() { FontSize = 16f, Color = Palette.TextDim };

    /// <summary>A figure under a small caption.</summary>
    public LabelStyle Figure { get; } = new() { FontSize = 22f, Bold = true, Color = Palette.Text, Wrap = false };

    // ---- cards and bands ----

    /// <summary>The HUD's band or column, the delivery bar.</summary>
    public BoxStyle HudBackdrop { get; } = new() { Color = Palette.Panel };

    /// <summary>A card on the HUD (the rank, the money).</summary>
    public BoxStyle HudCard { get; } = new() { Color = Palette.HudCard };

    /// <summary>The backing of a figure over a picture (the delivery counter).</summary>
    public BoxStyle Plate { get; } = new() { Color = Palette.Plate };

    /// <summary>A light panel card (takes taps, so they do not fall through it).</summary>
    public BoxStyle LightCard { get; } = new() { Color = Palette.LightCard, TakesPointer = true };

    /// <summary>A dark card on the HUD and the menus.</summary>
    public BoxStyle DarkCard { get; } = new() { Color = Palette.Panel };

    /// <summary>The gold band a panel's title stands on.</summary>
    public BoxStyle GoldBand { get; } = new() { Color = Palette.Gold };

    /// <summary>A ribbon across a picture that marks it (a board whose offline pay is banked in full).</summary>
    public BoxStyle Ribbon { get; } = new() { Color = Palette.Income };

    /// <summary>The word on a ribbon.</summary>
    public LabelStyle RibbonLabel { get; } = new() { FontSize = 16f, Bold = true, Align = TextAlign.Center, Color = Palette.DarkText, Wrap = false };

    /// <summary>The darkest ground behind a screen.</summary>
    public BoxStyle Backdrop { get; } = new() { Color = Palette.Backdrop };

    // ---- lists and entries on the light panels ----

    /// <summary>A line of a list on a light panel.</summary>
    public BoxStyle ListLine { get; } = new() { Color = Color.FromBytes(226, 229, 238) };

    /// <summary>A heading line of such a list: dark, its text in gold.</summary>
    public BoxStyle ListHeadingLine { get; } = new() { Color = Palette.Panel };

    /// <summary>The text of a list line: one line, cut short with an ellipsis.</summary>
    public LabelStyle LineText { get; } = new() { FontSize = 20f, Color = Palette.DarkText, Wrap = false, Ellipsis = true };

    /// <summary>The text of a heading line.</summary>
    public LabelStyle LineHeading { get; } = new() { FontSize = 20f, Bold = true, Color = Palette.Gold, Wrap = false, Ellipsis = true };

    /// <summary>The name on an entry of a light panel (a game's title).</summary>
    public LabelStyle EntryTitle { get; } = new() { FontSize = 28f, Bold = true, Color = Palette.DarkText, Wrap = false };

    /// <summary>The description under an entry's name.</summary>
    public LabelStyle EntryText { get; } = new() { FontSize = 19f, Color = Palette.MutedText };

    /// <summary>A short tag under an entry (its colour is the entry's own).</summary>
    public LabelStyle EntryTag { get; } = new() { FontSize = 16f, Bold = true, Color = Palette.MutedText, Wrap = false };

    /// <summary>A big initial on a coloured tile.</summary>
    public LabelStyle TileInitial { get; } = new() { FontSize = 64f, Bold = true, Align = TextAlign.Center, Color = Palette.Text, Wrap = false };

    /// <summary>A panel's longer message, in a smaller face than <see cref="PanelText"/>.</summary>
    public LabelStyle PanelMessage => PanelText with { FontSize = 24f };

    /// <summary>A small button in a corner of a screen (the menu's MORE).</summary>
    public ButtonStyle CornerButton => Alternative with { Label = ButtonLabel with { FontSize = 18f }, Height = 40f };

    /// <summary>A panel wider than the others, its parts spaced as on every panel (the game service's screens,
    /// our other games).</summary>
    public PanelStyle WidePanel => Panel with { Width = 500f };

    // ---- buttons and the panel ----

    /// <summary>The main answer of a panel (OK, YES, GREAT!).</summary>
    public ButtonStyle Primary { get; }

    /// <summary>The other answer (NO, later).</summary>
    public ButtonStyle Secondary { get; }

    /// <summary>A third kind of button, for a choice beside the two (watch a video, share).</summary>
    public ButtonStyle Alternative { get; }

    /// <summary>A panel's close control: the close icon.</summary>
    public ButtonStyle Close { get; }

    /// <summary>The look of every modal panel: a light card under a gold title band.</summary>
    public PanelStyle Panel { get; }

    // ---- lists of rows on the light panels (achievements, statistics) ----

    /// <summary>A panel that holds a scrolling list: wider, its list running close to the card's edges.</summary>
    public PanelStyle ListPanel { get; }

    /// <summary>A list panel that dims what is behind it itself (where no curtain of the board's is there).</summary>
    public PanelStyle DimmedListPanel { get; }

    /// <summary>A row of a list on a light panel.</summary>
    public BoxStyle ListRow { get; } = new() { Color = Color.FromBytes(222, 226, 236) };

    /// <summary>The gold edge at the left of a list row.</summary>
    public BoxStyle RowEdge { get; } = new() { Color = Palette.Gold };

    /// <summary>A row's title: bold, one line, cut short with "…".</summary>
    public LabelStyle RowTitle { get; } = new() { FontSize = 24f, Bold = true, Color = Palette.DarkText, Wrap = false, Ellipsis = true };

    /// <summary>The title of a card in a list (a board's name on its statistics).</summary>
    public LabelStyle CardTitle { get; } = new() { FontSize = 26f, Bold = true, Color = Palette.DarkText, Wrap = false, Ellipsis = true };

    /// <summary>A row's quieter text, on as many lines as it needs within the row.</summary>
    public LabelStyle RowText { get; } = new() { FontSize = 20f, Color = Palette.MutedText };

    /// <summary>An amount on a row (a prize).</summary>
    public LabelStyle RowAmount { get; } = new() { FontSize = 24f, Bold = true, Color = Palette.DarkText, Wrap = false };

    /// <summary>The name of a figure on a statistics card.</summary>
    public LabelStyle FigureName { get; } = new() { FontSize = 20f, Color = Palette.MutedText, Wrap = false };

    /// <summary>The figure itself, at the right of its line.</summary>
    public LabelStyle FigureValue { get; } = new() { FontSize = 21f, Bold = true, Align = TextAlign.Right, Color = Palette.DarkText, Wrap = false };

    /// <summary>A row's claim button.</summary>
    public ButtonStyle Claim { get; }

    /// <summary>A button of the delivery bar: a picture with its caption beneath, on no face of its own.</summary>
    public ButtonStyle BarButton { get; }

    /// <summary>A small square button that carries a picture instead of words.</summary>
    public ButtonStyle IconButton { get; }

    // ---- the skin reveal ----

    /// <summary>The reveal's panel: as the others, wide enough for its strip.</summary>
    public PanelStyle RevealPanel => Panel with { Width = 500f };

    /// <summary>The dark band and window the reveal's names and strip stand on.</summary>
    public BoxStyle RevealWindow { get; } = new() { Color = Color.FromBytes(22, 25, 34) };

    /// <summary>The skin's name under the reveal's title, in its rarity's colour (set by the panel).</summary>
    public LabelStyle RevealDescription { get; } = new() { FontSize = 26f, Bold = true, Align = TextAlign.Center, Color = Color.White, Wrap = false, Ellipsis = true };

    /// <summary>The line under the strip.</summary>
    public LabelStyle RevealHint { get; } = new() { FontSize = 19f, Align = TextAlign.Center, Color = Palette.MutedText, Fit = TextFit.Height };

    /// <summary>The open button's caption: the longest of its texts ("Unlocking container...") fits its width.</summary>
    public LabelStyle RevealOpenLabel => ButtonLabel with { FontSize = 21f };

    /// <summary>A strip tile's frame, tinted with the rarity.</summary>
    public BoxStyle StripTile { get; } = new() { Sprite = RevealArt.Shared.TileFrame };

    /// <summary>A strip tile's texts, in strip units (the strip is drawn at under half size).</summary>
    public LabelStyle StripTileName { get; } = new() { FontSize = 40f, Align = TextAlign.Center, Color = Palette.Text, Wrap = false, Ellipsis = true };

    public LabelStyle StripTileSkin { get; } = new() { FontSize = 44f, Bold = true, Align = TextAlign.Center, Wrap = false, Ellipsis = true };

    public LabelStyle StripTileLevel { get; } = new() { FontSize = 56f, Bold = true, Wrap = false };

    /// <summary>The new skin's names on its card.</summary>
    public LabelStyle SkinCardName => PanelEmphasis with { FontSize = 27f };

    /// <summary>A rarity's name, in its colour (set by the panel).</summary>
    public LabelStyle RarityName { get; } = new() { FontSize = 24f, Bold = true, Align = TextAlign.Center, Wrap = false };

    // ---- the delivery button ----

    /// <summary>The taps-left count, written on the delivery crate's counter plate.</summary>
    public LabelStyle DeliveryCount { get; } = new() { FontSize = 30f, Bold = true, Align = TextAlign.Center, Color = Palette.DarkText, Wrap = false };

    /// <summary>The two short lines beside the delivery crate that say what it does.</summary>
    public LabelStyle DeliveryCaption { get; } = new() { FontSize = 17f, Bold = true, Align = TextAlign.Center, Color = Palette.TextDim, Wrap = false };

    /// <summary>"FULL" beside the crate while no tile is free.</summary>
    public LabelStyle DeliveryFull { get; } = new() { FontSize = 30f, Bold = true, Align = TextAlign.Center, Color = Palette.Alarm, Wrap = false };

    /// <summary>"FULL" on the crate's counter plate, when a bar button has the side beside the crate.</summary>
    public LabelStyle DeliveryPlateFull { get; } = new() { FontSize = 19f, Bold = true, Align = TextAlign.Center, Color = Palette.Alarm, Wrap = false };
}
