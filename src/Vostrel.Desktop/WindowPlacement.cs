using System.Globalization;
using Vostrel.Platform;

namespace Vostrel.Desktop;

/// <summary>
/// Where the window was and how big, as the game keeps it between runs: the size and position of the window
/// when not full screen, and whether it was full screen. Kept in the store under <see cref="Key"/> as
/// "W H X Y F" (five whole numbers); anything else found there is ignored and the window opens as if none
/// was kept.
/// </summary>
public sealed record WindowPlacement(int Width, int Height, int X, int Y, bool FullScreen)
{
    /// <summary>The store key of the window's placement.</summary>
    public const string Key = "window";

    /// <summary>The longest text the placement is read from (five numbers of eleven characters and their blanks).</summary>
    public const int MaxText = 64;

    /// <summary>How far a window's corner may stand from the origin of the desktop, in pixels.</summary>
    public const int MaxOffset = 65_536;

    /// <summary>The text kept in the store.</summary>
    public string Format() => string.Create(CultureInfo.InvariantCulture, $"{Width} {Height} {X} {Y} {(FullScreen ? 1 : 0)}");

    /// <summary>
    /// Reads a kept placement: five whole numbers, the size within what <c>--size</c> accepts, the corner within
    /// <see cref="MaxOffset"/> of the origin and the last number 0 or 1. Null for anything else.
    /// </summary>
    public static WindowPlacement? Parse(string? text)
    {
        if (string.IsNullOrEmpty(text) || text.Length > MaxText)
        {
            return null;
        }
        string[] parts = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 5)
        {
            return null;
        }
        var numbers = new int[5];
        for (int i = 0; i < 5; i++)
        {
            if (!int.TryParse(parts[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out numbers[i]))
            {
                return null;
            }
        }
        bool sizeFits = numbers[0] is >= DesktopCommandLine.MinSide and <= DesktopCommandLine.MaxSide
            && numbers[1] is >= DesktopCommandLine.MinSide and <= DesktopCommandLine.MaxSide;
        bool cornerFits = Math.Abs(numbers[2]) <= MaxOffset && Math.Abs(numbers[3]) <= MaxOffset;
        if (!sizeFits || !cornerFits || numbers[4] is not (0 or 1))
        {
            return null;
        }
        return new WindowPlacement(numbers[0], numbers[1], numbers[2], numbers[3], numbers[4] == 1);
    }

    /// <summary>The placement kept in <paramref name="store"/>, or null (none, or one that can't be read, which the log is told of).</summary>
    public static WindowPlacement? Read(IKeyValueStore store, EngineLog log)
    {
        if (!store.HasKey(Key))
        {
            return null;
        }
        WindowPlacement? kept = Parse(store.GetString(Key));
        if (kept == null)
        {
            log.Warning($"The kept window size and position (\"{Key}\") can't be read; the window opens at its usual size.");
        }
        return kept;
    }

    /// <summary>Keeps the placement in <paramref name="store"/> (the store is written when the game ends).</summary>
    public void Write(IKeyValueStore store) => store.SetString(Key, Format());

    /// <summary>
    /// Moves the corner so that a window of this size shows at least <paramref name="margin"/> pixels of itself
    /// on a display of <paramref name="displayWidth"/> x <paramref name="displayHeight"/> (a kept position from a
    /// larger or a second display that is gone).
    /// </summary>
    public WindowPlacement OnDisplay(int displayWidth, int displayHeight, int margin = 64)
    {
        if (displayWidth <= 0 || displayHeight <= 0)
        {
            return this;
        }
        int x = Math.Clamp(X, margin - Width, Math.Max(margin - Width, displayWidth - margin));
        int y = Math.Clamp(Y, 0, Math.Max(0, displayHeight - margin));
        return this with { X = x, Y = y };
    }
}
