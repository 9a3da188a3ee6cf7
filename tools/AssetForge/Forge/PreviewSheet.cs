/*
 * Builds PNG previews from assets already on disk and writes them to out/preview beside the assets
 * folder. Generate makes a contact sheet per listed folder, then a loading screen per title
 * language, a mock garage screen and a font sample, skipping a preview when the input it tests for
 * is missing. The private builders each compose on a Sprite and return encoded bytes, which
 * Generate saves. Nothing here renders the game art itself, so the targets that produce it have to
 * run first.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using SkiaSharp;

namespace AssetForge;

/// <summary>
/// Contact sheets for eyeballing the generated sprites: each PNG of a folder over a dark and a light ground,
/// and every sliced sprite stretched through its slice.json. Written to out/preview (ignored by git).
/// </summary>
public static partial class PreviewSheet
{
    public static void Generate(AssetOutput output)
    {
        // The parent of the assets folder is the repository root, which keeps the previews out of
        // the asset tree.
        var repo = Path.GetDirectoryName(output.AssetsRoot)!;
        var outDir = Path.Combine(repo, "out", "preview");
        Directory.CreateDirectory(outDir);
        foreach (var folder in new[] { "UIAtlas/Common", "UIAtlas/Cars", "UIAtlas/Shadow", "UIAtlas/Loading", "UIAtlas/Main", "UIAtlas/NewMain", "UIAtlas/Task", "UIAtlas/CarModel", "Texture/Test" })
        {
            var dir = output.PathOf(folder);
            if (!Directory.Exists(dir))
            {
                continue;
            }

            // Directory listing order is not guaranteed, so sorting keeps the sheet's layout
            // stable. Subfolders are not searched.
            var files = Directory.GetFiles(dir, "*.png").OrderBy(NaturalKey, StringComparer.Ordinal).ToArray();
            // The slash has to go, as it would name a subfolder: "UIAtlas/Common" becomes
            // UIAtlas_Common.png.
            var sheet = Path.Combine(outDir, folder.Replace('/', '_') + ".png");
            File.WriteAllBytes(sheet, Sheet(files));
            Console.WriteLine($"  preview {sheet}");
        }

        foreach (var title in new[] { "loading_ch", "loading_en" })
        {
            var bg = output.PathOf("UIAtlas/Loading/loading_bg.png");
            var fg = output.PathOf("UIAtlas/Loading/" + title + ".png");
            if (File.Exists(bg) && File.Exists(fg))
            {
                var sheet = Path.Combine(outDir, "Loading_screen_" + title + ".png");
                File.WriteAllBytes(sheet, Screen(bg, fg));
                Console.WriteLine($"  preview {sheet}");
            }
        }

        // The background stands for the whole set here; GarageMock also loads sprites from Cars
        // and Common, so those must have been generated too.
        if (File.Exists(output.PathOf("UIAtlas/Main/garage_bg.png")))
        {
            var sheet = Path.Combine(outDir, "Garage_screen.png");
            File.WriteAllBytes(sheet, GarageMock(output));
            Console.WriteLine($"  preview {sheet}");
        }

        var font = output.PathOf(FontSubset.FontFile);
        if (File.Exists(font))
        {
            var sheet = Path.Combine(outDir, "Font.png");
            File.WriteAllBytes(sheet, FontSample(font));
            Console.WriteLine($"  preview {sheet}");
        }
    }

    /// <summary>
    /// Draws one line per script group the subset should cover, so a missing glyph can be spotted
    /// by eye.
    /// </summary>
    private static byte[] FontSample(string fontFile)
    {
        string[] lines =
        [
            "车库漂移：合并汽车，赢取钻石！等级 12 ¥1,250",
            "Garage Drift: merge cars, win diamonds! ×2 +15% $",
            "Fusionnez les voitures, gagnez des diamants : « Œuvre à l'été »",
            "Объединяйте машины, выигрывайте алмазы! Ёлка №5",
            "★☆✓ ←→↑↓ · … — 「」【】，。！？０１２ＡＢＣ ①②③",
        ];
        using var typeface = SKTypeface.FromFile(fontFile) ?? throw new ForgeException("the font does not load");
        using var skFont = new SKFont(typeface, 44f);
        // Five lines give a height of 80 + 5 * 70 = 430, with baselines from 70 to 350 in steps of
        // 70.
        using var sprite = new Sprite(1500, 80 + (lines.Length * 70));
        var c = sprite.Canvas;
        c.Clear(Palette.White);
        using var ink = Draw.Fill(Palette.TextOnPanel);
        for (var i = 0; i < lines.Length; i++)
        {
            c.DrawText(lines[i], 30f, 70f + (i * 70f), SKTextAlign.Left, skFont, ink);
        }

        return sprite.EncodePng();
    }

    /// <summary>The loading screen as the game lays it out: the title centred over the upper third of the background, at half size.</summary>
    private static byte[] Screen(string background, string title)
    {
        using var bg = SKImage.FromEncodedData(background);
        using var fg = SKImage.FromEncodedData(title);
        using var sprite = new Sprite(bg.Width / 2, bg.Height / 2);
        var c = sprite.Canvas;
        var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear);
        c.DrawImage(bg, new SKRect(0, 0, bg.Width / 2f, bg.Height / 2f), sampling);
        // Half the free width at half scale, hence the 4: a 1440 px background and a 1000 px title
        // leave 720 - 500 = 220, so x is 110.
        var x = (bg.Width - fg.Width) / 4f;
        // Puts the title's centre at y = 280 in the preview (560 at full size) whatever its
        // height, since y plus a quarter of the height cancels to 280.
        var y = (560f - (fg.Height / 2f)) / 2f;
        c.DrawImage(fg, new SKRect(x, y, x + (fg.Width / 2f), y + (fg.Height / 2f)), sampling);
        return sprite.EncodePng();
    }

    /// <summary>A rough garage screen from the Main sprites (not the real layout): to judge them together at half size.</summary>
    private static byte[] GarageMock(AssetOutput output)
    {
        using var sprite = new Sprite(720, 1280);
        var c = sprite.Canvas;
        var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear);
        // Here cx and cy are the sprite's centre in preview pixels. Later calls paint over earlier
        // ones, so the order of calls below is the layer order.
        void Put(string path, float cx, float cy, float scale = 0.5f)
        {
            using var image = SKImage.FromEncodedData(output.PathOf(path + ".png"));
            var w = image.Width * scale;
            var h = image.Height * scale;
            c.DrawImage(image, new SKRect(cx - (w / 2f), cy - (h / 2f), cx + (w / 2f), cy + (h / 2f)), sampling);
        }

        // The borders l, t, r and b are in source pixels, with r and b measured inward from the
        // right and bottom edges.
        void PutNine(string path, SKRect dest, int l, int t, int r, int b)
        {
            using var image = SKImage.FromEncodedData(output.PathOf(path + ".png"));
            // Stretches at twice the target size and then shrinks, so borders end at half scale
            // like the other sprites. The level bar's 300x28 is drawn at 600x56, and its 30 px
            // side borders come out 15 px wide.
            using var surface = SKSurface.Create(new SKImageInfo((int)(dest.Width * 2f), (int)(dest.Height * 2f)));
            surface.Canvas.DrawImageNinePatch(image, new SKRectI(l, t, image.Width - r, image.Height - b), new SKRect(0, 0, dest.Width * 2f, dest.Height * 2f), SKFilterMode.Linear);
            using var snap = surface.Snapshot();
            c.DrawImage(snap, dest, sampling);
        }

        Put("UIAtlas/Main/garage_bg", 360f, 640f);
        Put("UIAtlas/Cars/12", 360f, 390f, 0.9f);
        // Null is an empty slot, a name starting with "box" comes from Main, and a number is a car
        // icon. The two "3" cells show the matching-pair highlight.
        string?[] cells = ["3", "3", "box_buy", "5", "7", null, "box_reward", "2", "box_timed", "box_stage", null, "box_bigfree"];
        for (var i = 0; i < 12; i++)
        {
            // Three columns at x = 160, 360 and 560, with rows from y = 575 every 150: index 7 is
            // column 1, row 2, so (360, 875).
            var x = 160f + ((i % 3) * 200f);
            var y = 575f + ((i / 3) * 150f);
            var cell = cells[i];
            Put(cell == null ? "UIAtlas/Main/slot_empty" : "UIAtlas/Main/slot_occupied", x, y, 0.42f);
            if (cell == null)
            {
                continue;
            }

            Put(cell.StartsWith("box", StringComparison.Ordinal) ? "UIAtlas/Main/" + cell : "UIAtlas/Cars/" + cell, x, y + 4f, 0.5f);
            // The highlight is tied to this literal rather than found by comparing cells, so
            // changing the cars above means changing it as well.
            if (cell == "3")
            {
                Put("UIAtlas/Main/slot_same", x, y, 0.42f);
            }

            if (!cell.StartsWith("box", StringComparison.Ordinal))
            {
                PutNine("UIAtlas/Main/slot_level", new SKRect(x - 62f, y - 62f, x - 26f, y - 40f), 30, 26, 30, 26);
            }
        }

        PutNine("UIAtlas/Main/level_bg", new SKRect(120f, 48f, 420f, 76f), 30, 26, 30, 26);
        // Shares the background's left edge and is 180 of its 300 px wide, showing the bar 60 %
        // full.
        PutNine("UIAtlas/Main/level_fill", new SKRect(120f, 48f, 300f, 76f), 30, 24, 30, 24);
        Put("UIAtlas/Main/badge_level", 116f, 60f);
        PutNine("UIAtlas/Common/toast_bg", new SKRect(440f, 42f, 700f, 82f), 48, 48, 48, 48);
        Put("UIAtlas/Common/money", 462f, 62f, 0.2f);
        Put("UIAtlas/Main/badge_x2", 90f, 140f);
        Put("UIAtlas/Main/badge_x5", 90f, 200f);
        string[] right = ["btn_shop", "btn_wheel", "btn_signin", "btn_tasks", "btn_rank"];
        for (var i = 0; i < right.Length; i++)
        {
            Put("UIAtlas/Main/" + right[i], 670f, 130f + (i * 90f));
        }

        string[] left = ["btn_settings", "btn_models", "btn_freebox", "btn_airdrop"];
        for (var i = 0; i < left.Length; i++)
        {
            Put("UIAtlas/Main/" + left[i], 50f, 270f + (i * 90f));
        }

        string[] bottom = ["btn_changecar", "btn_versus", "btn_race", "btn_endless", "btn_speedup"];
        for (var i = 0; i < bottom.Length; i++)
        {
            Put("UIAtlas/Main/" + bottom[i], 130f + (i * 115f), 1190f, bottom[i] == "btn_race" ? 0.75f : 0.55f);
        }

        Put("UIAtlas/Main/trash", 620f, 1100f, 0.45f);
        return sprite.EncodePng();
    }

    /// <summary>
    /// Gives a sort key that makes ordinal order follow numeric order for names ending in up to
    /// four digits.
    /// </summary>
    private static string NaturalKey(string path)
    {
        // "shadow_12" sorts after "shadow_2": pad the trailing number.
        var name = Path.GetFileNameWithoutExtension(path);
        // Despite its name, this is the index where the trailing digits start: "shadow_12" has
        // length 9 and two digits, so 7, and the key is "shadow_0012". Without trailing digits it
        // equals the length and the name is used unchanged.
        var digits = name.Length - name.Reverse().TakeWhile(char.IsAsciiDigit).Count();
        return digits < name.Length ? name[..digits] + name[digits..].PadLeft(4, '0') : name;
    }

    /// <summary>
    /// Stacks three bands: the files on a dark ground, the same grid on a light ground, then a row
    /// of stretched samples per sliced sprite on grey.
    /// </summary>
    private static byte[] Sheet(string[] files)
    {
        const int cellW = 300, cellH = 300, columns = 6;
        var sliced = files.Where(f => File.Exists(Path.ChangeExtension(f, ".slice.json"))).ToArray();
        // Integer division rounded up: 13 files give (13 + 5) / 6 = 3 rows.
        var rows = (files.Length + columns - 1) / columns;
        var width = cellW * columns;
        // The two grids, 180 px per sliced sprite and 20 px of margin: 3 rows and 2 sliced sprites
        // make 1800 + 360 + 20 = 2180.
        var height = (rows * cellH * 2) + (sliced.Length * 180) + 20;
        using var sprite = new Sprite(width, height);
        var c = sprite.Canvas;
        using var dark = Draw.VerticalGradient(0, rows * cellH, Palette.BgTop, Palette.BgBottom);
        c.DrawRect(0, 0, width, rows * cellH, dark);
        using var light = Draw.Fill(Palette.Hex(0xEEF1F6));
        c.DrawRect(0, rows * cellH, width, rows * cellH, light);
        using var grey = Draw.Fill(Palette.Hex(0x8894AA));
        c.DrawRect(0, rows * cellH * 2, width, height - (rows * cellH * 2), grey);
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < files.Length; i++)
            {
                using var image = SKImage.FromEncodedData(files[i]);
                // Fits the image into 280x280, leaving at least 10 px on each side, and never
                // enlarges: 560x200 gives 0.5, while a 64x64 icon stays at 1.
                var scale = Math.Min(1f, Math.Min((cellW - 20f) / image.Width, (cellH - 20f) / image.Height));
                var w = image.Width * scale;
                var h = image.Height * scale;
                var x = ((i % columns) * cellW) + ((cellW - w) / 2f);
                // The second pass moves the same grid down by one full band, onto the light
                // ground.
                var y = (pass * rows * cellH) + ((i / columns) * cellH) + ((cellH - h) / 2f);
                c.DrawImage(image, new SKRect(x, y, x + w, y + h), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
            }
        }

        var top = (rows * cellH * 2) + 10;
        foreach (var file in sliced)
        {
            using var image = SKImage.FromEncodedData(file);
            var json = File.ReadAllText(Path.ChangeExtension(file, ".slice.json"));
            int B(string key) => int.Parse(SliceValue(json, key), CultureInfo.InvariantCulture);
            // The slice file stores border widths, so right and bottom are subtracted from the
            // image size to get the edges of the stretchable centre.
            var center = new SKRectI(B("left"), B("top"), image.Width - B("right"), image.Height - B("bottom"));
            var x = 10f;
            // The natural size comes first as a reference, followed by stretched sizes. The fixed
            // heights, 160 and 170, fit the 180 px row step.
            foreach (var (w, h) in new[] { (image.Width, image.Height), (560, 160), (300, 170), (620, image.Height) })
            {
                c.DrawImageNinePatch(image, center, new SKRect(x, top, x + w, top + h), SKFilterMode.Linear);
                x += w + 20;
            }

            top += 180;
        }

        return sprite.EncodePng();
    }

    private static string SliceValue(string json, string key)
    {
        // Reads the first unsigned integer after the quoted key, without a JSON parser. The key
        // goes into the pattern unescaped, so it must be plain text. A key that is not found
        // counts as a border of 0.
        var m = Regex.Match(json, "\"" + key + "\"\\s*:\\s*(\\d+)");
        return m.Success ? m.Groups[1].Value : "0";
    }
}
