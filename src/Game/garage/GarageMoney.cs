namespace Game.Garage;

/// <summary>Money arithmetic of the garage that saturates at the decimal range instead of throwing.</summary>
public static class GarageMoney
{
    public static decimal Add(decimal a, decimal b)
    {
        if (b > 0m && a > decimal.MaxValue - b)
        {
            return decimal.MaxValue;
        }

        if (b < 0m && a < decimal.MinValue - b)
        {
            return decimal.MinValue;
        }

        return a + b;
    }

    public static decimal Multiply(decimal a, decimal b)
    {
        if (a == 0m || b == 0m)
        {
            return 0m;
        }

        var negative = (a < 0m) != (b < 0m);
        var absA = Math.Abs(a);
        var absB = Math.Abs(b);
        if (absB > 1m && absA > decimal.MaxValue / absB)
        {
            return negative ? decimal.MinValue : decimal.MaxValue;
        }

        try
        {
            return a * b;
        }
        catch (OverflowException)
        {
            // The bound above is exact up to rounding of the quotient; the last digit can still tip over.
            return negative ? decimal.MinValue : decimal.MaxValue;
        }
    }

    /// <summary>A single-precision factor as decimal (7 significant digits); out of range clamps, NaN is 0.</summary>
    public static decimal FromFloat(float f)
    {
        if (float.IsNaN(f))
        {
            return 0m;
        }

        if (f >= 7.9e28f)
        {
            return decimal.MaxValue;
        }

        if (f <= -7.9e28f)
        {
            return decimal.MinValue;
        }

        return (decimal)f;
    }
}
