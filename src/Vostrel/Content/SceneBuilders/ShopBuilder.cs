using System.Numerics;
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

    /// <summary>Size of the shop panel, canvas units.</summary>
    public static readonly Vector2 PanelSize = new(500f, 800f);

    private static readonly Color RowColor = Color.FromBytes(222, 226, 236);
    private static readonly Color LockedRow = Color.FromBytes(206, 210, 222);

    /// <param name="scene">The board scene.</param>
    /// <param name="library">Content and pictures.</param>
    /// <param name="buttonParent">Where the shop button goes: the HUD's bottom bar.</param>
    /// <param name="bottomBarHeight">Height of the delivery bar the button sits in.</param>
    public static void Build(Scene scene, GameLibrary library, Transform buttonParent, float bottomBarHeight)
    {
        scene.Create("ShopManager").AddComponent<ShopManager>();

        // The panels' canvas holds the curtain first and the message panel after the others.
        SceneObject? panels = scene.FindObject("Panels");
        Transform parent = panels?.Transform ?? Ui.CreateCanvas("ShopCanvas", HudBuilder.PanelsSortOrder).Transform;
        UiRect holder = Ui.CreateElement("ShopPanel", parent).Stretch();
        if (panels?.Find("InfoPanel") is { } info)
        {
            holder.Transform.SetSiblingIndex(info.Transform.SiblingIndex);
        }
        ShopPanel shop = holder.SceneObject.AddComponent<ShopPanel>();

        UiButton button = BuildShopButton(buttonParent, library, bottomBarHeight, shop, out SceneObject exclamation);
        UiImage card = BuildCard(holder, library, shop, out ScrollList list);
        ShopItemElement template = BuildRowTemplate(holder, library);

        shop.panel = card.SceneObject;
        card.SceneObject.AddComponent<ModalPanel>().OnClose.Set(shop.Hide);
        shop.ScrollContent = list.Content;
        shop.ItemTemplate = template;
        shop.ShopButton = button.SceneObject;
        shop.Exclamation = exclamation;
        card.SceneObject.SetActive(false);
    }

    private static UiButton BuildShopButton(Transform parent, GameLibrary library, float bottomBarHeight, ShopPanel shop, out SceneObject exclamation)
    {
        UiButton button = Ui.CreateButton("ShopButton", parent, null, Color.Clear, shop.Show);
        button.OnClick.Add(() => GuiManager.Instance?.PlayGuiTouch());
        button.Rect.Pin(new Vector2(0f, 1f), new Vector2(22f, -(bottomBarHeight - 116f) / 2f - 2f), new Vector2(116f, 116f));

        UiImage icon = UiPieces.Picture("Icon", button.Transform, library.Art.Icons.Shop, new Vector2(0.5f, 0f), new Vector2(0f, 2f), new Vector2(80f, 80f));
        UiText caption = Ui.CreateText("Text", button.Transform, "SHOP", 24f, TextAlign.Center, Palette.Text);
        caption.Bold = true;
        caption.Wrap = false;
        caption.RaycastTarget = false;
        caption.Rect.Pin(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(116f, 32f));

        UiImage mark = UiPieces.Picture("Exclamation", button.Transform, library.Art.Icons.Exclamation, new Vector2(1f, 0f), new Vector2(4f, -4f), new Vector2(36f, 36f));
        exclamation = mark.SceneObject;
        return button;
    }

    private static UiImage BuildCard(UiRect holder, GameLibrary library, ShopPanel shop, out ScrollList list)
    {
        UiImage card = UiPieces.HeadedCard("Panel", holder.Transform, PanelSize, "SHOP", out UiImage band, out _);

        UiButton close = Ui.CreateButton("CloseButton", band.Transform, library.Art.Icons.Close, Color.White, shop.Hide);
        close.OnClick.Add(() => GuiManager.Instance?.PlayGuiTouch());
        close.Rect.Pin(new Vector2(1f, 0.5f), new Vector2(-12f, 0f), new Vector2(56f, 56f));

        list = Ui.CreateScrollList("ShopList", card.Transform, RowSpacing);
        list.Rect.Stretch(12f, 88f, 12f, 12f);
        if (list.Content?.SceneObject.GetComponent<VerticalStack>() is { } stack)
        {
            stack.PaddingBottom = 12f;
        }
        return card;
    }

    // One row; the list's rows are copies of it. A tier not yet offered shows only the lock beneath.
    private static ShopItemElement BuildRowTemplate(UiRect holder, GameLibrary library)
    {
        UiRect templates = Ui.CreateElement("Templates", holder.Transform);
        templates.SceneObject.SetActive(false);

        UiImage row = Ui.CreateImage("ShopItem", templates.Transform, null, LockedRow);
        row.RaycastTarget = false;
        UiPieces.ListRow(row.Rect, RowHeight);
        ShopItemElement item = row.SceneObject.AddComponent<ShopItemElement>();

        UiImage lockIcon = UiPieces.Picture("Lock", row.Transform, library.Art.Icons.Lock, new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(60f, 60f));
        UiText locked = Ui.CreateText("LockedText", row.Transform, "", 22f, TextAlign.Left, Palette.MutedText);
        locked.RaycastTarget = false;
        locked.Rect.Span(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0f, 0.5f), new Vector2(-136f, 40f), new Vector2(120f, 0f));

        UiImage content = Ui.CreateImage("Content", row.Transform, null, RowColor);
        content.RaycastTarget = false;
        content.Rect.Stretch();

        UiImage rarity = Ui.CreateImage("RarityImage", content.Transform, null, Palette.Gold);
        rarity.RaycastTarget = false;
        rarity.Rect.Span(Vector2.Zero, new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(6f, 0f));

        UiImage frame = Ui.CreateImage("Frame", content.Transform, null, Palette.Panel);
        frame.RaycastTarget = false;
        frame.Rect.Pin(new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(150f, 108f));
        UiImage picture = Ui.CreateImage("WeaponImage", frame.Transform, null, Color.White);
        picture.RaycastTarget = false;
        picture.PreserveAspect = true;
        picture.Rect.Stretch(6f, 6f, 6f, 6f);

        const float left = 180f;
        const float right = 168f;
        UiText tier = Ui.CreateText("TierText", content.Transform, "", 17f, TextAlign.Left, Palette.MutedText);
        tier.Bold = true;
        tier.Wrap = false;
        tier.RaycastTarget = false;
        tier.Rect.Span(Vector2.Zero, new Vector2(1f, 0f), Vector2.Zero, new Vector2(-(left + right), 24f), new Vector2(left, 16f));
        UiText weaponName = Ui.CreateText("WeaponName", content.Transform, "", 19f, TextAlign.Left, Palette.MutedText);
        weaponName.Wrap = false;
        weaponName.RaycastTarget = false;
        weaponName.Rect.Span(Vector2.Zero, new Vector2(1f, 0f), Vector2.Zero, new Vector2(-(left + right), 28f), new Vector2(left, 42f));
        UiText skinName = Ui.CreateText("WeaponSkin", content.Transform, "", 22f, TextAlign.Left, Palette.DarkText);
        skinName.Bold = true;
        skinName.RaycastTarget = false;
        skinName.Rect.Span(Vector2.Zero, new Vector2(1f, 0f), Vector2.Zero, new Vector2(-(left + right), 54f), new Vector2(left, 70f));

        UiButton buy = Ui.CreateButton("BuyButton", content.Transform, library.Art.Icons.Button, Color.White, item.Buy);
        buy.Rect.Pin(new Vector2(1f, 0.5f), new Vector2(-14f, 0f), new Vector2(146f, 68f));
        UiImage coin = UiPieces.Picture("Coin", buy.Transform, library.Art.Icons.Coin, new Vector2(0f, 0.5f), new Vector2(10f, -2f), new Vector2(34f, 34f));
        UiText price = Ui.CreateText("BuyPrice", buy.Transform, "", 24f, TextAlign.Center, Palette.Text);
        price.Bold = true;
        price.Wrap = false;
        price.RaycastTarget = false;
        price.Rect.Stretch(44f, 0f, 8f, 4f);

        item.WeaponImage = picture;
        item.WeaponName = weaponName;
        item.WeaponSkin = skinName;
        item.BuyPrice = price;
        item.BuyButton = buy;
        item.Content = content.SceneObject;
        item.RarityImage = rarity;
        item.TierText = tier;
        item.LockedText = locked;
        return item;
    }
}
