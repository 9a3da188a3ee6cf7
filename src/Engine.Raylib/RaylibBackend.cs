using Engine.Rendering;
using static Raylib_cs.Raylib;
using RL = Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// The desktop window: feeds the mouse and keys to the engine, steps the host, draws every enabled camera
/// in depth order (render-texture cameras first), then the 2D list on top, and reports focus, minimising
/// and closing to the host. One per process.
/// </summary>
public sealed class RaylibBackend : IDisposable
{
    private const double FixedDt = 1.0 / 60;

    private readonly MeshDrawer _meshes;
    private readonly Drawer2D _drawer2D = new();
    private readonly RaylibAudioBackend? _audio;
    private readonly List<string> _pendingShots = new();
    private readonly FramePlan _plan = new();
    private int _fps;
    private bool _focused = true;
    private bool _minimised;
    private bool _disposed;

    private RaylibBackend(BackendOptions options)
    {
        SetTraceLogLevel(RL.TraceLogLevel.Warning);
        var flags = RL.ConfigFlags.ResizableWindow;
        if (options.Hidden)
        {
            flags |= RL.ConfigFlags.HiddenWindow;
        }

        SetConfigFlags(flags);

        // The default font needs no window: it is found, and its file and first glyphs read, on the pool while the
        // window opens.
        var given = Font.Default;
        var font = Task.Run(() =>
        {
            var found = given ?? FindDefaultFont();
            FontCache.Prepare(found?.SourcePath);
            return found;
        });
        InitWindow(options.Width, options.Height, options.Title);
        Font.Default ??= font.GetAwaiter().GetResult();
        SetExitKey(RL.KeyboardKey.Null);
        SetWindowMinSize(270, 480);
        _fps = options.TargetFps;
        Application.targetFrameRate = options.TargetFps;
        SetTargetFPS(_fps);
        Screen.SetResolution(GetScreenWidth(), GetScreenHeight());
        _meshes = new MeshDrawer();

        Platform.Services.Clipboard = new RaylibClipboard();
        TextMetrics.Measurer = new RaylibTextMeasurer();
        Texture.DecodeAhead = TextureCache.DecodeAhead;
        Font.CharactersRequested = static (font, text) => FontCache.For(font).Require(text);

        if (RaylibAudioBackend.OpenDevice())
        {
            _audio = new RaylibAudioBackend();
            Audio.Backend = _audio;
        }
        else
        {
            Debug.Log("No audio device: the game runs silently");
            Audio.Backend = new SilentAudioBackend();
        }
    }

    /// <summary>True when a window can open; otherwise why not (raylib would crash without a display).</summary>
    public static bool CanOpenWindow(out string problem)
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var display = Environment.GetEnvironmentVariable("DISPLAY");
            var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
            if (string.IsNullOrEmpty(display) && string.IsNullOrEmpty(wayland))
            {
                problem = "no display: neither DISPLAY nor WAYLAND_DISPLAY is set (run it in a desktop session, or under xvfb-run for a virtual screen)";
                return false;
            }
        }

        problem = string.Empty;
        return true;
    }

    /// <summary>
    /// Starts decoding these images (resource paths of PNG files) on worker threads before anything loads them: the
    /// images the first frame shows, asked for while the window opens, which that frame then only uploads. An image
    /// well over the given window size is also scaled to cover it there. Any thread may ask.
    /// </summary>
    public static void DecodeAhead(IEnumerable<string> resourcePaths, int screenWidth, int screenHeight)
    {
        ArgumentNullException.ThrowIfNull(resourcePaths);
        foreach (var path in resourcePaths)
        {
            if (AssetPaths.Resolve(path, ".png") is { } file)
            {
                TextureCache.DecodeFileAhead(file, screenWidth, screenHeight);
            }
        }
    }

    /// <summary>Opens the window, or returns null with the reason when there is no display.</summary>
    public static RaylibBackend? Open(BackendOptions? options, out string problem)
    {
        if (!CanOpenWindow(out problem))
        {
            return null;
        }

        return new RaylibBackend(options ?? new BackendOptions());
    }

    /// <summary>Meshes the last drawn frame drew over all cameras.</summary>
    public int LastMeshCount { get; private set; }

    /// <summary>Runs until the window closes or the game quits. Returns the process exit code (0).</summary>
    public int Run(EngineHost host)
    {
        while (true)
        {
            if (WindowShouldClose())
            {
                host.Quit();
                return 0;
            }

            TrackWindow(host);
            InputPump.Pump();
            host.Tick();
            _audio?.Pump();
            if (Application.QuitRequested)
            {
                host.Quit();
                return 0;
            }

            if (Application.targetFrameRate != _fps)
            {
                _fps = Application.targetFrameRate;
                SetTargetFPS(Math.Max(0, _fps));
            }

            DrawFrame();
            FrameDrawn?.Invoke();
        }
    }

    /// <summary>Raised after each frame <see cref="Run"/> presents (the start-up report watches it).</summary>
    public event Action? FrameDrawn;

    /// <summary>
    /// Runs a smoke script at a fixed 1/60 s per frame (as fast as the machine draws), writing its
    /// screenshots to <paramref name="outDir"/>. The real mouse and keyboard are ignored.
    /// </summary>
    public void RunScript(EngineHost host, SmokeScript script, string outDir)
    {
        Directory.CreateDirectory(outDir);
        SetTargetFPS(0);
        var shots = new List<string>();
        for (var frame = 1; frame <= script.LastFrame; frame++)
        {
            if (WindowShouldClose())
            {
                break;
            }

            Screen.SetResolution(GetScreenWidth(), GetScreenHeight());
            script.Feed(frame);
            host.Step(FixedDt);
            _audio?.Pump();
            shots.Clear();
            script.ScreenshotsAt(frame, shots);
            foreach (var s in shots)
            {
                _pendingShots.Add(Path.Combine(outDir, s));
            }

            DrawFrame();
            if (Application.QuitRequested)
            {
                break;
            }

            if (script.WaitTextAt(frame, out var most) is { } text && !WaitForText(host, text, most))
            {
                Debug.LogError("smoke: \"" + text + "\" was not shown within " + most.ToString(System.Globalization.CultureInfo.InvariantCulture) + " frames after frame " + frame.ToString(System.Globalization.CultureInfo.InvariantCulture));
                break;
            }
        }

        host.Quit();
    }

    // A script's waittext: the game runs on, frame by frame, until the text is drawn on screen.
    private bool WaitForText(EngineHost host, string text, int most)
    {
        for (var i = 0; i < most; i++)
        {
            if (SmokeScript.Shows(DrawList2D.Frame, text, GetScreenWidth(), GetScreenHeight()))
            {
                return true;
            }

            if (WindowShouldClose() || Application.QuitRequested)
            {
                return false;
            }

            host.Step(FixedDt);
            _audio?.Pump();
            DrawFrame();
        }

        return SmokeScript.Shows(DrawList2D.Frame, text, GetScreenWidth(), GetScreenHeight());
    }

    /// <summary>Draws one frame of the current world and 2D list and presents it.</summary>
    public void DrawFrame()
    {
        var width = GetScreenWidth();
        var height = GetScreenHeight();
        Screen.SetResolution(width, height);
        // The 2D list comes first: it says which camera pictures are on screen this frame.
        try
        {
            DrawList2D.BuildFrame();
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }

        _plan.Build(DrawList2D.Frame, width, height);
        BeginDrawing();
        var drawn = 0;
        var windowCleared = false;
        foreach (ref readonly var pass in _plan.Passes)
        {
            var cam = pass.Camera;
            if (pass.ToTexture)
            {
                var rt = cam.targetTexture!;
                if (TextureCache.TryGetTarget(rt, pass.Width, pass.Height, out var target))
                {
                    BeginTextureMode(target);
                    RawCapture.NextTarget = RawCapture.Ops != null ? target : null;
                    _meshes.DrawCamera(cam, rt.height <= 0 ? 1f : (float)rt.width / rt.height, _plan.Visible(pass));
                    drawn += _meshes.LastDrawCount;
                    EndTextureMode();
                }

                continue;
            }

            if (!windowCleared && cam.clearFlags is CameraClearFlags.Depth or CameraClearFlags.Nothing)
            {
                ClearBackground(new RL.Color(0, 0, 0, 255));
                RawCapture.Ops?.Add(new RawOp { Kind = RawOpKind.ClearWindow });
            }

            windowCleared = true;
            _meshes.DrawCamera(cam, height <= 0 ? 1f : (float)width / height, _plan.Visible(pass));
            drawn += _meshes.LastDrawCount;
        }

        if (!windowCleared)
        {
            ClearBackground(new RL.Color(0, 0, 0, 255));
            RawCapture.Ops?.Add(new RawOp { Kind = RawOpKind.ClearWindow });
        }

        LastMeshCount = drawn;
        _drawer2D.Draw(DrawList2D.Frame, width, height);
        if (_pendingShots.Count > 0)
        {
            RL.Rlgl.DrawRenderBatchActive();
            foreach (var path in _pendingShots)
            {
                SaveScreenshot(path);
            }

            _pendingShots.Clear();
        }

        EndDrawing();
    }

    /// <summary>Writes what is drawn so far this frame as a PNG; logs an error when it can't.</summary>
    public static bool SaveScreenshot(string path)
    {
        var image = LoadImageFromScreen();
        try
        {
            if (!ExportImage(image, path))
            {
                Debug.LogError("Screenshot could not be written to " + path);
                return false;
            }

            return true;
        }
        finally
        {
            UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        TextMetrics.Measurer = new EstimatedTextMeasurer();
        Font.CharactersRequested = null;
        Texture.DecodeAhead = null;
        if (_audio != null)
        {
            Audio.Backend = new SilentAudioBackend();
            _audio.Dispose();
        }

        if (IsAudioDeviceReady())
        {
            CloseAudioDevice();
        }

        FontCache.UnloadAll();
        TextureCache.UnloadAll();
        _meshes.Dispose();
        CloseWindow();
    }

    private void TrackWindow(EngineHost host)
    {
        var focused = IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            host.SetFocus(focused);
        }

        var minimised = IsWindowMinimized();
        if (minimised != _minimised)
        {
            _minimised = minimised;
            host.SetPause(minimised);
        }
    }

    private static Font? FindDefaultFont()
    {
        var named = Resources.Load<Font>("Font/Default");
        if (named != null)
        {
            return named;
        }

        var dir = Path.Combine(AssetPaths.Root, "Font");
        if (!Directory.Exists(dir))
        {
            return null;
        }

        // The first font file by ordinal name (a plain loop: this runs before the window opens, where LINQ's
        // first use costs more than the search).
        string? first = null;
        foreach (var f in Directory.GetFiles(dir))
        {
            if ((f.EndsWith(".otf", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase))
                && (first == null || string.CompareOrdinal(f, first) < 0))
            {
                first = f;
            }
        }

        return first == null ? null : new Font(Path.GetFileNameWithoutExtension(first), first);
    }
}
