namespace Game.Services;

/// <summary>An interstitial object of the simulated direct network: loaded, shown once per load, loaded again, until destroyed.</summary>
public sealed class SimulatedInterstitialAd
{
    private readonly SimulatedAdNetwork _network;

    internal SimulatedInterstitialAd(SimulatedAdNetwork network, string unitId)
    {
        _network = network;
        UnitId = unitId;
        LoadDone = ok => network.InterstitialObjectLoaded(this, ok);
        Closed = RaiseClosed;
    }

    // Its load's end and its close, bound with the object.
    internal Action<bool> LoadDone { get; }

    internal Action Closed { get; }

    /// <summary>Raised on a worker thread.</summary>
    public event Action? OnAdClosed;

    /// <summary>Raised on a worker thread with the error text.</summary>
    public event Action<string>? OnAdFailedToLoad;

    public string UnitId { get; }

    public bool IsDestroyed { get; private set; }

    internal bool Loaded { get; set; }

    public bool IsLoaded() => Loaded && !IsDestroyed;

    public void LoadAd() => _network.LoadInterstitialObject(this);

    public void Show()
    {
        if (IsLoaded())
        {
            Loaded = false;
            _network.ShowInterstitialObject(this);
        }
    }

    public void Destroy() => IsDestroyed = true;

    internal void RaiseClosed() => SimulatedAdNetwork.RaiseOnWorker(OnAdClosed);

    internal void RaiseFailed(string message)
    {
        var h = OnAdFailedToLoad;
        SimulatedAdNetwork.RaiseOnWorker(h == null ? null : () => h(message));
    }
}
