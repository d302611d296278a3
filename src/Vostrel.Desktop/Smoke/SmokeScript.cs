using Vostrel.Desktop.Input;
using Vostrel.Platform;
using Vostrel.Play;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Vostrel.Desktop.Smoke;

/// <summary>
/// --smoke: visit every registered scene in turn, let each run for a while and photograph it as
/// &lt;scene&gt;.png; then play a short session as a player would (tap the first case in the list,
/// look at its board, wait for two deliveries, open both boxes, drag one piece onto the other and
/// see them merge, look at a board grown to its largest, Escape back to the list; then on another
/// case play until the rank goes up, leave, open that case again and find the board as it was left;
/// buy in the shop; reveal a mystery box; come back to a board after an absence and double its pay; claim an
/// achievement and open the statistics; set up the board's states for one contact sheet; Escape twice to quit), photographing each step. The session is a list of named
/// steps (<see cref="SmokeStep"/>) played by the game's scripted player; each waits on what it needs,
/// within a frame limit that fails it by name. Every click, drag and Escape goes in where the
/// player's does, in window pixels through the window's input queue and pump; the clicks on the case
/// list and on the boxes are quick ones (pressed and released between two frames). Fails when a picture
/// is blank, a step doesn't lead where it should, or the game logged an error.
/// </summary>
internal sealed class SmokeScript(string folder, int framesPerScene, Func<int> errorCount) : IFrameScript
{
    private readonly List<string> _blank = [];
    private readonly List<string> _failures = [];
    private int _comparedInFull;
    private int _withHidden;
    private List<SmokeStep>? _steps;
    private SessionSmokeSteps? _session;
    private int _step = -1;
    private PlayRun? _run;
    private int _framesInStep;
    private int _shots;
    private string? _captureName;
    private string? _lastName;

    public bool WantsCapture => !Done && _captureName != null;

    /// <summary>The name of the step being played (for the frame record), or null before the first and after the last.</summary>
    public string? CurrentStep => _steps != null && _step >= 0 && _step < _steps.Count ? _steps[_step].Name : null;
    public bool Done { get; private set; }
    public int ExitCode { get; private set; }

    /// <summary>The steps that went wrong, in order.</summary>
    public IReadOnlyList<string> Failures => _failures;

    /// <summary>The last picture taken, RGBA, with the window that took it, for a step that keeps what it saw.</summary>
    public (IPictureHost Host, XnaColor[] Pixels, int Width, int Height)? LastPicture { get; private set; }

    // The session, in order. A step of a file of its own joins here with one registration.
    private List<SmokeStep> Steps(Engine engine, ScriptedInput input)
    {
        SessionSmokeSteps s = _session = new SessionSmokeSteps(engine, input, framesPerScene);
        var guide = new GuideSmokeStep();
        var settings = new SettingsSmokeStep();
        var reveal = new RevealSmokeStep();
        var offline = new OfflineSmokeStep();
        var achievements = new AchievementsSmokeStep();
        var services = new ServicesSmokeStep();
        var feel = new FeelSmokeStep();
        return
        [
            s.VisitEveryScene(),
            s.OpenFirstCase(),
            SmokeStep.Phased("follow the first-run guide", engine, input, guide.Frame, guide.Captured, () => guide.Failure, () => guide.Finished),
            SmokeStep.Phased("flip every switch of the settings panel", engine, input, settings.Frame, settings.Captured, () => settings.Failure, () => settings.Finished),
            s.WaitForTwoBoxes(),
            s.OpenBothBoxes(),
            s.MergeThePieces(),
            s.LookAtTheLargestBoard(),
            s.BackToTheList(),
            s.RaiseTheRank(),
            s.LeaveTheBoard(),
            s.FindItAsLeft(),
            s.BackToTheListAgain(),
            new ShopSmokeStep(s.Player).Step(),
            SmokeStep.Phased("reveal a mystery box", engine, input, reveal.Frame, reveal.Captured, () => reveal.Failure, () => reveal.Finished),
            SmokeStep.Phased("double the pay of an absence", engine, input, offline.Frame, offline.Captured, () => offline.Failure, () => offline.Finished),
            SmokeStep.Phased("claim an achievement and open the statistics", engine, input, achievements.Frame, achievements.Captured, () => achievements.Failure, () => achievements.Finished),
            SmokeStep.Phased("the game's services", engine, input, services.Frame, services.Captured, () => services.Failure, () => services.Finished),
            SmokeStep.Phased("set up the board's states", engine, input, feel.Frame, frames => FeelCaptured(feel, frames), () => feel.Failure, () => feel.Finished),
            s.Quit(),
        ];
    }

    // The board's states go on one contact sheet once the last of them (the shop's honest row) is taken.
    private void FeelCaptured(FeelSmokeStep feel, int frames)
    {
        (IPictureHost host, XnaColor[] pixels, int width, int height) = LastPicture!.Value;
        feel.Captured(pixels, width, height, frames);
        if (feel.Finished || _lastName == "feel-7-shop-honest-row")
        {
            string sheet = Path.Combine(folder, "feel-sheet.png");
            if (feel.WriteSheet(host, sheet) is { } notWritten)
            {
                throw new PlayFailedException($"could not write the board's contact sheet to '{sheet}': {notWritten}");
            }
            Console.WriteLine($"smoke: feel-sheet -> {sheet}");
        }
    }

    public void BeforeFrame(Engine engine, int frame, ScriptedInput input)
    {
        if (Done)
        {
            return;
        }
        if (_steps == null)
        {
            _steps = Steps(engine, input);
            Console.WriteLine($"smoke: {engine.SceneNames.Count} scene(s): {string.Join(", ", engine.SceneNames)}");
        }
        try
        {
            while (true)
            {
                if (_run == null)
                {
                    if (++_step >= _steps.Count)
                    {
                        Finish();
                        return;
                    }
                    _run = new PlayRun(_steps[_step].Play());
                    _framesInStep = 0;
                }
                if (_run.Advance(out string? photo))
                {
                    _captureName = photo;
                    break;
                }
                _run = null;
            }
        }
        catch (PlayFailedException e)
        {
            Fail($"step \"{_steps[_step].Name}\": {e.Message}");
            Finish();
            return;
        }
        if (++_framesInStep > _steps[_step].FrameLimit)
        {
            Fail($"step \"{_steps[_step].Name}\" did not finish within {_steps[_step].FrameLimit} frames");
            Finish();
        }
    }

    public void AfterFrame(Engine engine)
    {
        if (!engine.QuitRequested || Done)
        {
            return;
        }
        if (_step == _steps!.Count - 1)
        {
            Console.WriteLine("smoke: two presses of Escape within a second quit the game");
        }
        else
        {
            Fail($"the game quit during step \"{_steps[_step].Name}\"");
        }
        Finish();
    }

    public void Captured(IPictureHost host, XnaColor[] pixels, int width, int height)
    {
        string name = _captureName!;
        _captureName = null;
        LastPicture = (host, pixels, width, height);
        _lastName = name;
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
        string shows = _session?.Visiting is { } visiting && active != visiting ? $" (showing {active}, where {visiting} led)" : "";
        Console.WriteLine($"smoke: {name} -> {path}{shows}{(blank ? " (BLANK)" : "")}");
    }

    /// <summary>
    /// The picture about to be handed over was drawn again in full, hidden commands and all:
    /// <paramref name="differing"/> pixels came out otherwise, where <paramref name="leftOut"/> commands had been left out.
    /// </summary>
    public void ComparedInFull(int leftOut, int differing)
    {
        _comparedInFull++;
        if (leftOut > 0)
        {
            _withHidden++;
        }
        if (differing > 0)
        {
            Fail($"picture {_captureName}: {differing} pixel(s) differ from the same frame drawn with its {leftOut} hidden command(s)");
        }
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
        int errors = errorCount();
        Done = true;
        ExitCode = errors == 0 && _blank.Count == 0 && _failures.Count == 0 && _shots > 0 ? 0 : 1;
        Console.WriteLine($"smoke: {_comparedInFull} picture(s) drawn again in full to compare, {_withHidden} of them with hidden commands left out");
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
}
