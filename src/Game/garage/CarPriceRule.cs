namespace Game.Garage;

/// <summary>The money price of a car after a number of purchases.</summary>
public static class CarPriceRule
{
    /// <summary>
    /// <paramref name="buyGold"/> × <paramref name="addGold"/>^<paramref name="purchases"/>, the power in
    /// single precision and converted to decimal before it multiplies money; past the decimal range the
    /// price is the largest decimal.
    /// </summary>
    public static decimal Price(decimal buyGold, float addGold, int purchases)
    {
        var f = (float)Math.Pow(addGold, purchases);
        if (float.IsInfinity(f))
        {
            return buyGold > 0m ? decimal.MaxValue : 0m;
        }

        return GarageMoney.Multiply(buyGold, GarageMoney.FromFloat(f));
    }
}
