using System.Numerics;
using Vostrel.Collection;
using Vostrel.Platform;
using Vostrel.Platform.UI;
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
        Done = true;
    }
}

/// <summary>
/// --smoke: visit every registered scene in turn, let each run for a while and photograph it as
/// &lt;scene&gt;.png; then play a short session as a player would (tap the first case in the list,
/// look at its board, Escape back to the list, Escape twice to quit), photographing each step. Fails
/// when a picture is blank, a step doesn't lead where it should, or the game logged an error.
/// </summary>
internal sealed class SmokeScript(string folder, int framesPerScene, Func<int> errorCount) : IFrameScript
{
    // Generous limits for a step to take effect (the loading fade alone is a few frames).
    private const int StepTimeoutFrames = 300;
    private const int SettleFrames = 60;
    // Longer than a second, so that the back press which left the board doesn't count towards quitting.
    private const int PauseBeforeQuitFrames = 90;

    private enum Step { Visit, OpenMenu, TapCase, WaitBoard, OnBoard, WaitMenu, OnMenu, Quit, Finished }

    private readonly List<string> _blank = [];
    private readonly List<string> _failures = [];
    private IReadOnlyList<string> _scenes = [];
    private int _scene = -1;
    private int _framesInStep;
    private int _shots;
    private Step _step = Step.Visit;
    private string? _captureName;
    private int _tappedCase = -1;
    private Vector2 _tapAt;

    public bool WantsCapture => !Done && _captureName != null;
    public bool Done { get; private set; }
    public int ExitCode { get; private set; }

    public void BeforeFrame(Engine engine, int frame)
    {
        if (_scene < 0)
        {
            _scenes = [.. engine.SceneNames];
            Console.WriteLine($"smoke: {_scenes.Count} scene(s): {string.Join(", ", _scenes)}");
            NextScene(engine);
            return;
        }
        _framesInStep++;
        switch (_step)
        {
            case Step.Visit:
                if (_framesInStep >= framesPerScene && _captureName == null)
                {
                    _captureName = SafeFileName(_scenes[_scene]);
                }
                break;
            case Step.OpenMenu:
                if (engine.ActiveSceneName == GameSetup.MainScene && _framesInStep >= SettleFrames)
                {
                    TapFirstCase(engine);
                }
                break;
            case Step.TapCase:
                // Press, hold two frames, release: a tap on the entry's button.
                if (_framesInStep == 2)
                {
                    engine.PointerUp(0, _tapAt);
                    Enter(Step.WaitBoard);
                }
                break;
            case Step.WaitBoard:
                WaitFor(engine, GameSetup.CaseScene, Step.OnBoard, "tapping the first case did not open its board");
                break;
            case Step.OnBoard:
                if (_framesInStep == SettleFrames)
                {
                    int playing = Board.Flow.GlobalManager.Instance?.CaseNumber ?? -1;
                    if (playing != _tappedCase)
                    {
                        Fail($"the board opened case {playing}, but case {_tappedCase} was tapped");
                    }
                    _captureName = "session-1-board";
                }
                break;
            case Step.WaitMenu:
                WaitFor(engine, GameSetup.MainScene, Step.OnMenu, "Escape on the board did not lead back to the case list");
                break;
            case Step.OnMenu:
                if (_framesInStep == PauseBeforeQuitFrames)
                {
                    _captureName = "session-2-menu";
                }
                break;
            case Step.Quit:
                if (_framesInStep == 1 || _framesInStep == 10)
                {
                    engine.BackKey();
                }
                else if (_framesInStep > 10 + SettleFrames)
                {
                    Fail("two presses of Escape within a second did not quit");
                    Finish();
                }
                break;
        }
    }

    public void AfterFrame(Engine engine)
    {
        if (_step == Step.Quit && engine.QuitRequested)
        {
            Console.WriteLine("smoke: two presses of Escape within a second quit the game");
            Finish();
        }
    }

    /// <summary>The steps that went wrong, in order.</summary>
    public IReadOnlyList<string> Failures => _failures;

    public void Captured(IPictureHost host, XnaColor[] pixels, int width, int height)
    {
        string name = _captureName!;
        _captureName = null;
        string path = Path.Combine(folder, name + ".png");
        if (host.TrySavePng(pixels, width, height, path) is { } why)
        {
            // Every later picture would go the same way: the run stops here, failed.
            Fail($"could not write the picture to '{path}': {why}");
            Finish();
            return;
        }
        bool blank = IsBlank(pixels);
        if (blank)
        {
            _blank.Add(name);
        }
        _shots++;
        // "Preload" hands over to the menu at once, so its picture shows where it led.
        string? active = host.Engine.ActiveSceneName;
        string shows = _step == Step.Visit && active != _scenes[_scene] ? $" (showing {active}, where {_scenes[_scene]} led)" : "";
        Console.WriteLine($"smoke: {name} -> {path}{shows}{(blank ? " (BLANK)" : "")}");
        switch (_step)
        {
            case Step.Visit:
                NextScene(host.Engine);
                break;
            case Step.OnBoard:
                host.Engine.BackKey();
                Enter(Step.WaitMenu);
                break;
            case Step.OnMenu:
                Enter(Step.Quit);
                break;
        }
    }

    private void NextScene(Engine engine)
    {
        _scene++;
        _framesInStep = 0;
        if (_scene < _scenes.Count)
        {
            // A board is always opened for a chosen case, as the case list does; the first one will do.
            if (_scenes[_scene] == GameSetup.CaseScene && Board.Flow.GlobalManager.Instance is { CaseNumber: < 0 } global)
            {
                global.LoadingCase(0);
            }
            engine.LoadScene(_scenes[_scene]);
            return;
        }
        Console.WriteLine("smoke: playing a short session: open a case, go back, quit");
        engine.LoadScene(GameSetup.MainScene);
        Enter(Step.OpenMenu);
    }

    private void TapFirstCase(Engine engine)
    {
        GuiCase? entry = engine.FindFirst<GuiCase>();
        UiRect? button = entry?.GetComponentInChildren<UiButton>()?.GetComponent<UiRect>();
        if (entry == null || button == null)
        {
            Fail("the case list shows no case to tap");
            Finish();
            return;
        }
        _tappedCase = entry.CaseNumber;
        _tapAt = button.ScreenCenter;
        engine.PointerDown(0, _tapAt);
        Enter(Step.TapCase);
    }

    private void WaitFor(Engine engine, string scene, Step next, string failure)
    {
        if (engine.ActiveSceneName == scene)
        {
            Enter(next);
        }
        else if (_framesInStep > StepTimeoutFrames)
        {
            Fail(failure);
            Finish();
        }
    }

    private void Enter(Step step)
    {
        _step = step;
        _framesInStep = 0;
    }

    private void Fail(string why)
    {
        _failures.Add(why);
        Console.Error.WriteLine($"smoke: FAILED: {why}");
    }

    private void Finish()
    {
        if (Done)
        {
            return;
        }
        _step = Step.Finished;
        int errors = errorCount();
        Done = true;
        ExitCode = errors == 0 && _blank.Count == 0 && _failures.Count == 0 && _shots > 0 ? 0 : 1;
        Console.WriteLine($"smoke: {_shots} screenshot(s), {_blank.Count} blank{(_blank.Count > 0 ? " (" + string.Join(", ", _blank) + ")" : "")}, {_failures.Count} failed step(s), {errors} error line(s) in the log");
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
