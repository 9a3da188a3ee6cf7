using static Raylib_cs.Raylib;
using RL = Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Uploads engine textures on first use: a Texture2D from its PNG (<see cref="Texture.SourcePath"/>), a
/// RenderTexture as a render target. The native object lives in the texture's <see cref="Texture.NativeHandle"/>.
/// </summary>
internal static class TextureCache
{
    private static readonly List<NativeTexture> Loaded = new();

    // Images decoded ahead of their first draw, by texture: every sprite's, as it loads. Even a small PNG costs its
    // first draw 0.4 to 1.4 ms (decoding, the opaque region), a dozen of them 10 ms of the garage's first frame.
    private static readonly Dictionary<Texture, Decode> Ahead = new();

    // Images asked for by file before their texture exists (the first frame's, while the window opens); the texture
    // made from that file later takes its decoding over.
    private static readonly Dictionary<string, Decode> AheadFiles = new(StringComparer.Ordinal);

    /// <summary>Starts decoding an image file on a worker thread before anything has loaded it; the texture made from it takes the pixels.</summary>
    public static void DecodeFileAhead(string path, int screenWidth, int screenHeight)
    {
        var job = new Decode(path, screenWidth, screenHeight);
        lock (Ahead)
        {
            if (!AheadFiles.TryAdd(path, job))
            {
                return;
            }
        }

        ThreadPool.UnsafeQueueUserWorkItem(static j => j.Run(), job, preferLocal: false);
    }

    /// <summary>Starts decoding a sprite's image on a worker thread as it loads; its first draw then takes the pixels.</summary>
    public static void DecodeAhead(Texture texture)
    {
        if (texture.NativeHandle != null || texture is RenderTexture || string.IsNullOrEmpty(texture.SourcePath))
        {
            return;
        }

        lock (Ahead)
        {
            if (Ahead.ContainsKey(texture))
            {
                return;
            }

            if (AheadFiles.Remove(texture.SourcePath, out var started))
            {
                Ahead.Add(texture, started);
                return;
            }
        }

        var job = new Decode(texture.SourcePath, Screen.width, Screen.height);
        lock (Ahead)
        {
            if (!Ahead.TryAdd(texture, job))
            {
                return;
            }
        }

        ThreadPool.UnsafeQueueUserWorkItem(static j => j.Run(), job, preferLocal: false);
    }

    /// <summary>The drawable texture; false when it has no pixels (a missing or broken file). Render targets read upside down.</summary>
    public static bool TryGet(Texture? texture, out RL.Texture2D native, out bool flipY) => TryGet(texture, 0, 0, out native, out flipY);

    /// <summary>
    /// The drawable texture for a whole-image quad drawn <paramref name="drawnWidth"/> by <paramref name="drawnHeight"/>
    /// pixels: an image much larger than that and than the window is scaled down once as it loads (a full-screen
    /// background made for larger screens), and loaded again, larger, should the window grow past it. Sizes of 0 keep the
    /// file's size. The native size may then differ from <see cref="Texture.width"/>: source rectangles are
    /// scaled by <see cref="ScaleOf"/>.
    /// </summary>
    public static bool TryGet(Texture? texture, float drawnWidth, float drawnHeight, out RL.Texture2D native, out bool flipY)
    {
        native = default;
        flipY = false;
        if (texture == null)
        {
            return false;
        }

        if (texture.NativeHandle is not NativeTexture nt)
        {
            nt = Load(texture, drawnWidth, drawnHeight);
            texture.NativeHandle = nt;
            Loaded.Add(nt);
        }
        else if (nt.Reduced && !nt.Failed && (drawnWidth > nt.Texture.Width * GrowFactor || drawnHeight > nt.Texture.Height * GrowFactor))
        {
            UnloadTexture(nt.Texture);
            var larger = Load(texture, drawnWidth, drawnHeight);
            nt.Texture = larger.Texture;
            nt.Reduced = larger.Reduced;
            nt.Failed = larger.Failed;
        }

        if (nt.Failed)
        {
            return false;
        }

        native = nt.IsTarget ? nt.Target.Texture : nt.Texture;
        flipY = nt.IsTarget;
        return true;
    }

    /// <summary>
    /// The render target of a camera's target texture at <paramref name="width"/> by <paramref name="height"/> pixels
    /// (the size the frame plan renders it at), made on first use and made again when that size changes.
    /// </summary>
    public static bool TryGetTarget(RenderTexture texture, int width, int height, out RL.RenderTexture2D target)
    {
        target = default;
        if (!TryGet(texture, out _, out _) || texture.NativeHandle is not NativeTexture { IsTarget: true } nt)
        {
            return false;
        }

        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (nt.Target.Texture.Width != width || nt.Target.Texture.Height != height)
        {
            var made = LoadRenderTexture(width, height);
            if (made.Id == 0)
            {
                // Keep drawing into the one it has.
                target = nt.Target;
                return true;
            }

            UnloadRenderTexture(nt.Target);
            SetTextureFilter(made.Texture, RL.TextureFilter.Bilinear);
            nt.Target = made;
        }

        target = nt.Target;
        return true;
    }

    public static void UnloadAll()
    {
        foreach (var nt in Loaded)
        {
            if (nt.Failed)
            {
                continue;
            }

            if (nt.IsTarget)
            {
                UnloadRenderTexture(nt.Target);
            }
            else
            {
                UnloadTexture(nt.Texture);
            }

            nt.Failed = true;
        }

        Loaded.Clear();
        lock (Ahead)
        {
            foreach (var job in Ahead.Values)
            {
                job.Drop();
            }

            foreach (var job in AheadFiles.Values)
            {
                job.Drop();
            }

            Ahead.Clear();
            AheadFiles.Clear();
        }
    }

    /// <summary>Native pixels per texture pixel (below 1 for an image loaded scaled down).</summary>
    public static float ScaleOf(Texture texture, RL.Texture2D native) =>
        texture is RenderTexture || texture.width <= 0 ? 1f : (float)native.Width / texture.width;

    /// <summary>
    /// Native pixels per texture pixel across and down: a render target is rendered at the size it is shown, not
    /// at its texture's size, so its source rectangles scale by each axis on its own.
    /// </summary>
    public static (float X, float Y) ScalesOf(Texture texture, RL.Texture2D native)
    {
        if (texture is RenderTexture rt)
        {
            return (rt.width > 0 ? (float)native.Width / rt.width : 1f, rt.height > 0 ? (float)native.Height / rt.height : 1f);
        }

        var k = ScaleOf(texture, native);
        return (k, k);
    }

    // An image is scaled down only when it is well over the drawn size, and loaded again once the window
    // draws it well over what was kept.
    private const float ShrinkFactor = 1.25f;
    private const float GrowFactor = 1.1f;

    // Only an image larger than the whole window is cut down, and never below what covers the window: a
    // sprite growing in from nothing (a pop-in) must not be loaded at its first tiny size and again every frame.
    private static (int Width, int Height) ShrunkSize(int width, int height, float drawnWidth, float drawnHeight) =>
        ShrunkSize(width, height, drawnWidth, drawnHeight, Screen.width, Screen.height);

    private static (int Width, int Height) ShrunkSize(int width, int height, float drawnWidth, float drawnHeight, int screenWidth, int screenHeight)
    {
        float sw = Math.Max(1, screenWidth), sh = Math.Max(1, screenHeight);
        if (width <= 0 || height <= 0 || drawnWidth < 1 || drawnHeight < 1 || width <= sw * ShrinkFactor || height <= sh * ShrinkFactor)
        {
            return (0, 0);
        }

        var cover = Math.Max(sw / width, sh / height);
        var w = Math.Max(drawnWidth, width * cover);
        var h = Math.Max(drawnHeight, height * cover);
        if (width <= w * ShrinkFactor || height <= h * ShrinkFactor)
        {
            return (0, 0);
        }

        return ((int)MathF.Ceiling(w), (int)MathF.Ceiling(h));
    }

    private static NativeTexture Load(Texture texture, float drawnWidth, float drawnHeight)
    {
        var nt = new NativeTexture();
        if (texture is RenderTexture rt)
        {
            nt.IsTarget = true;
            nt.Target = LoadRenderTexture(Math.Max(1, rt.width), Math.Max(1, rt.height));
            nt.Failed = nt.Target.Id == 0;
            if (!nt.Failed)
            {
                SetTextureFilter(nt.Target.Texture, RL.TextureFilter.Bilinear);
            }
            else
            {
                Debug.LogWarning("Render texture " + rt.name + " could not be made");
            }

            return nt;
        }

        var path = texture.SourcePath;
        if (string.IsNullOrEmpty(path) || !File.Exists(path))
        {
            Debug.LogWarning("Texture " + texture.name + " has no image file" + (path == null ? string.Empty : " (" + path + ")"));
            nt.Failed = true;
            return nt;
        }

        Decode? ahead;
        lock (Ahead)
        {
            Ahead.Remove(texture, out ahead);
        }

        RL.Image image, shrunk = default;
        if (ahead != null)
        {
            (image, shrunk) = ahead.Take();
        }
        else
        {
            image = LoadImage(path);
        }

        if (ShrunkSize(image.Width, image.Height, drawnWidth, drawnHeight) is var (w, h) && w > 0)
        {
            if (shrunk.Width == w && shrunk.Height == h)
            {
                // The worker already scaled it to cover the window, the size this draw asks for.
                UnloadImage(image);
                image = shrunk;
                shrunk = default;
            }
            else
            {
                ImageResize(ref image, w, h);
            }

            nt.Reduced = true;
        }

        if (shrunk.Width > 0)
        {
            UnloadImage(shrunk);
        }

        // Found by the worker on the full image; scaled to what was kept (a pixel in: the scaling averages neighbours).
        var opaque = ahead == null ? OpaqueRegion.Of(image) : ScaledRegion(ahead.Opaque, ahead.FullWidth, ahead.FullHeight, image.Width, image.Height);
        nt.Texture = LoadTextureFromImage(image);
        UnloadImage(image);
        if (nt.Texture.Width > 0 && texture.width > 0)
        {
            // In the texture's own pixels, a texel in from each side: bilinear filtering reads one texel out.
            var k = (float)texture.width / nt.Texture.Width;
            var r = new Rect((opaque.x + 1) * k, (opaque.y + 1) * k, (opaque.width - 2) * k, (opaque.height - 2) * k);
            texture.OpaqueRegion = opaque.width > 2 && opaque.height > 2 ? r : default;
        }

        if (!IsTextureValid(nt.Texture))
        {
            Debug.LogWarning("Texture " + texture.name + " could not be read from " + path);
            nt.Failed = true;
            return nt;
        }

        SetTextureFilter(nt.Texture, RL.TextureFilter.Bilinear);
        return nt;
    }

    private static Rect ScaledRegion(Rect r, int fromWidth, int fromHeight, int toWidth, int toHeight)
    {
        if (fromWidth == toWidth && fromHeight == toHeight)
        {
            return r;
        }

        if (fromWidth <= 0 || fromHeight <= 0 || r.width <= 0 || r.height <= 0)
        {
            return default;
        }

        float kx = (float)toWidth / fromWidth, ky = (float)toHeight / fromHeight;
        var x0 = MathF.Ceiling(r.xMin * kx) + 1;
        var y0 = MathF.Ceiling(r.yMin * ky) + 1;
        var x1 = MathF.Floor(r.xMax * kx) - 1;
        var y1 = MathF.Floor(r.yMax * ky) - 1;
        return x1 > x0 && y1 > y0 ? new Rect(x0, y0, x1 - x0, y1 - y0) : default;
    }

    // One image's decoding: done by a worker, or by the first draw if it comes before the worker starts (a draw
    // that comes while the worker decodes waits for the rest of it, which it would otherwise do itself). An image
    // well over the window is also scaled, on the worker, to the size that covers the window as it was when the
    // decoding was asked for: what a full-window quad's first draw keeps (any other size is scaled from the original).
    private sealed unsafe class Decode
    {
        private readonly string _path;
        private readonly int _screenWidth;
        private readonly int _screenHeight;
        private RL.Image _image;
        private RL.Image _shrunk;
        private bool _done;

        /// <summary>The opaque rectangle of the full-size image (pixels).</summary>
        public Rect Opaque { get; private set; }

        public int FullWidth { get; private set; }

        public int FullHeight { get; private set; }

        public Decode(string path, int screenWidth, int screenHeight)
        {
            _path = path;
            _screenWidth = screenWidth;
            _screenHeight = screenHeight;
        }

        public void Run()
        {
            lock (this)
            {
                if (_done)
                {
                    return;
                }

                _image = LoadImage(_path);
                _done = true;
                Opaque = OpaqueRegion.Of(_image);
                FullWidth = _image.Width;
                FullHeight = _image.Height;
                if (_image.Data != null && ShrunkSize(_image.Width, _image.Height, 1, 1, _screenWidth, _screenHeight) is var (w, h) && w > 0)
                {
                    _shrunk = ImageCopy(_image);
                    ImageResize(ref _shrunk, w, h);
                }
            }
        }

        public (RL.Image Image, RL.Image Shrunk) Take()
        {
            lock (this)
            {
                Run();
                var taken = (_image, _shrunk);
                _image = default;
                _shrunk = default;
                return taken;
            }
        }

        public void Drop()
        {
            lock (this)
            {
                if (_done)
                {
                    UnloadImage(_image);
                    if (_shrunk.Data != null)
                    {
                        UnloadImage(_shrunk);
                    }
                }

                _image = default;
                _shrunk = default;
                _done = true;
            }
        }
    }

    private sealed class NativeTexture
    {
        public RL.Texture2D Texture;
        public RL.RenderTexture2D Target;
        public bool IsTarget;
        public bool Failed;
        public bool Reduced;
    }
}
