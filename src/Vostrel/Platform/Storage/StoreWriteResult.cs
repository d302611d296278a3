namespace Vostrel.Platform.Storage;

/// <summary>
/// What writing the store file came to, as the thread that wrote it found it: written, or failed with the kind of
/// failure and what the player needs to hear of it; and whether the folder could not be synced after the rename.
/// </summary>
internal readonly record struct StoreWriteResult(SaveProblem Problem, Exception? Error, string? InTheWay, string? FolderSyncFault)
{
    /// <summary>True when the file was written and renamed into place.</summary>
    public bool Written => Problem == SaveProblem.None;

    /// <summary>A fault of the writing itself (not of the disk): told as any other failure, tried again at the next save.</summary>
    public static StoreWriteResult Crashed(Exception ex) => new(SaveProblem.Other, ex, null, null);
}
