namespace Vostrel.Platform.Storage;

/// <summary>The data folder (saves and the log) cannot be created or used; the message names the folder and why.</summary>
public sealed class DataFolderException : IOException
{
    /// <summary>Makes the failure for <paramref name="folder"/>, keeping the system's reason as the inner exception.</summary>
    public DataFolderException(string folder, Exception inner)
        : base($"the data folder {folder} cannot be used: {inner.Message}", inner)
    {
        Folder = folder;
    }

    /// <summary>The folder that was asked for.</summary>
    public string Folder { get; }
}
