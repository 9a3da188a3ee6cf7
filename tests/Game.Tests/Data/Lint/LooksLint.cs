namespace Game.Tests.Data.Lint;

/// <summary>The garage has its weather row 0, and the 20 road looks each have a texture of their own.</summary>
internal sealed class LooksLint : ITableLint
{
    public void Check(TableLint lint)
    {
        var store = lint.Store;
        if (!TableLint.Ids(store.WeatherTable, d => d.ID).Contains(0))
        {
            lint.Fault(store.WeatherTable, "row 0 (the garage look) is missing");
        }

        var textures = store.SceneColorTable.List.Select(d => d.texture).ToList();
        if (textures.Count != 20 || textures.Distinct().Count() != 20)
        {
            lint.Fault(store.SceneColorTable, TableLint.Text(textures.Distinct().Count()) + " distinct textures in " + TableLint.Text(textures.Count) + " rows; the road textures are 20");
        }
    }
}
