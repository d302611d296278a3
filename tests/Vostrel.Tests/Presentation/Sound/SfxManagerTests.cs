/*
 * Checks the effect slots, the ring of sources and the switches on a small scene that Host builds,
 * with the settings, pool and effect managers but no audio manager. A slot's Play takes the next
 * source from the ring when effects are on, so the tests know by counting which source a sound
 * must land on: the first goes to index 1, the next to index 2. An added or removed Play therefore
 * shifts the indices that follow it. The outcome is read from the sources and from the host's list
 * of played sounds.
 */
using Vostrel.Platform;
using Vostrel.Platform.Audio;
using Vostrel.Presentation.Sound;
using Vostrel.Tests.Platform;

namespace Vostrel.Tests.Presentation.Sound;

/// <summary>The sound effects on a small scene of their own: the switches, the ring of sources and the slots.</summary>
[Collection("Scenes")]
public sealed class SfxManagerTests
{
    /// <summary>
    /// Two seconds at 44100 samples a second, long enough to be still sounding when the ring comes
    /// round; the short clip lasts 0.1 s.
    /// </summary>
    private static readonly AudioClip s_long = new("long", new short[44100 * 2]);
    private static readonly AudioClip s_short = new("short", new short[4410]);

    /// <summary>
    /// Just BoxDrop and GUITouch get a clip here, so a test that wants another slot to sound fills
    /// it itself. The extra set-up runs last, when the three managers are already in the scene.
    /// </summary>
    private static TestHost Host(Action<Scene>? extra = null) => new(s =>
    {
        s.Create("SettingsManager").AddComponent<SettingsManager>();
        SceneObject pool = s.Create("AudioSourcePoolManager");
        // Left over from an earlier set-up: the pool clears its object before it builds the ring.
        s.Create("stale", pool.Transform);
        pool.AddComponent<AudioSourcePoolManager>();
        s.Create("SfxManager").AddComponent(new SfxManager { BoxDrop = new SfxManager.SfxSound { Clip = s_long }, GUITouch = new SfxManager.SfxSound { Clip = s_short } });
        extra?.Invoke(s);
    });

    [Fact]
    public void TheRingHoldsTwentyFiveNamedSourcesAndHandsOutFromTheSecond()
    {
        using TestHost t = Host();
        t.Host.Step();
        AudioSourcePoolManager pool = AudioSourcePoolManager.Instance!;
        // The whole list of children is compared, so a "stale" object that survived would show up
        // as one name too many.
        Assert.Equal(Enumerable.Range(0, 25).Select(i => "audio pool " + i), pool.Transform.Children.Select(c => c.Name));
        Assert.Equal(25, AudioSourcePoolManager.AudioSourceAmount);

        var handedOut = new List<SoundSource>();
        for (int i = 0; i < 26; i++)
        {
            handedOut.Add(pool.Next());
        }
        // Draw number k, counted from 0, gives source (k + 1) % 25: draw 23 gives 24, draw 24
        // wraps to 0, and draw 25 is back at 1.
        Assert.Same(pool.AudioSources[1], handedOut[0]);
        Assert.Same(pool.AudioSources[24], handedOut[23]);
        Assert.Same(pool.AudioSources[0], handedOut[24]);
        Assert.Same(pool.AudioSources[1], handedOut[25]);
    }

    [Fact]
    public void TheTwentySixthEffectWithinTheFirstsLengthCutsTheFirstOff()
    {
        using TestHost t = Host();
        SfxManager sfx = SfxManager.Instance!;
        sfx.BoxDrop.Play();
        SoundSource first = AudioSourcePoolManager.Instance!.AudioSources[1];
        Assert.True(first.IsPlaying);
        // Taken right after the first sound, so it is 1; it serves below as the backend's number
        // for the long sound's voice.
        int firstVoice = t.Host.PlayedSounds.Count;
        // These 24 sounds take sources 2 to 24 and then 0, which leaves source 1 as the next in
        // turn while it still plays the long clip.
        for (int i = 0; i < 24; i++)
        {
            sfx.GUITouch.Play();
        }
        t.Host.Step();
        Assert.True(first.IsPlaying);
        Assert.Same(s_long, first.Clip);

        sfx.GUITouch.Play();
        // The list keeps sounds that were cut off: 1 long, 24 short and the newcomer make 26.
        Assert.Equal(26, t.Host.PlayedSounds.Count);
        Assert.Equal(["long"], t.Host.PlayedSounds.Take(1).Select(p => p.ClipName));
        // The first source now plays the newcomer; the long sound's voice has gone well before its 2 s.
        Assert.Same(s_short, first.Clip);
        // The voice is gone although less than the clip's length has passed, so it was cut off and
        // did not simply run out.
        Assert.False(t.Engine.Audio.Backend.IsPlaying(firstVoice));
        Assert.True(t.Host.GameTime < s_long.Length);
        // Every source is busy and none of them plays the long sound any more.
        Assert.All(AudioSourcePoolManager.Instance.AudioSources, s => Assert.True(s.IsPlaying));
        Assert.DoesNotContain(AudioSourcePoolManager.Instance.AudioSources, s => s.Clip == s_long);
    }

    [Fact]
    public void WithSoundEffectsOffNothingIsPlayedOrTakenFromTheRing()
    {
        using TestHost t = Host();
        SfxManager sfx = SfxManager.Instance!;
        sfx.MergeSound.clips.Add(new SfxManager.RandomSfxSound.WeightedClip { Clip = s_short });
        // A threshold of 1 takes chance out of it, so silence below can come from nothing but the
        // switch.
        sfx.MergeSound.PlayTreshold = 1f;
        SettingsManager.Instance!.SFX = false;
        // Ten calls in all. Had they taken sources, the sound played after switching on would land
        // on index 11 and not on 1.
        for (int i = 0; i < 5; i++)
        {
            sfx.BoxDrop.Play();
            sfx.MergeSound.Play();
        }
        t.Host.Step();
        Assert.Empty(t.Host.PlayedSounds);

        SettingsManager.Instance.SFX = true;
        sfx.GUITouch.Play();
        // The ring hands out its second source, as it does to the run's very first sound.
        Assert.Same(s_short, AudioSourcePoolManager.Instance!.AudioSources[1].Clip);
        Assert.Single(t.Host.PlayedSounds);
    }

    [Fact]
    public void ASlotPlaysWithItsOwnVolumePitchAndDelay()
    {
        using TestHost t = Host();
        SfxManager sfx = SfxManager.Instance!;
        sfx.BoxDrop = new SfxManager.SfxSound { Clip = s_long, Volume = 0.6f, Pitch = 1.2f };
        // Both ranges are narrow and lie below 1, so a sound played at an unchanged volume or
        // pitch of 1 would fall outside them.
        sfx.GUITouch = new SfxManager.SfxSound { Clip = s_short, RandomizeVolume = true, RandomizePitch = true, MinVolume = 0.3f, MaxVolume = 0.5f, MinPitch = 0.7f, MaxPitch = 0.8f };
        sfx.OpenBox = new SfxManager.SfxSound { Clip = s_short, Delay = 0.5f };

        sfx.BoxDrop.Play();
        Assert.Equal(("long", 0.6f, 1.2f), (t.Host.PlayedSounds[0].ClipName, t.Host.PlayedSounds[0].Volume, t.Host.PlayedSounds[0].Pitch));
        for (int i = 0; i < 20; i++)
        {
            sfx.GUITouch.Play();
        }
        Assert.All(t.Host.PlayedSounds.Skip(1), p =>
        {
            Assert.InRange(p.Volume, 0.3f, 0.5f);
            Assert.InRange(p.Pitch, 0.7f, 0.8f);
        });
        // Twenty plays with more than ten different pitches show that the pitch is drawn anew for
        // each play, not once for the slot.
        Assert.True(t.Host.PlayedSounds.Skip(1).Select(p => p.Pitch).Distinct().Count() > 10);

        int before = t.Host.PlayedSounds.Count;
        double start = t.Host.GameTime;
        sfx.OpenBox.Play();
        // 0.45 s is still short of the 0.5 s delay; the next 0.1 s carries the time past it.
        t.Host.StepSeconds(0.45f);
        Assert.Equal(before, t.Host.PlayedSounds.Count);
        t.Host.StepSeconds(0.1f);
        Assert.Equal(before + 1, t.Host.PlayedSounds.Count);
        // The lower bound leaves a millisecond for rounding in the summed frame times; the upper
        // one is the time stepped in all.
        Assert.InRange(t.Host.PlayedSounds[^1].Time - start, 0.5 - 1e-3, 0.55);
    }

    [Fact]
    public void ARandomSoundWithoutClipsTakesASourceAndStaysSilent()
    {
        using TestHost t = Host();
        SfxManager sfx = SfxManager.Instance!;
        sfx.BoxDrop.Play();
        sfx.MergeSound.PlayTreshold = 1f;
        // The source is taken before a clip is chosen, so a draw without a result still uses up
        // index 2: the long sound has 1 and the next one gets 3.
        sfx.MergeSound.Play();
        SoundSource second = AudioSourcePoolManager.Instance!.AudioSources[2];
        Assert.Null(second.Clip);
        Assert.False(second.IsPlaying);
        Assert.Single(t.Host.PlayedSounds);
        // The next sound goes to the source after it.
        sfx.GUITouch.Play();
        Assert.Same(s_short, AudioSourcePoolManager.Instance.AudioSources[3].Clip);
    }

    [Fact]
    public void SwitchesStartOnWithoutAStoredRecordAndAreLeftToItsLoaderOtherwise()
    {
        int music = 0, sfx = 0;
        SettingsManager.MusicValueChanged onMusic = () => music++;
        SettingsManager.SFXValueChanged onSfx = () => sfx++;
        SettingsManager.OnMusicValueChanged += onMusic;
        SettingsManager.OnSFXValueChanged += onSfx;
        try
        {
            using (TestHost t = Host())
            {
                Assert.Equal((true, true), (SettingsManager.Instance!.Music, SettingsManager.Instance.SFX));
                // Without a record the manager sets both switches as it starts, and each setting
                // raises its event once.
                Assert.Equal((1, 1), (music, sfx));
                // Setting a switch to the value it has still tells the listeners.
                SettingsManager.Instance.Music = true;
                Assert.Equal((2, 1), (music, sfx));
            }

            (music, sfx) = (0, 0);
            using (TestHost t = new(s =>
            {
                // Stored before the manager is added, because the manager looks for the record as
                // it starts.
                s.Engine.Store.SetString(SettingsManager.GlobalKey, "stored");
                s.Create("SettingsManager").AddComponent<SettingsManager>();
            }))
            {
                // With a record present the manager sets nothing itself: both switches stay false
                // and no event is raised.
                Assert.Equal((false, false), (SettingsManager.Instance!.Music, SettingsManager.Instance.SFX));
                Assert.Equal((0, 0), (music, sfx));
            }
        }
        finally
        {
            SettingsManager.OnMusicValueChanged -= onMusic;
            SettingsManager.OnSFXValueChanged -= onSfx;
        }
    }

    [Fact]
    public void CopiesInALaterSceneRemoveThemselvesAndTheFirstOnesStay()
    {
        using TestHost t = Host();
        // The second scene brings its own copy of each manager, as a scene that can also be
        // started alone would.
        t.Engine.RegisterScene("Again", s =>
        {
            s.Create("SettingsManager").AddComponent<SettingsManager>();
            s.Create("AudioSourcePoolManager").AddComponent<AudioSourcePoolManager>();
            s.Create("SfxManager").AddComponent<SfxManager>();
            s.Create("AudioManager").AddComponent<AudioManager>();
        });
        (SettingsManager settings, AudioSourcePoolManager pool, SfxManager sfx) = (SettingsManager.Instance!, AudioSourcePoolManager.Instance!, SfxManager.Instance!);
        // The first scene has no audio manager, which sets this type apart from the three whose
        // later copies must go.
        Assert.Null(AudioManager.Instance);
        t.Engine.LoadScene("Again");
        t.Host.Step(2);
        Assert.Equal("Again", t.Host.ActiveScene);
        Assert.Same(settings, SettingsManager.Instance);
        Assert.Same(pool, AudioSourcePoolManager.Instance);
        Assert.Same(sfx, SfxManager.Instance);
        // No audio manager was there yet, so this one is the first and stays.
        Assert.NotNull(AudioManager.Instance);
        // Looking at the static instance is not enough, since a copy could stay in the scene
        // without being it; the search shows that the copies are gone.
        Assert.Single(t.Host.FindAll<SettingsManager>());
        Assert.Single(t.Host.FindAll<AudioSourcePoolManager>());
        Assert.Single(t.Host.FindAll<SfxManager>());
        // 25 and not 50: the later pool leaves no ring of its own behind.
        Assert.Equal(25, t.Host.FindAll<SoundSource>().Count(s => s.Name.StartsWith("audio pool ", StringComparison.Ordinal)));
    }
}
