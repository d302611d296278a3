using System.Numerics;
using Vostrel.Board.Catalogue;
using Vostrel.Collection;
using Vostrel.Platform;
using Vostrel.Platform.Rendering;
using Vostrel.Platform.UI;

namespace Vostrel.Content.SceneBuilders;

/// <summary>
/// The main menu: the game's title and the list of cases, one entry per catalogued case, arranged
/// for the window's shape by <see cref="MainMenuLayout"/>.
/// </summary>
internal static class MainSceneBuilder
{
    public const float RowHeight = 124f;
    public const float RowSpacing = MainMenuLayout.Gap;

    public static void Build(Scene scene, GameLibrary library)
    {
        var camera = scene.Create("Main Camera");
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.AddComponent(new OrthoCamera { BackgroundColor = Palette.Backdrop });

        UiCanvas canvas = Ui.CreateCanvas("MainCanvas");
        Ui.CreateImage("Background", canvas.Transform, null, Palette.Backdrop).Rect.Stretch();
        MainMenuLayout layout = canvas.SceneObject.AddComponent<MainMenuLayout>();
        layout.TallTitle = BuildTallTitle(canvas);
        layout.WideTitle = BuildWideTitle(canvas, library);
        layout.List = Ui.CreateScrollList("CaseList", canvas.Transform, RowSpacing);

        IReadOnlyList<CaseData> cases = library.Content.Cases;
        for (int i = 0; i < cases.Count; i++)
        {
            UiRect row = Ui.CreateElement("Row" + i, layout.List.Content!.Transform);
            row.AnchorMin = Vector2.Zero;
            row.AnchorMax = new Vector2(1f, 0f);
            row.SizeDelta = new Vector2(0f, RowHeight);
            layout.Rows.Add(row);
            UiRect cell = Ui.CreateElement("Cell" + i, row.Transform);
            BuildEntry(cell, i, library);
            layout.Cells.Add(cell);
        }
        layout.Apply();
    }

    private static SceneObject BuildTallTitle(UiCanvas canvas)
    {
        UiImage band = Ui.CreateImage("TallTitle", canvas.Transform, null, Palette.BackdropBand);
        band.Rect.Span(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, MainMenuLayout.TallTitleHeight));

        UiText title = Ui.CreateText("Title", band.Transform, "VOSTREL", 60f, TextAlign.Center, Palette.Gold);
        title.Bold = true;
        title.Rect.Pin(new Vector2(0.5f, 0f), new Vector2(0f, 28f), new Vector2(500f, 76f));

        UiText subtitle = Ui.CreateText("Subtitle", band.Transform, "CHOOSE A CASE", 24f, TextAlign.Center, Palette.TextDim);
        subtitle.Rect.Pin(new Vector2(0.5f, 0f), new Vector2(0f, 108f), new Vector2(500f, 36f));
        return band.SceneObject;
    }

    private static SceneObject BuildWideTitle(UiCanvas canvas, GameLibrary library)
    {
        const float side = MainMenuLayout.WideTitleWidth;
        UiImage band = Ui.CreateImage("WideTitle", canvas.Transform, null, Palette.BackdropBand);
        band.Rect.Span(Vector2.Zero, new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(side, 0f));

        UiImage crate = Ui.CreateImage("TitleCrate", band.Transform, library.Art.Crate(0));
        crate.PreserveAspect = true;
        crate.RaycastTarget = false;
        crate.Rect.Pin(new Vector2(0.5f, 0.5f), new Vector2(0f, 70f), new Vector2(260f, 260f));

        UiText title = Ui.CreateText("Title", band.Transform, "VOSTREL", 80f, TextAlign.Center, Palette.Gold);
        title.Bold = true;
        title.Rect.Pin(new Vector2(0.5f, 0.5f), new Vector2(0f, -190f), new Vector2(side - 40f, 100f));

        UiText subtitle = Ui.CreateText("Subtitle", band.Transform, "CHOOSE A CASE", 30f, TextAlign.Center, Palette.TextDim);
        subtitle.Rect.Pin(new Vector2(0.5f, 0.5f), new Vector2(0f, 250f), new Vector2(side - 40f, 44f));
        return band.SceneObject;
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

        UiImage crate = Ui.CreateImage("CaseImage", entryObject.Transform, null, Color.White);
        crate.PreserveAspect = true;
        crate.RaycastTarget = false;
        crate.Rect.Pin(new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(104f, 104f));

        UiText name = Ui.CreateText("CaseName", entryObject.Transform, "", 26f, TextAlign.Left, Palette.Text);
        name.Bold = true;
        name.Wrap = false;
        name.Markup = false;
        name.Ellipsis = true;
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
