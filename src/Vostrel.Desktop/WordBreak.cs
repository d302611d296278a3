namespace Vostrel.Desktop;

/// <summary>
/// Where to cut a word too wide for its line. A path (the damaged-store notice names a file) is cut just
/// after a folder separator, so no folder or file name is split; any other word where the line is full.
/// </summary>
internal static class WordBreak
{
    /// <summary>
    /// <paramref name="word"/>[<paramref name="start"/>..<paramref name="fits"/>] is as much as fits on the
    /// line; returns the end of the piece to put there (after <paramref name="start"/>, at most <paramref name="fits"/>).
    /// </summary>
    public static int Cut(string word, int start, int fits) => Cut(word, start, fits, word.Length);

    /// <summary>The same for a word that stands in <paramref name="text"/> up to <paramref name="end"/>.</summary>
    public static int Cut(ReadOnlySpan<char> text, int start, int fits, int end)
    {
        if (fits >= end)
        {
            return end;
        }
        for (int i = fits - 1; i > start; i--)
        {
            if (text[i] is '/' or '\\')
            {
                return i + 1;
            }
        }
        return fits;
    }
}
