/*
 * Compares the lengths of attType and attValue in each car model and reports a mismatch at
 * attValue: one value against two types reads "1 values for 2 attribute types".
 */
namespace Game.Tests.Data.Lint;

/// <summary>A car model lists one value per attribute type.</summary>
internal sealed class CarModelAttributesLint : ITableLint
{
    public void Check(TableLint lint)
    {
        var table = lint.Store.CarModelTable;
        var models = table.List;
        for (var r = 0; r < models.Count; r++)
        {
            var types = models[r].attType.Length;
            var values = models[r].attValue.Length;
            if (types != values)
            {
                lint.Fault(table, r, "attValue", TableLint.Text(values) + " values for " + TableLint.Text(types) + " attribute types");
            }
        }
    }
}
