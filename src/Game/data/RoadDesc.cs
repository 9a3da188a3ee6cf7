namespace Game.Data;

/// <summary>One race level of the "road" or "match_road" table: its rewards, look and road groups in driving order.</summary>
public readonly record struct RoadDesc
{
    public int ID { get; init; }

    public int reward { get; init; }

    public int diamonds { get; init; }

    public int carreward { get; init; }

    public int sceneColor { get; init; }

    public float speedmax { get; init; }

    public List<int> blocks { get => _blocks ?? []; init => _blocks = value; }

    private readonly List<int>? _blocks;

    public int weatherID { get; init; }

    public int style { get; init; }

    public string szSpeedAddPercent { get => _szSpeedAddPercent ?? string.Empty; init => _szSpeedAddPercent = value; }

    private readonly string? _szSpeedAddPercent;

    public float speedAddPercent { get; init; }

    public float speedSubPercent { get; init; }

    /// <summary>Builds one record from one row of its table; a cell that does not read names table, row and column.</summary>
    public static RoadDesc ReadRoadDescByRowIndex(TableCells c)
    {
        var ai = c.Str("AISpeedAddPercent");
        var parts = ai.Split(',');
        if (parts.Length < 2)
        {
            throw c.Fail("AISpeedAddPercent", ai, "two numbers separated by ','");
        }

        return new RoadDesc
        {
            ID = c.Int("ID"),
            reward = c.Int("reward"),
            diamonds = c.Int("diamonds"),
            carreward = c.Int("carreward"),
            sceneColor = c.Int("sceneColor"),
            speedmax = c.Float("speedmax"),
            blocks = c.Blocks(),
            weatherID = c.Int("weather"),
            style = c.Int("style"),
            szSpeedAddPercent = ai,
            speedAddPercent = c.FloatOf("AISpeedAddPercent", parts[0]),
            speedSubPercent = c.FloatOf("AISpeedAddPercent", parts[1]),
        };
    }
}
