/*
 * Writes small asset files into a uniquely named folder under the temp path, so tests can load
 * assets that they made themselves. Template, Png and Wav build their content in memory and add
 * the file extension; they all end in WriteBytes, which resolves the path under Root. Dispose
 * deletes the whole folder, so whatever reads from it must be done by then.
 */
using System.Buffers.Binary;

namespace Game.Tests.Framework;

/// <summary>A throw-away assets folder: templates, PNG headers, WAV clips and tables written by a test.</summary>
public sealed class TestAssets : IDisposable
{
    public TestAssets()
    {
        Root = Path.Combine(Path.GetTempPath(), "fwassets-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    /// <summary>A template with one marker child, so tests can tell templates of the same name apart.</summary>
    public void Template(string path, string marker, string? component = null)
    {
        var comps = component == null ? string.Empty : "\"components\": [{\"type\": \"" + component + "\"}], ";
        Write(path + ".json", "{\"name\": \"" + Path.GetFileName(path) + "\", " + comps + "\"children\": [{\"name\": \"" + marker + "\"}]}");
    }

    /// <summary>
    /// Holds just the signature and the header chunk, 8 + 25 = 33 bytes; the width goes at offset
    /// 16 and the height at 20, big-endian, and what is not set stays zero. There is no pixel data,
    /// so it serves for reading the size, not for decoding.
    /// </summary>
    public void Png(string path, int width = 4, int height = 2)
    {
        var bytes = new byte[33];
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(bytes, 0);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        WriteBytes(path + ".png", bytes);
    }

    /// <summary>A silent 16-bit mono clip of the given length.</summary>
    public void Wav(string path, float seconds)
    {
        const int rate = 8000;
        // Two bytes per sample: 0.2 s gives 1600 samples and 3200 data bytes.
        var data = (int)(rate * seconds) * 2;
        var bytes = new byte[44 + data];
        void Tag(int at, string s) => System.Text.Encoding.ASCII.GetBytes(s).CopyTo(bytes, at);
        Tag(0, "RIFF");
        // The RIFF size leaves out the first 8 bytes, hence 44 + data - 8.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), 36 + data);
        Tag(8, "WAVE");
        Tag(12, "fmt ");
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(24), rate);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(28), rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(32), 2);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(34), 16);
        Tag(36, "data");
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(40), data);
        WriteBytes(path + ".wav", bytes);
    }

    public void Write(string relative, string text) => WriteBytes(relative, System.Text.Encoding.UTF8.GetBytes(text));

    public void Dispose()
    {
        // Lets Dispose run twice, or after the folder has already gone.
        if (Directory.Exists(Root))
        {
            Directory.Delete(Root, true);
        }
    }

    private void WriteBytes(string relative, byte[] bytes)
    {
        var file = Path.Combine(Root, relative);
        // Paths such as Sound/clip1 need their subfolder made before the write.
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
    }
}
