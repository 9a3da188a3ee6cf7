using Engine;

namespace Game.Core;

/// <summary>
/// What the tables, the record and the framework need from the folders above them: the start-up roots' flags
/// and root object, the ad services, the coin effect. They sit in the core below every folder, so they name
/// no game type; app/ fills these links in when a run starts (<c>GameBoot.Connect</c>), and each folder's
/// own links (<c>DataLinks</c> and the like) the same way. Until then each answers as if the
/// service were absent, and a callback handed to one is still called.
/// </summary>
public static class AppLinks
{
    /// <summary>The text language as a system-language code: 6 Chinese, 10 English, 14 French, 30 Russian.</summary>
    public static int CurLanguageType
    {
        get => State.CurLanguageType;
        set => State.CurLanguageType = value;
    }

    /// <summary>Whether this is a debug run (developer windows, logging on, the debug game server).</summary>
    public static Func<bool> IsDebug
    {
        get => State.IsDebug;
        set => State.IsDebug = value;
    }

    /// <summary>Whether the game root runs in race-test mode: races one level after another, no interstitials paced.</summary>
    public static Func<bool> IsTest
    {
        get => State.IsTest;
        set => State.IsTest = value;
    }

    /// <summary>The loading scene's root object, kept across scene loads, while it lives.</summary>
    public static Func<GameObject?> RootObject
    {
        get => State.RootObject;
        set => State.RootObject = value;
    }

    /// <summary>Asks for an interstitial through the video front; the action runs when it closes (or at once when none shows).</summary>
    public static Action<Action?> ShowInterstitial
    {
        get => State.ShowInterstitial;
        set => State.ShowInterstitial = value;
    }

    /// <summary>Asks the ad facade for the interstitial a window close may show.</summary>
    public static Action ShowCloseInterstitial
    {
        get => State.ShowCloseInterstitial;
        set => State.ShowCloseInterstitial = value;
    }

    /// <summary>Closes the coin and diamond fly effect when its currency bar goes away.</summary>
    public static Action CloseMoneyEffect
    {
        get => State.CloseMoneyEffect;
        set => State.CloseMoneyEffect = value;
    }

    private static WorldState State => GameServices.Current.Get<WorldState>();

    // What this keeps for one world: a new engine host starts with a new one.
    private sealed class WorldState
    {
        public int CurLanguageType = 10;

        public Func<bool> IsDebug = static () => false;

        public Func<bool> IsTest = static () => false;

        public Func<GameObject?> RootObject = static () => null;

        public Action<Action?> ShowInterstitial = static onClose => onClose?.Invoke();

        public Action ShowCloseInterstitial = static () => { };

        public Action CloseMoneyEffect = static () => { };
    }
}
