/*
 * Checks DrawListSnapshot, which remembers a draw list with Take and tells with Matches whether
 * another list would look the same. Matches leaves the memory as it is, so a test must call Take
 * again before it can compare with a newer picture. Some tests fill a DrawList by hand to change
 * one thing at a time; others render the running game to show that idle frames match and that real
 * changes are seen. Pictures and text blocks can change in place, so comparing references alone
 * would miss a change.
 */
using System.Numerics;
using System.Reflection;
using Vostrel.Board;
using Vostrel.Desktop;
using Vostrel.Platform;
using Vostrel.Platform.Rendering;
using Vostrel.Platform.UI;
using Vostrel.Presentation;
using Vostrel.Tests.Board;
using Vostrel.Tests.Platform;

namespace Vostrel.Tests.Desktop;

[Collection("Scenes")]
public sealed class DrawListSnapshotTests
{
    [Fact]
    public void AnIdleCaseListLooksTheSameFrameAfterFrameUntilThePlayerScrollsIt()
    {
        using var run = new GameRun().AtMainMenu();
        // The menu gets two seconds to settle, since the one snapshot taken next has to match 120
        // frames in a row.
        run.Host.StepSeconds(2f);
        var onScreen = new DrawListSnapshot();
        onScreen.Take(run.Host.Render());
        for (int i = 0; i < 120; i++)
        {
            run.Host.Step();
            Assert.True(onScreen.Matches(run.Host.Render()), $"the idle case list changed at frame {i}");
        }
        // The scroll proves that the matches above weren't the result of a snapshot that accepts
        // everything.
        run.Host.Engine.Scroll(new Vector2(270, 480), -1f);
        run.Host.Step();
        Assert.False(onScreen.Matches(run.Host.Render()));
    }

    [Fact]
    public void AnyChangeToACommandOrItsPictureCountsAndInvalidatingForcesADraw()
    {
        var image = new PixelImage(2, 2);
        var list = new DrawList { ScreenSize = new Vector2(100, 100) };
        // Refills the same list object each time, so a match has to come from comparing the
        // contents with what Take remembered.
        void Build(Vector2 at, Color color)
        {
            list.Clear();
            list.AddQuad(image, new RectInt(0, 0, 2, 2), at, new Vector2(10, 10), Vector2.Zero, 0f, color);
        }
        var onScreen = new DrawListSnapshot();
        // Before the first Take nothing matches, not even an empty list, so the first frame is
        // drawn.
        Assert.False(onScreen.Matches(list));
        Build(Vector2.Zero, Color.White);
        onScreen.Take(list);
        Assert.True(onScreen.Matches(list));
        Build(new Vector2(0.5f, 0), Color.White);
        Assert.False(onScreen.Matches(list));
        Build(Vector2.Zero, new Color(1, 1, 1, 0.5f));
        Assert.False(onScreen.Matches(list));
        // Going back to the first values matches again without a new Take: the two failed
        // comparisons didn't replace the snapshot.
        Build(Vector2.Zero, Color.White);
        Assert.True(onScreen.Matches(list));
        // The list isn't rebuilt here. Only the picture's change mark differs, and that must be
        // enough.
        image.MarkChanged();
        Assert.False(onScreen.Matches(list));
        // Taking the list anew accepts the changed picture, so the background is the only
        // difference in the next check.
        onScreen.Take(list);
        list.Background = Color.Black with { R = 0.2f };
        Assert.False(onScreen.Matches(list));
        list.Background = Color.Black;
        Assert.True(onScreen.Matches(list));
        onScreen.Invalidate();
        Assert.False(onScreen.Matches(list));
        // An empty list does match once it has been taken, so the refusal at the start came from
        // having no snapshot, not from the list being empty.
        list.Clear();
        onScreen.Take(list);
        Assert.True(onScreen.Matches(list));
    }

    [Fact]
    public void ALabelWhoseTextIsWrittenInPlaceIsDrawnInTheNextFrame()
    {
        UiText? label = null;
        using Scenario ui = Scenario.OfScene(s =>
        {
            UiCanvas canvas = Ui.CreateCanvas("Hud");
            label = Ui.CreateText("Money", canvas.Transform, "", 30f);
        });
        label!.SetText("28.38K");
        ui.Host.Step();
        // The snapshot holds the first amount, so the next comparison sees just the change from
        // 28.38K to 28.52K.
        var onScreen = new DrawListSnapshot();
        onScreen.Take(ui.Host.Render());
        // Same length, same buffer, same block: only the characters and the block's version change.
        label.SetText("28.52K");
        ui.Host.Step();
        Assert.False(onScreen.Matches(ui.Host.Render()), "the new amount was not drawn");
        // With the new amount taken, a step that changes nothing must match again; otherwise the
        // label would cause a redraw on every frame.
        onScreen.Take(ui.Host.Render());
        ui.Host.Step();
        Assert.True(onScreen.Matches(ui.Host.Render()), "an unchanged label is drawn again");
    }

    [Fact]
    public void TheMoneyOnAFullBoardIsOnScreenEveryTimeThePurseChanges()
    {
        using GameRun run = GameRun.OnBoard();
        List<Tile> tiles = run.Tiles();
        run.GrowTo(tiles.Count);
        foreach (Tile tile in run.Tiles())
        {
            if (!tile.IsOccupied)
            {
                run.Place(tile, 12);
            }
        }
        // The board gets three seconds to run before the first snapshot, so that the pieces just
        // placed are part of the starting picture.
        run.Host.StepSeconds(3f);
        UiText money = GuiManager.Instance!.MoneyText!;
        var onScreen = new DrawListSnapshot();
        onScreen.Take(run.Host.Render());
        string shown = money.PlainText;
        int changes = 0;
        // Twelve seconds hold about four income steps of 3 s, so asking for at least three changes
        // leaves room for where the first one falls.
        for (int frame = 0; frame < run.Host.FramesFor(12f); frame++)
        {
            run.Host.Step();
            DrawList list = run.Host.Render();
            // The test plays the part of the window: it updates its picture, and the amount shown
            // with it, only when the snapshot reports a difference. If the purse changed
            // unnoticed, shown would keep the old text and the assertion below would fail.
            if (!onScreen.Matches(list))
            {
                onScreen.Take(list);
                // Other movement on the board can cause a redraw too, so only those that bring a
                // new amount are counted.
                changes += shown != money.PlainText ? 1 : 0;
                shown = money.PlainText;
            }
            Assert.True(shown == money.PlainText, $"frame {frame}: the purse says {money.PlainText}, the screen still shows {shown}");
        }
        // The purse gains every income step (3 s).
        Assert.True(changes >= 3, $"the money moved on screen only {changes} times in 12 s of a full board");
    }

    /// <summary>
    /// Every field of a draw command changes what is on screen: each is given another value in turn
    /// (a field added later without a way to change it here fails the test, so the snapshot is kept up).
    /// </summary>
    [Fact]
    public void AChangeOfAnyFieldOfACommandIsSeen()
    {
        var list = new DrawList { ScreenSize = new Vector2(100, 100) };
        // Image and Text are filled because OtherValue picks by the current value, and a null
        // would match none of its cases and throw.
        DrawCommand basis = new()
        {
            Kind = DrawKind.Text,
            Image = new PixelImage(2, 2),
            Text = RichText.Parse("12.5K"),
            Color = Color.White,
            FontSize = 20f,
            SizeScale = 1f,
            FillAmount = 0.5f,
        };
        var onScreen = new DrawListSnapshot();
        FieldInfo[] fields = typeof(DrawCommand).GetFields(BindingFlags.Public | BindingFlags.Instance);
        // Guards against a loop that passes because reflection finds few or no fields, for
        // instance after they became properties.
        Assert.True(fields.Length >= 20, "the draw command lost its fields?");
        foreach (FieldInfo field in fields)
        {
            object changed = OtherValue(field.FieldType, field.GetValue(basis));
            list.Clear();
            // Add hands back a reference to the new command, and the assignment overwrites all of
            // it, so the kind given to Add gives way to the one in basis.
            list.Add(DrawKind.Quad) = basis;
            onScreen.Take(list);
            Assert.True(onScreen.Matches(list), field.Name);
            // SetValue needs a boxed struct to write into; setting the field on an unboxed command
            // would change a temporary copy. basis stays as it was for the next field.
            object boxed = basis;
            field.SetValue(boxed, changed);
            list.Clear();
            list.Add(DrawKind.Quad) = (DrawCommand)boxed;
            Assert.False(onScreen.Matches(list), $"a change of {field.Name} was not seen");
        }
    }

    /// <summary>
    /// Gives a value of the same type that differs from the current one: 0.5 becomes 0.75, and an
    /// enum moves on by one. For a picture or text block a new object with the same size or text is
    /// enough, so the snapshot must tell objects apart and not just their contents.
    /// </summary>
    private static object OtherValue(Type type, object? now) => now switch
    {
        float f => f + 0.25f,
        bool b => !b,
        Vector2 v => v + new Vector2(0.5f, 0f),
        Color c => c with { G = c.G * 0.5f },
        RectF r => r with { Width = r.Width + 1f },
        RectInt r => r with { Height = r.Height + 1 },
        Enum e => Enum.ToObject(type, Convert.ToInt32(e, System.Globalization.CultureInfo.InvariantCulture) + 1),
        PixelImage => new PixelImage(2, 2),
        RichTextBlock => RichText.Parse("12.5K"),
        _ => throw new InvalidOperationException($"no other value for a {type.Name}: teach the snapshot and this test the new field"),
    };

    [Fact]
    public void PicturesAndTextBlocksChangedInPlaceAreSeen()
    {
        var image = new PixelImage(2, 2);
        var text = new UiText();
        text.SetText("100");
        var list = new DrawList { ScreenSize = new Vector2(100, 100) };
        // Each build uses the same image and the same UiText, so the commands stay alike and only
        // what lies behind them can differ.
        void Build()
        {
            list.Clear();
            list.AddQuad(image, default, Vector2.Zero, new Vector2(4, 4), Vector2.Zero, 0f, Color.White);
            list.AddText(text.Block, new RectF(0, 0, 50, 20), 16f, Color.White, TextAlign.Left, TextVAlign.Top, false, false);
        }
        var onScreen = new DrawListSnapshot();
        Build();
        onScreen.Take(list);
        // The new text has the same length as the old, so no difference in size can give the
        // change away.
        text.SetText("101");
        Build();
        Assert.False(onScreen.Matches(list), "the text block was refilled in place");
        onScreen.Take(list);
        image.MarkChanged();
        Build();
        Assert.False(onScreen.Matches(list), "the picture was redrawn in place");
        // The last rebuild changes nothing, which shows that the two differences above came from
        // the edits and not from rebuilding the list.
        onScreen.Take(list);
        Build();
        Assert.True(onScreen.Matches(list));
    }
}
