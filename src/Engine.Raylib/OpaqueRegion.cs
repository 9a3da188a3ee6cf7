/*
 * Picks the pixel stride and alpha offset for an image's format and has OpaqueScan search the
 * pixels, answering directly where no scan is needed.
 */
using Engine.Rendering;
using RL = Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>The opaque rectangle of a loaded image (see <see cref="OpaqueScan"/>), by its pixel format.</summary>
internal static unsafe class OpaqueRegion
{

    public static Rect Of(RL.Image image)
    {
        // An empty rectangle is the answer for missing pixels, mipmapped images and formats not
        // handled below.
        if (image.Data == null || image.Width <= 0 || image.Height <= 0 || image.Mipmaps > 1)
        {
            return default;
        }

        int stride, alpha;
        switch (image.Format)
        {
            case RL.PixelFormat.UncompressedR8G8B8:
            case RL.PixelFormat.UncompressedGrayscale:
                // No alpha channel: all of it is opaque.
                return new Rect(0, 0, image.Width, image.Height);
            case RL.PixelFormat.UncompressedR8G8B8A8:
                stride = 4;
                alpha = 3;
                break;
            case RL.PixelFormat.UncompressedGrayAlpha:
                stride = 2;
                alpha = 1;
                break;
            default:
                return default;
        }

        // The span views the image's own memory, so the image must stay loaded during the scan; 10
        // by 4 RGBA pixels give 160 bytes.
        var span = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * stride);
        return OpaqueScan.Region(span, image.Width, image.Height, stride, alpha);
    }
}
