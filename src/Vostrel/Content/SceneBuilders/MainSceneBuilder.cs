using System.Numerics;
using Vostrel.Board;
using Vostrel.Collection;
using Vostrel.Platform;
using Vostrel.Platform.Rendering;
using Vostrel.Platform.UI;

namespace Vostrel.Content.SceneBuilders;

/// <summary>
/// The main menu: the game's title and the list of cases, one entry per catalogued case. On a tall
/// screen the title sits above a single column of entries; on a wide one it stands on the left and
/// the entries fill two columns on the right.
/// </summary>
internal static class MainSceneBuilder
{
    public const float RowHeight = 124f;
    public const float RowSpacing = 14f;

    public static void Build(Scene scene, GameLibrary library)
    {
        var camera = scene.Create("Main Camera");
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.AddComponent(new OrthoCamera { BackgroundColor = Palette.Backdrop });

        UiCanvas canvas = Ui.CreateCanvas("MainCanvas");
        Ui.CreateImage("Background", canvas.Transform, null, Palette.Backdrop).Rect.Stretch();

        bool wide = Device.ScreenWidth > Device.ScreenHeight;
        ScrollList list = wide ? BuildWideFrame(canvas, library) : BuildTallFrame(canvas);
        BuildEntries(list, library, wide ? 2 : 1);
    }

    private static ScrollList BuildTallFrame(UiCanvas canvas)
    {
        UiImage band = Ui.CreateImage("TitleBand", canvas.Transform, null, Palette.BackdropBand);
        band.Rect.AnchorMin = Vector2.Zero;
        band.Rect.AnchorMax = new Vector2(1f, 0f);
        band.Rect.Pivot = new Vector2(0.5f, 0f);
        band.Rect.SizeDelta = new Vector2(0f, 170f);

        UiText title = Ui.CreateText("Title", canvas.Transform, "VOSTREL", 60f, TextAlign.Center, Palette.Gold);
        title.Bold = true;
        title.Rect.Pin(new Vector2(0.5f, 0f), new Vector2(0f, 28f), new Vector2(500f, 76f));

        UiText subtitle = Ui.CreateText("Subtitle", canvas.Transform, "CHOOSE A CASE", 24f, TextAlign.Center, Palette.TextDim);
        subtitle.Rect.Pin(new Vector2(0.5f, 0f), new Vector2(0f, 108f), new Vector2(500f, 36f));

        ScrollList list = Ui.CreateScrollList("CaseList", canvas.Transform, RowSpacing);
        list.Rect.Stretch(18f, 186f, 18f, 0f);
        ((VerticalStack)list.Content!.SceneObject.GetComponent<VerticalStack>()!).PaddingBottom = 24f;
        return list;
    }

    private static ScrollList BuildWideFrame(UiCanvas canvas, GameLibrary library)
    {
        const float side = 560f;
        UiImage band = Ui.CreateImage("TitleBand", canvas.Transform, null, Palette.BackdropBand);
        band.Rect.AnchorMin = Vector2.Zero;
        band.Rect.AnchorMax = new Vector2(0f, 1f);
        band.Rect.Pivot = new Vector2(0f, 0.5f);
        band.Rect.SizeDelta = new Vector2(side, 0f);

        UiImage crate = Ui.CreateImage("TitleCrate", band.Transform, library.Art.Crate(0));
        crate.PreserveAspect = true;
        crate.RaycastTarget = false;
        crate.Rect.Pin(new Vector2(0.5f, 0.5f), new Vector2(0f, 70f), new Vector2(260f, 260f));

        UiText title = Ui.CreateText("Title", band.Transform, "VOSTREL", 80f, TextAlign.Center, Palette.Gold);
        title.Bold = true;
        title.Rect.Pin(new Vector2(0.5f, 0.5f), new Vector2(0f, -190f), new Vector2(side - 40f, 100f));

        UiText subtitle = Ui.CreateText("Subtitle", band.Transform, "CHOOSE A CASE", 30f, TextAlign.Center, Palette.TextDim);
        subtitle.Rect.Pin(new Vector2(0.5f, 0.5f), new Vector2(0f, 250f), new Vector2(side - 40f, 44f));

        ScrollList list = Ui.CreateScrollList("CaseList", canvas.Transform, RowSpacing);
        list.Rect.Stretch(side + 30f, 0f, 30f, 0f);
        VerticalStack stack = list.Content!.SceneObject.GetComponent<VerticalStack>()!;
        stack.PaddingTop = 30f;
        stack.PaddingBottom = 30f;
        return list;
    }

    // One entry per case, laid out in rows of `columns` entries.
    private static void BuildEntries(ScrollList list, GameLibrary library, int columns)
    {
        IReadOnlyList<CaseData> cases = library.Content.Cases;
        UiRect? row = null;
        for (int i = 0; i < cases.Count; i++)
        {
            int column = i % columns;
            if (column == 0)
            {
                row = Ui.CreateElement("Row" + (i / columns), list.Content!.Transform);
                row.AnchorMin = Vector2.Zero;
                row.AnchorMax = new Vector2(1f, 0f);
                row.SizeDelta = new Vector2(0f, RowHeight);
            }
            UiRect cell = Ui.CreateElement("Cell" + i, row!.Transform);
            cell.AnchorMin = new Vector2((float)column / columns, 0f);
            cell.AnchorMax = new Vector2((float)(column + 1) / columns, 1f);
            cell.SizeDelta = new Vector2(columns > 1 ? -RowSpacing : 0f, 0f);
            BuildEntry(cell, i, library);
        }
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
        strip.Rect.AnchorMin = Vector2.Zero;
        strip.Rect.AnchorMax = new Vector2(0f, 1f);
        strip.Rect.Pivot = new Vector2(0f, 0.5f);
        strip.Rect.SizeDelta = new Vector2(8f, 0f);

        UiImage crate = Ui.CreateImage("CaseImage", entryObject.Transform, null, Color.White);
        crate.PreserveAspect = true;
        crate.RaycastTarget = false;
        crate.Rect.Pin(new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(104f, 104f));

        UiText name = Ui.CreateText("CaseName", entryObject.Transform, "", 28f, TextAlign.Left, Palette.Text);
        name.Bold = true;
        name.Wrap = false;
        name.RaycastTarget = false;
        name.Rect.AnchorMin = new Vector2(0f, 0.5f);
        name.Rect.AnchorMax = new Vector2(1f, 0.5f);
        name.Rect.Pivot = new Vector2(0f, 1f);
        name.Rect.SizeDelta = new Vector2(-(140f + 132f), 40f);
        name.Rect.AnchoredPosition = new Vector2(140f, -2f);

        UiText caption = Ui.CreateText("SkinsCaption", entryObject.Transform, "SKINS", 18f, TextAlign.Left, Palette.TextDim);
        caption.RaycastTarget = false;
        caption.Rect.Pin(new Vector2(0f, 0.5f), new Vector2(140f, 24f), new Vector2(70f, 30f));

        UiText counter = Ui.CreateText("CaseCounter", entryObject.Transform, "", 22f, TextAlign.Left, Palette.Gold);
        counter.Bold = true;
        counter.RaycastTarget = false;
        counter.Rect.Pin(new Vector2(0f, 0.5f), new Vector2(210f, 24f), new Vector2(120f, 30f));

        UiImage play = Ui.CreateImage("Play", entryObject.Transform, library.Art.Icons.Button, Color.White);
        play.RaycastTarget = false;
        play.Rect.Pin(new Vector2(1f, 0.5f), new Vector2(-16f, 0f), new Vector2(108f, 54f));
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
