using System.Numerics;
using RL = Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// A record of the raylib calls one drawn frame makes, for the bench: with it, a plain raylib program
/// replays exactly the visible work of a frame (the same passes, meshes, lights, effect quads, quads,
/// slices, scissors and texts) and the difference in cost is what our own layer adds. Off (null) in the game,
/// where the drawers' <c>Ops?.Add(...)</c> builds nothing.
/// </summary>
internal static class RawCapture
{
    public static List<RawOp>? Ops { get; private set; }

    /// <summary>The render target the next recorded camera pass draws into (none: the window).</summary>
    public static RL.RenderTexture2D? NextTarget { get; set; }

    public static void Begin() => Ops = new List<RawOp>();

    public static List<RawOp> End()
    {
        var ops = Ops ?? new List<RawOp>();
        Ops = null;
        return ops;
    }
}

internal enum RawOpKind
{
    /// <summary>A camera pass begins: its target (or the window), its clear and matrices, the frame's light and fog uniforms.</summary>
    BeginPass,
    Mesh,
    BeginEffects,
    EffectQuad,
    EndEffects,
    EndPass,
    ClearWindow,
    Scissor,
    ScissorOff,
    Texture,
    Rectangle,
    Text,
}

internal struct RawOp
{
    public RawOpKind Kind;
    public bool HasTarget;
    public RL.RenderTexture2D Target;
    public int Clear;
    public RL.Color Color;
    public Matrix4x4 View;
    public Matrix4x4 Projection;
    public Vector3 Ambient;
    public int LightCount;
    public Vector3[]? LightDirs;
    public Vector3[]? LightColors;
    public int FogMode;
    public Vector3 FogParams;
    public Vector3 FogColor;
    public RL.Mesh Mesh;
    public Matrix4x4 Model;
    public Vector4 Uv;
    public RL.Texture2D Texture;
    public uint TextureId;
    public Vector3 A;
    public Vector3 B;
    public Vector3 C;
    public Vector3 D;
    public RL.Color Color2;
    public RL.Rectangle Source;
    public RL.Rectangle Destination;
    public Vector2 Origin;
    public float Rotation;
    public string? Text;
    public float Size;
    public float Spacing;
}
