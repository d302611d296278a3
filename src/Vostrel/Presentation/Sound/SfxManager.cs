using Vostrel.Platform;
using Vostrel.Platform.Audio;

namespace Vostrel.Presentation.Sound;

/// <summary>
/// The named sound-effect slots of the game. Every part of the game plays its sound on a slot of
/// <see cref="Instance"/>, e.g. <c>SfxManager.Instance?.BoxDrop.Play()</c>. One for the whole run.
/// </summary>
public sealed partial class SfxManager : Behaviour
{
    private static SfxManager? s_instance;

    /// <summary>The delivery button is tapped.</summary>
    public SfxSound BoxButtonTouch = new();

    /// <summary>A merge whose result is not a new highest tier.</summary>
    public RandomSfxSound MergeSound = new();

    /// <summary>A merge that reaches a new highest tier; a skin revealed; the rating panel opens.</summary>
    public SfxSound NewItemSound = new();

    /// <summary>A tile is added at a level-up.</summary>
    public SfxSound NewRankSound = new();

    /// <summary>A box lands on a tile.</summary>
    public SfxSound BoxDrop = new();

    /// <summary>A box is opened.</summary>
    public SfxSound OpenBox = new();

    /// <summary>A skin tile of the unlocking strip passes its marker.</summary>
    public SfxSound ItemScroll = new();

    /// <summary>A button is touched; the skin-unlocking panel opens; a weapon is bought.</summary>
    public SfxSound GUITouch = new();

    /// <summary>Something the player asked for can't be done.</summary>
    public SfxSound GUIWrong = new();

    /// <summary>An achievement reaches level 1.</summary>
    public SfxSound Milestone1 = new();

    /// <summary>An achievement reaches level 2.</summary>
    public SfxSound Milestone2 = new();

    /// <summary>An achievement reaches level 3; the doubled offline money is granted.</summary>
    public SfxSound Milestone3 = new();

    /// <summary>The live sound-effect manager, or null when there is none.</summary>
    public static SfxManager? Instance => SingleInstance.Live(s_instance);

    protected override void Awake()
    {
        if (SingleInstance.Claim(ref s_instance, this))
        {
            SceneObject.KeepAcrossScenes();
        }
    }

    // Draws for the sounds: both ends of every range can come up.
    private const int DrawSteps = 1 << 24;

    /// <summary>A uniform value in [0, 1], both ends included.</summary>
    internal static float ClosedUnit(RandomSource random) => random.Range(0, DrawSteps + 1) / (float)DrawSteps;

    /// <summary>A uniform value in [<paramref name="min"/>, <paramref name="max"/>], both ends included.</summary>
    internal static float ClosedRange(RandomSource random, float min, float max)
    {
        float u = ClosedUnit(random);
        return u >= 1f ? max : min + (u * (max - min));
    }

    /// <summary>
    /// The pooled source to play on, or null when sound effects are off (or there is no settings
    /// manager or pool): then nothing is taken from the pool.
    /// </summary>
    private static AudioSourcePoolManager? PoolIfSoundOn() =>
        SettingsManager.Instance is { SFX: true } ? AudioSourcePoolManager.Instance : null;

    /// <summary>One sound with its own clip, loudness and pitch, either fixed or drawn from a range.</summary>
    public sealed class SfxSound
    {
        public AudioClip? Clip;
        public float Volume = 1f;
        public float Pitch = 1f;
        public bool RandomizePitch;
        public bool RandomizeVolume;
        public float MinVolume = 0.9f;
        public float MaxVolume = 1.1f;
        public float MinPitch = 0.9f;
        public float MaxPitch = 1.1f;

        /// <summary>Seconds before the sound starts.</summary>
        public float Delay;

        /// <summary>A note for whoever sets the sound up; the game does not read it.</summary>
        public string Description = "";

        /// <summary>Plays the sound on the next pooled source, unless sound effects are off.</summary>
        public void Play() => Play(1f);

        /// <summary>Plays the sound as <see cref="Play()"/> does, its pitch scaled by <paramref name="pitchScale"/> this once
        /// (a reveal sounds brighter the rarer its skin).</summary>
        public void Play(float pitchScale)
        {
            if (PoolIfSoundOn() is not { } pool)
            {
                return;
            }
            SoundSource source = pool.Next();
            RandomSource random = pool.Engine.Random;
            source.Volume = RandomizeVolume ? ClosedRange(random, MinVolume, MaxVolume) : Volume;
            source.Pitch = (RandomizePitch ? ClosedRange(random, MinPitch, MaxPitch) : Pitch) * pitchScale;
            source.Clip = Clip;
            source.PlayDelayed(Delay);
        }
    }

    /// <summary>
    /// A sound picked at random from weighted clips, played only now and then (<see cref="PlayTreshold"/>
    /// is the chance of it being heard at all), at a loudness and pitch drawn from ranges.
    /// </summary>
    public sealed class RandomSfxSound
    {
        public List<WeightedClip> clips = [];
        public float MinVolume = 0.9f;
        public float MaxVolume = 1.1f;
        public float MinPitch = 0.9f;
        public float MaxPitch = 1.1f;

        /// <summary>The chance (0..1) that a call to <see cref="Play"/> makes a sound.</summary>
        public float PlayTreshold = 0.5f;

        /// <summary>A note for whoever sets the sound up; the game does not read it.</summary>
        public string Description = "";

        /// <summary>Plays one of the clips on the next pooled source, by chance, unless sound effects are off.</summary>
        public void Play()
        {
            if (PoolIfSoundOn() is not { } pool)
            {
                return;
            }
            RandomSource random = pool.Engine.Random;
            if (ClosedUnit(random) > PlayTreshold)
            {
                return;
            }
            SoundSource source = pool.Next();
            source.Volume = ClosedRange(random, MinVolume, MaxVolume);
            source.Pitch = ClosedRange(random, MinPitch, MaxPitch);
            source.Clip = RandomClip(random);
            source.Play();
        }

        /// <summary>A clip chosen by weight with the running game's randomness; null when there is none to choose.</summary>
        public AudioClip? RandomClip() => AudioSourcePoolManager.Instance is { } pool ? RandomClip(pool.Engine.Random) : null;

        /// <summary>A clip chosen by weight with draws from <paramref name="random"/>; null when there is none to choose.</summary>
        public AudioClip? RandomClip(RandomSource random)
        {
            if (clips.Count == 0)
            {
                return null;
            }
            float total = TotalWeight();
            float r = ClosedUnit(random) * total;
            return ClipAt(r);
        }

        /// <summary>The sum of the weights.</summary>
        public float TotalWeight()
        {
            float total = 0f;
            foreach (WeightedClip c in clips)
            {
                total += c.Weight;
            }
            return total;
        }

        /// <summary>
        /// The clip that a draw <paramref name="r"/> in [0, total] lands on: walking the list, the first
        /// whose running sum of weights exceeds r. A draw of the total itself, or weights that are all
        /// zero, land on none (null).
        /// </summary>
        public AudioClip? ClipAt(float r)
        {
            float s = 0f;
            foreach (WeightedClip c in clips)
            {
                s += c.Weight;
                if (r < s)
                {
                    return c.Clip;
                }
            }
            return null;
        }

        /// <summary>A clip and how likely it is chosen against the others.</summary>
        public sealed class WeightedClip
        {
            public AudioClip? Clip;
            public float Weight = 1f;
        }
    }
}
