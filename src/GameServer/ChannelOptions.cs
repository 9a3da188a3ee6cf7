using System.Globalization;

namespace GameServer;

/// <summary>
/// Options of the channel pages, taken out of the command line before the game server reads the rest:
/// --channel-key KEY (the token's AES key, shared with the game), --channel-max-coins N (ad coins one visit
/// may spend), --channel-diamonds-per-coin N.
/// </summary>
public sealed class ChannelOptions
{
    public string Key { get; set; } = "Tv4kR8mQ2zLw6NpB";

    public int MaxAdCoinsPerVisit { get; set; } = 10;

    public int DiamondsPerAdCoin { get; set; } = 1;

    /// <summary>The channel options of <paramref name="args"/>, and the arguments left for the game server.</summary>
    public static (ChannelOptions Options, string[] Remaining) Take(string[] args)
    {
        var o = new ChannelOptions();
        var rest = new List<string>();
        for (var i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException("missing value after " + args[i]);
            switch (args[i])
            {
                case "--channel-key": o.Key = Next(); break;
                case "--channel-max-coins": o.MaxAdCoinsPerVisit = NonNegative(Next(), "--channel-max-coins"); break;
                case "--channel-diamonds-per-coin": o.DiamondsPerAdCoin = NonNegative(Next(), "--channel-diamonds-per-coin"); break;
                default: rest.Add(args[i]); break;
            }
        }

        if (o.Key.Length is not (16 or 24 or 32))
        {
            throw new ArgumentException("--channel-key must be 16, 24 or 32 characters");
        }

        return (o, rest.ToArray());
    }

    private static int NonNegative(string text, string name)
    {
        var v = int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);
        return v >= 0 ? v : throw new ArgumentException(name + " must not be negative");
    }
}
