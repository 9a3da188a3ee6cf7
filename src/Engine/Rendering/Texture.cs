using System.Buffers.Binary;

namespace Engine;

/// <summary>An image the backend uploads on first draw. The engine itself only knows its size and source.</summary>
public class Texture : Object
{
    public int width { get; protected set; }

    public int height { get; protected set; }

    /// <summary>The PNG file the texture comes from (null for render targets).</summary>
    public string? SourcePath { get; protected set; }

    /// <summary>The backend's handle, set when it uploads the texture.</summary>
    public object? NativeHandle { get; set; }

    /// <summary>
    /// A rectangle of the image (texture pixels from the top-left) whose every pixel is opaque, even where filtering
    /// reads its neighbours; empty when none is known. The backend sets it from the pixels it loads, and the 2D list
    /// leaves out what such a region covers wholly.
    /// </summary>
    public Rect OpaqueRegion { get; set; }

    /// <summary>
    /// Set by a backend that can decode an image's pixels ahead of its first draw (on a worker thread), so that
    /// frame only uploads them; the loader calls it for each UI image it reads.
    /// </summary>
    public static Action<Texture>? DecodeAhead { get; set; }
}

public sealed class Texture2D : Texture
{
    public Texture2D(int width, int height)
    {
        this.width = width;
        this.height = height;
    }

    /// <summary>Reads a PNG's size from its header; null when the file is not a PNG.</summary>
    public static Texture2D? FromPngFile(string path, string name)
    {
        try
        {
            Span<byte> head = stackalloc byte[24];
            using var f = File.OpenRead(path);
            if (f.Read(head) != 24 || head[0] != 0x89 || head[1] != (byte)'P' || head[2] != (byte)'N' || head[3] != (byte)'G')
            {
                return null;
            }

            var w = BinaryPrimitives.ReadInt32BigEndian(head.Slice(16, 4));
            var h = BinaryPrimitives.ReadInt32BigEndian(head.Slice(20, 4));
            return new Texture2D(w, h) { SourcePath = path, name = name };
        }
        catch (IOException)
        {
            return null;
        }
    }
}

/// <summary>A texture a camera draws into (the backend owns its pixels).</summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height, int depth = 16)
    {
        this.width = width;
        this.height = height;
        this.depth = depth;
    }

    public int depth { get; }

    // The size the frame plan renders it at: what the screen shows of it, kept until the window's size changes.
    internal int PlannedWidth;
    internal int PlannedHeight;
    internal int PlannedForScreenWidth;
    internal int PlannedForScreenHeight;
}

/// <summary>A region of a texture drawn as a UI image, with optional 9-slice borders (left, bottom, right, top) in pixels.</summary>
public sealed class Sprite : Object
{
    public Sprite(Texture texture, Rect rect, System.Numerics.Vector2 pivot, float pixelsPerUnit = 100f, System.Numerics.Vector4 border = default)
    {
        this.texture = texture;
        this.rect = rect;
        this.pivot = pivot;
        this.pixelsPerUnit = pixelsPerUnit;
        this.border = border;
        name = texture.name;
    }

    public Texture texture { get; }

    public Rect rect { get; }

    public System.Numerics.Vector2 pivot { get; }

    public float pixelsPerUnit { get; }

    /// <summary>x left, y bottom, z right, w top.</summary>
    public System.Numerics.Vector4 border { get; }

    public static Sprite Create(Texture texture) =>
        new(texture, new Rect(0, 0, texture.width, texture.height), new System.Numerics.Vector2(0.5f, 0.5f));
}
