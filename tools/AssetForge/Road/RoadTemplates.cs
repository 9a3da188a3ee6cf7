using System.Globalization;
using System.Text;

namespace AssetForge;

/// <summary>
/// The road piece templates, assets/Prefab/Road/*.json. A piece is 10 x 10 units (the gridres standard size) with
/// its corner at the origin, turned a quarter about Y so the builder's scale stretches its length along the road;
/// the surface carries the road texture (the builder swaps in the look's texture and runs it on along the road),
/// a slab gives it thickness, and each variant dresses the outer edge, the side a car never crosses at a turn,
/// with something continuous that stretches well (barriers, hedges, tyre walls, light strips, fences, stands).
/// "lu0N" pieces run forward (toward -Z), "lu0N_r" pieces run right (toward -X). "zhongdian" is the finish plaza
/// with its gate; "SceneBottom" the unit ground plane the race and the level viewer stretch under the road.
/// </summary>
public static class RoadTemplates
{
    public const string Folder = "Prefab/Road/";

    private const string DefaultTexture = "Texture/Road/road_meadow";
    private const float Size = 10f;

    private static readonly string Slab = "#3A4358";
    private static readonly string SlabEdge = "#2A3142";

    /// <summary>One box of edge dressing in road space: along 0..10, across with the outer edge at 0 (road at negative).</summary>
    private sealed record Deco(string Name, float A0, float A1, float C0, float C1, float Y0, float Y1, string Color);

    private static readonly Dictionary<string, Deco[]> Variants = new()
    {
        ["lu01"] = [],
        ["lu02"] =
        [
            new("Barrier", 0, 10, 0.05f, 0.45f, 0, 0.55f, "#EEF1F6"),
            new("BarrierStripe", 0, 10, 0.02f, 0.48f, 0.55f, 0.7f, "#E0453A"),
        ],
        ["lu03"] =
        [
            new("Hedge", 0, 10, 0.15f, 1.25f, 0, 1.1f, "#3F8F4E"),
            new("HedgeTop", 0, 10, 0.3f, 1.1f, 1.1f, 1.3f, "#5DB86B"),
        ],
        ["lu04"] =
        [
            new("TyreWall", 0, 10, 0.1f, 0.9f, 0, 0.8f, "#2B3A67"),
            new("TyreBand", 0, 10, 0.06f, 0.94f, 0.3f, 0.45f, "#4A90E2"),
            new("TyreTop", 0, 10, 0.18f, 0.82f, 0.8f, 0.86f, "#FFFFFF"),
        ],
        ["lu05"] =
        [
            new("LightStrip", 0, 10, 0.02f, 0.22f, 0, 0.12f, "#FFD23F"),
            new("Rail", 0, 10, 0.3f, 0.42f, 0.55f, 0.75f, "#C5CEDD"),
            new("RailFoot", 0, 10, 0.32f, 0.4f, 0, 0.55f, "#8A96AD"),
        ],
        ["lu06"] =
        [
            new("Fence", 0, 10, 0.2f, 0.3f, 0, 1.4f, "#FF9F1C"),
            new("FenceTop", 0, 10, 0.16f, 0.34f, 1.4f, 1.55f, "#C97400"),
        ],
        ["lu07"] =
        [
            new("StandLow", 0, 10, 0.4f, 1.6f, 0, 0.6f, "#D8DEEA"),
            new("StandMid", 0, 10, 1.6f, 2.8f, 0, 1.2f, "#B9C3D6"),
            new("StandHigh", 0, 10, 2.8f, 4f, 0, 1.8f, "#9AA6BF"),
            new("StandRail", 0, 10, 3.9f, 4f, 1.8f, 2.6f, "#FF3B30"),
        ],
    };

    public static void Generate(AssetOutput output)
    {
        foreach (var (name, decos) in Variants)
        {
            output.WriteText(Folder + name + ".json", Piece(name, decos, right: false));
            if (name != "lu01")
            {
                output.WriteText(Folder + name + "_r.json", Piece(name + "_r", decos, right: true));
            }
        }

        output.WriteText(Folder + "zhongdian.json", Finish());
        output.WriteText(Folder + "SceneBottom.json", Bottom());
    }

    /// <summary>All template names written, for the lint that every name the tables and the pool use exists.</summary>
    public static IEnumerable<string> Names()
    {
        foreach (var name in Variants.Keys)
        {
            yield return name;
            if (name != "lu01")
            {
                yield return name + "_r";
            }
        }

        yield return "zhongdian";
        yield return "SceneBottom";
    }

    private static string Piece(string name, Deco[] decos, bool right)
    {
        var parts = new List<string>
        {
            // The surface's texture runs across the road on u: a forward piece turns its plane to lay u across.
            Node("Road", new[] { Size / 2, 0, -Size / 2 }, right ? 0 : 90, "{\"type\":\"MeshRenderer\",\"mesh\":{\"plane\":[10,10]},\"color\":\"#FFFFFF\",\"texture\":\"" + DefaultTexture + "\"}"),
            Node("Slab", new[] { Size / 2, -0.33f, -Size / 2 }, 0, Mesh(Size, 0.64f, Size, Slab)),
            Node("SlabLip", new[] { Size / 2, -0.75f, -Size / 2 }, 0, Mesh(Size * 0.96f, 0.2f, Size * 0.96f, SlabEdge)),

            // Off until the builder turns the road here: plain asphalt laid over the inner kerb where the next grid joins.
            Node("Corner", new[] { Size / 2, 0.01f, -Size / 2 }, 0, "{\"type\":\"MeshRenderer\",\"mesh\":{\"plane\":[1,1]},\"color\":\"#FFFFFF\",\"texture\":\"" + DefaultTexture + "\"}", active: false),
        };

        foreach (var d in decos)
        {
            var along = (d.A0 + d.A1) / 2;
            var across = (d.C0 + d.C1) / 2;
            var y = (d.Y0 + d.Y1) / 2;
            float[] pos = right ? [-across, y, -along] : [along, y, across];
            var sa = d.A1 - d.A0;
            var sc = d.C1 - d.C0;
            var h = d.Y1 - d.Y0;
            parts.Add(Node(d.Name, pos, 0, right ? Mesh(sc, h, sa, d.Color) : Mesh(sa, h, sc, d.Color)));
        }

        return Root(name, new[] { 0f, 90f, 0f }, "{\"type\":\"RoadItem\"},{\"type\":\"BoxCollider\",\"center\":[5,-0.25,-5],\"size\":[10,0.5,10]}", parts);
    }

    /// <summary>The finish plaza: 20 x 20 across local x and along local -z, a checkered line and a gate over it.</summary>
    private static string Finish()
    {
        var parts = new List<string>
        {
            Node("Road", new[] { 10f, 0, -10f }, 0, Mesh(20, 0.02f, 20, "#4E5668", plane: true)),
            Node("Slab", new[] { 10f, -0.33f, -10f }, 0, Mesh(20, 0.64f, 20, Slab)),
            Node("SlabLip", new[] { 10f, -0.75f, -10f }, 0, Mesh(19.2f, 0.2f, 19.2f, SlabEdge)),
        };

        // The checkered finish line: two rows of squares across the plaza.
        for (var i = 0; i < 10; i++)
        {
            for (var row = 0; row < 2; row++)
            {
                var dark = (i + row) % 2 == 0;
                parts.Add(Node("Check" + i.ToString(CultureInfo.InvariantCulture) + "_" + row.ToString(CultureInfo.InvariantCulture), new[] { 1f + 2 * i, 0.012f, -3.5f - row }, 0, Mesh(2, 0.02f, 1, dark ? "#1F2A44" : "#FFFFFF")));
            }
        }

        // Side lines guiding into the plaza.
        parts.Add(Node("LineL", new[] { 0.6f, 0.012f, -10f }, 0, Mesh(0.3f, 0.02f, 20, "#F4F6FA")));
        parts.Add(Node("LineR", new[] { 19.4f, 0.012f, -10f }, 0, Mesh(0.3f, 0.02f, 20, "#F4F6FA")));

        // The gate: two posts and a banner with a checkered band.
        parts.Add(Node("PostL", new[] { 0.7f, 3.2f, -4f }, 0, Mesh(0.8f, 6.4f, 0.8f, "#FF9F1C")));
        parts.Add(Node("PostR", new[] { 19.3f, 3.2f, -4f }, 0, Mesh(0.8f, 6.4f, 0.8f, "#FF9F1C")));
        parts.Add(Node("PostFootL", new[] { 0.7f, 0.2f, -4f }, 0, Mesh(1.4f, 0.4f, 1.4f, "#C97400")));
        parts.Add(Node("PostFootR", new[] { 19.3f, 0.2f, -4f }, 0, Mesh(1.4f, 0.4f, 1.4f, "#C97400")));
        parts.Add(Node("Banner", new[] { 10f, 6.6f, -4f }, 0, Mesh(20.4f, 1.8f, 0.5f, "#2BB673")));
        parts.Add(Node("BannerEdge", new[] { 10f, 5.65f, -4f }, 0, Mesh(20.4f, 0.2f, 0.56f, "#1B7F4E")));
        for (var i = 0; i < 16; i++)
        {
            for (var row = 0; row < 2; row++)
            {
                var dark = (i + row) % 2 == 0;
                parts.Add(Node("Flag" + i.ToString(CultureInfo.InvariantCulture) + "_" + row.ToString(CultureInfo.InvariantCulture), new[] { 2.5f + i, 6.35f + row * 0.55f, -3.72f }, 0, Mesh(1f, 0.55f, 0.06f, dark ? "#1F2A44" : "#FFFFFF")));
            }
        }

        return Root("zhongdian", new[] { 0f, 0f, 0f }, "{\"type\":\"RoadItem\"},{\"type\":\"BoxCollider\",\"center\":[10,-0.25,-10],\"size\":[20,0.5,20]}", parts);
    }

    private static string Bottom()
    {
        var parts = new List<string>
        {
            Node("Ground", new[] { 0f, 0, 0f }, 0, "{\"type\":\"MeshRenderer\",\"mesh\":{\"plane\":[1,1]},\"color\":\"#6CB254\"}"),
        };
        return Root("SceneBottom", new[] { 0f, 0f, 0f }, "{\"type\":\"BoxCollider\",\"center\":[0,-0.5,0],\"size\":[1,1,1]}", parts);
    }

    private static string Root(string name, float[] rot, string components, List<string> parts)
    {
        var sb = new StringBuilder();
        sb.Append("{\"name\":\"").Append(name).Append("\",\"transform\":{\"pos\":[0,0,0],\"rot\":[").Append(string.Join(",", rot.Select(F))).Append("]},");
        sb.Append("\"components\":[").Append(components).Append("],\"children\":[\n");
        sb.Append(string.Join(",\n", parts.Select(p => "  " + p)));
        sb.Append("\n]}\n");
        return sb.ToString();
    }

    private static string Node(string name, float[] pos, float rotY, string component, bool active = true) =>
        "{\"name\":\"" + name + "\"," + (active ? string.Empty : "\"active\":false,") + "\"transform\":{\"pos\":[" + string.Join(",", pos.Select(F)) + "]" + (rotY != 0 ? ",\"rot\":[0," + F(rotY) + ",0]" : string.Empty) + "},\"components\":[" + component + "]}";

    private static string Mesh(float x, float y, float z, string color, bool plane = false) =>
        "{\"type\":\"MeshRenderer\",\"mesh\":" + (plane ? "{\"plane\":[" + F(x) + "," + F(z) + "]}" : "{\"box\":[" + F(x) + "," + F(y) + "," + F(z) + "]}") + ",\"color\":\"" + color + "\"}";

    private static string F(float v) => MathF.Round(v, 3).ToString("0.###", CultureInfo.InvariantCulture);
}
