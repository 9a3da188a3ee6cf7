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

    /// <summary>Seconds until a failed save is tried again; negative when no retry waits.</summary>
    public static float RetryIn => State._retryIn;

    /// <summary>The toast key a failed save shows (once per run of failures, in the player's language).</summary>
    public static string ToastKey(SaveFailure failure) => failure switch
    {
        SaveFailure.DiskFull => FailedDiskFullKey,
        SaveFailure.ReadOnly => FailedReadOnlyKey,
        _ => FailedKey,
    };

    /// <summary>Whether a requested save is still to come.</summary>
    public static bool IsPending => State._pending;

    /// <summary>Asks for a save soon; repeated asks before it runs make one save.</summary>
    public static void Request()
    {
        if (State._pending)
        {
            return;
        }

        State._pending = true;
        State._sinceRequest = 0f;
    }

    /// <summary>
    /// Asks for a save at the next frame, not after the delay: for a change the player cannot make again (a reward,
    /// a race level, a diamond spend). Every change of the frame goes into that one save.
    /// </summary>
    public static void RequestNow()
    {
        State._pending = true;
        State._sinceRequest = RequestDelaySeconds;
    }

    /// <summary>Any save of the record (focus loss, quit, an upload, this class) starts both waits again.</summary>
    public static void NoteSaved()
    {
        State._pending = false;
        State._sinceRequest = 0f;
        State._sinceSave = 0f;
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

        State._sinceSave += dt;
        if (State._pending)
        {
            State._sinceRequest += dt;
        }

        if (WatchFailures(dt))
        {
            record.SaveData();
            return true;
        }

        if (!(State._pending && State._sinceRequest >= RequestDelaySeconds) && State._sinceSave < PeriodSeconds)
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
        State._pending = false;
        State._sinceRequest = 0f;
        State._sinceSave = 0f;
        State._seenFailures = LocalDataTool.WriteFailureCount;
        State._retryIn = -1f;
        State._retryDelay = FirstRetrySeconds;
        State._toastDue = null;
        State._toldThisStreak = false;
    }

    /// <summary>
    /// Follows the background writer: a newly failed write is told to the player once per run of failures and tried
    /// again after a delay that doubles with each failure; a good write ends the run. True when a retry is due now.
    /// </summary>
    private static bool WatchFailures(float dt)
    {
        var failures = LocalDataTool.WriteFailureCount;
        if (State._seenFailures < 0)
        {
            State._seenFailures = failures;
        }

        if (failures != State._seenFailures)
        {
            State._seenFailures = failures;
            var failure = LocalDataTool.LastWriteFailure;
            if (failure != SaveFailure.None)
            {
                State._retryIn = State._retryDelay;
                Debugger.LogWarning("save: trying again in " + State._retryDelay.ToString("0", System.Globalization.CultureInfo.InvariantCulture) + " s");
                State._retryDelay = Math.Min(State._retryDelay * 2f, MaxRetrySeconds);
                if (!State._toldThisStreak)
                {
                    State._toldThisStreak = true;
                    State._toastDue = ToastKey(failure);
                }
            }
        }
        else if (State._retryIn < 0f && State._toldThisStreak && LocalDataTool.LastWriteError == null && !LocalDataTool.IsWriting)
        {
            // The disk took a save again: a later failure is a new run, told again.
            Debugger.LogWarning("save: written again after the failure");
            State._toldThisStreak = false;
            State._retryDelay = FirstRetrySeconds;
        }

        if (State._toastDue != null)
        {
            if (DataLinks.TryShowToast(State._toastDue))
            {
                State._toastDue = null;
            }
        }

        if (State._retryIn < 0f)
        {
            return false;
        }

        State._retryIn -= dt;
        if (State._retryIn > 0f)
        {
            return false;
        }

        State._retryIn = -1f;
        return true;
    }

    private static void OnNewCar(int carId) => Request();

    private static WorldState State => GameServices.Current.Get<WorldState>();

    // What this keeps for one world: a new engine host starts with a new one.
    private sealed class WorldState
    {
        public bool _pending;

        public float _sinceRequest;

        public float _sinceSave;

        // The failed writes seen so far (-1: not read yet, the first tick takes the writer's count as it stands), the wait
        // before the next retry and the delay that follows it.
        public int _seenFailures = -1;

        public float _retryIn = -1f;

        public float _retryDelay = FirstRetrySeconds;

        public string? _toastDue;

        public bool _toldThisStreak;
    }
}
