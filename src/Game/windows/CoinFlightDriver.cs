using Engine;
using Game.Core;

namespace Game.Windows;

/// <summary>
/// Steps the coin flight every frame from a kept object of its own, so a flight whose window was closed
/// early still finishes (its updates and its completion), and no run needs timers or tweens.
/// </summary>
public sealed class CoinFlightDriver : MonoBehaviour
{
    private UIMoneyEffect? _window;

    public static void Ensure(UIMoneyEffect window)
    {
        if (State._instance == null || State._instance.IsDestroyed || State._instance.gameObject.IsDestroyed)
        {
            var go = new GameObject("CoinFlightDriver");
            DontDestroyOnLoad(go);
            State._instance = go.AddComponent<CoinFlightDriver>();
        }

        State._instance._window = window;
    }

    public override void Update() => _window?.Step(Time.deltaTime);

    private static WorldState State => GameServices.Current.Get<WorldState>();

    // What this keeps for one world: a new engine host starts with a new one.
    private sealed class WorldState
    {
        public CoinFlightDriver? _instance;
    }
}
