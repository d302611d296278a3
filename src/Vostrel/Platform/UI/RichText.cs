using System.Globalization;
using System.Text;
using Vostrel.Platform.Rendering;

namespace Vostrel.Platform.UI;

/// <summary>
/// Turns label text with inline tags into a <see cref="RichTextBlock"/>. Understood tags:
/// <c>&lt;color=#RRGGBB&gt;</c> (or #RRGGBBAA) … <c>&lt;/color&gt;</c>, <c>&lt;size=N&gt;</c> … <c>&lt;/size&gt;</c>
/// (both nest), <c>&lt;sprite=0&gt;</c> (the label's inline sprite), and '\n' as a line break.
/// Anything else that looks like a tag, including a malformed one, stays in the text as typed, so a
/// stray '&lt;' is shown rather than eaten. A closing tag with nothing open is dropped; tags left open
/// run to the end of the text.
/// </summary>
public static class RichText
{
    [ThreadStatic]
    private static List<Color>? t_colors;
    [ThreadStatic]
    private static List<float>? t_sizes;

    /// <summary>Parses <paramref name="source"/>.</summary>
    /// <param name="source">The label text.</param>
    /// <param name="sprite">What <c>&lt;sprite=0&gt;</c> shows; with none the tag shows nothing.</param>
    /// <param name="sizeScale">Multiplies every <c>&lt;size&gt;</c> value (to have them in screen pixels).</param>
    public static RichTextBlock Parse(string source, Sprite? sprite = null, float sizeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(source);
        var block = new RichTextBlock();
        ParseInto(block, source, sprite, sizeScale);
        return block;
    }

    /// <summary>Text shown exactly as typed (a name from a content file): no tag is looked for, '\n' still breaks the line.</summary>
    public static RichTextBlock Plain(string source)
    {
        ArgumentNullException.ThrowIfNull(source);
        var block = new RichTextBlock();
        PlainInto(block, source);
        return block;
    }

    /// <summary>Fills <paramref name="block"/> with <paramref name="source"/> parsed; allocates nothing once the block's run list has grown.</summary>
    internal static void ParseInto(RichTextBlock block, string source, Sprite? sprite, float sizeScale)
    {
        block.Reset(source);
        FillParsed(block, source.AsMemory(), sprite, sizeScale);
    }

    /// <summary>Fills <paramref name="block"/> with the characters of <paramref name="source"/> parsed, its runs
    /// reading them in place: they must stay as they are until the block is filled again.</summary>
    internal static void ParseInto(RichTextBlock block, ReadOnlyMemory<char> source, Sprite? sprite, float sizeScale)
    {
        block.Reset(source);
        FillParsed(block, source, sprite, sizeScale);
    }

    private static void FillParsed(RichTextBlock block, ReadOnlyMemory<char> source, Sprite? sprite, float sizeScale)
    {
        block.IsPlain = false;
        List<RichTextRun> runs = block.RunList;
        List<Color> colors = t_colors ??= [];
        List<float> sizes = t_sizes ??= [];
        colors.Clear();
        sizes.Clear();
        int pending = 0; // start of the text gathered since the last style change

        Color? CurrentColor() => colors.Count > 0 ? colors[^1] : null;
        float? CurrentSize() => sizes.Count > 0 ? sizes[^1] : null;

        void Flush(int end)
        {
            if (end > pending)
            {
                runs.Add(new RichTextRun(source, pending, end - pending, CurrentColor(), CurrentSize(), null, false));
            }
        }

        ReadOnlySpan<char> text = source.Span;
        int i = 0;
        while (i < text.Length)
        {
            char ch = text[i];
            if (ch == '\n')
            {
                Flush(i);
                runs.Add(new RichTextRun(source, i, 0, CurrentColor(), CurrentSize(), null, true));
                pending = ++i;
                continue;
            }
            if (ch == '\r')
            {
                Flush(i);
                pending = ++i;
                continue;
            }
            if (ch == '<' && TryReadTag(text, i, out int end, out Tag tag, out Color color, out float value))
            {
                // Style changes end the text gathered so far, so each run has one style.
                switch (tag)
                {
                    case Tag.Color:
                        Flush(i);
                        colors.Add(color);
                        break;
                    case Tag.ColorEnd:
                        Flush(i);
                        if (colors.Count > 0)
                        {
                            colors.RemoveAt(colors.Count - 1);
                        }
                        break;
                    case Tag.Size:
                        Flush(i);
                        sizes.Add(value * sizeScale);
                        break;
                    case Tag.SizeEnd:
                        Flush(i);
                        if (sizes.Count > 0)
                        {
                            sizes.RemoveAt(sizes.Count - 1);
                        }
                        break;
                    case Tag.Sprite:
                        Flush(i);
                        if (sprite != null)
                        {
                            runs.Add(new RichTextRun(source, i, 0, CurrentColor(), CurrentSize(), sprite, false));
                        }
                        break;
                }
                i = end;
                pending = end;
                continue;
            }
            i++;
        }
        Flush(source.Length);
    }

    /// <summary>Fills <paramref name="block"/> with <paramref name="source"/> as typed.</summary>
    internal static void PlainInto(RichTextBlock block, string source)
    {
        block.Reset(source);
        FillPlain(block, source.AsMemory());
    }

    /// <summary>Fills <paramref name="block"/> with the characters of <paramref name="source"/> as typed, read in place.</summary>
    internal static void PlainInto(RichTextBlock block, ReadOnlyMemory<char> source)
    {
        block.Reset(source);
        FillPlain(block, source);
    }

    private static void FillPlain(RichTextBlock block, ReadOnlyMemory<char> source)
    {
        block.IsPlain = true;
        List<RichTextRun> runs = block.RunList;
        ReadOnlySpan<char> text = source.Span;
        int start = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i == text.Length || text[i] == '\n' || text[i] == '\r')
            {
                if (i > start)
                {
                    runs.Add(new RichTextRun(source, start, i - start, null, null, null, false));
                }
                if (i < text.Length && text[i] == '\n')
                {
                    runs.Add(new RichTextRun(source, i, 0, null, null, null, true));
                }
                start = i + 1;
            }
        }
    }

    private enum Tag : byte { Color, ColorEnd, Size, SizeEnd, Sprite }

    /// <summary>Reads the tag that starts at <paramref name="start"/> (a '&lt;'); false when it is not one we know.</summary>
    private static bool TryReadTag(ReadOnlySpan<char> s, int start, out int end, out Tag tag, out Color color, out float value)
    {
        end = start;
        tag = default;
        color = default;
        value = 0;
        int close = s[(start + 1)..].IndexOf('>');
        if (close < 0)
        {
            return false;
        }
        close += start + 1;
        ReadOnlySpan<char> body = s.Slice(start + 1, close - start - 1);
        // A '<' inside means the first one was a plain character ("a < b <color=...>").
        if (body.IndexOf('<') >= 0)
        {
            return false;
        }
        end = close + 1;
        body = body.Trim();
        if (body.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            tag = Tag.ColorEnd;
            return true;
        }
        if (body.Equals("/size", StringComparison.OrdinalIgnoreCase))
        {
            tag = Tag.SizeEnd;
            return true;
        }
        int eq = body.IndexOf('=');
        if (eq <= 0)
        {
            return false;
        }
        ReadOnlySpan<char> name = body[..eq].Trim();
        ReadOnlySpan<char> arg = Unquote(body[(eq + 1)..].Trim());
        if (name.Equals("color", StringComparison.OrdinalIgnoreCase))
        {
            tag = Tag.Color;
            return arg.Length > 0 && arg[0] == '#' && Color.TryParseHex(arg, out color);
        }
        if (name.Equals("size", StringComparison.OrdinalIgnoreCase))
        {
            tag = Tag.Size;
            if (arg.EndsWith("px", StringComparison.OrdinalIgnoreCase))
            {
                arg = arg[..^2];
            }
            return float.TryParse(arg, NumberStyles.Float, CultureInfo.InvariantCulture, out value)
                && float.IsFinite(value) && value > 0;
        }
        if (name.Equals("sprite", StringComparison.OrdinalIgnoreCase))
        {
            tag = Tag.Sprite;
            // A label carries one inline sprite; other indices have nothing to show and stay as typed.
            return int.TryParse(arg, NumberStyles.None, CultureInfo.InvariantCulture, out int index) && index == 0;
        }
        return false;
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> arg) =>
        arg.Length >= 2 && (arg[0] == '"' || arg[0] == '\'') && arg[^1] == arg[0] ? arg[1..^1] : arg;
}
