using Engine.UI;
using Game.Framework;
using Game.Services;

namespace Game.Windows;

/// <summary>
/// The full-screen window of the simulated ad networks ("Video" or "Ad"), on the mask layer above
/// every other window. Its countdown and buttons are run by <see cref="SimulatedAdOverlay"/>.
/// </summary>
public sealed class UIVideoAd : UIPage
{
    public SimulatedAdOverlay? m_Overlay;

    public UIVideoAd()
        : base(UIPageType.Mask, UIPageShowMode.DoNothing, UIPageCollider.None)
    {
        uiPath = "UIPrefab/UIVideoAd";
    }

    public override void Awake(Engine.GameObject go)
    {
        base.Awake(go);
        m_Overlay = go.GetComponent<SimulatedAdOverlay>() ?? go.AddComponent<SimulatedAdOverlay>();
        m_Overlay.page = this;
        m_Overlay.title = RegistCompent<Text>("frame/title");
        m_Overlay.countdown = RegistCompent<Text>("frame/countdown");
        m_Overlay.closeButton = RegistBtnAndClick("btn_close", _ => m_Overlay.Close());
        m_Overlay.learnMoreButton = RegistBtnAndClick("btn_learnMore", _ => m_Overlay.LearnMore());
    }
}
