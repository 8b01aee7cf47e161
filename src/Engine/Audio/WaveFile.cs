/*
 * Builds the entire WAV image in memory, a 44-byte header followed by little-endian samples, which
 * Write then saves to disk.
 */
using System.Buffers.Binary;

namespace Engine;

/// <summary>Writes clips as 16-bit mono WAV (RIFF) data: for streaming outputs and for listening to a clip outside the game.</summary>
public static class WaveFile
{
    public static byte[] Encode(AudioClip clip)
    {
        // Sizes the array from SampleCount while the loop below walks Samples, so the two must
        // agree or the data would overrun or end in silence.
        int dataBytes = clip.SampleCount * 2;
        var bytes = new byte[44 + dataBytes];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        // Counts what follows this field, the total less 8 bytes: 100 samples give 200 data bytes
        // and 236 here.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);                     // PCM
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1);                     // mono
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], clip.SampleRate * 2);   // bytes a second
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);                     // bytes a frame
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        var samples = clip.Samples;
        for (int i = 0; i < samples.Length; i++)
        {
            // Clamping first keeps the cast to short from wrapping; -1 becomes -32767, and 0.5
            // becomes 16384.
            int v = (int)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * 32767f);
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], (short)v);
        }
        return bytes;
    }

    /// <summary>
    /// Encoding finishes before the file is opened, so a failure there leaves an existing file
    /// untouched; otherwise it is overwritten.
    /// </summary>
    public static void Write(string path, AudioClip clip) => File.WriteAllBytes(path, Encode(clip));
}
