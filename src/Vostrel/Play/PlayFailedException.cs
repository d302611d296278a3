namespace Vostrel.Play;

/// <summary>A scripted action found the game not as a player would: what did not happen, and after how long.</summary>
public sealed class PlayFailedException(string message) : Exception(message);
