namespace Game.Data;

/// <summary>The weighted car levels of the "ADCars" table for one highest car; levels and weights belong together by index.</summary>
public readonly record struct ADCarsDesc
{
    public int id { get; init; }

    public List<int> random_levelList { get => _random_levelList ?? []; init => _random_levelList = value; }

    private readonly List<int>? _random_levelList;

    public List<int> random_weightList { get => _random_weightList ?? []; init => _random_weightList = value; }

    private readonly List<int>? _random_weightList;

    /// <summary>Builds one record from one row of its table; a cell that does not read names table, row and column.</summary>
    public static ADCarsDesc ReadADCarsDescByRowIndex(TableCells c)
    {
        var (levels, weights) = c.WeightedLevels();
        return new ADCarsDesc { id = c.Int("id"), random_levelList = levels, random_weightList = weights };
    }
}
