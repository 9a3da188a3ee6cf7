/*
 * Checks that the game's changing state belongs to a world rather than to the process. The first
 * test writes through the game's static accessors under one host, shows that none of it is visible
 * under a second, then re-enters the first world to find it intact. The second does the same for
 * the settings record, using a bare world without a host. The last reads the game assembly by
 * reflection to catch static fields that would escape this scheme.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Engine;
using Game.Core;

namespace Game.Tests.Startup;

/// <summary>Each engine host's world keeps the game's state in its own services: a new host never meets the world before it.</summary>
public class WorldServicesTests
{
    [Fact]
    public void A_new_host_starts_a_new_world_and_the_first_keeps_its_own()
    {
        using var first = new EngineHost();
        var firstWorld = GameBoot.BindSettings();
        CarEconomy.m_CarAllEarnings = 42m;
        GlobalData.gPlayerData.nOwnMoney = 77m;
        GameSettingsRecord.Change(s => s with { ServerDebugBase = "http://127.0.0.1:9/first/" });
        TableMgr.tableDict["probe"] = new TextTable("probe", "a\tb\n");
        var heard = 0;
        EventMgr.Add("world.probe", () => heard++);
        var firstRecord = GlobalData.gPlayerData;

        // Creating the second host makes its world the current one, so the same static accessors
        // now resolve to fresh state.
        using (var second = new EngineHost())
        {
            Assert.NotSame(firstWorld, GameServices.Current);
            Assert.Equal(0m, CarEconomy.m_CarAllEarnings);
            Assert.NotSame(firstRecord, GlobalData.gPlayerData);
            Assert.NotEqual("http://127.0.0.1:9/first/", ServerConfig.DebugBaseUrl);
            Assert.False(TableMgr.tableDict.ContainsKey("probe"));
            EventMgr.Trigger("world.probe");
            Assert.Equal(0, heard);
        }

        // The first world's state is still its own, read from a thread that works for it.
        using (firstWorld.Enter())
        {
            Assert.Equal(42m, CarEconomy.m_CarAllEarnings);
            Assert.Same(firstRecord, GlobalData.gPlayerData);
            Assert.Equal("http://127.0.0.1:9/first/", ServerConfig.DebugBaseUrl);
            EventMgr.Trigger("world.probe");
            // The count is 1, not 2: the trigger raised under the second host never reached this
            // listener.
            Assert.Equal(1, heard);
        }
    }

    [Fact]
    public void The_settings_are_one_record_a_changed_copy_of_which_leaves_the_original_alone()
    {
        // Port 0 and the short key are unusable, so each falls back to its own default while the
        // valid game id beside them is kept.
        var record = GameSettingsRecord.FromPairs(new Dictionary<string, object?> { ["config.port"] = 0, ["channel.aesKey"] = "short", ["server.gameId"] = "1234567890" });
        Assert.Equal(GameSettingsRecord.Defaults.ConfigPort, record.ConfigPort);
        Assert.Equal(GameSettingsRecord.Defaults.ChannelKey, record.ChannelKey);
        Assert.Equal("1234567890", record.ServerGameId);

        var world = new GameServices();
        world.Put(record);
        using (world.Enter())
        {
            // Change swaps the record held by the entered world; the local variable still points
            // at the old one.
            GameSettingsRecord.Change(s => s with { ServerGameId = "0987654321" });
            Assert.Equal("0987654321", ServerConfig.GameId);
        }

        Assert.Equal("0987654321", world.Find<GameSettingsRecord>()!.ServerGameId);
        Assert.Equal("1234567890", record.ServerGameId);
    }

    /// <summary>
    /// A field is reported if it can be reassigned, or if it is readonly but holds an empty
    /// collection, which suggests a store filled during play. A readonly table that already has
    /// entries passes, as does an empty readonly array. Open generic types are left out because
    /// their static fields have no value to read.
    /// </summary>
    [Fact]
    public void Every_static_field_of_the_game_is_fixed_for_the_run()
    {
        // A thread's own scratch buffer is no world's state; everything else that changes lives in a world's services.
        var loose = typeof(GameInit).Assembly.GetTypes()
            .Where(t => !t.IsGenericTypeDefinition && !t.FullName!.Contains('<', StringComparison.Ordinal))
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsLiteral && f.GetCustomAttribute<ThreadStaticAttribute>() == null)
            .Where(f => f.GetCustomAttribute<CompilerGeneratedAttribute>() == null || !f.IsInitOnly)
            .Where(f => !f.IsInitOnly || (f.GetValue(null) is ICollection c && c is not Array && c.Count == 0))
            .Select(f => f.DeclaringType!.FullName + "." + f.Name)
            .ToList();
        Assert.True(loose.Count == 0, "statics that change outside a world's services: " + string.Join(", ", loose));
    }
}
