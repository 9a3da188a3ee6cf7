using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// What one drawn frame renders in 3D, decided before any drawing: the cameras in the order the backend
/// draws them (texture cameras first, then the window's, each by depth) and, for each, the mesh renderers
/// its culling mask holds whose world bounds reach its view volume. A texture camera renders only when
/// its picture is seen this frame: shown by a 2D command that reaches the screen through its clip, or
/// worn by a mesh a window camera draws. A texture shown on screen is rendered at the size it is shown (never
/// above its own size, rounded up to <see cref="TargetStep"/> pixels so a growing picture is not remade every frame),
/// and keeps the largest such size until the window's size changes. Buffers are reused, so planning a frame
/// allocates nothing.
/// </summary>
public sealed class FramePlan
{
    private Pass[] _passes = new Pass[8];
    private int _passCount;
    private Camera?[] _cameras = new Camera?[16];
    private MeshRenderer[] _visible = new MeshRenderer[256];
    private Candidate[] _candidates = new Candidate[256];
    private int _candidateCount;
    private int _visibleCount;
    private Texture?[] _seen = new Texture?[8];
    private Vector2[] _shown = new Vector2[8];
    private int _seenCount;

    /// <summary>Render sizes are rounded up to a multiple of this many pixels.</summary>
    public const int TargetStep = 16;

    public ReadOnlySpan<Pass> Passes => _passes.AsSpan(0, _passCount);

    /// <summary>Mesh draws the plan asks for over every camera.</summary>
    public int MeshDrawCount => _visibleCount;

    public ReadOnlySpan<MeshRenderer> Visible(in Pass pass) => _visible.AsSpan(pass.First, pass.Count);

    /// <summary>Plans a frame of a window of the given size over the 2D list that will be drawn on top.</summary>
    public void Build(DrawList2D overlay, int screenWidth, int screenHeight)
    {
        Clear();
        var cams = RenderRegistry.Cameras.Length;
        if (cams > _cameras.Length)
        {
            _cameras = new Camera?[cams * 2];
        }

        var n = RenderRegistry.CamerasByDepth(_cameras);
        CollectCandidates();
        var screen = new Rect(0, 0, screenWidth, screenHeight);
        overlay.Cull(screen);
        CollectShown(overlay, screen);

        // Window cameras first, so the textures their meshes wear count as seen; they are moved behind the
        // texture cameras at the end.
        var aspect = screenHeight <= 0 ? 1f : (float)screenWidth / screenHeight;
        for (var i = 0; i < n; i++)
        {
            var cam = _cameras[i]!;
            if (cam.targetTexture == null)
            {
                AddPass(cam, screenWidth, screenHeight, aspect, markTextures: true);
            }
        }

        var windowPasses = _passCount;
        for (var i = 0; i < n; i++)
        {
            var cam = _cameras[i]!;
            if (cam.targetTexture is { } rt && SeenIndex(rt) is var k && k >= 0)
            {
                var (w, h) = PlanSize(rt, _shown[k], screenWidth, screenHeight);

                // The view keeps the texture's own shape: the picture is stretched over its rectangle as before.
                AddPass(cam, w, h, rt.height <= 0 ? 1f : (float)rt.width / rt.height, markTextures: false);
            }
        }

        // Rotate: texture passes, then window passes, each keeping depth order.
        if (windowPasses > 0 && windowPasses < _passCount)
        {
            Array.Reverse(_passes, 0, windowPasses);
            Array.Reverse(_passes, windowPasses, _passCount - windowPasses);
            Array.Reverse(_passes, 0, _passCount);
        }

        Array.Clear(_cameras, 0, n);
        Array.Clear(_candidates, 0, _candidateCount);
        _candidateCount = 0;
    }

    /// <summary>True when some command of <paramref name="overlay"/> shows the texture inside the screen and its clip.</summary>
    public static bool Shows(DrawList2D overlay, Texture texture, Rect screen)
    {
        foreach (ref readonly var c in overlay.Commands)
        {
            if (ReferenceEquals(c.Texture, texture) && Reaches(c, screen))
            {
                return true;
            }
        }

        return false;
    }

    public void Clear()
    {
        Array.Clear(_passes, 0, _passCount);
        Array.Clear(_visible, 0, _visibleCount);
        Array.Clear(_seen, 0, _seenCount);
        _passCount = 0;
        _visibleCount = 0;
        _seenCount = 0;
    }

    private static bool Reaches(in DrawList2D.Command c, Rect screen)
    {
        if (c.Kind == DrawList2D.CommandKind.Text || c.Color.a <= 0f || c.Hidden)
        {
            return false;
        }

        var d = c.Destination;
        var box = new Rect(MathF.Min(d.x, d.x + d.width), MathF.Min(d.y, d.y + d.height), MathF.Abs(d.width), MathF.Abs(d.height));
        if (MathF.Abs(c.Rotation) > 1e-4f)
        {
            // A turned quad stays inside the circle around its centre.
            var r = MathF.Sqrt(box.width * box.width + box.height * box.height) * 0.5f;
            box = new Rect(box.center.X - r, box.center.Y - r, 2 * r, 2 * r);
        }

        var seen = Rect.Intersect(Rect.Intersect(box, c.Clip), screen);
        return seen.width > 0 && seen.height > 0;
    }

    /// <summary>
    /// The size a texture camera renders at: what the screen shows of the texture (<paramref name="shown"/>, in
    /// pixels), rounded up to <see cref="TargetStep"/>, at most the texture's own size; it only grows while the window
    /// keeps its size, and starts again from what is shown when the window's size changes.
    /// </summary>
    internal static (int Width, int Height) PlanSize(RenderTexture rt, Vector2 shown, int screenWidth, int screenHeight)
    {
        var w = Step(shown.X, rt.width);
        var h = Step(shown.Y, rt.height);
        if (rt.PlannedWidth <= 0 || rt.PlannedForScreenWidth != screenWidth || rt.PlannedForScreenHeight != screenHeight)
        {
            rt.PlannedForScreenWidth = screenWidth;
            rt.PlannedForScreenHeight = screenHeight;
        }
        else
        {
            w = Math.Max(w, rt.PlannedWidth);
            h = Math.Max(h, rt.PlannedHeight);
        }

        rt.PlannedWidth = w;
        rt.PlannedHeight = h;
        return (w, h);
    }

    private static int Step(float shown, int own)
    {
        own = Math.Max(1, own);
        if (!(shown > 0f))
        {
            return own;
        }

        var stepped = (int)MathF.Ceiling(MathF.Min(shown, own) / TargetStep) * TargetStep;
        return Math.Clamp(stepped, 1, own);
    }

    private void CollectShown(DrawList2D overlay, Rect screen)
    {
        foreach (ref readonly var c in overlay.Commands)
        {
            if (c.Texture is RenderTexture rt && Reaches(c, screen))
            {
                // The whole texture's size on screen, from the share of it this command shows.
                var sw = MathF.Abs(c.Source.width);
                var sh = MathF.Abs(c.Source.height);
                var size = new Vector2(
                    sw > 0 ? MathF.Abs(c.Destination.width) * rt.width / sw : rt.width,
                    sh > 0 ? MathF.Abs(c.Destination.height) * rt.height / sh : rt.height);
                var k = SeenIndex(rt);
                if (k < 0)
                {
                    MarkSeen(rt, size);
                }
                else
                {
                    _shown[k] = Vector2.Max(_shown[k], size);
                }
            }
        }
    }

    private bool IsSeen(Texture t) => SeenIndex(t) >= 0;

    private int SeenIndex(Texture t)
    {
        for (var i = 0; i < _seenCount; i++)
        {
            if (ReferenceEquals(_seen[i], t))
            {
                return i;
            }
        }

        return -1;
    }

    private void MarkSeen(Texture t, Vector2 shown)
    {
        if (_seenCount == _seen.Length)
        {
            Array.Resize(ref _seen, _seenCount * 2);
            Array.Resize(ref _shown, _seenCount * 2);
        }

        _shown[_seenCount] = shown;
        _seen[_seenCount++] = t;
    }

    private void AddPass(Camera cam, int width, int height, float aspect, bool markTextures)
    {
        var first = _visibleCount;
        var frustum = Frustum.Of(cam, aspect);
        var mask = cam.cullingMask;
        foreach (ref readonly var cand in _candidates.AsSpan(0, _candidateCount))
        {
            if ((mask & cand.LayerBit) == 0 || !frustum.Intersects(cand.World))
            {
                continue;
            }

            var r = cand.Renderer;
            if (_visibleCount == _visible.Length)
            {
                Array.Resize(ref _visible, _visibleCount * 2);
            }

            _visible[_visibleCount++] = r;
            if (markTextures && r.sharedMaterial?.mainTexture is RenderTexture worn)
            {
                // Worn by a surface, its size on screen is not known: it renders at its own size.
                var k = SeenIndex(worn);
                if (k < 0)
                {
                    MarkSeen(worn, new Vector2(worn.width, worn.height));
                }
                else
                {
                    _shown[k] = new Vector2(worn.width, worn.height);
                }
            }
        }

        if (_passCount == _passes.Length)
        {
            Array.Resize(ref _passes, _passCount * 2);
        }

        _passes[_passCount++] = new Pass(cam, width, height, first, _visibleCount - first);
    }

    // The renderers any camera may draw, each with its layer's mask bit and world box, worked out once a frame for
    // every pass; a box is worked out again only when its transform moved or its mesh's box changed.
    private void CollectCandidates()
    {
        _candidateCount = 0;
        foreach (var r in RenderRegistry.Renderers)
        {
            var mesh = r.mesh;
            if (mesh == null || mesh.VertexCountKept == 0)
            {
                continue;
            }

            // A renderer that stands still costs its own fields, its mesh's, its object's and its transform's
            // version: the matrix is read only when the box is worked out again.
            var go = r.gameObject;
            var t = go.transform;
            var version = t.CurrentWorldVersion;
            var local = mesh.bounds;
            if (r.PlanWorldVersion != version || local.center != r.PlanLocalBounds.center || local.extents != r.PlanLocalBounds.extents)
            {
                r.PlanBounds = Frustum.Transform(local, t.localToWorldMatrix);
                r.PlanWorldVersion = version;
                r.PlanLocalBounds = local;
            }

            if (_candidateCount == _candidates.Length)
            {
                Array.Resize(ref _candidates, _candidateCount * 2);
            }

            _candidates[_candidateCount++] = new Candidate(r, 1 << (go.layer & 31), r.PlanBounds);
        }
    }

    private readonly record struct Candidate(MeshRenderer Renderer, int LayerBit, Bounds World);

    /// <summary>One camera's share of the frame: where it draws, at what size, and its run of visible renderers.</summary>
    public readonly struct Pass
    {
        public Pass(Camera camera, int width, int height, int first, int count)
        {
            Camera = camera;
            Width = width;
            Height = height;
            First = first;
            Count = count;
        }

        public Camera Camera { get; }

        public int Width { get; }

        public int Height { get; }

        public int First { get; }

        public int Count { get; }

        public bool ToTexture => Camera.targetTexture != null;
    }
}
