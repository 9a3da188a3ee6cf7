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

    /// <summary>The drawable texture; false when it has no pixels (a missing or broken file). Render targets read upside down.</summary>
    public static bool TryGet(Texture? texture, out RL.Texture2D native, out bool flipY)
    {
        native = default;
        flipY = false;
        if (texture == null)
        {
            return false;
        }

        if (texture.NativeHandle is not NativeTexture nt)
        {
            nt = Load(texture);
            texture.NativeHandle = nt;
            Loaded.Add(nt);
        }

        if (nt.Failed)
        {
            return false;
        }

        native = nt.IsTarget ? nt.Target.Texture : nt.Texture;
        flipY = nt.IsTarget;
        return true;
    }

    /// <summary>The render target of a camera's target texture, made on first use.</summary>
    public static bool TryGetTarget(RenderTexture texture, out RL.RenderTexture2D target)
    {
        target = default;
        if (!TryGet(texture, out _, out _) || texture.NativeHandle is not NativeTexture { IsTarget: true } nt)
        {
            return false;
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
    }

    private static NativeTexture Load(Texture texture)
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

        nt.Texture = LoadTexture(path);
        if (!IsTextureValid(nt.Texture))
        {
            Debug.LogWarning("Texture " + texture.name + " could not be read from " + path);
            nt.Failed = true;
            return nt;
        }

        SetTextureFilter(nt.Texture, RL.TextureFilter.Bilinear);
        return nt;
    }

    private sealed class NativeTexture
    {
        public RL.Texture2D Texture;
        public RL.RenderTexture2D Target;
        public bool IsTarget;
        public bool Failed;
    }
}
