// Filled in by the ads and analytics services later; until then each member only logs, so the garage and start-up compile and run.
/// <summary>The ads manager over the ad networks.</summary>
public sealed class AdsManager : Engine.MonoBehaviour
{
    /// <summary>The ads manager of the game scene; null until it exists.</summary>
    public static AdsManager? Instance;

    public override void Awake() => Instance = this;

    public void ShowInterstitialAd(Action? onComplete) => Debugger.Log("AdsManager.ShowInterstitialAd");

    public void ShowBanner() => Debugger.Log("AdsManager.ShowBanner");

    public void HideBanner() => Debugger.Log("AdsManager.HideBanner");

    public void SynCarLevelEvent(int carId) => Debugger.Log("AdsManager.SynCarLevelEvent");

    public void SynPlayerLevelEvent(int level) => Debugger.Log("AdsManager.SynPlayerLevelEvent");
}
