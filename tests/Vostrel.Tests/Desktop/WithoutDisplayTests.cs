using Vostrel.Tests.Platform;

namespace Vostrel.Tests.Desktop;

/// <summary>
/// The desktop game on a machine with no display at all (the variables that name one are taken away
/// from the child process, and its runtime folder, where a display server's socket would be, is an empty
/// one): the game says so in one line instead of running in a window no one sees; the tools that only
/// need pictures go on off screen.
/// </summary>
public sealed class WithoutDisplayTests : IDisposable
{
    private readonly TempFolder _temp = new("vostrel-nodisplay-");
    private readonly Dictionary<string, string?> _noDisplay;

    public WithoutDisplayTests()
    {
        string runtime = Path.Combine(_temp.Path, "runtime");
        Directory.CreateDirectory(runtime);
        _noDisplay = new()
        {
            ["DISPLAY"] = null,
            ["WAYLAND_DISPLAY"] = null,
            ["SDL_VIDEODRIVER"] = null,
            ["XDG_RUNTIME_DIR"] = runtime,
        };
    }

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void TheGameSaysInOneLineThatItNeedsADisplayAndStartsNothing()
    {
        string data = Path.Combine(_temp.Path, "data");
        (int code, IReadOnlyList<string> output, IReadOnlyList<string> errors) = ChildProgram.Run(ChildProgram.Desktop, ["--data-dir", data], _noDisplay);
        Assert.Equal(1, code);
        string line = Assert.Single(errors);
        Assert.StartsWith("vostrel: there is no display", line);
        Assert.Contains("xvfb-run", line);
        Assert.Empty(output);
        Assert.False(Directory.Exists(data), "the data folder was made by a game that never started");
    }

    [Fact]
    public void AScreenshotIsTakenOffScreen()
    {
        string picture = Path.Combine(_temp.Path, "menu.png");
        (int code, _, IReadOnlyList<string> errors) = ChildProgram.Run(ChildProgram.Desktop,
            ["--data-dir", Path.Combine(_temp.Path, "data"), "--screenshot", picture, "--after-frames", "5"], _noDisplay);
        Assert.True(code == 0, string.Join(Environment.NewLine, errors));
        Assert.True(new FileInfo(picture).Length > 1000, "the screenshot is missing or empty");
    }
}
