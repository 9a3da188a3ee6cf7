namespace Game.Server;

/// <summary>A pooled result record of one request: filled on the worker, delivered on the main thread.</summary>
public sealed class HttpDataCache
{
    /// <summary>Guards the client's two record queues.</summary>
    public static readonly object cfg_LockObj = new();

    /// <summary>Records made in advance.</summary>
    public const int cfg_CacheCount = 5;

    /// <summary>The reply body on success, the error text on failure.</summary>
    public string Param = string.Empty;

    public bool bSuccess = true;

    public Action<string>? SuccessFunc;

    public Action<string>? FailFunc;

    /// <summary>Set while the record holds a result waiting for delivery.</summary>
    public bool isUse;

    public void Fill(bool success, string param, Action<string>? onSuccess, Action<string>? onFail)
    {
        bSuccess = success;
        Param = param ?? string.Empty;
        SuccessFunc = onSuccess;
        FailFunc = onFail;
        isUse = true;
    }

    /// <summary>Runs the matching callback with the result, then frees the record (a throwing callback included).</summary>
    public void Excute()
    {
        var ok = SuccessFunc;
        var fail = FailFunc;
        var param = Param;
        var success = bSuccess;
        SuccessFunc = null;
        FailFunc = null;
        Param = string.Empty;
        bSuccess = true;
        isUse = false;
        if (success)
        {
            ok?.Invoke(param);
        }
        else
        {
            fail?.Invoke(param);
        }
    }
}
