/*
 * Gives the rest of the game named access to single settings held as text in the "conf" table. The
 * int and float readers both fetch their text through the string reader, which asks the ConfigMgr
 * store, and then parse it with the invariant culture. Nothing parsed is kept here: the store
 * caches the text record, and the number is parsed again on each call. The "conf" table has to be
 * loaded first, because until then every key reads as empty text and so as 0.
 */
using System.Globalization;
using Game.Core;

namespace Game.Data;

/// <summary>
/// The keys of the "conf" table and its typed readers. A key no row carries answers the table's
/// default row; a value that is not a number where one is read logs the key and answers 0.
/// </summary>
public static class ConfKey
{
    /// <summary>
    /// Each constant's text, not its identifier, is what the lookup matches against a row's first
    /// cell, case included. Changing a text therefore needs the same change in the table, or the
    /// key falls back to the default row.
    /// </summary>
    public const string open_timeItem_level = "open_timeItem_level";
    public const string open_spin_level = "open_spin_level";
    public const string open_member_level = "open_member_level";
    public const string open_airDrop_level = "open_airDrop_level";
    public const string end_video_num = "end_video_num";
    public const string end_video_car_num = "end_video_car_num";
    public const string money_move_interval_time = "money_move_interval_time";
    public const string money_move_time = "money_move_time";
    public const string money_delay_time = "money_delay_time";
    public const string trash_delay_time = "trash_delay_time";
    public const string trash_scale_time = "trash_scale_time";
    public const string daibi_recycle = "daibi_recycle";
    public const string sceneobj_CoinParam = "sceneobj_CoinParam";
    public const string max_speed = "max_speed";
    public const string min_speed = "min_speed";
    public const string speed_increase = "speed_increase";
    public const string speed_descend = "speed_descend";
    public const string trends_scope = "trends_scope";
    public const string endlessNums = "endlessNums";
    public const string endlessOpen = "endlessOpen";
    public const string endlessTichetPrice = "endlessTichetPrice";
    public const string signNums = "signNums";
    public const string drift_addSpeed_before_time = "drift_addSpeed_before_time";
    public const string drift_addSpeed_keep_time = "drift_addSpeed_keep_time";
    public const string drift_addSpeed_start_time = "drift_addSpeed_start_time";
    /// <summary>
    /// Identifier and text differ here: the row is found under "WaitDieTime", without underscores.
    /// The same holds for several keys below, such as Max_Card_Num, so search the table by the
    /// text.
    /// </summary>
    public const string Wait_Die_Time = "WaitDieTime";
    public const string typeBox_4_ShowTime = "typeBox_4_ShowTime";
    public const string freeCarsTime = "freeCarsTime";
    public const string typeBox_4_frequency = "typeBox_4_frequency";
    public const string can_revive_percentage = "can_revive_percentage";
    public const string Off_GroupID_List = "OffGroupIDList";
    public const string Max_Card_Num = "MaxCardNum";
    public const string DoNot_Use_OffGroupID_Date = "DoNotUseOffGroupIDDate";
    public const string offline_time = "offline_time";
    public const string typeBox_4_unlock_car_level = "typeBox_4_unlock_car_level";
    public const string DailyCardNum = "DailyCardNum";
    public const string TTAds_RewardVideoID_Android = "TTAdsRewardVideoIDAndroid";
    public const string TTAds_FullScreenVideoID_Android = "TTAdsFullScreenVideoIDAndroid";
    public const string TTAds_RewardVideoID_IOS = "TTAdsRewardVideoIDIOS";
    public const string TTAds_FullScreenVideoID_IOS = "TTAdsFullScreenVideoIDIOS";
    public const string Open_DriftAddSpeed_Mode = "OpenDriftAddSpeedMode";
    public const string cfg_EndlessStartReiviveLength = "cfg_EndlessStartReiviveLength";
    public const string RoleLevelMax = "RoleLevelMax";
    public const string RoadMax = "RoadMax";
    public const string matchRoadMax = "matchRoadMax";
    public const string ShowVipCellLevel = "ShowVipCellLevel";
    public const string SPIN_MaxIntervalTimes = "SPIN_MaxIntervalTimes";
    public const string SPIN_RECOVER_TIME = "SPIN_RECOVER_TIME";
    public const string SPIN_MaxTimes = "SPIN_MaxTimes";
    public const string MaxCarLevel = "MaxCarLevel";
    public const string AICarNum = "AICarNum";
    public const string AICaDeltaDis = "AICaDeltaDis";
    public const string SpeedUpTime = "SpeedUpTime";
    public const string FreeUpGradeGunTime = "FreeUpGradeGunTime";
    public const string ShowFreeFounsTime = "ShowFreeFounsTime";
    public const string FreeBonusTime = "FreeBonusTime";
    public const string FreeGetCarTime = "FreeGetCarTime";
    public const string Resurgence_Start_Level = "Resurgence_Start_Level";
    public const string matchOpen = "matchOpen";
    public const string TrashGuideOpenLevel = "TrashGuideOpenLevel";
    public const string TrashGuideShowTime = "TrashGuideShowTime";
    public const string TrashGuideLoopNum = "TrashGuideLoopNum";
    public const string TrashGuideCheckTime = "TrashGuideCheckTime";
    public const string AIBuffSpeedPercent = "AIBuffSpeedPercent";
    public const string PlayerCarMassAdd = "PlayerCarMassAdd";
    public const string MultiCarPos = "MultiCarPos";
    public const string MultiCarNum = "MultiCarNum";
    public const string MultiCarSelfPosIndex = "MultiCarSelfPosIndex";
    public const string open_carModel_level = "open_carModel_level";
    public const string Car_Model_video_time = "Car_Model_video_time";
    public const string RewardDiamonds = "RewardDiamonds";

    /// <summary>
    /// Accepts surrounding spaces and a leading sign but no decimal point or thousands separator: "
    /// 12 " gives 12, while "1.5" and "1,000" are logged and give 0.
    /// </summary>
    public static int GetConfigIntValue(string key)
    {
        var text = GetConfigStringValue(key);
        // Empty text gives 0 without an error line, so a caller can't tell a blank cell or an
        // unloaded table from a real 0.
        if (string.IsNullOrEmpty(text))
        {
            return 0;
        }

        // Text outside the int range, such as "3000000000", also fails here and ends in the logged
        // 0.
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
        {
            return value;
        }

        // The key logged is the one asked for. When no row carries it, the value shown comes from
        // the default row.
        Debugger.LogError("conf: key=" + key + " value \"" + text + "\" is not an integer; 0 is used");
        return 0;
    }

    /// <summary>
    /// Also takes decimals, exponents and thousands separators: "0.5" gives 0.5, "1e3" and "1,000"
    /// both give 1000.
    /// </summary>
    public static float GetConfigFloatValue(string key)
    {
        var text = GetConfigStringValue(key);
        if (string.IsNullOrEmpty(text))
        {
            return 0f;
        }

        // The invariant culture keeps the point as the decimal mark on any device. A comma only
        // groups digits, so "1,5" reads as 15, not 1.5.
        if (float.TryParse(text, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out var value))
        {
            return value;
        }

        Debugger.LogError("conf: key=" + key + " value \"" + text + "\" is not a number; 0 is used");
        return 0f;
    }

    /// <summary>
    /// An unloaded table answers an empty record that is not cached, so the same key finds its row
    /// once the table has loaded. A null key throws in the store's dictionary lookup.
    /// </summary>
    public static string GetConfigStringValue(string key) => ConfigMgr.GetInstance().GetConfDesc(key).Value ?? string.Empty;
}
