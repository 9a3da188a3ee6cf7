using Engine;
using Game.Framework;
using Game.Windows;

namespace Game.App;

/// <summary>
/// The "PopupTest" developer scene's window: one button for each reward window that the garage does not open
/// itself (the money, new-car diamond and rate-us popups, the exchange, the recycle, the time warp).
/// </summary>
public class UIPopupTest : UIPage
{
    public UIPopupTest()
        : base(UIPageType.Normal, UIPageShowMode.DoNothing, UIPageCollider.None)
    {
        uiPath = "UIPrefab/UIPopupTest";
    }

    public override void Awake(GameObject go)
    {
        base.Awake(go);
        RegistBtnAndClick("UIGetMoney", _ => UIPageMgr.ShowPage<UIGetMoney, decimal>(1500m));
        RegistBtnAndClick("UIUnLockCarReward", _ => UIPageMgr.ShowPage<UIUnLockCarReward>());
        RegistBtnAndClick("UIApprais", _ => UIPageMgr.ShowPage<UIApprais>());
        RegistBtnAndClick("UIExchange", _ => UIPageMgr.ShowPage<UIExchange>());
        RegistBtnAndClick("UIFeedback", _ => UIPageMgr.ShowPage<UIFeedback>());
        RegistBtnAndClick("UITimeItem", _ => UIPageMgr.ShowPage<UITimeItem>());
    }
}
