/*
 * Opens the developer panel from a single button. Awake wires "btnSpeed (1)" to onClick, which
 * asks UIPageMgr to show UIDebugContent. The page keeps no state of its own, and its click handler
 * does not close it.
 */
using Engine;
using Game.Framework;

namespace Game.App;

/// <summary>The small developer button shown on debug builds; it opens the developer panel.</summary>
public class UIDebug : UIPage
{
    public UIDebug()
        : base(UIPageType.Mask, UIPageShowMode.DoNothing, UIPageCollider.None)
    {
        topmode = UIPageTopMode.None;
        alphaBackground = UIPageAlphaBg.None;
        uiPath = "UIPrefab/UIDebug";
    }

    public override void Awake(GameObject go)
    {
        base.Awake(go);
        RegistBtnAndClick("btnSpeed (1)", onClick);
    }

    public override void Refresh() => base.Refresh();

    public override void Active() => base.Active();

    public override void Hide() => base.Hide();

    public void onClick(string name) => UIPageMgr.ShowPage<UIDebugContent>();
}
