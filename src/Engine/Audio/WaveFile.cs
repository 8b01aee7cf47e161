/*
 * Converts clips to and from 16-bit PCM WAV bytes, keeping no state between calls. Encode writes a
 * fixed 44-byte header and then the samples, while Decode makes no assumption about where the
 * sound begins: it walks the chunks, remembers what the format chunk says and returns at the first
 * data chunk. Both scale by 32767, so a sample within -1 to 1 comes back to within rounding. Write
 * and Read only add the file access.
 */
using System.Buffers.Binary;

namespace Engine;

/// <summary>
/// Clips as 16-bit mono WAV (RIFF) data: written for streaming outputs and for listening to
/// a clip outside the game, read back to measure what was written.
/// </summary>
public static class WaveFile
{
    public static byte[] Encode(AudioClip clip)
    {
        int dataBytes = clip.SampleCount * 2;
        var bytes = new byte[44 + dataBytes];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        // Counts what follows this field, so the header's 44 bytes less the first 8: 100 samples
        // give 200 data bytes and 236 here.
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
            // Clamping first keeps a loud sample from wrapping round in the cast to short; 1.5
            // becomes 32767 and -1.5 becomes -32767.
            int v = (int)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * 32767f);
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], (short)v);
        }
        return bytes;
    }

    public static void Write(string path, AudioClip clip) => File.WriteAllBytes(path, Encode(clip));

    /// <summary>Reads 16-bit PCM WAV data (a stereo file is read as the mean of its channels).</summary>
    /// <exception cref="InvalidDataException">The data is not 16-bit PCM WAV.</exception>
    public static AudioClip Decode(string name, ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes[8..12].SequenceEqual("WAVE"u8))
            throw new InvalidDataException($"'{name}' is not a WAV file.");
        int channels = 0, rate = 0, bits = 0;
        for (int at = 12; at + 8 <= bytes.Length;)
        {
            var id = bytes.Slice(at, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(bytes[(at + 4)..]);
            if (size < 0 || at + 8 + size > bytes.Length) throw new InvalidDataException($"'{name}' has a chunk that runs past its end.");
            var body = bytes.Slice(at + 8, size);
            if (id.SequenceEqual("fmt "u8))
            {
                // The bit depth sits at bytes 14 and 15 of the body, hence the minimum of 16.
                if (size < 16 || BinaryPrimitives.ReadInt16LittleEndian(body) != 1) throw new InvalidDataException($"'{name}' is not plain PCM.");
                channels = BinaryPrimitives.ReadInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadInt16LittleEndian(body[14..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                // Both values are still zero if no format chunk has been met, so this test also
                // catches data that comes first.
                if (bits != 16 || channels is < 1 or > 2) throw new InvalidDataException($"'{name}' is not 16-bit mono or stereo (or its format comes after its data).");
                // Whole division drops an incomplete last frame: 10 bytes of stereo make 2 frames.
                int frames = size / (2 * channels);
                var samples = new float[frames];
                for (int i = 0; i < frames; i++)
                {
                    float sum = 0;
                    // Channels are interleaved. A stored -32768 comes out slightly below -1.
                    for (int c = 0; c < channels; c++) sum += BinaryPrimitives.ReadInt16LittleEndian(body[((i * channels + c) * 2)..]) / 32767f;
                    samples[i] = sum / channels;
                }
                return new AudioClip(name, samples, rate);
            }
            // Chunks start at even offsets, so an odd size has a padding byte after it: 5 bytes at
            // offset 12 lead to 26.
            at += 8 + size + (size & 1);
        }
        throw new InvalidDataException($"'{name}' has no sound data.");
    }

    public static AudioClip Read(string path) => Decode(Path.GetFileNameWithoutExtension(path), File.ReadAllBytes(path));
}
