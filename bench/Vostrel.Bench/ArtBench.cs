using BenchmarkDotNet.Attributes;
using Vostrel.Content;
using Vostrel.Content.Art;

namespace Vostrel.Bench;

/// <summary>Drawing every picture of the game at start (all skins, crates, emblems, icons).</summary>
[MemoryDiagnoser]
public class ArtBench
{
    private GameContent _content = null!;

    [GlobalSetup]
    public void Setup() => _content = GameContent.Load();

    [Benchmark]
    public GameArt BuildAllArt() => GameArt.Build(_content);

    [Benchmark]
    public GameContent LoadContent() => GameContent.Load();
}
