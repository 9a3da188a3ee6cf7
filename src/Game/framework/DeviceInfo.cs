using Engine;
using Game.Core;

namespace Game.Framework;

/// <summary>
/// The device's hardware facts, read once at start-up, and its tier: 1 low, 2, 3 high. On a desktop the facts
/// come from the OS; an unknown clock counts as fast (tier 3 machines are the rule here), and the setting
/// "DeviceTier" (1 to 3) forces a tier.
/// </summary>
public class DeviceInfo
{
    public const string ForceTierKey = "DeviceTier";

    public static DeviceInfo? g_Instance
    {
        get => State.g_Instance;
        set => State.g_Instance = value;
    }

    public int graphicsMemorySize;
    public int graphicsShaderLevel;
    public int processorCount;
    public int processorFrequency;
    public int systemMemorySize;

    /// <summary>A tier forced by the settings, 0 for none.</summary>
    public int forcedLevel;

    public int Level
    {
        get
        {
            if (forcedLevel is >= 1 and <= 3)
            {
                return forcedLevel;
            }

            if (graphicsShaderLevel < 20 || processorCount < 4 || processorFrequency < 1500 || systemMemorySize < 4000)
            {
                return 1;
            }

            if (systemMemorySize > 5000 && processorFrequency > 2000 && processorCount > 6)
            {
                return 3;
            }

            return 2;
        }
    }

    public static void Init()
    {
        if (g_Instance != null)
        {
            return;
        }

        g_Instance = new DeviceInfo();
        g_Instance.InitDevice();
    }

    public void InitDevice()
    {
        var d = Engine.Platform.Services.Device;
        processorCount = d.ProcessorCount;
        systemMemorySize = d.SystemMemoryMB;

        // An unknown clock (0) is not a slow one: desktops that hide it are fast machines.
        processorFrequency = d.ProcessorFrequencyMHz > 0 ? d.ProcessorFrequencyMHz : 3000;
        if (systemMemorySize <= 0)
        {
            systemMemorySize = 8192;
        }

        // Desktop OpenGL 3.3 and up: shader model 5 territory.
        graphicsShaderLevel = 50;
        graphicsMemorySize = 0;
        forcedLevel = Math.Clamp(PlayerPrefs.GetInt(ForceTierKey, 0), 0, 3);
        Debugger.Log("DeviceInfo cores " + processorCount.ToString(System.Globalization.CultureInfo.InvariantCulture) +
            " MHz " + processorFrequency.ToString(System.Globalization.CultureInfo.InvariantCulture) +
            " MB " + systemMemorySize.ToString(System.Globalization.CultureInfo.InvariantCulture) + " tier " + Level.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public static int GetDeviceLevel()
    {
        if (g_Instance == null)
        {
            Init();
        }

        return g_Instance!.Level;
    }

    private static WorldState State => GameServices.Current.Get<WorldState>();

    // What this keeps for one world: a new engine host starts with a new one.
    private sealed class WorldState
    {
        public DeviceInfo? g_Instance;
    }
}
