using Game.Data;

namespace Game.Garage;

/// <summary>
/// The level table as the garage reads it: a level past the last row reads the last row, never the
/// table's default row (which would shrink the grid back to its first size).
/// </summary>
public static class UserLevelRows
{
    /// <summary>The row of <paramref name="level"/>, or the last row when the table ends before it.</summary>
    public static UserLevelDataDesc RowFor(int level)
    {
        var list = ConfigMgr.GetInstance().GetUserLevelDataDescList();
        if (list.Count == 0)
        {
            return ConfigMgr.GetInstance().GetUserLevelDataDesc(level);
        }

        UserLevelDataDesc? last = null;
        foreach (var row in list)
        {
            if (row.user_level == level)
            {
                return row;
            }

            if (last == null || row.user_level > last.Value.user_level)
            {
                last = row;
            }
        }

        return level > last!.Value.user_level ? last.Value : ConfigMgr.GetInstance().GetUserLevelDataDesc(level);
    }

    /// <summary>True when the table has a row for <paramref name="level"/>.</summary>
    public static bool HasRow(int level)
    {
        foreach (var row in ConfigMgr.GetInstance().GetUserLevelDataDescList())
        {
            if (row.user_level == level)
            {
                return true;
            }
        }

        return false;
    }
}
