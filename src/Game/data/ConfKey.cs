using System.Globalization;

/// <summary>
/// The keys of the "conf" table and its typed readers. A key no row carries answers the table's
/// default row; a value that is not a number where one is read logs the key and answers 0.
/// </summary>
public static class ConfKey
{
    public static string open_timeItem_level = "open_timeItem_level";
    public static string open_spin_level = "open_spin_level";
    public static string open_member_level = "open_member_level";
    public static string open_airDrop_level = "open_airDrop_level";
    public static string end_video_num = "end_video_num";
    public static string end_video_car_num = "end_video_car_num";
    public static string money_move_interval_time = "money_move_interval_time";
    public static string money_move_time = "money_move_time";
    public static string money_delay_time = "money_delay_time";
    public static string trash_delay_time = "trash_delay_time";
    public static string trash_scale_time = "trash_scale_time";
    public static string daibi_recycle = "daibi_recycle";
    public static string sceneobj_CoinParam = "sceneobj_CoinParam";
    public static string max_speed = "max_speed";
    public static string min_speed = "min_speed";
    public static string speed_increase = "speed_increase";
    public static string speed_descend = "speed_descend";
    public static string trends_scope = "trends_scope";
    public static string endlessNums = "endlessNums";
    public static string endlessOpen = "endlessOpen";
    public static string endlessTichetPrice = "endlessTichetPrice";
    public static string signNums = "signNums";
    public static string drift_addSpeed_before_time = "drift_addSpeed_before_time";
    public static string drift_addSpeed_keep_time = "drift_addSpeed_keep_time";
    public static string drift_addSpeed_start_time = "drift_addSpeed_start_time";
    public static string Wait_Die_Time = "WaitDieTime";
    public static string typeBox_4_ShowTime = "typeBox_4_ShowTime";
    public static string freeCarsTime = "freeCarsTime";
    public static string typeBox_4_frequency = "typeBox_4_frequency";
    public static string can_revive_percentage = "can_revive_percentage";
    public static string Off_GroupID_List = "OffGroupIDList";
    public static string Max_Card_Num = "MaxCardNum";
    public static string DoNot_Use_OffGroupID_Date = "DoNotUseOffGroupIDDate";
    public static string offline_time = "offline_time";
    public static string typeBox_4_unlock_car_level = "typeBox_4_unlock_car_level";
    public static string DailyCardNum = "DailyCardNum";
    public static string TTAds_RewardVideoID_Android = "TTAdsRewardVideoIDAndroid";
    public static string TTAds_FullScreenVideoID_Android = "TTAdsFullScreenVideoIDAndroid";
    public static string TTAds_RewardVideoID_IOS = "TTAdsRewardVideoIDIOS";
    public static string TTAds_FullScreenVideoID_IOS = "TTAdsFullScreenVideoIDIOS";
    public static string Open_DriftAddSpeed_Mode = "OpenDriftAddSpeedMode";
    public static string cfg_EndlessStartReiviveLength = "cfg_EndlessStartReiviveLength";
    public static string RoleLevelMax = "RoleLevelMax";
    public static string RoadMax = "RoadMax";
    public static string matchRoadMax = "matchRoadMax";
    public static string ShowVipCellLevel = "ShowVipCellLevel";
    public static string SPIN_MaxIntervalTimes = "SPIN_MaxIntervalTimes";
    public static string SPIN_RECOVER_TIME = "SPIN_RECOVER_TIME";
    public static string SPIN_MaxTimes = "SPIN_MaxTimes";
    public static string MaxCarLevel = "MaxCarLevel";
    public static string SpeedUpTime = "SpeedUpTime";
    public static string FreeUpGradeGunTime = "FreeUpGradeGunTime";
    public static string ShowFreeFounsTime = "ShowFreeFounsTime";
    public static string FreeBonusTime = "FreeBonusTime";
    public static string FreeGetCarTime = "FreeGetCarTime";
    public static string Resurgence_Start_Level = "Resurgence_Start_Level";
    public static string matchOpen = "matchOpen";
    public static string TrashGuideOpenLevel = "TrashGuideOpenLevel";
    public static string TrashGuideShowTime = "TrashGuideShowTime";
    public static string TrashGuideLoopNum = "TrashGuideLoopNum";
    public static string TrashGuideCheckTime = "TrashGuideCheckTime";
    public static string AIBuffSpeedPercent = "AIBuffSpeedPercent";
    public static string PlayerCarMassAdd = "PlayerCarMassAdd";
    public static string MultiCarPos = "MultiCarPos";
    public static string MultiCarNum = "MultiCarNum";
    public static string MultiCarSelfPosIndex = "MultiCarSelfPosIndex";
    public static string open_carModel_level = "open_carModel_level";
    public static string Car_Model_video_time = "Car_Model_video_time";
    public static string RewardDiamonds = "RewardDiamonds";

    public static int GetConfigIntValue(string key)
    {
        var text = GetConfigStringValue(key);
        if (string.IsNullOrEmpty(text))
        {
            return 0;
        }

        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
        {
            return value;
        }

        Debugger.LogError("conf: key=" + key + " value \"" + text + "\" is not an integer; 0 is used");
        return 0;
    }

    public static float GetConfigFloatValue(string key)
    {
        var text = GetConfigStringValue(key);
        if (string.IsNullOrEmpty(text))
        {
            return 0f;
        }

        if (float.TryParse(text, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out var value))
        {
            return value;
        }

        Debugger.LogError("conf: key=" + key + " value \"" + text + "\" is not a number; 0 is used");
        return 0f;
    }

    public static string GetConfigStringValue(string key) => ConfigMgr.GetInstance().GetConfDesc(key).Value ?? string.Empty;
}
