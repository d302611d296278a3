namespace Vostrel.Platform.Storage;

/// <summary>Another copy of the game runs on the data folder (see <see cref="DataFolderLock"/>).</summary>
public sealed class DataFolderInUseException : DataFolderException
{
    /// <summary>Makes the refusal for <paramref name="folder"/>, keeping the system's answer as the inner exception.</summary>
    public DataFolderInUseException(string folder, Exception inner)
        : base(folder, $"another copy of the game is running on the data folder {folder}: close it first", inner)
    {
    }
}
