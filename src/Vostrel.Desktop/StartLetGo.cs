using Vostrel.Content.Art;
using Vostrel.Content.SceneBuilders;
using Vostrel.Desktop.Audio;
using Vostrel.Platform.Audio;
using Vostrel.Platform.Rendering;

namespace Vostrel.Desktop;

/// <summary>
/// What the window lets go once the start is over: every picture's pixels (those shown are textures now, the
/// others draw themselves again when first needed) and every sound's samples (handed to the sound device, which
/// keeps them in the form it plays; without a device nothing plays them). Then the memory is handed back to the
/// system: the collector's in one full collection, and what the native heap keeps free after the art was drawn.
/// </summary>
internal static class StartLetGo
{
    /// <summary>
    /// Asks, once the first frame is up, for every picture the screens show but the skins and the rank emblems to be
    /// drawn on the picture worker and put on the GPU between frames, before the start lets their pixels go: otherwise
    /// each would be drawn anew on the window's thread in the frame that first shows it (a board's tile, a crate, the
    /// reveal's glow), some milliseconds each. A board asks for its own skins and for the emblems of its present and
    /// next rank: all thirty emblems at once would not fit the first atlas page beside the rest, and every page costs
    /// its whole size in memory.
    /// </summary>
    public static void AskAhead(PictureWarmup pictures)
    {
        GameArt art = GameLibrary.Shared.Art;
        foreach (Sprite sprite in art.ScreenPictures.Except(art.Emblems).Concat(RevealArt.Shared.Pictures))
        {
            pictures.Ask(sprite);
        }
    }

    /// <summary>Lets go and collects; returns a line for the log saying how much was let go.</summary>
    public static string Run(SoundDeviceAudio? sound)
    {
        long pixels = GameLibrary.Shared.Art.LetPixelsGo() + RevealArt.LetPixelsGo();
        long samples = 0;
        if (GameLibrary.SoundsIfMade is { } sounds)
        {
            foreach ((string _, AudioClip clip) in sounds.Entries())
            {
                if (!clip.HasSamples)
                {
                    continue;
                }
                samples += clip.SampleCount * 2L;
                if (sound != null)
                {
                    sound.Keep(clip);
                }
                else
                {
                    clip.ReleaseSamples();
                }
            }
        }
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeHeap.Trim();
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Start over: {pixels / 1024} KiB of pixels and {samples / 1024} KiB of samples let go; {GC.GetTotalMemory(false) / 1024} KiB on the managed heap");
    }
}
