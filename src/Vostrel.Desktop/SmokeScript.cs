using System.Numerics;
using Vostrel.Collection;
using Vostrel.Desktop.Input;
using Vostrel.Platform;
using Vostrel.Platform.UI;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Vostrel.Desktop;

/// <summary>
/// --smoke: visit every registered scene in turn, let each run for a while and photograph it as
/// &lt;scene&gt;.png; then play a short session as a player would (tap the first case in the list,
/// look at its board, wait for two deliveries, open both boxes, drag one piece onto the other and
/// see them merge, look at a board grown to its largest, Escape back to the list; then on another
/// case play until the rank goes up, leave, open that case again and find the board as it was left;
/// buy in the shop; claim an achievement and open the statistics (<see cref="AchievementsSmokeStep"/>);
/// Escape twice to quit), photographing each step. Every click, drag and Escape goes in where the
/// player's does, in window pixels through the window's input queue and pump; the clicks on the case
/// list and on the boxes are quick ones (pressed and released between two frames). Fails when a picture is blank, a step doesn't lead where it
/// should, or the game logged an error.
/// </summary>
internal sealed class SmokeScript(string folder, int framesPerScene, Func<int> errorCount) : IFrameScript
{
    // Generous limits for a step to take effect (the loading fade alone is a few frames).
    private const int StepTimeoutFrames = 300;
    private const int SettleFrames = 60;
    // Longer than a second, so that the back press which left the board doesn't count towards quitting.
    private const int PauseBeforeQuitFrames = 90;

    // Two deliveries of the slowest case, with room to spare.
    private const int DeliveryTimeoutFrames = 60 * 30;
    private const int DragFrames = 12;

    private enum Step
    {
        Visit, OpenMenu, TapCase, WaitBoard, OnBoard, Guide, Settings, WaitBoxes, OpenBoxes, BeforeMerge, Drag, AfterMerge, FullBoard, WaitMenu, OnMenu,
        SaveOpenCase, SaveWaitBoard, SaveLevelUp, SaveLeave, SaveReopen, SaveWaitRestored, SaveRestored, SaveWaitMenu, SaveOnMenu,
        Shop, Reveal, Offline, Achievements, Services, Feel,
        Quit, Finished,
    }

    private readonly List<string> _blank = [];
    private readonly List<string> _failures = [];
    private readonly ShopSmokeStep _shop = new();
    private readonly GuideSmokeStep _guide = new();
    private readonly SettingsSmokeStep _settings = new();
    private int _piecesBeforeMerge;
    private readonly OfflineSmokeStep _offline = new();
    private readonly RevealSmokeStep _reveal = new();
    private readonly AchievementsSmokeStep _achievements = new();
    private readonly FeelSmokeStep _feel = new();
    private readonly ServicesSmokeStep _services = new();
    private IReadOnlyList<string> _scenes = [];
    private int _scene = -1;
    private int _framesInStep;
    private int _shots;
    private Step _step = Step.Visit;
    private string? _captureName;
    private int _tappedCase = -1;
    private Vector2 _tapAt;
    private readonly List<Board.Tile> _boxTiles = [];
    private Board.Tile? _mergeInto;
    private int _mergeTier;
    private readonly SaveSession _save = new();
    private ScriptedInput? _input;

    private ScriptedInput Input => _input ?? throw new InvalidOperationException("the smoke run's input is handed over before its first frame");

    public bool WantsCapture => !Done && _captureName != null;
    public bool Done { get; private set; }
    public int ExitCode { get; private set; }

    public void BeforeFrame(Engine engine, int frame, ScriptedInput input)
    {
        _input = input;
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
                    Input.Release(_tapAt);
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
            case Step.Guide:
                Then(_guide.Frame(engine, Input, _framesInStep), _guide.Failure, _guide.Finished, Step.Settings);
                break;
            case Step.Settings:
                Then(_settings.Frame(engine, Input, _framesInStep), _settings.Failure, _settings.Finished, Step.WaitBoxes);
                break;
            case Step.WaitBoxes:
                WaitForBoxes(engine);
                break;
            case Step.OpenBoxes:
                OpenBoxes(engine);
                break;
            case Step.BeforeMerge:
                if (_framesInStep == SettleFrames)
                {
                    CheckPiecesOutOfBoxes(engine);
                }
                break;
            case Step.Drag:
                DragOntoPartner(engine);
                break;
            case Step.AfterMerge:
                if (_framesInStep == SettleFrames)
                {
                    CheckMerged(engine);
                }
                break;
            case Step.FullBoard:
                if (_framesInStep == 1)
                {
                    // The merge discovered a skin: its panel is closed before the board is shown full.
                    RevealSmokeStep.CloseNewItemPanel(engine, Input);
                    GrowToFullBoard(engine);
                }
                else if (_framesInStep == SettleFrames)
                {
                    _captureName = "session-5-full-board";
                }
                break;
            case Step.WaitMenu:
                WaitFor(engine, GameSetup.MainScene, Step.OnMenu, "Escape on the board did not lead back to the case list");
                break;
            case Step.OnMenu:
                if (_framesInStep == PauseBeforeQuitFrames)
                {
                    _captureName = "session-6-menu";
                }
                break;
            case Step.Shop:
                if (_captureName == null && _shop.Frame(engine, Input, _framesInStep) is { } shot)
                {
                    _captureName = shot;
                }
                if (_shop.Failure is { } why)
                {
                    Fail(why);
                    Finish();
                }
                else if (_shop.Finished)
                {
                    Enter(Step.Reveal);
                }
                break;
            case Step.Reveal:
                if (_captureName == null && _reveal.Frame(engine, Input, _framesInStep) is { } picture)
                {
                    _captureName = picture;
                }
                if (_reveal.Failure is { } wrong)
                {
                    Fail(wrong);
                    Finish();
                }
                else if (_reveal.Finished)
                {
                    Enter(Step.Offline);
                }
                break;
            case Step.Offline:
                if (_captureName == null && _offline.Frame(engine, Input, _framesInStep) is { } away)
                {
                    _captureName = away;
                }
                if (_offline.Failure is { } failed)
                {
                    Fail(failed);
                    Finish();
                }
                else if (_offline.Finished)
                {
                    Enter(Step.Achievements);
                }
                break;
            case Step.Achievements:
                if (_captureName == null && _achievements.Frame(engine, Input, _framesInStep) is { } goals)
                {
                    _captureName = goals;
                }
                if (_achievements.Failure is { } failure)
                {
                    Fail(failure);
                    Finish();
                }
                else if (_achievements.Finished)
                {
                    Enter(Step.Services);
                }
                break;
            case Step.Services:
                if (_captureName == null && _services.Frame(engine, Input, _framesInStep) is { } shown)
                {
                    _captureName = shown;
                }
                if (_services.Failure is { } missing)
                {
                    Fail(missing);
                    Finish();
                }
                else if (_services.Finished)
                {
                    Enter(Step.Feel);
                }
                break;
            case Step.Feel:
                if (_captureName == null && _feel.Frame(engine, Input, _framesInStep) is { } look)
                {
                    _captureName = look;
                }
                if (_feel.Failure is { } lookWrong)
                {
                    Fail(lookWrong);
                    Finish();
                }
                else if (_feel.Finished)
                {
                    Enter(Step.Quit);
                }
                break;
            case >= Step.SaveOpenCase and <= Step.SaveOnMenu:
                SaveStep(engine);
                break;
            case Step.Quit:
                if (_framesInStep == 1 || _framesInStep == 10)
                {
                    Input.Escape();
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
                Enter(Step.Guide);
                break;
            case Step.Guide:
                _guide.Captured();
                break;
            case Step.Settings:
                _settings.Captured();
                break;
            case Step.BeforeMerge:
                Enter(Step.Drag);
                break;
            case Step.AfterMerge:
                Enter(Step.FullBoard);
                break;
            case Step.FullBoard:
                Input.Escape();
                Enter(Step.WaitMenu);
                break;
            case Step.OnMenu:
                Enter(Step.SaveOpenCase);
                break;
            case Step.SaveLevelUp:
                Enter(Step.SaveLeave);
                break;
            case Step.SaveRestored:
                Input.Escape();
                Enter(Step.SaveWaitMenu);
                break;
            case Step.Shop:
                _shop.Captured();
                break;
            case Step.Reveal:
                _reveal.Captured();
                break;
            case Step.Offline:
                _offline.Captured();
                break;
            case Step.Achievements:
                _achievements.Captured();
                break;
            case Step.Services:
                _services.Captured();
                break;
            case Step.Feel:
                _feel.Captured(pixels, width, height, _framesInStep);
                if (_feel.Finished || name == "feel-7-shop-honest-row")
                {
                    string sheet = Path.Combine(folder, "feel-sheet.png");
                    if (_feel.WriteSheet(host, sheet) is { } notWritten)
                    {
                        Fail($"could not write the board's contact sheet to '{sheet}': {notWritten}");
                    }
                    else
                    {
                        Console.WriteLine($"smoke: feel-sheet -> {sheet}");
                    }
                }
                break;
        }
    }

    // Another case than the first, played from where its store left it: one box short of the next rank,
    // a box opened, the board left and opened again. The board that comes back is compared with the one
    // that was left, at the first frame it stands (before any income step could change the money).
    private void SaveStep(Engine engine)
    {
        switch (_step)
        {
            case Step.SaveOpenCase:
                if (_framesInStep == 1)
                {
                    TapCase(engine, second: true, quick: true, Step.SaveWaitBoard);
                }
                break;
            case Step.SaveWaitBoard:
                if (engine.ActiveSceneName == GameSetup.CaseScene && _framesInStep > SettleFrames)
                {
                    Economy.LevelManager? rank = Economy.LevelManager.Instance;
                    if (rank == null)
                    {
                        Fail("the board has no rank");
                        Finish();
                        return;
                    }
                    _save.LevelBefore = rank.CurrentLevel;
                    rank.AddPoint(Math.Max(0, rank.PointForNextLevel - rank.CurrentPoints - 1));
                    Enter(Step.SaveLevelUp);
                }
                else if (_framesInStep > StepTimeoutFrames && engine.ActiveSceneName != GameSetup.CaseScene)
                {
                    Fail($"tapping case {_tappedCase} did not open its board");
                    Finish();
                }
                break;
            case Step.SaveLevelUp:
                // Tap the first closed box that lands; its points raise the rank.
                if (_save.Box == null)
                {
                    if (ClosedBoxes().FirstOrDefault() is { } box)
                    {
                        _save.Box = box.CurrentTile;
                        _save.TapFrame = _framesInStep + 40;
                    }
                    else if (_framesInStep > DeliveryTimeoutFrames)
                    {
                        Fail("no box was delivered to open for the level-up");
                        Finish();
                    }
                }
                else if (_framesInStep == _save.TapFrame)
                {
                    Input.Press(ScreenOf(engine, _save.Box));
                }
                else if (_framesInStep == _save.TapFrame + 2)
                {
                    Input.Release(ScreenOf(engine, _save.Box));
                }
                else if (_framesInStep == _save.TapFrame + 20)
                {
                    // The box discovered the case's first skin: that panel is closed, the new rank's stays.
                    RevealSmokeStep.CloseNewItemPanel(engine, Input);
                }
                else if (_framesInStep == _save.TapFrame + SettleFrames)
                {
                    int level = Economy.LevelManager.Instance?.CurrentLevel ?? 0;
                    if (level != _save.LevelBefore + 1)
                    {
                        Fail($"opening the box did not raise the rank (level {level}, was {_save.LevelBefore})");
                        Finish();
                        return;
                    }
                    Console.WriteLine($"smoke: the rank went up to level {level} on case {_tappedCase}");
                    _captureName = "session-7-level-up";
                }
                break;
            case Step.SaveLeave:
                if (_framesInStep == 1)
                {
                    // The rise in rank put up its panel: the first Escape closes it, the second leaves the board.
                    _save.PanelsAtLeave = engine.Panels.Count;
                    Input.Escape();
                }
                else if (_framesInStep == 1 + SettleFrames && _save.PanelsAtLeave > 0)
                {
                    if (engine.Panels.Count >= _save.PanelsAtLeave || engine.ActiveSceneName != GameSetup.CaseScene)
                    {
                        Fail("Escape over the new-rank panel did not close it first");
                        Finish();
                        return;
                    }
                    Console.WriteLine("smoke: the first Escape closed the new-rank panel and kept the board");
                    Input.Escape();
                }
                if (engine.ActiveSceneName == GameSetup.CaseScene)
                {
                    // The board is saved in the last frame before it goes, ahead of that frame's income steps.
                    _save.Left = BoardPicture.Of(engine);
                }
                else if (engine.ActiveSceneName == GameSetup.MainScene)
                {
                    Enter(Step.SaveReopen);
                }
                else if (_framesInStep > StepTimeoutFrames)
                {
                    Fail("Escape on the levelled-up board did not lead back to the case list");
                    Finish();
                }
                break;
            case Step.SaveReopen:
                if (_framesInStep == SettleFrames)
                {
                    TapCase(engine, second: true, quick: true, Step.SaveWaitRestored);
                }
                break;
            case Step.SaveWaitRestored:
                if (engine.ActiveSceneName == GameSetup.CaseScene && Board.Flow.GameManager.Instance is { CaseLoaded: true })
                {
                    BoardPicture back = BoardPicture.Of(engine);
                    if (back != _save.Left)
                    {
                        Fail($"the board came back as {back}, but it was left as {_save.Left}");
                    }
                    else
                    {
                        Console.WriteLine($"smoke: case {_tappedCase} came back as it was left: {back}");
                    }
                    Enter(Step.SaveRestored);
                }
                else if (_framesInStep > StepTimeoutFrames)
                {
                    Fail($"tapping case {_tappedCase} again did not open its board");
                    Finish();
                }
                break;
            case Step.SaveRestored:
                if (_framesInStep == SettleFrames)
                {
                    _captureName = "session-8-restored";
                }
                break;
            case Step.SaveWaitMenu:
                WaitFor(engine, GameSetup.MainScene, Step.SaveOnMenu, "Escape on the restored board did not lead back to the case list");
                break;
            case Step.SaveOnMenu:
                if (_framesInStep == PauseBeforeQuitFrames)
                {
                    Enter(Step.Shop);
                }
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
        Console.WriteLine("smoke: playing a short session: open a case, open two boxes, merge their pieces, go back, quit");
        engine.LoadScene(GameSetup.MainScene);
        Enter(Step.OpenMenu);
    }

    // A step of its own file: its picture is taken now, and once it is done (or failed) the session goes on.
    private void Then(string? picture, string? failure, bool finished, Step next)
    {
        if (picture != null)
        {
            _captureName = picture;
        }
        if (failure != null)
        {
            Fail(failure);
            Finish();
        }
        else if (finished && picture == null)
        {
            Enter(next);
        }
    }

    private void TapFirstCase(Engine engine) => TapCase(engine, second: false, quick: false, Step.TapCase);

    // Presses on the first (or the second) entry of the case list and, for a quick click, lets go before
    // the next frame; otherwise the step that follows releases it.
    private void TapCase(Engine engine, bool second, bool quick, Step next)
    {
        var entries = new List<GuiCase>();
        engine.FindAll(entries);
        GuiCase? entry = entries.Count > (second ? 1 : 0) ? entries[second ? 1 : 0] : null;
        UiRect? button = entry?.GetComponentInChildren<UiButton>()?.GetComponent<UiRect>();
        if (entry == null || button == null)
        {
            Fail("the case list shows no case to tap");
            Finish();
            return;
        }
        _tappedCase = entry.CaseNumber;
        _tapAt = button.ScreenCenter;
        if (quick)
        {
            Input.Click(_tapAt);
        }
        else
        {
            Input.Press(_tapAt);
        }
        Enter(next);
    }

    private void WaitForBoxes(Engine engine)
    {
        List<Board.Box> boxes = ClosedBoxes();
        if (boxes.Count >= 2)
        {
            _boxTiles.Clear();
            _boxTiles.Add(boxes[0].CurrentTile!);
            _boxTiles.Add(boxes[1].CurrentTile!);
            Console.WriteLine($"smoke: two boxes delivered, on tiles {_boxTiles[0].Number} and {_boxTiles[1].Number}");
            Enter(Step.OpenBoxes);
        }
        else if (_framesInStep > DeliveryTimeoutFrames)
        {
            Fail($"only {boxes.Count} box(es) were delivered in {DeliveryTimeoutFrames} frames");
            Finish();
        }
    }

    // Each box: a quick click on it (pressed and released before the next frame); a new skin's panel that comes up
    // is closed with its button, and once its curtain has gone the next box is clicked.
    private void OpenBoxes(Engine engine)
    {
        int box = (_framesInStep - 1) / 30;
        int phase = (_framesInStep - 1) % 30;
        if (box >= _boxTiles.Count)
        {
            Enter(Step.BeforeMerge);
            return;
        }
        if (phase == 0)
        {
            Input.Click(ScreenOf(engine, _boxTiles[box]));
        }
        else if (phase == 6)
        {
            RevealSmokeStep.CloseNewItemPanel(engine, Input);
        }
    }

    private void CheckPiecesOutOfBoxes(Engine engine)
    {
        Board.Weapon? a = PieceOn(_boxTiles[0]), b = PieceOn(_boxTiles[1]);
        if (a == null || b == null)
        {
            Fail("tapping the two delivered boxes did not open them into pieces");
            Finish();
            return;
        }
        if (a.Tier != b.Tier)
        {
            Fail($"the two boxes opened into tiers {a.Tier} and {b.Tier}, which can't merge");
            Finish();
            return;
        }
        _mergeInto = _boxTiles[1];
        _mergeTier = b.Tier;
        _piecesBeforeMerge = Board.WeaponPool.Instance?.ActiveCount ?? 0;
        _captureName = "session-2-pieces";
    }

    // Press on the first piece, move to the second over a few frames (photographed half way), release there.
    private void DragOntoPartner(Engine engine)
    {
        Vector2 from = ScreenOf(engine, _boxTiles[0]), to = ScreenOf(engine, _mergeInto!);
        if (_framesInStep == 1)
        {
            Input.Press(from);
        }
        else if (_framesInStep <= DragFrames + 1)
        {
            Input.MoveTo(Vector2.Lerp(from, to, (_framesInStep - 1) / (float)DragFrames));
        }
        else if (_framesInStep == DragFrames + 2)
        {
            _captureName = "session-3-dragging";
        }
        else if (_framesInStep == DragFrames + 4)
        {
            Input.Release(to);
            Enter(Step.AfterMerge);
        }
    }

    private void CheckMerged(Engine engine)
    {
        List<Board.Weapon> pieces = Board.WeaponPool.Instance?.ActiveElements() ?? [];
        Board.Weapon? merged = PieceOn(_mergeInto!);
        if (pieces.Count != _piecesBeforeMerge - 1 || merged == null || merged.Tier != _mergeTier + 1 || _boxTiles[0].IsOccupied)
        {
            Fail($"dragging a piece onto its partner did not merge them (pieces {pieces.Count}, on the target {(merged == null ? "none" : "tier " + merged.Tier)})");
            Finish();
            return;
        }
        Console.WriteLine($"smoke: the two pieces merged into tier {merged.Tier} on tile {_mergeInto!.Number}");
        _captureName = "session-4-merged";
    }

    // The largest board, every tile taken (pieces of many tiers, a few boxes), to see that the small texts give way.
    private static void GrowToFullBoard(Engine engine)
    {
        Board.GroundManager? ground = Board.GroundManager.Instance;
        Board.Catalogue.WeaponsBase? tables = Board.Catalogue.WeaponsBase.Instance;
        if (ground == null || tables == null)
        {
            return;
        }
        ground.SetGrounds(int.MaxValue / 2);
        int n = 0;
        foreach (Board.Tile tile in ground.Tiles)
        {
            if (tile.IsOccupied)
            {
                continue;
            }
            if (n % 9 == 4)
            {
                Board.BoxPool.Instance!.Next().DropSilently(tile, 0, n % 2 == 0);
            }
            else
            {
                Board.WeaponPool.Instance!.Next().OpenSilently(tile, 3 + n % (tables.WeaponsCount - 3));
            }
            n++;
        }
        Board.Weapon.CheckRepeating();
        engine.FindFirst<Presentation.CameraControl>()?.InitSetup();
    }

    private static List<Board.Box> ClosedBoxes() => Board.BoardQueries.ClosedBoxes();

    private static Board.Weapon? PieceOn(Board.Tile tile) => Board.BoardQueries.PieceOn(tile);

    private static Vector2 ScreenOf(Engine engine, Board.Tile tile) =>
        engine.FindFirst<Presentation.CameraControl>()?.m_Camera?.WorldToScreen(tile.Transform.Position) ?? Vector2.Zero;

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
