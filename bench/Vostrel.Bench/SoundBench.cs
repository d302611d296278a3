using BenchmarkDotNet.Attributes;
using Vostrel.Content.Audio;
using Vostrel.Platform.Audio;

namespace Vostrel.Bench;

/// <summary>The sounds at start: synthesised (the first run of a build), or read back from the cache file (every later run).</summary>
[MemoryDiagnoser]
public class SoundBench
{
    private byte[] _file = [];

    [GlobalSetup]
    public void Setup() => _file = SoundCache.Encode(GameSounds.Build().Entries(), SoundCache.BuildKey);

    [Benchmark]
    public GameSounds BuildAllSounds() => GameSounds.Build();

    /// <summary>The cache file's bytes checked (hash, lengths) and turned into the game's sounds.</summary>
    [Benchmark]
    public GameSounds? ReadFromCache() => SoundCache.Decode(_file, SoundCache.BuildKey) is { } clips ? GameSounds.FromEntries(clips) : null;

    /// <summary>Writing the cache file's bytes, once per build.</summary>
    [Benchmark]
    public int EncodeCache()
    {
        List<(string, AudioClip)> entries = GameSounds.FromEntries(SoundCache.Decode(_file, SoundCache.BuildKey)!)!.Entries();
        return SoundCache.Encode(entries, SoundCache.BuildKey).Length;
    }
}
