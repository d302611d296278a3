using Vostrel.Desktop.Rendering;
using Vostrel.Platform.Rendering;
using Vostrel.Platform.UI;

namespace Vostrel.Tests.Desktop.Rendering;

/// <summary>The desktop text layout, measured with the shipped font (no window needed).</summary>
public sealed class RichTextPainterTests : IDisposable
{
    private readonly RichTextPainter _painter = new(Path.Combine(AppContext.BaseDirectory, "Fonts"));

    public void Dispose() => _painter.Dispose();

    private float Width(string text) => _painter.Measure(RichText.Plain(text), 24f, 1000f, false, false).X;

    [Theory]
    [InlineData("Case \U0001F525", "Case \u25A1")] // an emoji (outside the font, and a surrogate pair)
    [InlineData("\u7BB1\u5B50", "\u25A1\u25A1")]  // two CJK letters
    [InlineData("\uD55C!", "\u25A1!")]             // a Hangul syllable
    public void CharactersTheFontLacksDrawAsBoxes(string name, string asBoxes)
    {
        // Every missing character takes the room of the box mark, so the name is never blank.
        Assert.Equal(Width(asBoxes), Width(name), 1);
        Assert.True(Width(char.ConvertFromUtf32(RichTextPainter.MissingMark)) > Width("i"), "the box is a visible mark");
    }

    [Fact]
    public void LongNamesAreCutWithAnEllipsisAndShortOnesAreNot()
    {
        RichTextBlock longName = RichText.Plain("Gilded Thunderstorm Collector Case");
        List<string> shown = _painter.ShownLines(longName, 24f, 200f, wrap: true, bold: false, ellipsis: true);
        string line = Assert.Single(shown);
        Assert.EndsWith("…", line);
        Assert.StartsWith("Gilded", line);
        Assert.True(_painter.Measure(longName, 24f, 200f, true, false, ellipsis: true).X <= 200.5f);

        Assert.Equal(["Short"], _painter.ShownLines(RichText.Plain("Short"), 24f, 200f, true, false, ellipsis: true));
        // Without the cut the same name wraps onto more lines.
        Assert.True(_painter.ShownLines(longName, 24f, 200f, wrap: true, bold: false).Count > 1);
    }

    [Theory]
    [InlineData("\u05E9\u05DC\u05D5\u05DD", "\u05DD\u05D5\u05DC\u05E9")]                           // one Hebrew word reads from the right
    [InlineData("\u05D0\u05D1 \u05D2\u05D3", "\u05D3\u05D2 \u05D1\u05D0")]                         // two words: their order turns as well
    [InlineData("Case \u05D0\u05D1 \u05D2\u05D3 7", "Case \u05D3\u05D2 \u05D1\u05D0 7")]          // inside a left-to-right name
    [InlineData("\u05D0\u05D1 Gold 7", "Gold 7 \u05D1\u05D0")]                                     // a right-to-left name keeps its Latin part readable
    [InlineData("Plain 12", "Plain 12")]
    public void RightToLeftWordsStandInReadingOrder(string text, string shownLeftToRight)
    {
        Assert.Equal([shownLeftToRight], _painter.ShownLines(RichText.Plain(text), 24f, 1000f, false, false));
    }

    [Fact]
    public void ARefilledBlockIsLaidOutAnew()
    {
        UiTextBlockProbe probe = new();
        probe.Set("$1");
        float narrow = _painter.Measure(probe.Block, 24f, 1000f, false, false).X;
        probe.Set("$1000000");
        Assert.True(_painter.Measure(probe.Block, 24f, 1000f, false, false).X > narrow);
    }

    [Fact]
    public void ALabelRefilledFromItsBufferIsLaidOutFromTheNewCharacters()
    {
        // The label refills the same characters in place: the layout must not keep the old digits.
        var label = new UiText();
        label.SetText("11.11K");
        Assert.Equal(["11.11K"], _painter.ShownLines(label.Block, 24f, 1000f, false, false));
        float narrow = _painter.Measure(label.Block, 24f, 1000f, false, false).X;
        label.SetText("44.44K");
        Assert.Equal(["44.44K"], _painter.ShownLines(label.Block, 24f, 1000f, false, false));
        label.SetText("<color=#FFFFFF>12345678.9 and more</color>");
        Assert.Equal(["12345678.9…"], _painter.ShownLines(label.Block, 24f, Width("12345678.9…") + 2, true, false, ellipsis: true));
        Assert.True(_painter.Measure(label.Block, 24f, 1000f, false, false).X > narrow);
    }

    /// <summary>A label's block, refilled the way a label refills it.</summary>
    private sealed class UiTextBlockProbe
    {
        public RichTextBlock Block { get; } = RichText.Parse("");

        public void Set(string text) => RichText.ParseInto(Block, text, null, 1f);
    }
}
