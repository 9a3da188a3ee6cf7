/*
 * Keeps the state of a recording, passes recording and share commands to m_Java, and turns the
 * text messages that come back into callbacks. GetInstance makes the object on first use. Record
 * checks the state, keeps the callbacks of a start and goes through RecordAndroid to CallJava; the
 * two share methods store their callbacks and use CallJava directly. The answers enter through
 * ShareSuccess, ShareFail, VideoSave, RecordFail and RecordFinish, some of them packing several
 * values with SplitSignal. m_RecordState follows the commands given, not the answers received.
 */
using System.Globalization;
using Engine;
using Engine.Platform;
using Game.Core;

namespace Game.Services;

/// <summary>
/// The bridge to the phone's recording and short-video share side: it keeps the recording state, would call
/// the Java class by method name, and reads that side's answers, which arrive as messages to this object by
/// name. On the desktop the Java object is never made, so every call stops at its absence.
/// </summary>
public sealed class ThirdPartDouYinShare : MonoBehaviour
{
    public const char SplitSignal = '|';
    public const string cfg_ClassName = "com.tarnvale.douyinshare.MainActivity";
    public const string RecordTypeInvail = "RecordType Invail";

    public static ThirdPartDouYinShare? g_Instance
    {
        get => State.g_Instance;
        set => State.g_Instance = value;
    }

    public RecordState m_RecordState = RecordState.Invail;
    public Action<bool>? m_ShareSuccessAction;
    public Action<int, string>? m_ShareFailAction;
    public Action<string>? m_RecordFinishAction;
    public Action<int, string>? m_RecordFailAction;
    public readonly List<string> m_VideoSavePaths = new();

    /// <summary>The Java side; null on the desktop.</summary>
    public IJavaObject? m_Java;

    /// <summary>
    /// From Invail or Finish only a start is allowed, from Running a pause or a finish, and from
    /// Pause only a resume. A paused recording must therefore be resumed before it can be finished.
    /// </summary>
    public enum RecordState
    {
        Invail = 0,
        Running = 1,
        Pause = 2,
        Finish = 3,
    }

    public enum RecordType
    {
        Start = 0,
        Pause = 1,
        Resume = 2,
        Finish = 3,
    }

    public static ThirdPartDouYinShare Init()
    {
        if (g_Instance != null && !g_Instance.IsDestroyed)
        {
            return g_Instance;
        }

        // The answers find this object by its name, which is taken from the class: renaming the
        // class changes the name the Java side has to use.
        var go = new GameObject(nameof(ThirdPartDouYinShare));
        g_Instance = go.AddComponent<ThirdPartDouYinShare>();
        DontDestroyOnLoad(go);
        return g_Instance;
    }

    public static ThirdPartDouYinShare GetInstance() => g_Instance != null && !g_Instance.IsDestroyed ? g_Instance : Init();

    /// <summary>Whether the recording state allows <paramref name="eType"/>.</summary>
    public bool CanDoRecordAction(RecordType eType) => m_RecordState switch
    {
        RecordState.Running => eType is RecordType.Pause or RecordType.Finish,
        RecordState.Pause => eType == RecordType.Resume,
        _ => eType == RecordType.Start,
    };

    public void Record(RecordType eType, Action<string>? FinishCallBack, Action<int, string>? FailCallBack)
    {
        if (!CanDoRecordAction(eType))
        {
            // A refused command reports to the callback passed with it, not to the stored one, and
            // leaves the state as it was.
            FailCallBack?.Invoke(-1, RecordTypeInvail);
            return;
        }

        // Only a start stores callbacks, since the answers concern the whole recording. Those
        // passed with a pause, resume or finish serve only the refusal above.
        if (eType == RecordType.Start)
        {
            m_RecordFinishAction = FinishCallBack;
            m_RecordFailAction = FailCallBack;
        }

        RecordAndroid(eType);
    }

    /// <summary>
    /// Does not check the state itself; Record does that before it calls here.
    /// </summary>
    public void RecordAndroid(RecordType eType)
    {
        var (method, state) = eType switch
        {
            RecordType.Start => ("StartRecord", RecordState.Running),
            RecordType.Pause => ("PauseRecord", RecordState.Pause),
            RecordType.Resume => ("ResumeRecord", RecordState.Running),
            _ => ("StopRecord", RecordState.Finish),
        };
        // The state moves on before the call and without waiting for an answer, so it also changes
        // when m_Java is null.
        m_RecordState = state;
        CallJava(method);
    }

    public void SharePicToDouYin(string[] PicPathList, Action<bool>? ShareCallback, Action<int, string>? FailCallBack, string AppName, string AppDesc, string AppID, string AppUrl)
    {
        // There is one pair of share callbacks for pictures and videos, so a new share of either
        // kind replaces the pair of the one before.
        m_ShareSuccessAction = ShareCallback;
        m_ShareFailAction = FailCallBack;
        CallJava("DouYinSharePic", javaArrayFromCS(PicPathList), AppName, AppDesc, AppID, AppUrl);
    }

    public void ShareVideoToDouYin(string VideoPath, Action<bool>? ShareCallback, Action<int, string>? FailCallBack, string AppName, string AppDesc, string AppID, string AppUrl)
    {
        m_ShareSuccessAction = ShareCallback;
        m_ShareFailAction = FailCallBack;
        CallJava("DouYinShareVideo", VideoPath, AppName, AppDesc, AppID, AppUrl);
    }

    public bool IsCanRecord() => m_Java != null && m_Java.Call<bool>("CanRecord");

    public string GetDouYinShareDir() => m_Java?.Call<string>("GetDouYinVideoDir") ?? string.Empty;

    /// <summary>The paths as the Java side takes them (the bridge hands a string array over as a Java one).</summary>
    public static string[] javaArrayFromCS(string[] values) => (string[])(values ?? Array.Empty<string>()).Clone();

    public void ShareSuccess(string StayInDouYin)
    {
        Debugger.Log("ShareSuccess");
        // Only text that parses as a bool, such as "true" or "False", reaches the callback; "1"
        // does not.
        if (bool.TryParse(StayInDouYin, out var stay))
        {
            m_ShareSuccessAction?.Invoke(stay);
        }
    }

    public void ShareFail(string result)
    {
        Debugger.Log("ShareFail:" + result);
        var parts = (result ?? string.Empty).Split(SplitSignal);
        // Expects exactly a whole number and a text: "5|cancelled" gives code 5 and "cancelled".
        // Text with no separator, with two of them or with another kind of code is only logged.
        if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var code))
        {
            m_ShareFailAction?.Invoke(code, parts[1]);
        }
    }

    public void VideoSave(string pathArray)
    {
        Debugger.Log("VideoSave:" + pathArray);
        var parts = (pathArray ?? string.Empty).Split(SplitSignal);
        if (parts.Length > 0)
        {
            // Paths add up over several messages: "a.mp4|b.mp4" appends two entries to those
            // already there.
            m_VideoSavePaths.AddRange(parts);
        }
    }

    public void RecordFail(string result)
    {
        Debugger.Log("RecordFail:" + result);
        var parts = (result ?? string.Empty).Split(SplitSignal);
        // Unlike ShareFail, this reports every shape of message: "disk full" gives -1 with that
        // text, "7|disk full" gives 7, "x|disk full" gives -1, and three or more parts give -1
        // with an empty text.
        switch (parts.Length)
        {
            case 1:
                m_RecordFailAction?.Invoke(-1, parts[0]);
                break;
            case 2:
                m_RecordFailAction?.Invoke(int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var code) ? code : -1, parts[1]);
                break;
            default:
                m_RecordFailAction?.Invoke(-1, string.Empty);
                break;
        }
    }

    public void RecordFinish(string path)
    {
        Debugger.Log("RecordFinish:" + path);
        m_RecordFinishAction?.Invoke(path);
    }

    public void InitAndroid()
    {
    }

    /// <summary>
    /// A string array passed as the only argument would be spread into separate arguments by
    /// params; SharePicToDouYin passes more values after it, so there it stays one argument.
    /// </summary>
    private void CallJava(string method, params object?[] args)
    {
        if (m_Java == null)
        {
            Debugger.Log("ThirdPartDouYinShare: no Java side for " + method);
            return;
        }

        m_Java.Call(method, args);
    }

    private static WorldState State => GameServices.Current.Get<WorldState>();

    // What this keeps for one world: a new engine host starts with a new one.
    private sealed class WorldState
    {
        public ThirdPartDouYinShare? g_Instance;
    }
}
