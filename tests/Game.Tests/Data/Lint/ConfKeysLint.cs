/*
 * Checks the conf table in two passes: first that each key named by ConfKey or LiteralConfKeys has
 * a row, then that the values of the listed numeric keys parse. A numeric key without a row is
 * noticed only by the first pass.
 */
using System.Globalization;

namespace Game.Tests.Data.Lint;

/// <summary>Every conf key the game reads is there, and the numeric ones read as the game reads them.</summary>
internal sealed class ConfKeysLint : ITableLint
{
    /// <summary>Keys read by their literal text rather than through a field of <see cref="ConfKey"/>.</summary>
    public static readonly string[] LiteralConfKeys = ["EndlessMaxStyleNum", "AICaDeltaDis", "AICarNum", "offlineCoinNums", "wheelsurfCost"];

    // How the game reads each numeric conf key (the rest are texts).
    private static readonly string[] IntKeys =
    [
        "open_timeItem_level", "open_spin_level", "open_airDrop_level", "end_video_car_num", "daibi_recycle", "endlessNums", "endlessOpen",
        "endlessTichetPrice", "typeBox_4_ShowTime", "freeCarsTime", "typeBox_4_frequency", "MaxCardNum", "offline_time",
        "typeBox_4_unlock_car_level", "cfg_EndlessStartReiviveLength", "RoleLevelMax", "RoadMax", "matchRoadMax", "SPIN_MaxIntervalTimes",
        "SPIN_MaxTimes", "MaxCarLevel", "SpeedUpTime", "FreeUpGradeGunTime", "ShowFreeFounsTime", "FreeBonusTime", "FreeGetCarTime", "matchOpen",
        "TrashGuideOpenLevel", "TrashGuideShowTime", "TrashGuideCheckTime", "open_carModel_level", "Car_Model_video_time", "RewardDiamonds",
        "EndlessMaxStyleNum", "offlineCoinNums", "wheelsurfCost", "end_video_num",
    ];

    private static readonly string[] FloatKeys =
    [
        "money_move_interval_time", "money_move_time", "money_delay_time", "trash_delay_time", "trash_scale_time", "sceneobj_CoinParam",
        "max_speed", "min_speed", "speed_increase", "speed_descend", "drift_addSpeed_before_time", "drift_addSpeed_keep_time",
        "drift_addSpeed_start_time", "WaitDieTime", "PlayerCarMassAdd", "AICaDeltaDis",
    ];

    public void Check(TableLint lint)
    {
        var table = lint.Store.ConfTable;
        var rows = table.List;
        // Reflection collects the values of ConfKey's public string fields, so a key added there
        // is checked with no change here. GetValue(null) works only on static or const fields; an
        // instance string field would make it throw.
        var keys = typeof(ConfKey).GetFields().Where(x => x.FieldType == typeof(string)).Select(x => (string)x.GetValue(null)!).Concat(LiteralConfKeys);
        var present = rows.Select(d => d.Key).ToHashSet(StringComparer.Ordinal);
        foreach (var k in keys.Distinct())
        {
            if (!present.Contains(k))
            {
                lint.Fault(table, "key " + k + " is read by the game but missing");
            }
        }

        for (var r = 0; r < rows.Count; r++)
        {
            var (key, value) = (rows[r].Key, rows[r].Value);
            // An empty value is not parsed and gives no finding here, even for a numeric key.
            if (value.Length == 0)
            {
                continue;
            }

            // The integer style takes a sign and surrounding spaces but no decimal point or unit:
            // "60" passes, "sixty" and "1.5" are faults.
            if (IntKeys.Contains(key) && !int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
            {
                lint.Fault(table, r, "value", key + " is read as an integer");
            }

            // The invariant culture expects a point as decimal sign on every machine: "0.5"
            // passes, "0,5" is a fault.
            if (FloatKeys.Contains(key) && !float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out _))
            {
                lint.Fault(table, r, "value", key + " is read as a number");
            }
        }
    }
}
