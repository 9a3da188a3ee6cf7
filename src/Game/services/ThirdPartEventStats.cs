namespace Game.Services;

/// <summary>The second analytics channel; like the first it has no service behind it on the desktop.</summary>
public sealed class ThirdPartEventStats : Engine.MonoBehaviour
{
    public static void init()
    {
    }

    public static void setAccount()
    {
    }

    public static void onEvent(string Event, IReadOnlyDictionary<string, object> dic)
    {
    }
}
