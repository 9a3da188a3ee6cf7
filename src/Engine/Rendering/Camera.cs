using System.Numerics;
using Engine.Rendering;

namespace Engine;

/// <summary>
/// Draws the world's mesh renderers on the layers of its culling mask, in depth order with the other
/// cameras, into the window or its <see cref="targetTexture"/>. It looks along its transform's forward
/// (+Z) with +X to the right and +Y up.
/// Screen points are window pixels with the origin at the top-left and y down, the same as
/// <see cref="Input.mousePosition"/>; viewport points are the same divided by the size (0..1); the z of
/// either is the distance in front of the camera in world units.
/// </summary>
public sealed class Camera : Behaviour, IRegistered
{
    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public bool orthographic;

    /// <summary>Half the view's height in world units (orthographic).</summary>
    public float orthographicSize = 5f;
    public int cullingMask = -1;
    public CameraClearFlags clearFlags = CameraClearFlags.Skybox;
    public Color backgroundColor = new(0.192f, 0.302f, 0.475f, 0f);

    /// <summary>Cameras draw from the lowest depth up.</summary>
    public float depth;

    /// <summary>Draw into this texture instead of the window (a UI image can show it).</summary>
    public RenderTexture? targetTexture;

    private int _slot = -1;

    ref int IRegistered.RegistrySlot => ref _slot;

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? main
    {
        get
        {
            foreach (var c in RenderRegistry.Cameras)
            {
                if (c.gameObject.CompareTag("MainCamera"))
                {
                    return c;
                }
            }

            return null;
        }
    }

    public static int allCamerasCount => RenderRegistry.Cameras.Length;

    public static Camera[] allCameras => RenderRegistry.Cameras.ToArray();

    public int pixelWidth => targetTexture?.width ?? Screen.width;

    public int pixelHeight => targetTexture?.height ?? Screen.height;

    public float aspect => pixelHeight <= 0 ? 1f : (float)pixelWidth / pixelHeight;

    /// <summary>
    /// World to camera space in the OpenGL convention: the camera looks down its space's -Z, so one flip of
    /// Z turns the left-handed world into the right-handed view the backend draws with. Row vectors.
    /// </summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            var t = transform;
            var cameraToWorld = Matrix4x4.CreateFromQuaternion(t.rotation) * Matrix4x4.CreateTranslation(t.position);
            Matrix4x4.Invert(cameraToWorld, out var worldToCamera);
            return worldToCamera * Matrix4x4.CreateScale(1, 1, -1);
        }
    }

    /// <summary>Camera space to clip space (OpenGL depth range -1..1) for <see cref="aspect"/>. Row vectors.</summary>
    public Matrix4x4 projectionMatrix => ProjectionFor(aspect);

    public Matrix4x4 ProjectionFor(float viewAspect)
    {
        var n = nearClipPlane;
        var f = MathF.Max(farClipPlane, n + 1e-4f);
        var m = default(Matrix4x4);
        if (orthographic)
        {
            var h = MathF.Max(orthographicSize, 1e-6f);
            m.M11 = 1f / (h * viewAspect);
            m.M22 = 1f / h;
            m.M33 = -2f / (f - n);
            m.M43 = -(f + n) / (f - n);
            m.M44 = 1f;
        }
        else
        {
            n = MathF.Max(n, 1e-4f);
            var cot = 1f / MathF.Tan(Math.Clamp(fieldOfView, 1e-3f, 179f) * Mathf.Deg2Rad * 0.5f);
            m.M11 = cot / viewAspect;
            m.M22 = cot;
            m.M33 = (f + n) / (n - f);
            m.M34 = -1f;
            m.M43 = 2f * f * n / (n - f);
        }

        return m;
    }

    /// <summary>A world point in screen pixels (top-left origin, y down) and its distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 position)
    {
        var v = WorldToViewportPoint(position);
        return new Vector3(v.X * pixelWidth, v.Y * pixelHeight, v.Z);
    }

    public Vector3 WorldToViewportPoint(Vector3 position)
    {
        var view = Vector3.Transform(position, worldToCameraMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1f), projectionMatrix);
        var w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        var ndcX = clip.X / w;
        var ndcY = clip.Y / w;
        return new Vector3((ndcX + 1f) * 0.5f, (1f - ndcY) * 0.5f, -view.Z);
    }

    /// <summary>The world point under a screen point at <c>z</c> world units in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 position) =>
        ViewportToWorldPoint(new Vector3(position.X / Math.Max(1, pixelWidth), position.Y / Math.Max(1, pixelHeight), position.Z));

    public Vector3 ViewportToWorldPoint(Vector3 position)
    {
        var ndcX = position.X * 2f - 1f;
        var ndcY = 1f - position.Y * 2f;
        Vector3 local;
        if (orthographic)
        {
            local = new Vector3(ndcX * orthographicSize * aspect, ndcY * orthographicSize, position.Z);
        }
        else
        {
            var tan = MathF.Tan(fieldOfView * Mathf.Deg2Rad * 0.5f);
            local = new Vector3(ndcX * tan * aspect * position.Z, ndcY * tan * position.Z, position.Z);
        }

        // Local is in the camera's own left-handed axes (+Z forward).
        var t = transform;
        return t.position + Vector3.Transform(local, t.rotation);
    }

    public Vector3 ScreenToViewportPoint(Vector3 position) =>
        new(position.X / Math.Max(1, pixelWidth), position.Y / Math.Max(1, pixelHeight), position.Z);

    public Vector3 ViewportToScreenPoint(Vector3 position) =>
        new(position.X * pixelWidth, position.Y * pixelHeight, position.Z);

    internal override void OnEnabledChanged() => RenderRegistry.Sync(this, ref _slot);
}
