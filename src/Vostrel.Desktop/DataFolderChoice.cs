namespace Vostrel.Desktop;

/// <summary>
/// Where the game keeps its saves and log: the folder asked for (<c>--data-dir</c> or
/// <c>VOSTREL_DATA_DIR</c>), else <c>$XDG_DATA_HOME/vostrel</c>, else <c>~/.local/share/vostrel</c>.
/// The folder is always an absolute path: a home folder that is missing or not absolute is not
/// replaced by the folder the game happened to be started from; the player is asked to choose one.
/// </summary>
public static class DataFolderChoice
{
    /// <summary>
    /// The data folder, or null with <paramref name="refusal"/> saying why there is none and how to choose
    /// one. <paramref name="environment"/> looks up variables; <paramref name="folderExists"/> tells whether a
    /// folder exists (both the system's in the game, stand-ins in tests).
    /// </summary>
    public static string? Resolve(string? asked, Func<string, string?> environment, Func<string, bool> folderExists, out string? refusal)
    {
        refusal = null;
        if (!string.IsNullOrWhiteSpace(asked))
        {
            return Path.GetFullPath(asked);
        }
        string? xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, "vostrel");
        }
        string? home = environment("HOME");
        string? why = string.IsNullOrWhiteSpace(home) ? "HOME is not set"
            : !Path.IsPathRooted(home) ? $"HOME ({home}) is not an absolute path"
            : !folderExists(home) ? $"the home folder {home} does not exist"
            : null;
        if (why == null)
        {
            return Path.Combine(home!, ".local", "share", "vostrel");
        }
        refusal = $"there is no folder for saves and the log: {why}, and neither VOSTREL_DATA_DIR nor XDG_DATA_HOME names one. "
            + "Choose one with --data-dir DIR or by setting VOSTREL_DATA_DIR (or XDG_DATA_HOME) to an absolute path.";
        return null;
    }
}
