using System.Numerics;
using Vostrel.Economy;
using Vostrel.Platform;
using Vostrel.Platform.Rendering;
using Vostrel.Platform.UI;
using Vostrel.Presentation;

namespace Vostrel.Content.SceneBuilders;

/// <summary>
/// The board's statistics and achievements: their managers, the keeper of the time played, the
/// achievements button at the right of the delivery bar with its marker, and the panel with one row per
/// achievement, which stands over the curtain like the shop.
/// </summary>
internal static class AchievementsBuilder
{
    /// <summary>Height of one row of the list, canvas units.</summary>
    public const float RowHeight = 150f;

    /// <summary>Gap between two rows, canvas units.</summary>
    public const float RowSpacing = 10f;

    /// <summary>Size of the panel, canvas units.</summary>
    public static readonly Vector2 PanelSize = new(500f, 820f);

    private static readonly Color RowColor = Color.FromBytes(222, 226, 236);
    private static readonly Color BarBack = Color.FromBytes(190, 196, 210);
    private static readonly Color BarFill = Color.FromBytes(60, 184, 92);

    /// <param name="scene">The board scene.</param>
    /// <param name="library">Content and pictures.</param>
    /// <param name="hud">The HUD canvas the button goes on.</param>
    /// <param name="bottomBarHeight">Height of the delivery bar the button sits in.</param>
    public static void Build(Scene scene, GameLibrary library, UiCanvas hud, float bottomBarHeight)
    {
        SceneObject managers = scene.Create("AchievementsManager");
        managers.AddComponent<StatsManager>();
        managers.AddComponent(new AchievementsManager { RankSprites = library.Art.Icons.Milestones.Select(s => (Sprite?)s).ToList() });
        managers.AddComponent<PlayStats>();

        SceneObject? panels = scene.FindObject("Panels");
        Transform parent = panels?.Transform ?? Ui.CreateCanvas("AchievementsCanvas", HudBuilder.PanelsSortOrder).Transform;
        UiRect holder = Ui.CreateElement("AchievementsPanel", parent).Stretch();
        if (panels?.Find("InfoPanel") is { } info)
        {
            holder.Transform.SetSiblingIndex(info.Transform.SiblingIndex);
        }
        AchievementsPanel achievements = holder.SceneObject.AddComponent<AchievementsPanel>();

        UiButton button = BuildButton(hud, library, bottomBarHeight, achievements, out SceneObject exclamation);
        UiImage card = UiPieces.HeadedCard("Panel", holder.Transform, PanelSize, "ACHIEVEMENTS", out UiImage band, out _);
        UiButton close = Ui.CreateButton("CloseButton", band.Transform, library.Art.Icons.Close, Color.White, achievements.Hide);
        close.OnClick.Add(() => GuiManager.Instance?.PlayGuiTouch());
        close.Rect.Pin(new Vector2(1f, 0.5f), new Vector2(-12f, 0f), new Vector2(56f, 56f));
        ScrollList list = Ui.CreateScrollList("AchievementsList", card.Transform, RowSpacing);
        list.Rect.Stretch(12f, 88f, 12f, 12f);
        if (list.Content?.SceneObject.GetComponent<VerticalStack>() is { } stack)
        {
            stack.PaddingBottom = 12f;
        }

        achievements.panel = card.SceneObject;
        achievements.ScrollContent = list.Content;
        achievements.ItemTemplate = BuildRowTemplate(holder, library);
        achievements.AchievementsButton = button.SceneObject;
        achievements.Exclamation = exclamation;
        card.SceneObject.SetActive(false);

        StatisticsBuilder.BuildOnBoard(scene, library);
    }

    private static UiButton BuildButton(UiCanvas hud, GameLibrary library, float bottomBarHeight, AchievementsPanel panel, out SceneObject exclamation)
    {
        UiButton button = Ui.CreateButton("AchievementsButton", hud.Transform, null, Color.Clear, panel.Show);
        button.OnClick.Add(() => GuiManager.Instance?.PlayGuiTouch());
        button.Rect.Pin(Vector2.One, new Vector2(-22f, -(bottomBarHeight - 116f) / 2f - 2f), new Vector2(116f, 116f));

        UiPieces.Picture("Icon", button.Transform, library.Art.Icons.Trophy, new Vector2(0.5f, 0f), new Vector2(0f, 2f), new Vector2(80f, 80f));
        UiText caption = Ui.CreateText("Text", button.Transform, "GOALS", 24f, TextAlign.Center, Palette.Text);
        caption.Bold = true;
        caption.Wrap = false;
        caption.RaycastTarget = false;
        caption.Rect.Pin(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(116f, 32f));

        UiImage mark = UiPieces.Picture("Exclamation", button.Transform, library.Art.Icons.Exclamation, Vector2.Zero, new Vector2(-4f, -4f), new Vector2(36f, 36f));
        mark.SceneObject.SetActive(false);
        exclamation = mark.SceneObject;
        return button;
    }

    // One row; the list's rows are copies of it: the emblem at the left, the name and the step with the bar
    // beneath them, the prize and the claim button at the right.
    private static AchievementItemElement BuildRowTemplate(UiRect holder, GameLibrary library)
    {
        UiRect templates = Ui.CreateElement("Templates", holder.Transform);
        templates.SceneObject.SetActive(false);

        UiImage row = Ui.CreateImage("AchievementItem", templates.Transform, null, RowColor);
        row.RaycastTarget = false;
        UiPieces.ListRow(row.Rect, RowHeight);
        AchievementItemElement item = row.SceneObject.AddComponent<AchievementItemElement>();

        UiImage emblem = UiPieces.Picture("RankImage", row.Transform, library.Art.Icons.Milestones[0], new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(104f, 104f));
        UiImage marker = UiPieces.Picture("New", row.Transform, library.Art.Icons.Exclamation, Vector2.Zero, new Vector2(6f, 6f), new Vector2(32f, 32f));

        const float left = 128f;
        const float right = 172f;
        UiText name = Ui.CreateText("NameText", row.Transform, "", 24f, TextAlign.Left, Palette.DarkText);
        name.Bold = true;
        name.Wrap = false;
        name.Markup = false;
        name.Ellipsis = true;
        name.RaycastTarget = false;
        name.Rect.Span(Vector2.Zero, new Vector2(1f, 0f), Vector2.Zero, new Vector2(-(left + right), 32f), new Vector2(left, 18f));
        UiText description = Ui.CreateText("DescriptionText", row.Transform, "", 20f, TextAlign.Left, Palette.MutedText);
        description.Markup = false;
        description.RaycastTarget = false;
        description.Rect.Span(Vector2.Zero, new Vector2(1f, 0f), Vector2.Zero, new Vector2(-(left + right), 52f), new Vector2(left, 52f));

        ProgressBar bar = Ui.CreateProgressBar("PercentDoneBar", row.Transform, BarBack, BarFill);
        bar.Background!.Rect.Span(Vector2.Zero, new Vector2(1f, 0f), Vector2.Zero, new Vector2(-(left + right), 20f), new Vector2(left, 112f));

        UiImage coin = UiPieces.Picture("Coin", row.Transform, library.Art.Icons.Coin, new Vector2(1f, 0f), new Vector2(-124f, 18f), new Vector2(30f, 30f));
        _ = coin;
        UiText prize = Ui.CreateText("PrizeText", row.Transform, "", 24f, TextAlign.Left, Palette.DarkText);
        prize.Bold = true;
        prize.Wrap = false;
        prize.RaycastTarget = false;
        prize.Rect.Pin(new Vector2(1f, 0f), new Vector2(-14f, 16f), new Vector2(106f, 34f));

        UiButton claim = Ui.CreateButton("ClaimButton", row.Transform, library.Art.Icons.Button, Color.White, item.Claim);
        claim.Rect.Pin(Vector2.One, new Vector2(-14f, -18f), new Vector2(146f, 68f));
        // A step not reached yet: the button stays solid and its caption readable, only greyed.
        claim.DisabledTint = new Color(0.58f, 0.6f, 0.64f, 1f);
        UiText caption = Ui.CreateText("ClaimText", claim.Transform, AchievementItemElement.RewardCaption, 26f, TextAlign.Center, Palette.Text);
        caption.Bold = true;
        caption.Wrap = false;
        caption.RaycastTarget = false;
        caption.Rect.Stretch(4f, 0f, 4f, 4f);

        item.RankImage = emblem;
        item.NameText = name;
        item.DescriptionText = description;
        item.ClaimButton = claim;
        item.ClaimText = caption;
        item.PrizeText = prize;
        item.PercentDoneBar = bar;
        item.New = marker;
        return item;
    }
}
