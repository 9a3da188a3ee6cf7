namespace Game.Services;

/// <summary>An analytics channel with no service behind it on the desktop: it receives events and keeps nothing.</summary>
public static class ThirdPartTracking
{
    public static void init(Engine.Transform trans)
    {
    }

    public static void onEvent(string Event, IReadOnlyDictionary<string, string>? dic)
    {
    }
}
