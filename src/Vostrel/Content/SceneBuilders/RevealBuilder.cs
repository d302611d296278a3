/*
 * Builds two hidden-by-owner panel hierarchies in code and hands their controls to the components
 * that run them. Each build first adds its component to a holder element, then calls
 * ModalPanel.Create, whose body and button callbacks make the controls and store them in that
 * component's fields. What depends on the finished panel, such as its root object, title and card,
 * is wired only after Create returns. Strip tiles and the celebration come from helpers, and the
 * library supplies styles and icons.
 */
using System.Numerics;
using Vostrel.Collection;
using Vostrel.Content.Art;
using Vostrel.Platform;
using Vostrel.Platform.UI;
using Vostrel.Presentation;

namespace Vostrel.Content.SceneBuilders;

/// <summary>
/// The two panels that present skins on the board, both in the one modal shape: the reveal of a mystery box (a strip
/// of skins rolling under a marker, its result celebrated by rarity, the upgrade by video) and the new-item panel of
/// a new highest tier. Both take every tap while they are up, so the board behind them rests.
/// </summary>
internal static class RevealBuilder
{
    /// <summary>Tiles on the reveal's strip.</summary>
    public const int StripTiles = 10;

    /// <summary>Canvas units per strip unit: a tile step of 440 strip units shows as 198 canvas units.</summary>
    public const float StripScale = 0.45f;

    /// <summary>The strip's window, and the new skin's stage, in canvas units high.</summary>
    public const float WindowHeight = 280f;

    /// <summary>
    /// The weapon picture, 226 high and centred 4 above the middle, covers 8 to 234 of these 250
    /// units from the top; the 8-unit rim starts at 242, so the two stay apart.
    /// </summary>
    public const float StageHeight = 250f;

    /// <summary>A strip tile's size in strip units.</summary>
    public static readonly Vector2 TileSize = new(400f, 500f);

    /// <summary>
    /// Pinned with this anchor, an element's offset runs from its parent's centre to its own
    /// centre, which is what lets TileX give tile centres.
    /// </summary>
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    public static void Build(UiRect panels, GameLibrary library)
    {
        BuildUnlockingPanel(panels, library);
        BuildNewItemPanel(panels, library);
    }

    /// <summary>
    /// The strip's x for tile <paramref name="index"/>: tiles run leftwards from 640, so when the container has moved
    /// by (N − 3) × 440 the tile at N − 2 stands at x 200, under the marker and on the tick line.
    /// </summary>
    public static float TileX(int index) => WeponTileUI.TickX + UnlockingContainerPanel.TileStep - index * UnlockingContainerPanel.TileStep;

    /// <summary>
    /// The component must exist before Create is called, because the callbacks write into it and
    /// its Close method is passed as the close action.
    /// </summary>
    private static void BuildUnlockingPanel(UiRect panels, GameLibrary library)
    {
        Styles styles = library.Styles;
        UiRect holder = panels.Element("UnlockingContainerPanel");
        UnlockingContainerPanel reveal = holder.SceneObject.AddComponent<UnlockingContainerPanel>();
        ModalPanel panel = ModalPanel.Create(holder, "Panel", styles.RevealPanel, UnlockingContainerPanel.UnlockingText,
            body: body =>
            {
                body.Box("DescriptionBand", styles.RevealWindow).Sized(0f, 46f).Children(band =>
                    reveal.Description = band.Label("Description", styles.RevealDescription).With(l => l.Markup = false));
                // Ten tiles span 9 × 198 + 180 = 1962 canvas units, so the clip is needed to keep
                // the strip inside its window. At scale 0.45 a tile is 225 high and fits the 280
                // units with room to spare.
                body.Box("StripWindow", styles.RevealWindow).Sized(0f, WindowHeight).With(w => w.SceneObject.AddComponent<UiClip>()).Children(window =>
                {
                    // The celebration shines behind the strip, round the tile under the marker.
                    reveal.Celebration = BuildCelebration(window, 360f);
                    reveal.BoxImage = window.Picture("BoxImage", library.Art.MysteryBox, UiPlacement.Pin(Middle, Vector2.Zero, new Vector2(200f, 200f))).SceneObject;
                    // The origin is shifted by -TickX × StripScale, that is -200 × 0.45 = -90, so
                    // strip x 200 falls on the window's centre, where the marker stands. Changing
                    // the scale or the tick without this shift would part the marker from the tick
                    // line.
                    reveal.UnlockingParent = window.Element("UnlockingParent").Children(unlocking =>
                        unlocking.Element("StripOrigin", UiPlacement.Pin(Middle, new Vector2(-WeponTileUI.TickX * StripScale, 0f), Vector2.Zero))
                            .With(o => o.Transform.LocalScale = new Vector3(StripScale, StripScale, 1f))
                            .Children(origin =>
                            {
                                UiRect content = origin.Element("Content", UiPlacement.Pin(Middle, Vector2.Zero, Vector2.Zero));
                                reveal.Content = content.Transform;
                                // The order matters: entry i is the tile at TileX(i). With ten
                                // tiles, tile 8 starts at 640 - 3520 = -2880, and moving the
                                // content by 7 × 440 = 3080 brings it to 200, under the marker.
                                reveal.WeaponTiles = [.. Enumerable.Range(0, StripTiles).Select(i => BuildStripTile(content, i, library))];
                            })).SceneObject;
                    // Aspect is let go so the picture fills the whole 30 by 280 band. It is added
                    // after the strip so that it lies over the tiles.
                    window.Picture("Marker", RevealArt.Shared.Marker, UiPlacement.Pin(Middle, Vector2.Zero, new Vector2(30f, WindowHeight)), Palette.Gold)
                        .With(m => m.PreserveAspect = false);
                });
                body.Label("Hint", styles.RevealHint, "Take the skin shown, or watch a video to roll again from one tier higher.");
            },
            buttons: row =>
            {
                reveal.CloseButton = row.Button("CloseButton", styles.Secondary, "TAKE IT", () =>
                {
                    GuiManager.Instance?.PlayGuiTouch();
                    reveal.Close();
                });
                // Built with an empty caption and no tap action; the button and its text go to the
                // reveal component, which holds them from here on.
                reveal.OpenButton = row.Button("OpenButton", styles.Primary with { Label = styles.RevealOpenLabel }, "", null, out UiText openText).Weighted(1.7f);
                openText.InlineSprite = library.Art.Icons.VideoAd;
                // Its captions while it can't be pressed ("Unlocking container...", "MAX TIER") are read, not greyed away.
                reveal.OpenButton.DisabledTint = new Color(0.82f, 0.82f, 0.82f, 0.95f);
                reveal.OpenButtonText = openText;
            },
            onClose: reveal.Close, closeControl: false);
        reveal.panel = panel.SceneObject;
        reveal.Title = panel.Title!.With(t => t.Markup = false);
    }

    /// <summary>
    /// Makes one tile centred on the strip's line, with pictures and texts left empty for the tile
    /// component to fill. Offsets count downwards: in the 500-unit height the name takes 308 to 360
    /// and the skin 366 to 422, so a taller text box would make them collide.
    /// </summary>
    private static WeponTileUI BuildStripTile(UiRect content, int index, GameLibrary library)
    {
        Styles styles = library.Styles;
        UiImage frame = content.Box("Tile" + index, styles.StripTile, UiPlacement.Pin(Middle, new Vector2(TileX(index), 0f), TileSize));
        WeponTileUI tile = frame.SceneObject.AddComponent<WeponTileUI>();
        frame.Rect.Children(t =>
        {
            tile.Image = t.Picture("Image", null, UiPlacement.Pin(Middle, new Vector2(0f, -40f), new Vector2(340f, 240f))).With(p => p.PreserveAspect = true);
            tile.Level = t.Label("Level", styles.StripTileLevel, "", UiPlacement.Pin(Vector2.Zero, new Vector2(34f, 22f), new Vector2(120f, 70f)));
            tile.RarityShape = t.Picture("RarityShape", null, UiPlacement.Pin(new Vector2(1f, 0f), new Vector2(-58f, 56f), new Vector2(64f, 64f))).With(p => p.PreserveAspect = true);
            tile.Name = t.Label("Name", styles.StripTileName, "", UiPlacement.Pin(new Vector2(0.5f, 1f), new Vector2(0f, -140f), new Vector2(370f, 52f))).With(l => l.Markup = false);
            tile.Skin = t.Label("Skin", styles.StripTileSkin, "", UiPlacement.Pin(new Vector2(0.5f, 1f), new Vector2(0f, -78f), new Vector2(370f, 56f))).With(l => l.Markup = false);
        });
        // The frame and the rarity shape are listed together as the images that change colour.
        // This has to follow the Children call, which creates the shape.
        tile.ColorChangeImage = [frame, tile.RarityShape!];
        tile.RarityShapes = [.. library.Art.Icons.RarityShapes];
        return tile;
    }

    private static void BuildNewItemPanel(UiRect panels, GameLibrary library)
    {
        Styles styles = library.Styles;
        UiRect holder = panels.Element("NewItemPanel");
        NewItemPanel item = holder.SceneObject.AddComponent<NewItemPanel>();
        // Created unattached so the body callback can fill in its picture and name text; it joins
        // the panel's card only after Create returns.
        var card = new WeaponTileUI { LockImage = library.Art.Icons.Lock };
        // Stays null until the body callback makes the rim, so it may be read only after Create.
        UiImage? rim = null;
        ModalPanel panel = ModalPanel.Create(holder, "Panel", styles.RevealPanel with { Width = 480f }, "NEW SKIN!",
            body: body =>
            {
                body.Label("Caption", styles.PanelCaption, "You have discovered");
                body.Box("Stage", styles.RevealWindow).Sized(0f, StageHeight).With(s => s.SceneObject.AddComponent<UiClip>()).Children(stage =>
                {
                    // At 330 units the celebration is taller than the 250-unit stage, so the clip
                    // cuts 40 from the top and from the bottom. The reveal's 360 in a 280 window
                    // loses the same.
                    item.Celebration = BuildCelebration(stage, 330f);
                    card.WeaponImage = stage.Picture("WeaponImage", null, UiPlacement.Pin(Middle, new Vector2(0f, -4f), new Vector2(400f, 226f))).With(p => p.PreserveAspect = true);
                    rim = stage.Box("Rim", new BoxStyle(), UiPlacement.BottomBand(8f));
                });
                card.NameText = body.Label("NameText", styles.SkinCardName);
                body.Element("RarityRow").Sized(0f, 34f).Children(row =>
                {
                    item.RarityText = row.Label("RarityText", styles.RarityName);
                    item.RarityShape = row.Picture("RarityShape", null, UiPlacement.Pin(new Vector2(0.5f, 0.5f), new Vector2(-122f, 0f), new Vector2(30f, 30f)))
                        .With(p => p.PreserveAspect = true);
                });
                item.CaseText = body.Label("CaseText", styles.PanelCaption).With(l => l.Markup = false);
            },
            buttons: row => row.Button("GreatButton", styles.Primary, "GREAT!", () =>
            {
                // Without a GuiManager only the sound is skipped; the panel is still hidden.
                GuiManager.Instance?.PlayGuiTouch();
                item.Hide();
            }),
            onClose: item.Hide);
        item.weapon = panel.Card!.Rect.SceneObject.AddComponent(card);
        item.panel = panel.SceneObject;
        // The title band is found by name among the card's children, so this string must match the
        // one ModalPanel gives it. Band and rim then take the rarity colour as a pair.
        item.ChangeRarityColor = [panel.Card.Transform.Find("TitleBand")!.SceneObject.GetComponent<UiImage>()!, rim!];
        item.RarityShapes = [.. library.Art.Icons.RarityShapes];
    }

    /// <summary>
    /// Makes a centred square with both pictures switched off, so nothing shines until the returned
    /// component is used. Call it before adding the parent's other content, since earlier children
    /// lie behind later ones.
    /// </summary>
    private static RevealCelebration BuildCelebration(UiRect parent, float size)
    {
        UiRect stage = parent.Element("Celebration", UiPlacement.Pin(Middle, Vector2.Zero, new Vector2(size, size)));
        UiImage burst = stage.Picture("Burst", RevealArt.Shared.Burst).With(b => b.SceneObject.SetActive(false));
        UiImage glow = stage.Picture("Glow", RevealArt.Shared.Glow).With(g => g.SceneObject.SetActive(false));
        return stage.SceneObject.AddComponent(new RevealCelebration { Glow = glow, Burst = burst });
    }
}
