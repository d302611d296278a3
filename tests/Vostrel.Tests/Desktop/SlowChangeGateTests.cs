/*
 * Checks the gate that lets a redraw wait while a new frame differs too little from the one on
 * screen. Each test builds frames as draw lists through the Frame record, hands the shown one to
 * Drawn and asks OnlySmallChanges about the next. Cases are made from Frame.Start with one
 * property altered, so a verdict can be traced to that property.
 */
using System.Numerics;
using Vostrel.Desktop;
using Vostrel.Platform;
using Vostrel.Platform.Rendering;

namespace Vostrel.Tests.Desktop;

public sealed class SlowChangeGateTests
{
    /// <summary>
    /// The two pictures have the same size, so swapping them changes which image is drawn and
    /// nothing about its place.
    /// </summary>
    private static readonly PixelImage s_picture = new(4, 4, name: "picture");
    private static readonly PixelImage s_other = new(4, 4, name: "other");
    /// <summary>
    /// Shared through Frame.Start, so frames that don't replace the label carry the same text
    /// block.
    /// </summary>
    private static readonly RichTextBlock s_label = new("12", [Run("12")]);

    private static RichTextRun Run(string text) => new(text, null, null, null, false);

    /// <summary>A bar (a 200 px pie slice), a piece's picture (100 px) and a label, as a board frame has them.</summary>
    public sealed record Frame(Vector2 PiecePosition, Vector2 PieceSize, float Rotation, Color Tint, float Fill, PixelImage Picture, RichTextBlock Label,
        float Crop = 50f, bool ExtraQuad = false)
    {
        public static Frame Start { get; } = new(new Vector2(100, 100), new Vector2(100, 100), 0f, Color.White, 0.25f, s_picture, s_label);

        public DrawList Build()
        {
            var list = new DrawList { ScreenSize = new Vector2(540, 960) };
            // The slice has a 100 px radius, so its rim is about 628 px round: 0.001 more Fill
            // moves the edge 0.6 px, 0.01 moves it 6 px.
            list.AddRadialQuad(null, default, new Vector2(20, 800), new Vector2(200, 200), 0f, Color.White, Fill, 0f, true);
            // The pivot is half the size, so growth spreads to both sides: a piece 1 px larger
            // moves each edge by half a pixel.
            list.AddQuad(Picture, new RectInt(0, 0, 4, 4), PiecePosition, PieceSize, PieceSize / 2, Rotation, Tint);
            // A box that fills from the bottom: its top edge rises, cropping its 128 px picture at 1 px a pixel.
            list.AddQuad(s_other, new RectInt(0, (int)(128 - Crop), 128, (int)Crop), new Vector2(300, 900 - Crop), new Vector2(128, (int)Crop), Vector2.Zero, 0f, Color.White);
            list.AddText(Label, new RectF(10, 10, 200, 40), 24f, Color.White, TextAlign.Left, TextVAlign.Top, false, false);
            if (ExtraQuad)
            {
                // Adds one more entry to the list while the others stay equal, so only the count
                // can give the change away.
                list.AddQuad(null, default, Vector2.Zero, new Vector2(4, 4), Vector2.Zero, 0f, Color.White);
            }
            return list;
        }
    }

    /// <summary>
    /// Most cases come in pairs, a step small enough to wait and a larger one of the same kind that
    /// must be drawn. The NaN case guards the comparison itself: a test such as "difference &gt;
    /// limit" is false for NaN and would let the frame wait.
    /// </summary>
    public static TheoryData<string, Frame, bool> Changes => new()
    {
        { "a bar filled by a thousandth (0.6 px at its rim)", Frame.Start with { Fill = 0.251f }, true },
        { "a bar filled by a hundredth (6 px at its rim)", Frame.Start with { Fill = 0.26f }, false },
        { "a piece moved by a pixel", Frame.Start with { PiecePosition = new Vector2(101f, 100) }, true },
        { "a piece moved by two pixels", Frame.Start with { PiecePosition = new Vector2(102, 100) }, false },
        { "a box filled by a pixel, cropping its picture", Frame.Start with { Crop = 51f }, true },
        { "a box filled by three pixels", Frame.Start with { Crop = 53f }, false },
        { "a pulse grew by a pixel (half a pixel at each edge)", Frame.Start with { PieceSize = new Vector2(101f, 101f) }, true },
        { "a pulse grew by four pixels", Frame.Start with { PieceSize = new Vector2(104, 104) }, false },
        { "a turn of a tenth of a degree (0.17 px at the corner)", Frame.Start with { Rotation = 0.0017f }, true },
        { "a turn of five degrees", Frame.Start with { Rotation = 0.087f }, false },
        { "a tint one level darker", Frame.Start with { Tint = new Color(254f / 255f, 1, 1, 1) }, true },
        { "a fade by a tenth", Frame.Start with { Tint = new Color(1, 1, 1, 0.9f) }, false },
        { "another picture in the same place", Frame.Start with { Picture = s_other }, false },
        { "another text", Frame.Start with { Label = new RichTextBlock("13", [Run("13")]) }, false },
        { "something new on screen", Frame.Start with { ExtraQuad = true }, false },
        { "a move of no number at all", Frame.Start with { PiecePosition = new Vector2(float.NaN, 100) }, false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void OnlyChangesTooSmallToSeeMayWait(string change, Frame next, bool mayWait)
    {
        var gate = new SlowChangeGate();
        gate.Drawn(Frame.Start.Build());
        // Compared inside Assert.True so that a failure prints the case's wording.
        Assert.True(mayWait == gate.OnlySmallChanges(next.Build()), change);
    }

    [Fact]
    public void SmallStepsAddUpToADrawAndNothingWaitsBeforeTheFirstFrameOrAfterForget()
    {
        var gate = new SlowChangeGate();
        Assert.False(gate.OnlySmallChanges(Frame.Start.Build()));
        gate.Drawn(Frame.Start.Build());
        // Measured against the frame on screen, not the previous one: a piece creeping by 0.6 px a frame
        // waits three times and is drawn on the fourth step.
        var waited = new List<bool>();
        for (int step = 1; step <= 4; step++)
        {
            // Drawn isn't called in the loop, so the distance grows from 100: 0.6, 1.2 and 1.8 px
            // wait, 2.4 px doesn't.
            waited.Add(gate.OnlySmallChanges((Frame.Start with { PiecePosition = new Vector2(100 + 0.6f * step, 100) }).Build()));
        }
        Assert.Equal([true, true, true, false], waited);
        // The frame asked about next equals the last drawn one, so only the forgotten baseline can
        // make the answer false.
        gate.Forget();
        Assert.False(gate.OnlySmallChanges(Frame.Start.Build()));
    }

    [Fact]
    public void ALabelRewrittenInPlaceMustBeDrawn()
    {
        var label = new RichTextBlock("1", [Run("1")]);
        var gate = new SlowChangeGate();
        gate.Drawn((Frame.Start with { Label = label }).Build());
        // Both frames hold the same block object, so comparing references alone would find no
        // change; the gate has to notice the new content.
        label.Reset("2");
        Assert.False(gate.OnlySmallChanges((Frame.Start with { Label = label }).Build()));
    }
}
