namespace Vostrel.Persistence;

/// <summary>A saved record that cannot be read: the text is not Base64 or the bytes are not a readable stream of the expected record.</summary>
public sealed class NrbfFormatException : FormatException
{
    public NrbfFormatException(string message, long offset)
        : base(offset >= 0 ? $"{message} (at byte {offset})" : message)
    {
        Offset = offset;
    }

    public NrbfFormatException(string message)
        : this(message, -1)
    {
    }

    /// <summary>The byte offset in the stream where the fault was found, or -1 when it concerns the whole input.</summary>
    public long Offset { get; }
}
