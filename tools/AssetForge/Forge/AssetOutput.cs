namespace AssetForge;

/// <summary>
/// Writes generated files under assets/. A file whose bytes are unchanged is left alone, so a rerun
/// touches nothing and git shows only real changes. Writes go through a temp file and a rename.
/// </summary>
public sealed class AssetOutput(string assetsRoot)
{
    public string AssetsRoot { get; } = assetsRoot;

    /// <summary>
    /// Where committed inputs (the font subset) are read from: the repository's assets/ folder, also when the
    /// verify pass writes into a scratch folder.
    /// </summary>
    public string SourceRoot { get; init; } = assetsRoot;

    public int Written { get; private set; }

    public int Unchanged { get; private set; }

    /// <summary>No line per written file (the verify pass writes into a scratch folder).</summary>
    public bool Quiet { get; init; }

    public string PathOf(string relative) => Path.Combine(AssetsRoot, relative.Replace('/', Path.DirectorySeparatorChar));

    public void Write(string relative, byte[] bytes)
    {
        var full = PathOf(relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        if (File.Exists(full) && File.ReadAllBytes(full).AsSpan().SequenceEqual(bytes))
        {
            Unchanged++;
            return;
        }

        var temp = full + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }

        File.Move(temp, full, overwrite: true);
        Written++;
        if (!Quiet)
        {
            Console.WriteLine($"  wrote assets/{relative} ({bytes.Length.ToString(System.Globalization.CultureInfo.InvariantCulture)} bytes)");
        }
    }

    public void WriteText(string relative, string text) => Write(relative, new System.Text.UTF8Encoding(false).GetBytes(text));
}
