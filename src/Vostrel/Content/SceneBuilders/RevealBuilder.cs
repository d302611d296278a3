using System.Numerics;
using Vostrel.Collection;
using Vostrel.Content.Art;
using Vostrel.Platform;
using Vostrel.Platform.Rendering;
using Vostrel.Platform.UI;
using Vostrel.Presentation;

namespace Vostrel.Content.SceneBuilders;

/// <summary>
/// The two panels that present skins on the board: the reveal of a mystery box (a strip of skins rolling under a
/// marker, its result celebrated by rarity, the upgrade by video) and the new-item panel of a new highest tier.
/// Both cover the whole screen while they are up, so no tap reaches the board behind them.
/// </summary>
internal static class RevealBuilder
{
    /// <summary>Tiles on the reveal's strip.</summary>
    public const int StripTiles = 10;

    /// <summary>Canvas units per strip unit: a tile step of 440 strip units shows as 198 canvas units.</summary>
    public const float StripScale = 0.45f;

    /// <summary>A strip tile's size in strip units.</summary>
    public static readonly Vector2 TileSize = new(400f, 500f);

    /// <summary>The strip's window on the card, in canvas units.</summary>
    public static readonly Vector2 WindowSize = new(470f, 280f);

    private static readonly Color WindowTint = Color.FromBytes(22, 25, 34);

    public static void Build(UiCanvas canvas, GameLibrary library)
    {
        BuildUnlockingPanel(canvas, library);
        BuildNewItemPanel(canvas, library);
    }

    /// <summary>
    /// The strip's x for tile <paramref name="index"/>: tiles run leftwards from 640, so when the container has moved
    /// by (N − 3) × 440 the tile at N − 2 stands at x 200, under the marker and on the tick line.
    /// </summary>
    public static float TileX(int index) => WeponTileUI.TickX + 440f - index * UnlockingContainerPanel.TileStep;

    private static void BuildUnlockingPanel(UiCanvas canvas, GameLibrary library)
    {
        RevealArt art = RevealArt.Shared;
        UiRect holder = Ui.CreateElement("UnlockingContainerPanel", canvas.Transform).Stretch();
        UnlockingContainerPanel reveal = holder.SceneObject.AddComponent<UnlockingContainerPanel>();

        // The whole screen takes the pointer while the panel is up: the board rests behind it.
        UiImage screen = Ui.CreateImage("Panel", holder.Transform, null, Color.Clear);
        screen.Rect.Stretch();
        UiImage card = UiPieces.HeadedCard("Card", screen.Transform, new Vector2(500f, 620f), UnlockingContainerPanel.UnlockingText, out _, out UiText title);

        UiText description = Ui.CreateText("Description", card.Transform, "", 26f, TextAlign.Center, Color.White);
        description.Bold = true;
        description.Wrap = false;
        description.Ellipsis = true;
        description.Markup = false;
        description.VAlign = TextVAlign.Middle;
        description.Rect.Pin(new Vector2(0.5f, 0f), new Vector2(0f, 95f), new Vector2(460f, 40f));
        UiImage descriptionBack = Ui.CreateImage("DescriptionBack", card.Transform, null, Palette.Panel);
        descriptionBack.RaycastTarget = false;
        descriptionBack.Rect.Pin(new Vector2(0.5f, 0f), new Vector2(0f, 92f), new Vector2(470f, 46f));
        descriptionBack.Transform.SetSiblingIndex(description.Transform.SiblingIndex);

        UiImage window = Ui.CreateImage("StripWindow", card.Transform, null, WindowTint);
        window.RaycastTarget = false;
        window.Rect.Pin(new Vector2(0.5f, 0f), new Vector2(0f, 150f), WindowSize);
        window.SceneObject.AddComponent<UiClip>();
        // The celebration shines behind the strip, inside its window, round the tile under the marker.
        RevealCelebration celebration = BuildCelebration(window.Transform, 360f);

        UiImage boxImage = UiPieces.Picture("BoxImage", window.Transform, library.Art.MysteryBox, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 200f));

        UiRect unlocking = Ui.CreateElement("UnlockingParent", window.Transform).Stretch();
        UiRect origin = Ui.CreateElement("StripOrigin", unlocking.Transform);
        origin.Pin(new Vector2(0.5f, 0.5f), new Vector2(-WeponTileUI.TickX * StripScale, 0f), Vector2.Zero);
        origin.Transform.LocalScale = new Vector3(StripScale, StripScale, 1f);
        UiRect content = Ui.CreateElement("Content", origin.Transform);
        content.Pin(new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var tiles = new WeponTileUI[StripTiles];
        for (int i = 0; i < tiles.Length; i++)
        {
            tiles[i] = BuildStripTile(content.Transform, i, library);
        }
        UiImage marker = UiPieces.Picture("Marker", window.Transform, art.Marker, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(30f, WindowSize.Y));
        marker.PreserveAspect = false;
        marker.Color = Palette.Gold;

        UiButton close = PanelButton("CloseButton", card, library.Art.Icons.ButtonGrey, "TAKE IT", new Vector2(-148f, -26f), new Vector2(170f, 72f), out _);
        close.OnClick.Set(() =>
        {
            GuiManager.Instance?.PlayGuiTouch();
            reveal.Close();
        });
        UiButton open = PanelButton("OpenButton", card, library.Art.Icons.Button, "", new Vector2(88f, -26f), new Vector2(290f, 72f), out UiText openText);
        openText.InlineSprite = library.Art.Icons.VideoAd;
        openText.FontSize = 21f;

        UiText hint = Ui.CreateText("Hint", card.Transform, "Take the skin shown, or watch a video to roll again from one tier higher.", 19f, TextAlign.Center, Palette.MutedText);
        hint.Rect.Pin(new Vector2(0.5f, 0f), new Vector2(0f, 442f), new Vector2(460f, 52f));

        reveal.panel = screen.SceneObject;
        reveal.WeaponTiles = tiles;
        reveal.Content = content.Transform;
        reveal.UnlockingParent = unlocking.SceneObject;
        reveal.BoxImage = boxImage.SceneObject;
        reveal.Title = title;
        reveal.Description = description;
        reveal.CloseButton = close;
        reveal.OpenButton = open;
        reveal.OpenButtonText = openText;
        reveal.Celebration = celebration;
        title.Markup = false;
        screen.SceneObject.SetActive(false);
    }

    private static WeponTileUI BuildStripTile(Transform content, int index, GameLibrary library)
    {
        UiImage frame = Ui.CreateImage("Tile" + index, content, RevealArt.Shared.TileFrame, Color.White);
        frame.RaycastTarget = false;
        frame.Rect.Pin(new Vector2(0.5f, 0.5f), new Vector2(TileX(index), 0f), TileSize);
        WeponTileUI tile = frame.SceneObject.AddComponent<WeponTileUI>();

        UiImage picture = UiPieces.Picture("Image", frame.Transform, null, new Vector2(0.5f, 0.5f), new Vector2(0f, -40f), new Vector2(340f, 240f));
        UiText level = StripText("Level", frame.Transform, 56f, TextAlign.Left, new Vector2(0f, 0f), new Vector2(34f, 22f), new Vector2(120f, 70f));
        level.Bold = true;
        UiImage shape = UiPieces.Picture("RarityShape", frame.Transform, null, new Vector2(1f, 0f), new Vector2(-58f, 56f), new Vector2(64f, 64f));
        UiText name = StripText("Name", frame.Transform, 40f, TextAlign.Center, new Vector2(0.5f, 1f), new Vector2(0f, -140f), new Vector2(370f, 52f));
        name.Color = Palette.Text;
        UiText skin = StripText("Skin", frame.Transform, 44f, TextAlign.Center, new Vector2(0.5f, 1f), new Vector2(0f, -78f), new Vector2(370f, 56f));
        skin.Bold = true;

        tile.Name = name;
        tile.Skin = skin;
        tile.Level = level;
        tile.Image = picture;
        tile.ColorChangeImage = [frame, shape];
        tile.RarityShape = shape;
        tile.RarityShapes = [.. library.Art.Icons.RarityShapes];
        return tile;
    }

    private static UiText StripText(string name, Transform parent, float size, TextAlign align, Vector2 anchor, Vector2 position, Vector2 box)
    {
        UiText text = Ui.CreateText(name, parent, "", size, align, Color.White);
        text.Wrap = false;
        text.Ellipsis = true;
        text.Markup = false;
        text.VAlign = TextVAlign.Middle;
        text.Rect.Pin(anchor, position, box);
        return text;
    }

    private static void BuildNewItemPanel(UiCanvas canvas, GameLibrary library)
    {
        UiRect holder = Ui.CreateElement("NewItemPanel", canvas.Transform).Stretch();
        NewItemPanel item = holder.SceneObject.AddComponent<NewItemPanel>();

        UiImage screen = Ui.CreateImage("Panel", holder.Transform, null, Color.Clear);
        screen.Rect.Stretch();
        UiImage card = UiPieces.HeadedCard("Card", screen.Transform, new Vector2(480f, 620f), "NEW SKIN!", out UiImage band, out _);

        UiText caption = Ui.CreateText("Caption", card.Transform, "You have discovered", 22f, TextAlign.Center, Palette.MutedText);
        caption.Rect.Pin(new Vector2(0.5f, 0f), new Vector2(0f, 92f), new Vector2(440f, 30f));

        UiImage stage = Ui.CreateImage("Stage", card.Transform, null, WindowTint);
        stage.RaycastTarget = false;
        stage.Rect.Pin(new Vector2(0.5f, 0f), new Vector2(0f, 130f), new Vector2(430f, 250f));
        stage.SceneObject.AddComponent<UiClip>();
        RevealCelebration celebration = BuildCelebration(stage.Transform, 330f);
        UiImage rim = Ui.CreateImage("Rim", stage.Transform, null, Color.White);
        rim.RaycastTarget = false;
        rim.Rect.Span(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, 8f));
        UiImage picture = UiPieces.Picture("WeaponImage", stage.Transform, null, new Vector2(0.5f, 0.5f), new Vector2(0f, -4f), new Vector2(400f, 226f));

        UiText name = Ui.CreateText("NameText", card.Transform, "", 27f, TextAlign.Center, Palette.DarkText);
        name.Bold = true;
        name.Wrap = false;
        name.Ellipsis = true;
        name.Rect.Pin(new Vector2(0.5f, 0f), new Vector2(0f, 394f), new Vector2(450f, 40f));

        UiImage shape = UiPieces.Picture("RarityShape", card.Transform, null, new Vector2(0.5f, 0f), new Vector2(-96f, 444f), new Vector2(30f, 30f));
        UiText rarity = Ui.CreateText("RarityText", card.Transform, "", 24f, TextAlign.Left, Color.White);
        rarity.Bold = true;
        rarity.Wrap = false;
        rarity.VAlign = TextVAlign.Middle;
        rarity.Rect.Pin(new Vector2(0.5f, 0f), new Vector2(24f, 442f), new Vector2(200f, 34f));
        UiText caseName = Ui.CreateText("CaseText", card.Transform, "", 21f, TextAlign.Center, Palette.MutedText);
        caseName.Wrap = false;
        caseName.Ellipsis = true;
        caseName.Markup = false;
        caseName.Rect.Pin(new Vector2(0.5f, 0f), new Vector2(0f, 482f), new Vector2(440f, 30f));

        UiButton great = PanelButton("GreatButton", card, library.Art.Icons.Button, "GREAT!", new Vector2(0f, -28f), new Vector2(220f, 68f), out _);
        great.OnClick.Set(() =>
        {
            GuiManager.Instance?.PlayGuiTouch();
            item.Hide();
        });

        WeaponTileUI weapon = stage.SceneObject.AddComponent(new WeaponTileUI
        {
            WeaponImage = picture,
            LockImage = library.Art.Icons.Lock,
            NameText = name,
        });
        item.panel = screen.SceneObject;
        item.weapon = weapon;
        item.ChangeRarityColor = [band, rim];
        item.RarityText = rarity;
        item.CaseText = caseName;
        item.RarityShape = shape;
        item.RarityShapes = [.. library.Art.Icons.RarityShapes];
        item.Celebration = celebration;
        screen.SceneObject.SetActive(false);
    }

    private static RevealCelebration BuildCelebration(Transform parent, float size)
    {
        UiRect stage = Ui.CreateElement("Celebration", parent);
        stage.Pin(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size));
        UiImage burst = UiPieces.Picture("Burst", stage.Transform, RevealArt.Shared.Burst, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size));
        UiImage glow = UiPieces.Picture("Glow", stage.Transform, RevealArt.Shared.Glow, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size));
        burst.SceneObject.SetActive(false);
        glow.SceneObject.SetActive(false);
        return stage.SceneObject.AddComponent(new RevealCelebration { Glow = glow, Burst = burst });
    }

    private static UiButton PanelButton(string name, UiImage card, Sprite sprite, string caption, Vector2 fromBottom, Vector2 size, out UiText text)
    {
        UiButton button = Ui.CreateButton(name, card.Transform, sprite, Color.White);
        button.Rect.Pin(new Vector2(0.5f, 1f), fromBottom, size);
        text = Ui.CreateText("Text", button.Transform, caption, 28f, TextAlign.Center, Palette.Text);
        text.Bold = true;
        text.Wrap = false;
        text.VAlign = TextVAlign.Middle;
        text.Rect.Stretch();
        return button;
    }
}
