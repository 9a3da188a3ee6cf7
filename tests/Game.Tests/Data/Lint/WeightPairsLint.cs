namespace Game.Tests.Data.Lint;

/// <summary>The random car tables pair each level with its weight: both halves of a pair are -1 or neither is.</summary>
internal sealed class WeightPairsLint : ITableLint
{
    public void Check(TableLint lint)
    {
        Pairs(lint, lint.Store.AdCarsTable, lint.Store.AdCarsTable.List.Count);
        Pairs(lint, lint.Store.FreeCarsTable, lint.Store.FreeCarsTable.List.Count);
    }

    // The records keep levels and weights as two lists with their -1 cells left out, so a pair that lost one
    // half shows only in the row: it is read with the same typed pairing the records are built from.
    private static void Pairs(TableLint lint, ConfigTable table, int rows)
    {
        for (var r = 0; r < rows; r++)
        {
            var pairs = new TableCells(table.Name, r).WeightPairs();
            for (var i = 0; i < pairs.Length; i++)
            {
                var (level, weight) = pairs[i];
                if ((level == -1) != (weight == -1))
                {
                    var column = (weight == -1 ? "random_weight_0" : "random_level_0") + TableLint.Text(i + 1);
                    lint.Fault(table, r, column, "level and weight must both be -1 or neither");
                }
            }
        }
    }
}
