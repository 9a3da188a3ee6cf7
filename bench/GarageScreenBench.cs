using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Platform;
using Engine.RaylibBackend;
using Engine.Rendering;
using static Raylib_cs.Raylib;
using RL = Raylib_cs;

/// <summary>
/// The garage screen as a player sees it: twelve cars paying, the showcase car turning with its lights and a
/// coin flight always running (a new one starts when one ends). Headless: our own code per frame (engine
/// step, the screen's frame step, the canvas walk that builds the 2D list) and its allocation. Drawn, when a
/// display exists: the backend's frame against the same meshes and the same quads, sliced quads and texts
/// drawn by raw raylib calls from a snapshot of one frame's list.
/// </summary>
public static class GarageScreenBench
{
    private const int Warmup = 120;
    private const int HeadlessFrames = 3000;
    private const int Rounds = 4;
    private const int DrawnFrames = 150;

    public static void Run()
    {
        var inv = CultureInfo.InvariantCulture;
        var (ms, bytes, cars, commands) = Headless();
        Console.WriteLine(string.Create(inv, $"garage screen, {cars} cars, showcase and coin flight: {ms:F4} ms/frame headless (engine step, screen step, 2D list of {commands} commands)"));
        Console.WriteLine(string.Create(inv, $"allocated: {bytes:F1} bytes per frame"));
        Console.WriteLine(string.Create(inv, $"budget 0.3 ms per frame headless: {(ms <= 0.3 ? "within" : "over")}"));
        Drawn();
    }

    private static EngineHost Build(ManualClock? clock, out UIGameMain main)
    {
        var host = clock == null
            ? new EngineHost(new EngineHostOptions { Random = new SystemRandom(5), ScreenWidth = 540, ScreenHeight = 960 })
            : new EngineHost(new EngineHostOptions { Clock = clock, Random = new SystemRandom(5), ScreenWidth = 540, ScreenHeight = 960 });
        var timers = new GameObject("TimerMgr");
        timers.AddComponent<TimerMgr>();
        var config = ConfigMgr.GetInstance();
        config.LoadConfig(() => { });
        config.LoadTablesNow(null);
        var player = new PlayerData { m_iPlayerLv = 20, m_iMaxLockedCarId = 12, iCurUsedCarId = 12, iGuideId = GuideId.Complete, IsCompleteTrashGuide = true };
        for (var i = 0; i < 12; i++)
        {
            player.curItemCarId[i] = 1 + i;
        }

        GlobalData.gPlayerData = player;
        _ = UIRoot.Instance;
        UIPageMgr.ShowPage<UIGameMain>();
        main = UIGameMain.Instance!;
        return host;
    }

    // One frame as the game root drives it, with a coin flight kept running.
    private static void Frame(EngineHost host, ManualClock? clock, UIGameMain main)
    {
        const float dt = 1f / 60f;
        clock?.Advance(dt);
        host.Step(dt);
        GlobalData.gPlayerData.Tick();
        main.OnUpdate(dt);
        if (MoneyEffectMgr.Window?.isActived != true)
        {
            MoneyEffectMgr.GetInstance().ShowMoneyEffect(main.MoneyTrans, MoneyType.Money);
        }
    }

    private static (double Ms, double Bytes, int Cars, int Commands) Headless()
    {
        var clock = new ManualClock();
        using var host = Build(clock, out var main);
        for (var i = 0; i < Warmup; i++)
        {
            Frame(host, clock, main);
            DrawList2D.BuildFrame();
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        var step = new Stopwatch();
        var screen = new Stopwatch();
        var list = new Stopwatch();
        const float dt = 1f / 60f;
        for (var i = 0; i < HeadlessFrames; i++)
        {
            clock.Advance(dt);
            step.Start();
            host.Step(dt);
            step.Stop();
            screen.Start();
            GlobalData.gPlayerData.Tick();
            main.OnUpdate(dt);
            if (MoneyEffectMgr.Window?.isActived != true)
            {
                MoneyEffectMgr.GetInstance().ShowMoneyEffect(main.MoneyTrans, MoneyType.Money);
            }

            screen.Stop();
            list.Start();
            DrawList2D.BuildFrame();
            list.Stop();
        }

        sw.Stop();
        var bytes = (double)(GC.GetAllocatedBytesForCurrentThread() - before) / HeadlessFrames;
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(inv, $"of which: engine step {step.Elapsed.TotalMilliseconds / HeadlessFrames:F4} ms, garage frame step {screen.Elapsed.TotalMilliseconds / HeadlessFrames:F4} ms, canvas walk {list.Elapsed.TotalMilliseconds / HeadlessFrames:F4} ms"));
        return (sw.Elapsed.TotalMilliseconds / HeadlessFrames, bytes, main.m_MergeCarMgr!.GetHaveCarsLength(), DrawList2D.Frame.Count);
    }

    private static void Drawn()
    {
        if (!RaylibBackend.CanOpenWindow(out _))
        {
            Console.WriteLine("drawn frame: skipped (no display)");
            return;
        }

        using var host = Build(null, out var main);
        using var backend = RaylibBackend.Open(new BackendOptions { Title = "garage screen bench", TargetFps = 0 }, out var problem);
        if (backend == null)
        {
            Console.WriteLine("drawn frame: skipped (" + problem + ")");
            return;
        }

        SetTargetFPS(0);
        for (var i = 0; i < Warmup; i++)
        {
            Frame(host, null, main);
            backend.DrawFrame();
        }

        using var raw = new RawGarage(main);
        var ours = new List<double>();
        var theirs = new List<double>();
        var sw = new Stopwatch();
        for (var round = 0; round < Rounds; round++)
        {
            for (var i = 0; i < DrawnFrames; i++)
            {
                // The world steps outside the timing on both sides: only the drawing is compared.
                Frame(host, null, main);
                sw.Restart();
                backend.DrawFrame();
                sw.Stop();
                ours.Add(sw.Elapsed.TotalMilliseconds);
            }

            for (var i = 0; i < DrawnFrames; i++)
            {
                sw.Restart();
                raw.Draw();
                sw.Stop();
                theirs.Add(sw.Elapsed.TotalMilliseconds);
            }
        }

        var inv = CultureInfo.InvariantCulture;
        double om = Percentile(ours, 0.5), op = Percentile(ours, 0.95), rm = Percentile(theirs, 0.5), rp = Percentile(theirs, 0.95);
        Console.WriteLine(string.Create(inv, $"drawn scene: {raw.MeshCount} showcase meshes into its texture, {raw.QuadCount} quads, {raw.SlicedCount} sliced quads, {raw.TextCount} texts, {GetScreenWidth()}x{GetScreenHeight()}"));
        Console.WriteLine(string.Create(inv, $"drawn frame, our backend: median {om:F3} ms, p95 {op:F3} ms"));
        Console.WriteLine(string.Create(inv, $"drawn frame, raw raylib:  median {rm:F3} ms, p95 {rp:F3} ms"));
        Console.WriteLine(string.Create(inv, $"ratio backend / raw:      median {om / rm:F2}x, p95 {op / rp:F2}x (target 1.3x)"));
    }

    private static double Percentile(List<double> samples, double q)
    {
        var sorted = samples.ToArray();
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1)];
    }

    /// <summary>One frame of the garage frozen: the showcase meshes with their matrices, and the 2D commands with their textures resolved.</summary>
    private sealed unsafe class RawGarage : IDisposable
    {
        private readonly RL.Shader _shader;
        private RL.Material _material;
        private readonly List<(RL.Mesh Mesh, Matrix4x4 Model, RL.Color Color)> _meshes = new();
        private readonly List<RL.Mesh> _uploaded = new();
        private readonly RL.RenderTexture2D _target;
        private readonly bool _hasTarget;
        private readonly Matrix4x4 _view;
        private readonly Matrix4x4 _projection;
        private readonly List<Action> _draw2D = new();
        private readonly RL.Font _font;

        public RawGarage(UIGameMain main)
        {
            _shader = LoadShaderFromMemory(MeshDrawer.VertexSource, MeshDrawer.FragmentSource);
            _material = LoadMaterialDefault();
            _material.Shader = _shader;
            var cam = main.m_CarCamera!;
            _hasTarget = TextureCache.TryGetTarget(cam.targetTexture!, out _target);
            _view = Matrix4x4.Transpose(cam.worldToCameraMatrix);
            _projection = Matrix4x4.Transpose(cam.ProjectionFor(cam.aspect));
            var built = new Dictionary<Mesh, RL.Mesh>();
            foreach (var r in main.m_CarModel!.GetComponentsInChildren<MeshRenderer>(false))
            {
                if (!built.TryGetValue(r.mesh!, out var m))
                {
                    m = MeshDrawer.Build(r.mesh!);
                    UploadMesh(ref m, false);
                    built[r.mesh!] = m;
                    _uploaded.Add(m);
                }

                var c = r.sharedMaterial!.color;
                _meshes.Add((m, Matrix4x4.Transpose(r.transform.localToWorldMatrix), new RL.Color(Color.To8(c.r), Color.To8(c.g), Color.To8(c.b), (byte)255)));
            }

            var uv = new Vector4(1, 1, 0, 0);
            SetShaderValue(_shader, GetShaderLocation(_shader, "uvTransform"), &uv, RL.ShaderUniformDataType.Vec4);
            var amb = new Vector3(0.35f, 0.36f, 0.4f);
            SetShaderValue(_shader, GetShaderLocation(_shader, "ambient"), &amb, RL.ShaderUniformDataType.Vec3);
            var zero = 0;
            SetShaderValue(_shader, GetShaderLocation(_shader, "lightCount"), &zero, RL.ShaderUniformDataType.Int);
            SetShaderValue(_shader, GetShaderLocation(_shader, "fogMode"), &zero, RL.ShaderUniformDataType.Int);

            _font = GetFontDefault();
            foreach (var c in DrawList2D.Frame.Commands)
            {
                Add(c);
            }
        }

        public int MeshCount => _meshes.Count;

        public int QuadCount { get; private set; }

        public int SlicedCount { get; private set; }

        public int TextCount { get; private set; }

        private void Add(DrawList2D.Command c)
        {
            var d = new RL.Rectangle(c.Destination.x, c.Destination.y, c.Destination.width, c.Destination.height);
            var color = new RL.Color(Color.To8(c.Color.r), Color.To8(c.Color.g), Color.To8(c.Color.b), Color.To8(c.Color.a));
            switch (c.Kind)
            {
                case DrawList2D.CommandKind.Quad:
                case DrawList2D.CommandKind.RenderTexture:
                {
                    QuadCount++;
                    if (c.Texture == null || !TextureCache.TryGet(c.Texture, out var tex, out var flip))
                    {
                        _draw2D.Add(() => DrawRectangleRec(d, color));
                        break;
                    }

                    var src = new RL.Rectangle(c.Source.x, c.Source.y, c.Source.width, flip ? -c.Source.height : c.Source.height);
                    _draw2D.Add(() => DrawTexturePro(tex, src, d, Vector2.Zero, 0f, color));
                    break;
                }

                case DrawList2D.CommandKind.Sliced:
                {
                    SlicedCount++;
                    if (!TextureCache.TryGet(c.Texture, out var tex, out _))
                    {
                        _draw2D.Add(() => DrawRectangleRec(d, color));
                        break;
                    }

                    var k = c.BorderScale <= 0 ? 1f : c.BorderScale;
                    var patch = new RL.NPatchInfo
                    {
                        Source = new RL.Rectangle(c.Source.x, c.Source.y, c.Source.width, c.Source.height),
                        Left = (int)c.Border.X,
                        Bottom = (int)c.Border.Y,
                        Right = (int)c.Border.Z,
                        Top = (int)c.Border.W,
                        Layout = RL.NPatchLayout.NinePatch,
                    };
                    _ = k;
                    _draw2D.Add(() => DrawTextureNPatch(tex, patch, d, Vector2.Zero, 0f, color));
                    break;
                }

                case DrawList2D.CommandKind.Text:
                {
                    TextCount++;
                    var s = c.String ?? string.Empty;
                    var pos = new Vector2(c.Destination.x, c.Destination.y);
                    var size = c.Destination.height;
                    var spacing = c.Spacing;
                    var font = _font;
                    _draw2D.Add(() => DrawTextEx(font, s, pos, size, spacing, color));
                    break;
                }
            }
        }

        public void Draw()
        {
            BeginDrawing();
            if (_hasTarget)
            {
                BeginTextureMode(_target);
                ClearBackground(new RL.Color(0, 0, 0, 0));
                RL.Rlgl.DrawRenderBatchActive();
                RL.Rlgl.MatrixMode(RL.MatrixMode.Projection);
                RL.Rlgl.PushMatrix();
                RL.Rlgl.LoadIdentity();
                RL.Rlgl.MultMatrixf(_projection);
                RL.Rlgl.MatrixMode(RL.MatrixMode.ModelView);
                RL.Rlgl.LoadIdentity();
                RL.Rlgl.MultMatrixf(_view);
                RL.Rlgl.EnableDepthTest();
                foreach (var (mesh, model, color) in _meshes)
                {
                    _material.Maps[0].Color = color;
                    DrawMesh(mesh, _material, model);
                }

                RL.Rlgl.DrawRenderBatchActive();
                RL.Rlgl.MatrixMode(RL.MatrixMode.Projection);
                RL.Rlgl.PopMatrix();
                RL.Rlgl.MatrixMode(RL.MatrixMode.ModelView);
                RL.Rlgl.LoadIdentity();
                RL.Rlgl.DisableDepthTest();
                EndTextureMode();
            }

            ClearBackground(new RL.Color(0, 0, 0, 255));
            foreach (var d in _draw2D)
            {
                d();
            }

            EndDrawing();
        }

        public void Dispose()
        {
            foreach (var m in _uploaded)
            {
                UnloadMesh(m);
            }

            UnloadShader(_shader);
        }
    }
}
