namespace Game.Services;

/// <summary>The third ad wrapper's log: it writes only while its debug switch is on.</summary>
public sealed class MiniSdkLog : LazySingleton<MiniSdkLog>
{
    public bool isDebugMode { get; set; }

    public static void Log(string text)
    {
        if (Instance.isDebugMode)
        {
            Engine.Debug.Log(text);
        }
    }
}
