/*
 * Checks how rich text markup is split into runs of text, sprites and line breaks. Most cases
 * parse a source string and turn the resulting runs into a compact notation, so one expected
 * string covers order, colour and size together. The remaining tests cover the sprite instance,
 * the plain text form, a missing sprite and size scaling.
 */
using System.Globalization;
using Vostrel.Platform.Rendering;
using Vostrel.Platform.UI;
using Color = Vostrel.Platform.Color;

namespace Vostrel.Tests.Platform.UI;

public class RichTextTests
{
    /// <summary>
    /// Shared so that a test can check by reference that a run carries this very sprite.
    /// </summary>
    private static readonly Sprite s_adIcon = new(new PixelImage(4, 2, name: "ad"));

    // Each run written as 'text' with #colour and size when set, @ for the sprite, | for a line break.
    private static string Describe(RichTextBlock block) => string.Join(" ", block.Runs.Select(r =>
    {
        string head = r.LineBreak ? "|" : r.Sprite != null ? "@" : $"'{r.Text}'";
        string color = r.Color is Color c ? "#" + c.ToHex() : "";
        // Invariant culture keeps a decimal point in fractional sizes on any machine.
        string size = r.Size is float s ? ":" + s.ToString(CultureInfo.InvariantCulture) : "";
        return head + color + size;
    }));

    /// <summary>
    /// Colour and size nest separately: in the upper-case COLOR row, closing the colour leaves size
    /// 12 on "y". A closing tag brings back the enclosing value, and a stray one vanishes but still
    /// splits the text. Unknown tags and bad values stay as literal text.
    /// </summary>
    [Theory]
    [InlineData("plain", "'plain'")]
    [InlineData("", "")]
    [InlineData("Alpha | <color=#E74E4F>Beta", "'Alpha | ' 'Beta'#E74E4F")]
    [InlineData("<color=#FF0000>a<color=#00FF00>b</color>c</color>d", "'a'#FF0000 'b'#00FF00 'c'#FF0000 'd'")]
    [InlineData("<size=20>a<size=30>b</size>c</size>d", "'a':20 'b':30 'c':20 'd'")]
    [InlineData("<COLOR=#00ff00><size=12>x</color>y", "'x'#00FF00:12 'y':12")]
    [InlineData("<color=#FF000080>half", "'half'#FF0000")]
    [InlineData("<sprite=0>UPGRADE", "@ 'UPGRADE'")]
    [InlineData("a video  <sprite=0> AD", "'a video  ' @ ' AD'")]
    [InlineData("Do you want\na video\n\nend", "'Do you want' | 'a video' | | 'end'")]
    [InlineData("<color=#FFFFFF>one\ntwo", "'one'#FFFFFF |#FFFFFF 'two'#FFFFFF")]
    [InlineData("unclosed <size=40>big", "'unclosed ' 'big':40")]
    [InlineData("stray</color> closer</size>", "'stray' ' closer'")]
    [InlineData("1 < 2 and 3 > 2", "'1 < 2 and 3 > 2'")]
    [InlineData("a < b <color=#123456>c", "'a < b ' 'c'#123456")]
    [InlineData("<<color=#123456>c", "'<' 'c'#123456")]
    [InlineData("open <", "'open <'")]
    [InlineData("<b>bold</b> <i>", "'<b>bold</b> <i>'")]
    [InlineData("<color=red>x <color=#12345>y <color=#GGGGGG>z", "'<color=red>x <color=#12345>y <color=#GGGGGG>z'")]
    [InlineData("<size=abc>x<size=-3>y<size=0>", "'<size=abc>x<size=-3>y<size=0>'")]
    [InlineData("<sprite=1>x<sprite=a>", "'<sprite=1>x<sprite=a>'")]
    [InlineData("<size=\"24\">q", "'q':24")]
    public void ParsesTagsIntoRuns(string source, string expected)
    {
        RichTextBlock block = RichText.Parse(source, s_adIcon);
        Assert.Equal(expected, Describe(block));
        // Source keeps the markup exactly as given, even where tags were consumed.
        Assert.Equal(source, block.Source);
    }

    [Fact]
    public void SpriteRunCarriesTheLabelsSpriteAndPlainTextShowsItAsASpace()
    {
        RichTextBlock block = RichText.Parse("<color=#E74E4F><sprite=0>LOADING", s_adIcon);
        Assert.Same(s_adIcon, block.Runs[0].Sprite);
        // The space stands for the sprite run; the colour tag adds no character.
        Assert.Equal(" LOADING", block.PlainText);
    }

    [Fact]
    public void SpriteTagWithoutASpriteShowsNothing()
    {
        // The tag is still consumed and leaves no run behind, rather than showing as literal text.
        Assert.Equal("'UPGRADE'", Describe(RichText.Parse("<sprite=0>UPGRADE", null)));
    }

    [Fact]
    public void SizeScaleConvertsTagSizesToScreenPixels()
    {
        // The tag's 40 becomes 40 x 0.75 = 30. Runs outside a size tag carry no size, so there is
        // nothing to scale on "b" and "c".
        RichTextBlock block = RichText.Parse("<size=40>a</size>b\nc", null, sizeScale: 0.75f);
        Assert.Equal("'a':30 'b' | 'c'", Describe(block));
    }
}
