using Engine;
using Game.Core;

namespace Game.Data;

/// <summary>
/// Saves the record during play, so a crash, a kill or a lost display loses a few seconds at most: a
/// change worth keeping (a purchase, a merge, a level-up, a payout of a window or a race, a spend) asks
/// for a save, which follows <see cref="RequestDelaySeconds"/> later (a burst of changes makes one save);
/// and at least every <see cref="PeriodSeconds"/> of play the record is saved anyway (the slots' steady
/// earnings ride on that). Every save goes through the one ordered background writer; any save resets
/// both waits. The game root starts it and steps it once a frame.
/// </summary>
public static class AutoSave
{
    public const float RequestDelaySeconds = 2f;

    public const float PeriodSeconds = 30f;

    /// <summary>The first retry of a save that could not be written; each further failure doubles it.</summary>
    public const float FirstRetrySeconds = 2f;

    public const float MaxRetrySeconds = 120f;

    public const string FailedDiskFullKey = "SaveFailedDiskFull";
    public const string FailedReadOnlyKey = "SaveFailedReadOnly";
    public const string FailedKey = "SaveFailed";

    private static bool _pending;
    private static float _sinceRequest;
    private static float _sinceSave;

    // The failed writes seen so far (-1: not read yet, the first tick takes the writer's count as it stands), the wait
    // before the next retry and the delay that follows it.
    private static int _seenFailures = -1;
    private static float _retryIn = -1f;
    private static float _retryDelay = FirstRetrySeconds;
    private static string? _toastDue;
    private static bool _toldThisStreak;

    /// <summary>Seconds until a failed save is tried again; negative when no retry waits.</summary>
    public static float RetryIn => _retryIn;

    /// <summary>The toast key a failed save shows (once per run of failures, in the player's language).</summary>
    public static string ToastKey(SaveFailure failure) => failure switch
    {
        SaveFailure.DiskFull => FailedDiskFullKey,
        SaveFailure.ReadOnly => FailedReadOnlyKey,
        _ => FailedKey,
    };

    /// <summary>Whether a requested save is still to come.</summary>
    public static bool IsPending => _pending;

    /// <summary>Asks for a save soon; repeated asks before it runs make one save.</summary>
    public static void Request()
    {
        if (_pending)
        {
            return;
        }

        _pending = true;
        _sinceRequest = 0f;
    }

    /// <summary>
    /// Asks for a save at the next frame, not after the delay: for a change the player cannot make again (a reward,
    /// a race level, a diamond spend). Every change of the frame goes into that one save.
    /// </summary>
    public static void RequestNow()
    {
        _pending = true;
        _sinceRequest = RequestDelaySeconds;
    }

    /// <summary>Any save of the record (focus loss, quit, an upload, this class) starts both waits again.</summary>
    public static void NoteSaved()
    {
        _pending = false;
        _sinceRequest = 0f;
        _sinceSave = 0f;
    }

    /// <summary>Listens to the garage's merges, new cars, level-ups and sales (the spends and payouts ask through the record).</summary>
    public static void Start()
    {
        Reset();
        foreach (var key in new[] { GameEvents.CombinationCar, GameEvents.RefreshPlayerLevelUp, GameEvents.DestoryCar })
        {
            key.Remove(Request);
            key.Add(Request);
        }

        GameEvents.DragCreateCar.Remove(OnNewCar);
        GameEvents.DragCreateCar.Add(OnNewCar);
    }

    /// <summary>One frame of play, in real (unscaled) seconds. True when it saved.</summary>
    public static bool Tick(PlayerData record, float dt)
    {
        if (!(dt > 0f) || !float.IsFinite(dt))
        {
            return false;
        }

        _sinceSave += dt;
        if (_pending)
        {
            _sinceRequest += dt;
        }

        if (WatchFailures(dt))
        {
            record.SaveData();
            return true;
        }

        if (!(_pending && _sinceRequest >= RequestDelaySeconds) && _sinceSave < PeriodSeconds)
        {
            return false;
        }

        // The offline earnings of the next start count from the last moment the progress was kept,
        // but only while the game is in front: in the background the focus-loss stamp stands.
        if (Application.isFocused)
        {
            record.LastOffLineTime = Engine.Platform.Services.Clock.Now;
        }

        record.SaveData();
        return true;
    }

    public static void Reset()
    {
        _pending = false;
        _sinceRequest = 0f;
        _sinceSave = 0f;
        _seenFailures = LocalDataTool.WriteFailureCount;
        _retryIn = -1f;
        _retryDelay = FirstRetrySeconds;
        _toastDue = null;
        _toldThisStreak = false;
    }

    /// <summary>
    /// Follows the background writer: a newly failed write is told to the player once per run of failures and tried
    /// again after a delay that doubles with each failure; a good write ends the run. True when a retry is due now.
    /// </summary>
    private static bool WatchFailures(float dt)
    {
        var failures = LocalDataTool.WriteFailureCount;
        if (_seenFailures < 0)
        {
            _seenFailures = failures;
        }

        if (failures != _seenFailures)
        {
            _seenFailures = failures;
            var failure = LocalDataTool.LastWriteFailure;
            if (failure != SaveFailure.None)
            {
                _retryIn = _retryDelay;
                Debugger.LogWarning("save: trying again in " + _retryDelay.ToString("0", System.Globalization.CultureInfo.InvariantCulture) + " s");
                _retryDelay = Math.Min(_retryDelay * 2f, MaxRetrySeconds);
                if (!_toldThisStreak)
                {
                    _toldThisStreak = true;
                    _toastDue = ToastKey(failure);
                }
            }
        }
        else if (_retryIn < 0f && _toldThisStreak && LocalDataTool.LastWriteError == null && !LocalDataTool.IsWriting)
        {
            // The disk took a save again: a later failure is a new run, told again.
            Debugger.LogWarning("save: written again after the failure");
            _toldThisStreak = false;
            _retryDelay = FirstRetrySeconds;
        }

        if (_toastDue != null)
        {
            if (DataLinks.TryShowToast(_toastDue))
            {
                _toastDue = null;
            }
        }

        if (_retryIn < 0f)
        {
            return false;
        }

        _retryIn -= dt;
        if (_retryIn > 0f)
        {
            return false;
        }

        _retryIn = -1f;
        return true;
    }

    private static void OnNewCar(int carId) => Request();
}
