namespace Game.Garage;

/// <summary>Merge experience and the player level-up it may cause.</summary>
public static class PlayerLevelRule
{
    /// <summary>
    /// Adds <paramref name="gain"/> to <paramref name="exp"/> on a level that needs
    /// <paramref name="levelUpExp"/>; at most one level-up per call, the rest carries over. No
    /// experience is added when the level needs 0 or less, or when there is no next level row
    /// (<paramref name="hasNextLevel"/> false): the player stays on the last row instead of reading
    /// the table's default row. Returns true on a level-up.
    /// </summary>
    public static bool AddExp(ref int level, ref int exp, int gain, int levelUpExp, bool hasNextLevel)
    {
        if (levelUpExp <= 0 || !hasNextLevel)
        {
            return false;
        }

        exp = (int)Math.Clamp((long)exp + gain, int.MinValue, int.MaxValue);
        if (exp < levelUpExp)
        {
            return false;
        }

        level += 1;
        exp -= levelUpExp;
        return true;
    }
}
