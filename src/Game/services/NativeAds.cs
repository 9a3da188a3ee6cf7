using System.Globalization;
using Engine;
using Engine.UI;
using Game.Core;

namespace Game.Services;

/// <summary>
/// A panel that shows the preloaded native ad: it stays hidden until an ad is ready, fills itself on
/// that frame and marks the ad used; disabling the panel asks the loader for the next ad.
/// </summary>
public sealed class NativeAds : MonoBehaviour
{
    public const string ProgressValue = "_ProgressValue";

    public static bool isNativeAdsEnabled
    {
        get => State.isNativeAdsEnabled;
        set => State.isNativeAdsEnabled = value;
    }

    public GameObject? rootTrans;
    public Image? img_mainAds;
    public Image? img_icon;
    public Text? t_title;
    public Text? t_des;
    public Text? t_install;
    public Text? t_price;
    public Image? rateImage;
    public Material? rateMat;
    public Material? mainMat;
    public Material? iconMat;

    public override void Awake()
    {
        // Each panel gets materials of its own, so one panel's ad never shows in another.
        mainMat = new Material(mainMat ?? new Material("UI/Default"));
        iconMat = new Material(iconMat ?? new Material("UI/Default"));
        rootTrans?.SetActive(false);
        rateMat = new Material(rateMat ?? new Material("UI/StarRating"));
        isNativeAdsEnabled = true;
    }

    public override void OnEnable() => isNativeAdsEnabled = true;

    public override void Update()
    {
        if (!NativeAdLoader.IsNativeReady())
        {
            return;
        }

        var ad = NativeAdLoader.GetNativeAdData();
        if (ad == null)
        {
            NativeAdLoader.SetNativeHasUsed();
            return;
        }

        rootTrans?.SetActive(true);
        if (ad.IconTexture != null && img_icon != null)
        {
            iconMat!.mainTexture = ad.IconTexture.texture;
            img_icon.sprite = ad.IconTexture;
        }

        SetText(t_title, ad.Headline);
        SetText(t_des, ad.Body);
        SetText(t_install, ad.CallToAction);
        if (ad.ImageTextures.Count > 0 && img_mainAds != null)
        {
            mainMat!.mainTexture = ad.ImageTextures[0].texture;
            img_mainAds.sprite = ad.ImageTextures[0];
        }

        var progress = (float)(ad.StarRating / 5.0);
        rateMat!.SetFloat(ProgressValue, progress);
        if (rateImage != null)
        {
            rateImage.fillAmount = progress;
        }

        SetText(t_price, ad.Price);
        var registered = ad.RegisterIconImageGameObject(img_mainAds?.gameObject);
        Debugger.Log("Native ad: advertiser " + ad.Advertiser + " | body " + ad.Body + " | call to action " + ad.CallToAction
            + " | headline " + ad.Headline + " | price " + ad.Price + " | store " + ad.Store
            + " | star rating " + ad.StarRating.ToString(CultureInfo.InvariantCulture) + " | registered " + (registered ? "True" : "False"));
        if (!registered)
        {
            Debugger.LogError("Handle failure to register ad asset.");
        }

        NativeAdLoader.SetNativeHasUsed();
    }

    public override void OnDisable()
    {
        NativeAdLoader.LoadNewNative();
        isNativeAdsEnabled = false;
    }

    private static void SetText(Text? t, string value)
    {
        if (t != null)
        {
            t.text = value;
        }
    }

    private static WorldState State => GameServices.Current.Get<WorldState>();

    // What this keeps for one world: a new engine host starts with a new one.
    private sealed class WorldState
    {
        public bool isNativeAdsEnabled;
    }
}
