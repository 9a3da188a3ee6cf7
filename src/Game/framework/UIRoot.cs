/*
 * Builds the window system's object tree on demand and hands out its parts. Reading Instance runs
 * InitRoot when no live root is registered; InitRoot makes the camera first, then the layers
 * through CreateLayer, then the event system. The registered root sits in the current host's
 * WorldState, so it is shared by all static members here. The two Enable methods switch parts of
 * that tree, and do nothing early in the tutorial.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Core;
using Game.Data;

namespace Game.Framework;

/// <summary>
/// The one object that carries every window: the UI camera, the four layer canvases (Normal 0, Fixed 10,
/// PopUp 20, Mask 30; reference 720 x 1280, expand) and the event system. Built on first use, kept across scenes.
/// </summary>
public class UIRoot : MonoBehaviour
{
    /// <summary>
    /// Bit mask of drawn layers: 0x1000 + 0x800 + 0x20 sets bits 12, 11 and 5. An object on another
    /// layer is not drawn by this camera.
    /// </summary>
    public const int UICullingMask = 0x1820;

    public static UIRoot? m_Instance
    {
        get => State.m_Instance;
        set => State.m_Instance = value;
    }

    public Transform? root;
    public Transform? fixedRoot;
    public Transform? normalRoot;
    public Transform? popupRoot;
    public Transform? maskRoot;

    /// <summary>The UI camera's object; the canvases render through it.</summary>
    public Camera? uiCamera;
    public EventSystem? m_Sys;

    public static UIRoot Instance
    {
        get
        {
            if (!IsAlive(m_Instance))
            {
                InitRoot();
            }

            return m_Instance!;
        }
    }

    public override void Awake() => m_Instance = this;

    public override void OnDestroy()
    {
        // Only the registered root clears the slot, so destroying a stale one leaves its
        // replacement in place.
        if (m_Instance == this)
        {
            m_Instance = null;
        }
    }

    /// <summary>The layer root that takes windows of <paramref name="type"/>; null for <see cref="UIPageType.None"/>.</summary>
    public Transform? LayerRoot(UIPageType type) => type switch
    {
        UIPageType.Normal => normalRoot,
        UIPageType.Fixed => fixedRoot,
        UIPageType.PopUp => popupRoot,
        UIPageType.Mask => maskRoot,
        _ => null,
    };

    /// <summary>Switches the event system and the Normal, PopUp and Mask layers (never Fixed); only once the tutorial reached step 3.</summary>
    public static void EnableEventSystem(bool enable)
    {
        // The gate blocks both directions: below step 3 a call to enable is ignored just like a
        // call to disable.
        if ((int)GlobalData.gPlayerData.iGuideId < 3)
        {
            return;
        }

        // Reading Instance builds the whole root if there is none yet.
        var r = Instance;
        r.m_Sys?.gameObject.SetActive(enable);
        r.normalRoot?.gameObject.SetActive(enable);
        r.popupRoot?.gameObject.SetActive(enable);
        r.maskRoot?.gameObject.SetActive(enable);
    }

    public static void EnableUICamera(bool enable)
    {
        if ((int)GlobalData.gPlayerData.iGuideId < 3)
        {
            return;
        }

        // Switches the whole root object, so every layer, Fixed included, and the event system go
        // with the camera.
        Instance.gameObject.SetActive(enable);
    }

    private static void InitRoot()
    {
        var uiLayer = LayerMask.NameToLayer("UI");
        var go = GameObject.CreateUI("UIRoot");
        go.layer = uiLayer;
        var r = go.AddComponent<UIRoot>();
        // Must be set before the layers are made, because CreateLayer finds the camera through
        // m_Instance.
        m_Instance = r;
        r.root = go.transform;

        var camGo = new GameObject("UICamera");
        camGo.layer = uiLayer;
        camGo.transform.SetParent(go.transform, false);
        // From z -100, clip planes -50 and 200 cover local z -150 to 100, so content at z 0 is
        // inside.
        camGo.transform.localPosition = new Vector3(0, 0, -100);
        var cam = camGo.AddComponent<Camera>();
        // Clears depth only, so the UI is drawn over what cameras of lower depth have already
        // rendered.
        cam.clearFlags = CameraClearFlags.Depth;
        cam.orthographic = true;
        cam.depth = 5;
        cam.cullingMask = UICullingMask;
        cam.nearClipPlane = -50f;
        cam.farClipPlane = 200f;
        r.uiCamera = cam;
        Debugger.Log("CullingMask " + UICullingMask.ToString(System.Globalization.CultureInfo.InvariantCulture));

        // Needs r.uiCamera assigned above; otherwise each canvas would get a null worldCamera.
        r.normalRoot = CreateLayer(go.transform, "NormalRoot", 0, uiLayer);
        r.fixedRoot = CreateLayer(go.transform, "FixedRoot", 10, uiLayer);
        r.popupRoot = CreateLayer(go.transform, "PopupRoot", 20, uiLayer);
        r.maskRoot = CreateLayer(go.transform, "MaskRoot", 30, uiLayer);

        var esGo = new GameObject("EventSystem");
        esGo.layer = uiLayer;
        esGo.transform.SetParent(go.transform, false);
        esGo.transform.localScale = Vector3.One;
        esGo.transform.localPosition = Vector3.Zero;
        r.m_Sys = esGo.AddComponent<EventSystem>();
        esGo.AddComponent<StandaloneInputModule>();

        DontDestroyOnLoad(go);
    }

    private static Transform CreateLayer(Transform parent, string name, int order, int layer)
    {
        var go = GameObject.CreateUI(name, parent);
        go.layer = layer;
        var rt = (RectTransform)go.transform;
        // Anchors 0 to 1 with zero offsets stretch the layer over its parent's full rectangle.
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.offsetMin = Vector2.Zero;
        rt.offsetMax = Vector2.Zero;
        rt.localScale = Vector3.One;

        var canvas = go.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceCamera;
        canvas.pixelPerfect = false;
        canvas.sortingOrder = order;
        canvas.worldCamera = m_Instance?.uiCamera;

        var raycaster = go.AddComponent<VeskGraphicRaycaster>();
        raycaster.blockingObjects = GraphicRaycaster.BlockingObjects.TwoD;

        var scaler = go.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(720, 1280);
        // Expand takes the smaller ratio: a 1440 x 1920 screen gives min(2, 1.5) = 1.5, hence a
        // 960 x 1280 canvas, never below the reference size.
        scaler.screenMatchMode = CanvasScaler.ScreenMatchMode.Expand;
        return go.transform;
    }

    private static WorldState State => GameServices.Current.Get<WorldState>();

    // What this keeps for one world: a new engine host starts with a new one.
    private sealed class WorldState
    {
        public UIRoot? m_Instance;
    }
}
