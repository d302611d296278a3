namespace Vostrel.Persistence;

/// <summary>The text form of a saved record in the store: standard Base64, padded with "=", without line breaks.</summary>
public static class Base64Text
{
    public static string Encode(byte[] bytes) => Convert.ToBase64String(bytes);

    /// <summary>Decodes stored text; text that is not Base64 fails with <see cref="NrbfFormatException"/>.</summary>
    public static byte[] Decode(string? text)
    {
        if (text is null)
        {
            throw new NrbfFormatException("The stored text is missing.");
        }
        byte[] buffer = new byte[(text.Length + 3) / 4 * 3];
        if (!Convert.TryFromBase64String(text, buffer, out int written))
        {
            throw new NrbfFormatException("The stored text is not Base64.");
        }
        return written == buffer.Length ? buffer : buffer.AsSpan(0, written).ToArray();
    }
}
