/*
 * Checks how the screenshot and smoke scripts end when their picture can or can't be saved. Each
 * test drives a script by hand in the window's order: BeforeFrame until WantsCapture is true, then
 * Captured with a picture host. The host returns the file writer's error, which the script turns
 * into Done, an exit code and a failure text. Bad paths come from the theory data and are
 * completed by Place.
 */
using Vostrel.Desktop;
using Vostrel.Desktop.Input;
using Vostrel.Desktop.Smoke;
using Vostrel.Platform;
using Vostrel.Tests.Platform;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Vostrel.Tests.Desktop;

/// <summary>
/// xUnit runs the classes of one collection one after another, so these engines never run beside
/// those of the other scene tests.
/// </summary>
[Collection("Scenes")]
public sealed class FrameScriptsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("vostrel-shots").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    /// <summary>Saves through the same file writer as the window, with a few bytes for the picture.</summary>
    private sealed class Pictures(Engine engine) : IPictureHost
    {
        public Engine Engine => engine;

        public string? TrySavePng(XnaColor[] pixels, int width, int height, string path) =>
            PictureFile.TryWrite(path, s => s.Write(new byte[64]));
    }

    /// <summary>
    /// The queue is shared by the pump and the scripted input, as in the window. It is never pumped
    /// here; the scripts only need an input to be handed.
    /// </summary>
    private static ScriptedInput Input(Engine engine)
    {
        var mouse = new MouseEventQueue();
        return new ScriptedInput(engine, mouse, new InputPump(engine, mouse, null), () => (engine.ScreenWidth, engine.ScreenHeight));
    }

    // Where a picture can't go: a folder, a full device, a file standing where a folder is needed.
    public static TheoryData<string> Unwritable => new() { "{0}", "/dev/full", "{0}/afile/shot.png" };

    // Where the smoke run's folder can't be: a file, a device, below a file.
    public static TheoryData<string> UnusableFolders => new() { "{0}/afile", "/dev/full", "{0}/afile/shots" };

    /// <summary>
    /// Puts a plain file at "afile", then fills the placeholder with the test's folder. A row such
    /// as "{0}/afile/shot.png" thus asks for a folder where a file stands, while "/dev/full" has no
    /// placeholder and comes back unchanged.
    /// </summary>
    private string Place(string path)
    {
        File.WriteAllText(Path.Combine(_folder, "afile"), "in the way");
        return string.Format(path, _folder);
    }

    [Theory]
    [MemberData(nameof(Unwritable))]
    public void AScreenshotThatCannotBeWrittenEndsTheRunWithItsReason(string path)
    {
        string file = Place(path);
        using var t = new TestHost(_ => { });
        var script = new ScreenshotScript(file, 1);
        script.BeforeFrame(t.Engine, 0, Input(t.Engine));
        Assert.True(script.WantsCapture);
        // The pixel's content doesn't matter, since Pictures ignores it and writes fixed bytes.
        script.Captured(new Pictures(t.Engine), [XnaColor.Black], 1, 1);
        Assert.True(script.Done);
        Assert.Equal(1, script.ExitCode);
        Assert.StartsWith($"could not write the screenshot to '{file}': ", script.Failure);
    }

    [Theory]
    [MemberData(nameof(UnusableFolders))]
    public void ASmokeRunThatCannotWriteItsPicturesFailsWithTheReason(string path)
    {
        string folder = Place(path);
        using var t = new TestHost(_ => { });
        var script = new SmokeScript(folder, 1, () => 0);
        script.BeforeFrame(t.Engine, 0, Input(t.Engine));
        // The smoke script is given a second frame before its capture is checked, where the
        // screenshot script needed one.
        script.BeforeFrame(t.Engine, 1, Input(t.Engine));
        Assert.True(script.WantsCapture);
        script.Captured(new Pictures(t.Engine), [XnaColor.Black], 1, 1);
        Assert.True(script.Done);
        Assert.Equal(1, script.ExitCode);
        Assert.StartsWith("could not write the picture to ", Assert.Single(script.Failures));
    }

    [Fact]
    public void AWritablePathGetsThePicture()
    {
        string file = Path.Combine(_folder, "new", "shot.png");
        using var t = new TestHost(_ => { });
        var script = new ScreenshotScript(file, 1);
        script.BeforeFrame(t.Engine, 0, Input(t.Engine));
        script.Captured(new Pictures(t.Engine), [XnaColor.Black], 1, 1);
        Assert.Equal((true, 0, null), (script.Done, script.ExitCode, script.Failure));
        // Pictures writes 64 bytes, so this length shows a complete file, in a folder that didn't
        // exist before.
        Assert.Equal(64, new FileInfo(file).Length);
    }
}
