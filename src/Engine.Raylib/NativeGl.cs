using System.Runtime.InteropServices;

namespace Engine.RaylibBackend;

/// <summary>
/// The OpenGL calls rlgl doesn't offer: clearing only the depth buffer, for cameras that draw over what an
/// earlier camera left, and writing a region of one mipmap level. The process's GL library already holds
/// raylib's current context.
/// </summary>
internal static partial class NativeGl
{
    private const uint DepthBufferBit = 0x00000100;
    private static bool _broken;

    public static void ClearDepth()
    {
        if (_broken)
        {
            return;
        }

        try
        {
            if (OperatingSystem.IsWindows())
            {
                GlClearWindows(DepthBufferBit);
            }
            else
            {
                GlClearUnix(DepthBufferBit);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _broken = true;
            Debug.LogWarning("Depth-only camera clears are unavailable here (" + e.Message + ")");
        }
    }

    private const uint Texture2D = 0x0DE1;
    private const uint Rg = 0x8227;
    private const uint UnsignedByte = 0x1401;
    private const uint UnpackAlignment = 0x0CF5;

    /// <summary>
    /// Writes one region of one mipmap level of a two-channel (grey, alpha) texture: the glyph atlas keeps
    /// its smaller levels current for the glyphs it adds instead of regenerating every level of the page.
    /// False when the call is unavailable (the caller regenerates the levels then).
    /// </summary>
    public static unsafe bool UpdateGreyAlphaLevel(uint texture, int level, int x, int y, int width, int height, byte* pixels)
    {
        if (_broken || OperatingSystem.IsWindows())
        {
            return false;
        }

        try
        {
            GlBindTexture(Texture2D, texture);
            GlPixelStorei(UnpackAlignment, 1);
            GlTexSubImage2D(Texture2D, level, x, y, width, height, Rg, UnsignedByte, pixels);
            GlBindTexture(Texture2D, 0);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _broken = true;
            return false;
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glBindTexture")]
    private static partial void GlBindTexture(uint target, uint texture);

    [LibraryImport("libGL.so.1", EntryPoint = "glPixelStorei")]
    private static partial void GlPixelStorei(uint name, int value);

    [LibraryImport("libGL.so.1", EntryPoint = "glTexSubImage2D")]
    private static unsafe partial void GlTexSubImage2D(uint target, int level, int x, int y, int width, int height, uint format, uint type, byte* pixels);

    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    private static partial void GlClearUnix(uint mask);

    [LibraryImport("opengl32.dll", EntryPoint = "glClear")]
    private static partial void GlClearWindows(uint mask);
}
