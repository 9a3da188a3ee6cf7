using Engine;

namespace Game.Windows;

/// <summary>
/// Steps the coin flight every frame from a kept object of its own, so a flight whose window was closed
/// early still finishes (its updates and its completion), and no run needs timers or tweens.
/// </summary>
public sealed class CoinFlightDriver : MonoBehaviour
{
    private static CoinFlightDriver? _instance;
    private UIMoneyEffect? _window;

    public static void Ensure(UIMoneyEffect window)
    {
        if (_instance == null || _instance.IsDestroyed || _instance.gameObject.IsDestroyed)
        {
            var go = new GameObject("CoinFlightDriver");
            DontDestroyOnLoad(go);
            _instance = go.AddComponent<CoinFlightDriver>();
        }

        _instance._window = window;
    }

    public override void Update() => _window?.Step(Time.deltaTime);
}
