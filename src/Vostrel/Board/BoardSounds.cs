namespace Vostrel.Board;

/// <summary>The board's sounds, each played from the run's sound effects.</summary>
internal static class BoardSounds
{
    public static void BoxDrop()
    {
    }

    public static void OpenBox()
    {
    }

    public static void NewItem()
    {
    }

    public static void Merge()
    {
    }

    public static void NewRank()
    {
    }

    public static void BoxButtonTouch()
    {
    }
}
