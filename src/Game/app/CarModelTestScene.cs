using System.Numerics;
using Engine;
using Engine.UI;
using Game.Data;
using Game.Framework;
using Game.Garage;
using Game.Windows;

namespace Game.App;

/// <summary>
/// The "CarModelTest" scene: the car-model window over the garage art with the garage figure beside it, on an
/// in-memory record (two figures owned, one half-way through its videos) that is never saved.
/// </summary>
public static class CarModelTestScene
{
    public const string Name = "CarModelTest";

    public static void Register() => SceneManager.RegisterScene(Name, Build);

    public static void Build()
    {
        DevSceneSetup.StartupServices();
        var player = new PlayerData { iGuideId = GuideId.Complete, m_iPlayerLv = 3, signInDays = 7, CarModelUseId = 0 };
        player.CarModelDataDic[7] = new CarModelInfo(7, 1, 4);
        GlobalData.gPlayerData = player;
        var root = UIRoot.Instance;

        // The garage art with the garage figure's picture where the garage screen shows it.
        var garage = GameObject.CreateUI("GarageBackdrop", root.normalRoot);
        var rt = (RectTransform)garage.transform;
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.sizeDelta = Vector2.Zero;
        garage.AddComponent<Image>().sprite = ResMgr.LoadSprite("UIAtlas/Main/garage_bg");
        var mgr = CarModelMgr.GetInstance();
        var figure = GameObject.CreateUI("FigureImage", garage.transform);
        var ft = (RectTransform)figure.transform;
        ft.sizeDelta = new Vector2(120, 160);
        ft.anchoredPosition = new Vector2(-184, 290);
        figure.AddComponent<RawImage>().texture = mgr.GarageFigureTexture;
        mgr.ShowCarModel();
        UIPageMgr.ShowPage<UICarModel>();
    }
}
