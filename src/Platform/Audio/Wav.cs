/*
 * Builds a whole WAV file in memory, a header written field by field at fixed offsets and then
 * each sample passed through ToPcm, which turns NaN into silence and scales by 32767, so -1
 * becomes -32767.
 */
using System.Buffers.Binary;

namespace Easel.Audio;

/// <summary>A sound as a WAV file: 16-bit mono PCM, samples outside -1 to 1 held at the limits.</summary>
public static class Wav
{
    public const int HeaderSize = 44;

    public static byte[] Encode(SoundBuffer sound)
    {
        var samples = sound.Samples;
        var bytes = new byte[HeaderSize + samples.Length * 2];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out the tag and this field, 8 bytes together: one sample makes a
        // 46-byte file and writes 38.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], bytes.Length - 8);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sound.SampleRate);
        // Bytes per second: one channel of two bytes a sample, so 44100 Hz gives 88200.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sound.SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], samples.Length * 2);
        for (var i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(span[(HeaderSize + i * 2)..], ToPcm(samples[i]));
        return bytes;
    }

    /// <summary>One sample as 16-bit PCM, rounded to the nearest step.</summary>
    public static short ToPcm(float sample) => (short)MathF.Round(Math.Clamp(float.IsNaN(sample) ? 0 : sample, -1f, 1f) * short.MaxValue);
}
