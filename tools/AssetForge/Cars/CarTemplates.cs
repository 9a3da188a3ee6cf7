using System.Globalization;
using System.Text;
using SkiaSharp;

namespace AssetForge;

/// <summary>
/// The 3D car templates assets/Prefab/Car/carNN.json (NN = level, two digits, as the car table's model column names
/// them), built from the engine's mesh recipes in the icon's colours (CarStyle): body, sill, glass cabin and roof,
/// four cylinder wheels with rims, head and tail lights, stripes, a spoiler and an under-glow as the level earns them.
/// Metres; +Y up, +Z forward, +X to the car's right; the origin is on the ground under the car's centre.
/// </summary>
public static class CarTemplates
{
    private sealed record Shape(float Length, float Width, float BodyHeight, float CabinLength, float CabinHeight, float CabinZ, float WheelRadius, float Wheelbase);

    private static Shape ShapeOf(CarClass k) => k.Name switch
    {
        "compact" => new(3.6f, 1.7f, 0.62f, 1.9f, 0.62f, -0.25f, 0.33f, 2.3f),
        "sedan" => new(4.4f, 1.8f, 0.6f, 2.0f, 0.56f, -0.1f, 0.34f, 2.7f),
        "sports" => new(4.3f, 1.9f, 0.5f, 1.7f, 0.46f, -0.35f, 0.36f, 2.6f),
        "super" => new(4.5f, 2.0f, 0.45f, 1.5f, 0.4f, -0.1f, 0.36f, 2.7f),
        _ => new(4.6f, 2.0f, 0.5f, 2.3f, 0.45f, 0f, 0.35f, 2.8f),
    };

    public static void Generate(AssetOutput output)
    {
        for (var level = 1; level <= CarStyle.Levels; level++)
        {
            var name = "car" + level.ToString("D2", CultureInfo.InvariantCulture);
            output.WriteText("Prefab/Car/" + name + ".json", Template(name, CarStyle.For(level)));
        }
    }

    private static string Template(string name, CarStyle s)
    {
        var k = ShapeOf(s.Class);
        var parts = new List<string>();
        var clearance = k.WheelRadius * 0.55f;
        var bodyY = clearance + (k.BodyHeight / 2f);
        var bodyTop = clearance + k.BodyHeight;
        var glass = Palette.Hex(0x2E4A7A);
        var tyre = Palette.Hex(0x1F2A44);
        var rim = s.LargeRims ? Palette.Hex(0xFFC83D) : Palette.Hex(0xC5CEDD);

        parts.Add(Part("Body", Box(k.Width, k.BodyHeight, k.Length), s.Body, 0f, bodyY, 0f));
        parts.Add(Part("Sill", Box(k.Width + 0.04f, k.BodyHeight * 0.3f, k.Length * 0.96f), s.Shade, 0f, clearance + (k.BodyHeight * 0.15f), 0f));
        parts.Add(Part("Cabin", Box(k.Width * 0.84f, k.CabinHeight, k.CabinLength), glass, 0f, bodyTop + (k.CabinHeight / 2f), k.CabinZ));
        parts.Add(Part("Roof", Box(k.Width * 0.8f, 0.06f, k.CabinLength * 0.86f), s.Light, 0f, bodyTop + k.CabinHeight + 0.03f, k.CabinZ));

        var rimRadius = k.WheelRadius * (s.LargeRims ? 0.7f : 0.55f);
        foreach (var (label, x, z) in new[]
        {
            ("Wheel_FL", -1f, 1f), ("Wheel_FR", 1f, 1f), ("Wheel_BL", -1f, -1f), ("Wheel_BR", 1f, -1f),
        })
        {
            var wx = x * ((k.Width / 2f) - 0.1f);
            var wz = z * k.Wheelbase / 2f;
            parts.Add(Part(label, Cylinder(k.WheelRadius, 0.26f), tyre, wx, k.WheelRadius, wz, rotZ: 90f,
                children: [Part("Rim", Cylinder(rimRadius, 0.28f), rim, 0f, 0f, 0f)]));
        }

        // Lights: the showcase finds them by these names and drives their light states.
        var front = (k.Length / 2f) + 0.01f;
        var lightY = bodyY + (k.BodyHeight * 0.15f);
        var head = Palette.Hex(0xFFF4C2);
        var tail = Palette.RedPoint;
        parts.Add(Part("Light_L", Box(0.36f, 0.14f, 0.04f), head, -(k.Width / 2f) + 0.3f, lightY, front));
        parts.Add(Part("Light_R", Box(0.36f, 0.14f, 0.04f), head, (k.Width / 2f) - 0.3f, lightY, front));
        parts.Add(Part("Light_L_back", Box(0.32f, 0.12f, 0.04f), tail, -(k.Width / 2f) + 0.28f, lightY, -front));
        parts.Add(Part("Light_R_back", Box(0.32f, 0.12f, 0.04f), tail, (k.Width / 2f) - 0.28f, lightY, -front));

        // The exhaust-trail effect anchor at the rear bumper.
        parts.Add(Node("texiaoguadian", 0f, clearance + 0.1f, -front - 0.05f));

        if (s.Stripes)
        {
            var stripe = Palette.WithAlpha(Palette.White, 1f);
            parts.Add(Part("Stripe_L", Box(0.16f, 0.02f, k.Length * 0.98f), stripe, -0.18f, bodyTop + 0.01f, 0f));
            parts.Add(Part("Stripe_R", Box(0.16f, 0.02f, k.Length * 0.98f), stripe, 0.18f, bodyTop + 0.01f, 0f));
        }

        if (s.Spoiler)
        {
            var back = -(k.Length / 2f) + 0.25f;
            parts.Add(Part("Spoiler", Box(k.Width * 0.9f, 0.06f, 0.36f), s.Shade, 0f, bodyTop + 0.3f, back,
                children:
                [
                    Part("Post_L", Box(0.08f, 0.3f, 0.12f), s.Shade, -(k.Width * 0.3f), -0.15f, 0f),
                    Part("Post_R", Box(0.08f, 0.3f, 0.12f), s.Shade, k.Width * 0.3f, -0.15f, 0f),
                ]));
        }

        if (s.Glow)
        {
            parts.Add(Part("Glow", "{\"plane\":[" + F(k.Width + 0.4f) + "," + F(k.Length + 0.4f) + "]}", s.Light, 0f, 0.02f, 0f));
        }

        var sb = new StringBuilder();
        sb.Append("{\"name\":\"").Append(name).Append("\",\"transform\":{\"pos\":[0,0,0]},\"children\":[\n");
        sb.Append(string.Join(",\n", parts.Select(p => "  " + p)));
        sb.Append("\n]}\n");
        return sb.ToString();
    }

    private static string F(float v) => MathF.Round(v, 3).ToString("0.###", CultureInfo.InvariantCulture);

    private static string Box(float x, float y, float z) => "{\"box\":[" + F(x) + "," + F(y) + "," + F(z) + "]}";

    private static string Cylinder(float r, float h) => "{\"cylinder\":[" + F(r) + "," + F(h) + ",20]}";

    private static string Hex(SKColor c) => "#" + c.Red.ToString("X2", CultureInfo.InvariantCulture) + c.Green.ToString("X2", CultureInfo.InvariantCulture) + c.Blue.ToString("X2", CultureInfo.InvariantCulture);

    private static string Transform(float x, float y, float z, float rotZ) =>
        "\"transform\":{\"pos\":[" + F(x) + "," + F(y) + "," + F(z) + "]" + (rotZ != 0f ? ",\"rot\":[0,0," + F(rotZ) + "]" : string.Empty) + "}";

    private static string Node(string name, float x, float y, float z) => "{\"name\":\"" + name + "\"," + Transform(x, y, z, 0f) + "}";

    private static string Part(string name, string mesh, SKColor color, float x, float y, float z, float rotZ = 0f, string[]? children = null)
    {
        var node = "{\"name\":\"" + name + "\"," + Transform(x, y, z, rotZ)
            + ",\"components\":[{\"type\":\"MeshRenderer\",\"mesh\":" + mesh + ",\"color\":\"" + Hex(color) + "\"}]";
        if (children is { Length: > 0 })
        {
            node += ",\"children\":[" + string.Join(",", children) + "]";
        }

        return node + "}";
    }
}
