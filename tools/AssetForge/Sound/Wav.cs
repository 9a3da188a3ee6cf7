/*
 * Builds the file in memory: a 44-byte header with sizes computed up front from the sample count,
 * then the samples.
 */
namespace AssetForge;

/// <summary>Encodes samples as a RIFF WAVE file: PCM, 16-bit, mono, 44.1 kHz.</summary>
public static class Wav
{
    public const int SampleRate = 44100;

    public static byte[] Encode(ReadOnlySpan<float> samples)
    {
        var dataBytes = samples.Length * 2;
        using var ms = new MemoryStream(44 + dataBytes);
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        // Bytes after this field: 4 for WAVE, 24 for the format chunk, 8 for the data header, plus
        // samples.
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(SampleRate);
        w.Write(SampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (var s in samples)
        {
            // Clamping before the cast makes loud input saturate: 1.5 scales to about 49150 and is
            // stored as 32767, not wrapped negative.
            w.Write((short)Math.Clamp((int)Math.Round(s * 32767.0), -32768, 32767));
        }

        w.Flush();
        return ms.ToArray();
    }
}
