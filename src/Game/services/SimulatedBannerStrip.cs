using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Services;

/// <summary>
/// The simulated mediation banner: a strip drawn across the bottom of the screen while it is displayed. While it
/// shows, the windows over the garage lift their bottom edge above it, so it covers no button, no list's last row.
/// </summary>
public sealed class SimulatedBannerStrip : MonoBehaviour
{
    public const string ObjectName = "Banner";

    // The windows lifted and the bottom offset each had before.
    private readonly Dictionary<RectTransform, float> _lifted = new();

    /// <summary>The strip's rectangle on the screen, in pixels.</summary>
    public Rect ScreenRect => transform.Find("strip") is RectTransform rt ? RectTransformUtility.ScreenRect(rt) : default;

    public override void LateUpdate()
    {
        var height = ScreenRect.height;
        var pages = Game.Framework.UIPageMgr.allPages;
        if (pages == null || height <= 0f)
        {
            return;
        }

        // The windows over the garage lift; the garage stays put behind them (the banner never comes without one).
        foreach (var page in pages.Values)
        {
            // Only a window stretched over the screen has a bottom edge to lift.
            if (!page.isActive || page.type != Game.Framework.UIPageType.PopUp || page.transform is not RectTransform rt || rt.anchorMin.Y != 0f || rt.anchorMax.Y != 1f)
            {
                continue;
            }

            var scale = rt.gameObject.GetComponentInParent<Canvas>()?.rootCanvas.scaleFactor ?? 1f;
            if (!_lifted.TryGetValue(rt, out var before))
            {
                before = rt.offsetMin.Y;
                _lifted[rt] = before;
            }

            var lift = before + height / (scale > 0f ? scale : 1f);
            if (MathF.Abs(rt.offsetMin.Y - lift) > 0.01f)
            {
                rt.offsetMin = new Vector2(rt.offsetMin.X, lift);
            }
        }
    }

    public override void OnDisable()
    {
        foreach (var (rt, before) in _lifted)
        {
            if (!rt.IsDestroyed)
            {
                rt.offsetMin = new Vector2(rt.offsetMin.X, before);
            }
        }

        _lifted.Clear();
    }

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
