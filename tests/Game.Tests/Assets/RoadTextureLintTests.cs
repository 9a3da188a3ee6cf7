using Game.Tests.Framework;

namespace Game.Tests.Assets;

/// <summary>
/// Every road texture the scenecolor table names loads the way the loading screen preloads it, so no scene starts
/// on a road without its surface (and the loading screen logs no missing texture).
/// </summary>
public class RoadTextureLintTests
{
    private static string AssetsRoot => RepoPaths.Assets;

    /// <summary>
    /// Reads the scenecolor table through the game's own table store and loads each row's texture; returns the rows
    /// read and the ones whose texture did not load, as "row id: Texture/Road/name".
    /// </summary>
    private static (int Rows, List<string> Missing) MissingRoadTextures(string assetsRoot)
    {
        using var scope = new EngineScope(assetsRoot);
        TableMgr.tableDict.Clear();
        ConfigMgr.ResetInstance();
        try
        {
            ConfigMgr.GetInstance().LoadTable(ConfigMgr.cfg_ExcelBasePath + ConfigMgr.cfg_SceneColorTableName, ConfigMgr.cfg_SceneColorTableName, null, false);
            var rows = ConfigMgr.GetInstance().GetSceneColorDescList();
            var missing = new List<string>();
            foreach (var row in rows)
            {
                var path = ResMgr.cfg_RoadTexPath + row.texture;
                if (row.texture.Length == 0 || Engine.Resources.Load<Engine.Texture2D>(path) == null)
                {
                    missing.Add(row.ID.ToString(System.Globalization.CultureInfo.InvariantCulture) + ": " + path);
                }
            }

            return (rows.Count, missing);
        }
        finally
        {
            TableMgr.tableDict.Clear();
            ConfigMgr.ResetInstance();
        }
    }

    [Fact]
    public void Every_road_texture_the_scenecolor_table_names_loads()
    {
        var (rows, missing) = MissingRoadTextures(AssetsRoot);

        Assert.True(rows > 0, "the scenecolor table did not load");
        Assert.True(missing.Count == 0, "road textures that do not load:\n" + string.Join("\n", missing));
    }

    [Fact]
    public void A_missing_or_broken_road_texture_is_reported_by_row()
    {
        var root = Path.Combine(Path.GetTempPath(), "road-lint-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "Data"));
            var road = Path.Combine(root, "Texture", "Road");
            Directory.CreateDirectory(road);
            File.Copy(Path.Combine(AssetsRoot, "Texture", "Road", "road_meadow.png"), Path.Combine(road, "road_here.png"));
            File.WriteAllBytes(Path.Combine(road, "road_broken.png"), [0x00, 0x01, 0x02]);
            File.WriteAllText(
                Path.Combine(root, "Data", "scenecolor.txt"),
                "id\ttexture\tR\tG\tB\tgroundR\tgroundG\tgroundB\n"
                + "1\troad_here\t1\t2\t3\t4\t5\t6\n"
                + "2\troad_gone\t1\t2\t3\t4\t5\t6\n"
                + "3\troad_broken\t1\t2\t3\t4\t5\t6\n"
                + "4\troad_here\t1\t2\t3\t4\t5\t6\n");

            var (rows, missing) = MissingRoadTextures(root);

            Assert.Equal(4, rows);
            Assert.Equal(["2: Texture/Road/road_gone", "3: Texture/Road/road_broken"], missing);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
