using System.Numerics;
using System.Text;
using Engine;
using Engine.RaylibBackend;
using static Raylib_cs.Raylib;
using RL = Raylib_cs;
using Rlgl = Raylib_cs.Rlgl;

namespace Bench;

/// <summary>
/// A plain raylib program drawing what one recorded frame of our backend drew: the same camera passes
/// into the same render targets with the same shader, lights and fog, the same meshes and effect quads,
/// then the same 2D quads, 9-slice pieces and scissors, and the same texts at the same sizes through a
/// font loaded with raylib's own loader. It uses the GPU objects the backend uploaded (a raw program
/// uploads its own once; drawing them costs the same) and nothing else of ours.
/// </summary>
internal sealed unsafe class RawFrame : IDisposable
{
    private readonly RawOp[] _ops;
    private readonly RL.Shader _shader;
    private RL.Material _material;
    private readonly RL.Font _font;
    private readonly int _locUv;
    private readonly int _locAmbient;
    private readonly int _locLightCount;
    private readonly int _locLightDir;
    private readonly int _locLightColor;
    private readonly int _locFogMode;
    private readonly int _locFogParams;
    private readonly int _locFogColor;

    public RawFrame(List<RawOp> ops)
    {
        _ops = ops.ToArray();
        _shader = LoadShaderFromMemory(MeshDrawer.VertexSource, MeshDrawer.FragmentSource);
        _material = LoadMaterialDefault();
        _material.Shader = _shader;
        _locUv = GetShaderLocation(_shader, "uvTransform");
        _locAmbient = GetShaderLocation(_shader, "ambient");
        _locLightCount = GetShaderLocation(_shader, "lightCount");
        _locLightDir = GetShaderLocation(_shader, "lightDir");
        _locLightColor = GetShaderLocation(_shader, "lightColor");
        _locFogMode = GetShaderLocation(_shader, "fogMode");
        _locFogParams = GetShaderLocation(_shader, "fogParams");
        _locFogColor = GetShaderLocation(_shader, "fogColor");

        // The font a raylib program would load: the characters its texts use, at the backend's size.
        var cps = new SortedSet<int>();
        for (var c = 32; c < 127; c++)
        {
            cps.Add(c);
        }

        foreach (var op in _ops)
        {
            if (op.Kind == RawOpKind.Text && op.Text != null)
            {
                foreach (var r in op.Text.EnumerateRunes())
                {
                    cps.Add(r.Value);
                }
            }
        }

        var path = Font.Default?.SourcePath;
        if (path != null)
        {
            var list = cps.ToArray();
            var name = Encoding.UTF8.GetBytes(path + "\0");
            fixed (int* p = list)
            fixed (byte* n = name)
            {
                _font = LoadFontEx((sbyte*)n, FontCache.BaseSize, p, list.Length);
            }

            GenTextureMipmaps(ref _font.Texture);
            SetTextureFilter(_font.Texture, RL.TextureFilter.Trilinear);
        }
        else
        {
            _font = GetFontDefault();
        }
    }

    public string Describe()
    {
        int passes = 0, targets = 0, meshes = 0, quads3d = 0, textures = 0, rects = 0, texts = 0, scissors = 0;
        foreach (var op in _ops)
        {
            switch (op.Kind)
            {
                case RawOpKind.BeginPass:
                    passes++;
                    targets += op.HasTarget ? 1 : 0;
                    break;
                case RawOpKind.Mesh: meshes++; break;
                case RawOpKind.EffectQuad: quads3d++; break;
                case RawOpKind.Texture: textures++; break;
                case RawOpKind.Rectangle: rects++; break;
                case RawOpKind.Text: texts++; break;
                case RawOpKind.Scissor: scissors++; break;
            }
        }

        return $"{passes} camera passes ({targets} into textures), {meshes} meshes, {quads3d} effect quads, {textures} textured quads (9-slice pieces included), {rects} plain rectangles, {texts} text lines, {scissors} scissor changes";
    }

    public void Draw()
    {
        BeginDrawing();
        var intoTarget = false;
        uint boundTexture = 0;
        for (var i = 0; i < _ops.Length; i++)
        {
            ref readonly var op = ref _ops[i];
            switch (op.Kind)
            {
                case RawOpKind.BeginPass:
                    intoTarget = op.HasTarget;
                    if (intoTarget)
                    {
                        BeginTextureMode(op.Target);
                    }

                    BeginPass(op);
                    break;
                case RawOpKind.Mesh:
                    _material.Maps[0].Color = op.Color;
                    _material.Maps[0].Texture = op.Texture;
                    var uv = op.Uv;
                    SetShaderValue(_shader, _locUv, &uv, RL.ShaderUniformDataType.Vec4);
                    DrawMesh(op.Mesh, _material, op.Model);
                    break;
                case RawOpKind.BeginEffects:
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.DisableDepthMask();
                    Rlgl.DisableBackfaceCulling();
                    boundTexture = 0;
                    break;
                case RawOpKind.EffectQuad:
                    if (op.TextureId != boundTexture)
                    {
                        Rlgl.SetTexture(op.TextureId);
                        boundTexture = op.TextureId;
                    }

                    Rlgl.CheckRenderBatchLimit(4);
                    Rlgl.Begin((int)RL.DrawMode.Quads);
                    Rlgl.Color4ub(op.Color.R, op.Color.G, op.Color.B, op.Color.A);
                    Rlgl.TexCoord2f(op.Uv.X, op.Uv.Y);
                    Rlgl.Vertex3f(op.A.X, op.A.Y, op.A.Z);
                    Rlgl.TexCoord2f(op.Uv.X, op.Uv.W);
                    Rlgl.Vertex3f(op.B.X, op.B.Y, op.B.Z);
                    Rlgl.Color4ub(op.Color2.R, op.Color2.G, op.Color2.B, op.Color2.A);
                    Rlgl.TexCoord2f(op.Uv.Z, op.Uv.W);
                    Rlgl.Vertex3f(op.C.X, op.C.Y, op.C.Z);
                    Rlgl.TexCoord2f(op.Uv.Z, op.Uv.Y);
                    Rlgl.Vertex3f(op.D.X, op.D.Y, op.D.Z);
                    Rlgl.End();
                    break;
                case RawOpKind.EndEffects:
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.SetTexture(0);
                    Rlgl.EnableDepthMask();
                    Rlgl.EnableBackfaceCulling();
                    break;
                case RawOpKind.EndPass:
                    Rlgl.SetCullFace(1);
                    Rlgl.MatrixMode(RL.MatrixMode.Projection);
                    Rlgl.PopMatrix();
                    Rlgl.MatrixMode(RL.MatrixMode.ModelView);
                    Rlgl.LoadIdentity();
                    Rlgl.DisableDepthTest();
                    if (intoTarget)
                    {
                        EndTextureMode();
                        intoTarget = false;
                    }

                    break;
                case RawOpKind.ClearWindow:
                    ClearBackground(new RL.Color(0, 0, 0, 255));
                    break;
                case RawOpKind.Scissor:
                    BeginScissorMode((int)op.Destination.X, (int)op.Destination.Y, (int)op.Destination.Width, (int)op.Destination.Height);
                    break;
                case RawOpKind.ScissorOff:
                    EndScissorMode();
                    break;
                case RawOpKind.Texture:
                    DrawTexturePro(op.Texture, op.Source, op.Destination, op.Origin, op.Rotation, op.Color);
                    break;
                case RawOpKind.Rectangle:
                    DrawRectanglePro(op.Destination, op.Origin, op.Rotation, op.Color);
                    break;
                case RawOpKind.Text:
                    DrawTextEx(_font, op.Text!, new Vector2(op.Destination.X, op.Destination.Y), op.Size, op.Spacing, op.Color);
                    break;
            }
        }

        EndDrawing();
    }

    public void Dispose()
    {
        if (_font.Texture.Id != GetFontDefault().Texture.Id)
        {
            UnloadFont(_font);
        }

        UnloadShader(_shader);
    }

    private void BeginPass(in RawOp op)
    {
        switch ((CameraClearFlags)op.Clear)
        {
            case CameraClearFlags.Skybox:
            case CameraClearFlags.SolidColor:
                ClearBackground(op.Color);
                break;
            case CameraClearFlags.Depth:
                Rlgl.DrawRenderBatchActive();
                NativeGl.ClearDepth();
                break;
        }

        var ambient = op.Ambient;
        SetShaderValue(_shader, _locAmbient, &ambient, RL.ShaderUniformDataType.Vec3);
        var n = op.LightCount;
        SetShaderValue(_shader, _locLightCount, &n, RL.ShaderUniformDataType.Int);
        fixed (Vector3* d = op.LightDirs)
        fixed (Vector3* c = op.LightColors)
        {
            SetShaderValueV(_shader, _locLightDir, d, RL.ShaderUniformDataType.Vec3, op.LightDirs!.Length);
            SetShaderValueV(_shader, _locLightColor, c, RL.ShaderUniformDataType.Vec3, op.LightColors!.Length);
        }

        var mode = op.FogMode;
        var fp = op.FogParams;
        var fc = op.FogColor;
        SetShaderValue(_shader, _locFogMode, &mode, RL.ShaderUniformDataType.Int);
        SetShaderValue(_shader, _locFogParams, &fp, RL.ShaderUniformDataType.Vec3);
        SetShaderValue(_shader, _locFogColor, &fc, RL.ShaderUniformDataType.Vec3);

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(RL.MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(op.Projection);
        Rlgl.MatrixMode(RL.MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(op.View);
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);
    }
}
