/*
 * Applies the same slot and experience rules to the normal and the fast level table, one after the
 * other.
 */
namespace Game.Tests.Data.Lint;

/// <summary>Both player level tables: garage slots within 4..12 that never drop, and a last level that needs no more experience.</summary>
internal sealed class LevelsLint : ITableLint
{
    public void Check(TableLint lint)
    {
        Levels(lint, lint.Store.UserLevelDataTable);
        Levels(lint, lint.FastLevels);
    }

    private static void Levels(TableLint lint, ConfigTable<UserLevelDataDesc> table)
    {
        var levels = table.List;
        // Without this return, levels[^1] below would throw on an empty table.
        if (levels.Count == 0)
        {
            lint.Fault(table, "missing or empty");
            return;
        }

        var last = 0;
        for (var r = 0; r < levels.Count; r++)
        {
            var slots = levels[r].max_plane;
            if (slots < 4 || slots > 12)
            {
                lint.Fault(table, r, "max_plane", TableLint.Text(slots) + " is outside 4..12");
            }
            else if (slots < last)
            {
                lint.Fault(table, r, "max_plane", "slots drop from " + TableLint.Text(last) + " to " + TableLint.Text(slots));
            }

            // Keeps the highest count so far, not the previous row's: after 12, 10, 11 both the 10
            // and the 11 are reported as drops from 12.
            last = Math.Max(last, slots);
        }

        if (levels[^1].level_up_exp > 0)
        {
            lint.Fault(table, levels.Count - 1, "level_up_exp", "the last level must need no more experience (at most 0)");
        }
    }
}
