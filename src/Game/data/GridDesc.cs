namespace Game.Data;

/// <summary>One grid piece of the road: its template, direction, alignment and size.</summary>
public readonly record struct GridDesc
{
    public int ID { get; init; }

    public int resId { get; init; }

    /// <summary>0 forward, 1 right.</summary>
    public int dir { get; init; }

    /// <summary>0 left, 1 right.</summary>
    public int align { get; init; }

    public int length { get; init; }

    public int width { get; init; }

    public int height { get; init; }

    public float liftHeight { get; init; }

    public int block { get; init; }

    /// <summary>Builds one record from one row of its table; a cell that does not read names table, row and column.</summary>
    public static GridDesc ReadGridDescByRowIndex(TableCells c)
    {
        return new GridDesc
        {
            ID = c.Int("id"),
            resId = c.Int("resId"),
            dir = c.Int("dir"),
            align = c.Int("align"),
            length = c.Int("length"),
            width = c.Int("width"),
            height = c.Int("height"),
            liftHeight = c.Int("liftHeight"),
            block = c.Int("block"),
        };
    }
}
