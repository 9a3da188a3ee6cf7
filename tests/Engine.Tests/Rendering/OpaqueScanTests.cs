using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>The opaque rectangle found in an image's alpha: every pixel inside it opaque, and most of a solid panel found.</summary>
public sealed class OpaqueScanTests
{
    // One byte a pixel (alpha only), drawn by a rule.
    private static byte[] Image(int w, int h, Func<int, int, bool> opaque)
    {
        var px = new byte[w * h];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                px[y * w + x] = opaque(x, y) ? (byte)255 : (byte)128;
            }
        }

        return px;
    }

    private static void AllOpaque(byte[] px, int w, Rect r, Func<int, int, bool> opaque)
    {
        for (var y = (int)r.y; y < (int)r.yMax; y++)
        {
            for (var x = (int)r.x; x < (int)r.xMax; x++)
            {
                Assert.True(opaque(x, y), $"({x}, {y}) inside {r} is not opaque");
            }
        }
    }

    public static TheoryData<string, int> Shapes => new()
    {
        // Name, the least share of the image (in percent) the rectangle must hold.
        { "solid", 100 },
        { "rounded corners", 75 },
        { "soft edge all round", 80 },
        { "a hole in the middle", 0 },
        { "see-through", 0 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_rectangle_holds_only_opaque_pixels_and_most_of_a_panel(string shape, int percent)
    {
        const int w = 120, h = 80;
        Func<int, int, bool> rule = shape switch
        {
            "solid" => (_, _) => true,
            "rounded corners" => (x, y) => !(Math.Min(x, w - 1 - x) < 12 && Math.Min(y, h - 1 - y) < 12 && Square(12 - Math.Min(x, w - 1 - x)) + Square(12 - Math.Min(y, h - 1 - y)) > 144),
            "soft edge all round" => (x, y) => x >= 3 && y >= 3 && x < w - 3 && y < h - 3,
            "a hole in the middle" => (x, y) => !(x >= 50 && x < 70 && y >= 30 && y < 50),
            _ => (_, _) => false,
        };

        var px = Image(w, h, rule);
        var r = OpaqueScan.Region(px, w, h, 1, 0);
        AllOpaque(px, w, r, rule);
        Assert.True(r.width * r.height >= w * h * percent / 100f, $"{r} holds less than {percent} % of the image");
    }

    private static int Square(int v) => v * v;
}
