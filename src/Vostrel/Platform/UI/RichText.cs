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
    /// <summary>Parses <paramref name="source"/>.</summary>
    /// <param name="source">The label text.</param>
    /// <param name="sprite">What <c>&lt;sprite=0&gt;</c> shows; with none the tag shows nothing.</param>
    /// <param name="sizeScale">Multiplies every <c>&lt;size&gt;</c> value (the canvas scale, so sizes land in screen pixels).</param>
    public static RichTextBlock Parse(string source, Sprite? sprite = null, float sizeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(source);
        var runs = new List<RichTextRun>();
        var colors = new List<Color>();
        var sizes = new List<float>();
        var pending = new StringBuilder();

        Color? CurrentColor() => colors.Count > 0 ? colors[^1] : null;
        float? CurrentSize() => sizes.Count > 0 ? sizes[^1] : null;

        void Flush()
        {
            if (pending.Length > 0)
            {
                runs.Add(new RichTextRun(pending.ToString(), CurrentColor(), CurrentSize(), null, false));
                pending.Clear();
            }
        }

        int i = 0;
        while (i < source.Length)
        {
            char ch = source[i];
            if (ch == '\n')
            {
                Flush();
                runs.Add(new RichTextRun("", CurrentColor(), CurrentSize(), null, true));
                i++;
                continue;
            }
            if (ch == '\r')
            {
                i++;
                continue;
            }
            if (ch == '<' && TryReadTag(source, i, out int end, out Tag tag, out Color color, out float value))
            {
                // Style changes end the text gathered so far, so each run has one style.
                switch (tag)
                {
                    case Tag.Color:
                        Flush();
                        colors.Add(color);
                        break;
                    case Tag.ColorEnd:
                        Flush();
                        if (colors.Count > 0)
                        {
                            colors.RemoveAt(colors.Count - 1);
                        }
                        break;
                    case Tag.Size:
                        Flush();
                        sizes.Add(value * sizeScale);
                        break;
                    case Tag.SizeEnd:
                        Flush();
                        if (sizes.Count > 0)
                        {
                            sizes.RemoveAt(sizes.Count - 1);
                        }
                        break;
                    case Tag.Sprite:
                        if (sprite != null)
                        {
                            Flush();
                            runs.Add(new RichTextRun("", CurrentColor(), CurrentSize(), sprite, false));
                        }
                        break;
                }
                i = end;
                continue;
            }
            pending.Append(ch);
            i++;
        }
        Flush();
        return new RichTextBlock(source, runs);
    }

    private enum Tag : byte { Color, ColorEnd, Size, SizeEnd, Sprite }

    /// <summary>Reads the tag that starts at <paramref name="start"/> (a '&lt;'); false when it is not one we know.</summary>
    private static bool TryReadTag(string s, int start, out int end, out Tag tag, out Color color, out float value)
    {
        end = start;
        tag = default;
        color = default;
        value = 0;
        int close = s.IndexOf('>', start + 1);
        if (close < 0)
        {
            return false;
        }
        ReadOnlySpan<char> body = s.AsSpan(start + 1, close - start - 1);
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
