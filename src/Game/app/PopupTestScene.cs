using Engine;
using Game.Data;
using Game.Framework;

namespace Game.App;

/// <summary>
/// The "PopupTest" scene: the reward windows that the garage does not open itself, each behind a button, on an
/// in-memory record with money, diamonds and daibi that is never saved.
/// </summary>
public static class PopupTestScene
{
    public const string Name = "PopupTest";

    public static void Register() => SceneManager.RegisterScene(Name, Build);

    public static void Build()
    {
        GlobalData.gPlayerData = new PlayerData { iGuideId = GuideId.Complete, nOwnMoney = 55000m, iOwnDiamond = 100, iOwnDaiBi = 3m, m_iMaxLockedCarId = 3, m_iPlayerLv = 3 };
        DevSceneSetup.StartupServices();
        UIPageMgr.ShowPage<UIPopupTest>();
    }
}
