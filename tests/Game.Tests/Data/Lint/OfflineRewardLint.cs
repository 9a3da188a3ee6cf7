namespace Game.Tests.Data.Lint;

/// <summary>The offline earning bands: each ends after it starts, and they follow each other with no gap.</summary>
internal sealed class OfflineRewardLint : ITableLint
{
    public void Check(TableLint lint)
    {
        var table = lint.Store.OfflineRewardTable;
        var bands = table.List;
        int? previousMax = null;
        for (var r = 0; r < bands.Count; r++)
        {
            var (min, max) = (bands[r].min_time, bands[r].max_time);
            if (max <= min)
            {
                lint.Fault(table, r, "max_time", "a band must end after it starts");
            }

            if (previousMax.HasValue && min != previousMax.Value)
            {
                lint.Fault(table, r, "min_time", "bands must be ascending and contiguous (expected " + TableLint.Text(previousMax.Value) + ")");
            }

            previousMax = max;
        }
    }
}
