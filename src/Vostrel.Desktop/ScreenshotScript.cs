/*
 * Waits until enough frames have begun, then asks for a capture through WantsCapture and writes
 * the pixels it is handed to the given file as a PNG. Captured ends the script whether or not the
 * write succeeds; Failure and ExitCode tell the two outcomes apart.
 */
using System.Numerics;
using Vostrel.Collection;
using Vostrel.Desktop.Input;
using Vostrel.Platform;
using Vostrel.Platform.UI;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Vostrel.Desktop;

/// <summary>--screenshot: let the game run some frames, save the window's picture, exit.</summary>
internal sealed class ScreenshotScript(string file, int afterFrames) : IFrameScript
{
    private int _frame;

    /// <summary>
    /// BeforeFrame stores frame + 1, so with afterFrames 3 this turns true once frame 2 has begun.
    /// </summary>
    public bool WantsCapture => !Done && _frame >= afterFrames;
    public bool Done { get; private set; }
    public int ExitCode { get; private set; }

    public void BeforeFrame(Engine engine, int frame, ScriptedInput input) => _frame = frame + 1;

    public void AfterFrame(Engine engine)
    {
    }

    /// <summary>Why the picture could not be saved, or null.</summary>
    public string? Failure { get; private set; }

    public void Captured(IPictureHost host, XnaColor[] pixels, int width, int height)
    {
        if (host.TrySavePng(pixels, width, height, file) is { } why)
        {
            Failure = $"could not write the screenshot to '{file}': {why}";
            Console.Error.WriteLine($"vostrel: {Failure}");
            ExitCode = 1;
        }
        else
        {
            Console.WriteLine($"screenshot: {Path.GetFullPath(file)} ({width}x{height})");
        }
        // Set after a failed save too, or WantsCapture would stay true.
        Done = true;
    }
}
