using System.Numerics;
using Vostrel.Content.Art;
using Vostrel.Economy;
using Vostrel.Platform;
using Vostrel.Platform.Rendering;
using Vostrel.Platform.UI;
using Vostrel.Presentation;

namespace Vostrel.Content.SceneBuilders;

/// <summary>
/// The board's weapon shop: its manager, the shop button at the left of the delivery bar with its
/// marker, and the panel with the scrolling list of offers, which stands over the curtain and under
/// the message panel (so "Not enough slots." shows in front of the shop).
/// </summary>
internal static class ShopBuilder
{
    /// <summary>Height of one row of the list, canvas units.</summary>
    public const float RowHeight = 132f;

    /// <summary>Gap between two rows, canvas units.</summary>
    public const float RowSpacing = 10f;


    private static readonly Color RowColor = Color.FromBytes(222, 226, 236);
    private static readonly Color LockedRow = Color.FromBytes(206, 210, 222);

    /// <summary>Height of the shop's list, canvas units.</summary>
    public const float ListHeight = 700f;

    // The text column of a row: right of the picture, left of the buy button.
    private const float RowTextLeft = 180f;
    private const float RowTextRight = 168f;

    /// <param name="scene">The board scene.</param>
    /// <param name="library">Content and pictures.</param>
    /// <param name="buttonParent">Where the shop button goes: the HUD's bottom bar, over the whole canvas.</param>
    /// <param name="bottomBarHeight">Height of the delivery bar the button sits in.</param>
    public static void Build(Scene scene, GameLibrary library, UiRect buttonParent, float bottomBarHeight)
    {
        Styles styles = library.Styles;
        GameIcons icons = library.Art.Icons;
        scene.Create("ShopManager").AddComponent<ShopManager>();

        // The panels' canvas holds the curtain first and the message panel after the others.
        SceneObject? panels = scene.FindObject("Panels");
        UiRect parent = panels?.GetComponent<UiRect>() ?? Ui.CreateCanvas("ShopCanvas", HudBuilder.PanelsSortOrder).Rect;
        UiRect holder = parent.Element("ShopPanel");
        if (panels?.Find("InfoPanel") is { } info)
        {
            holder.Transform.SetSiblingIndex(info.Transform.SiblingIndex);
        }
        ShopPanel shop = holder.SceneObject.AddComponent<ShopPanel>();

        // The shop button at the left of the delivery bar, with its marker.
        UiButton button = Ui.CreateButton("ShopButton", buttonParent.Transform, null, Color.Clear, shop.Show)
            .At(UiPlacement.Pin(new Vector2(0f, 1f), new Vector2(22f, -(bottomBarHeight - ShopButtonSize) / 2f - 2f), new Vector2(ShopButtonSize, ShopButtonSize)));
        button.OnClick.Add(() => GuiManager.Instance?.PlayGuiTouch());
        shop.ShopButton = button.SceneObject;
        button.Rect.Children(face =>
        {
            face.Picture("Icon", icons.Shop, UiPlacement.Pin(new Vector2(0.5f, 0f), new Vector2(0f, 2f), new Vector2(80f, 80f)));
            face.Label("Text", styles.IconButtonLabel with { Align = TextAlign.Center }, "SHOP", UiPlacement.BottomBand(32f));
            shop.Exclamation = face.Picture("Exclamation", icons.Exclamation, UiPlacement.Pin(new Vector2(1f, 0f), new Vector2(4f, -4f), new Vector2(36f, 36f))).SceneObject;
        });

        ModalPanel panel = ModalPanel.Create(holder, "Panel", styles.Panel with { Width = PanelWidth, Padding = UiPadding.All(12f) }, "SHOP",
            body: body =>
            {
                ScrollList list = Ui.CreateScrollList("ShopList", body.Transform, RowSpacing).Sized(0f, ListHeight);
                list.Content!.SceneObject.GetComponent<VerticalStack>()!.PaddingBottom = 12f;
                shop.ScrollContent = list.Content;
            },
            onClose: () =>
            {
                GuiManager.Instance?.PlayGuiTouch();
                shop.Hide();
            });
        shop.panel = panel.SceneObject;
        shop.ItemTemplate = BuildRowTemplate(holder, library);
    }

    /// <summary>Size of the shop button, canvas units.</summary>
    public const float ShopButtonSize = 116f;

    /// <summary>Width of the shop's card.</summary>
    public const float PanelWidth = 500f;

    // One row; the list's rows are copies of it. A tier not yet offered shows only the lock beneath.
    private static ShopItemElement BuildRowTemplate(UiRect holder, GameLibrary library)
    {
        Styles styles = library.Styles;
        GameIcons icons = library.Art.Icons;
        UiRect templates = holder.Element("Templates").Hidden();
        UiImage row = templates.Box("ShopItem", new BoxStyle { Color = LockedRow }, UiPlacement.TopBand(RowHeight));
        ShopItemElement item = row.SceneObject.AddComponent<ShopItemElement>();
        row.Rect.Children(locked =>
        {
            locked.Picture("Lock", icons.Lock, UiPlacement.Pin(new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(60f, 60f)));
            item.LockedText = locked.Label("LockedText", styles.RowMuted with { FontSize = 22f }, "", UiPlacement.Across(0.5f, 40f, 120f, 16f));
            item.Content = locked.Box("Content", new BoxStyle { Color = RowColor }).Children(content =>
            {
                item.RarityImage = content.Box("RarityImage", new BoxStyle { Color = Palette.Gold }, UiPlacement.LeftColumn(6f));
                content.Box("Frame", styles.DarkCard, UiPlacement.Pin(new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(150f, 108f)))
                    .Children(frame => item.WeaponImage = frame.Picture("WeaponImage", null, UiPlacement.Stretch(6f, 6f, 6f, 6f)).With(p => p.PreserveAspect = true));
                item.TierText = content.Label("TierText", styles.RowMuted with { FontSize = 17f, Bold = true, Wrap = false }, "", UiPlacement.TopBand(24f, 16f, RowTextLeft, RowTextRight));
                item.WeaponName = content.Label("WeaponName", styles.RowMuted with { Wrap = false }, "", UiPlacement.TopBand(28f, 42f, RowTextLeft, RowTextRight));
                item.WeaponSkin = content.Label("WeaponSkin", styles.RowName, "", UiPlacement.TopBand(54f, 70f, RowTextLeft, RowTextRight));
                item.BuyButton = content.Button("BuyButton", styles.Primary with { Label = styles.IconButtonLabel with { Align = TextAlign.Center } }, "", item.Buy, out UiText price,
                    UiPlacement.Pin(new Vector2(1f, 0.5f), new Vector2(-14f, 0f), new Vector2(146f, 68f)));
                price.Rect.Place(UiPlacement.Stretch(44f, 0f, 8f, 4f));
                item.BuyPrice = price;
                item.BuyButton.Rect.Picture("Coin", icons.Coin, UiPlacement.Pin(new Vector2(0f, 0.5f), new Vector2(10f, -2f), new Vector2(34f, 34f)));
            }).SceneObject;
        });
        return item;
    }
}
