using System.Globalization;
using System.Text;

namespace AssetForge;

/// <summary>
/// The road pickup templates the "sceneobj" table names, assets/Prefab/Other/EventItemPrefab/NAME.json. Each item the
/// race counts is a child tagged "Player" (coins spin about its Z axis, which the item turns upright); a speed pad's
/// tagged child carries the mesh its trigger box is fitted to, directly under the group root, as the car reads it.
/// Group origin: the row's offset from its grid; coin lines run along −Z from there.
/// </summary>
public static class PickupTemplates
{
    private const string Gold = "#FFC83D";
    private const string GoldFace = "#FFE08A";
    private const string GoldEdge = "#D99A00";

    public static void Generate(AssetOutput output)
    {
        Write(output, "coin_line", Enumerable.Range(0, 5).Select(i => Coin("Coin" + i.ToString(CultureInfo.InvariantCulture), -2.6f * i)));
        Write(output, "diamond_single", [Diamond()]);
        Write(output, "card_single", [Card()]);
        Write(output, "speed_pad", [Pad("#2BB673", "#B8F5D6", true)]);
        Write(output, "slow_pad", [Pad("#FF3B30", "#FFC2BD", false)]);
        Write(output, "tree_group", [Tree("Tree0", 0f, 0f, 1f), Tree("Tree1", 1.8f, -3.5f, 0.8f), Tree("Tree2", 0.6f, -7f, 1.15f)]);
        Write(output, "rock_group", [Rock("Rock0", 0f, 0f, 1f), Rock("Rock1", 1.4f, -2.6f, 0.7f), Rock("Rock2", 0.4f, -5.5f, 1.2f)]);
    }

    private static void Write(AssetOutput output, string name, IEnumerable<string> children)
    {
        var sb = new StringBuilder();
        sb.Append("{\"name\":\"").Append(name).Append("\",\"transform\":{\"pos\":[0,0,0]},\"children\":[\n  ");
        sb.Append(string.Join(",\n  ", children));
        sb.Append("\n]}\n");
        output.WriteText("Prefab/Other/EventItemPrefab/" + name + ".json", sb.ToString());
    }

    private static string F(float v) => MathF.Round(v, 3).ToString("0.###", CultureInfo.InvariantCulture);

    private static string V(float x, float y, float z) => "[" + F(x) + "," + F(y) + "," + F(z) + "]";

    private static string Mesh(string name, string recipe, string colour, string pos, string? rot = null) =>
        "{\"name\":\"" + name + "\",\"transform\":{\"pos\":" + pos + (rot != null ? ",\"rot\":" + rot : string.Empty) + "},"
        + "\"components\":[{\"type\":\"MeshRenderer\",\"mesh\":" + recipe + ",\"color\":\"" + colour + "\"}]}";

    // An upright item: its local Z points up, so the race's spin about Z turns it like a coin on edge.
    private static string Item(string name, float z, string[] meshes, float y = 0f) =>
        "{\"name\":\"" + name + "\",\"tag\":\"Player\",\"transform\":{\"pos\":" + V(0, y, z) + ",\"rot\":[90,0,0]},\"children\":[" + string.Join(",", meshes) + "]}";

    private static string Coin(string name, float z) => Item(name, z,
    [
        Mesh("Edge", "{\"cylinder\":[0.55,0.14,28]}", GoldEdge, V(0, 0, 0)),
        Mesh("Face", "{\"cylinder\":[0.46,0.18,28]}", Gold, V(0, 0, 0)),
        Mesh("Mark", "{\"box\":[0.14,0.2,0.44]}", GoldFace, V(0, 0, 0)),
    ]);

    private static string Diamond() => Item("Diamond", 0f,
    [
        Mesh("Gem", "{\"box\":[0.72,0.3,0.72]}", "#35D0FF", V(0, 0, 0), "[0,45,0]"),
        Mesh("Glint", "{\"box\":[0.3,0.34,0.3]}", "#E6FAFF", V(0.1f, 0, 0.1f), "[0,45,0]"),
    ]);

    private static string Card() => Item("Card", 0f,
    [
        Mesh("Card", "{\"box\":[0.9,0.1,1.2]}", "#FF9F1C", V(0, 0, 0)),
        Mesh("Face", "{\"box\":[0.66,0.12,0.92]}", "#FFF4E0", V(0, 0, 0)),
        Mesh("Play", "{\"box\":[0.26,0.14,0.3]}", "#FF9F1C", V(0, 0, 0), "[0,45,0]"),
    ]);

    // A pad: the tagged "Pad" carries the mesh the trigger is fitted to; chevrons point the way it pushes.
    private static string Pad(string colour, string chevron, bool forward)
    {
        var arrows = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            var z = -0.9f + (0.9f * i);
            var tip = forward ? -0.25f : 0.25f;
            arrows.Add(Mesh("ChevronL" + i.ToString(CultureInfo.InvariantCulture), "{\"box\":[0.9,0.03,0.22]}", chevron, V(-0.32f, 0.03f, z + tip), forward ? "[0,-35,0]" : "[0,35,0]"));
            arrows.Add(Mesh("ChevronR" + i.ToString(CultureInfo.InvariantCulture), "{\"box\":[0.9,0.03,0.22]}", chevron, V(0.32f, 0.03f, z + tip), forward ? "[0,35,0]" : "[0,-35,0]"));
        }

        return "{\"name\":\"Pad\",\"tag\":\"Player\",\"transform\":{\"pos\":[0,0,0]},\"components\":[{\"type\":\"MeshRenderer\",\"mesh\":{\"box\":[4,0.04,3.2]},\"color\":\""
            + colour + "\"}],\"children\":[" + string.Join(",", arrows) + "]}";
    }

    private static string Tree(string name, float x, float z, float s) =>
        "{\"name\":\"" + name + "\",\"tag\":\"Player\",\"transform\":{\"pos\":" + V(x, 0, z) + "},\"children\":["
        + Mesh("Trunk", "{\"cylinder\":[" + F(0.22f * s) + "," + F(1.4f * s) + ",12]}", "#8A5A3C", V(0, 0.7f * s, 0)) + ","
        + Mesh("Crown", "{\"cylinder\":[" + F(1.1f * s) + "," + F(1.3f * s) + ",14]}", "#2E9E5B", V(0, 1.9f * s, 0)) + ","
        + Mesh("Top", "{\"cylinder\":[" + F(0.7f * s) + "," + F(1.0f * s) + ",14]}", "#4CC07A", V(0, 2.9f * s, 0)) + "]}";

    private static string Rock(string name, float x, float z, float s) =>
        "{\"name\":\"" + name + "\",\"tag\":\"Player\",\"transform\":{\"pos\":" + V(x, 0, z) + "},\"children\":["
        + Mesh("Stone", "{\"box\":[" + F(1.4f * s) + "," + F(0.9f * s) + "," + F(1.2f * s) + "]}", "#8C95A8", V(0, 0.45f * s, 0), "[8,30,6]") + ","
        + Mesh("Cap", "{\"box\":[" + F(0.9f * s) + "," + F(0.5f * s) + "," + F(0.8f * s) + "]}", "#A9B1C2", V(0.1f * s, 0.95f * s, 0), "[-6,55,4]") + "]}";
}
