namespace Vostrel.Platform.Storage;

/// <summary>What stands at a path of the store (see <see cref="IStoreFiles.Look"/>).</summary>
public enum StoreEntry
{
    /// <summary>Nothing.</summary>
    Missing,
    /// <summary>A folder.</summary>
    Folder,
    /// <summary>A file, a link to one, or anything else that is not a folder.</summary>
    Other,
}
