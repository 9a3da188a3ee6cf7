using System.Net.NetworkInformation;

namespace Game.Data;

/// <summary>Fixed values of the game shared by the garage, the race and the windows.</summary>
public static class GameConst
{
    public const float Race_Camera_Down_Offset = 4f;
    public const float Endless_High_Speed_Time = 5f;
    public const float Endless_Road_Lenght_Limit = 150f;
    public const float Endless_Road_Remove_Limit = 100f;
    public const float Endless_Sky_Switch_Duration = 3f;
    public const float Endless_Sky_Switch_Offset_Length = 0f;
    public const float Drift_Effect_Enable_Sin = 0.05f;
    public const int Resurgence_Offset = 1;
    public const int Resurgence_Right_Length = 72;
    public const int Resurgence_Right_Width_Min = 8;
    public const float Resurgence_Left_Length = 36f;
    public const int Resurgence_Start_Rate = 40;
    public const string NormalGridName = "lu01";
    public const int Left_Normal_Grid_ResId = 1;
    public const int None_Grid_ResId = 0;
    public const int Show_Schedules_Level = 15;
    public const bool Use_Realtime_Schedules = true;
    public const float Victory_Ani_Duration = 1.4f;
    public const float Victory_Page_Duration = 2.4f;

    public const int Edit_Grid_Gap = 0;
    public const float FinalGridMinWidth = 20f;
    public const float FinalGridWidthRate = 1.5f;
    public const float OriginLength = -14f;

    /// <summary>Race level from which the ad score starts showing interstitials.</summary>
    public const int ShowAdvLevel = 10;

    /// <summary>Diamonds the speed-up purchase costs.</summary>
    public const int BuySpeedDiamond = 3;
    public const int ShowUpLevelPanelNeedLv = 1;

    /// <summary>Diamonds the free-bonus purchase costs.</summary>
    public const int BuyFreeFounsDiamond = 3;
    public const int ShowNewCarEffectLevel = 5;
    public const int ShowNewCarEffectTime = 30;

    /// <summary>Diamonds the free-upgrade offer costs.</summary>
    public const int FreeUpGradeCarDiamond = 3;
    public const int OfflineFreeDropCarNum = 6;

    /// <summary>Garage slots at most.</summary>
    public const int CarMaxNum = 12;
    public const float cfg_SceneY = -8f;

    /// <summary>True unless the engine's reachability seam reports that the device has no network.</summary>
    public static bool isNetAvail
    {
        get
        {
            try
            {
                return Engine.Platform.Services.Network.IsReachable;
            }
            catch (NetworkInformationException)
            {
                // A platform that cannot tell is treated as online: requests have their own time-outs.
                return true;
            }
        }
    }
}
