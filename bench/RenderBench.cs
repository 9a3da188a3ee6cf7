/*
 * Compares the time to draw one scene through the engine's backend with the time direct raylib
 * calls take for it. Run builds the scene, opens the window through the backend, makes a RawScene
 * from the same renderers and has Measure time the two in turn, then prints medians, 95th
 * percentiles, ratios and allocation. The scene and the window must exist before RawScene is
 * built, since it copies matrices and uploads meshes. Fog and light values stand in both
 * BuildScene and RawScene, so a change to one needs the same change in the other.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.RaylibBackend;
using static Raylib_cs.Raylib;
using RL = Raylib_cs;

namespace Bench;

/// <summary>
/// The drawn frame time of a scene of meshes under fog, through our backend (registry walk, transforms,
/// materials, the fog shader) against raw raylib calls drawing the same uploaded meshes with the same
/// shader and the same matrices. Both run in one window, in alternating rounds, with no frame cap.
/// </summary>
public static class RenderBench
{
    /// <summary>
    /// Four rounds of 150 frames give 600 samples per side. Taking turns spreads slow drifts, such
    /// as a changing clock speed, over both.
    /// </summary>
    private const int Rounds = 4;
    private const int FramesPerRound = 150;
    private const int Warmup = 30;

    public static void Run()
    {
        if (!RaylibBackend.CanOpenWindow(out _))
        {
            Console.WriteLine("skipped: no display");
            return;
        }

        var threads = Timing.FixRendererThreads();
        using var host = new EngineHost();
        var scene = BuildScene();
        using var backend = RaylibBackend.Open(new BackendOptions { Title = "render bench", TargetFps = 0 }, out var problem);
        if (backend == null)
        {
            Console.WriteLine("skipped: " + problem);
            return;
        }

        SetTargetFPS(0);
        host.Step(1.0 / 60);
        // Built after the step, from the state it leaves. Being declared after the backend, it is
        // disposed before it, so its GPU objects are freed first.
        using var raw = new RawScene(scene);
        // Room for all 600 samples, so that Add does not grow a list inside Measure, where the new
        // array would count as bytes allocated by a frame.
        var ours = new List<double>(Rounds * FramesPerRound);
        var theirs = new List<double>(Rounds * FramesPerRound);
        var ourCpu = new List<double>(Rounds * FramesPerRound);
        var theirCpu = new List<double>(Rounds * FramesPerRound);
        long allocated = 0;
        long ourFrames = 0;
        for (var round = 0; round < Rounds; round++)
        {
            // The bytes are added up for the backend alone; the raw call's result is dropped. Only
            // round 0 warms up.
            allocated += Measure(() => backend.DrawFrame(), ours, ourCpu, round == 0);
            ourFrames += FramesPerRound;
            Measure(raw.Draw, theirs, theirCpu, round == 0);
        }

        var inv = CultureInfo.InvariantCulture;
        var om = Percentile(ours, 0.5);
        var op = Percentile(ours, 0.95);
        var rm = Percentile(theirs, 0.5);
        var rp = Percentile(theirs, 0.95);
        Console.WriteLine(string.Create(inv, $"scene: {scene.Count} meshes ({backend.LastMeshCount} drawn by the backend), linear fog, one directional light, {GetScreenWidth()}x{GetScreenHeight()}"));
        Console.WriteLine(string.Create(inv, $"drawn frame, our backend:  median {om:F3} ms, p95 {op:F3} ms"));
        Console.WriteLine(string.Create(inv, $"drawn frame, raw raylib:   median {rm:F3} ms, p95 {rp:F3} ms"));
        Console.WriteLine(string.Create(inv, $"ratio backend / raw:       median {om / rm:F2}x, p95 {op / rp:F2}x"));
        Console.WriteLine(string.Create(inv, $"main-thread CPU (LP_NUM_THREADS={threads}): backend median {Percentile(ourCpu, 0.5):F3} ms, raw {Percentile(theirCpu, 0.5):F3} ms, ratio {Percentile(ourCpu, 0.5) / Percentile(theirCpu, 0.5):F2}x"));
        Console.WriteLine(string.Create(inv, $"allocated by the backend's draw loop: {(double)allocated / ourFrames:F1} bytes per frame"));
    }

    // Times each frame; returns the bytes the measured frames allocated on this thread.
    private static long Measure(Action frame, List<double> into, List<double> cpu, bool warm)
    {
        // Warm-up frames run before the allocation counter is read and leave no samples, so
        // first-use costs stay out of the results.
        if (warm)
        {
            Timing.WarmUp(frame, 1.0, Warmup);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        var sw = new Stopwatch();
        for (var i = 0; i < FramesPerRound; i++)
        {
            // The CPU clock is read outside the stopwatch's span, so reading it does not add to
            // the wall time.
            var c0 = Timing.ThreadCpuMs();
            sw.Restart();
            frame();
            sw.Stop();
            cpu.Add(Timing.ThreadCpuMs() - c0);
            into.Add(sw.Elapsed.TotalMilliseconds);
        }

        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>
    /// Nearest rank: with 600 samples the median is sorted index 299 and p95 is index 569. The list
    /// must not be empty, or Clamp throws because its upper bound is -1.
    /// </summary>
    private static double Percentile(List<double> samples, double q)
    {
        // Sorts a copy, so the caller's list keeps its sampling order.
        var sorted = samples.ToArray();
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1)];
    }

    private static List<MeshRenderer> BuildScene()
    {
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogColor = new Color(0.62f, 0.78f, 0.92f);
        RenderSettings.fogStartDistance = 10f;
        RenderSettings.fogEndDistance = 60f;

        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = RenderSettings.fogColor;
        cam.farClipPlane = 200f;
        cam.transform.position = new Vector3(0, 8, -12);
        cam.transform.LookAt(new Vector3(0, 0, 18));
        new GameObject("Light").AddComponent<Light>().transform.rotation = MathExt.Euler(50, -30, 0);

        var list = new List<MeshRenderer>();
        // Each object gets a material of its own, while the meshes passed in are shared between
        // many objects.
        void Add(Mesh mesh, Vector3 pos, Color color)
        {
            var go = new GameObject("m");
            go.transform.position = pos;
            var r = go.AddComponent<MeshRenderer>();
            r.mesh = mesh;
            r.sharedMaterial = new Material { color = color };
            list.Add(r);
        }

        Add(MeshBuilder.Plane(60, 120), new Vector3(0, 0, 40), new Color(0.45f, 0.55f, 0.42f));
        var box = MeshBuilder.Box(new Vector3(1.2f, 1.2f, 1.2f));
        var cyl = MeshBuilder.Cylinder(0.5f, 1.5f, 24);
        var wedge = MeshBuilder.Wedge(new Vector3(2, 1, 3));
        // 15 rows of 11 make 165 objects, 166 with the ground plane.
        for (var z = 0; z < 15; z++)
        {
            for (var x = -5; x <= 5; x++)
            {
                // The remainder keeps the sign of x + z in C#: x = -5, z = 0 gives -2, which falls
                // to the last case and picks the wedge.
                var mesh = (x + z) % 3 == 0 ? cyl : (x + z) % 3 == 1 ? box : wedge;
                // The tint repeats every ten rows: at z = 9 red is 0.75 and blue 0.45, and at z =
                // 10 they are back at 0.3 and 0.9.
                Add(mesh, new Vector3(x * 3f, 0.75f, z * 4f), new Color(0.3f + 0.05f * (z % 10), 0.4f, 0.9f - 0.05f * (z % 10)));
            }
        }

        return list;
    }

    /// <summary>The same meshes, shader, matrices and uniforms, drawn with raylib calls only.</summary>
    private sealed unsafe class RawScene : IDisposable
    {
        private readonly RL.Shader _shader;
        /// <summary>
        /// One upload per distinct mesh, shared by the objects that use it; also the list Dispose
        /// works from.
        /// </summary>
        private readonly Dictionary<Mesh, RL.Mesh> _uploaded = new();
        private RL.Material _material;
        private readonly RL.Mesh[] _meshes;
        private readonly Matrix4x4[] _models;
        private readonly RL.Color[] _colors;
        private readonly Matrix4x4 _view;
        private readonly Matrix4x4 _projection;
        private readonly int _locUv;
        private readonly RL.Color _clear;

        /// <summary>
        /// Takes a snapshot: transforms, colours, camera and window size are read once here, and
        /// later changes to them do not reach Draw.
        /// </summary>
        public RawScene(List<MeshRenderer> renderers)
        {
            _shader = LoadShaderFromMemory(MeshDrawer.VertexSource, MeshDrawer.FragmentSource);
            _material = LoadMaterialDefault();
            _material.Shader = _shader;
            _meshes = new RL.Mesh[renderers.Count];
            _models = new Matrix4x4[renderers.Count];
            _colors = new RL.Color[renderers.Count];
            for (var i = 0; i < renderers.Count; i++)
            {
                var r = renderers[i];
                if (!_uploaded.TryGetValue(r.mesh!, out var m))
                {
                    m = MeshDrawer.Build(r.mesh!);
                    // Writes the GPU buffer ids into the struct. The copies for _uploaded and
                    // _meshes are made afterwards, since earlier ones would lack those ids.
                    UploadMesh(ref m, false);
                    _uploaded[r.mesh!] = m;
                }

                _meshes[i] = m;
                // Transposed because raylib keeps the translation in the fourth column, where
                // System.Numerics keeps it in the fourth row.
                _models[i] = Matrix4x4.Transpose(r.transform.localToWorldMatrix);
                var c = r.sharedMaterial!.color;
                _colors[i] = new RL.Color(Color.To8(c.r), Color.To8(c.g), Color.To8(c.b), (byte)255);
            }

            // Must not be null; BuildScene supplies the camera tagged MainCamera.
            var cam = Camera.main!;
            _view = Matrix4x4.Transpose(cam.worldToCameraMatrix);
            // The cast makes the aspect ratio a float division; with integers 1280 / 720 would
            // give 1.
            _projection = Matrix4x4.Transpose(cam.ProjectionFor((float)GetScreenWidth() / GetScreenHeight()));
            _locUv = GetShaderLocation(_shader, "uvTransform");
            var bg = cam.backgroundColor;
            _clear = new RL.Color(Color.To8(bg.r), Color.To8(bg.g), Color.To8(bg.b), (byte)255);

            var uv = new Vector4(1, 1, 0, 0);
            // This and the uniforms below are set once, as they stay with the shader and are the
            // same for each mesh and frame.
            SetShaderValue(_shader, _locUv, &uv, RL.ShaderUniformDataType.Vec4);
            var amb = new Vector3(0.212f, 0.227f, 0.259f);
            SetShaderValue(_shader, GetShaderLocation(_shader, "ambient"), &amb, RL.ShaderUniformDataType.Vec3);
            var one = 1;
            SetShaderValue(_shader, GetShaderLocation(_shader, "lightCount"), &one, RL.ShaderUniformDataType.Int);
            // The forward axis turned by the same angles as the light in BuildScene.
            var dir = Vector3.Transform(Vector3.UnitZ, MathExt.Euler(50, -30, 0));
            SetShaderValue(_shader, GetShaderLocation(_shader, "lightDir"), &dir, RL.ShaderUniformDataType.Vec3);
            var white = Vector3.One;
            SetShaderValue(_shader, GetShaderLocation(_shader, "lightColor"), &white, RL.ShaderUniformDataType.Vec3);
            var fogMode = 1;
            SetShaderValue(_shader, GetShaderLocation(_shader, "fogMode"), &fogMode, RL.ShaderUniformDataType.Int);
            // The fog start and end distances of BuildScene, 10 and 60; the colour below repeats
            // its fogColor.
            var fp = new Vector3(10, 60, 0);
            SetShaderValue(_shader, GetShaderLocation(_shader, "fogParams"), &fp, RL.ShaderUniformDataType.Vec3);
            var fc = new Vector3(0.62f, 0.78f, 0.92f);
            SetShaderValue(_shader, GetShaderLocation(_shader, "fogColor"), &fc, RL.ShaderUniformDataType.Vec3);
        }

        public void Draw()
        {
            BeginDrawing();
            ClearBackground(_clear);
            // Flushes what is queued before the matrices change, as those vertices belong to the
            // old ones.
            RL.Rlgl.DrawRenderBatchActive();
            RL.Rlgl.MatrixMode(RL.MatrixMode.Projection);
            RL.Rlgl.PushMatrix();
            RL.Rlgl.LoadIdentity();
            RL.Rlgl.MultMatrixf(_projection);
            RL.Rlgl.MatrixMode(RL.MatrixMode.ModelView);
            RL.Rlgl.LoadIdentity();
            RL.Rlgl.MultMatrixf(_view);
            RL.Rlgl.EnableDepthTest();
            RL.Rlgl.SetCullFace(0);
            for (var i = 0; i < _meshes.Length; i++)
            {
                _material.Maps[0].Color = _colors[i];
                DrawMesh(_meshes[i], _material, _models[i]);
            }

            // The backend draws in the same window in the next round, so culling, matrices and the
            // depth test are put back before the frame ends.
            RL.Rlgl.DrawRenderBatchActive();
            RL.Rlgl.SetCullFace(1);
            RL.Rlgl.MatrixMode(RL.MatrixMode.Projection);
            RL.Rlgl.PopMatrix();
            RL.Rlgl.MatrixMode(RL.MatrixMode.ModelView);
            RL.Rlgl.LoadIdentity();
            RL.Rlgl.DisableDepthTest();
            EndDrawing();
        }

        public void Dispose()
        {
            // Goes through the dictionary, not _meshes, where a shared mesh appears many times and
            // would be unloaded more than once.
            foreach (var m in _uploaded.Values)
            {
                UnloadMesh(m);
            }

            UnloadShader(_shader);
        }
    }
}
