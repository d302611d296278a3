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

    public void AfterFrame(Engine engine)
    {
    }

    public void Captured(GameWindowHost host, XnaColor[] pixels, int width, int height)
    {
        host.SavePng(pixels, width, height, file);
        Console.WriteLine($"screenshot: {Path.GetFullPath(file)} ({width}x{height})");
        Done = true;
    }
}

/// <summary>
/// --smoke: visit every registered scene in turn, let each run for a while, photograph it as
/// &lt;scene&gt;.png; then leave the board with the back key and quit with two presses, as a player would;
/// fail when a picture is blank, the way back or the quit does not happen, or the game logged an error.
/// </summary>
internal sealed class SmokeScript(string folder, int framesPerScene, Func<int> errorCount) : IFrameScript
{
    private readonly List<string> _blank = [];
    private IReadOnlyList<string> _scenes = [];
    private int _scene = -1;
    private int _framesInScene;
    private int _shots;
    private WayBack _wayBack;
    private int _wayBackFrames;

    private enum WayBack { NotYet, ToMenu, ToQuit }

    // Two back presses quit when less than a second apart: the run waits longer than that after leaving
    // the board, then presses twice half a second apart.
    private const int SettleFrames = 80;
    private const int SecondPressFrame = 31;
    private const int WayBackLimit = 240;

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
        if (_wayBack == WayBack.NotYet)
        {
            _framesInScene++;
            return;
        }
        _wayBackFrames++;
        if (_wayBack == WayBack.ToMenu)
        {
            if (_wayBackFrames == 1)
            {
                engine.BackKey();
            }
            else if (engine.ActiveScene.Name == GameSetup.MainScene && _wayBackFrames >= SettleFrames)
            {
                Console.WriteLine($"smoke: back key on the board -> {engine.ActiveScene.Name}");
                _wayBack = WayBack.ToQuit;
                _wayBackFrames = 0;
            }
            else if (_wayBackFrames > WayBackLimit)
            {
                Finish($"the back key on the board did not lead to {GameSetup.MainScene} (still on {engine.ActiveScene.Name})");
            }
        }
        else if (_wayBackFrames is 1 or SecondPressFrame)
        {
            engine.BackKey();
        }
        else if (_wayBackFrames > WayBackLimit)
        {
            Finish("two back presses half a second apart did not quit the game");
        }
    }

    public void AfterFrame(Engine engine)
    {
        if (_wayBack == WayBack.ToQuit && engine.QuitRequested && !Done)
        {
            Console.WriteLine("smoke: two back presses -> quit");
            Finish(_wayBackFrames >= SecondPressFrame ? null : "the game quit on the first back press");
        }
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
        if (engine.ActiveScene.Name == GameSetup.CaseScene)
        {
            _wayBack = WayBack.ToMenu;
            return;
        }
        Finish(null);
    }

    private void Finish(string? failure)
    {
        int errors = errorCount();
        Done = true;
        ExitCode = failure == null && errors == 0 && _blank.Count == 0 && _shots > 0 ? 0 : 1;
        if (failure != null)
        {
            Console.WriteLine($"smoke: FAILED: {failure}");
        }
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
