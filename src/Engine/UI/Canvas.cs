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
    private static List<Canvas> Enabled => HostState.Current.Ui.Canvases;
    private static ref Canvas[] _sortBuffer => ref HostState.Current.Ui.SortBuffer;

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

    // The walk's result kept between frames: the graphics in drawing order with the mask each is clipped by,
    // and the masks (parents before children). Rebuilt only when the hierarchy version moves; each pass then
    // refreshes geometry, and only for transforms whose world matrix changed.
    private readonly List<Entry> _entries = new(64);
    private readonly List<ClipEntry> _clips = new(4);
    private int _structureVersion = -1;
    private int _mappingVersion;
    private int _mappingWorldVersion = -1;
    private Rect _mappingRect;
    private float _mappingScale = float.NaN;
    private int _mappingScreenHeight = -1;
    private Canvas? _parentCanvas;
    private int _parentCanvasVersion = -1;

    // What moved since the last refresh: the transforms of this walk's graphics tell the canvas when they change
    // (see Transform.MarkDirty), so a refresh visits only those, unless the mapping, the window, a mask or another
    // canvas's walk (which may have taken graphics' depths) calls for all.
    private readonly List<Transform> _moved = new(16);
    private int _walkId;
    private bool _walkInWorld;
    private bool _refreshed;
    private Rect _refreshedFull;
    private int _refreshedMapping = -1;
    private int _refreshedWalks = -1;

    private struct Entry
    {
        public Graphic Graphic;
        public RectTransform Rect;
        public int Clip;
        public int WorldVersion;
        public int MappingVersion;
        public Matrix3x2 Screen;

        // The screen box the graphic's rectangle maps to (a hair wider for rounding), as of the last refresh.
        public Rect Box;
        public bool BoxRaycast;
    }

    private struct ClipEntry
    {
        public RectTransform Rect;
        public int Parent;
        public Rect Screen;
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
        _entries.Clear();
        _clips.Clear();
        _structureVersion = -1;
        ForgetMoved();
        _walkId++;
        _refreshed = false;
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
        if (_structureVersion != World.HierarchyVersion)
        {
            for (var i = 0; i < _graphics.Count; i++)
            {
                _graphics[i].Depth = -1;
            }

            _graphics.Clear();
            _entries.Clear();
            _clips.Clear();
            ForgetMoved();
            _walkId++;
            HostState.Current.Ui.Walks++;

            // Every node under the canvas shares its root, so whether they are in the world is asked once.
            _walkInWorld = gameObject.IsInWorld;
            Walk(transform, -1);
            _structureVersion = World.HierarchyVersion;
            _refreshed = false;
        }

        RefreshGeometry();
        _builtFrame = Time.frameCount;
    }

    /// <summary>A transform of this walk's graphics changed: its graphics are refreshed at the next pass.</summary>
    internal void NoteMoved(Transform t)
    {
        if (t.UiWalk != _walkId || ReferenceEquals(t.UiQueuedBy, this))
        {
            return;
        }

        t.UiQueuedBy = this;
        _moved.Add(t);
    }

    private void ForgetMoved()
    {
        foreach (var t in _moved)
        {
            if (ReferenceEquals(t.UiQueuedBy, this))
            {
                t.UiQueuedBy = null;
            }
        }

        _moved.Clear();
    }

    // Screen matrices, mask rectangles and clipping of the cached graphics, as a full walk would set them: every
    // graphic when the mapping, the window, a mask or the walk changed, else those whose transform moved.
    private void RefreshGeometry()
    {
        var full = pixelRect;
        var clips = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_clips);
        var clipsMoved = false;
        for (var i = 0; i < clips.Length; i++)
        {
            ref var c = ref clips[i];
            var parentClip = c.Parent < 0 ? full : clips[c.Parent].Screen;
            var screen = Rect.Intersect(parentClip, UIGeometry.ScreenBounds(c.Rect.rect, LocalToScreen(c.Rect)));
            clipsMoved |= screen != c.Screen;
            c.Screen = screen;
        }

        var entries = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_entries);
        var walks = HostState.Current.Ui.Walks;
        if (!_refreshed || clipsMoved || full != _refreshedFull || _refreshedMapping != _mappingVersion || _refreshedWalks != walks)
        {
            for (var i = 0; i < entries.Length; i++)
            {
                RefreshEntry(ref entries[i], i, full, clips);
            }
        }
        else
        {
            foreach (var t in _moved)
            {
                if (t.UiWalk != _walkId || !ReferenceEquals(t.UiCanvas, this))
                {
                    continue;
                }

                for (var i = t.UiEntry; i < entries.Length && ReferenceEquals(entries[i].Rect, t); i++)
                {
                    RefreshEntry(ref entries[i], i, full, clips);
                }
            }
        }

        ForgetMoved();
        _refreshed = true;
        _refreshedFull = full;
        _refreshedMapping = _mappingVersion;
        _refreshedWalks = walks;
    }

    private void RefreshEntry(ref Entry e, int i, Rect full, Span<ClipEntry> clips)
    {
        var rt = e.Rect;
        _ = rt.localToWorldMatrix;
        if (e.WorldVersion != rt.WorldVersion || e.MappingVersion != _mappingVersion)
        {
            e.Screen = LocalToScreen(rt);
            e.WorldVersion = rt.WorldVersion;
            e.MappingVersion = _mappingVersion;
        }

        var box = UIGeometry.ScreenBounds(rt.rect, e.Screen);
        var margin = 0.01f + 1e-4f * (MathF.Abs(box.x) + MathF.Abs(box.y) + box.width + box.height);
        e.Box = new Rect(box.x - margin, box.y - margin, box.width + 2 * margin, box.height + 2 * margin);
        var g = e.Graphic;
        g.Depth = i;
        g.CanvasRef = this;
        g.ToScreen = e.Screen;
        g.ClipRect = e.Clip < 0 ? full : clips[e.Clip].Screen;
        g.IsClipped = e.Clip >= 0;
    }

    /// <summary>Drops what the refreshes keep (each graphic's screen matrix and box), so the next one works every graphic out anew (the bench compares the two).</summary>
    internal void ForgetKeptGeometry()
    {
        var entries = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_entries);
        for (var i = 0; i < entries.Length; i++)
        {
            entries[i].WorldVersion = -1;
        }

        _refreshed = false;
    }

    /// <summary>
    /// Of this canvas's graphics (<see cref="graphics"/>, in drawing order), those the screen point may lie on: every
    /// graphic whose own raycast could say yes. Graphics whose rectangle, inside their masks, lies clear of the
    /// point are left out while nothing has moved since the canvas was last refreshed; otherwise all are given.
    /// </summary>
    public void GraphicsNear(Vector2 screenPoint, List<Graphic> into)
    {
        into.Clear();
        var root = rootCanvas;
        var list = root._graphics;
        if (root._moved.Count != 0 || !root._refreshed || root._structureVersion != World.HierarchyVersion || root._entries.Count != list.Count)
        {
            into.AddRange(list);
            return;
        }

        var entries = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(root._entries);
        var clips = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(root._clips);
        var full = root._refreshedFull;
        for (var i = 0; i < entries.Length; i++)
        {
            ref var e = ref entries[i];
            if (!e.BoxRaycast || (e.Box.Contains(screenPoint) && (e.Clip < 0 ? full : clips[e.Clip].Screen).Contains(screenPoint)))
            {
                into.Add(e.Graphic);
            }
        }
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
        var t = transform;
        _ = t.localToWorldMatrix;
        var r = t is RectTransform rt ? rt.rect : new Rect(0, 0, Screen.width, Screen.height);
        var sf = _scaleFactor;
        var h = Screen.height;
        if (t.WorldVersion == _mappingWorldVersion && r == _mappingRect && sf == _mappingScale && h == _mappingScreenHeight)
        {
            return;
        }

        _mappingWorldVersion = t.WorldVersion;
        _mappingRect = r;
        _mappingScale = sf;
        _mappingScreenHeight = h;
        _mappingVersion++;
        _worldToCanvas = t.worldToLocalMatrix;
        _canvasToScreen = new Matrix3x2(sf, 0, 0, -sf, -r.xMin * sf, h + r.yMin * sf);
    }

    // Records the drawing order: graphics in hierarchy order, each with the innermost mask above it.
    private void Walk(Transform node, int clip)
    {
        var go = node.gameObject;
        if (!go.activeInHierarchy)
        {
            return;
        }

        if (node is RectTransform rt)
        {
            var comps = go.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is RectMask2D mask && mask.enabled && !mask.IsDestroyed && _walkInWorld)
                {
                    _clips.Add(new ClipEntry { Rect = rt, Parent = clip });
                    clip = _clips.Count - 1;
                }
            }

            for (var i = 0; i < comps.Count; i++)
            {
                // isActiveAndEnabled, with this node's activity checked above and the world asked once a walk.
                if (comps[i] is Graphic g && g.enabled && !g.IsDestroyed && _walkInWorld)
                {
                    if (rt.UiWalk != _walkId || !ReferenceEquals(rt.UiCanvas, this))
                    {
                        rt.UiCanvas = this;
                        rt.UiWalk = _walkId;
                        rt.UiEntry = _entries.Count;
                    }

                    _entries.Add(new Entry { Graphic = g, Rect = rt, Clip = clip, WorldVersion = -1, BoxRaycast = g.RaycastIsBox });
                    _graphics.Add(g);
                }
            }
        }

        var children = node.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            Walk(children[i], clip);
        }
    }

    private Canvas? ParentCanvas()
    {
        // Which canvas encloses this one only changes with the hierarchy (parents, enabled flags, destroys).
        if (_parentCanvasVersion == World.HierarchyVersion && (_parentCanvas == null || !_parentCanvas.IsDestroyed))
        {
            return _parentCanvas;
        }

        _parentCanvas = FindParentCanvas();
        _parentCanvasVersion = World.HierarchyVersion;
        return _parentCanvas;
    }

    private Canvas? FindParentCanvas()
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

    internal static void DrawAll(DrawList2D list)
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

/// <summary>One host's enabled canvases, raycasters and event systems.</summary>
internal sealed class UiState
{
    internal readonly List<Canvas> Canvases = new();
    internal Canvas[] SortBuffer = new Canvas[8];
    internal readonly List<BaseRaycaster> Raycasters = new();
    internal readonly List<EventSystem> EventSystems = new();

    // Rises with every canvas walk: a walk takes the depth of graphics it no longer has, which may be another
    // canvas's now, so the next refresh of every canvas sets all of its graphics again.
    internal int Walks;
}
