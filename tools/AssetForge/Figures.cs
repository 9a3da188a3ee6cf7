/*
 * Reads the car_model table and writes one prefab JSON per row, pairing the row's animation
 * lengths with a look that is fixed in code. Generate drives it: it finds the look by model name
 * and hands it to Template, which nests JSON strings from the innermost parts outwards and then
 * adds the Animator that States describes. Node, Mesh, Box and Cyl build the part tree, while Key,
 * Track and State build the animation. The two halves meet only through node names, because the
 * tracks address paths such as "Body/ArmL", so renaming or re-parenting a pivot in Template means
 * changing States too.
 */
using System.Globalization;
using System.Text;

namespace AssetForge;

/// <summary>
/// The car-model figures assets/Prefab/Character/&lt;model&gt;.json, one per row of the car_model table, built from the
/// engine's mesh recipes: a jointed cartoon figure (hips, torso, head, arms and legs on pivots) in its own colours and
/// build, with one accessory each, a flat shadow "touying", and an Animator whose states (Idle, Animation01-03, HuDong,
/// HuDong2 on the integer "state" 1-5) last as long as the table row says. Metres; +Y up; the figure faces +Z.
/// </summary>
public static class Figures
{
    /// <summary>
    /// Height and Width are factors around 1: Height scales the torso and the limbs' lengths, Width
    /// their sideways sizes and spacing. The head and its parts keep fixed sizes, so a taller
    /// figure has a relatively smaller head. Skirt also selects the long back hair. The colour
    /// strings go into the JSON as they stand, and Accessory must match a name handled in Accessory
    /// or the scarf branch of Template.
    /// </summary>
    private sealed record Look(string Skin, string Hair, string Top, string Bottom, string Shoes, bool Skirt, float Height, float Width, string Accessory, string AccessoryColour);

    // Each figure differs in colours, build, hair or skirt and an accessory, so a silhouette alone tells them apart.
    private static readonly Dictionary<string, Look> Looks = new(StringComparer.Ordinal)
    {
        ["girl_mia"] = new("#F6D2B8", "#7A3B1E", "#FF6FA5", "#FFFFFF", "#D94A7B", true, 1.0f, 0.95f, "bow", "#FF3B6B"),
        ["boy_leo"] = new("#E9B98F", "#2B2B33", "#2BB673", "#2E4A7A", "#1F2A44", false, 1.05f, 1.05f, "cap", "#FF9F1C"),
        ["girl_zoe"] = new("#8D5A3B", "#1B1B22", "#FFC83D", "#6B4BD6", "#FFFFFF", true, 0.95f, 0.9f, "headphones", "#35D0FF"),
        ["boy_max"] = new("#F1C9A5", "#C97400", "#4A90E2", "#3A3A44", "#C5CEDD", false, 1.15f, 1.2f, "glasses", "#1F2A44"),
        ["girl_ivy"] = new("#F6D2B8", "#2E7D5B", "#9B59D0", "#1F2A44", "#9B59D0", true, 1.1f, 0.9f, "hat", "#2BB673"),
        ["boy_sam"] = new("#6B4630", "#111111", "#EF4343", "#F2F2F2", "#EF4343", false, 1.0f, 1.1f, "helmet", "#FFFFFF"),
        ["girl_ada"] = new("#F1C9A5", "#F2D16B", "#35D0FF", "#FFFFFF", "#4A90E2", true, 1.0f, 0.95f, "crown", "#FFC83D"),
        ["boy_kai"] = new("#E9B98F", "#5A2D82", "#1F2A44", "#FF9F1C", "#FFFFFF", false, 1.1f, 1.0f, "scarf", "#FF3B30"),
    };

    /// <summary>
    /// Used for parsing and for writing, so that a machine with a decimal comma neither misreads
    /// the table nor breaks the JSON arrays.
    /// </summary>
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>
    /// Rows are written as they are read, so an exception on a later row leaves the earlier figures
    /// already handed to the output. A look with no row in the table produces no prefab.
    /// </summary>
    public static void Generate(AssetOutput output)
    {
        var table = Path.Combine(output.SourceRoot, "Data", "car_model.txt");
        var lines = File.ReadAllLines(table);
        var head = lines[0].Split('\t');
        // Columns are found by their exact header name, so their order in the table is free. A
        // missing header gives -1, and the cell lookup then throws an index exception.
        int Col(string name) => Array.IndexOf(head, name);
        foreach (var line in lines.Skip(1))
        {
            // A blank line, such as one at the end of the table, would otherwise split into a
            // single empty cell and fail in the lookups below.
            if (line.Length == 0)
            {
                continue;
            }

            var cells = line.Split('\t');
            var model = cells[Col("model")];
            // The match is ordinal, so case counts. Stopping here keeps a new table row from going
            // without its figure unnoticed: add its entry to Looks first.
            if (!Looks.TryGetValue(model, out var look))
            {
                throw new ForgeException("car_model names the figure '" + model + "', which Figures.cs has no look for");
            }

            float F(string c) => float.Parse(cells[Col(c)], NumberStyles.Float, Inv);
            // The order is a contract with States, which reads these by index: 0 to 2 are
            // Animation01 to 03, 3 is HuDong and 4 is HuDong2.
            var lengths = new[] { F("animationTime01"), F("animationTime02"), F("animationTime03"), F("hudong"), F("hudong2") };
            output.WriteText("Prefab/Character/" + model + ".json", Template(model, look, lengths));
        }
    }

    /// <summary>
    /// Three decimals mean millimetres for positions and milliseconds for key times. A hip height
    /// of 0.62 * 1.05 is written as 0.651, and 2.0 as 2.
    /// </summary>
    private static string N(float v) => MathF.Round(v, 3).ToString("0.###", Inv);

    private static string V(float x, float y, float z) => "[" + N(x) + "," + N(y) + "," + N(z) + "]";

    private static string Mesh(string recipe, string colour) =>
        "\"components\":[{\"type\":\"MeshRenderer\",\"mesh\":" + recipe + ",\"color\":\"" + colour + "\"}]";

    private static string Box(float x, float y, float z) => "{\"box\":" + V(x, y, z) + "}";

    private static string Cyl(float r, float h) => "{\"cylinder\":[" + N(r) + "," + N(h) + ",16]}";

    /// <summary>
    /// With no components the node is a bare pivot, and its children's positions are relative to
    /// it. Rotation is written only when given. Names are inserted without JSON escaping, so they
    /// must not contain quotes or backslashes.
    /// </summary>
    private static string Node(string name, (float X, float Y, float Z) pos, string? components = null, string[]? children = null, (float X, float Y, float Z)? rot = null)
    {
        var sb = new StringBuilder();
        sb.Append("{\"name\":\"").Append(name).Append("\",\"layer\":\"Character\",\"transform\":{\"pos\":").Append(V(pos.X, pos.Y, pos.Z));
        if (rot is { } r)
        {
            sb.Append(",\"rot\":").Append(V(r.X, r.Y, r.Z));
        }

        sb.Append('}');
        if (components != null)
        {
            sb.Append(',').Append(components);
        }

        if (children is { Length: > 0 })
        {
            sb.Append(",\"children\":[\n    ").Append(string.Join(",\n    ", children)).Append(']');
        }

        return sb.Append('}').ToString();
    }

    /// <summary>
    /// Everything under Body is measured from the hip, not from the ground. For height 1 the hip is
    /// at 0.62 and the shoe centre 0.57 below it; with half the shoe's 0.08 thickness taken off,
    /// the sole ends 0.01 above the ground.
    /// </summary>
    private static string Template(string name, Look k, float[] lengths)
    {
        var h = k.Height;
        var w = k.Width;
        var hipY = 0.62f * h;
        var torsoH = 0.5f * h;
        // The shoulder pivot lies a little under the torso's top edge: 0.46 against 0.5 for height
        // 1.
        var shoulderY = torsoH * 0.92f;

        // Each leg is a pivot at hip height with its boxes hanging below, so turning the pivot
        // would swing leg and shoe together.
        var legs = new[] { ("LegL", -0.1f * w), ("LegR", 0.1f * w) }.Select(l => Node(l.Item1, (l.Item2, 0f, 0f), null, new[]
        {
            Node("Leg", (0f, -0.27f * h, 0f), Mesh(Box(0.12f * w, 0.5f * h, 0.13f), k.Bottom)),
            Node("Shoe", (0f, -0.57f * h, 0.04f), Mesh(Box(0.14f * w, 0.08f, 0.22f), k.Shoes)),
        })).ToArray();

        // The pivot sits at the shoulder and the boxes hang straight down from it, which is why
        // rotation 0 in the tracks means a lowered arm and about 150 a raised one.
        var arms = new[] { ("ArmL", -0.2f * w), ("ArmR", 0.2f * w) }.Select(a => Node(a.Item1, (a.Item2, shoulderY, 0f), null, new[]
        {
            Node("Sleeve", (0f, -0.12f * h, 0f), Mesh(Box(0.1f, 0.24f * h, 0.11f), k.Top)),
            Node("Hand", (0f, -0.38f * h, 0f), Mesh(Box(0.08f, 0.24f * h, 0.09f), k.Skin)),
        })).ToArray();

        // Despite its name this list collects Body's direct children: the Torso box, the head and
        // the arms are siblings. That gives the tracks the path "Body/Head" and not
        // "Body/Torso/Head".
        var torso = new List<string>
        {
            Node("Torso", (0f, torsoH / 2f, 0f), Mesh(Box(0.36f * w, torsoH, 0.22f), k.Top)),
        };
        if (k.Skirt)
        {
            torso.Add(Node("Skirt", (0f, -0.02f, 0f), Mesh(Cyl(0.25f * w, 0.2f * h), k.Bottom)));
        }
        else
        {
            // The belt is 0.01 deeper than the torso and slightly wider, so it stands out from the
            // torso's faces and does not share a plane with them.
            torso.Add(Node("Belt", (0f, 0.02f, 0f), Mesh(Box(0.37f * w, 0.06f, 0.23f), k.Bottom)));
        }

        // The face is 0.34 high around this point, so for height 1 it starts at 0.7 - 0.17 = 0.53,
        // just clear of the torso's top at 0.5.
        var headY = torsoH + (0.2f * h);
        var headParts = new List<string>
        {
            Node("Face", (0f, 0f, 0f), Mesh(Box(0.34f, 0.34f, 0.3f), k.Skin)),
            Node("Hair", (0f, 0.15f, -0.03f), Mesh(Box(0.37f, 0.1f, 0.35f), k.Hair)),
            Node("HairBack", (0f, 0.02f, -0.14f), Mesh(Box(0.37f, k.Skirt ? 0.42f : 0.22f, 0.06f), k.Hair)),
            Node("EyeL", (-0.075f, 0.02f, 0.155f), Mesh(Box(0.05f, 0.07f, 0.02f), "#1F2A44")),
            Node("EyeR", (0.075f, 0.02f, 0.155f), Mesh(Box(0.05f, 0.07f, 0.02f), "#1F2A44")),
            Node("Mouth", (0f, -0.09f, 0.155f), Mesh(Box(0.1f, 0.025f, 0.02f), "#C0392B")),
        };
        // Accessory parts become children of Head, so they follow its nods and tilts.
        headParts.AddRange(Accessory(k));
        torso.Add(Node("Head", (0f, headY, 0f), null, headParts.ToArray()));
        torso.AddRange(arms);
        // The scarf hangs from Body at the neck and not from Head, so it stays in place when the
        // head nods.
        if (k.Accessory == "scarf")
        {
            torso.Add(Node("Scarf", (0f, torsoH + 0.02f, 0.02f), Mesh(Box(0.4f * w, 0.08f, 0.26f), k.AccessoryColour), new[]
            {
                Node("Tail", (0.1f, -0.16f, 0.12f), Mesh(Box(0.08f, 0.26f, 0.03f), k.AccessoryColour)),
            }));
        }

        var body = Node("Body", (0f, hipY, 0f), null, torso.Concat(legs).ToArray());
        // The shadow is a sibling of Body, so it stays on the ground while Body jumps, spins or
        // sways. It is 0.02 thick and centred at 0.01, which rests its underside on height 0.
        var shadow = Node("touying", (0f, 0.01f, 0f), Mesh(Cyl(0.38f * w, 0.02f), "#2A2F3A"));

        var sb = new StringBuilder();
        sb.Append("{\"name\":\"").Append(name).Append("\",\"layer\":\"Character\",\"transform\":{\"pos\":[0,0,0]},\n");
        sb.Append(" \"components\":[{\"type\":\"Animator\",\"defaultState\":\"Idle\",\"states\":[\n");
        sb.Append(string.Join(",\n", States(hipY, headY, shoulderY, lengths)));
        sb.Append("\n ]}],\n \"children\":[\n  ").Append(shadow).Append(",\n  ").Append(body).Append("\n ]}\n");
        return sb.ToString();
    }

    /// <summary>
    /// Positions are relative to the head's centre, whose face box reaches 0.17 up and 0.15
    /// forward; resize that box and these offsets need adjusting too.
    /// </summary>
    private static IEnumerable<string> Accessory(Look k)
    {
        var c = k.AccessoryColour;
        switch (k.Accessory)
        {
            case "bow":
                yield return Node("Bow", (0.12f, 0.2f, 0f), Mesh(Box(0.2f, 0.1f, 0.06f), c), new[] { Node("Knot", (0f, 0f, 0.02f), Mesh(Box(0.06f, 0.08f, 0.08f), "#FFFFFF")) });
                break;
            case "cap":
                yield return Node("Cap", (0f, 0.2f, 0f), Mesh(Box(0.38f, 0.1f, 0.36f), c), new[] { Node("Peak", (0f, -0.04f, 0.24f), Mesh(Box(0.34f, 0.03f, 0.16f), c)) });
                break;
            case "headphones":
                yield return Node("Band", (0f, 0.23f, 0f), Mesh(Box(0.42f, 0.04f, 0.08f), c));
                // A cylinder stands upright by default; the 90 degree turn about Z lays it along
                // X, so its flat end faces the side of the head.
                yield return Node("CupL", (-0.2f, 0f, 0f), Mesh(Cyl(0.08f, 0.06f), c), rot: (0f, 0f, 90f));
                yield return Node("CupR", (0.2f, 0f, 0f), Mesh(Cyl(0.08f, 0.06f), c), rot: (0f, 0f, 90f));
                break;
            case "glasses":
                // The lenses sit 0.01 further forward than the eyes, which are at 0.155, so they
                // cover them.
                yield return Node("LensL", (-0.075f, 0.02f, 0.165f), Mesh(Box(0.11f, 0.09f, 0.02f), c));
                yield return Node("LensR", (0.075f, 0.02f, 0.165f), Mesh(Box(0.11f, 0.09f, 0.02f), c));
                yield return Node("Bridge", (0f, 0.04f, 0.165f), Mesh(Box(0.06f, 0.02f, 0.02f), c));
                break;
            case "hat":
                yield return Node("Brim", (0f, 0.2f, 0f), Mesh(Cyl(0.3f, 0.03f), c));
                yield return Node("Crown", (0f, 0.3f, 0f), Mesh(Cyl(0.17f, 0.18f), c), new[] { Node("Ribbon", (0f, -0.06f, 0f), Mesh(Cyl(0.175f, 0.04f), "#FFC83D")) });
                break;
            case "helmet":
                yield return Node("Shell", (0f, 0.08f, -0.01f), Mesh(Box(0.4f, 0.3f, 0.38f), c), new[]
                {
                    Node("Stripe", (0f, 0.05f, 0f), Mesh(Box(0.08f, 0.22f, 0.39f), "#EF4343")),
                    Node("Visor", (0f, -0.06f, 0.19f), Mesh(Box(0.34f, 0.1f, 0.02f), "#2E4A7A")),
                });
                break;
            case "crown":
                yield return Node("Crown", (0f, 0.24f, 0f), Mesh(Cyl(0.14f, 0.08f), c), new[]
                {
                    Node("PointL", (-0.09f, 0.07f, 0f), Mesh(Box(0.04f, 0.08f, 0.04f), c)),
                    Node("PointM", (0f, 0.08f, 0.09f), Mesh(Box(0.04f, 0.1f, 0.04f), c)),
                    Node("PointR", (0.09f, 0.07f, 0f), Mesh(Box(0.04f, 0.08f, 0.04f), c)),
                    Node("Gem", (0f, 0f, 0.14f), Mesh(Box(0.04f, 0.04f, 0.02f), "#EF4343")),
                });
                break;
            // "scarf" ends up here and adds nothing to the head, since Template builds it. Any
            // other unlisted name also yields no parts and raises no error.
            default:
                break;
        }
    }

    private static string Key(float t, float x, float y, float z) => "[" + N(t) + "," + N(x) + "," + N(y) + "," + N(z) + "]";

    /// <summary>
    /// A track drives one property of one node, so moving and turning the same node takes two
    /// tracks. The path starts below the prefab's root and must spell the node names used in
    /// Template.
    /// </summary>
    private static string Track(string path, string property, params string[] keys) =>
        "{\"path\":\"" + path + "\",\"" + property + "\":[" + string.Join(",", keys) + "]}";

    /// <summary>
    /// Without a when value no condition is written, as for Idle, the default state. Otherwise the
    /// state is tied to that value of the integer "state": 1 adds "when":{"state":1}.
    /// </summary>
    private static string State(string name, float length, bool loop, int? when, params string[] tracks)
    {
        var sb = new StringBuilder("  {\"name\":\"").Append(name).Append("\",\"length\":").Append(N(length));
        if (loop)
        {
            sb.Append(",\"loop\":true");
        }

        if (when is int v)
        {
            sb.Append(",\"when\":{\"state\":").Append(v.ToString(Inv)).Append('}');
        }

        return sb.Append(",\"tracks\":[").Append(string.Join(",", tracks)).Append("]}").ToString();
    }

    // Idle breathes; 01 waves, 02 jumps, 03 spins round; HuDong claps above the head, HuDong2 nods and bounces.
    private static IEnumerable<string> States(float hipY, float headY, float shoulderY, float[] len)
    {
        _ = shoulderY;
        const float Idle = 2f;
        // The first and last keys are equal, so the loop has no jump. Negative Z turns swing the
        // left arm outwards and positive ones the right, hence the mirrored signs here and in the
        // states below.
        yield return State("Idle", Idle, true, null,
            Track("Body/Head", "position", Key(0, 0, headY, 0), Key(Idle / 2, 0, headY + 0.015f, 0), Key(Idle, 0, headY, 0)),
            Track("Body/ArmL", "rotation", Key(0, 0, 0, -6), Key(Idle / 2, 0, 0, -10), Key(Idle, 0, 0, -6)),
            Track("Body/ArmR", "rotation", Key(0, 0, 0, 6), Key(Idle / 2, 0, 0, 10), Key(Idle, 0, 0, 6)));

        // Key times are fractions of the table's length, so the gesture stretches with it: for 2
        // seconds the arm is first up at 0.4 and back down at 2.
        var a = len[0];
        yield return State("Animation01", a, false, 1,
            Track("Body/ArmR", "rotation", Key(0, 0, 0, 0), Key(a * 0.2f, 0, 0, 150), Key(a * 0.35f, 0, 0, 120), Key(a * 0.5f, 0, 0, 155), Key(a * 0.65f, 0, 0, 120), Key(a * 0.8f, 0, 0, 150), Key(a, 0, 0, 0)),
            Track("Body/Head", "rotation", Key(0, 0, 0, 0), Key(a * 0.5f, 0, 0, -8), Key(a, 0, 0, 0)));

        var b = len[1];
        // Position keys hold the whole local position and not an offset, so each one includes
        // hipY; a bare 0.35 would drop the body towards the ground. The figure dips, peaks at 40 %
        // of the time, lands at 60 % and dips again.
        yield return State("Animation02", b, false, 2,
            Track("Body", "position", Key(0, 0, hipY, 0), Key(b * 0.15f, 0, hipY - 0.06f, 0), Key(b * 0.4f, 0, hipY + 0.35f, 0), Key(b * 0.6f, 0, hipY, 0), Key(b * 0.7f, 0, hipY - 0.05f, 0), Key(b, 0, hipY, 0)),
            Track("Body/ArmL", "rotation", Key(0, 0, 0, 0), Key(b * 0.4f, 0, 0, -160), Key(b * 0.7f, 0, 0, 0)),
            Track("Body/ArmR", "rotation", Key(0, 0, 0, 0), Key(b * 0.4f, 0, 0, 160), Key(b * 0.7f, 0, 0, 0)));

        var c = len[2];
        // The turn is keyed in quarters because 0 and 360 degrees are the same pose, and the steps
        // between them fix its direction.
        yield return State("Animation03", c, false, 3,
            Track("Body", "rotation", Key(0, 0, 0, 0), Key(c * 0.25f, 0, 90, 0), Key(c * 0.5f, 0, 180, 0), Key(c * 0.75f, 0, 270, 0), Key(c, 0, 360, 0)),
            Track("Body/ArmL", "rotation", Key(0, 0, 0, 0), Key(c * 0.2f, 0, 0, -80), Key(c * 0.8f, 0, 0, -80), Key(c, 0, 0, 0)),
            Track("Body/ArmR", "rotation", Key(0, 0, 0, 0), Key(c * 0.2f, 0, 0, 80), Key(c * 0.8f, 0, 0, 80), Key(c, 0, 0, 0)));

        var d = len[3];
        yield return State("HuDong", d, false, 4,
            Track("Body/ArmL", "rotation", Key(0, 0, 0, 0), Key(d * 0.2f, 0, 0, -165), Key(d * 0.35f, 0, 0, -145), Key(d * 0.5f, 0, 0, -165), Key(d * 0.65f, 0, 0, -145), Key(d * 0.8f, 0, 0, -165), Key(d, 0, 0, 0)),
            Track("Body/ArmR", "rotation", Key(0, 0, 0, 0), Key(d * 0.2f, 0, 0, 165), Key(d * 0.35f, 0, 0, 145), Key(d * 0.5f, 0, 0, 165), Key(d * 0.65f, 0, 0, 145), Key(d * 0.8f, 0, 0, 165), Key(d, 0, 0, 0)));

        var e = len[4];
        // The head nods at 20 % and 60 % while the body rises at 25 % and 75 %, leaning 8 degrees
        // to one side and then the other. Both Body tracks return to rest at the end.
        yield return State("HuDong2", e, false, 5,
            Track("Body/Head", "rotation", Key(0, 0, 0, 0), Key(e * 0.2f, 20, 0, 0), Key(e * 0.4f, 0, 0, 0), Key(e * 0.6f, 20, 0, 0), Key(e * 0.8f, 0, 0, 0), Key(e, 0, 0, 0)),
            Track("Body", "position", Key(0, 0, hipY, 0), Key(e * 0.25f, 0, hipY + 0.12f, 0), Key(e * 0.5f, 0, hipY, 0), Key(e * 0.75f, 0, hipY + 0.12f, 0), Key(e, 0, hipY, 0)),
            Track("Body", "rotation", Key(0, 0, 0, 0), Key(e * 0.25f, 0, 0, 8), Key(e * 0.75f, 0, 0, -8), Key(e, 0, 0, 0)));
    }
}
