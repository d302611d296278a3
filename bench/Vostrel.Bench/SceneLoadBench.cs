using BenchmarkDotNet.Attributes;
using Vostrel.Board.Flow;
using Vostrel.Platform;

namespace Vostrel.Bench;

/// <summary>
/// A scene loaded again over itself, as the player does when going back and forth between the case list and a
/// board: the old scene destroyed, the new one built and woken (the board's pools make their 84 boxes and 42
/// pieces), and the next frame, in which every new behaviour starts (the board is rebuilt from its record, the
/// shop and goal lists make their rows). Those two frames are where a scene load costs the window its time.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 15)]
public class SceneLoadBench
{
    private string _folder = "";
    private HeadlessHost? _host;

    [GlobalSetup]
    public void SetUp()
    {
        _folder = BenchHost.NewDataFolder();
        _host = BenchHost.OnBoard(_folder, 0, 600);
        BenchHost.FillBoard(leaveFree: 1);
        Persistence.SaveManager.Instance!.SaveCase();
        _host.Step(3);
    }

    [GlobalCleanup]
    public void TearDown() => BenchHost.Close(_host, _folder);

    /// <summary>The board of case 0 (its 41 pieces come back from the store's record) loaded over itself.</summary>
    [Benchmark]
    public void OpenBoard()
    {
        GlobalManager.Instance!.LoadingCase(0);
        Load(GameSetup.CaseScene);
    }

    /// <summary>The case list loaded over itself.</summary>
    [Benchmark]
    public void OpenCaseList() => Load(GameSetup.MainScene);

    private void Load(string scene)
    {
        _host!.Engine.LoadScene(scene);
        _host.Step(2);
        if (_host.ActiveScene != scene)
        {
            throw new InvalidOperationException($"{scene} did not load");
        }
    }
}
