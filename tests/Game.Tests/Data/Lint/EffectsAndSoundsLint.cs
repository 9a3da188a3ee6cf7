/*
 * Holds the effect and sound tables to fixed sizes of 27 and 10 rows, so adding a row to either
 * means changing the number here as well.
 */
namespace Game.Tests.Data.Lint;

/// <summary>The effect and sound tables name the shipped effects and clips, each once, a sound after its type.</summary>
internal sealed class EffectsAndSoundsLint : ITableLint
{
    public void Check(TableLint lint)
    {
        var store = lint.Store;
        var effects = store.EffectTable.List.Select(d => d.Name).ToList();
        // A repeated name keeps the row count but lowers the distinct count, giving "26 distinct
        // effects in 27 rows".
        if (effects.Count != 27 || effects.Distinct().Count() != 27)
        {
            lint.Fault(store.EffectTable, TableLint.Text(effects.Distinct().Count()) + " distinct effects in " + TableLint.Text(effects.Count) + " rows; the effects are 27");
        }

        var sounds = store.SoundTable.List;
        if (sounds.Count != 10)
        {
            lint.Fault(store.SoundTable, TableLint.Text(sounds.Count) + " rows; the sounds are 10");
        }

        for (var r = 0; r < sounds.Count; r++)
        {
            // An undefined enum value turns into its digits as text, which a Name could match,
            // hence the IsDefined test.
            if (!Enum.IsDefined(sounds[r].eType) || sounds[r].eType.ToString() != sounds[r].Name)
            {
                lint.Fault(store.SoundTable, r, "Name", "the clip must be named after its sound type");
            }
        }
    }
}
