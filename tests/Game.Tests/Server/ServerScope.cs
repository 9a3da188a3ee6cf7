/*
 * Gives a test one fresh run of the game without a window. The constructor sets the device, starts
 * the host and the game services, points the settings at the given base and replaces the player
 * data. The test then calls game code, uses StepUntil to let requests finish, and reads Lines to
 * see what was logged. The game state behind it is static, so scopes must follow one another and
 * not overlap.
 */
using Engine;
using Engine.Platform;
using Game.Core;
using Game.Tests.Framework;

namespace Game.Tests.Server;

/// <summary>A headless engine in a temporary data folder with a fixed device, the server settings pointed at a base, and everything restored after.</summary>
public sealed class ServerScope : IDisposable
{
    public ServerScope(string? baseUrl = null, string deviceId = "dev-test-1", IClock? clock = null)
    {
        DataPath = Path.Combine(Path.GetTempPath(), "gd-server-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataPath);
        Device = new FixedDevice(deviceId);
        // The device is set before the game services start, so they cannot pick up the id of the
        // real machine.
        Engine.Platform.Services.Device = Device;
        Host = new EngineHost(new EngineHostOptions { DataPath = DataPath, Clock = clock });
        GameServices.Start(Host);
        GameBoot.Connect();
        Log = new LogCapture();
        GameSettingsRecord.Change(s => s with { ServerDebugBase = baseUrl ?? "http://127.0.0.1:9/quorvex/" });
        ServerConfig.UseDebugServer = true;
        GameSettingsRecord.Change(s => s with { ServerSyncUrl = null });
        // Runs after the settings changes above, so that the choice of addresses is made with them
        // in place.
        ThirdPartNotifacation.SelectUrl();
        GlobalData.gPlayerData = new PlayerData();
        SignInState.GetInstance().IsSignIn = false;
    }

    public string DataPath { get; }

    public EngineHost Host { get; }

    public LogCapture Log { get; }

    public FixedDevice Device { get; }

    /// <summary>Steps frames until the condition holds or the real-time limit passes.</summary>
    public bool StepUntil(Func<bool> done, double seconds = 10)
    {
        // The limit is real time because a request takes real time, however many frames are
        // stepped. A condition that already holds returns true without a single frame.
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (!done())
        {
            if (DateTime.UtcNow > end)
            {
                return false;
            }

            Host.Step(1.0 / 60);
            Thread.Sleep(5);
        }

        return true;
    }

    /// <summary>Lines the game logged (console sink), newest last.</summary>
    public IEnumerable<string> Lines => Log.Console.ToArray();

    public void Dispose()
    {
        // Pending saves are written first, while the host and the data folder still exist.
        LocalDataTool.Flush(TimeSpan.FromSeconds(2));
        Log.Dispose();
        Host.Dispose();
        // A file that is still held open may keep the folder from being deleted; that must not
        // fail a test that has passed.
        try
        {
            Directory.Delete(DataPath, true);
        }
        catch (IOException)
        {
        }
    }

    public sealed class FixedDevice : IDeviceInfo
    {
        public FixedDevice(string id) => UniqueId = id;

        public string Model => "TestRig";

        public string UniqueId { get; set; }

        public int ProcessorCount => 4;

        public int ProcessorFrequencyMHz => 0;

        public int SystemMemoryMB => 0;
    }
}
