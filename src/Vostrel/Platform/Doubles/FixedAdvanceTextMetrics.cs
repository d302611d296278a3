using System.Numerics;

namespace Vostrel.Platform.Doubles;

/// <summary>
/// Text metrics without a font: every character (a space too) advances <see cref="Advance"/> times its size
/// (a little more in bold), a line is <see cref="LineHeight"/> times the largest size on it, an inline sprite is
/// as wide as its line is high. Lines break at spaces as the desktop font's do, and a word longer than the width
/// stays whole on its own line. Deterministic, so headless layouts that follow text are the same everywhere.
/// </summary>
public sealed class FixedAdvanceTextMetrics : ITextMetrics
{
    /// <summary>Advance of one character, as a share of the font size.</summary>
    public const float Advance = 0.56f;

    /// <summary>Advance of one bold character, as a share of the font size.</summary>
    public const float BoldAdvance = 0.62f;

    /// <summary>Height of a line, as a share of the largest font size on it.</summary>
    public const float LineHeight = 1.2f;

    /// <inheritdoc/>
    public Vector2 Measure(RichTextBlock block, float fontSize, bool bold, float maxWidth)
    {
        ArgumentNullException.ThrowIfNull(block);
        float advance = bold ? BoldAdvance : Advance;
        float widest = 0f, height = 0f;
        float lineWidth = 0f, lineHeight = 0f, wordWidth = 0f, wordHeight = 0f, spaceWidth = 0f;
        bool lineHasWord = false;

        void EndWord()
        {
            if (wordWidth <= 0f)
            {
                return;
            }
            if (lineHasWord && lineWidth + spaceWidth + wordWidth > maxWidth + 0.5f)
            {
                EndLine();
            }
            else
            {
                lineWidth += spaceWidth;
            }
            lineWidth += wordWidth;
            lineHeight = MathF.Max(lineHeight, wordHeight);
            lineHasWord = true;
            wordWidth = wordHeight = spaceWidth = 0f;
        }

        void EndLine()
        {
            widest = MathF.Max(widest, lineWidth);
            height += lineHeight > 0f ? lineHeight : fontSize * LineHeight;
            lineWidth = lineHeight = spaceWidth = 0f;
            lineHasWord = false;
        }

        IReadOnlyList<RichTextRun> runs = block.Runs;
        for (int r = 0; r < runs.Count; r++)
        {
            RichTextRun run = runs[r];
            float size = run.Size ?? fontSize;
            if (run.LineBreak)
            {
                EndWord();
                EndLine();
                continue;
            }
            if (run.Sprite != null)
            {
                wordWidth += size * LineHeight;
                wordHeight = MathF.Max(wordHeight, size * LineHeight);
                continue;
            }
            ReadOnlySpan<char> chars = run.Span;
            for (int i = 0; i < chars.Length; i++)
            {
                char ch = chars[i];
                if (ch == '\n')
                {
                    EndWord();
                    EndLine();
                }
                else if (ch == ' ' || ch == '\t')
                {
                    EndWord();
                    spaceWidth += size * advance;
                    lineHeight = MathF.Max(lineHeight, size * LineHeight);
                }
                else
                {
                    wordWidth += size * advance;
                    wordHeight = MathF.Max(wordHeight, size * LineHeight);
                }
            }
        }
        EndWord();
        if (lineHasWord || lineHeight > 0f || height == 0f)
        {
            EndLine();
        }
        return new Vector2(widest, height);
    }
}
