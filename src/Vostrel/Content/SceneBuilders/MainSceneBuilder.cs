using System.Numerics;
using Vostrel.Board.Catalogue;
using Vostrel.Collection;
using Vostrel.Platform;
using Vostrel.Platform.Rendering;
using Vostrel.Platform.UI;
using Vostrel.Presentation;
using Vostrel.Services;

namespace Vostrel.Content.SceneBuilders;

/// <summary>
/// The main menu: the game's title, the collection summary and the list of cases, one entry per
/// catalogued case, arranged for the window's shape by <see cref="MainMenuLayout"/>.
/// </summary>
internal static class MainSceneBuilder
{
    public const float RowHeight = 124f;
    public const float RowSpacing = MainMenuLayout.Gap;

    public static void Build(Scene scene, GameLibrary library, GameOptions? options = null)
    {
        var camera = scene.Create("Main Camera");
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.AddComponent(new OrthoCamera { BackgroundColor = Palette.Backdrop });

        UiCanvas canvas = Ui.CreateCanvas("MainCanvas");
        Ui.CreateImage("Background", canvas.Transform, null, Palette.Backdrop).Rect.Stretch();
        MainMenuLayout layout = canvas.SceneObject.AddComponent<MainMenuLayout>();
        layout.TallTitle = BuildTallTitle(canvas);
        layout.WideTitle = BuildWideTitle(canvas, library);
        layout.Summary = BuildSummary(canvas, library);
        layout.List = Ui.CreateScrollList("CaseList", canvas.Transform, RowSpacing);

        IReadOnlyList<CaseData> cases = library.Content.Cases;
        for (int i = 0; i < cases.Count; i++)
        {
            UiRect row = UiPieces.ListRow(Ui.CreateElement("Row" + i, layout.List.Content!.Transform), RowHeight);
            layout.Rows.Add(row);
            UiRect cell = Ui.CreateElement("Cell" + i, row.Transform);
            BuildEntry(cell, i, library);
            layout.Cells.Add(cell);
        }
        layout.Apply();

        RatePanel rate = ServicePanelsBuilder.BuildMenuPanels(library);
        // The settings panel shares the menu's panel canvas and its curtain.
        SettingsPanel settings = SettingsPanelBuilder.Build(rate.SceneObject.Transform.Parent!.SceneObject.GetComponent<UiRect>()!, library, options ?? new GameOptions());
        // Top left: clear of the title in the tall form and over the title column in the wide one.
        SettingsPanelBuilder.OpenButton(canvas.SceneObject.GetComponent<UiRect>()!, library, settings, Vector2.Zero, new Vector2(12f, 12f), 60f, caption: false);
    }

    private static SceneObject BuildTallTitle(UiCanvas canvas)
    {
        UiImage band = Ui.CreateImage("TallTitle", canvas.Transform, null, Palette.BackdropBand);
        band.Rect.Span(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, MainMenuLayout.TallTitleHeight));

        UiText title = Ui.CreateText("Title", band.Transform, "VOSTREL", 56f, TextAlign.Center, Palette.Gold);
        title.Bold = true;
        title.Rect.Pin(new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(500f, 70f));

        UiText subtitle = Ui.CreateText("Subtitle", band.Transform, "CHOOSE A CASE", 24f, TextAlign.Center, Palette.TextDim);
        subtitle.Rect.Pin(new Vector2(0.5f, 1f), new Vector2(0f, -8f), new Vector2(500f, 36f));
        return band.SceneObject;
    }

    private static SceneObject BuildWideTitle(UiCanvas canvas, GameLibrary library)
    {
        const float side = MainMenuLayout.WideTitleWidth;
        UiImage band = Ui.CreateImage("WideTitle", canvas.Transform, null, Palette.BackdropBand);
        band.Rect.Span(Vector2.Zero, new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(side, 0f));

        UiText title = Ui.CreateText("Title", band.Transform, "VOSTREL", 80f, TextAlign.Center, Palette.Gold);
        title.Bold = true;
        title.Rect.Pin(new Vector2(0.5f, 0.5f), new Vector2(0f, -280f), new Vector2(side - 40f, 100f));

        UiImage crate = UiPieces.Picture("TitleCrate", band.Transform, library.Art.Crate(0), new Vector2(0.5f, 0.5f), new Vector2(0f, -150f), new Vector2(150f, 150f));

        UiText subtitle = Ui.CreateText("Subtitle", band.Transform, "CHOOSE A CASE", 30f, TextAlign.Center, Palette.TextDim);
        subtitle.Rect.Pin(new Vector2(0.5f, 0.5f), new Vector2(0f, 200f), new Vector2(side - 40f, 44f));
        return band.SceneObject;
    }

    // The collection summary: the last skin discovered and its case, the player's name, the counts of
    // cases and skins, and the share of skins discovered as a bar with its percentage.
    private static UiRect BuildSummary(UiCanvas canvas, GameLibrary library)
    {
        UiImage card = Ui.CreateImage("Summary", canvas.Transform, null, Palette.Panel);
        card.RaycastTarget = false;
        card.Rect.SizeDelta = new Vector2(MainMenuLayout.SummaryWidth, MainMenuLayout.SummaryHeight);
        MainGui gui = card.SceneObject.AddComponent<MainGui>();

        UiImage frame = Ui.CreateImage("LastItemFrame", card.Transform, null, Palette.Backdrop);
        frame.RaycastTarget = false;
        frame.Rect.Pin(Vector2.Zero, new Vector2(12f, 12f), new Vector2(150f, 112f));
        UiImage item = Ui.CreateImage("LastItemImage", frame.Transform, null, Color.White);
        item.RaycastTarget = false;
        item.PreserveAspect = true;
        item.Rect.Stretch(6f, 6f, 6f, 6f);

        const float left = 176f;
        UiText lastItem = Ui.CreateText("LastItemText", card.Transform, "", 19f, TextAlign.Left, Palette.Text);
        lastItem.Bold = true;
        lastItem.RaycastTarget = false;
        lastItem.Rect.Span(Vector2.Zero, new Vector2(1f, 0f), Vector2.Zero, new Vector2(-(left + 12f), 50f), new Vector2(left, 10f));

        UiText lastCase = Ui.CreateText("LastCaseText", card.Transform, "", 18f, TextAlign.Left, Palette.Gold);
        lastCase.Wrap = false;
        lastCase.RaycastTarget = false;
        lastCase.Rect.Span(Vector2.Zero, new Vector2(1f, 0f), Vector2.Zero, new Vector2(-(left + 12f), 26f), new Vector2(left, 62f));

        UiImage avatar = UiPieces.Picture("AvatarImage", card.Transform, library.Art.Icons.Avatar, Vector2.Zero, new Vector2(left, 94f), new Vector2(26f, 26f));
        UiText username = Ui.CreateText("UsernameText", card.Transform, "", 18f, TextAlign.Left, Palette.TextDim);
        username.Wrap = false;
        username.RaycastTarget = false;
        username.Rect.Span(Vector2.Zero, new Vector2(1f, 0f), Vector2.Zero, new Vector2(-(left + 34f + 12f), 26f), new Vector2(left + 34f, 94f));
        UiImage small = UiPieces.Picture("SmallAvatar", card.Transform, library.Art.Icons.Avatar, new Vector2(1f, 0f), new Vector2(-10f, 10f), new Vector2(24f, 24f));
        small.SceneObject.SetActive(false);

        // The bottom row: cases, skins, and the bar with its percentage.
        UiText casesCaption = Ui.CreateText("CasesCaption", card.Transform, "CASES", 16f, TextAlign.Left, Palette.TextDim);
        casesCaption.RaycastTarget = false;
        casesCaption.Rect.Pin(new Vector2(0f, 1f), new Vector2(14f, -40f), new Vector2(70f, 22f));
        UiText cases = Ui.CreateText("UnlockedCasesText", card.Transform, "", 22f, TextAlign.Left, Palette.Text);
        cases.Bold = true;
        cases.Wrap = false;
        cases.RaycastTarget = false;
        cases.Rect.Pin(new Vector2(0f, 1f), new Vector2(14f, -12f), new Vector2(80f, 28f));

        UiText skinsCaption = Ui.CreateText("SkinsCaption", card.Transform, "SKINS", 16f, TextAlign.Left, Palette.TextDim);
        skinsCaption.RaycastTarget = false;
        skinsCaption.Rect.Pin(new Vector2(0f, 1f), new Vector2(104f, -40f), new Vector2(70f, 22f));
        UiText weapons = Ui.CreateText("UnlockedWeaponsText", card.Transform, "", 22f, TextAlign.Left, Palette.Text);
        weapons.Bold = true;
        weapons.Wrap = false;
        weapons.RaycastTarget = false;
        weapons.Rect.Pin(new Vector2(0f, 1f), new Vector2(104f, -12f), new Vector2(100f, 28f));

        ProgressBar bar = Ui.CreateProgressBar("UnlockedBar", card.Transform, Palette.Backdrop, Palette.Gold);
        bar.Background!.Rect.Span(new Vector2(0f, 1f), Vector2.One, new Vector2(0f, 1f), new Vector2(-(214f + 14f), 30f), new Vector2(214f, -14f));
        UiText percent = Ui.CreateText("UnlockedPercent", bar.Transform, "", 19f, TextAlign.Center, Palette.Text);
        percent.Bold = true;
        percent.Wrap = false;
        percent.RaycastTarget = false;
        percent.Rect.Stretch();

        gui.LastItemText = lastItem;
        gui.LastCaseText = lastCase;
        gui.LastItemImage = item;
        gui.UnlockedCasesText = cases;
        gui.UnlockedWeaponsText = weapons;
        gui.UnlockedBar = bar;
        gui.UnlockedPercent = percent;
        gui.UsernameText = username;
        gui.AvatarImage = avatar;
        gui.SmallAvatar = small;
        return card.Rect;
    }

    private static void BuildEntry(UiRect cell, int caseNumber, GameLibrary library)
    {
        Color accent = library.Content.CaseStyles[caseNumber].Colors[0];

        UiButton button = Ui.CreateButton("Case" + caseNumber, cell.Transform, null, Palette.Panel);
        button.Rect.Stretch();
        SceneObject entryObject = button.SceneObject;
        GroupOpacity group = entryObject.AddComponent<GroupOpacity>();
        GuiCase entry = entryObject.AddComponent<GuiCase>();
        button.OnClick.Set(entry.OpenCase);

        UiImage strip = Ui.CreateImage("Accent", entryObject.Transform, null, accent);
        strip.RaycastTarget = false;
        strip.Rect.Span(Vector2.Zero, new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(8f, 0f));

        UiImage crate = UiPieces.Picture("CaseImage", entryObject.Transform, null, new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(104f, 104f));

        UiText name = UiPieces.CaseName(entryObject.Transform, 26f);
        name.RaycastTarget = false;
        name.Rect.Span(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0f, 1f), new Vector2(-(140f + 120f), 40f), new Vector2(140f, -2f));

        UiText caption = Ui.CreateText("SkinsCaption", entryObject.Transform, "SKINS", 18f, TextAlign.Left, Palette.TextDim);
        caption.RaycastTarget = false;
        caption.Rect.Pin(new Vector2(0f, 0.5f), new Vector2(140f, 24f), new Vector2(70f, 30f));

        UiText counter = Ui.CreateText("CaseCounter", entryObject.Transform, "", 22f, TextAlign.Left, Palette.Gold);
        counter.Bold = true;
        counter.RaycastTarget = false;
        counter.Rect.Pin(new Vector2(0f, 0.5f), new Vector2(210f, 24f), new Vector2(120f, 30f));

        UiImage play = Ui.CreateImage("Play", entryObject.Transform, library.Art.Icons.Button, Color.White);
        play.RaycastTarget = false;
        play.Rect.Pin(new Vector2(1f, 0.5f), new Vector2(-16f, 0f), new Vector2(96f, 50f));
        UiText playText = Ui.CreateText("PlayText", play.Transform, "PLAY", 22f, TextAlign.Center, Palette.Text);
        playText.Bold = true;
        playText.RaycastTarget = false;
        playText.Rect.Stretch();

        entry.CaseNumber = caseNumber;
        entry.CaseImage = crate;
        entry.CaseName = name;
        entry.CaseCounter = counter;
        entry.CanvasGroup = group;
    }
}
