using System.Numerics;
using Engine.Rendering;
using static Raylib_cs.Raylib;
using RL = Raylib_cs;
using Rlgl = Raylib_cs.Rlgl;

namespace Engine.RaylibBackend;

/// <summary>
/// Draws cameras' views of the mesh renderers with one small shader: a texture with offset and scale,
/// the material tint, vertex colours, up to four directional lights over the ambient colour, and fog
/// by view depth. Surfaces are opaque. The world is left-handed; the camera's view matrix flips Z once,
/// so faces that wind clockwise in the world are the ones kept.
/// </summary>
internal sealed unsafe class MeshDrawer : IDisposable
{
    private const int MaxLights = 4;

    internal const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matView;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out float fragDepth;
        void main()
        {
            vec2 uv = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            // Texture coordinates start at the image's bottom-left; raylib's images start at the top.
            fragTexCoord = vec2(uv.x, 1.0 - uv.y);
            fragColor = vertexColor;
            fragNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            fragDepth = -(matView * matModel * vec4(vertexPosition, 1.0)).z;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    internal const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in float fragDepth;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 ambient;
        uniform int lightCount;
        uniform vec3 lightDir[4];
        uniform vec3 lightColor[4];
        uniform int fogMode;
        uniform vec3 fogParams;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            vec3 albedo = texture(texture0, fragTexCoord).rgb * colDiffuse.rgb * fragColor.rgb;
            vec3 n = normalize(fragNormal);
            vec3 light = ambient;
            for (int i = 0; i < lightCount; i++)
            {
                light += lightColor[i] * max(dot(n, -lightDir[i]), 0.0);
            }
            vec3 c = albedo * light;
            float f = 1.0;
            if (fogMode == 1)
            {
                float span = fogParams.y - fogParams.x;
                f = abs(span) < 1e-6 ? step(fragDepth, fogParams.x) : clamp((fogParams.y - fragDepth) / span, 0.0, 1.0);
            }
            else if (fogMode == 2)
            {
                f = clamp(exp(-fogParams.z * fragDepth), 0.0, 1.0);
            }
            else if (fogMode == 3)
            {
                float d = fogParams.z * fragDepth;
                f = clamp(exp(-d * d), 0.0, 1.0);
            }
            finalColor = vec4(mix(fogColor, c, f), 1.0);
        }
        """;

    private readonly RL.Shader _shader;
    private RL.Material _material;
    private readonly int _locUv;
    private readonly int _locAmbient;
    private readonly int _locLightCount;
    private readonly int _locLightDir;
    private readonly int _locLightColor;
    private readonly int _locFogMode;
    private readonly int _locFogParams;
    private readonly int _locFogColor;
    private readonly RL.Texture2D _white;
    private readonly Vector3[] _lightDirs = new Vector3[MaxLights];
    private readonly Vector3[] _lightColors = new Vector3[MaxLights];
    private readonly Vector3[] _sentLightDirs = new Vector3[MaxLights];
    private readonly Vector3[] _sentLightColors = new Vector3[MaxLights];
    private bool _uniformsSent;
    private Vector3 _sentAmbient;
    private int _sentLightCount;
    private int _sentFogMode;
    private Vector3 _sentFogParams;
    private Vector3 _sentFogColor;
    private bool _uvSent;
    private Vector4 _uv;
    private readonly List<NativeMesh> _meshes = new();
    private readonly EffectDrawer _effects;

    public MeshDrawer()
    {
        _shader = LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!IsShaderValid(_shader))
        {
            throw new InvalidOperationException("the mesh shader did not compile (OpenGL 3.3 is needed)");
        }

        _material = LoadMaterialDefault();
        _material.Shader = _shader;
        _white = _material.Maps[0].Texture;
        _effects = new EffectDrawer(_white.Id);
        _locUv = GetShaderLocation(_shader, "uvTransform");
        _locAmbient = GetShaderLocation(_shader, "ambient");
        _locLightCount = GetShaderLocation(_shader, "lightCount");
        _locLightDir = GetShaderLocation(_shader, "lightDir");
        _locLightColor = GetShaderLocation(_shader, "lightColor");
        _locFogMode = GetShaderLocation(_shader, "fogMode");
        _locFogParams = GetShaderLocation(_shader, "fogParams");
        _locFogColor = GetShaderLocation(_shader, "fogColor");
    }

    /// <summary>Meshes drawn by the last <see cref="DrawCamera"/> call (for the bench and tests of the loop).</summary>
    public int LastDrawCount { get; private set; }

    /// <summary>Draws one camera's visible renderers (culled by the frame plan) into the currently bound target, with the view's width over height.</summary>
    public void DrawCamera(Camera camera, float aspect, ReadOnlySpan<MeshRenderer> visible)
    {
        switch (camera.clearFlags)
        {
            case CameraClearFlags.Skybox:
            case CameraClearFlags.SolidColor:
                ClearBackground(ToRl(camera.backgroundColor, opaque: false));
                break;
            case CameraClearFlags.Depth:
                Rlgl.DrawRenderBatchActive();
                NativeGl.ClearDepth();
                break;
        }

        var view = camera.worldToCameraMatrix;
        var projection = camera.ProjectionFor(aspect);
        SetFrameUniforms();
        if (RawCapture.Ops != null)
        {
            CapturePass(camera, view, projection);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(RL.MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(projection));
        Rlgl.MatrixMode(RL.MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();

        // The view's Z flip mirrors the screen winding: the world's front faces reach GL as its back faces.
        Rlgl.SetCullFace(0);

        var drawn = 0;
        foreach (var r in visible)
        {
            var mesh = r.mesh;
            if (mesh == null || !TryUpload(mesh, out var native))
            {
                continue;
            }

            DrawOne(r, native, r.transform.localToWorldMatrix);
            drawn++;
        }

        LastDrawCount = drawn;

        // Particles and trails blend over the opaque surfaces, so they come last (the drawer flushes the meshes
        // only when it has something to draw).
        _effects.Draw(camera);
        RawCapture.Ops?.Add(new RawOp { Kind = RawOpKind.EndPass });
        Rlgl.SetCullFace(1);
        Rlgl.MatrixMode(RL.MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(RL.MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    public void Dispose()
    {
        foreach (var m in _meshes)
        {
            if (m.Uploaded)
            {
                UnloadMesh(m.Mesh);
                m.Uploaded = false;
            }
        }

        _meshes.Clear();
        UnloadShader(_shader);
    }

    private void DrawOne(MeshRenderer r, RL.Mesh native, Matrix4x4 model)
    {
        var mat = r.sharedMaterial;
        var color = Color.white;
        var uv = new Vector4(1, 1, 0, 0);
        var tex = _white;
        if (mat != null)
        {
            color = mat.color;
            var s = mat.mainTextureScale;
            var o = mat.mainTextureOffset;
            uv = new Vector4(s.X, s.Y, o.X, o.Y);
            if (TextureCache.TryGet(mat.mainTexture, out var t, out _))
            {
                tex = t;
            }
        }

        _material.Maps[0].Color = ToRl(color, opaque: true);
        _material.Maps[0].Texture = tex;

        // The uniform keeps its value between draws (and frames): it is sent only when it changes.
        if (!_uvSent || uv != _uv)
        {
            SetShaderValue(_shader, _locUv, &uv, RL.ShaderUniformDataType.Vec4);
            _uv = uv;
            _uvSent = true;
        }

        DrawMesh(native, _material, Matrix4x4.Transpose(model));
        RawCapture.Ops?.Add(new RawOp { Kind = RawOpKind.Mesh, Mesh = native, Model = Matrix4x4.Transpose(model), Color = _material.Maps[0].Color, Texture = tex, Uv = uv });
    }

    private void CapturePass(Camera camera, Matrix4x4 view, Matrix4x4 projection)
    {
        var fc = RenderSettings.fogColor;
        var amb = RenderSettings.ambientLight;
        var n = 0;
        foreach (var l in RenderRegistry.Lights)
        {
            if (l.type == LightType.Directional && n < MaxLights)
            {
                n++;
            }
        }

        var target = RawCapture.NextTarget;
        RawCapture.NextTarget = null;
        RawCapture.Ops?.Add(new RawOp
        {
            Kind = RawOpKind.BeginPass,
            HasTarget = target.HasValue,
            Target = target ?? default,
            Clear = (int)camera.clearFlags,
            Color = ToRl(camera.backgroundColor, opaque: false),
            View = Matrix4x4.Transpose(view),
            Projection = Matrix4x4.Transpose(projection),
            Ambient = new Vector3(amb.r, amb.g, amb.b),
            LightCount = n,
            LightDirs = (Vector3[])_lightDirs.Clone(),
            LightColors = (Vector3[])_lightColors.Clone(),
            FogMode = RenderSettings.fog ? (int)RenderSettings.fogMode : 0,
            FogParams = new Vector3(RenderSettings.fogStartDistance, RenderSettings.fogEndDistance, RenderSettings.fogDensity),
            FogColor = new Vector3(fc.r, fc.g, fc.b),
        });
    }

    // The light and fog uniforms are the same for every camera of a frame (and mostly from frame to frame): the
    // program keeps them, so each is sent only when its value changes.
    private void SetFrameUniforms()
    {
        var amb = RenderSettings.ambientLight;
        var ambient = new Vector3(amb.r, amb.g, amb.b);
        if (!_uniformsSent || ambient != _sentAmbient)
        {
            SetShaderValue(_shader, _locAmbient, &ambient, RL.ShaderUniformDataType.Vec3);
            _sentAmbient = ambient;
        }

        var n = 0;
        foreach (var l in RenderRegistry.Lights)
        {
            if (l.type != LightType.Directional || n == MaxLights)
            {
                continue;
            }

            _lightDirs[n] = l.transform.forward;
            _lightColors[n] = new Vector3(l.color.r, l.color.g, l.color.b) * l.intensity;
            n++;
        }

        if (!_uniformsSent || n != _sentLightCount)
        {
            SetShaderValue(_shader, _locLightCount, &n, RL.ShaderUniformDataType.Int);
            _sentLightCount = n;
        }

        // Only the lights in use are read by the shader.
        if (!_uniformsSent || !_lightDirs.AsSpan(0, n).SequenceEqual(_sentLightDirs.AsSpan(0, n)) || !_lightColors.AsSpan(0, n).SequenceEqual(_sentLightColors.AsSpan(0, n)))
        {
            fixed (Vector3* d = _lightDirs)
            fixed (Vector3* c = _lightColors)
            {
                SetShaderValueV(_shader, _locLightDir, d, RL.ShaderUniformDataType.Vec3, MaxLights);
                SetShaderValueV(_shader, _locLightColor, c, RL.ShaderUniformDataType.Vec3, MaxLights);
            }

            _lightDirs.AsSpan().CopyTo(_sentLightDirs);
            _lightColors.AsSpan().CopyTo(_sentLightColors);
        }

        var mode = RenderSettings.fog ? (int)RenderSettings.fogMode : 0;
        var fp = new Vector3(RenderSettings.fogStartDistance, RenderSettings.fogEndDistance, RenderSettings.fogDensity);
        var fc = RenderSettings.fogColor;
        var fogColor = new Vector3(fc.r, fc.g, fc.b);
        if (!_uniformsSent || mode != _sentFogMode)
        {
            SetShaderValue(_shader, _locFogMode, &mode, RL.ShaderUniformDataType.Int);
            _sentFogMode = mode;
        }

        if (!_uniformsSent || fp != _sentFogParams)
        {
            SetShaderValue(_shader, _locFogParams, &fp, RL.ShaderUniformDataType.Vec3);
            _sentFogParams = fp;
        }

        if (!_uniformsSent || fogColor != _sentFogColor)
        {
            SetShaderValue(_shader, _locFogColor, &fogColor, RL.ShaderUniformDataType.Vec3);
            _sentFogColor = fogColor;
        }

        _uniformsSent = true;
    }

    private bool TryUpload(Mesh mesh, out RL.Mesh native)
    {
        if (mesh.NativeHandle is NativeMesh nm && nm.Version == mesh.Version)
        {
            native = nm.Mesh;
            return nm.Uploaded;
        }

        if (mesh.NativeHandle is not NativeMesh existing)
        {
            existing = new NativeMesh();
            mesh.NativeHandle = existing;
            _meshes.Add(existing);
        }

        if (existing.Uploaded)
        {
            UnloadMesh(existing.Mesh);
            existing.Uploaded = false;
        }

        existing.Version = mesh.Version;
        if (!mesh.IsDrawable)
        {
            if (mesh.vertexCount > Mesh.MaxVertices)
            {
                Debug.LogError("Mesh " + mesh.name + " has more vertices than one draw can index; it is not drawn");
            }

            native = default;
            return false;
        }

        existing.Mesh = Build(mesh);
        UploadMesh(ref existing.Mesh, false);
        existing.Uploaded = true;
        native = existing.Mesh;
        return true;
    }

    /// <summary>The native form of a mesh, in memory raylib frees when the mesh is unloaded.</summary>
    internal static RL.Mesh Build(Mesh mesh)
    {
        var v = mesh.Vertices;
        var n = v.Length;
        var normals = mesh.Normals;
        if (normals.Length != n)
        {
            var copy = new Mesh();
            copy.SetRaw(v, Array.Empty<Vector3>(), Array.Empty<Vector2>(), mesh.Triangles);
            copy.RecalculateNormals();
            normals = copy.Normals;
        }

        var m = new RL.Mesh { VertexCount = n, TriangleCount = mesh.Triangles.Length / 3 };
        m.Vertices = (float*)MemAlloc((uint)(n * 3 * sizeof(float)));
        m.Normals = (float*)MemAlloc((uint)(n * 3 * sizeof(float)));
        m.TexCoords = (float*)MemAlloc((uint)(n * 2 * sizeof(float)));
        m.Colors = (byte*)MemAlloc((uint)(n * 4));
        m.Indices = (ushort*)MemAlloc((uint)(mesh.Triangles.Length * sizeof(ushort)));
        for (var i = 0; i < n; i++)
        {
            m.Vertices[i * 3] = v[i].X;
            m.Vertices[i * 3 + 1] = v[i].Y;
            m.Vertices[i * 3 + 2] = v[i].Z;
            m.Normals[i * 3] = normals[i].X;
            m.Normals[i * 3 + 1] = normals[i].Y;
            m.Normals[i * 3 + 2] = normals[i].Z;
            var uv = i < mesh.Uvs.Length ? mesh.Uvs[i] : Vector2.Zero;
            m.TexCoords[i * 2] = uv.X;
            m.TexCoords[i * 2 + 1] = uv.Y;
            var c = i < mesh.Colors.Length ? mesh.Colors[i] : Color.white;
            m.Colors[i * 4] = Color.To8(c.r);
            m.Colors[i * 4 + 1] = Color.To8(c.g);
            m.Colors[i * 4 + 2] = Color.To8(c.b);
            m.Colors[i * 4 + 3] = Color.To8(c.a);
        }

        var t = mesh.Triangles;
        for (var i = 0; i < t.Length; i++)
        {
            m.Indices[i] = (ushort)t[i];
        }

        return m;
    }

    internal static RL.Color ToRl(Color c, bool opaque) =>
        new(Color.To8(c.r), Color.To8(c.g), Color.To8(c.b), opaque ? (byte)255 : Color.To8(c.a));

    private sealed class NativeMesh
    {
        public RL.Mesh Mesh;
        public int Version;
        public bool Uploaded;
    }
}
