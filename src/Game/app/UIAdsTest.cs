using System.Globalization;
using Engine.UI;
using Game.Framework;
using Game.Services;

namespace Game.App;

/// <summary>
/// A developer window for the simulated ad networks: a rewarded video through the front, the banner
/// on and off, the networks' mode switched in turn, a native panel and what the last video answered.
/// The "AdsTest" scene opens it (the desktop smoke run uses it).
/// </summary>
public class UIAdsTest : UIPage
{
    public Text? m_Status;
    private int _answers;
    private bool _bannerOn;

    public UIAdsTest()
        : base(UIPageType.Fixed, UIPageShowMode.DoNothing, UIPageCollider.None)
    {
        uiPath = "UIPrefab/UIAdsTest";
    }

    public override void Awake(Engine.GameObject go)
    {
        base.Awake(go);
        m_Status = RegistCompent<Text>("Content/Status");
        RegistBtnAndClick("Content/btnVideo", OnClick);
        RegistBtnAndClick("Content/btnBanner", OnClick);
        RegistBtnAndClick("Content/btnMode", OnClick);
    }

    public override void Refresh()
    {
        base.Refresh();
        ShowStatus("ready");
    }

    public void OnClick(string name)
    {
        switch (name)
        {
            case "btnVideo":
                VideoAdMgr.GetInstance().ShowRewardedAd(ok =>
                {
                    _answers++;
                    ShowStatus(ok ? "rewarded" : "no video");
                }, null);
                break;
            case "btnBanner":
                _bannerOn = !_bannerOn;
                if (_bannerOn)
                {
                    AdsManager.Instance?.ShowBanner();
                }
                else
                {
                    AdsManager.Instance?.HideBanner();
                }

                break;
            case "btnMode":
                var manager = AdsManager.Instance;
                if (manager?.DirectNetwork != null && manager.MediationNetwork != null)
                {
                    var next = (SimulatedAdMode)(((int)manager.DirectNetwork.Mode + 1) % Enum.GetValues<SimulatedAdMode>().Length);
                    manager.DirectNetwork.Mode = next;
                    manager.MediationNetwork.Mode = next;
                }

                ShowStatus("mode");
                break;
        }
    }

    private void ShowStatus(string what)
    {
        if (m_Status == null)
        {
            return;
        }

        var mode = AdsManager.Instance?.DirectNetwork?.Mode.ToString() ?? "-";
        m_Status.text = what + "  |  mode " + mode + "  |  answers " + _answers.ToString(CultureInfo.InvariantCulture);
    }
}
