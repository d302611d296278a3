namespace Vostrel.Platform.Storage;

/// <summary>The data folder (saves and the log) cannot be created or used; the message names the folder and why.</summary>
public class DataFolderException : IOException
{
    /// <summary>Makes the failure for <paramref name="folder"/>, keeping the system's reason as the inner exception.</summary>
    public DataFolderException(string folder, Exception inner)
        : this(folder, $"the data folder {folder} cannot be used: {inner.Message}", inner)
    {
    }

    /// <summary>Makes a failure for <paramref name="folder"/> with a message of its own (which names the folder).</summary>
    protected DataFolderException(string folder, string message, Exception? inner)
        : base(message, inner)
    {
        Folder = folder;
    }

    /// <summary>The folder that was asked for.</summary>
    public string Folder { get; }
}
