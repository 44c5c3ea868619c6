/*
 * Encode lays out a 44-byte RIFF header followed by the samples, which ToPcm16 first scales from
 * floats to 16-bit integers; numbers are written little-endian whatever the machine.
 */
using System.Buffers.Binary;

namespace Skyhook.Engine.Audio;

/// <summary>Writes clips as 16-bit mono PCM WAV files in memory (the music stream reads them that way).</summary>
internal static class WavFile
{
    public static short[] ToPcm16(float[] samples)
    {
        var pcm = new short[samples.Length];
        // Clamping before the cast keeps overshoot from overflowing: 1.5 becomes 32767, and -1
        // becomes -32767 because both signs share one scale.
        for (int i = 0; i < samples.Length; i++)
            pcm[i] = (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        return pcm;
    }

    public static byte[] Encode(AudioClip clip)
    {
        int dataBytes = clip.Samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size excludes the 8 bytes of tag and size that precede it, hence 44 - 8 = 36
        // plus the samples.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.SampleRate);
        // Bytes per second for one channel of 2-byte samples: 44100 Hz gives 88200.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        var pcm = ToPcm16(clip.Samples);
        for (int i = 0; i < pcm.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + (i * 2))..], pcm[i]);
        return bytes;
    }
}
