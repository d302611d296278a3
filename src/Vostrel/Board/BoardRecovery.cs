using Vostrel.Persistence;

namespace Vostrel.Board;

/// <summary>What a failed drop does before the board is rebuilt: the case record is written.</summary>
internal static class BoardRecovery
{
    public static void Save() => SaveManager.Instance?.SaveCase();
}
