using Engine;
using Game.Data;
using Game.Framework;
using Game.Race;

namespace Game.Screens;

/// <summary>
/// The hint before the first versus race: what the speed-up and slow-down pads do. Shown once per record; however
/// it closes, the race goes on to its countdown.
/// </summary>
public class UIGuideMatchFight : UIPage
{
    public UIGuideMatchFight()
        : base(UIPageType.Fixed, UIPageShowMode.DoNothing, UIPageCollider.None)
    {
        alphaBackground = UIPageAlphaBg.DoAlpha;
        uiPath = "UIPrefab/UIGuideMatchFight";
    }

    public static new void Show()
    {
        RaceResultHook.Open(nameof(UIGuideMatchFight), null);
        UIPageMgr.ShowPage<UIGuideMatchFight>();
    }

    public override void Awake(GameObject go)
    {
        base.Awake(go);
        RegistTextKey("TitleLabel", "littleHint");
        RegistTextKey("NameSpeedUp", "speed");
        RegistTextKey("NameSpeedDown", "speedDown");
        RegistTextKey("speedUpDesc", "hintSpeedUpDesc");
        RegistTextKey("speedDownDesc", "hintSpeedDownDesc");
        RegistTextKey("btnOk/Text", "Confirm");
        RegistBtnAndClick("btnOk", OnBtnOk);
    }

    public void OnBtnOk(string name) => UIPageMgr.ClosePage<UIGuideMatchFight>();

    public override void Hide()
    {
        base.Hide();
        GlobalData.gPlayerData.IsShowGuideMatchFightPanel = true;
        RaceMgr.Inst?.StartContinue();
    }
}
