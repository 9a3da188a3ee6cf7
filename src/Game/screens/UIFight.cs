using Engine;
using Engine.UI;
using Game.Framework;
using Game.Race;

namespace Game.Screens;

/// <summary>
/// The race's touch layer: a press anywhere on the window drifts the player's car one way, the release the other.
/// It reads the raw pointer, so it steers while the UI event system is off for the race.
/// </summary>
public class UIFight : UIPage
{
    public Image? m_Bg;

    public UIFight()
        : base(UIPageType.Fixed, UIPageShowMode.DoNothing, UIPageCollider.None)
    {
        uiPath = "UIPrefab/UIFight";
    }

    public static new void Show() => UIPageMgr.ShowPage<UIFight>();

    public static void Close() => UIPageMgr.ClosePage<UIFight>();

    public override void Awake(GameObject go)
    {
        base.Awake(go);
        m_Bg = RegistCompent<Image>("bg");
    }

    public override void Active()
    {
        base.Active();
        var cars = RaceCarMgr.GetInstance();
        if (_boundCars != cars)
        {
            // Bound once per car manager: each race hands the touch layer the same two delegates.
            _boundCars = cars;
            _press = cars.OnDown;
            _release = cars.OnUp;
        }

        TouchTool.GetInstance().SetDelegete(null, _press, _release);
    }

    private RaceCarMgr? _boundCars;
    private Action? _press;
    private Action? _release;

    public override void Hide()
    {
        base.Hide();
        TouchTool.GetInstance().SetDelegete(null, null, null);
    }

    public void OnDown(GameObject go) => RaceCarMgr.GetInstance().OnDown();

    public void OnUp(GameObject go) => RaceCarMgr.GetInstance().OnUp();
}
