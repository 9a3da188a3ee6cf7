using System.Collections;
using Engine;
using Game.Core;

namespace Game.Garage;

/// <summary>
/// A kept object that runs the garage screen's routines (the diamond count, the delayed trash growth) and
/// its trailing money refresh, so they finish even while the screen is hidden.
/// </summary>
public sealed class GarageRoutineHost : MonoBehaviour
{

    /// <summary>Called every frame while the host lives.</summary>
    public Action? Tick;

    public static GarageRoutineHost Instance
    {
        get
        {
            if (State._instance == null || State._instance.IsDestroyed || State._instance.gameObject.IsDestroyed)
            {
                var go = new GameObject("GarageRoutineHost");
                DontDestroyOnLoad(go);
                State._instance = go.AddComponent<GarageRoutineHost>();
            }

            return State._instance!;
        }
    }

    public static Coroutine Run(IEnumerator routine) => Instance.StartCoroutine(routine);

    public override void Update() => Tick?.Invoke();

    // Time in the background during a race is paid by the offline earnings when the player comes back:
    // the race's own earnings must leave it out, so the economy hears of every move to and from the background.
    public override void OnApplicationFocus(bool hasFocus) => CarEconomy.OnApplicationBackground(!hasFocus);

    public override void OnApplicationPause(bool pauseStatus) => CarEconomy.OnApplicationBackground(pauseStatus);

    private static WorldState State => GameServices.Current.Get<WorldState>();

    // What this keeps for one world: a new engine host starts with a new one.
    private sealed class WorldState
    {
        public GarageRoutineHost? _instance;
    }
}
