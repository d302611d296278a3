using Vostrel.Platform;
using Vostrel.Presentation.Sound;

namespace Vostrel.Board;

/// <summary>The board's sounds, played from the run's sound effects (silent where the run has none).</summary>
internal static class BoardSounds
{
    private static Engine? s_dropEngine;
    private static int s_dropFrame;

    /// <summary>
    /// The drop sound, once a frame however many boxes land in it: the boxes an absence delivers all land in the
    /// frame the board comes back, and one thud says so better than a pile of them played over each other.
    /// </summary>
    public static void BoxDrop()
    {
        if (SfxManager.Instance is not { } sfx)
        {
            return;
        }
        int frame = sfx.Engine.Time.FrameCount;
        if (ReferenceEquals(s_dropEngine, sfx.Engine) && s_dropFrame == frame)
        {
            return;
        }
        (s_dropEngine, s_dropFrame) = (sfx.Engine, frame);
        sfx.BoxDrop.Play();
    }

    public static void OpenBox() => SfxManager.Instance?.OpenBox.Play();

    public static void NewItem() => SfxManager.Instance?.NewItemSound.Play();

    public static void Merge() => SfxManager.Instance?.MergeSound.Play();

    public static void NewRank() => SfxManager.Instance?.NewRankSound.Play();

    public static void BoxButtonTouch() => SfxManager.Instance?.BoxButtonTouch.Play();
}
