/*
 * Checks the UI widgets from the outside: a callback given to UiHost builds a small scene, and the
 * test then looks widgets up again through the host by name or type. The first four tests change a
 * widget and collect the draw commands again, so they cover both its properties and what reaches
 * the screen. The last test goes the other way and sends taps in, which cloned buttons pass on to
 * the nested Row behaviour; Row keeps its calls in a static list shared by the clones.
 */
using System.Numerics;
using Vostrel.Platform;
using Vostrel.Platform.Rendering;
using Vostrel.Platform.UI;
using Color = Vostrel.Platform.Color;

namespace Vostrel.Tests.Platform.UI;

public class WidgetTests
{
    /// <summary>
    /// The commands come in hierarchy order: Picture, then Name, then Outside, which sits beside
    /// the groups and so keeps its full alpha.
    /// </summary>
    [Fact]
    public void GroupOpacityMultipliesDownTheBranch()
    {
        using var ui = new UiHost(scene =>
        {
            UiCanvas canvas = Ui.CreateCanvas("Menu");
            UiRect entry = Ui.CreateElement("Entry", canvas.Transform);
            entry.SceneObject.AddComponent<GroupOpacity>().Alpha = 0.5f;
            UiRect inner = Ui.CreateElement("Inner", entry.Transform);
            inner.SceneObject.AddComponent<GroupOpacity>().Alpha = 0.6f;
            Ui.CreateImage("Picture", inner.Transform, color: new Color(1, 1, 1, 0.5f));
            Ui.CreateText("Name", inner.Transform, "<color=#FF0000>Case</color>");
            Ui.CreateImage("Outside", canvas.Transform);
        });
        List<DrawCommand> cmds = ui.Commands();
        Assert.Equal(0.15f, cmds[0].Color.A, 4);  // 0.5 x 0.6 x 0.5
        Assert.Equal(0.3f, cmds[1].Color.A, 4);   // the label's own colour is opaque
        Assert.Equal(1f, cmds[2].Color.A);

        GroupOpacity entryGroup = ui.Host.FindObject("Entry")!.GetComponent<GroupOpacity>()!;
        entryGroup.TweenFade(0f, 0.1f);
        // The fade lasts 0.1 s, so 0.2 s carries it to its end. Entry's alpha of 0 then removes
        // Picture and Name, and the one command left is Outside.
        ui.Host.StepSeconds(0.2f);
        Assert.Single(ui.Commands()); // a transparent branch draws nothing
        entryGroup.Alpha = 3f;
        Assert.Equal(1f, entryGroup.Alpha);
        entryGroup.Enabled = false; // a disabled group has no effect
        // Inner has to be switched off as well, or Picture would come out at 0.6 x 0.5 = 0.3
        // instead of its own 0.5.
        entryGroup.SceneObject.Find("Inner")!.GetComponent<GroupOpacity>()!.Enabled = false;
        Assert.Equal(0.5f, ui.Commands()[0].Color.A, 4);
    }

    /// <summary>
    /// Values outside 0 to 1 are pulled to the nearer end and NaN counts as 0. With 0.75 the fill
    /// is 400 x 0.75 = 300 pixels wide.
    /// </summary>
    [Theory]
    [InlineData(0.75f, 0.75f)]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void ProgressBarClampsItsValueAndFillsThatShare(float value, float shown)
    {
        using var ui = new UiHost(scene =>
        {
            ProgressBar bar = Ui.CreateProgressBar("LevelBar", Ui.CreateCanvas("Hud").Transform, Color.Black, new Color(0, 1, 0));
            bar.SceneObject.GetComponent<UiRect>()!.Pin(Vector2.Zero, new Vector2(20, 20), new Vector2(400, 30));
        });
        ProgressBar bar = ui.Host.Find<ProgressBar>()!;
        bar.Value = value;
        Assert.Equal(shown, bar.Value);
        List<DrawCommand> quads = ui.Commands(DrawKind.Quad);
        // The track is drawn before the fill and keeps its full size whatever the value is.
        Assert.Equal(new Vector2(400, 30), quads[0].Size);
        // An empty bar emits no fill quad at all, not one of zero width, so quads[1] exists only
        // when something is shown.
        if (shown == 0f)
        {
            Assert.Single(quads);
        }
        else
        {
            Assert.Equal(new Vector2(20, 20), quads[1].Position);
            Assert.Equal(400 * shown, quads[1].Size.X, 3);
        }
    }

    /// <summary>
    /// A block's Version tells whether its text was parsed: it stays put while the source text does
    /// and differs after a new one. The block object itself is kept too, to show that it is
    /// refilled and not replaced.
    /// </summary>
    [Fact]
    public void TextIsParsedOnlyWhenItChanges()
    {
        var icon = new Sprite(new PixelImage(8, 8));
        using var ui = new UiHost(scene =>
        {
            UiText t = Ui.CreateText("Caption", Ui.CreateCanvas("Hud").Transform, "<sprite=0>LOADING");
            t.InlineSprite = icon;
        }, 1280, 720);
        UiText text = ui.Host.Find<UiText>()!;
        RichTextBlock block = ui.Commands(DrawKind.Text).Single().Text!;
        int parsed = block.Version;
        Assert.Same(icon, block.Runs[0].Sprite);
        Assert.Equal(parsed, ui.Commands(DrawKind.Text).Single().Text!.Version); // drawing again parses nothing
        text.Text = "<sprite=0>LOADING"; // the same text again
        Assert.Equal(parsed, ui.Commands(DrawKind.Text).Single().Text!.Version);

        text.Text = "<size=40>MAX</size> TIER";
        DrawCommand c = ui.Commands(DrawKind.Text).Single();
        Assert.Same(block, c.Text); // the label fills its own block again
        Assert.NotEqual(parsed, block.Version);
        // Size tags stay in canvas units; the command scales them with the canvas (0.75) into screen pixels.
        Assert.Equal(40f, block.Runs[0].Size);
        Assert.Equal(30f, block.Runs[0].Size!.Value * c.SizeScale, 3);
        parsed = block.Version;
        // At 540 x 960 the canvas scale is 1, where 1280 x 720 gave 720 / 960 = 0.75. Only the
        // command's SizeScale follows the change; the block and its sizes stay in canvas units.
        ui.Engine.SetScreenSize(540, 960); // a new scale on screen parses nothing
        c = ui.Commands(DrawKind.Text).Single();
        Assert.Equal((parsed, 1f), (block.Version, c.SizeScale));
        Assert.Equal("MAX TIER", text.PlainText);
    }

    [Fact]
    public void TextGivenAsCharactersIsShownAndReadLikeAString()
    {
        using var ui = new UiHost(scene =>
        {
            Transform canvas = Ui.CreateCanvas("Hud").Transform;
            Ui.CreateText("Money", canvas, "0");
            Ui.CreateText("Name", canvas, "").Markup = false;
        }, 1280, 720);
        UiText money = ui.Host.FindObject("Money")!.GetComponent<UiText>()!;
        UiText name = ui.Host.FindObject("Name")!.GetComponent<UiText>()!;
        Span<char> room = stackalloc char[32];

        "12.34K".CopyTo(room);
        // Only the six characters written are passed, not the rest of the 32 in the buffer.
        money.SetText(room[..6]);
        room.Fill('x'); // the label keeps its own copy
        Assert.Equal(("12.34K", "12.34K"), (money.Text, money.PlainText));
        int version = money.Block.Version;
        money.SetText("12.34K"); // the same text again parses nothing
        Assert.Equal(version, money.Block.Version);
        money.Text = "12.34K";
        Assert.Equal(version, money.Block.Version);

        // Longer, then shorter and of the same length: each shows exactly its own characters.
        foreach (string shown in new[] { "<color=#FF0000>1.5M</color>/SEC", "9", "8", "", "123.45aa" })
        {
            // The lengths run 31, 1, 1, 0 and 8, so leftovers of a longer text, or a change missed
            // because the length stayed the same, would show up here.
            money.SetText(shown);
            Assert.Equal(shown, money.Text);
            Assert.Equal(RichText.Parse(shown).PlainText, money.PlainText);
        }
        money.SetText("<color=#FF0000>7</color>");
        RichTextRun red = Assert.Single(money.Block.Runs);
        Assert.Equal(("7", new Color(1, 0, 0, 1)), (red.Text, red.Color!.Value));
        // The Name label is on the same canvas, so the command is picked by the block it carries.
        // Source holds the raw text with its tags.
        Assert.Equal("<color=#FF0000>7</color>", ui.Commands(DrawKind.Text).Single(c => c.Text == money.Block).Text!.Source);

        name.SetText("<size=99>Gold</size>"); // plain: the tags are letters
        Assert.Equal("<size=99>Gold</size>", name.PlainText);
        name.Text = "Silver"; // a string again after characters
        Assert.Equal(("Silver", "Silver"), (name.Text, name.PlainText));

        // A copy of a label keeps the text it had and changes on its own.
        UiText copy = money.SceneObject.Clone(money.Transform.Parent).GetComponent<UiText>()!;
        Assert.Equal("<color=#FF0000>7</color>", copy.Text);
        copy.SetText("3");
        money.SetText("<color=#FF0000>8</color>");
        Assert.Equal(("3", "8"), (copy.PlainText, money.PlainText));
    }

    /// <summary>
    /// The template and its three clones lie in creation order, each 100 high, so y = 250 falls in
    /// the third row (200 to 300) and y = 50 in the first. A clone still bound to the template's
    /// Row would record 0 for both taps.
    /// </summary>
    [Fact]
    public void ClonedButtonsCallTheirOwnRows()
    {
        using var ui = new UiHost(scene =>
        {
            ScrollList list = Ui.CreateScrollList("Shop", Ui.CreateCanvas("Hud").Transform);
            list.Rect.Stretch();
            UiRect template = Ui.CreateElement("Row", list.Content!.Transform);
            template.SizeDelta = new Vector2(0, 100);
            // The anchors span the parent's width along one edge, so a SizeDelta.X of 0 means full
            // width and its Y is the row's plain height.
            template.AnchorMin = Vector2.Zero;
            template.AnchorMax = new Vector2(1, 0);
            Row row = template.SceneObject.AddComponent<Row>();
            UiButton buy = Ui.CreateButton("Buy", template.Transform);
            buy.Rect.Stretch();
            // Set before cloning, so that each clone must end up with a handler aimed at its own
            // Row.
            buy.OnClick.Set(row.Buy);
            row.Tier = 0;
            for (int tier = 1; tier <= 3; tier++)
            {
                template.SceneObject.Clone(list.Content.Transform).GetComponent<Row>()!.Tier = tier;
            }
        });
        ui.Tap(270, 250); // the third row: tier 2
        ui.Tap(270, 50);
        Assert.Equal([2, 0], Row.Bought);
        // The list is static and outlives this test, so it is emptied for whoever reads it next.
        Row.Bought.Clear();
    }

    private sealed class Row : Behaviour
    {
        public static readonly List<int> Bought = [];

        public int Tier { get; set; }

        public void Buy() => Bought.Add(Tier);
    }
}
