/*
 * Checks the order in which DataFolderChoice.Resolve picks the data folder: the one asked for,
 * then XDG_DATA_HOME, then HOME. The environment and the folder check are passed in as functions,
 * so the results don't depend on the machine's own variables or home folder. A refusal comes back
 * as a null folder with a text in the out parameter.
 */
using Vostrel.Desktop;

namespace Vostrel.Tests.Desktop;

public sealed class DataFolderChoiceTests
{
    // asked (--data-dir or VOSTREL_DATA_DIR), XDG_DATA_HOME, HOME, whether HOME exists -> the folder, or null and a part of the refusal.
    [Theory]
    [InlineData("/cli/dir", "/xdg", "/home/p", true, "/cli/dir", null)]
    [InlineData(null, "/xdg", "/home/p", true, "/xdg/vostrel", null)]
    [InlineData(null, null, "/home/p", true, "/home/p/.local/share/vostrel", null)]
    [InlineData(null, "relative/xdg", "/home/p", true, "/home/p/.local/share/vostrel", null)]
    [InlineData(null, null, "/nowhere", false, null, "the home folder /nowhere does not exist")]
    [InlineData(null, null, null, false, null, "HOME is not set")]
    [InlineData(null, "", "  ", false, null, "HOME is not set")]
    [InlineData(null, null, "home/p", true, null, "HOME (home/p) is not an absolute path")]
    public void TheDataFolderIsAlwaysAbsoluteOrRefusedWithHowToChooseOne(string? asked, string? xdg, string? home, bool homeExists, string? expected, string? why)
    {
        // The existence check says yes for the home folder alone. A relative XDG_DATA_HOME is
        // passed over for HOME, and a blank HOME counts as not set.
        string? folder = DataFolderChoice.Resolve(asked, name => name switch
        {
            "XDG_DATA_HOME" => xdg,
            "HOME" => home,
            _ => null,
        }, path => homeExists && path == home, out string? refusal);
        Assert.Equal(expected, folder);
        // A null reason marks a row that must succeed; the other rows must name both ways of
        // choosing a folder.
        if (why == null)
        {
            Assert.Null(refusal);
            Assert.True(Path.IsPathRooted(folder));
        }
        else
        {
            Assert.Contains(why, refusal);
            Assert.Contains("--data-dir DIR", refusal);
            Assert.Contains("VOSTREL_DATA_DIR", refusal);
        }
    }

    /// <summary>
    /// The folder asked for needs neither HOME nor to exist already: both lookups here answer with
    /// nothing.
    /// </summary>
    [Fact]
    public void ARelativeFolderAskedForIsTakenFromWhereTheGameStarted() =>
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "saves"), DataFolderChoice.Resolve("saves", _ => null, _ => false, out _));
}
