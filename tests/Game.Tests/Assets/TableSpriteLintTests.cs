/*
 * Checks the tab-separated data tables against the asset files, reading the tables as plain text
 * rather than through the game's table classes. The sprite theory runs MissingSprites over the
 * real assets once per SpriteColumns entry, and the last test runs the same method over a small
 * temporary folder to prove that it reports gaps. The car template test goes through the engine's
 * loader instead, so it needs an engine scope and its log.
 */
namespace Game.Tests.Assets;

/// <summary>
/// Every sprite a data table names by file exists under assets/, so no window shows an empty image for a row.
/// The column to folder map is the one the windows load the sprites with.
/// </summary>
public class TableSpriteLintTests
{
    private static string AssetsRoot => RepoPaths.Assets;

    /// <summary>
    /// The prefix is joined to the cell as plain text, so it may end inside a file name: a car icon
    /// "x" is looked up both as UIAtlas/Cars/x.png and as UIAtlas/Shadow/shadow_x.png.
    /// </summary>
    public static TheoryData<string, string, string> SpriteColumns => new()
    {
        { "BoostPrice", "icon", "UIAtlas/NewMain/" },
        { "car", "icon", "UIAtlas/Cars/" },
        { "car", "icon", "UIAtlas/Shadow/shadow_" },
        { "car_model", "icon", "UIAtlas/CarModel/" },
        { "car_model", "iconShadow", "UIAtlas/CarModel/" },
        { "FreeBonus", "hintImage", "UIAtlas/Common/" },
        { "hint", "icon", "UIAtlas/Common/" },
        { "item", "icon", "UIAtlas/Common/" },
        { "missions", "mission_icon", "UIAtlas/Task/" },
        { "prize", "icon", "UIAtlas/Common/" },
    };

    /// <summary>The rows of a table column whose sprite file is missing, as "table row N: path".</summary>
    internal static List<string> MissingSprites(string assetsRoot, string table, string column, string prefix)
    {
        var lines = File.ReadAllLines(Path.Combine(assetsRoot, "Data", table + ".txt"));
        var c = Array.IndexOf(lines[0].TrimEnd('\r').Split('\t'), column);
        // A renamed column would leave c at -1 and make cells[c] throw; this names the table and
        // column instead.
        Assert.True(c >= 0, $"{table} has no column {column}");
        var missing = new List<string>();
        for (var i = 1; i < lines.Length; i++)
        {
            var line = lines[i].TrimEnd('\r');
            // A blank line is no row, but i still counts it, so reported numbers are line
            // positions below the header and not row ids.
            if (line.Length == 0)
            {
                continue;
            }

            var cells = line.Split('\t');
            // A row too short to reach the column is treated like an empty cell and reported, not
            // skipped.
            var name = c < cells.Length ? cells[c].Trim() : string.Empty;
            var path = prefix + name;
            // Only the file's existence is tested; the image is not decoded.
            if (name.Length == 0 || !File.Exists(Path.Combine(assetsRoot, path + ".png")))
            {
                missing.Add($"{table} row {i.ToString(System.Globalization.CultureInfo.InvariantCulture)}: \"{path}\"");
            }
        }

        return missing;
    }

    [Theory]
    [MemberData(nameof(SpriteColumns))]
    public void Every_sprite_a_table_names_exists(string table, string column, string prefix)
    {
        var missing = MissingSprites(AssetsRoot, table, column, prefix);
        Assert.True(missing.Count == 0, "missing sprites:\n" + string.Join("\n", missing));
    }

    /// <summary>Every car row's 3D template loads without an engine error and holds the parts the showcase looks up by name.</summary>
    [Fact]
    public void Every_car_template_the_car_table_names_loads_with_its_lights()
    {
        // The scope has to be open before the first load, because its log collects the engine's
        // error lines that are added to the problems at the end.
        using var scope = new Game.Tests.Framework.EngineScope();
        var lines = File.ReadAllLines(Path.Combine(AssetsRoot, "Data", "car.txt"));
        var model = Array.IndexOf(lines[0].TrimEnd('\r').Split('\t'), "model");
        Assert.True(model >= 0);
        var problems = new List<string>();
        foreach (var line in lines.Skip(1).Where(l => l.Trim().Length > 0))
        {
            var name = line.TrimEnd('\r').Split('\t')[model];
            var car = Engine.Resources.Load<Engine.GameObject>("Prefab/Car/" + name);
            if (car == null)
            {
                problems.Add(name + ": no template");
                // Without a template there are no parts to look up; the remaining rows are still
                // checked.
                continue;
            }

            foreach (var part in new[] { "Light_R", "Light_L", "Light_R_back", "Light_L_back", "texiaoguadian", "Body", "Cabin" })
            {
                if (car.transform.Find(part) == null)
                {
                    problems.Add(name + ": no " + part);
                }
            }
        }

        problems.AddRange(scope.Log.EngineLines.Where(l => l.Type is Engine.LogType.Error or Engine.LogType.Exception).Select(l => l.Message));
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void A_missing_or_empty_sprite_is_reported_by_row()
    {
        var root = Path.Combine(Path.GetTempPath(), "sprite-lint-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "Data"));
            Directory.CreateDirectory(Path.Combine(root, "UIAtlas", "Common"));
            // Two bytes are enough here, since MissingSprites never opens the image.
            File.WriteAllBytes(Path.Combine(root, "UIAtlas", "Common", "here.png"), [0x89, 0x50]);
            // Below the header: 1 is found, 2 has no file, 3 is blank and skipped, 4 has an empty
            // icon, 5 has no icon cell at all. So 2, 4 and 5 are reported.
            File.WriteAllText(Path.Combine(root, "Data", "hint.txt"), "id\ticon\r\n1\there\r\n2\tgone\r\n\r\n3\t\r\n4\n");

            var missing = MissingSprites(root, "hint", "icon", "UIAtlas/Common/");

            Assert.Equal(["hint row 2: \"UIAtlas/Common/gone\"", "hint row 4: \"UIAtlas/Common/\"", "hint row 5: \"UIAtlas/Common/\""], missing);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
