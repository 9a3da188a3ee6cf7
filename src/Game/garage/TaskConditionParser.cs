/*
 * Splits a cell such as "3|10" at the bar and reads both sides as invariant-culture integers,
 * giving condition 3 and target 10.
 */
using System.Globalization;

namespace Game.Garage;

/// <summary>Reads a task's "condition|target" cell.</summary>
public static class TaskConditionParser
{
    public static bool TryParse(string? cell, out int condition, out int target)
    {
        condition = 0;
        target = 0;
        if (string.IsNullOrWhiteSpace(cell))
        {
            return false;
        }

        var parts = cell.Split('|');
        if (parts.Length < 2)
        {
            return false;
        }

        // A false result can leave condition set: "3|x" fails with condition 3 and target 0.
        return int.TryParse(parts[0].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out condition)
            && int.TryParse(parts[1].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out target);
    }
}
