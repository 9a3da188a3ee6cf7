using Engine;
using Game.Core;
using Game.Data;

namespace Game.Race;

/// <summary>
/// The race's road pickups, kept in the settings file while the race runs, go into the record's owed reward
/// (<see cref="Game.Garage.OwedReward"/>) under a claim number, so a kill between the two files' writes can't pay them twice.
/// </summary>
public static class PickupClaim
{
    /// <summary>The settings key of the last pickup cache number the record took.</summary>
    public const string PickupClaimKey = "RaceCacheClaim";

    /// <summary>How long a claim waits for the record to reach the disk before the cache is cleared.</summary>
    public static readonly TimeSpan ClaimWait = TimeSpan.FromSeconds(1);

    /// <summary>
    /// Moves the road pickups into the record's owed reward (nothing when there are none) and returns them; the
    /// caller saves the record, then calls <see cref="ForgetClaimedPickups"/>.
    /// </summary>
    public static PlayerCache ClaimPickups(PlayerData record) => ClaimPickups(record, SceneObjMgr.PlayerEarningCache);

    /// <summary>As <see cref="ClaimPickups(PlayerData)"/>, for a cache already read (its money perhaps buffed).</summary>
    public static PlayerCache ClaimPickups(PlayerData record, PlayerCache cache)
    {
        if (cache.IsEmpty)
        {
            return cache;
        }

        record.PickupClaim = Math.Max(record.PickupClaim, PlayerPrefs.GetInt(PickupClaimKey, 0)) + 1;
        record.Owe(cache.Coin, cache.Diamond, cache.AdCoin, 0);
        return cache;
    }

    /// <summary>
    /// Saves the record at once and, when pickups were claimed, waits (bounded) for it to be on the disk before the
    /// settings forget the cache: the record with the claim is on the disk first, so a kill between the two leaves
    /// a cache the next start knows was taken.
    /// </summary>
    public static void SaveWithClaim(PlayerData record, bool claimed)
    {
        record.SaveData();
        if (!claimed)
        {
            return;
        }

        if (!LocalDataTool.Flush(ClaimWait))
        {
            Debugger.LogWarning("race pickups: the record with their claim is not on the disk yet (" + (LocalDataTool.LastWriteError ?? "still writing") + ")");
        }

        ForgetClaimedPickups(record);
    }

    /// <summary>The cache is now in the record: the settings keep its claim number and an empty cache.</summary>
    public static void ForgetClaimedPickups(PlayerData record)
    {
        PlayerPrefs.SetInt(PickupClaimKey, record.PickupClaim);
        SceneObjMgr.FlushPlayerCache();
    }

    /// <summary>
    /// At start-up, before the race cache is first read: a cache whose claim number the record already holds was
    /// taken into the record's owed reward by a run that ended before it could clear the cache, so it is dropped.
    /// </summary>
    public static void DropClaimedPickups(PlayerData record)
    {
        var kept = PlayerPrefs.GetInt(PickupClaimKey, 0);
        if (kept >= record.PickupClaim)
        {
            return;
        }

        Debugger.LogWarning("race pickups: the kept cache was already taken into the record's reward; it is dropped");
        PlayerPrefs.SetString(SceneObjMgr.CacheCoinKey, "0");
        PlayerPrefs.SetInt(SceneObjMgr.CacheDiamondKey, 0);
        PlayerPrefs.SetInt(SceneObjMgr.CacheAdCoinKey, 0);
        PlayerPrefs.SetInt(PickupClaimKey, record.PickupClaim);
        PlayerPrefs.Save();
    }
}
