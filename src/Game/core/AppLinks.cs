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
    public static int CurLanguageType = 10;

    /// <summary>Whether this is a debug run (developer windows, logging on, the debug game server).</summary>
    public static Func<bool> IsDebug = static () => false;

    /// <summary>Whether the game root runs in race-test mode: races one level after another, no interstitials paced.</summary>
    public static Func<bool> IsTest = static () => false;

    /// <summary>The loading scene's root object, kept across scene loads, while it lives.</summary>
    public static Func<GameObject?> RootObject = static () => null;

    /// <summary>Asks for an interstitial through the video front; the action runs when it closes (or at once when none shows).</summary>
    public static Action<Action?> ShowInterstitial = static onClose => onClose?.Invoke();

    /// <summary>Asks the ad facade for the interstitial a window close may show.</summary>
    public static Action ShowCloseInterstitial = static () => { };

    /// <summary>Closes the coin and diamond fly effect when its currency bar goes away.</summary>
    public static Action CloseMoneyEffect = static () => { };
}
