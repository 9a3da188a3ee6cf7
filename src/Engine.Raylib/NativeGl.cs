using System.Runtime.InteropServices;

namespace Engine.RaylibBackend;

/// <summary>
/// The OpenGL calls rlgl doesn't offer: clearing only the depth buffer, for cameras that draw over what an
/// earlier camera left, making a glyph page and writing a region of one mipmap level. The process's GL library
/// already holds raylib's current context.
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

    private const uint R8 = 0x8229;
    private const uint Red = 0x1903;
    private const uint One = 1;
    private const uint UnpackRowLength = 0x0CF2;
    private const uint TextureMinFilter = 0x2801;
    private const uint TextureMagFilter = 0x2800;
    private const uint TextureWrapS = 0x2802;
    private const uint TextureWrapT = 0x2803;
    private const uint TextureSwizzleRgba = 0x8E46;
    private const int Linear = 0x2601;
    private const int LinearMipmapLinear = 0x2703;
    private const int ClampToEdge = 0x812F;

    /// <summary>
    /// Makes an empty one-channel texture with all its mipmap levels, read by the shaders as white with the channel
    /// as alpha: a glyph page. Half the memory of a grey-alpha page and no pixels sent to make it (a page made from
    /// a blank image cost 3.4 ms of the main thread on Mesa's software renderer, this 1 ms). 0 when the calls are
    /// unavailable (the caller makes its page the usual way then).
    /// </summary>
    public static unsafe uint MakeCoverageTexture(int size, int levels)
    {
        if (_broken || OperatingSystem.IsWindows())
        {
            return 0;
        }

        try
        {
            while (GlGetError() != 0)
            {
            }

            uint id;
            GlGenTextures(1, &id);
            GlBindTexture(Texture2D, id);
            GlTexStorage2D(Texture2D, levels, R8, size, size);
            GlTexParameteri(Texture2D, TextureMinFilter, LinearMipmapLinear);
            GlTexParameteri(Texture2D, TextureMagFilter, Linear);
            GlTexParameteri(Texture2D, TextureWrapS, ClampToEdge);
            GlTexParameteri(Texture2D, TextureWrapT, ClampToEdge);
            var swizzle = stackalloc int[] { (int)One, (int)One, (int)One, (int)Red };
            GlTexParameteriv(Texture2D, TextureSwizzleRgba, swizzle);
            byte zero = 0;
            for (var level = 0; level < levels; level++)
            {
                GlClearTexImage(id, level, Red, UnsignedByte, &zero);
            }

            GlBindTexture(Texture2D, 0);
            if (GlGetError() != 0)
            {
                // An older driver: without immutable storage or texture clears the page is made from an image.
                GlDeleteTextures(1, &id);
                _noCoverage = true;
                return 0;
            }

            return id;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _broken = true;
            return 0;
        }
    }

    private static bool _noCoverage;

    /// <summary>False once a coverage page could not be made here (then none is tried again).</summary>
    public static bool CoveragePages => !_broken && !_noCoverage && !OperatingSystem.IsWindows();

    /// <summary>
    /// Writes a rectangle of one mipmap level of a coverage texture straight from rows <paramref name="rowLength"/>
    /// bytes apart (the atlas page itself, or one of its smaller levels): nothing is copied or converted first.
    /// </summary>
    public static unsafe void UpdateCoverageLevel(uint texture, int level, int x, int y, int width, int height, byte* first, int rowLength)
    {
        GlBindTexture(Texture2D, texture);
        GlPixelStorei(UnpackAlignment, 1);
        GlPixelStorei(UnpackRowLength, rowLength);
        GlTexSubImage2D(Texture2D, level, x, y, width, height, Red, UnsignedByte, first);
        GlPixelStorei(UnpackRowLength, 0);
        GlBindTexture(Texture2D, 0);
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glGetError")]
    private static partial uint GlGetError();

    [LibraryImport("libGL.so.1", EntryPoint = "glGenTextures")]
    private static unsafe partial void GlGenTextures(int n, uint* textures);

    [LibraryImport("libGL.so.1", EntryPoint = "glDeleteTextures")]
    private static unsafe partial void GlDeleteTextures(int n, uint* textures);

    [LibraryImport("libGL.so.1", EntryPoint = "glTexStorage2D")]
    private static partial void GlTexStorage2D(uint target, int levels, uint format, int width, int height);

    [LibraryImport("libGL.so.1", EntryPoint = "glTexParameteri")]
    private static partial void GlTexParameteri(uint target, uint name, int value);

    [LibraryImport("libGL.so.1", EntryPoint = "glTexParameteriv")]
    private static unsafe partial void GlTexParameteriv(uint target, uint name, int* values);

    [LibraryImport("libGL.so.1", EntryPoint = "glClearTexImage")]
    private static unsafe partial void GlClearTexImage(uint texture, int level, uint format, uint type, byte* data);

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
