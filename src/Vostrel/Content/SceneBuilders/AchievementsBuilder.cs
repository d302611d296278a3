using System.Numerics;
using Vostrel.Board;
using Vostrel.Content.Art;
using Vostrel.Economy;
using Vostrel.Platform;
using Vostrel.Platform.UI;
using Vostrel.Presentation;

namespace Vostrel.Content.SceneBuilders;

/// <summary>
/// The board's statistics and achievements: their managers and the keeper of the time played, the
/// achievements button at the right of the delivery bar with its marker, the achievements panel (a list of
/// one row per achievement, over the curtain like the shop) and the statistics screen with its button.
/// </summary>
internal static class AchievementsBuilder
{
    /// <summary>Height of one row of the list, canvas units.</summary>
    public const float RowHeight = 150f;

    /// <summary>Gap between two rows, canvas units.</summary>
    public const float RowSpacing = 10f;

    /// <summary>Height of the scrolling list in the panel, canvas units.</summary>
    public const float ListHeight = 700f;

    /// <summary>Side of the delivery bar's buttons, canvas units.</summary>
    public const float BarButtonSize = 116f;

    private const float EmblemSize = 104f;
    private const float TextLeft = 128f;
    private const float ClaimWidth = 146f;
    private const float Margin = 14f;

    private static readonly Color BarBack = Color.FromBytes(190, 196, 210);
    private static readonly Color BarFill = Color.FromBytes(60, 184, 92);
    private static readonly Color ClaimDisabled = new(0.58f, 0.6f, 0.64f, 1f);

    /// <param name="scene">The board scene.</param>
    /// <param name="library">Content, pictures and styles.</param>
    /// <param name="hud">The HUD canvas the button goes on.</param>
    /// <param name="bottomBarHeight">Height of the delivery bar the button sits in.</param>
    public static void Build(Scene scene, GameLibrary library, UiCanvas hud, float bottomBarHeight)
    {
        Styles styles = library.Styles;
        GameIcons icons = library.Art.Icons;
        SceneObject managers = scene.Create("AchievementsManager");
        managers.AddComponent<StatsManager>();
        managers.AddComponent(new AchievementsManager { RankSprites = icons.Milestones.Select(s => (Sprite?)s).ToList() });
        managers.AddComponent<PlayStats>();

        // On the panels' canvas, in front of the others but behind the message panel.
        SceneObject? panels = scene.FindObject("Panels");
        UiRect parent = panels?.GetComponent<UiRect>() ?? Ui.CreateCanvas("AchievementsCanvas", HudBuilder.PanelsSortOrder).GetComponent<UiRect>()!;
        UiRect holder = parent.Element("AchievementsPanel");
        if (panels?.Find("InfoPanel") is { } info)
        {
            holder.Transform.SetSiblingIndex(info.Transform.SiblingIndex);
        }
        AchievementsPanel achievements = holder.SceneObject.AddComponent<AchievementsPanel>();

        achievements.panel = ModalPanel.Create(holder, "Panel", styles.ListPanel, "ACHIEVEMENTS",
            body: body => achievements.ScrollContent = Ui.CreateScrollList("AchievementsList", body.Transform, RowSpacing).Sized(0f, ListHeight)
                .With(list => list.Content!.SceneObject.GetComponent<VerticalStack>()!.PaddingBottom = Margin).Content,
            onClose: achievements.Hide).SceneObject;
        achievements.ItemTemplate = RowTemplate(holder.Element("Templates").Hidden(), styles, icons);

        hud.Children(bar =>
            achievements.AchievementsButton = bar.Button("AchievementsButton", styles.BarButton, "GOALS", achievements.Show, out UiText caption,
                    UiPlacement.Pin(Vector2.One, new Vector2(-22f, -(bottomBarHeight - BarButtonSize) / 2f - 2f), new Vector2(BarButtonSize, BarButtonSize)))
                .With(b => b.OnClick.Add(() => GuiManager.Instance?.PlayGuiTouch()))
                .Children(button =>
                {
                    caption.At(UiPlacement.BottomBand(32f));
                    button.Picture("Icon", icons.Trophy, UiPlacement.Pin(new Vector2(0.5f, 0f), new Vector2(0f, 2f), new Vector2(80f, 80f)));
                    achievements.Exclamation = button.Picture("Exclamation", icons.Exclamation, UiPlacement.Pin(Vector2.Zero, new Vector2(-4f, -4f), new Vector2(36f, 36f)))
                        .Hidden().SceneObject;
                }).SceneObject);
        // The button takes the side beside the delivery crate, where its lines stood.
        if (hud.SceneObject.GetComponentInChildren<BoxButton>(includeInactive: true) is { } delivery)
        {
            delivery.CaptionCover = achievements.AchievementsButton;
        }

        StatisticsBuilder.BuildOnBoard(scene, library);
    }

    // One row; the list's rows are copies of it: the emblem at the left, the name, the step and the bar in the
    // middle, the prize and the claim button at the right.
    private static AchievementItemElement RowTemplate(UiRect templates, Styles styles, GameIcons icons)
    {
        AchievementItemElement item = null!;
        templates.Box("AchievementItem", styles.ListRow, UiPlacement.TopBand(RowHeight))
            .With(row => item = row.SceneObject.AddComponent<AchievementItemElement>())
            .Children(row =>
            {
                item.RankImage = row.Picture("RankImage", icons.Milestones[0], UiPlacement.Pin(new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(EmblemSize, EmblemSize)));
                item.New = row.Picture("New", icons.Exclamation, UiPlacement.Pin(Vector2.Zero, new Vector2(6f, 6f), new Vector2(32f, 32f)));
                row.Element("Words", UiPlacement.Stretch(TextLeft, 16f, ClaimWidth + 2f * Margin, 18f)).Children(words =>
                {
                    item.NameText = words.Label("NameText", styles.RowTitle, "", UiPlacement.TopBand(32f)).With(t => t.Markup = false);
                    item.DescriptionText = words.Label("DescriptionText", styles.RowText, "", UiPlacement.Stretch(0f, 36f, 0f, 28f)).With(t => t.Markup = false);
                    item.PercentDoneBar = Ui.CreateProgressBar("PercentDoneBar", words.Transform, BarBack, BarFill).At(UiPlacement.BottomBand(20f));
                });
                row.Element("Reward", UiPlacement.RightColumn(ClaimWidth, Margin, 16f, 16f)).Children(reward =>
                {
                    reward.Element("Prize", UiPlacement.TopBand(34f)).Children(prize =>
                    {
                        prize.Picture("Coin", icons.Coin, UiPlacement.Pin(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(30f, 30f)));
                        item.PrizeText = prize.Label("PrizeText", styles.RowAmount, "", UiPlacement.Stretch(36f, 0f, 0f, 0f));
                    });
                    item.ClaimButton = reward.Button("ClaimButton", styles.Claim, AchievementItemElement.RewardCaption, item.Claim, out UiText caption,
                            UiPlacement.BottomBand(styles.Claim.Height))
                        .With(b => b.DisabledTint = ClaimDisabled);
                    item.ClaimText = caption;
                });
            });
        return item;
    }
}
