namespace Vostrel.Platform.Storage;

/// <summary>Why the store could not be written, in the kinds the player is told about (each once, until it clears).</summary>
public enum SaveProblem
{
    /// <summary>The last write worked.</summary>
    None,
    /// <summary>No space left on the disk (or the user's quota is used up).</summary>
    DiskFull,
    /// <summary>The folder may not be written: a read-only disk or no permission.</summary>
    ReadOnly,
    /// <summary>A folder stands where the store keeps a file (the store itself or its temporary file).</summary>
    FolderInTheWay,
    /// <summary>Anything else the system reported.</summary>
    Other,
}
