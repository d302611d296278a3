using BenchmarkDotNet.Attributes;
using Vostrel.Content.Audio;

namespace Vostrel.Bench;

/// <summary>Synthesising every sound and the music at start.</summary>
[MemoryDiagnoser]
public class SoundBench
{
    [Benchmark]
    public GameSounds BuildAllSounds() => GameSounds.Build();
}
