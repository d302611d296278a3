/*
 * Checks where WordBreak.Cut ends a piece of a word too long for its line.
 */
using Vostrel.Desktop;

namespace Vostrel.Tests.Desktop;

/// <summary>
/// The fit is an end index, not a length: start 2 with 12 gives 12. A separator that opens the
/// piece is no place to break.
/// </summary>
public sealed class WordBreakTests
{
    // word, start, how much fits -> where the piece ends
    [Theory]
    [InlineData("/home/player/.local/share/vostrel/store.bad-20261222-201500.json", 0, 40, 34)]
    [InlineData("/home/player/.local/share/vostrel/store.bad-20261222-201500.json", 34, 64, 64)]
    [InlineData("/home/player/.local/share/vostrel/store.bad-20261222-201500.json", 0, 10, 6)]
    [InlineData(@"C:\Users\player\store.bad.json", 0, 20, 16)]
    [InlineData("store.bad-20261222-201500.json", 0, 12, 12)]
    [InlineData("/a/averyveryverylongfoldername", 2, 12, 12)]
    [InlineData("/onlyonething", 0, 5, 5)]
    public void ALongPathBreaksAfterASeparatorAndAnyOtherWordWhereTheLineIsFull(string word, int start, int fits, int end) =>
        Assert.Equal(end, WordBreak.Cut(word, start, fits));
}
