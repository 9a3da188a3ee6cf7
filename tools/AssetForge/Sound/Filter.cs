namespace AssetForge;

/// <summary>
/// One-pole filters in place. Circular mode first runs once around the buffer to settle the filter's state,
/// then filters for real from that state, so a looping buffer has no seam at its loop point.
/// </summary>
public static class Filter
{
    public static void LowPass(double[] x, double cutoffHz, bool circular)
    {
        var a = 1.0 - Math.Exp(-2.0 * Math.PI * cutoffHz / Clip.Rate);
        double y = circular ? 0 : x.Length > 0 ? x[0] : 0;
        if (circular)
        {
            foreach (var v in x)
            {
                y += a * (v - y);
            }
        }

        for (var i = 0; i < x.Length; i++)
        {
            y += a * (x[i] - y);
            x[i] = y;
        }
    }

    public static void HighPass(double[] x, double cutoffHz, bool circular)
    {
        var a = 1.0 / (1.0 + (2.0 * Math.PI * cutoffHz / Clip.Rate));
        double y = 0, prev = 0;
        if (circular && x.Length > 0)
        {
            prev = x[^1];
            foreach (var v in x)
            {
                y = a * (y + v - prev);
                prev = v;
            }

            prev = x[^1];
        }
        else if (x.Length > 0)
        {
            prev = x[0];
        }

        for (var i = 0; i < x.Length; i++)
        {
            var v = x[i];
            y = a * (y + v - prev);
            prev = v;
            x[i] = y;
        }
    }
}
