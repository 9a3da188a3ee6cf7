using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Game.Core;
using Game.Data;
using Game.Framework;
using Game.Garage;
using Game.Race;

namespace Game.Screens;

/// <summary>
/// The countdown before a race or its continuation: "3", "2", "1" half a second apart, each shrinking in with its
/// sound, then the touch layer and the race display open and the cars and pickups start. The UI event system stays
/// off for the race, so only the touch layer steers.
/// </summary>
public class UICountDown : UIPage
{
    public const string TimerKey = "CountDownKey";

    public Text? m_TimeText;
    public int m_MaxTime = 3;
    public int m_CurTime;
    public Tween? tween;
    private bool _endedAtOnce;

    // One shrink tween and one tick delegate for every count of every race, restarted rather than made anew.
    private Tween? _shrink;
    private readonly TimerHandler _tick;

    public UICountDown()
        : base(UIPageType.Fixed, UIPageShowMode.DoNothing, UIPageCollider.None)
    {
        uiPath = "UIPrefab/CountDown";
        _tick = UpdateTime;
    }

    public static new void Show() => UIPageMgr.ShowPage<UICountDown>();

    public override void Awake(GameObject go)
    {
        base.Awake(go);
        m_TimeText = RegistCompent<Text>("TimeText");
    }

    public override void Active()
    {
        base.Active();
        _endedAtOnce = false;
        if (AppLinks.IsTest())
        {
            _endedAtOnce = true;
            ProcessEnd();
        }
        else
        {
            ProcessStart();
        }
    }

    public override void Refresh()
    {
        base.Refresh();
        if (_endedAtOnce)
        {
            return;
        }

        m_CurTime = m_MaxTime;
        ShowTime();
        TweenText();
        TimerMgr.Instance?.AddTimerRepeat(TimerKey, 0.5f, _tick);
    }

    public void ProcessStart()
    {
        UIRoot.EnableEventSystem(false);
        CarEconomy.ResetShotBuff();
    }

    public void UpdateTime()
    {
        m_CurTime--;
        if (m_CurTime <= 0)
        {
            ProcessEnd();
        }
        else
        {
            ProcessUpdate();
        }
    }

    public void ProcessUpdate()
    {
        TweenText();
        ShowTime();
    }

    public void TweenText()
    {
        tween?.Kill();
        if (_shrink == null)
        {
            _shrink = Tweens.Float(2f, 1f, 0.5f, ScaleText).SetEase(Ease.InSine);
        }
        else
        {
            _shrink.Restart();
        }

        tween = _shrink;
        SoundMgr.GetInstance().Play2DSound(SoundType.Start01, false, 1f);
    }

    private void ScaleText(float n)
    {
        var text = m_TimeText;
        if (text != null && !text.IsDestroyed)
        {
            text.transform.localScale = new Vector3(n, n, n);
        }
    }

    private void ShowTime()
    {
        if (m_TimeText != null)
        {
            m_TimeText.text = m_CurTime.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void ProcessEnd()
    {
        TimerMgr.Instance?.Destroy(TimerKey);
        m_CurTime = 0;
        UIPageMgr.ClosePage<UICountDown>();
        UIFight.Show();
        UIProgress.Show();
        RaceCarMgr.GetInstance().StartPlay();
        SceneObjMgr.GetInstance().Start();
    }

    public override void Hide()
    {
        base.Hide();
        tween?.Kill();
        tween = null;
        TimerMgr.Instance?.Destroy(TimerKey);
    }
}
