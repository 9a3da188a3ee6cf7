namespace Engine.Platform;

/// <summary>Facts about the machine: the game picks its detail tier from them.</summary>
public interface IDeviceInfo
{
    string Model { get; }

    /// <summary>A stable id of this installation (made once, kept in the settings).</summary>
    string UniqueId { get; }

    int ProcessorCount { get; }

    /// <summary>Processor clock in MHz; 0 when unknown.</summary>
    int ProcessorFrequencyMHz { get; }

    /// <summary>Physical memory in MB; 0 when unknown.</summary>
    int SystemMemoryMB { get; }
}

public interface INetworkReachability
{
    bool IsReachable { get; }
}

public interface IClipboard
{
    void SetText(string text);

    string GetText();
}

/// <summary>Reads the desktop's facts from the OS (Linux /proc where available).</summary>
public sealed class DesktopDeviceInfo : IDeviceInfo
{
    private string? _uniqueId;

    public string Model => Environment.OSVersion.Platform + " " + Environment.OSVersion.Version;

    public string UniqueId
    {
        get
        {
            if (_uniqueId == null)
            {
                _uniqueId = PlayerPrefs.GetString("DeviceUniqueId");
                if (string.IsNullOrEmpty(_uniqueId))
                {
                    _uniqueId = Guid.NewGuid().ToString("N");
                    PlayerPrefs.SetString("DeviceUniqueId", _uniqueId);
                    PlayerPrefs.Save();
                }
            }

            return _uniqueId;
        }
    }

    public int ProcessorCount => Environment.ProcessorCount;

    public int ProcessorFrequencyMHz => ReadCpuMHz();

    public int SystemMemoryMB
    {
        get
        {
            var total = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
            return total > 0 ? (int)Math.Min(int.MaxValue, total / (1024 * 1024)) : 0;
        }
    }

    private static int ReadCpuMHz()
    {
        try
        {
            const string maxFreq = "/sys/devices/system/cpu/cpu0/cpufreq/cpuinfo_max_freq";
            if (File.Exists(maxFreq) && long.TryParse(File.ReadAllText(maxFreq).Trim(), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var khz))
            {
                return (int)(khz / 1000);
            }

            if (File.Exists("/proc/cpuinfo"))
            {
                foreach (var line in File.ReadLines("/proc/cpuinfo"))
                {
                    if (line.StartsWith("cpu MHz", StringComparison.Ordinal))
                    {
                        var v = line[(line.IndexOf(':') + 1)..].Trim();
                        if (double.TryParse(v, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var mhz))
                        {
                            return (int)mhz;
                        }
                    }
                }
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }

        return 0;
    }
}

public sealed class DesktopNetworkReachability : INetworkReachability
{
    // Asking the system walks every network interface (about 70 KB each time, and a race's end asks): the answer
    // is kept until the system reports an address change. Where that report can't be had, every call asks.
    private int _changes;
    private int _askedAt = -1;
    private int _watching;
    private volatile bool _unwatched;
    private volatile bool _reachable;

    public bool IsReachable
    {
        get
        {
            Watch();
            var changes = Volatile.Read(ref _changes);
            if (!_unwatched && Volatile.Read(ref _askedAt) == changes)
            {
                return _reachable;
            }

            // The answer is tied to the changes seen before asking: a change while asking makes the next call ask again.
            var reachable = System.Net.NetworkInformation.NetworkInterface.GetIsNetworkAvailable();
            _reachable = reachable;
            Volatile.Write(ref _askedAt, changes);
            return reachable;
        }
    }

    private void Watch()
    {
        if (Volatile.Read(ref _watching) != 0 || Interlocked.Exchange(ref _watching, 1) != 0)
        {
            return;
        }

        try
        {
            System.Net.NetworkInformation.NetworkChange.NetworkAddressChanged += (_, _) => Interlocked.Increment(ref _changes);
        }
        catch (Exception e) when (e is PlatformNotSupportedException or System.Net.NetworkInformation.NetworkInformationException)
        {
            _unwatched = true;
        }
    }
}

/// <summary>A clipboard inside the process, used until the backend installs the system one (and in tests).</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string _text = string.Empty;

    public void SetText(string text) => _text = text ?? string.Empty;

    public string GetText() => _text;
}
