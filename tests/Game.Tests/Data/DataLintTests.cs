namespace Game.Tests.Data;

public class DataLintTests
{
    // The source tree, found from the test binaries, so the key scan reads the real code and layouts.
    private static string RepoRoot => RepoPaths.Root;

    /// <summary>
    /// Roots handed to the key scan on each lint: C# code under src and the UI layouts under
    /// UIPrefab. Lint appends a test's extra roots to these, so the real keys are scanned there
    /// too.
    /// </summary>
    private static string[] SourceRoots => [Path.Combine(RepoRoot, "src"), Path.Combine(RepoRoot, "assets", "UIPrefab")];

    /// <summary>
    /// Loads, then lints, in that order: the scope's errors are read after LoadAll so that the
    /// lines logged by this load reach the lint as "parse: " findings. The scope must still be open
    /// when this is called.
    /// </summary>
    private static List<string> Lint(TableTestScope scope, params string[] extraSources)
    {
        DataLint.LoadAll();
        return DataLint.Run(scope.Errors.ToList(), SourceRoots.Concat(extraSources));
    }

    [Fact]
    public void OurTablesPassTheLint()
    {
        // Checks that the repository root was really found, so that a clean result can't come from
        // a key scan pointed at the wrong folder.
        Assert.True(Directory.Exists(Path.Combine(RepoRoot, "src", "Game")));
        using var scope = new TableTestScope();
        var findings = Lint(scope);
        Assert.True(findings.Count == 0, string.Join("\n", findings));
    }

    // ---- fixtures: the real tables with one fault each -------------------------------------

    private static string[] ReadTable(string dir, string table) => File.ReadAllLines(Path.Combine(dir, table + ".txt"));

    /// <summary>
    /// Joins with a bare \n and ends the last line, whatever line ends the file had when it was
    /// read.
    /// </summary>
    private static void WriteTable(string dir, string table, IEnumerable<string> lines) =>
        File.WriteAllText(Path.Combine(dir, table + ".txt"), string.Join("\n", lines) + "\n");

    /// <summary>Sets one cell of the first row whose first cell is <paramref name="key"/>.</summary>
    internal static void SetCell(string dir, string table, string key, string column, string value)
    {
        var lines = ReadTable(dir, table);
        var title = lines[0].Split('\t').ToList();
        var c = title.IndexOf(column);
        Assert.True(c >= 0, column);
        var i = Array.FindIndex(lines, 1, l => l.Split('\t')[0] == key);
        Assert.True(i > 0, key);
        var cells = lines[i].Split('\t').ToList();
        // A row may have fewer cells than the title; it is padded with empty cells until index c
        // exists, otherwise the assignment below would throw.
        while (cells.Count <= c)
        {
            cells.Add(string.Empty);
        }

        cells[c] = value;
        lines[i] = string.Join('\t', cells);
        WriteTable(dir, table, lines);
    }

    /// <summary>
    /// Drops every row with that key, not just the first, and keeps the title line whatever its
    /// first cell holds. An unknown key removes nothing and raises no error.
    /// </summary>
    internal static void RemoveRow(string dir, string table, string key) =>
        WriteTable(dir, table, ReadTable(dir, table).Where((l, i) => i == 0 || l.Split('\t')[0] != key));

    /// <summary>
    /// Appends cars until the ids reach upTo, giving each only its first two cells. It relies on
    /// the existing ids counting from 1 without gaps.
    /// </summary>
    private static void AddCars(string dir, int upTo)
    {
        var lines = ReadTable(dir, "car").ToList();
        // The title line is part of the count, so lines.Count is already the next free id: 45 cars
        // make 46 lines, and the first added car gets id 46.
        for (var id = lines.Count; id <= upTo; id++)
        {
            lines.Add(id.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\tcar_name_01");
        }

        WriteTable(dir, "car", lines);
    }

    /// <summary>
    /// Each entry holds a label for the failure message, the edit to make and a piece of text that
    /// some finding must contain. The edit may surface elsewhere than where it was made: stretching
    /// the offline band with key 60 to 200 is reported at min_time of the next row, which no longer
    /// starts where its predecessor ends. Rows in the expected texts count from 0 below the title.
    /// </summary>
    public static TheoryData<string, Action<string>, string> Faults => new()
    {
        { "a cell that is no number", d => SetCell(d, "car", "5", "buy_gold", "12x"), "table car row 4 column buy_gold" },
        { "a conf number that is no number", d => SetCell(d, "conf", "RoadMax", "value", "sixty"), "RoadMax is read as an integer" },
        { "a weight without its level", d => SetCell(d, "ADCars", "10", "random_weight_02", "-1"), "table ADCars row 9 column random_weight_02" },
        { "a level without its weight", d => SetCell(d, "FreeCars", "12", "random_level_01", "-1"), "table FreeCars row 11 column random_level_01" },
        { "attribute lists of two lengths", d => SetCell(d, "car_model", "2", "attValue", "5"), "table car_model row 1 column attValue" },
        { "too few slots", d => SetCell(d, "UserLevelData", "1", "max_plane", "3"), "table UserLevelData row 0 column max_plane" },
        { "too many slots", d => SetCell(d, "UserLevelData2", "30", "max_plane", "13"), "table UserLevelData2 row 29 column max_plane" },
        { "slots that drop", d => SetCell(d, "UserLevelData", "25", "max_plane", "10"), "slots drop from 12 to 10" },
        { "experience past the last level", d => SetCell(d, "UserLevelData", "40", "level_up_exp", "5"), "table UserLevelData row 39 column level_up_exp" },
        { "more than 50 cars", d => AddCars(d, 51), "more than 50" },
        { "fewer cars than the top level", d => SetCell(d, "conf", "MaxCarLevel", "value", "46"), "fewer than conf MaxCarLevel" },
        { "offline bands with a gap", d => SetCell(d, "offlinereward", "60", "max_time", "200"), "table offlinereward row 2 column min_time" },
        { "offline bands out of order", d => SetCell(d, "offlinereward", "180", "max_time", "100"), "table offlinereward row 2 column max_time" },
        { "a conf key of the class missing", d => RemoveRow(d, "conf", "WaitDieTime"), "key WaitDieTime is read by the game but missing" },
        { "a literal conf key missing", d => RemoveRow(d, "conf", "wheelsurfCost"), "key wheelsurfCost is read by the game but missing" },
        { "a translation missing", d => RemoveRow(d, "translation", "car_name_07"), "key car_name_07 is used but missing" },
        { "a translation empty in a language", d => SetCell(d, "translation", "item_gain_name_2", "Russian", string.Empty), "column Russian: key item_gain_name_2" },
        { "a road level missing", d => RemoveRow(d, "road", "60"), "table road: level 60 is missing" },
        { "a road level without blocks", d => { foreach (var c in Enumerable.Range(1, 7)) { SetCell(d, "match_road", "1", "block" + c, string.Empty); } }, "table match_road row 0 column block1: level 1 has no blocks" },
        { "a road block missing from gridgroup", d => SetCell(d, "road", "3", "block2", "999"), "table road row 2 column block2: road group 999" },
        { "a group grid missing from grid", d => SetCell(d, "gridgroup", "5", "block1", "999"), "table gridgroup row 4 column block1: grid 999" },
        { "a grid without its gridres", d => SetCell(d, "grid", "3", "resId", "99"), "table grid row 2 column resId" },
        { "a forward grid on a right-running piece", d => SetCell(d, "grid", "3", "resId", "3"), "table grid row 2 column resId: template lu02_r does not run forward" },
        { "weather row 0 missing", d => RemoveRow(d, "weather", "0"), "row 0 (the garage look) is missing" },
        { "a grid too narrow to drive", d => SetCell(d, "grid", "4", "width", "3"), "table grid row 3 column width" },
        { "an endless range of unknown groups", d => SetCell(d, "endless", "2", "groupLeft", "900-901,10"), "table endless row 1 column groupLeft: road group 900" },
        { "a group object missing from sceneobj", d => SetCell(d, "gridgroup", "2", "sceneObjID", "1,99"), "scene object 99 is not in sceneobj" },
        { "two effects of one name", d => SetCell(d, "Effect", "2", "Name", "jinbi_eat"), "table Effect: 26 distinct effects" },
        { "a sound too few", d => RemoveRow(d, "sound", "9"), "table sound: 9 rows" },
        { "two road looks of one texture", d => SetCell(d, "scenecolor", "2", "texture", "road_meadow"), "table scenecolor: 19 distinct textures" },
    };

    /// <summary>
    /// One edit may cause several findings, so the test asks only that one of them contains the
    /// expected text, and prints them all if none does.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void EachFaultIsNamedWithItsTableRowAndColumn(string fault, Action<string> breakIt, string expected)
    {
        using var scope = new TableTestScope(ownAssets: true);
        scope.CopyRealTables();
        breakIt(scope.DataDir);
        var findings = Lint(scope);
        Assert.True(findings.Any(x => x.Contains(expected, StringComparison.Ordinal)), fault + ": expected \"" + expected + "\" in\n" + string.Join("\n", findings));
    }

    [Fact]
    public void ATranslationKeyUsedInCodeButMissingIsFound()
    {
        // The fake sources go in a folder beside the tables and are passed as an extra root, which
        // leaves the real source tree untouched.
        using var scope = new TableTestScope(ownAssets: true);
        scope.CopyRealTables();
        var src = Path.Combine(scope.DataDir, "..", "fake-src");
        Directory.CreateDirectory(src);
        // Covers two ways a key can be used, as a literal in a SetText call and as a
        // translationKey in a layout. GarageFull, passed to ShowTips, is the counterexample that
        // must give no finding.
        File.WriteAllText(Path.Combine(src, "UIFake.cs"), "class UIFake { void A() { CommonTool.SetText(m_Title, \"NoSuchTitle\"); TipsMgr.ShowTips(\"GarageFull\"); } }");
        File.WriteAllText(Path.Combine(src, "UIFake.json"), "{ \"name\": \"Title\", \"translationKey\": \"NoSuchLabel\" }");
        var findings = Lint(scope, src);
        Assert.Contains("table translation: key NoSuchTitle is used but missing", findings);
        Assert.Contains("table translation: key NoSuchLabel is used but missing", findings);
        Assert.DoesNotContain(findings, x => x.Contains("GarageFull", StringComparison.Ordinal));
    }

    /// <summary>
    /// Record of the invented table, with one field each for an integer, a text and a decimal cell.
    /// </summary>
    private struct PitStopDesc
    {
        public int id;
        public string name;
        public decimal fee;
    }

    [Fact]
    public void ATableAddedToTheRegistryLoadsWithTheOthersIsLintedAndAnswersLookups()
    {
        using var scope = new TableTestScope(ownAssets: true);
        scope.CopyRealTables();
        File.Copy(Path.Combine(RepoRoot, "tests", "Game.Tests", "Data", "Fixtures", "pitstop.txt"), Path.Combine(scope.DataDir, "pitstop.txt"));
        var store = ConfigMgr.GetInstance();
        // Registration comes before the load, so that LoadTablesNow takes the new table along with
        // the others. KeyedBy supplies the key that Get looks up and the duplicate check compares;
        // Translates hands the name to the translation check.
        store.Register(new ConfigTable<PitStopDesc>("pitstop", c => new PitStopDesc { id = c.Int("id"), name = c.Str("name"), fee = c.Dec("fee") })
            .KeyedBy(d => d.id).Listed().Translates(d => [d.name]));

        var loaded = 0;
        // The callback counts its calls, and 31 are expected with the added table among them.
        store.LoadTablesNow(() => loaded++);
        Assert.Equal(31, loaded);
        Assert.Equal("pitstop", store.TableNameList[^1]);
        var table = store.Table<PitStopDesc>("pitstop");
        Assert.Equal(250.5m, table.Get(2).fee);
        Assert.Equal("car_name_01", table.Get(1).name);

        // No load errors are passed in, so no "parse: " lines appear. The filter needs both
        // spellings because the translation finding names only the key pit_stop_unnamed, not the
        // table.
        var findings = DataLint.Run(Array.Empty<string>(), SourceRoots).Where(x => x.Contains("pitstop", StringComparison.Ordinal) || x.Contains("pit_stop", StringComparison.Ordinal)).ToList();
        Assert.Equal(
            new[]
            {
                "table pitstop row 2 column fee: \"3O\" is not a decimal within range",
                "table pitstop row 3: key 2 is held by row 1 already",
                "table translation: key pit_stop_unnamed is used but missing",
            },
            findings);
        // A table name can be registered once; a second table called pitstop is refused with an
        // exception.
        Assert.Throws<ArgumentException>(() => store.Register(new ConfigTable<PitStopDesc>("pitstop", c => default)));
    }
}
