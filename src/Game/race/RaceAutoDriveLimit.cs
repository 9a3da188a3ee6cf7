using Engine;
using Game.Core;

namespace Game.Race;

/// <summary>
/// The automatic driver in the real game, for scripted sessions: set by the per-user setting
/// "race.autoDriveSeconds" (0, the default, leaves races to the player). The driver takes each race for that many
/// seconds of driving and then lets go, so the car runs off the road at the next corner.
/// </summary>
public sealed class RaceAutoDriveLimit : MonoBehaviour
{
    public float Seconds;
    private float _driven;
    private RaceAutoDriver? _driver;

    public static void Attach(GameObject race, double seconds)
    {
        if (seconds <= 0)
        {
            return;
        }

        var driver = race.AddComponent<RaceAutoDriver>();
        race.AddComponent<RaceAutoDriveLimit>().Seconds = (float)seconds;
        driver.Enabled = false;
        Debugger.Log("automatic driver on for " + seconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s of each race");
    }

    public override void Start() => _driver = GetComponent<RaceAutoDriver>();

    public override void Update()
    {
        if (_driver == null)
        {
            return;
        }

        var race = RaceMgr.Inst;
        var car = RaceCarMgr.GetInstance().PlayerCar;
        var driving = race != null && race.IsPlaying && car != null && !car.IsDestroyed && car.State is not (CarState.Invalid or CarState.Die or CarState.Finish);
        if (!driving)
        {
            // A new race (or a revive) drives again from its start.
            if (race == null || !race.IsPlaying)
            {
                _driven = 0;
            }

            return;
        }

        _driven += Time.deltaTime;
        var on = _driven < Seconds;
        if (on != _driver.Enabled)
        {
            Debugger.Log("automatic driver " + (on ? "takes" : "leaves") + " the car (presses " + _driver.Presses.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")");
        }

        _driver.Enabled = on;
    }
}
