/*
 * Checks the size of the car table against a fixed limit of 50 and conf MaxCarLevel, then walks
 * the rows for their ids and earnings.
 */
namespace Game.Tests.Data.Lint;

/// <summary>The car levels: as many as the top level and the record's 50 purchase counts allow, numbered from 1, each earning.</summary>
internal sealed class CarsLint : ITableLint
{
    public void Check(TableLint lint)
    {
        var table = lint.Store.CarTable;
        var cars = table.List;
        var max = ConfKey.GetConfigIntValue(ConfKey.MaxCarLevel);
        if (cars.Count > 50)
        {
            lint.Fault(table, TableLint.Text(cars.Count) + " cars, more than 50 (the record keeps 50 purchase counts)");
        }

        if (cars.Count < max)
        {
            lint.Fault(table, TableLint.Text(cars.Count) + " cars, fewer than conf MaxCarLevel " + TableLint.Text(max));
        }

        for (var r = 0; r < cars.Count; r++)
        {
            // Row 0 must hold id 1 and row 4 id 5, so one missing row faults each row after it.
            if (cars[r].ID != r + 1)
            {
                lint.Fault(table, r, "id", "car ids must count from 1 in row order");
            }

            // A bad gold_interval is reported under output_gold_second too.
            if (cars[r].output_gold_second <= 0 || cars[r].gold_interval <= 0)
            {
                lint.Fault(table, r, "output_gold_second", "every car must earn");
            }
        }
    }
}
