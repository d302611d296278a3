namespace Vostrel.Content;

/// <summary>
/// What a content folder offers: which of the game's data files it holds (a file, or anything else
/// standing under that name, which then fails to read with its own message), which come from the
/// game itself, and files that look like data files but carry another name (<c>case.json</c>,
/// <c>CASES.JSON</c>), which the game does not read.
/// </summary>
public sealed record ContentFolder(string Folder, IReadOnlyList<string> FromFolder, IReadOnlyList<string> FromGame, IReadOnlyList<string> Unrecognised)
{
    /// <summary>At most this many unrecognised names are listed, however many the folder holds.</summary>
    public const int MaxListedUnrecognised = 10;

    /// <summary>True when the folder provides at least one of the data files.</summary>
    public bool ProvidesAny => FromFolder.Count > 0;

    /// <summary>Looks into <paramref name="folder"/>; a folder that does not exist is a <see cref="ContentException"/>.</summary>
    public static ContentFolder Survey(string folder)
    {
        if (!Directory.Exists(folder))
        {
            throw new ContentException(File.Exists(folder) ? $"content folder '{folder}' is a file, not a folder" : $"content folder '{folder}' not found");
        }
        var from = new List<string>();
        var game = new List<string>();
        foreach (string name in GameContent.FileNames)
        {
            string path = Path.Combine(folder, name);
            (File.Exists(path) || Directory.Exists(path) ? from : game).Add(name);
        }
        var unrecognised = new List<string>();
        try
        {
            foreach (string entry in Directory.EnumerateFileSystemEntries(folder))
            {
                string name = Path.GetFileName(entry);
                if (name.EndsWith(".json", StringComparison.OrdinalIgnoreCase) && !GameContent.FileNames.Contains(name, StringComparer.Ordinal))
                {
                    unrecognised.Add(name);
                    if (unrecognised.Count == MaxListedUnrecognised)
                    {
                        break;
                    }
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException($"content folder '{folder}' can't be listed: {e.Message}", e);
        }
        unrecognised.Sort(StringComparer.Ordinal);
        return new ContentFolder(folder, from, game, unrecognised);
    }

    /// <summary>One line per fact: which files come from where, and which names were not read.</summary>
    public string Describe()
    {
        var lines = new List<string>();
        if (FromFolder.Count > 0)
        {
            lines.Add($"content: {string.Join(", ", FromFolder)} from {Folder}");
        }
        if (FromGame.Count > 0)
        {
            lines.Add($"content: {string.Join(", ", FromGame)} from the game");
        }
        if (Unrecognised.Count > 0)
        {
            lines.Add($"content: not read: {string.Join(", ", Unrecognised)} (the data files are {string.Join(", ", GameContent.FileNames)}, named exactly so)");
        }
        return string.Join(Environment.NewLine, lines);
    }
}
