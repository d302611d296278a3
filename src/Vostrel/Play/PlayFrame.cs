namespace Vostrel.Play;

/// <summary>
/// What a scripted action hands back between two frames: let one frame run (and, if named, photograph it once drawn),
/// or run a whole inner action first. Actions are iterators of these, so that a headless run steps them as fast as it
/// likes and a window runs them one frame of its own at a time.
/// </summary>
public readonly struct PlayFrame
{
    private PlayFrame(string? photo, IEnumerable<PlayFrame>? inner)
    {
        Photo = photo;
        Inner = inner;
    }

    /// <summary>One frame runs.</summary>
    public static PlayFrame Next => default;

    /// <summary>One frame runs and is worth a picture, under this name, once it is drawn.</summary>
    public static PlayFrame PhotoOf(string name) => new(name, null);

    /// <summary>The inner action runs to its end before the one that yields this goes on.</summary>
    public static PlayFrame Run(IEnumerable<PlayFrame> action) => new(null, action);

    /// <summary>The picture this frame is worth, or null.</summary>
    public string? Photo { get; }

    /// <summary>An action to run first, or null for a plain frame.</summary>
    public IEnumerable<PlayFrame>? Inner { get; }
}
