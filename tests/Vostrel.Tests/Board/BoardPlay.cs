using System.Numerics;
using Vostrel.Board;
using Vostrel.Board.Catalogue;
using Vostrel.Platform;
using Vostrel.Play;

namespace Vostrel.Tests.Board;

/// <summary>What a player does on a board, and what the tests read back from it.</summary>
internal static class BoardPlay
{
    public static List<Tile> Tiles(this GameRun run) => GroundManager.Instance!.Tiles;

    public static List<Weapon> Pieces(this GameRun run) => BoardQueries.Pieces();

    /// <summary>Boxes lying closed on the board (see <see cref="BoardQueries.ClosedBoxes"/>).</summary>
    public static List<Box> Boxes(this GameRun run) => BoardQueries.ClosedBoxes();

    public static Weapon? PieceOn(this GameRun run, Tile tile) => run.Pieces().SingleOrDefault(w => w.CurrentTile == tile);

    public static Box? BoxOn(this GameRun run, Tile tile) => run.Boxes().SingleOrDefault(b => b.CurrentTile == tile);

    public static Vector3 At(this Tile tile) => tile.Transform.Position;

    /// <summary>Steps until a new closed box lies on the board (at most <paramref name="seconds"/>).</summary>
    public static Box WaitForDelivery(this GameRun run, float seconds = 30f)
    {
        var before = run.Boxes().ToHashSet();
        Box? added = null;
        run.Play(ScriptedPlayer.WaitUntil($"a box is delivered within {seconds} s",
            () => (added = run.Boxes().FirstOrDefault(b => !before.Contains(b))) != null, run.Host.FramesFor(seconds)));
        return added!;
    }

    /// <summary>Taps a box and lets its opening play out; returns the piece that came out.</summary>
    public static Weapon OpenBox(this GameRun run, Box box)
    {
        Tile tile = box.CurrentTile!;
        run.Play(run.Player.Tap(run.Player.ScreenOf(tile)));
        run.Host.Step();
        run.Host.StepSeconds(0.4f);
        Weapon piece = run.PieceOn(tile) ?? throw new Xunit.Sdk.XunitException($"tapping the box on tile {tile.Number} gave no piece");
        run.CloseNewItemPanel();
        return piece;
    }

    /// <summary>A new highest tier brings up the new-item panel over the board; the player closes it with its button.</summary>
    public static void CloseNewItemPanel(this GameRun run)
    {
        if (run.Host.Find<Vostrel.Collection.NewItemPanel>() is { IsShown: true })
        {
            run.Host.Render();
            run.Play(run.Player.CloseNewItemPanel());
            run.Host.Step();
            run.Host.StepSeconds(0.25f);
        }
    }

    /// <summary>Drags what stands on <paramref name="from"/> to <paramref name="to"/> and lets the snap land.</summary>
    public static void DragTile(this GameRun run, Tile from, Vector3 to, int frames = 8)
    {
        run.Play(run.Player.Hold(run.Player.ScreenOf(from), run.Host.WorldToScreen(to), frames));
        run.Player.Hands.Release(run.Host.WorldToScreen(to));
        run.Host.Step(5);
        run.CloseNewItemPanel();
    }

    public static void DragTile(this GameRun run, Tile from, Tile to)
    {
        run.Play(run.Player.Merge(from, to));
        run.Host.Step(5);
        run.CloseNewItemPanel();
    }

    /// <summary>Presses on <paramref name="from"/> and carries what stands there over <paramref name="over"/>, a frame each, without letting go.</summary>
    public static void Hold(this GameRun run, Tile from, Vector3 over)
    {
        run.Play(run.Player.Hold(run.Player.ScreenOf(from), run.Host.WorldToScreen(over), frames: 1));
    }

    /// <summary>Puts a piece of <paramref name="tier"/> on a free tile, as a saved board places it (no event, no fade).</summary>
    public static Weapon Place(this GameRun run, Tile tile, int tier)
    {
        Weapon w = WeaponPool.Instance!.Next();
        w.OpenSilently(tile, tier);
        return w;
    }

    /// <summary>Unlocks tiles until <paramref name="count"/> are in play.</summary>
    public static void GrowTo(this GameRun run, int count)
    {
        GroundManager.Instance!.SetGrounds(count - GroundManager.StartingTiles);
        run.Host.Step(2);
    }

    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    public static int Highest => WeaponsBase.Instance!.WeaponsCount - 1;

    /// <summary>
    /// The board is consistent: every piece on the board stands on its own tile (no two share one),
    /// and a tile is marked taken exactly when something stands on it.
    /// </summary>
    public static void AssertConsistent(this GameRun run)
    {
        var standing = new List<Occupied>();
        standing.AddRange(run.Pieces());
        // Every box on a tile stands there, a mystery box waiting in the reveal (marked opening) too; only one
        // whose piece has come out (its collider off) has left its tile to the piece.
        standing.AddRange(BoxPool.Instance!.ActiveElements().Where(b => b.GetComponent<BoxCollider>()!.Enabled));
        var seen = new HashSet<Tile>();
        foreach (Occupied o in standing)
        {
            Tile? tile = o.CurrentTile;
            Assert.True(tile != null, $"'{o.Name}' stands on no tile");
            Assert.True(tile!.SceneObject.ActiveSelf, $"'{o.Name}' stands on locked tile {tile.Number}");
            Assert.True(seen.Add(tile), $"two pieces stand on tile {tile.Number}");
            Vector3 d = o.Transform.Position - tile.At();
            Assert.True(new Vector2(d.X, d.Y).Length() < 1e-3f, $"'{o.Name}' floats {d} off its tile {tile.Number}");
        }
        foreach (Tile t in run.Tiles())
        {
            Assert.True(t.IsOccupied == seen.Contains(t), $"tile {t.Number} is marked {(t.IsOccupied ? "taken" : "free")} but {(seen.Contains(t) ? "something" : "nothing")} stands on it");
        }
        Assert.False(Weapon.IsMoving, "a drag is still marked as under way");
    }
}
