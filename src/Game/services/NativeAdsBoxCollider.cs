using System.Numerics;
using Engine;

namespace Game.Services;

/// <summary>
/// The touch box of a native panel (the object named "nativeAds"): its height is drawn once, and a
/// touch that ends on it, or a mouse press on it, marks the panel as touched.
/// </summary>
public sealed class NativeAdsBoxCollider : MonoBehaviour
{
    public const string PanelName = "nativeAds";

    public bool isAdClick;

    public Vector3 size;

    public override void Start()
    {
        isAdClick = false;
        var tall = Engine.Platform.Services.Random.Range(0f, 1f) > 0.5f;
        size = new Vector3(647.5f, tall ? 280f : 200f, 1f);
        if (transform is RectTransform rt)
        {
            rt.sizeDelta = new Vector2(size.X, size.Y);
        }
    }

    public override void Update()
    {
        var released = Input.touchCount == 0 && Input.GetMouseButtonUp(0);
        var pressed = Input.GetMouseButtonDown(0);
        if (!released && !pressed)
        {
            return;
        }

        if (gameObject.name == PanelName && transform is RectTransform rt
            && Engine.UI.RectTransformUtility.RectangleContainsScreenPoint(rt, Input.mousePosition))
        {
            isAdClick = true;
        }
    }
}
