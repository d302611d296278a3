/*
 * Plays the whole game on a headless host and judges its sound by the host's list of played
 * sounds, which gains an entry whenever a sound is started. Music and Touches filter that list by
 * clip name, so a single music entry means the track was never restarted, even after a scene
 * change. Tests that need just the new entries note the list's length first and skip that many.
 * The managers are read through static instances, so a run must have reached the main menu before
 * they are used.
 */
using Vostrel.Collection;
using Vostrel.Platform;
using Vostrel.Platform.Audio;
using Vostrel.Presentation.Sound;
using Vostrel.Tests.Board;

namespace Vostrel.Tests.Presentation.Sound;

/// <summary>The music and the sound effects in the whole game, played from "Preload" on.</summary>
[Collection("Scenes")]
public sealed class GameSoundTests
{
    /// <summary>
    /// The query is lazy and looks up the AudioManager as it is enumerated, so it has to be used
    /// while the run is alive.
    /// </summary>
    private static IEnumerable<PlayedSound> Music(HeadlessHost host) =>
        host.PlayedSounds.Where(p => p.ClipName == AudioManager.Instance!.MainThemeMusic!.Name);

    [Fact]
    public void TheMusicStartsOnceAndLoopsThroughTheMenuAndABoard()
    {
        using GameRun run = new GameRun().AtMainMenu();
        AudioManager music = AudioManager.Instance!;
        // Being kept across scenes is what lets the same manager, and with it the running track,
        // survive the change to the board below.
        Assert.True(music.SceneObject.IsKeptAcrossScenes);
        PlayedSound started = Assert.Single(Music(run.Host));
        Assert.True(started.Loop);
        Assert.Equal(music.MusicVolume, started.Volume);

        // Past the end of the track it is still playing, without having been started again.
        run.Host.StepSeconds((float)music.MainThemeMusic!.Length + 1f);
        Assert.True(music.MusicSource!.IsPlaying);

        run.Tap(run.Host.FindAll<GuiCase>().First(e => e.CaseNumber == 0));
        Assert.True(run.StepUntilScene(GameSetup.CaseScene));
        run.Host.StepSeconds(0.5f);
        Assert.Same(music, AudioManager.Instance);
        Assert.True(music.MusicSource.IsPlaying);
        Assert.Single(Music(run.Host));
        // Coming to the board must not leave a second copy of a manager behind, which could start
        // the music again or answer the same switch twice.
        Assert.Single(run.Host.FindAll<AudioManager>());
        Assert.Single(run.Host.FindAll<SfxManager>());
        Assert.Single(run.Host.FindAll<AudioSourcePoolManager>());
        Assert.Single(run.Host.FindAll<SettingsManager>());
        Assert.Empty(run.Host.Errors);
    }

    [Fact]
    public void MusicSwitchedOffPlaysOnSilentlyAndIsHeardAgainWhereItIs()
    {
        using GameRun run = new GameRun().AtMainMenu();
        AudioManager music = AudioManager.Instance!;
        SoundSource source = music.MusicSource!;
        SettingsManager.Instance!.Music = false;
        // Off means volume zero, not a stopped source, so the source still counts as playing three
        // seconds later.
        Assert.Equal(0f, source.Volume);
        run.Host.StepSeconds(3f);
        Assert.True(source.IsPlaying);

        SettingsManager.Instance.Music = true;
        Assert.Equal(music.MusicVolume, source.Volume);
        Assert.True(source.IsPlaying);
        // Still the one voice started at boot: it went on from where it was, not from the start.
        Assert.Single(Music(run.Host));
    }

    [Fact]
    public void SoundEffectsOffAndOnAgainTellTheirListenersTwiceAndLeaveTheMusicAlone()
    {
        using GameRun run = new GameRun().AtMainMenu();
        SoundSource source = AudioManager.Instance!.MusicSource!;
        float volume = source.Volume;
        int sfx = 0, music = 0;
        SettingsManager.SFXValueChanged onSfx = () => sfx++;
        SettingsManager.MusicValueChanged onMusic = () => music++;
        SettingsManager.OnSFXValueChanged += onSfx;
        SettingsManager.OnMusicValueChanged += onMusic;
        try
        {
            SettingsManager.Instance!.SFX = false;
            // Played while effects are off; the last line of the test checks that its clip never
            // reached the list.
            SfxManager.Instance!.GUITouch.Play();
            SettingsManager.Instance.SFX = true;
            run.Host.Step();
        }
        finally
        {
            // The events are static, so handlers left behind would go on counting in later tests.
            SettingsManager.OnSFXValueChanged -= onSfx;
            SettingsManager.OnMusicValueChanged -= onMusic;
        }
        Assert.Equal((2, 0), (sfx, music));
        Assert.Equal(volume, source.Volume);
        Assert.True(source.IsPlaying);
        Assert.Single(Music(run.Host));
        Assert.DoesNotContain(run.Host.PlayedSounds, p => p.ClipName == "GUITouch");
    }

    // The two taps that change screens sound like every other button: choosing a case on the list, and
    // leaving the board by its BACK button or by the back key.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ChoosingACaseAndLeavingTheBoardPlayTheButtonSound(bool backKey)
    {
        using GameRun run = new GameRun().AtMainMenu();
        // Counts afresh on each call, over the whole run: 1 after the case is chosen and 2 after
        // leaving the board, whichever way out is taken.
        int Touches() => run.Host.PlayedSounds.Count(p => p.ClipName == SfxManager.Instance!.GUITouch.Clip!.Name);
        GuiCase first = run.Host.FindAll<GuiCase>().First(c => c.CaseNumber == 0);
        run.Tap(first);
        Assert.Equal(1, Touches());
        Assert.True(run.StepUntilScene(GameSetup.CaseScene, 4f));
        run.Host.Step(10);
        if (backKey)
        {
            run.Host.BackKey();
            // The key is handled in a step, so one is run before the sound is counted.
            run.Host.Step();
        }
        else
        {
            run.Tap(run.Host.FindObject("BackButton")!.GetComponent<Vostrel.Platform.UI.UiButton>()!);
        }
        // Counted before stepping on to the menu, so the sound must come with the press and not
        // with the new scene.
        Assert.Equal(2, Touches());
        Assert.True(run.StepUntilScene(GameSetup.MainScene, 4f));
    }

    [Fact]
    public void EverySlotHasItsOwnClip()
    {
        using GameRun run = new GameRun().AtMainMenu();
        SfxManager sfx = SfxManager.Instance!;
        SfxManager.SfxSound[] slots =
        [
            sfx.BoxButtonTouch, sfx.NewItemSound, sfx.NewRankSound, sfx.BoxDrop, sfx.OpenBox, sfx.ItemScroll,
            sfx.GUITouch, sfx.GUIWrong, sfx.Milestone1, sfx.Milestone2, sfx.Milestone3,
        ];
        // The merge sound is no single slot but a weighted list, so its clips are added to those
        // of the eleven slots; the names must differ across both groups.
        var clips = slots.Select(s => s.Clip!.Name).Concat(sfx.MergeSound.clips.Select(c => c.Clip!.Name)).ToList();
        Assert.Equal(clips.Count, clips.Distinct().Count());
        Assert.True(sfx.MergeSound.clips.Count >= 2);
        foreach (SfxManager.SfxSound slot in slots)
        {
            int before = run.Host.PlayedSounds.Count;
            slot.Play();
            // Steps just past the slot's own delay, so a delayed sound has started by the time the
            // new entries are counted.
            run.Host.StepSeconds(slot.Delay + 0.05f);
            PlayedSound played = Assert.Single(run.Host.PlayedSounds.Skip(before));
            Assert.Equal(slot.Clip!.Name, played.ClipName);
        }
    }

    // Seeded, so the counts are the same every run. The tolerance, 0.035 on every fraction, is over four
    // standard deviations of the binomial counts (0.0056 for the half that plays out of 8000 calls, at
    // most 0.0079 for a clip's share of about 4000 sounds), so a correct choice passes with any seed.
    [Fact]
    public void MergeSoundsPlayAboutHalfTheTimeAndFollowTheirWeights()
    {
        using GameRun run = new GameRun().AtMainMenu();
        SfxManager.RandomSfxSound merge = SfxManager.Instance!.MergeSound;
        const int Calls = 8000;
        // The music is already in the list, so the merge sounds are taken from behind this point.
        int before = run.Host.PlayedSounds.Count;
        for (int i = 0; i < Calls; i++)
        {
            merge.Play();
        }
        List<PlayedSound> played = run.Host.PlayedSounds.Skip(before).ToList();
        // The threshold is the share of calls that play: at 0.5, between 3720 and 4280 of the 8000
        // calls may give a sound.
        Assert.InRange(played.Count / (double)Calls, merge.PlayTreshold - 0.035, merge.PlayTreshold + 0.035);

        float total = merge.TotalWeight();
        foreach (SfxManager.RandomSfxSound.WeightedClip c in merge.clips)
        {
            // A clip's share is taken from the sounds that played, not from the calls, so the
            // threshold does not enter into it. Weights 1, 1 and 2 would expect 0.25, 0.25 and
            // 0.5.
            double share = played.Count(p => p.ClipName == c.Clip!.Name) / (double)played.Count;
            Assert.InRange(share, c.Weight / total - 0.035, c.Weight / total + 0.035);
        }
        Assert.All(played, p =>
        {
            Assert.InRange(p.Pitch, merge.MinPitch, merge.MaxPitch);
            // A played volume does not go above 1, so the bounds are capped as well: a range of
            // 0.9 to 1.1 is checked as 0.9 to 1.
            Assert.InRange(p.Volume, Math.Min(1f, merge.MinVolume), Math.Min(1f, merge.MaxVolume));
        });
    }
}
