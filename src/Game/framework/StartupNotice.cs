using Game.Core;
using Game.Data;

namespace Game.Framework;

/// <summary>
/// Tells the player, once the garage is up, that a file of theirs could not be read at start-up and was left
/// alone: the save (this run then plays and saves a record of its own beside it) or a settings file (the
/// defaults are used). One toast; the save matters most.
/// </summary>
public static class StartupNotice
{
    public const string SaveUnreadableKey = "SaveUnreadable";

    public const string SettingsUnreadableKey = "SettingsUnreadable";

    /// <summary>A damaged save left nothing readable: the game starts afresh, and the kept file is named.</summary>
    public const string SaveDamagedKey = "SaveDamaged";

    /// <summary>The second toast after <see cref="SaveDamagedKey"/>: the kept file's name.</summary>
    public const string SaveKeptAsKey = "SaveKeptAs";

    private const string NextTimerKey = "StartupNoticeNext";

    /// <summary>The toast's translation key for what the start-up met; null when every file was read.</summary>
    public static string? Pending()
    {
        if (LocalDataTool.LastLoad == SaveLoadResult.Unreadable && LocalDataTool.SaveFileName == LocalDataTool.FreshRecordFileName)
        {
            return SaveUnreadableKey;
        }

        if (LocalDataTool.KeptAsideName != null && LocalDataTool.LastLoad is SaveLoadResult.Damaged or SaveLoadResult.NoFile)
        {
            return SaveDamagedKey;
        }

        return GameSettings.UserFileUnreadable || Engine.PlayerPrefs.IsFileUnreadable ? SettingsUnreadableKey : null;
    }

    public static void Show()
    {
        if (Pending() is string key)
        {
            if (key == SaveDamagedKey && LocalDataTool.KeptAsideName is string kept)
            {
                // The file's name is long: it follows in a toast of its own once the first has gone.
                TipsMgr.GetInstance().ShowTips(key);
                ShowWhenFree(SaveKeptAsKey, kept);
                return;
            }

            TipsMgr.GetInstance().ShowTips(key);
        }
    }

    private static void ShowWhenFree(string key, string arg)
    {
        var timers = TimerMgr.Instance;
        if (timers == null)
        {
            return;
        }

        // A timer's key must be new while its own callback runs: each try has one.
        timers.AddTimer(NextTimerKey + (State._tries++).ToString(System.Globalization.CultureInfo.InvariantCulture), 0.5f, () =>
        {
            var tips = TipsMgr.GetInstance();
            if (tips.IsPlayTween && State._tries < 40)
            {
                ShowWhenFree(key, arg);
                return;
            }

            tips.ShowTips(key, arg);
        });
    }

    private static WorldState State => GameServices.Current.Get<WorldState>();

    // What this keeps for one world: a new engine host starts with a new one.
    private sealed class WorldState
    {
        public int _tries;
    }
}
