using Vostrel.Platform.Audio;

namespace Vostrel.Content.Audio;

/// <summary>
/// The game's sounds, synthesised at start: one clip (or, for the merge, a few variants) for every
/// sound-effect slot, named as the slots are, and a looping music track. Deterministic.
/// </summary>
public sealed class GameSounds
{
    /// <summary>The sound-effect slots, by name.</summary>
    public static IReadOnlyList<string> SlotNames { get; } =
    [
        "BoxButtonTouch", "MergeSound", "NewItemSound", "NewRankSound", "BoxDrop", "OpenBox", "ItemScroll",
        "GUITouch", "GUIWrong", "Milestone1", "Milestone2", "Milestone3",
    ];

    private readonly Dictionary<string, IReadOnlyList<AudioClip>> _slots;

    private GameSounds(Dictionary<string, IReadOnlyList<AudioClip>> slots, AudioClip music)
    {
        _slots = slots;
        MainThemeMusic = music;
    }

    /// <summary>The looping music track (its end joins its start without a seam).</summary>
    public AudioClip MainThemeMusic { get; }

    /// <summary>Every slot with its clips; only "MergeSound" has several (the weighted random set).</summary>
    public IReadOnlyDictionary<string, IReadOnlyList<AudioClip>> Slots => _slots;

    /// <summary>The clip of a slot (the first variant for "MergeSound").</summary>
    public AudioClip Get(string slot) => _slots.TryGetValue(slot, out IReadOnlyList<AudioClip>? clips)
        ? clips[0]
        : throw new KeyNotFoundException($"no sound slot '{slot}'; slots are {string.Join(", ", SlotNames)}");

    /// <summary>All clips of a slot.</summary>
    public IReadOnlyList<AudioClip> Variants(string slot) => _slots[slot];

    public static GameSounds Build()
    {
        var slots = new Dictionary<string, IReadOnlyList<AudioClip>>();
        var work = new (string Slot, Func<AudioClip[]> Make)[]
        {
            ("BoxButtonTouch", () => [Clip("BoxButtonTouch", SoundRecipes.BoxButtonTouch())]),
            ("MergeSound", () => [Clip("Merge1", SoundRecipes.Merge(0)), Clip("Merge2", SoundRecipes.Merge(1)), Clip("Merge3", SoundRecipes.Merge(2))]),
            ("NewItemSound", () => [Clip("NewItemSound", SoundRecipes.NewItem())]),
            ("NewRankSound", () => [Clip("NewRankSound", SoundRecipes.NewRank())]),
            ("BoxDrop", () => [Clip("BoxDrop", SoundRecipes.BoxDrop())]),
            ("OpenBox", () => [Clip("OpenBox", SoundRecipes.OpenBox())]),
            ("ItemScroll", () => [Clip("ItemScroll", SoundRecipes.ItemScroll())]),
            ("GUITouch", () => [Clip("GUITouch", SoundRecipes.GuiTouch())]),
            ("GUIWrong", () => [Clip("GUIWrong", SoundRecipes.GuiWrong())]),
            ("Milestone1", () => [Clip("Milestone1", SoundRecipes.Milestone(1))]),
            ("Milestone2", () => [Clip("Milestone2", SoundRecipes.Milestone(2))]),
            ("Milestone3", () => [Clip("Milestone3", SoundRecipes.Milestone(3))]),
        };
        var results = new AudioClip[work.Length][];
        AudioClip? music = null;
        Parallel.Invoke(
            () => Parallel.For(0, work.Length, i => results[i] = work[i].Make()),
            () => music = new AudioClip("MainTheme", SoundRecipes.MainTheme(), SoundRecipes.MusicRate));
        for (int i = 0; i < work.Length; i++)
        {
            slots[work[i].Slot] = results[i];
        }
        return new GameSounds(slots, music!);
    }

    private static AudioClip Clip(string name, short[] pcm) => new(name, pcm, Synth.EffectsRate);

    /// <summary>The slot name the music is kept under in the cache.</summary>
    private const string MusicSlot = "";

    /// <summary>
    /// The sounds from the cache in <paramref name="cacheFolder"/> when it holds this build's, else synthesised
    /// (and written there for next time); without a folder, synthesised. Either way the same samples.
    /// </summary>
    public static GameSounds LoadOrBuild(string? cacheFolder)
    {
        if (cacheFolder == null)
        {
            return Build();
        }
        if (SoundCache.TryRead(cacheFolder, SoundCache.BuildKey) is { } cached && FromEntries(cached) is { } sounds)
        {
            return sounds;
        }
        GameSounds built = Build();
        _ = SoundCache.TryWrite(cacheFolder, built.Entries(), SoundCache.BuildKey);
        return built;
    }

    /// <summary>Every clip with its slot ("" for the music), slots in <see cref="SlotNames"/> order, the music last.</summary>
    public List<(string Slot, AudioClip Clip)> Entries()
    {
        var entries = new List<(string, AudioClip)>();
        foreach (string slot in SlotNames)
        {
            foreach (AudioClip clip in _slots[slot])
            {
                entries.Add((slot, clip));
            }
        }
        entries.Add((MusicSlot, MainThemeMusic));
        return entries;
    }

    /// <summary>The sounds from <see cref="Entries"/>; null unless every slot and the music are there, once each, and nothing else.</summary>
    public static GameSounds? FromEntries(IReadOnlyList<(string Slot, AudioClip Clip)> entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        var slots = new Dictionary<string, List<AudioClip>>();
        AudioClip? music = null;
        foreach ((string slot, AudioClip clip) in entries)
        {
            if (slot == MusicSlot)
            {
                if (music != null)
                {
                    return null;
                }
                music = clip;
            }
            else if (SlotNames.Contains(slot))
            {
                if (!slots.TryGetValue(slot, out List<AudioClip>? clips))
                {
                    slots[slot] = clips = [];
                }
                clips.Add(clip);
            }
            else
            {
                return null;
            }
        }
        if (music == null || slots.Count != SlotNames.Count)
        {
            return null;
        }
        return new GameSounds(slots.ToDictionary(p => p.Key, p => (IReadOnlyList<AudioClip>)p.Value), music);
    }
}
