using Engine;
using Engine.RaylibBackend;

namespace Desktop;

/// <summary>
/// Holds the data folder's lock for the whole run. A second copy on the same folder touches nothing, tells the player
/// in their language that the game is already running, and the program ends.
/// </summary>
internal static class SingleInstance
{
    // Held (never disposed) until the process ends; the system then lets go of the lock.
    private static InstanceLock? _held;

    /// <summary>True when this copy may run; false after the notice of a copy already running.</summary>
    public static bool Claim()
    {
        var folder = Application.persistentDataPath;
        switch (InstanceLock.TryTake(folder, out _held, out var problem))
        {
            case InstanceLock.Outcome.Taken:
                return true;
            case InstanceLock.Outcome.Unavailable:
                // A folder that takes no lock file takes no save either: the game says so when it saves.
                Console.Error.WriteLine("GarageDrift: the data folder " + folder + " takes no lock file (" + problem + "); a second copy would not be stopped");
                return true;
            default:
                var (message, ok) = Texts(Application.systemLanguage);
                NoticeWindow.Show("Garage Drift", message, ok);
                return false;
        }
    }

    /// <summary>The notice in the game's four languages, chosen from the system's as the game chooses its own.</summary>
    public static (string Message, string Ok) Texts(SystemLanguage language) => language switch
    {
        SystemLanguage.Chinese or SystemLanguage.ChineseSimplified or SystemLanguage.ChineseTraditional => ("游戏已在运行，请使用已打开的窗口", "确定"),
        SystemLanguage.French => ("Le jeu est déjà lancé : utilisez sa fenêtre ouverte", "OK"),
        SystemLanguage.Russian => ("Игра уже запущена: перейдите в её открытое окно", "ОК"),
        _ => ("The game is already running: use its open window", "OK"),
    };
}
