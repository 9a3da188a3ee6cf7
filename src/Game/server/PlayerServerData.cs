/*
 * A plain value type: assigning it copies all fields, so ServerMgr's snapshot does not follow
 * later changes to a reply's copy. ReadRole in LoginReply fills the game fields and leaves opType,
 * playerID, gameID, sync, STATE, timestamp and signature null.
 */
namespace Game.Server;

/// <summary>The server's snapshot of the player, as the login reply carries it.</summary>
public struct PlayerServerData
{
    public string? opType;
    public string? playerID;
    public string? gameID;
    public string? sync;
    public string? STATE;
    public int maxLockedCarId;
    public string? money;
    public int diamond;
    public int adCoin;
    public int join_count;
    public int playerLevel;
    public int parkingPlace;
    public string? carInfoList;
    public int spinFreeNum;
    public int distanceRaceNum;
    public double distanceMax;
    public int mapLevel;
    public int matchMapLevel;
    public string? taskInfoList;
    public string? carBuyNumList;
    public int carAddBuffLevel;
    public int carReducePriceLevel;
    public int twoSpeedTime;
    public int fiveEarningTime;
    public string? timestamp;
    public string? signature;
    /// <summary>
    /// Read from the JSON key "event"; 1 means open.
    /// </summary>
    public int eventOpen;
    public string? carModelDataList;
    public int carModelUseId;
}
