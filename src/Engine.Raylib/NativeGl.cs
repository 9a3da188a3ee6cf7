using System.Runtime.InteropServices;

namespace Engine.RaylibBackend;

/// <summary>
/// The one OpenGL call rlgl doesn't offer: clearing only the depth buffer, for cameras that draw over
/// what an earlier camera left. The process's GL library already holds raylib's current context.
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

    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    private static partial void GlClearUnix(uint mask);

    [LibraryImport("opengl32.dll", EntryPoint = "glClear")]
    private static partial void GlClearWindows(uint mask);
}
