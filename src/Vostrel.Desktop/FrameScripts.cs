using Vostrel.Platform;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Vostrel.Desktop;

/// <summary>--screenshot: let the game run some frames, save the window's picture, exit.</summary>
internal sealed class ScreenshotScript(string file, int afterFrames) : IFrameScript
{
    private int _frame;

    public bool WantsCapture => !Done && _frame >= afterFrames;
    public bool Done { get; private set; }
    public int ExitCode { get; private set; }

    public void BeforeFrame(Engine engine, int frame) => _frame = frame + 1;

    public void Captured(GameWindowHost host, XnaColor[] pixels, int width, int height)
    {
        host.SavePng(pixels, width, height, file);
        Console.WriteLine($"screenshot: {Path.GetFullPath(file)} ({width}x{height})");
        Done = true;
    }
}

/// <summary>
/// --smoke: visit every registered scene in turn, let each run for a while, photograph it as
/// &lt;scene&gt;.png, and fail when a picture is blank or the game logged an error.
/// </summary>
internal sealed class SmokeScript(string folder, int framesPerScene, Func<int> errorCount) : IFrameScript
{
    private readonly List<string> _blank = [];
    private IReadOnlyList<string> _scenes = [];
    private int _scene = -1;
    private int _framesInScene;
    private int _shots;

    public bool WantsCapture => !Done && _scene >= 0 && _scene < _scenes.Count && _framesInScene >= framesPerScene;
    public bool Done { get; private set; }
    public int ExitCode { get; private set; }

    public void BeforeFrame(Engine engine, int frame)
    {
        if (_scene < 0)
        {
            _scenes = [.. engine.SceneNames];
            Console.WriteLine($"smoke: {_scenes.Count} scene(s): {string.Join(", ", _scenes)}");
            Next(engine);
            return;
        }
        _framesInScene++;
    }

    public void Captured(GameWindowHost host, XnaColor[] pixels, int width, int height)
    {
        string name = _scenes[_scene];
        string path = Path.Combine(folder, SafeFileName(name) + ".png");
        host.SavePng(pixels, width, height, path);
        bool blank = IsBlank(pixels);
        if (blank)
        {
            _blank.Add(name);
        }
        _shots++;
        // A scene that moves straight on (Preload hands over to Main) is photographed as what it led to; say so.
        string shown = host.Engine.ActiveScene.Name == name ? "" : $" (showing {host.Engine.ActiveScene.Name}, where {name} led)";
        Console.WriteLine($"smoke: {name} -> {path}{shown}{(blank ? " (BLANK)" : "")}");
        Next(host.Engine);
    }

    private void Next(Engine engine)
    {
        _scene++;
        _framesInScene = 0;
        if (_scene < _scenes.Count)
        {
            // A board is always opened for a chosen case, as the case list does; the first one will do.
            if (_scenes[_scene] == GameSetup.CaseScene && Board.GlobalManager.Instance is { CaseNumber: < 0 } global)
            {
                global.LoadingCase(0);
            }
            engine.LoadScene(_scenes[_scene]);
            return;
        }
        int errors = errorCount();
        Done = true;
        ExitCode = errors == 0 && _blank.Count == 0 && _shots > 0 ? 0 : 1;
        Console.WriteLine($"smoke: {_shots} screenshot(s), {_blank.Count} blank{(_blank.Count > 0 ? " (" + string.Join(", ", _blank) + ")" : "")}, {errors} error line(s) in the log");
    }

    /// <summary>A picture of one single colour means nothing was drawn.</summary>
    public static bool IsBlank(ReadOnlySpan<XnaColor> pixels)
    {
        if (pixels.Length == 0)
        {
            return true;
        }
        XnaColor first = pixels[0];
        foreach (XnaColor p in pixels)
        {
            if (p != first)
            {
                return false;
            }
        }
        return true;
    }

    private static string SafeFileName(string name)
    {
        char[] bad = Path.GetInvalidFileNameChars();
        return new string([.. name.Select(c => Array.IndexOf(bad, c) >= 0 ? '_' : c)]);
    }
}
