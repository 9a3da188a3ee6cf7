/*
 * Checks the committed assets in two stages that share one list of problems. Verify first runs the
 * generators against a scratch AssetOutput and compares the files they make with the committed
 * ones. CheckSlices, CheckSounds and CheckFont then inspect the committed files themselves, so
 * they still apply when the font could not be regenerated. Findings are added to the list rather
 * than thrown, which lets one run report them together; a single ForgeException at the end makes
 * the run fail. An exception from a generator, by contrast, ends the run at once.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Text.Json;
using SkiaSharp;

namespace AssetForge;

/// <summary>
/// The verify target: regenerates every asset into a scratch folder and compares it byte for byte with what is
/// committed (so a stale asset or a nondeterministic generator shows up), then checks the committed slices,
/// sounds and font files for the rules the game relies on.
/// </summary>
public static class AssetCheck
{
    /// <summary>
    /// Each name is also a file name: CheckSounds expects Sound/&lt;name&gt;.wav with this exact
    /// spelling and case.
    /// </summary>
    private static readonly string[] SoundTypes = ["BuyCar", "Car01", "Car02", "Drift01", "Lose01", "Merge", "Start01", "umenucl01", "Victory01", "GetAward", "level_up"];

    public static void Verify(AssetOutput committed)
    {
        var problems = new List<string>();
        var scratchRoot = Path.Combine(Path.GetTempPath(), "assetforge-verify-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        // Writes go to the scratch folder, while SourceRoot still points at the committed assets
        // for generators that read inputs from there.
        var scratch = new AssetOutput(Path.Combine(scratchRoot, "assets")) { Quiet = true, SourceRoot = committed.AssetsRoot };
        try
        {
            foreach (var generate in Forge.Generators)
            {
                generate(scratch);
            }

            // Without the tools the font files never enter the scratch folder, so they are skipped
            // by the comparison instead of being reported as different.
            if (FontSubset.ToolsPresent())
            {
                FontSubset.Generate(scratch);
            }
            else
            {
                Console.WriteLine("  font not regenerated: fonts-noto-cjk or python3-fonttools is not installed");
            }

            var compared = 0;
            // The walk covers the scratch folder, so just the files made in this run are compared.
            // Ordinal sorting keeps the order of the report the same on every machine.
            foreach (var file in Directory.GetFiles(scratch.AssetsRoot, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                // Asset paths use '/' in messages and in PathOf, whatever separator the platform
                // has.
                var relative = Path.GetRelativePath(scratch.AssetsRoot, file).Replace(Path.DirectorySeparatorChar, '/');
                var target = committed.PathOf(relative);
                compared++;
                if (!File.Exists(target))
                {
                    problems.Add($"assets/{relative} is generated but not committed");
                }
                else if (!File.ReadAllBytes(target).AsSpan().SequenceEqual(File.ReadAllBytes(file)))
                {
                    problems.Add($"assets/{relative} differs from what AssetForge makes now: rerun its target and commit");
                }
            }

            Console.WriteLine($"  {compared.ToString(CultureInfo.InvariantCulture)} generated files compared");
        }
        finally
        {
            // The folder may not exist if a generator failed before its first write. Deleting it
            // then would throw and hide the original exception.
            if (Directory.Exists(scratchRoot))
            {
                Directory.Delete(scratchRoot, recursive: true);
            }
        }

        CheckSlices(committed, problems);
        CheckSounds(committed, problems);
        CheckFont(committed, problems);
        foreach (var p in problems)
        {
            Console.Error.WriteLine("  problem: " + p);
        }

        if (problems.Count > 0)
        {
            throw new ForgeException($"{problems.Count.ToString(CultureInfo.InvariantCulture)} problem(s) found");
        }

        Console.WriteLine("  all assets match their generators and pass the checks");
    }

    /// <summary>Every slice file must sit beside a PNG and leave a centre of at least one pixel each way.</summary>
    private static void CheckSlices(AssetOutput committed, List<string> problems)
    {
        var atlas = committed.PathOf("UIAtlas");
        // No UIAtlas folder means there are no slices to check, which is not a problem.
        if (!Directory.Exists(atlas))
        {
            return;
        }

        foreach (var slice in Directory.GetFiles(atlas, "*.slice.json", SearchOption.AllDirectories))
        {
            // Swaps the whole double extension: "panel.slice.json" is paired with "panel.png".
            var png = slice[..^".slice.json".Length] + ".png";
            var name = Path.GetRelativePath(committed.AssetsRoot, slice);
            if (!File.Exists(png))
            {
                problems.Add($"{name} has no PNG beside it");
                continue;
            }

            using var codec = SKCodec.Create(png);
            using var doc = JsonDocument.Parse(File.ReadAllText(slice));
            // A missing border reads as -1, which the range test below reports as a bad border.
            int B(string k) => doc.RootElement.TryGetProperty(k, out var v) ? v.GetInt32() : -1;
            int l = B("left"), t = B("top"), r = B("right"), b = B("bottom");
            // Borders that add up to the full size are rejected too: left 10 and right 10 fail on
            // a width of 20, but on 21 they leave one pixel in the middle.
            if (l < 0 || t < 0 || r < 0 || b < 0 || l + r >= codec.Info.Width || t + b >= codec.Info.Height)
            {
                problems.Add($"{name}: borders {l},{t},{r},{b} do not fit a {codec.Info.Width}x{codec.Info.Height} sprite");
            }
        }
    }

    /// <summary>Each sound type has a clip: RIFF PCM, 16-bit, mono, 44.1 kHz, peaks below -3 dBFS.</summary>
    private static void CheckSounds(AssetOutput committed, List<string> problems)
    {
        foreach (var type in SoundTypes.Append("BGMusic"))
        {
            var file = committed.PathOf("Sound/" + type + ".wav");
            if (!File.Exists(file))
            {
                problems.Add($"Sound/{type}.wav is missing");
                continue;
            }

            var bytes = File.ReadAllBytes(file);
            var header = bytes.AsSpan();
            // The length test must stay first, since the reads after it reach up to byte 35. The
            // fields are the standard WAV ones: format at 20 (1 is PCM), channels at 22, sample
            // rate at 24 and bits per sample at 34.
            if (bytes.Length < 44 || !header[..4].SequenceEqual("RIFF"u8) || !header[8..12].SequenceEqual("WAVE"u8)
                || BinaryPrimitives.ReadInt16LittleEndian(header[20..]) != 1 || BinaryPrimitives.ReadInt16LittleEndian(header[22..]) != 1
                || BinaryPrimitives.ReadInt32LittleEndian(header[24..]) != Wav.SampleRate || BinaryPrimitives.ReadInt16LittleEndian(header[34..]) != 16)
            {
                problems.Add($"Sound/{type}.wav is not 16-bit mono 44.1 kHz PCM");
                // The peak scan is skipped, because it would misread data that is not 16-bit
                // samples.
                continue;
            }

            var peak = 0;
            // Steps through the samples two bytes at a time; the i + 1 test ignores an odd last
            // byte.
            for (var i = 44; i + 1 < bytes.Length; i += 2)
            {
                // Widening to int matters: Math.Abs on the short value -32768 would overflow and
                // throw, while as an int it gives 32768, which is 0 dBFS.
                peak = Math.Max(peak, Math.Abs((int)BinaryPrimitives.ReadInt16LittleEndian(header[i..])));
            }

            // Max(1, peak) avoids the logarithm of zero, so a silent clip comes out near -90.3
            // dBFS and passes. The limit falls between two sample values: a peak of 23197 passes
            // and 23198 fails.
            var db = 20 * Math.Log10(Math.Max(1, peak) / 32768.0);
            if (db >= -3.0)
            {
                problems.Add($"Sound/{type}.wav peaks at {db.ToString("F1", CultureInfo.InvariantCulture)} dBFS (must stay below -3)");
            }
        }
    }

    /// <summary>The font, its licence and its coverage list exist, and the list holds every GB2312 hanzi and the Russian and French letters.</summary>
    private static void CheckFont(AssetOutput committed, List<string> problems)
    {
        foreach (var f in new[] { FontSubset.FontFile, FontSubset.LicenceFile, FontSubset.CoverageFile })
        {
            if (!File.Exists(committed.PathOf(f)))
            {
                problems.Add($"{f} is missing");
                // Stops at the first missing file, because the checks below open the licence and
                // the coverage list.
                return;
            }
        }

        if (!File.ReadAllText(committed.PathOf(FontSubset.LicenceFile)).Contains("SIL OPEN FONT LICENSE Version 1.1", StringComparison.Ordinal))
        {
            problems.Add($"{FontSubset.LicenceFile} does not hold the SIL OFL 1.1 text");
        }

        // Skips the '#' header and parses the hex after the prefix, so "U+4E00" becomes 19968.
        var covered = File.ReadLines(committed.PathOf(FontSubset.CoverageFile))
            .Where(l => l.StartsWith("U+", StringComparison.Ordinal))
            .Select(l => int.Parse(l.AsSpan(2), NumberStyles.HexNumber, CultureInfo.InvariantCulture))
            .ToHashSet();
        // The range filter drops the symbol rows that Gb2312 also yields.
        var hanzi = FontCodepoints.Gb2312().Where(cp => cp >= 0x4E00 && cp <= 0x9FFF).ToArray();
        var lacking = hanzi.Count(cp => !covered.Contains(cp));
        // The expected count is 72 rows of 94 cells less 5 empty ones: 6768 - 5 = 6763. Testing it
        // as well catches a decoder that yields too few characters, which would otherwise look
        // like full coverage.
        if (hanzi.Length < 6763 || lacking > 0)
        {
            problems.Add($"the font lacks {lacking.ToString(CultureInfo.InvariantCulture)} of {hanzi.Length.ToString(CultureInfo.InvariantCulture)} GB2312 hanzi");
        }

        const string letters = "0123456789ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz"
            + "àâæçéèêëîïôœùûüÿÀÂÆÇÉÈÊËÎÏÔŒÙÛÜ«»€"
            + "АБВГДЕЁЖЗИЙКЛМНОПРСТУФХЦЧШЩЪЫЬЭЮЯабвгдеёжзийклмнопрстуфхцчшщъыьэюя"
            + "×·¥$%+←→↑↓★☆✓，。！？：；“”‘’（）、《》…—";
        // These characters each fit in one UTF-16 unit, so a char converts directly to its code
        // point. A character outside that range would need its surrogate pair combined first.
        var missing = letters.Where(ch => !covered.Contains(ch)).ToArray();
        if (missing.Length > 0)
        {
            problems.Add("the font lacks: " + new string(missing));
        }
    }
}
