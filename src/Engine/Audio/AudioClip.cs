/*
 * Describes a sound by its format, length and source file without keeping its samples. FromWavFile
 * reads the file, walks its chunks for the format and the size of the sample data, and derives the
 * length from them.
 */
using System.Buffers.Binary;

namespace Engine;

/// <summary>A sound asset: its file and length; the audio backend loads the samples.</summary>
public sealed class AudioClip : Object
{
    public AudioClip(string name, float length, int frequency, int channels, string? sourcePath)
    {
        this.name = name;
        this.length = length;
        this.frequency = frequency;
        this.channels = channels;
        SourcePath = sourcePath;
    }

    /// <summary>
    /// In seconds at normal pitch; SilentAudioBackend divides it by the pitch to know when a source
    /// ends.
    /// </summary>
    public float length { get; }

    public int frequency { get; }

    public int channels { get; }

    public string? SourcePath { get; }

    public object? NativeHandle { get; set; }

    /// <summary>Reads a RIFF/WAVE header for the clip's format and length; null when it isn't a WAV.</summary>
    public static AudioClip? FromWavFile(string path, string name)
    {
        try
        {
            var bytes = File.ReadAllBytes(path);
            if (bytes.Length < 12 || bytes[0] != 'R' || bytes[1] != 'I' || bytes[2] != 'F' || bytes[3] != 'F' || bytes[8] != 'W' || bytes[9] != 'A')
            {
                return null;
            }

            int channels = 0, rate = 0, bits = 0;
            // Stays -1 until a data chunk is found, so an empty chunk (0) still gives a clip of
            // length 0.
            long dataLen = -1;
            var pos = 12;
            while (pos + 8 <= bytes.Length)
            {
                var id = System.Text.Encoding.ASCII.GetString(bytes, pos, 4);
                var len = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(pos + 4, 4));
                // A chunk may overrun the file by one byte at most; a larger overrun ends the walk
                // with what was found so far.
                if (len < 0 || pos + 8 + (long)len > bytes.Length + 1L)
                {
                    break;
                }

                if (id == "fmt " && len >= 16)
                {
                    // The chunk's content starts at pos + 8, so channels, rate and bits lie 2, 4
                    // and 14 bytes into it.
                    channels = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(pos + 10, 2));
                    rate = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(pos + 12, 4));
                    bits = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(pos + 22, 2));
                }
                else if (id == "data")
                {
                    dataLen = Math.Min(len, bytes.Length - pos - 8);
                }

                // Chunks are padded to an even size: a length of 5 moves on by 8 + 5 + 1 = 14
                // bytes.
                pos += 8 + len + (len & 1);
            }

            if (channels <= 0 || rate <= 0 || bits <= 0 || dataLen < 0)
            {
                return null;
            }

            // Bytes divided by bytes per second: 352800 bytes of 16-bit stereo at 44100 Hz are
            // 352800 / (2 * 44100 * 2) = 2 seconds.
            var length = (float)(dataLen / (double)(channels * rate * (bits / 8)));
            return new AudioClip(name, length, rate, channels, path);
        }
        catch (IOException)
        {
            return null;
        }
    }
}
