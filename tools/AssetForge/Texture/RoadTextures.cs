using System.Globalization;
using SkiaSharp;

namespace AssetForge;

/// <summary>
/// The race's road surfaces, assets/Texture/Road/&lt;texture&gt;.png, one per distinct texture of the scenecolor table.
/// Each is 512x512 and tiles both ways: the road runs top to bottom, two lanes split by a gold dashed line, white
/// edge lines, red-and-white style kerbs in the look's ground colour and a verge of the ground itself at the left
/// and right edges, so the road meets the scene's ground plane without a seam. Asphalt takes a little of the
/// ground and sky colours; dark skies get glowing paint, light grounds blow dust onto the road.
/// </summary>
public static class RoadTextures
{
    public const string Folder = "Texture/Road/";

    private const int Size = 512;

    // Layout across the road (mirrored about the centre): verge, kerb, asphalt with an edge line, centre dashes.
    private const float VergeW = 22f;
    private const float KerbW = 34f;
    private const float EdgeLineX = 72f;
    private const float EdgeLineW = 12f;
    private const float CentreW = 12f;
    private const int KerbBlock = 64;
    private const int DashPeriod = 128;
    private const int DashLength = 76;

    private static readonly SKColor AsphaltDay = Palette.Hex(0x5E6678);
    private static readonly SKColor AsphaltNight = Palette.Hex(0x353B50);
    private static readonly SKColor Paint = Palette.Hex(0xF4F6FA);
    private static readonly SKColor CentrePaint = Palette.Money;

    /// <summary>One look of the table: its texture name and its sky and ground colours.</summary>
    public sealed record Look(string Name, SKColor Sky, SKColor Ground);

    public static void Generate(AssetOutput output)
    {
        foreach (var look in ReadLooks(Path.Combine(output.SourceRoot, "Data", "scenecolor.txt")))
        {
            output.Write(Folder + look.Name + ".png", Render(look));
        }
    }

    /// <summary>The table's looks, one per distinct texture name (the first row of a name gives its colours).</summary>
    public static List<Look> ReadLooks(string table)
    {
        if (!File.Exists(table))
        {
            throw new ForgeException("the scenecolor table is missing: " + table);
        }

        var lines = File.ReadAllLines(table);
        var head = lines.Length > 0 ? lines[0].TrimEnd('\r').Split('\t') : [];
        int Col(string name)
        {
            var i = Array.IndexOf(head, name);
            return i >= 0 ? i : throw new ForgeException("scenecolor has no column '" + name + "'");
        }

        int texture = Col("texture"), r = Col("R"), g = Col("G"), b = Col("B"), gr = Col("groundR"), gg = Col("groundG"), gb = Col("groundB");
        var looks = new List<Look>();
        for (var i = 1; i < lines.Length; i++)
        {
            var line = lines[i].TrimEnd('\r');
            if (line.Trim().Length == 0)
            {
                continue;
            }

            var cells = line.Split('\t');
            var row = "scenecolor row " + i.ToString(CultureInfo.InvariantCulture);
            string Cell(int c) => c < cells.Length ? cells[c].Trim() : string.Empty;
            byte Channel(int c)
            {
                if (!int.TryParse(Cell(c), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) || v < 0 || v > 255)
                {
                    throw new ForgeException($"{row}: '{Cell(c)}' in column {head[c]} is not a colour channel (0-255)");
                }

                return (byte)v;
            }

            var name = Cell(texture);

            // The name becomes a file name under assets/: nothing that could leave the folder.
            if (name.Length == 0 || !name.All(ch => char.IsAsciiLetterOrDigit(ch) || ch is '_' or '-'))
            {
                throw new ForgeException($"{row}: texture '{name}' is not a plain file name (letters, digits, _ and -)");
            }

            var look = new Look(name, new SKColor(Channel(r), Channel(g), Channel(b)), new SKColor(Channel(gr), Channel(gg), Channel(gb)));
            var earlier = looks.Find(l => l.Name == name);
            if (earlier == null)
            {
                looks.Add(look);
            }
            else if (earlier != look)
            {
                Console.WriteLine($"  {row}: {name} is drawn with the colours of its first row");
            }
        }

        return looks;
    }

    public static byte[] Render(Look look)
    {
        var seed = Fnv(look.Name);
        var night = Luma(look.Sky) < 0.3f;
        var dusty = IsLoose(look.Ground);
        var asphalt = Palette.Mix(Palette.Mix(night ? AsphaltNight : AsphaltDay, look.Ground, 0.1f), look.Sky, 0.05f);

        using var bitmap = new SKBitmap(new SKImageInfo(Size, Size, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(asphalt);
            DrawSides(canvas, look, asphalt);
            DrawPaint(canvas, look, night);
        }

        Weather(bitmap, asphalt, seed);
        if (dusty)
        {
            Dust(bitmap, look.Ground, seed);
        }

        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100) ?? throw new ForgeException("PNG encoding failed");
        return data.ToArray();
    }

    /// <summary>Both verges and kerbs, drawn once on the left and mirrored to the right.</summary>
    private static void DrawSides(SKCanvas c, Look look, SKColor asphalt)
    {
        // A kerb in a very light ground (snow, ice) would vanish beside its white blocks: darken it to read.
        var kerb = Luma(look.Ground) > 0.86f ? Palette.Darken(look.Ground, 0.24f) : look.Ground;
        for (var side = 0; side < 2; side++)
        {
            c.Save();
            if (side == 1)
            {
                c.Scale(-1f, 1f, Size / 2f, 0f);
            }

            using (var verge = new SKPaint { Color = look.Ground })
            {
                c.DrawRect(0, 0, VergeW, Size, verge);
            }

            // Kerb blocks alternate white and the ground colour; a thin seam between blocks, a dark lip where the
            // kerb drops to the verge and a soft shadow where it meets the asphalt give the flat style its depth.
            using (var white = new SKPaint { Color = Paint })
            using (var tinted = new SKPaint { Color = kerb })
            using (var seam = new SKPaint { Color = Palette.WithAlpha(Palette.Darken(kerb, 0.45f), 0.35f) })
            {
                for (var y = 0; y < Size; y += KerbBlock)
                {
                    c.DrawRect(VergeW, y, KerbW, KerbBlock, (y / KerbBlock) % 2 == 0 ? white : tinted);
                    c.DrawRect(VergeW, y, KerbW, 2, seam);
                }
            }

            using (var lip = new SKPaint { Color = Palette.WithAlpha(Palette.Darken(look.Ground, 0.5f), 0.45f) })
            {
                c.DrawRect(VergeW - 3f, 0, 3f, Size, lip);
            }

            using (var shine = new SKPaint { Color = Palette.WithAlpha(Palette.White, 0.35f) })
            {
                c.DrawRect(VergeW + KerbW - 4f, 0, 4f, Size, shine);
            }

            var edge = VergeW + KerbW;
            using (var shadow = new SKPaint
            {
                Shader = SKShader.CreateLinearGradient(
                    new SKPoint(edge, 0), new SKPoint(edge + 10f, 0),
                    [Palette.WithAlpha(Palette.Darken(asphalt, 0.6f), 0.45f), Palette.WithAlpha(asphalt, 0f)],
                    SKShaderTileMode.Clamp),
            })
            {
                c.DrawRect(edge, 0, 10f, Size, shadow);
            }

            c.Restore();
        }
    }

    /// <summary>White edge lines and the gold centre dashes (four a tile, so the dashes repeat with the texture).</summary>
    private static void DrawPaint(SKCanvas c, Look look, bool night)
    {
        var dashes = new List<SKRect>();
        for (var y = (DashPeriod - DashLength) / 2; y < Size; y += DashPeriod)
        {
            dashes.Add(new SKRect((Size - CentreW) / 2f, y, (Size + CentreW) / 2f, y + DashLength));
        }

        var edges = new[]
        {
            new SKRect(EdgeLineX, -32, EdgeLineX + EdgeLineW, Size + 32),
            new SKRect(Size - EdgeLineX - EdgeLineW, -32, Size - EdgeLineX, Size + 32),
        };

        if (night)
        {
            // Under a dark sky the paint glows in a light version of the sky, as if lit by the cars.
            using var glow = Draw.Blurred(Palette.WithAlpha(Palette.Lighten(look.Sky, 0.55f), 0.55f), 6f);
            foreach (var r in edges.Concat(dashes))
            {
                var halo = r;
                halo.Inflate(3f, 3f);
                c.DrawRoundRect(halo, 6f, 6f, glow);
            }
        }

        using (var paint = Draw.Fill(Paint))
        {
            foreach (var r in edges)
            {
                c.DrawRect(r, paint);
            }
        }

        using (var gold = Draw.Fill(CentrePaint))
        {
            foreach (var r in dashes)
            {
                c.DrawRoundRect(r, 5f, 5f, gold);
            }
        }
    }

    /// <summary>
    /// The subtle wear over everything: patchy low-frequency shading, fine grain, a few light stones, and two darker
    /// tyre tracks in each lane. All of it wraps at the tile edges.
    /// </summary>
    private static void Weather(SKBitmap bitmap, SKColor asphalt, uint seed)
    {
        var laneW = (Size / 2f) - EdgeLineX - EdgeLineW;
        var lane1 = EdgeLineX + EdgeLineW + (laneW / 2f);
        float[] tracks = [lane1 - 46f, lane1 + 46f, Size - lane1 - 46f, Size - lane1 + 46f];
        var pixels = bitmap.GetPixelSpan();
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var onVerge = x < VergeW || x >= Size - VergeW;
                var patch = (0.5f * Noise(x, y, 128, seed)) + (0.3f * Noise(x, y, 64, seed + 1)) + (0.2f * Noise(x, y, 32, seed + 7));
                var grain = (Hash(x, y, seed + 2) / (float)uint.MaxValue) - 0.5f;
                var shade = onVerge ? (0.07f * patch) + (0.09f * grain) : (0.045f * patch) + (0.05f * grain);
                if (!onVerge)
                {
                    foreach (var t in tracks)
                    {
                        var d = (x - t) / 13f;
                        shade -= 0.06f * MathF.Exp(-d * d) * (0.75f + (0.25f * Noise(x, y, 32, seed + 3)));
                    }
                }

                var i = ((y * Size) + x) * 4;
                var stone = Hash(x, y, seed + 4) % 1000;
                if (!onVerge && stone < 6 && Near(pixels, i, asphalt))
                {
                    shade += 0.14f;
                }

                for (var k = 0; k < 3; k++)
                {
                    var v = pixels[i + k];
                    pixels[i + k] = (byte)Math.Clamp((int)MathF.Round(shade >= 0 ? v + ((255 - v) * shade) : v * (1f + shade)), 0, 255);
                }
            }
        }
    }

    /// <summary>Sand or snow blown off a light verge: flecks of the ground colour, thickest by the kerbs.</summary>
    private static void Dust(SKBitmap bitmap, SKColor ground, uint seed)
    {
        var pixels = bitmap.GetPixelSpan();
        var from = VergeW + KerbW;
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var inward = Math.Min(x, Size - 1 - x) - from;
                if (inward < 0)
                {
                    continue;
                }

                // Drifts come in gusts along the road (the noise), fading over the first 90 px of asphalt.
                var density = MathF.Exp(-inward / 30f) * (0.55f + (0.45f * Noise(x, y, 64, seed + 5))) * 0.5f;
                var cover = Math.Clamp((density - 0.08f) * 1.6f, 0f, 0.55f);
                var fleck = Hash(x, y, seed + 6) / (float)uint.MaxValue;
                if (fleck < density)
                {
                    cover = Math.Max(cover, 0.75f);
                }

                if (cover <= 0f)
                {
                    continue;
                }

                var i = ((y * Size) + x) * 4;
                pixels[i] = Lerp(pixels[i], ground.Red, cover);
                pixels[i + 1] = Lerp(pixels[i + 1], ground.Green, cover);
                pixels[i + 2] = Lerp(pixels[i + 2], ground.Blue, cover);
            }
        }
    }

    private static byte Lerp(byte a, byte b, float t) => (byte)Math.Clamp((int)MathF.Round(a + ((b - a) * t)), 0, 255);

    private static bool Near(Span<byte> pixels, int i, SKColor c) =>
        Math.Abs(pixels[i] - c.Red) + Math.Abs(pixels[i + 1] - c.Green) + Math.Abs(pixels[i + 2] - c.Blue) < 24;

    /// <summary>A light ground that is not grass (sand, snow, ice, dry savanna): the kind the wind blows onto a road.</summary>
    private static bool IsLoose(SKColor ground) =>
        Luma(ground) > 0.66f && !(ground.Green > ground.Red + 20 && ground.Green > ground.Blue + 20);

    private static float Luma(SKColor c) => ((0.2126f * c.Red) + (0.7152f * c.Green) + (0.0722f * c.Blue)) / 255f;

    /// <summary>Value noise in [-1, 1] on a lattice of <paramref name="cell"/> px that wraps at the tile size.</summary>
    private static float Noise(int x, int y, int cell, uint seed)
    {
        var n = Size / cell;
        int cx = x / cell, cy = y / cell;
        float fx = (x % cell) / (float)cell, fy = (y % cell) / (float)cell;
        fx = fx * fx * (3f - (2f * fx));
        fy = fy * fy * (3f - (2f * fy));
        float L(int ix, int iy) => (Hash(ix % n, iy % n, seed) / (float)uint.MaxValue * 2f) - 1f;
        var top = L(cx, cy) + ((L(cx + 1, cy) - L(cx, cy)) * fx);
        var bottom = L(cx, cy + 1) + ((L(cx + 1, cy + 1) - L(cx, cy + 1)) * fx);
        return top + ((bottom - top) * fy);
    }

    private static uint Hash(int x, int y, uint seed)
    {
        var h = seed ^ ((uint)x * 0x9E3779B1u) ^ ((uint)y * 0x85EBCA77u);
        h ^= h >> 16;
        h *= 0x7FEB352Du;
        h ^= h >> 15;
        h *= 0x846CA68Bu;
        h ^= h >> 16;
        return h;
    }

    /// <summary>FNV-1a of the name, so each look has its own wear pattern and a rerun gives the same bytes.</summary>
    private static uint Fnv(string s)
    {
        var h = 2166136261u;
        foreach (var ch in s)
        {
            h = (h ^ ch) * 16777619u;
        }

        return h;
    }
}
