namespace Game.Services;

/// <summary>
/// Where the attribution events go on the desktop: the install-attribution and the attribution SDK
/// are stand-ins that record what they are sent. Only event names and values are kept: no address,
/// advertising id, device id, tracking limit or referrer is collected, and no key is logged.
/// </summary>
public sealed class AttributionSink
{
    public const string Install = "install";
    public const string Attribution = "attribution";
    private const int MaxEntries = 500;

    private readonly List<AttributionRecord> _records = new();

    public IReadOnlyList<AttributionRecord> Records => _records;

    public bool InstallConnected { get; private set; }

    public bool AttributionStarted { get; private set; }

    /// <summary>The install-attribution SDK connects once at start-up, for its API key.</summary>
    public void ConnectInstall(string apiKey) => InstallConnected = !string.IsNullOrEmpty(apiKey);

    /// <summary>The attribution SDK starts with its developer key and the app's identifier.</summary>
    public void StartAttribution(string devKey, string appId) => AttributionStarted = !string.IsNullOrEmpty(devKey) && !string.IsNullOrEmpty(appId);

    public void SendInstallEvent(string name) => Add(new AttributionRecord(Install, name, null, Engine.Time.timeAsDouble));

    public void SendAttributionEvent(string name, IReadOnlyDictionary<string, string> values) =>
        Add(new AttributionRecord(Attribution, name, new Dictionary<string, string>(values, StringComparer.Ordinal), Engine.Time.timeAsDouble));

    public void Clear() => _records.Clear();

    private void Add(AttributionRecord r)
    {
        if (_records.Count >= MaxEntries)
        {
            _records.RemoveAt(0);
        }

        _records.Add(r);
    }
}
