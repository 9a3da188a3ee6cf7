using System.Globalization;
using Game.Core;
using Game.Data;

namespace Game.Race;

/// <summary>
/// The top speed of a level or versus race inside the adaptive band: it follows the player's results (up after a
/// clean win, down after a loss, halfway back to the best after a win that needed retries) and is kept in the
/// player record. Outside the band a level runs at its own configured speed.
/// </summary>
public sealed class RaceSpeedTrend
{
    public int m_MinMapLevel;
    public int m_MaxMapLevel;
    public float m_MinSpeed;
    public float m_MaxSpeed;
    public float m_AddValue;
    public float m_ReduceValue;

    public RaceSpeedTrend() => InitConfigValue();

    /// <summary>Whether "trends_scope" could be read; without a band every level runs at its own speed.</summary>
    public bool HasBand { get; set; }

    public void InitConfigValue()
    {
        var scope = ConfKey.GetConfigStringValue(ConfKey.trends_scope);
        var parts = scope.Split(',');
        HasBand = parts.Length >= 2
            && int.TryParse(parts[0].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out m_MinMapLevel)
            && int.TryParse(parts[1].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out m_MaxMapLevel);
        if (!HasBand)
        {
            if (scope.Length > 0)
            {
                Debugger.LogWarning("trends_scope: '" + scope + "' is not two levels joined by ','; every level runs at its own speed");
            }

            m_MinMapLevel = 1;
            m_MaxMapLevel = 0;
        }

        m_MinSpeed = ConfKey.GetConfigFloatValue(ConfKey.min_speed);
        m_MaxSpeed = ConfKey.GetConfigFloatValue("max_speed");
        m_AddValue = ConfKey.GetConfigFloatValue("speed_increase");
        m_ReduceValue = ConfKey.GetConfigFloatValue("speed_descend");
    }

    public bool InBand(int mapLevel) => HasBand && mapLevel >= m_MinMapLevel && mapLevel <= m_MaxMapLevel;

    /// <summary>
    /// The top speed for a race at <paramref name="mapLevel"/>. The first race in the band runs at the minimum
    /// speed and stores exactly that speed, so the stored value is always the one that ran.
    /// </summary>
    public float GetSpeed(int mapLevel)
    {
        if (!InBand(mapLevel))
        {
            return RowSpeed(mapLevel);
        }

        var p = GlobalData.gPlayerData;
        if (p.fLastSpeed != 0)
        {
            return p.fLastSpeed;
        }

        p.fLastSpeed = m_MinSpeed;
        p.fMaxHistorySpeed = Math.Max(p.fMaxHistorySpeed, m_MinSpeed);
        return m_MinSpeed;
    }

    public void SetSpeed(bool isSuccess, int mapLevel)
    {
        if (!InBand(mapLevel))
        {
            return;
        }

        var p = GlobalData.gPlayerData;
        if (isSuccess)
        {
            if (p.MapFailCount != 0)
            {
                p.fLastSpeed = (p.fMaxHistorySpeed + p.fLastSpeed) * 0.5f;
            }
            else
            {
                p.fLastSpeed += m_AddValue;
                if (p.fLastSpeed > p.fMaxHistorySpeed)
                {
                    p.fMaxHistorySpeed = p.fLastSpeed;
                }
            }

            p.fLastSpeed = Math.Min(p.fLastSpeed, m_MaxSpeed);
        }
        else
        {
            p.fLastSpeed = Math.Max(p.fLastSpeed - m_ReduceValue, m_MinSpeed);
        }
    }

    private static float RowSpeed(int mapLevel) => RaceMgr.Inst != null ? RaceMgr.Inst.GetRoadDesc(mapLevel).speedmax : ConfigMgr.GetInstance().GetRoadDesc(mapLevel).speedmax;
}
