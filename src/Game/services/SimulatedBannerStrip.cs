using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Services;

/// <summary>
/// The simulated mediation banner: a strip drawn across the bottom of the screen while it is displayed. The windows
/// that bring it end above it (a layout test holds them to that), so it covers no button and no list's last row.
/// </summary>
public sealed class SimulatedBannerStrip : MonoBehaviour
{
    public const string ObjectName = "Banner";

    /// <summary>The strip's rectangle on the screen, in pixels.</summary>
    public Rect ScreenRect => transform.Find("strip") is RectTransform rt ? RectTransformUtility.ScreenRect(rt) : default;

    public static SimulatedBannerStrip Create()
    {
        var go = GameObject.CreateUI(ObjectName);
        DontDestroyOnLoad(go);
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = 29000;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(720, 1280);
        scaler.screenMatchMode = CanvasScaler.ScreenMatchMode.Expand;
        var strip = GameObject.CreateUI("strip", go.transform);
        var rt = (RectTransform)strip.transform;
        rt.anchorMin = new Vector2(0, 0);
        rt.anchorMax = new Vector2(1, 0);
        rt.pivot = new Vector2(0.5f, 0);
        rt.anchoredPosition = Vector2.Zero;
        rt.sizeDelta = new Vector2(0, 100);
        var image = strip.AddComponent<Image>();
        image.sprite = Resources.Load<Sprite>("UIAtlas/Common/white");
        image.color = new Color(0.98f, 0.80f, 0.20f, 1f);
        var icon = GameObject.CreateUI("icon", strip.transform);
        var irt = (RectTransform)icon.transform;
        irt.anchorMin = irt.anchorMax = new Vector2(0, 0.5f);
        irt.anchoredPosition = new Vector2(62, 0);
        irt.sizeDelta = new Vector2(76, 76);
        var iconImage = icon.AddComponent<Image>();
        iconImage.sprite = Resources.Load<Sprite>(SimulatedNativeAd.IconPath);
        iconImage.preserveAspect = true;
        iconImage.raycastTarget = false;
        var label = GameObject.CreateUI("label", strip.transform);
        var lrt = (RectTransform)label.transform;
        lrt.anchorMin = Vector2.Zero;
        lrt.anchorMax = Vector2.One;
        lrt.sizeDelta = Vector2.Zero;
        var text = label.AddComponent<Text>();
        text.text = Game.Framework.CommonTool.GetTranslation("SimulatedBanner", null);
        text.fontSize = 36;
        text.alignment = TextAnchor.MiddleCenter;
        text.color = new Color(0.15f, 0.15f, 0.2f, 1f);
        text.raycastTarget = false;
        var b = go.AddComponent<SimulatedBannerStrip>();
        go.SetActive(false);
        return b;
    }
}
