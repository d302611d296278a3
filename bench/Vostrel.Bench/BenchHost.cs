using Vostrel.Board;
using Vostrel.Platform;
using Vostrel.Platform.Rendering;

namespace Vostrel.Bench;

/// <summary>
/// The set-up the benchmarks share: a headless host over a data folder of its own, which
/// <see cref="Close"/> deletes again; the host runs either one scene the benchmark builds or the game
/// itself on a case's board, which <see cref="FillBoard"/> fills with pieces.
/// </summary>
internal static class BenchHost
{
    /// <summary>More grounds than any board has: every tile opens.</summary>
    private const int AllGrounds = 1000;

    /// <summary>Tiles of a board with every ground open.</summary>
    private const int BoardTiles = 42;

    /// <summary>A new folder under the temporary folder for a host's file store.</summary>
    public static string NewDataFolder() => Path.Combine(Path.GetTempPath(), "vostrel-bench-" + Path.GetRandomFileName());

    /// <summary>A host that loads the one scene <paramref name="build"/> makes, registered as <paramref name="sceneName"/>.</summary>
    public static HeadlessHost WithScene(string folder, string sceneName, Action<Scene> build) => new(new HeadlessOptions
    {
        DataFolder = folder,
        SetUp = e =>
        {
            e.RegisterScene(sceneName, build);
            e.LoadScene(sceneName);
        },
    });

    /// <summary>
    /// The game, started on the board of case <paramref name="caseNumber"/> and stepped until that board
    /// is open (at most <paramref name="maxFrames"/> frames), then three frames more for it to settle.
    /// </summary>
    public static HeadlessHost OnBoard(string folder, int caseNumber, int maxFrames)
    {
        // A measured board is laid out by the benchmark itself, without the first-run guide.
        var host = new HeadlessHost(GameSetup.Headless(folder, new GameOptions { StartCase = caseNumber, Tutorial = false }));
        for (int i = 0; i < maxFrames && host.ActiveScene != GameSetup.CaseScene; i++)
        {
            host.Step();
        }
        if (host.ActiveScene != GameSetup.CaseScene)
        {
            host.Dispose();
            throw new InvalidOperationException("the board never opened");
        }
        host.Step(3);
        return host;
    }

    /// <summary>
    /// Opens every ground of the open board and lays a piece of tier 3 to 14 (by the tile's place) on
    /// every free tile but the last <paramref name="leaveFree"/>. Gives the board's tiles.
    /// </summary>
    public static List<Tile> FillBoard(int leaveFree)
    {
        GroundManager ground = GroundManager.Instance ?? throw new InvalidOperationException("no board is open");
        ground.SetGrounds(AllGrounds);
        List<Tile> tiles = ground.Tiles;
        if (tiles.Count != BoardTiles)
        {
            throw new InvalidOperationException($"the ground has {tiles.Count} tiles, not {BoardTiles}");
        }
        AbstractPool<Weapon> pool = WeaponPool.Instance!;
        for (int i = 0; i < tiles.Count - leaveFree; i++)
        {
            if (!tiles[i].IsOccupied)
            {
                pool.Next().OpenSilently(tiles[i], 3 + i % 12);
            }
        }
        return tiles;
    }

    /// <summary>
    /// The largest board's frame (case 9, every tile but one holding an earning piece, two seconds settled) drawn into
    /// each of <paramref name="lists"/>; the board is closed again.
    /// </summary>
    public static void RenderLargestBoard(params DrawList[] lists)
    {
        string folder = NewDataFolder();
        HeadlessHost host = OnBoard(folder, 9, 120);
        try
        {
            FillBoard(1);
            host.Engine.FindFirst<Presentation.CameraControl>()!.InitSetup();
            for (int i = 0; i < 120; i++)
            {
                host.Engine.Tick(1f / 60f);
            }
            foreach (DrawList list in lists)
            {
                host.Engine.Render(list);
            }
        }
        finally
        {
            Close(host, folder);
        }
    }

    /// <summary>Disposes the host and deletes its data folder; a folder still in use is left behind.</summary>
    public static void Close(HeadlessHost? host, string folder)
    {
        host?.Dispose();
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }
}
