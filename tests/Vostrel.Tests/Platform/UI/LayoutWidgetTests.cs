/*
 * Checks how the layout widgets divide space among their children: stacks by fixed size, weight,
 * alignment and text, the grid by its width, and the arrangement group by the shape of the window.
 * The scenes are built through the fluent helpers on UiRect and read back through the Rect helper
 * by element name. Expected values are worked out from padding, spacing and sizes, and at one unit
 * per pixel they equal screen pixels. The last two tests also resize the window and count layouts
 * or reports, to show that one resize costs one pass.
 */
using System.Numerics;
using Vostrel.Platform;
using Vostrel.Platform.Rendering;
using Vostrel.Platform.UI;

namespace Vostrel.Tests.Platform.UI;

/// <summary>Stacks, the grid and the arrangement group, on a canvas of one unit per pixel (540 x 960 reference at 540 x 960).</summary>
public class LayoutWidgetTests
{
    private static UiRect Rect(UiHost ui, string name) => ui.Host.FindObject(name)!.GetComponent<UiRect>()!;

    /// <summary>
    /// A running total; subtract an earlier reading to get the cost of a step.
    /// </summary>
    private static long LaidOut(UiHost ui) => ui.Engine.Ui.LaidOutCount;

    // Widths along a 300-wide row with 10 padding each side and 10 between three children: 260 for the children.
    [Theory]
    [InlineData(new[] { 50f, 0f, 0f }, new[] { 0f, 1f, 1f }, new[] { 50f, 105f, 105f })]
    [InlineData(new[] { 50f, 0f, 0f }, new[] { 0f, 1f, 3f }, new[] { 50f, 52.5f, 157.5f })]
    [InlineData(new[] { 60f, 60f, 60f }, new[] { 0f, 0f, 0f }, new[] { 60f, 60f, 60f })]
    [InlineData(new[] { 200f, 200f, 0f }, new[] { 0f, 0f, 1f }, new[] { 200f, 200f, 0f })] // nothing left: the weighted child gets nothing, never less
    public void ARowGivesFixedChildrenTheirWidthAndSharesTheRestByWeight(float[] widths, float[] weights, float[] expected)
    {
        using var ui = new UiHost(scene =>
        {
            UiRect canvas = Ui.CreateCanvas("Hud").GetComponent<UiRect>()!;
            HorizontalStack row = canvas.Row("Row", 10f, UiPlacement.Pin(Vector2.Zero, new Vector2(20f, 20f), new Vector2(300f, 80f)));
            row.Padding = UiPadding.All(10f);
            for (int i = 0; i < widths.Length; i++)
            {
                // A weighted child shares what the fixed widths leave. With 50 fixed, 260 - 50 =
                // 210 remains, so weights 1 and 3 give 52.5 and 157.5. With no weights, the
                // remainder stays empty at the end of the row.
                row.Rect.Element("Cell" + i).Sized(widths[i], 0f).Weighted(weights[i]);
            }
        });
        // The row's left edge plus its padding, 20 + 10. The loop then adds each expected width
        // and the spacing, so a wrong width also shows up in the positions that follow.
        float x = 30f;
        for (int i = 0; i < widths.Length; i++)
        {
            RectF cell = Rect(ui, "Cell" + i).ScreenRect;
            Assert.Equal(expected[i], cell.Width, 3);
            Assert.Equal(x, cell.X, 3);
            Assert.Equal((30f, 60f), (cell.Y, cell.Height)); // stretched across the row inside its padding
            x += expected[i] + 10f;
        }
    }

    [Theory]
    [InlineData(StackAlign.Start, 0f)]
    [InlineData(StackAlign.Center, 100f)]
    [InlineData(StackAlign.End, 200f)]
    public void AColumnPlacesItsChildrenByItsAlignmentAndItsCrossRule(StackAlign align, float shift)
    {
        using var ui = new UiHost(scene =>
        {
            UiRect canvas = Ui.CreateCanvas("Hud").GetComponent<UiRect>()!;
            VerticalStack column = canvas.Column("Column", 20f, UiPlacement.Pin(Vector2.Zero, Vector2.Zero, new Vector2(200f, 400f)), CrossAlign.Center);
            // Keeps the column at its 400 units. Fitted to its children it would have no spare
            // room, and the three alignments would look the same.
            column.FitHeight = false;
            column.Align = align;
            column.Rect.Element("A").Sized(100f, 80f);
            column.Rect.Element("B").Sized(60f, 100f);
        });
        // The children and their spacing take 80 + 20 + 100 = 200 of the 400 units, so 200 are
        // spare: the start leaves none above, the centre half and the end all. Across, A is
        // centred at (200 - 100) / 2 = 50 and B at (200 - 60) / 2 = 70.
        Assert.Equal(new RectF(50f, shift, 100f, 80f), Rect(ui, "A").ScreenRect);
        Assert.Equal(new RectF(70f, shift + 100f, 60f, 100f), Rect(ui, "B").ScreenRect);
    }

    [Fact]
    public void ARowOfLabelsGrowsToFitItsTextAndAgainWhenTheTextChanges()
    {
        // Assigned while the scene is built, so that the test can change this label afterwards.
        UiText? name = null;
        using var ui = new UiHost(scene =>
        {
            UiRect canvas = Ui.CreateCanvas("Hud").GetComponent<UiRect>()!;
            var style = new LabelStyle { FontSize = 20f, Fit = TextFit.Both };
            HorizontalStack row = canvas.Row("Row", 8f, UiPlacement.Pin(Vector2.Zero, new Vector2(10f, 10f), new Vector2(0f, 40f)));
            // The row was pinned with a width of 0 and gets its real width from the labels, the
            // spacing and the padding.
            row.FitAlong = true;
            row.Padding = UiPadding.Symmetric(6f, 0f);
            row.Rect.Label("Key", style, "Name:");
            name = row.Rect.Label("Value", style, "Ann");
        });
        // Each character has the same width in the test metrics, so text width is just the letter
        // count times the advance at font size 20.
        float Advance(int letters) => letters * FixedAdvanceTextMetrics.Advance * 20f;
        Assert.Equal(Advance(5), Rect(ui, "Key").ScreenRect.Width, 3);
        Assert.Equal(6f + Advance(5) + 8f + Advance(3) + 6f, Rect(ui, "Row").ScreenRect.Width, 3);

        name!.Text = "Annabel Lee";
        // Read straight after the text changed, with no frame between: the longer value has to
        // widen both its label and the row around it.
        Assert.Equal(6f + Advance(5) + 8f + Advance(11) + 6f, Rect(ui, "Row").ScreenRect.Width, 3);
        // 16 is the row's left edge plus its padding, 10 + 6. The key label in front did not
        // change, so the value still starts at the same place.
        Assert.Equal(16f + Advance(5) + 8f, Rect(ui, "Value").ScreenRect.X, 3);
    }

    [Fact]
    public void AWrappedLabelInAColumnTakesTheHeightOfItsLinesAndPushesTheNextChildDown()
    {
        UiText? text = null;
        using var ui = new UiHost(scene =>
        {
            UiRect canvas = Ui.CreateCanvas("Hud").GetComponent<UiRect>()!;
            VerticalStack column = canvas.Column("Column", 0f, UiPlacement.Pin(Vector2.Zero, Vector2.Zero, new Vector2(100f, 0f)));
            // 100 units hold 8 letters of size 20 (11.2 each): "aaaa bbbb" is two lines.
            text = column.Rect.Label("Text", new LabelStyle { FontSize = 20f, Fit = TextFit.Height }, "aaaa");
            column.Rect.Element("Below").Sized(0f, 30f);
        });
        float line = 20f * FixedAdvanceTextMetrics.LineHeight;
        // There is no spacing or padding, so the top of the lower child equals the height of the
        // text above it.
        Assert.Equal(line, Rect(ui, "Below").ScreenRect.Y, 3);
        // Nine characters at 11.2 need 100.8 units, just over the 100 available, so the text
        // breaks at the space.
        text!.Text = "aaaa bbbb";
        Assert.Equal(2 * line, Rect(ui, "Text").ScreenRect.Height, 3);
        Assert.Equal(2 * line, Rect(ui, "Below").ScreenRect.Y, 3);
        Assert.Equal(2 * line + 30f, Rect(ui, "Column").ScreenRect.Height, 3);
    }

    // Cells at least 120 wide with 10 between, 10 padding each side, on a canvas of one unit per pixel: the
    // columns follow the width, whatever the number of cells, and the cells share it evenly.
    [Theory]
    [InlineData(540, 7, 4)]
    [InlineData(1280, 7, 9)]
    [InlineData(1280, 3, 9)]
    [InlineData(200, 5, 1)] // narrower than two cells: one column
    [InlineData(100, 2, 1)] // narrower than one cell: still one column, never none
    public void AGridTakesAsManyColumnsAsItsWidthHolds(int screenWidth, int cells, int expectedColumns)
    {
        using var ui = new UiHost(scene =>
        {
            UiCanvas hud = Ui.CreateCanvas("Hud");
            // Keeps one unit equal to one pixel at each tested window size; scaling to the
            // reference size would change the width the grid has to fill.
            hud.ScaleMode = CanvasScaleMode.ConstantPixelSize;
            UiRect canvas = hud.GetComponent<UiRect>()!;
            // The band has no height of its own; the grid sets it from its rows, as the height
            // check below shows.
            GridLayout grid = canvas.Grid("Grid", new Vector2(120f, 50f), new Vector2(10f, 10f), UiPlacement.TopBand(0f));
            grid.Padding = UiPadding.All(10f);
            for (int i = 0; i < cells; i++)
            {
                grid.Rect.Element("Cell" + i);
            }
        }, screenWidth, 960);
        GridLayout grid = ui.Host.FindObject("Grid")!.GetComponent<GridLayout>()!;
        float width = Rect(ui, "Grid").Size.X;
        int columns = grid.Columns;
        // A column needs 120 + 10, except that the last has no gap after it: (540 - 20 + 10) / 130
        // gives 4 and (1280 - 20 + 10) / 130 gives 9, rounded down. Three cells in the wide window
        // still leave 9 columns, six of them empty.
        Assert.Equal(expectedColumns, columns);
        // Integer division rounded up, so a part-filled last row counts: 7 cells in 4 columns make
        // 2 rows.
        int rows = (cells + columns - 1) / columns;
        Assert.Equal(20f + rows * 50f + (rows - 1) * 10f, Rect(ui, "Grid").Size.Y, 3);
        float cellWidth = (width - 20f - 10f * (columns - 1)) / columns;
        Assert.Equal(cellWidth, Rect(ui, "Cell1").Rect.Width, 3);
        // With one column the second cell sits under the first, at the left padding; otherwise it
        // is one cell and one gap further right.
        Assert.Equal(10f + (columns == 1 ? 0f : cellWidth + 10f), Rect(ui, "Cell1").Rect.X, 3);
    }

    [Fact]
    public void AGridOnAResizedWindowChangesItsColumnsInOneLayout()
    {
        using var ui = new UiHost(scene =>
        {
            UiCanvas canvas = Ui.CreateCanvas("Hud");
            canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
            GridLayout grid = canvas.GetComponent<UiRect>()!.Grid("Grid", new Vector2(200f, 50f), Vector2.Zero, UiPlacement.TopBand(0f));
            for (int i = 0; i < 6; i++)
            {
                grid.Rect.Element("Cell" + i);
            }
        });
        GridLayout grid = ui.Host.FindObject("Grid")!.GetComponent<GridLayout>()!;
        ui.Commands();
        // Without gaps or padding, 540 holds two columns of 200, so six cells need three rows of
        // 50. At 1280 all six fit in one row.
        Assert.Equal((2, 150f), (grid.Columns, Rect(ui, "Grid").Size.Y));

        long before = LaidOut(ui);
        ui.Engine.SetScreenSize(1280, 720);
        ui.Host.Step();
        // The canvas, the grid and its six cells, once.
        Assert.Equal(8, LaidOut(ui) - before);
        Assert.Equal((6, 50f), (grid.Columns, Rect(ui, "Grid").Size.Y));

        before = LaidOut(ui);
        ui.Engine.SetScreenSize(1280, 720); // the same size again is no change
        ui.Host.Step(3);
        ui.Commands();
        Assert.Equal(before, LaidOut(ui));
    }

    [Fact]
    public void AnArrangementTakesItsWideFormOnAWideWindowAndReportsWhatMovedOncePerChange()
    {
        var reports = new List<RectF>();
        using var ui = new UiHost(scene =>
        {
            UiCanvas canvas = Ui.CreateCanvas("Hud");
            canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
            ArrangementGroup screen = canvas.GetComponent<UiRect>()!.Arrangement("Screen");
            screen.Rect.Element("Bar").Arranged(screen, UiPlacement.TopBand(100f), UiPlacement.LeftColumn(300f));
            UiRect free = screen.Rect.Element("Free").Arranged(screen, UiPlacement.Stretch(top: 100f), UiPlacement.Stretch(left: 300f));
            // Subscribed while the scene is built, so the first layout is reported as well and
            // becomes the first entry in the list.
            free.LaidOut += r => reports.Add(r.ScreenRect);
            // Has no placements per form, so it keeps its pin to the bottom-right corner in both:
            // 1280 - 10 = 1270 and 720 - 10 = 710.
            screen.Rect.Element("Plain", UiPlacement.Pin(Vector2.One, Vector2.Zero, new Vector2(10f, 10f)));
        });
        ArrangementGroup screen = ui.Host.FindObject("Screen")!.GetComponent<ArrangementGroup>()!;
        Assert.Equal(ScreenForm.Tall, screen.Form);
        Assert.Equal(new RectF(0f, 0f, 540f, 100f), Rect(ui, "Bar").ScreenRect);
        Assert.Equal([new RectF(0f, 100f, 540f, 860f)], reports);

        ui.Engine.SetScreenSize(1280, 720);
        ui.Host.Step();
        Assert.Equal(ScreenForm.Wide, screen.Form);
        Assert.Equal(new RectF(0f, 0f, 300f, 720f), Rect(ui, "Bar").ScreenRect);
        Assert.Equal(new RectF(1270f, 710f, 10f, 10f), Rect(ui, "Plain").ScreenRect);
        // One new entry for the resize: the free area now begins right of the 300-wide column and
        // has the full height.
        Assert.Equal([new RectF(0f, 100f, 540f, 860f), new RectF(300f, 0f, 980f, 720f)], reports);

        ui.Host.Step(5);
        ui.Commands();
        // Further frames and a draw without a change must not raise the event again.
        Assert.Equal(2, reports.Count);
    }
}
