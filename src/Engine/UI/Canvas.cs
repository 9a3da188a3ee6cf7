using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

public enum RenderMode
{
    ScreenSpaceOverlay = 0,
    ScreenSpaceCamera = 1,
    WorldSpace = 2,
}

/// <summary>
/// The root of a UI tree. A root canvas covers the window: its rectangle is the screen size divided by its
/// scale factor (set by a <see cref="CanvasScaler"/>), in canvas units with y up. Each frame the root canvases
/// are walked in sorting order; their graphics are drawn into <see cref="DrawList2D"/> in hierarchy order
/// (siblings in order), clipped by <see cref="RectMask2D"/>s. A nested canvas draws inline with its parent.
/// An orthographic UI camera maps canvas units to the window exactly as screen space does, so the screen-space
/// modes share one mapping; world-space canvases are left to the 3D renderer.
/// </summary>
public class Canvas : MonoBehaviour
{
    private static readonly List<Canvas> Enabled = new();
    private static Canvas[] _sortBuffer = new Canvas[8];

    public RenderMode renderMode = RenderMode.ScreenSpaceOverlay;
    public int sortingOrder;
    public int sortingLayerID;
    public bool pixelPerfect;
    public bool overrideSorting;
    public float planeDistance = 100f;

    /// <summary>The camera of a screen-space-camera canvas (kept for callers; the mapping is the orthographic one).</summary>
    public Component? worldCamera;

    private float _scaleFactor = 1f;
    private readonly List<Graphic> _graphics = new(64);
    private Matrix4x4 _worldToCanvas = Matrix4x4.Identity;
    private Matrix3x2 _canvasToScreen = Matrix3x2.Identity;
    private int _builtFrame = -1;

    static Canvas()
    {
        DrawList2D.Building += DrawAll;
        EngineHost.HostReset += () => Enabled.Clear();
    }

    /// <summary>Canvas units to screen pixels. A scaler sets it on root canvases.</summary>
    public float scaleFactor
    {
        get => isRootCanvas ? _scaleFactor : rootCanvas._scaleFactor;
        set => _scaleFactor = value > 1e-6f ? value : 1e-6f;
    }

    public float referencePixelsPerUnit { get; set; } = 100f;

    public bool isRootCanvas => ParentCanvas() == null;

    public Canvas rootCanvas
    {
        get
        {
            var c = this;
            for (var p = ParentCanvas(); p != null; p = p.ParentCanvas())
            {
                c = p;
            }

            return c;
        }
    }

    /// <summary>The pixel rectangle the canvas covers (the whole window).</summary>
    public Rect pixelRect => new(0, 0, Screen.width, Screen.height);

    /// <summary>The graphics of this canvas in drawing order (their depth is their index), as of the last walk.</summary>
    public IReadOnlyList<Graphic> graphics => rootCanvas._graphics;

    internal static IReadOnlyList<Canvas> EnabledCanvases => Enabled;

    public override void OnEnable()
    {
        Enabled.Add(this);
        RefreshRootRect();
    }

    public override void OnDisable()
    {
        Enabled.Remove(this);
        foreach (var g in _graphics)
        {
            g.Depth = -1;
        }

        _graphics.Clear();
    }

    /// <summary>Walks every root canvas now, so layout reads and raycasts see this frame's state.</summary>
    public static void ForceUpdateCanvases()
    {
        foreach (var c in Enabled)
        {
            if (c.isRootCanvas)
            {
                c.Rebuild();
            }
        }
    }

    /// <summary>Sizes a root canvas to the window and refreshes its scale from its scaler.</summary>
    internal void RefreshRootRect()
    {
        if (!isRootCanvas || transform is not RectTransform rt)
        {
            return;
        }

        GetComponent<CanvasScaler>()?.Apply(this);
        var size = new Vector2(Screen.width / _scaleFactor, Screen.height / _scaleFactor);
        if (rt.RootSize != size)
        {
            rt.RootSize = size;
            rt.MarkDirty();
        }
    }

    /// <summary>Canvas-local point (y up) to screen pixels (top-left origin, y down).</summary>
    internal Matrix3x2 CanvasToScreen => _canvasToScreen;

    /// <summary>A transform's local space to screen pixels, through its root canvas.</summary>
    internal Matrix3x2 LocalToScreen(Transform t)
    {
        var m = t.localToWorldMatrix * _worldToCanvas;
        var local = new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
        return local * _canvasToScreen;
    }

    /// <summary>Recomputes the mapping and walks the tree: depth, screen geometry and clipping of every graphic.</summary>
    internal void Rebuild()
    {
        RefreshRootRect();
        UpdateMapping();
        for (var i = 0; i < _graphics.Count; i++)
        {
            _graphics[i].Depth = -1;
        }

        _graphics.Clear();
        Walk(transform, pixelRect, clipped: false);
        _builtFrame = Time.frameCount;
    }

    /// <summary>Walks the canvas tree unless it was walked this frame already (raycasters call it).</summary>
    public void EnsureBuilt()
    {
        var root = rootCanvas;
        if (root._builtFrame != Time.frameCount)
        {
            root.Rebuild();
        }
    }

    private void UpdateMapping()
    {
        var rt = transform as RectTransform;
        var r = rt?.rect ?? new Rect(0, 0, Screen.width, Screen.height);
        var sf = _scaleFactor;
        _worldToCanvas = transform.worldToLocalMatrix;
        _canvasToScreen = new Matrix3x2(sf, 0, 0, -sf, -r.xMin * sf, Screen.height + r.yMin * sf);
    }

    private void Walk(Transform node, Rect clip, bool clipped)
    {
        var go = node.gameObject;
        if (!go.activeInHierarchy)
        {
            return;
        }

        if (node is RectTransform rt)
        {
            var comps = go.Components;
            Matrix3x2? screen = null;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is RectMask2D mask && mask.isActiveAndEnabled)
                {
                    screen ??= LocalToScreen(rt);
                    clip = Rect.Intersect(clip, UIGeometry.ScreenBounds(rt.rect, screen.Value));
                    clipped = true;
                }
            }

            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Graphic g && g.isActiveAndEnabled)
                {
                    screen ??= LocalToScreen(rt);
                    g.Depth = _graphics.Count;
                    g.CanvasRef = this;
                    g.ToScreen = screen.Value;
                    g.ClipRect = clip;
                    g.IsClipped = clipped;
                    _graphics.Add(g);
                }
            }
        }

        var children = node.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            Walk(children[i], clip, clipped);
        }
    }

    private Canvas? ParentCanvas()
    {
        for (var t = transform.parent; t != null; t = t.parent)
        {
            var comps = t.gameObject.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Canvas c && c.enabled && !c.IsDestroyed)
                {
                    return c;
                }
            }
        }

        return null;
    }

    private static void DrawAll(DrawList2D list)
    {
        var n = 0;
        foreach (var c in Enabled)
        {
            if (c.renderMode != RenderMode.WorldSpace && c.isRootCanvas)
            {
                if (n == _sortBuffer.Length)
                {
                    Array.Resize(ref _sortBuffer, n * 2);
                }

                _sortBuffer[n++] = c;
            }
        }

        // Stable insertion sort by sorting order: equal orders keep the order they were enabled in.
        for (var i = 1; i < n; i++)
        {
            var c = _sortBuffer[i];
            var j = i - 1;
            while (j >= 0 && _sortBuffer[j].sortingOrder > c.sortingOrder)
            {
                _sortBuffer[j + 1] = _sortBuffer[j];
                j--;
            }

            _sortBuffer[j + 1] = c;
        }

        for (var i = 0; i < n; i++)
        {
            var c = _sortBuffer[i];
            c.Rebuild();
            foreach (var g in c._graphics)
            {
                if (g.ClipRect.width <= 0 || g.ClipRect.height <= 0)
                {
                    continue;
                }

                try
                {
                    g.Draw(list);
                }
                catch (Exception e)
                {
                    Debug.LogException(e);
                }
            }
        }

        Array.Clear(_sortBuffer, 0, n);
    }
}
