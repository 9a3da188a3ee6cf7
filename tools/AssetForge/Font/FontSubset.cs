using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace AssetForge;

/// <summary>
/// Cuts the game's font from Debian's Noto Sans CJK (face 2 of the .ttc is Simplified Chinese) with fontTools' subsetter:
/// CFF outlines stay, layout features and hinting go. Writes the .otf, the list of code points it really covers,
/// and the licence text beside it.
/// </summary>
public static class FontSubset
{
    public const string SourceFont = "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc";
    public const string DebianCopyright = "/usr/share/doc/fonts-noto-cjk/copyright";
    public const string Python = "/usr/bin/python3";
    public const int FaceIndex = 2;

    /// <summary>
    /// These three paths are relative to the assets root and use '/', which AssetOutput.PathOf
    /// converts. AssetCheck looks the files up through the same constants.
    /// </summary>
    public const string FontFile = "Font/NotoSansCJKsc-Subset.otf";
    public const string CoverageFile = "Font/NotoSansCJKsc-Subset.codepoints.txt";
    public const string LicenceFile = "Font/OFL.txt";

    /// <summary>Whether this machine has the Debian font and fontTools the target needs.</summary>
    public static bool ToolsPresent() =>
        File.Exists(SourceFont) && File.Exists(DebianCopyright) && File.Exists(Python) && RunPython(["-c", "import fontTools"], out _) == 0;

    /// <summary>
    /// Nothing reaches the output until the subset exists and its character map has been read, so a
    /// failure in either step leaves the previous assets as they were.
    /// </summary>
    public static void Generate(AssetOutput output)
    {
        if (!File.Exists(SourceFont) || !File.Exists(DebianCopyright))
        {
            throw new ForgeException($"{SourceFont} is missing: apt-get install -y fonts-noto-cjk");
        }

        // The file test comes first because starting a process from a path that does not exist
        // throws instead of returning an exit code.
        if (!File.Exists(Python) || RunPython(["-c", "import fontTools"], out _) != 0)
        {
            throw new ForgeException("fontTools is missing: apt-get install -y python3-fonttools (the subset runs on /usr/bin/python3)");
        }

        var wanted = FontCodepoints.Compute();
        // The process ID keeps two runs at the same time out of each other's folder.
        var work = Path.Combine(Path.GetTempPath(), "assetforge-font-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(work);
        try
        {
            var listFile = Path.Combine(work, "unicodes.txt");
            // X4 pads to at least four hex digits, so a space is written as U+0020. The set is
            // sorted, which makes the list ascending.
            File.WriteAllText(listFile, string.Join('\n', wanted.Select(cp => "U+" + cp.ToString("X4", CultureInfo.InvariantCulture))) + "\n");
            var outFile = Path.Combine(work, "subset.otf");

            // The flags FACTS.md records; name IDs are all kept so the licence and copyright stay inside the font too.
            var code = RunPython(
                [
                    "-m", "fontTools.subset", SourceFont,
                    "--font-number=" + FaceIndex.ToString(CultureInfo.InvariantCulture),
                    "--unicodes-file=" + listFile,
                    "--output-file=" + outFile,
                    "--layout-features=",
                    "--no-hinting",
                    "--desubroutinize",
                    "--name-IDs=*",
                ],
                out var log,
                out var logErrors);
            // A zero exit code alone is not enough: the next steps read the file, so it must exist
            // as well.
            if (code != 0 || !File.Exists(outFile))
            {
                throw new ForgeException("pyftsubset failed:\n" + log + logErrors);
            }

            var covered = ReadCoverage(outFile);
            // Characters the source face does not have are reported below but do not fail the run.
            var missing = wanted.Except(covered).ToArray();
            output.Write(FontFile, File.ReadAllBytes(outFile));
            output.WriteText(CoverageFile, CoverageText(covered));
            output.WriteText(LicenceFile, LicenceText(ReadCopyrightNotice()));
            // At most 24 missing code points are named. With 30 missing, the line shows the first
            // 24 and ends in " ...".
            Console.WriteLine($"  {covered.Count.ToString(CultureInfo.InvariantCulture)} code points covered of {wanted.Count.ToString(CultureInfo.InvariantCulture)} asked; the face lacks {missing.Length.ToString(CultureInfo.InvariantCulture)}"
                + (missing.Length > 0 ? ": " + string.Join(' ', missing.Take(24).Select(cp => "U+" + cp.ToString("X4", CultureInfo.InvariantCulture))) + (missing.Length > 24 ? " ..." : string.Empty) : string.Empty));
        }
        finally
        {
            // Runs on success and on failure. The folder was created before the try, so it needs
            // no existence test here.
            Directory.Delete(work, recursive: true);
        }
    }

    /// <summary>One "U+XXXX" per line, ascending: what a text lint checks characters against without parsing the font.</summary>
    private static string CoverageText(IReadOnlyCollection<int> covered)
    {
        var sb = new StringBuilder();
        // The '#' sets this header apart from the data: AssetCheck keeps just the lines that start
        // with "U+".
        sb.Append("# Code points the font ").Append(Path.GetFileName(FontFile)).Append(" draws, one per line; regenerate with: dotnet run --project tools/AssetForge -- font\n");
        foreach (var cp in covered.Order())
        {
            sb.Append("U+").Append(cp.ToString("X4", CultureInfo.InvariantCulture)).Append('\n');
        }

        return sb.ToString();
    }

    /// <summary>
    /// Python prints the keys of the font's best cmap as bare hex, one per line, and they are
    /// parsed back here. With -c, the first argument after the script is sys.argv[1], here the
    /// font's path.
    /// </summary>
    private static SortedSet<int> ReadCoverage(string fontFile)
    {
        var code = RunPython(
            ["-c", "import sys\nfrom fontTools.ttLib import TTFont\nprint('\\n'.join('%X' % c for c in sorted(TTFont(sys.argv[1]).getBestCmap())))", fontFile],
            out var text,
            out var errors);
        if (code != 0)
        {
            throw new ForgeException("cannot read the subset's cmap:\n" + errors);
        }

        var set = new SortedSet<int>();
        foreach (var line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            set.Add(int.Parse(line, NumberStyles.HexNumber, CultureInfo.InvariantCulture));
        }

        return set;
    }

    private static string ReadCopyrightNotice()
    {
        var code = RunPython(
            ["-c", "import sys\nfrom fontTools.ttLib import TTFont\nf = TTFont(sys.argv[1], fontNumber=int(sys.argv[2]), lazy=True)\nsys.stdout.buffer.write(f['name'].getDebugName(0).encode('utf-8'))", SourceFont, FaceIndex.ToString(CultureInfo.InvariantCulture)],
            out var text);
        return code == 0 ? text.Trim() : string.Empty;
    }

    /// <summary>The font's own copyright line, then the SIL OFL 1.1 text exactly as Debian's copyright file carries it.</summary>
    private static string LicenceText(string fontCopyright)
    {
        var lines = File.ReadAllLines(DebianCopyright, Encoding.UTF8);
        // The licence text is the stand-alone "License: SIL-1.1" paragraph (a blank line before it), not the
        // "License:" field of the "Files: *" paragraph.
        var start = Enumerable.Range(1, Math.Max(0, lines.Length - 1))
            .FirstOrDefault(i => lines[i].Trim() == "License: SIL-1.1" && lines[i - 1].Trim().Length == 0, -1);
        var filesCopyright = lines.SkipWhile(l => l != "Files: *").Skip(1).FirstOrDefault(l => l.StartsWith("Copyright:", StringComparison.Ordinal));
        // The search starts at index 1 because it looks at the line before, and it yields -1 when
        // nothing matches.
        if (start < 0)
        {
            throw new ForgeException($"no SIL-1.1 licence paragraph in {DebianCopyright}");
        }

        var sb = new StringBuilder();
        sb.Append("Noto Sans CJK SC, shipped here as a subset (").Append(Path.GetFileName(FontFile)).Append(").\n");
        if (fontCopyright.Length > 0)
        {
            sb.Append("Copyright ").Append(fontCopyright.TrimStart('©', ' ')).Append('\n');
        }

        if (filesCopyright != null)
        {
            sb.Append("Copyright ").Append(filesCopyright["Copyright:".Length..].Trim()).Append(" (as Debian's fonts-noto-cjk records it)\n");
        }

        sb.Append('\n');
        // In Debian's format, continuation lines start with a space, so the first line that does
        // not, even an empty one, ends the licence text.
        for (var i = start + 1; i < lines.Length && lines[i].StartsWith(' '); i++)
        {
            // Just one space is removed, so deeper indentation survives. A lone "." stands for a
            // blank line: " ." becomes an empty line.
            var line = lines[i][1..];
            sb.Append(line == "." ? string.Empty : line).Append('\n');
        }

        return sb.ToString();
    }

    private static int RunPython(IEnumerable<string> arguments, out string output) => RunPython(arguments, out output, out _);

    /// <summary>
    /// Runs the interpreter to its end and returns its exit code, with both streams captured as
    /// text. A non-zero code is not an error here.
    /// </summary>
    private static int RunPython(IEnumerable<string> arguments, out string output, out string errors)
    {
        var psi = new ProcessStartInfo(Python)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            StandardOutputEncoding = Encoding.UTF8,
        };
        foreach (var a in arguments)
        {
            // Arguments are handed over one by one, so the multi-line scripts and paths with
            // spaces need no quoting.
            psi.ArgumentList.Add(a);
        }

        // Same output whatever the caller's locale or hash seed.
        psi.Environment["PYTHONHASHSEED"] = "0";
        psi.Environment["LC_ALL"] = "C.UTF-8";
        using var process = Process.Start(psi) ?? throw new ForgeException("cannot start " + Python);
        // Standard error is drained in the background while standard output is read. Reading them
        // one after the other could hang: the child would block on a full error pipe while this
        // side waited for its output to end.
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        output = stdout;
        errors = stderr.Result;
        return process.ExitCode;
    }
}
