using System.Numerics;
using Vostrel.Desktop.Input;
using Vostrel.Platform;
using Vostrel.Play;

namespace Vostrel.Desktop.Smoke;

/// <summary>
/// The smoke run's own session, as named steps played by the scripted player through the window's input: open the
/// first case, open two delivered boxes and merge their pieces, look at the largest board, go back; on another case
/// raise the rank, leave, open it again and find the board as it was left; quit with two presses of Escape.
/// </summary>
internal sealed class SessionSmokeSteps(Engine engine, ScriptedInput input, int framesPerScene)
{
    public const int SettleFrames = 60;

    // Longer than a second, so that the back press which left the board doesn't count towards quitting.
    public const int PauseBeforeQuitFrames = 90;

    // Two deliveries of the slowest case, with room to spare.
    private const int DeliveryTimeoutFrames = 60 * 30;
    private const int DragFrames = 12;
    private const int QuitFrames = 10 + SettleFrames;

    private readonly ScriptedPlayer _player = new(engine, input);
    private readonly SaveSession _save = new();
    private readonly List<Board.Tile> _boxTiles = [];
    private Board.Tile? _mergeInto;
    private int _mergeTier;
    private int _piecesBeforeMerge;

    /// <summary>The scene being photographed on the first visit, while that step runs.</summary>
    public string? Visiting { get; private set; }

    public ScriptedPlayer Player => _player;

    public SmokeStep VisitEveryScene() => new("visit every scene", SmokeStep.LongLimit, Visit);

    public SmokeStep OpenFirstCase() => new("open the first case", 2 * ScriptedPlayer.ScreenFrames + 2 * SettleFrames, OpenFirst);

    public SmokeStep WaitForTwoBoxes() => new("wait for two deliveries", DeliveryTimeoutFrames + 10, WaitForBoxes);

    public SmokeStep OpenBothBoxes() => new("open both boxes", 100 + SettleFrames, OpenBoxes);

    public SmokeStep MergeThePieces() => new("drag one piece onto the other", DragFrames + 10 + SettleFrames, Merge);

    public SmokeStep LookAtTheLargestBoard() => new("look at the largest board", 2 * SettleFrames, FullBoard);

    public SmokeStep BackToTheList() => new("back to the case list", ScriptedPlayer.ScreenFrames + PauseBeforeQuitFrames + 10, BackToMenu);

    public SmokeStep RaiseTheRank() => new("raise the rank on another case", 2 * ScriptedPlayer.ScreenFrames + DeliveryTimeoutFrames + 4 * SettleFrames, LevelUp);

    public SmokeStep LeaveTheBoard() => new("leave the levelled-up board", ScriptedPlayer.ScreenFrames + 2 * SettleFrames, Leave);

    public SmokeStep FindItAsLeft() => new("open it again and find it as left", 2 * ScriptedPlayer.ScreenFrames + 2 * SettleFrames, Reopen);

    public SmokeStep BackToTheListAgain() => new("back to the case list again", ScriptedPlayer.ScreenFrames + PauseBeforeQuitFrames + 10, BackToMenuQuietly);

    /// <summary>The last step: the game must quit within it (see <see cref="SmokeScript"/>).</summary>
    public SmokeStep Quit() => new("quit with two presses of Escape", QuitFrames + 10, PressEscapeTwice);

    private IEnumerable<PlayFrame> Visit()
    {
        foreach (string scene in engine.SceneNames.ToList())
        {
            Visiting = scene;
            // A board is always opened for a chosen case, as the case list does; the first one will do.
            if (scene == GameSetup.CaseScene && Board.Flow.GlobalManager.Instance is { CaseNumber: < 0 } global)
            {
                global.LoadingCase(0);
            }
            engine.LoadScene(scene);
            yield return PlayFrame.Run(ScriptedPlayer.Frames(framesPerScene));
            yield return PlayFrame.PhotoOf(SafeFileName(scene));
        }
        Visiting = null;
        Console.WriteLine("smoke: playing a short session: open a case, open two boxes, merge their pieces, go back, quit");
        engine.LoadScene(GameSetup.MainScene);
    }

    private IEnumerable<PlayFrame> OpenFirst()
    {
        yield return PlayFrame.Run(ScriptedPlayer.WaitUntil("the case list comes up", () => engine.ActiveSceneName == GameSetup.MainScene, ScriptedPlayer.ScreenFrames));
        yield return PlayFrame.Run(ScriptedPlayer.Frames(SettleFrames));
        // Pressed, held two frames and released: a tap on the entry's button.
        yield return PlayFrame.Run(_player.OpenFirstCase());
        yield return PlayFrame.Run(ScriptedPlayer.Frames(SettleFrames));
        int playing = Board.Flow.GlobalManager.Instance?.CaseNumber ?? -1;
        if (playing != _player.OpenedCase)
        {
            throw new PlayFailedException($"the board opened case {playing}, but case {_player.OpenedCase} was tapped");
        }
        yield return PlayFrame.PhotoOf("session-1-board");
    }

    private IEnumerable<PlayFrame> WaitForBoxes()
    {
        yield return PlayFrame.Run(ScriptedPlayer.WaitForBoxes(2, DeliveryTimeoutFrames));
        List<Board.Box> boxes = Board.BoardQueries.ClosedBoxes();
        _boxTiles.Clear();
        _boxTiles.Add(boxes[0].CurrentTile!);
        _boxTiles.Add(boxes[1].CurrentTile!);
        Console.WriteLine($"smoke: two boxes delivered, on tiles {_boxTiles[0].Number} and {_boxTiles[1].Number}");
    }

    // Each box: a quick click on it (pressed and released before the next frame); a new skin's panel that comes up
    // is closed with its button, and once its curtain has gone the next box is clicked.
    private IEnumerable<PlayFrame> OpenBoxes()
    {
        foreach (Board.Tile tile in _boxTiles)
        {
            yield return PlayFrame.Run(_player.TapBoxes([tile], framesBetween: 6, framesAfterPanel: 0));
            yield return PlayFrame.Run(ScriptedPlayer.Frames(24));
        }
        yield return PlayFrame.Run(ScriptedPlayer.Frames(SettleFrames));
        Board.Weapon? a = Board.BoardQueries.PieceOn(_boxTiles[0]), b = Board.BoardQueries.PieceOn(_boxTiles[1]);
        if (a == null || b == null)
        {
            throw new PlayFailedException("tapping the two delivered boxes did not open them into pieces");
        }
        if (a.Tier != b.Tier)
        {
            throw new PlayFailedException($"the two boxes opened into tiers {a.Tier} and {b.Tier}, which can't merge");
        }
        _mergeInto = _boxTiles[1];
        _mergeTier = b.Tier;
        _piecesBeforeMerge = Board.BoardQueries.Pieces().Count;
        yield return PlayFrame.PhotoOf("session-2-pieces");
    }

    // Press on the first piece, move to the second over a few frames, photographed there before letting go.
    private IEnumerable<PlayFrame> Merge()
    {
        Vector2 from = _player.ScreenOf(_boxTiles[0]), to = _player.ScreenOf(_mergeInto!);
        yield return PlayFrame.Run(_player.Hold(from, to, DragFrames));
        yield return PlayFrame.PhotoOf("session-3-dragging");
        yield return PlayFrame.Next;
        input.Release(to);
        yield return PlayFrame.Run(ScriptedPlayer.Frames(SettleFrames));
        List<Board.Weapon> pieces = Board.BoardQueries.Pieces();
        Board.Weapon? merged = Board.BoardQueries.PieceOn(_mergeInto!);
        if (pieces.Count != _piecesBeforeMerge - 1 || merged == null || merged.Tier != _mergeTier + 1 || _boxTiles[0].IsOccupied)
        {
            throw new PlayFailedException($"dragging a piece onto its partner did not merge them (pieces {pieces.Count}, on the target {(merged == null ? "none" : "tier " + merged.Tier)})");
        }
        Console.WriteLine($"smoke: the two pieces merged into tier {merged.Tier} on tile {_mergeInto!.Number}");
        yield return PlayFrame.PhotoOf("session-4-merged");
    }

    // The largest board, every tile taken (pieces of many tiers, a few boxes), to see that the small texts give way.
    private IEnumerable<PlayFrame> FullBoard()
    {
        // The merge discovered a skin: its panel is closed before the board is shown full.
        yield return PlayFrame.Run(_player.CloseNewItemPanel(quick: true));
        GrowToFullBoard();
        yield return PlayFrame.Run(ScriptedPlayer.Frames(SettleFrames - 1));
        yield return PlayFrame.PhotoOf("session-5-full-board");
    }

    private IEnumerable<PlayFrame> BackToMenu()
    {
        yield return PlayFrame.Run(BackToMenuQuietly());
        yield return PlayFrame.PhotoOf("session-6-menu");
    }

    private IEnumerable<PlayFrame> BackToMenuQuietly()
    {
        input.Escape();
        yield return PlayFrame.Run(ScriptedPlayer.WaitUntil("Escape on the board leads back to the case list",
            () => engine.ActiveSceneName == GameSetup.MainScene, ScriptedPlayer.ScreenFrames));
        yield return PlayFrame.Run(ScriptedPlayer.Frames(PauseBeforeQuitFrames - 1));
    }

    // Another case than the first, played from where its store left it: one box short of the next rank, a box opened.
    private IEnumerable<PlayFrame> LevelUp()
    {
        yield return PlayFrame.Run(_player.OpenCase(1, quick: true));
        yield return PlayFrame.Run(ScriptedPlayer.Frames(SettleFrames));
        Economy.LevelManager rank = Economy.LevelManager.Instance ?? throw new PlayFailedException("the board has no rank");
        _save.LevelBefore = rank.CurrentLevel;
        rank.AddPoint(Math.Max(0, rank.PointForNextLevel - rank.CurrentPoints - 1));
        // Tap the first closed box that lands; its points raise the rank.
        yield return PlayFrame.Run(ScriptedPlayer.WaitForBoxes(1, DeliveryTimeoutFrames));
        _save.Box = Board.BoardQueries.ClosedBoxes()[0].CurrentTile;
        yield return PlayFrame.Run(ScriptedPlayer.Frames(40));
        yield return PlayFrame.Run(_player.Tap(_player.ScreenOf(_save.Box!), holdFrames: 2));
        yield return PlayFrame.Run(ScriptedPlayer.Frames(18));
        // The box discovered the case's first skin: that panel is closed, the new rank's stays.
        yield return PlayFrame.Run(_player.CloseNewItemPanel(quick: true));
        yield return PlayFrame.Run(ScriptedPlayer.Frames(SettleFrames - 20));
        int level = Economy.LevelManager.Instance?.CurrentLevel ?? 0;
        if (level != _save.LevelBefore + 1)
        {
            throw new PlayFailedException($"opening the box did not raise the rank (level {level}, was {_save.LevelBefore})");
        }
        Console.WriteLine($"smoke: the rank went up to level {level} on case {_player.OpenedCase}");
        yield return PlayFrame.PhotoOf("session-7-level-up");
    }

    // The rise in rank put up its panel: the first Escape closes it, the second leaves the board. The board is
    // remembered as it stands in the last frame before it goes, ahead of that frame's income steps.
    private IEnumerable<PlayFrame> Leave()
    {
        _save.PanelsAtLeave = engine.Panels.Count;
        input.Escape();
        if (_save.PanelsAtLeave > 0)
        {
            for (int i = 0; i < SettleFrames; i++)
            {
                _save.Left = BoardPicture.Of(engine);
                yield return PlayFrame.Next;
            }
            if (engine.Panels.Count >= _save.PanelsAtLeave || engine.ActiveSceneName != GameSetup.CaseScene)
            {
                throw new PlayFailedException("Escape over the new-rank panel did not close it first");
            }
            Console.WriteLine("smoke: the first Escape closed the new-rank panel and kept the board");
            input.Escape();
        }
        for (int i = 0; engine.ActiveSceneName != GameSetup.MainScene; i++)
        {
            if (engine.ActiveSceneName == GameSetup.CaseScene)
            {
                _save.Left = BoardPicture.Of(engine);
            }
            if (i > ScriptedPlayer.ScreenFrames)
            {
                throw new PlayFailedException("Escape on the levelled-up board did not lead back to the case list");
            }
            yield return PlayFrame.Next;
        }
    }

    // The board that comes back is compared with the one that was left, at the first frame it stands (before any
    // income step could change the money).
    private IEnumerable<PlayFrame> Reopen()
    {
        yield return PlayFrame.Run(ScriptedPlayer.Frames(SettleFrames));
        yield return PlayFrame.Run(_player.OpenCase(1, quick: true));
        BoardPicture back = BoardPicture.Of(engine);
        if (back != _save.Left)
        {
            throw new PlayFailedException($"the board came back as {back}, but it was left as {_save.Left}");
        }
        Console.WriteLine($"smoke: case {_player.OpenedCase} came back as it was left: {back}");
        yield return PlayFrame.Run(ScriptedPlayer.Frames(SettleFrames));
        yield return PlayFrame.PhotoOf("session-8-restored");
    }

    private IEnumerable<PlayFrame> PressEscapeTwice()
    {
        input.Escape();
        yield return PlayFrame.Run(ScriptedPlayer.Frames(9));
        input.Escape();
        yield return PlayFrame.Run(ScriptedPlayer.Frames(QuitFrames - 9));
        throw new PlayFailedException("two presses of Escape within a second did not quit");
    }

    private void GrowToFullBoard()
    {
        Board.GroundManager ground = Board.GroundManager.Instance ?? throw new PlayFailedException("the board has no tiles");
        Board.Catalogue.WeaponsBase tables = Board.Catalogue.WeaponsBase.Instance ?? throw new PlayFailedException("the board has no weapon tables");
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

    private static string SafeFileName(string name)
    {
        char[] bad = Path.GetInvalidFileNameChars();
        return new string([.. name.Select(c => Array.IndexOf(bad, c) >= 0 ? '_' : c)]);
    }
}
