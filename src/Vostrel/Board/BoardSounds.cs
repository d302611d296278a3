using Vostrel.Presentation.Sound;

namespace Vostrel.Board;

/// <summary>The board's sounds, played from the run's sound effects (silent where the run has none).</summary>
internal static class BoardSounds
{
    public static void BoxDrop() => SfxManager.Instance?.BoxDrop.Play();

    public static void OpenBox() => SfxManager.Instance?.OpenBox.Play();

    public static void NewItem() => SfxManager.Instance?.NewItemSound.Play();

    public static void Merge() => SfxManager.Instance?.MergeSound.Play();

    public static void NewRank() => SfxManager.Instance?.NewRankSound.Play();

    public static void BoxButtonTouch() => SfxManager.Instance?.BoxButtonTouch.Play();
}
