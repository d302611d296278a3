/*
 * Turns a clip's 16-bit samples into a complete WAV byte array, a 44-byte header followed by the
 * data. WriteAll passes each clip in the slots, then the main theme, through Encode and writes the
 * result to disk. Clips that share a name overwrite one another, so the last one written stays.
 */
using System.Buffers.Binary;
using Vostrel.Platform.Audio;

namespace Vostrel.Content.Audio;

/// <summary>Writes clips as 16-bit mono WAV files, for listening to the sounds outside the game.</summary>
public static class WavFile
{
    public static byte[] Encode(AudioClip clip)
    {
        int dataBytes = clip.Samples.Length * 2;
        byte[] wav = new byte[44 + dataBytes];
        Span<byte> h = wav;
        "RIFF"u8.CopyTo(h);
        // The RIFF size leaves out the first 8 bytes, so 44 - 8 = 36 plus the data: 100 samples
        // give 236.
        BinaryPrimitives.WriteInt32LittleEndian(h[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(h[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(h[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(h[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(h[24..], clip.SampleRate);
        // Bytes per second for one channel of 2-byte samples: 44100 Hz gives 88200.
        BinaryPrimitives.WriteInt32LittleEndian(h[28..], clip.SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(h[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[40..], dataBytes);
        for (int i = 0; i < clip.Samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(h[(44 + i * 2)..], clip.Samples[i]);
        }
        return wav;
    }

    /// <summary>Every sound and the music into a folder, one file per clip named after it.</summary>
    public static void WriteAll(GameSounds sounds, string folder)
    {
        Directory.CreateDirectory(folder);
        foreach (AudioClip clip in sounds.Slots.Values.SelectMany(c => c).Append(sounds.MainThemeMusic))
        {
            File.WriteAllBytes(Path.Combine(folder, clip.Name + ".wav"), Encode(clip));
        }
    }
}
