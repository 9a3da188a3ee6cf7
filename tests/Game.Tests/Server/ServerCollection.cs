namespace Game.Tests.Server;

/// <summary>Tests that share one loopback server process.</summary>
[CollectionDefinition(Name)]
public sealed class ServerCollection : ICollectionFixture<GameServerProcess>
{
    public const string Name = "GameServer";
}
