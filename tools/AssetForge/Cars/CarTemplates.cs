using System.Globalization;
using System.Numerics;
using System.Text;
using SkiaSharp;

namespace AssetForge;

/// <summary>
/// The 3D car templates assets/Prefab/Car/carNN.json (NN = level, two digits, as the car table's model column names
/// them). The body is the icon's own side outline (CarClass), rounded at the same corners and pushed out across the
/// car's width with chamfered edges, so each class keeps its silhouette and the race car matches its garage icon:
/// lower body in the level's colour, a narrower glass greenhouse with a roof panel, wheels with rims, head and tail
/// lights, then stripes, a spoiler, larger rims and an under-glow as the level earns them.
/// Named mounts the race reads: "Wheel_FL/FR/BL/BR" (turning wheels), "Wheel_BL_R"/"Wheel_BR_L" (wheel trails, at
/// the rear tyres' contact points, outside the spinning wheels), "Light_L/R" (head lights), "texiaoguadian"
/// (exhaust). Metres; +Y up, +Z forward, +X to the car's right; the origin is on the ground under the car's centre.
/// </summary>
public static class CarTemplates
{
    private sealed record Size(float Length, float Width);

    private static Size SizeOf(CarClass k) => k.Name switch
    {
        "compact" => new(3.7f, 1.74f),
        "sedan" => new(4.5f, 1.82f),
        "sports" => new(4.4f, 1.92f),
        "super" => new(4.6f, 2.0f),
        _ => new(4.7f, 2.0f),
    };

    public static void Generate(AssetOutput output)
    {
        for (var level = 1; level <= CarStyle.Levels; level++)
        {
            var name = "car" + level.ToString("D2", CultureInfo.InvariantCulture);
            output.WriteText("Prefab/Car/" + name + ".json", Template(name, CarStyle.For(level), versus: false));
            output.WriteText("Prefab/NewCar/" + name + ".json", Template(name, CarStyle.For(level), versus: true));
        }

        output.WriteText("Prefab/CarHeadInfo/CarHeadInfo.json", HeadInfo());
    }

    /// <summary>
    /// The label over the player's car in a versus race: a yellow arrow pointing down at the car, its head two
    /// crossed prisms so it reads from behind and from the side, low over the roof so that, seen from the chase camera, it stays on this car and not on the one ahead.
    /// </summary>
    private static string HeadInfo()
    {
        var fill = Palette.Money;
        var edge = Palette.Hex(0x1B2440);
        string Tri(float w, float d) => "{\"hull\":[" + F(d) + ",0.03,0,1.0," + F(w) + ",1.0," + F(w / 2f) + ",0]}";
        var parts = new[]
        {
            Node("Arrow", 0f, 1.75f, 0f, Vector3.Zero,
            [
                Part("HeadA", Tri(1.3f, 0.42f), fill, 0f, 0f, 0f),
                Node("B", 0f, 0f, 0f, new Vector3(0, 90, 0), [Part("HeadB", Tri(1.3f, 0.42f), fill, 0f, 0f, 0f)]),
                Part("Shaft", Box(0.5f, 0.6f, 0.5f), fill, 0f, 1.25f, 0f),
                Part("Cap", Box(0.58f, 0.09f, 0.58f), edge, 0f, 1.58f, 0f),
            ]),
        };
        var sb = new StringBuilder();
        sb.Append("{\"name\":\"CarHeadInfo\",\"transform\":{\"pos\":[0,0,0]},\"components\":[{\"type\":\"BillBoard\"}],\"children\":[\n");
        sb.Append(string.Join(",\n", parts.Select(p => "  " + p)));
        sb.Append("\n]}\n");
        return sb.ToString();
    }

    /// <summary>Icon pixels to car metres: x along the length from the rear, y up from the ground line.</summary>
    private sealed class Scale
    {
        public readonly float MinX;
        public readonly float K;
        public readonly float Ground;
        public readonly float HalfLength;

        public Scale(CarClass k, float length)
        {
            var min = k.Body.Min(p => p.X);
            var max = k.Body.Max(p => p.X);
            MinX = min;
            K = length / (max - min);
            Ground = k.Ground;
            HalfLength = length / 2f;
        }

        /// <summary>Position along the car (−L/2 rear … +L/2 front).</summary>
        public float Z(float px) => ((px - MinX) * K) - HalfLength;

        /// <summary>Outline coordinate along the car, from the rear (the hull recipe takes no negatives).</summary>
        public float Zr(float px) => (px - MinX) * K;

        /// <summary>Height: the icons draw cars chunky, so the model keeps 80 % of their height.</summary>
        public float Y(float py) => (Ground - py) * K * 0.8f;

        public float L(float px) => px * K;
    }

    /// <summary>A car template; the versus race's cars (<paramref name="versus"/>) wear a race livery on the roof.</summary>
    private static string Template(string name, CarStyle s, bool versus)
    {
        var k = s.Class;
        var size = SizeOf(k);
        var sc = new Scale(k, size.Length);
        var parts = new List<string>();
        var glass = Palette.Hex(0x2E4A7A);
        var tyre = Palette.Hex(0x1F2A44);
        var rimColour = s.LargeRims ? Palette.Hex(0xFFC83D) : Palette.Hex(0xC5CEDD);

        // The icon's outline, its corners rounded as the icon rounds them.
        var outline = Rounded(k.Body);
        var lower = ClipBelow(outline, k.BeltY);
        var upper = ClipAbove(outline, k.BeltY + 1f);
        var roofLine = upper.Count > 0 ? upper.Min(p => p.Y) + ((k.BeltY - upper.Min(p => p.Y)) * 0.28f) : k.BeltY;
        // The roof panel sits a little proud of the glass so the two tops never share a plane.
        var roof = upper.Count >= 3 ? Expand(ClipAbove(upper, roofLine), 1.4f) : [];
        var bodyTop = sc.Y(upper.Count > 0 ? upper.Min(p => p.Y) : k.BeltY);

        parts.Add(Part("Body", Hull(size.Width, 0.14f, lower, sc), s.Body, 0f, 0f, OffsetZ(lower, sc)));
        if (upper.Count >= 3)
        {
            parts.Add(Part("Cabin", Hull(size.Width * 0.8f, 0.1f, upper, sc), glass, 0f, 0f, OffsetZ(upper, sc)));
        }

        if (roof.Count >= 3)
        {
            parts.Add(Part("Roof", Hull(size.Width * 0.83f, 0.08f, roof, sc), s.Light, 0f, 0f, OffsetZ(roof, sc)));
        }

        // A darker skirt along the sills, under the doors.
        var bodyBottom = sc.Y(k.Body.Max(p => p.Y));
        parts.Add(Part("Sill", Box(size.Width + 0.03f, 0.12f, size.Length * 0.62f), s.Shade, 0f, bodyBottom + 0.08f, 0f));

        // Wheels: the node turns (the race sets its axle rotation); the tyre and rim inside lie along its axle.
        var radius = sc.L(k.WheelRadius);
        var rimRadius = radius * (s.LargeRims ? 0.72f : 0.58f);
        var wheelY = radius;
        var front = sc.Z(k.FrontWheelX);
        var rear = sc.Z(k.RearWheelX);
        var track = (size.Width / 2f) - 0.12f;
        foreach (var (label, x, z) in new[] { ("Wheel_FL", -1f, front), ("Wheel_FR", 1f, front), ("Wheel_BL", -1f, rear), ("Wheel_BR", 1f, rear) })
        {
            var rot = x > 0 ? new Vector3(90, 0, 0) : new Vector3(-90, 180, 0);
            parts.Add(Node(label, x * track, wheelY, z, rot,
                [
                    Part("Tyre", Cylinder(radius, 0.3f), tyre, 0f, 0f, 0f, rotZ: 90f),
                    Part("Rim", Cylinder(rimRadius, 0.32f), rimColour, 0f, 0f, 0f, rotZ: 90f),
                    Part("Hub", Cylinder(rimRadius * 0.35f, 0.34f), tyre, 0f, 0f, 0f, rotZ: 90f),
                ]));
        }

        // Wheel trails run from the rear tyres' contact points.
        parts.Add(Node("Wheel_BL_R", -track, 0.03f, rear, Vector3.Zero, []));
        parts.Add(Node("Wheel_BR_L", track, 0.03f, rear, Vector3.Zero, []));

        // Lights: the showcase and the race find them by these names.
        var head = Palette.Hex(0xFFF4C2);
        var tail = Palette.RedPoint;
        var headY = sc.Y((k.HeadLight.Top + k.HeadLight.Bottom) / 2f);
        var tailY = sc.Y((k.TailLight.Top + k.TailLight.Bottom) / 2f);
        var headH = MathF.Max(0.1f, sc.L(k.HeadLight.Height));
        var tailH = MathF.Max(0.1f, sc.L(k.TailLight.Height));
        var frontZ = FrontAt(outline, headY, sc) + 0.01f;
        var backZ = BackAt(outline, tailY, sc) - 0.01f;
        var lampX = (size.Width / 2f) - 0.32f;
        parts.Add(Part("Light_L", Box(0.38f, headH, 0.06f), head, -lampX, headY, frontZ));
        parts.Add(Part("Light_R", Box(0.38f, headH, 0.06f), head, lampX, headY, frontZ));
        parts.Add(Part("Light_L_back", Box(0.36f, tailH, 0.06f), tail, -lampX, tailY, backZ));
        parts.Add(Part("Light_R_back", Box(0.36f, tailH, 0.06f), tail, lampX, tailY, backZ));
        if (k.LightBar)
        {
            parts.Add(Part("LightBar", Box(size.Width * 0.7f, 0.05f, 0.05f), head, 0f, headY + 0.08f, frontZ));
        }

        // The exhaust anchor under the rear bumper, and a visible tail pipe.
        var pipeY = bodyBottom + 0.1f;
        parts.Add(Part("Pipe", Cylinder(0.06f, 0.18f), Palette.Hex(0x5A6478), 0.45f, pipeY, backZ - 0.04f, rotX: 90f));
        parts.Add(Node(CarNames.Exhaust, 0.45f, pipeY, backZ - 0.15f, Vector3.Zero, []));

        if (s.Stripes)
        {
            var stripe = Palette.White;
            foreach (var x in new[] { -0.16f, 0.16f })
            {
                parts.Add(Part(x < 0 ? "Stripe_L" : "Stripe_R", Hull(0.14f, 0.02f, Expand(lower, 1.2f), sc), stripe, x, 0f, OffsetZ(Expand(lower, 1.2f), sc)));
            }
        }

        if (s.Spoiler)
        {
            var wingZ = sc.Z(k.SpoilerAnchor.X) + 0.1f;
            var wingY = sc.Y(k.SpoilerAnchor.Y) + 0.28f;
            parts.Add(Part("Spoiler", Box(size.Width * 0.92f, 0.06f, 0.4f), s.Shade, 0f, wingY, wingZ,
                children:
                [
                    Part("Post_L", Box(0.08f, 0.3f, 0.12f), s.Shade, -(size.Width * 0.3f), -0.16f, 0f),
                    Part("Post_R", Box(0.08f, 0.3f, 0.12f), s.Shade, size.Width * 0.3f, -0.16f, 0f),
                ]));
        }

        if (s.Glow)
        {
            parts.Add(Part("Glow", "{\"plane\":[" + F(size.Width + 0.4f) + "," + F(size.Length + 0.3f) + "]}", s.Light, 0f, 0.02f, 0f));
        }

        if (versus)
        {
            // A white number plate with a yellow band across the roof: the race livery of the versus cars.
            var roofTop = roof.Count >= 3 ? sc.Y(roof.Min(p => p.Y)) : bodyTop;
            var roofZ = roof.Count >= 3 ? OffsetZ(roof, sc) : 0f;
            var plateLength = roof.Count >= 3 ? MathF.Min(1.0f, (sc.Zr(roof.Max(p => p.X)) - sc.Zr(roof.Min(p => p.X))) * 0.7f) : 0.8f;
            parts.Add(Part("Livery_Plate", Box(size.Width * 0.5f, 0.03f, plateLength), Palette.White, 0f, roofTop + 0.015f, roofZ));
            parts.Add(Part("Livery_Band", Box(size.Width * 0.52f, 0.035f, plateLength * 0.22f), Palette.Money, 0f, roofTop + 0.02f, roofZ));
        }

        var height = bodyTop;
        var sb = new StringBuilder();
        sb.Append("{\"name\":\"").Append(name).Append("\",\"transform\":{\"pos\":[0,0,0]},");
        sb.Append("\"components\":[{\"type\":\"BoxCollider\",\"center\":[0,").Append(F(height / 2f)).Append(",0],\"size\":[")
            .Append(F(size.Width)).Append(',').Append(F(height)).Append(',').Append(F(size.Length)).Append("]}],\"children\":[\n");
        sb.Append(string.Join(",\n", parts.Select(p => "  " + p)));
        sb.Append("\n]}\n");
        return sb.ToString();
    }

    /// <summary>The outline with each corner replaced by an arc of its radius (icon pixels, y down).</summary>
    private static List<Vector2> Rounded((float X, float Y, float R)[] body)
    {
        var n = body.Length;
        var result = new List<Vector2>();
        for (var i = 0; i < n; i++)
        {
            var prev = new Vector2(body[(i + n - 1) % n].X, body[(i + n - 1) % n].Y);
            var cur = new Vector2(body[i].X, body[i].Y);
            var next = new Vector2(body[(i + 1) % n].X, body[(i + 1) % n].Y);
            var r = body[i].R;
            var a = prev - cur;
            var b = next - cur;
            var la = a.Length();
            var lb = b.Length();
            var t = MathF.Min(r, MathF.Min(la, lb) * 0.45f);
            if (t <= 0.5f)
            {
                result.Add(cur);
                continue;
            }

            var p0 = cur + (a / la * t);
            var p1 = cur + (b / lb * t);
            const int steps = 5;
            for (var s = 0; s <= steps; s++)
            {
                var u = s / (float)steps;

                // A quadratic curve through the corner: smooth, and inside the original outline.
                var q = ((1 - u) * (1 - u) * p0) + (2 * (1 - u) * u * cur) + (u * u * p1);
                result.Add(q);
            }
        }

        return result;
    }

    /// <summary>The part of the outline at or below the line y (icon y grows downward).</summary>
    private static List<Vector2> ClipBelow(List<Vector2> poly, float y) => Clip(poly, p => p.Y >= y, y);

    private static List<Vector2> ClipAbove(List<Vector2> poly, float y) => Clip(poly, p => p.Y <= y, y);

    private static List<Vector2> Clip(List<Vector2> poly, Func<Vector2, bool> inside, float y)
    {
        var result = new List<Vector2>();
        for (var i = 0; i < poly.Count; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % poly.Count];
            var ia = inside(a);
            var ib = inside(b);
            if (ia)
            {
                result.Add(a);
            }

            if (ia != ib && MathF.Abs(b.Y - a.Y) > 1e-4f)
            {
                var t = (y - a.Y) / (b.Y - a.Y);
                result.Add(a + ((b - a) * t));
            }
        }

        return result;
    }

    /// <summary>The outline pushed out from its centroid by <paramref name="d"/> icon pixels (a skin over it).</summary>
    private static List<Vector2> Expand(List<Vector2> poly, float d)
    {
        var c = poly.Aggregate(Vector2.Zero, (a, p) => a + p) / poly.Count;
        return poly.Select(p => p - c == Vector2.Zero ? p : p + (Vector2.Normalize(p - c) * d)).ToList();
    }

    private static string Hull(float width, float bevel, List<Vector2> poly, Scale sc)
    {
        // The hull centres itself along its length, so its outline may start anywhere: from 0, as the recipe
        // takes no negatives (a skin pushed out past the rear bumper would start below it).
        var sb = new StringBuilder("{\"hull\":[");
        sb.Append(F(width)).Append(',').Append(F(bevel));
        var from = poly.Min(p => sc.Zr(p.X));
        foreach (var p in poly)
        {
            sb.Append(',').Append(F(sc.Zr(p.X) - from)).Append(',').Append(F(MathF.Max(0f, sc.Y(p.Y))));
        }

        return sb.Append("]}").ToString();
    }

    /// <summary>Where a hull centred on its own length must sit so that it lines up with the whole car.</summary>
    private static float OffsetZ(List<Vector2> poly, Scale sc)
    {
        if (poly.Count == 0)
        {
            return 0f;
        }

        var mid = (sc.Zr(poly.Min(p => p.X)) + sc.Zr(poly.Max(p => p.X))) / 2f;
        return mid - sc.HalfLength;
    }

    private static float FrontAt(List<Vector2> poly, float y, Scale sc) => sc.Z(ExtremeAt(poly, y, sc, true));

    private static float BackAt(List<Vector2> poly, float y, Scale sc) => sc.Z(ExtremeAt(poly, y, sc, false));

    /// <summary>The outline's front- or rearmost x at a height (metres), from the edges that cross it.</summary>
    private static float ExtremeAt(List<Vector2> poly, float yMetres, Scale sc, bool front)
    {
        var py = sc.Ground - (yMetres / (sc.K * 0.8f));
        var best = front ? float.MinValue : float.MaxValue;
        for (var i = 0; i < poly.Count; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % poly.Count];
            if ((a.Y - py) * (b.Y - py) > 0 || MathF.Abs(b.Y - a.Y) < 1e-4f)
            {
                continue;
            }

            var x = a.X + ((b.X - a.X) * ((py - a.Y) / (b.Y - a.Y)));
            best = front ? MathF.Max(best, x) : MathF.Min(best, x);
        }

        if (best is float.MinValue or float.MaxValue)
        {
            best = front ? poly.Max(p => p.X) : poly.Min(p => p.X);
        }

        return best;
    }

    private static string F(float v) => MathF.Round(v, 3).ToString("0.###", CultureInfo.InvariantCulture);

    private static string Box(float x, float y, float z) => "{\"box\":[" + F(x) + "," + F(y) + "," + F(z) + "]}";

    private static string Cylinder(float r, float h) => "{\"cylinder\":[" + F(r) + "," + F(h) + ",24]}";

    private static string Hex(SKColor c) => "#" + c.Red.ToString("X2", CultureInfo.InvariantCulture) + c.Green.ToString("X2", CultureInfo.InvariantCulture) + c.Blue.ToString("X2", CultureInfo.InvariantCulture);

    private static string Transform(float x, float y, float z, Vector3 rot)
    {
        var t = "\"transform\":{\"pos\":[" + F(x) + "," + F(y) + "," + F(z) + "]";
        if (rot != Vector3.Zero)
        {
            t += ",\"rot\":[" + F(rot.X) + "," + F(rot.Y) + "," + F(rot.Z) + "]";
        }

        return t + "}";
    }

    private static string Node(string name, float x, float y, float z, Vector3 rot, string[] children)
    {
        var node = "{\"name\":\"" + name + "\"," + Transform(x, y, z, rot);
        if (children.Length > 0)
        {
            node += ",\"children\":[" + string.Join(",", children) + "]";
        }

        return node + "}";
    }

    private static string Part(string name, string mesh, SKColor color, float x, float y, float z, float rotZ = 0f, float rotX = 0f, string[]? children = null)
    {
        var node = "{\"name\":\"" + name + "\"," + Transform(x, y, z, new Vector3(rotX, 0, rotZ))
            + ",\"components\":[{\"type\":\"MeshRenderer\",\"mesh\":" + mesh + ",\"color\":\"" + Hex(color) + "\"}]";
        if (children is { Length: > 0 })
        {
            node += ",\"children\":[" + string.Join(",", children) + "]";
        }

        return node + "}";
    }

    private static class CarNames
    {
        public const string Exhaust = "texiaoguadian";
    }
}
