using Game.Core;

namespace Game.Data;

/// <summary>
/// The configuration server the remote switch asks, as the world's settings name it: the start-up hands it to the
/// store once (<see cref="ConfigMgr.UseConfigServer"/>); until then the built-in one (no host: the switch stays off).
/// </summary>
public sealed record ConfigServer(string Host, int Port, TimeSpan Timeout)
{
    public static readonly ConfigServer Default = new(string.Empty, 3001, TimeSpan.FromSeconds(3));

    /// <summary>The current world's configuration server.</summary>
    public static ConfigServer Current => GameServices.Current.Find<ConfigServer>() ?? Default;
}
