namespace Vostrel.Content;

/// <summary>A broken or inconsistent content file; the message names the file and the fault.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string message, Exception? inner = null)
        : base(message, inner)
    {
    }
}
