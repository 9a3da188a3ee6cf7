using Engine;
using Game.Core;
using Game.Data;
using Game.Framework;
using Game.Services;
using Game.Windows;

namespace Game.Race;

/// <summary>
/// What follows when the player's car crashes or finishes: the revive offer or the way to the result, the finish
/// sequence with its effect window, the result windows and their interstitial, the end-of-run analytics and the
/// tutorial's hooks. It listens to the car's crash and finish; the car itself only drives.
/// </summary>
public sealed class RaceOutcome
{
    /// <summary>The finish sequence's waits (tests shorten nothing; they step the engine through them).</summary>
    public const float FinishEffectDelay = 1f;
    public const float FinishResultDelay = 2.4f;

    private readonly CarControl _car;

    public RaceOutcome(CarControl car)
    {
        _car = car;
        car.Crashed += OnCrash;
        car.Finished += OnFinish;
    }

    /// <summary>The crash: the revive offer when the race allows one and a video is ready, otherwise the result.</summary>
    public void OnCrash()
    {
        var race = RaceMgr.Inst;
        Debugger.Log(_car.isAI ? "isAI True" : "isAI False");
        Debugger.Log((race?.isAIMode ?? false) ? "RaceMgr.Inst.isAIMode True" : "RaceMgr.Inst.isAIMode False");
        if ((race?.isAIMode ?? false) || !(race?.CanReivive() ?? false))
        {
            ContinueDie();
        }
        else if (!(AdsManager.Instance?.IsReady() ?? false))
        {
            Debugger.Log("Rewarded Video Not Available");
            ContinueDie();
            return;
        }
        else
        {
            _car.SetState(CarState.Invalid);
            RaceLinks.ShowResurgence(_car.m_DieGridIndex);
            RaceCarMgr.GetInstance().PauseAI();
            _car.RecycleCarHeadInfo();
        }

        _car.WheelStopTurn();
        if (GlobalData.gPlayerData.iGuideId == GuideId.Guide02 && UIGuide.instance != null)
        {
            UIGuide.instance.SetPosition(false);
        }

        RaceLinks.CloseProgress();
    }

    /// <summary>The player's car crossed the finish: the finish sequence starts and the race's records are taken.</summary>
    public void OnFinish()
    {
        if (_car.isAI)
        {
            return;
        }

        var race = RaceMgr.Inst;
        StartFinishSequence();
        if (GlobalData.gPlayerData.iGuideId == GuideId.Guide02)
        {
            UIPageMgr.ClosePage<UIGuide>();
            GlobalData.gPlayerData.iGuideId = GuideId.Guide03;
        }

        // A versus race is won or lost only once every place is known (at the end of the finish sequence):
        // recording a win here made a versus lost at the finish count as a win and then a loss.
        if (race != null && !race.isEndless && !race.isAIMode)
        {
            race.normalMode.GetMapNormalSpeed.SetSpeed(true, race.GetMapLevel());
        }

        if (race != null && !race.isAIMode)
        {
            var level = race.GetMapLevel();
            var player = GlobalData.gPlayerData;
            if (player.MapFailCount <= 0)
            {
                Debugger.Log("UnitFinishMap");
                AnalyticsMgr.UnitFinishMap(0, level);
            }
            else
            {
                AnalyticsMgr.UnitFinishMap(player.MapFailCount, level);
                player.MapFailCount = 0;
            }
        }

        RaceCarMgr.GetInstance().setFinishState(true);
    }

    public void ContinueDie()
    {
        var race = RaceMgr.Inst;
        var player = GlobalData.gPlayerData;
        // A lost attempt counts, so that the win after it is known as a win that needed retries.
        if (race != null && race.isAIMode)
        {
            player.MultiMapFailCount++;
        }
        else if (race != null && !race.isEndless)
        {
            player.MapFailCount++;
        }

        if (race != null && !race.isEndless)
        {
            race.normalMode.GetMapNormalSpeed.SetSpeed(false, race.GetMapLevel());
        }

        player.ChangeAdvScore(1, Once(_onDieAdClose ??= OnDieAdColse));
    }

    /// <summary>
    /// The ad step's callback runs once: an interstitial may report its close and then also run out its time-out,
    /// and a second call would end the race twice. The callbacks are kept, a few in turn, so a race's end makes
    /// none: a late call of one handed out a race or two before finds its run over and does nothing.
    /// </summary>
    private Action Once(Action next)
    {
        _nextOnce = (_nextOnce + 1) % _once.Length;
        var call = _once[_nextOnce] ??= new OnceCall(this);
        call.Run = ++_endRun;
        call.Next = next;
        return call.Invoke;
    }

    private readonly OnceCall?[] _once = new OnceCall?[4];
    private int _nextOnce;
    private Action? _onAdClose;
    private Action? _onDieAdClose;

    private sealed class OnceCall
    {
        private readonly RaceOutcome _outcome;

        public OnceCall(RaceOutcome outcome)
        {
            _outcome = outcome;
            Invoke = Call;
        }

        public int Run;
        public Action? Next;

        public Action Invoke { get; }

        private void Call()
        {
            if (Run != _outcome._endRun)
            {
                return;
            }

            _outcome._endRun++;
            var next = Next;
            Next = null;
            next?.Invoke();
        }
    }

    private int _endRun;

    /// <summary>A kept car's next race: an ad callback still due from the last one ends nothing of this one.</summary>
    public void Forget() => _endRun++;

    public void OnDieAdColse()
    {
        Debugger.Log("On Die Ad Colse");
        var race = RaceMgr.Inst;
        FinishRace(false);
        if (race != null && race.isEndless)
        {
            RaceLinks.ShowEndlessEndFight();
        }
        else if (GlobalData.gPlayerData.iGuideId == GuideId.Guide02 && race != null)
        {
            // The tutorial race starts again on its hint card, which now says why and offers the retry.
            RaceLinks.GuideFightLastTryFailed();
            race.StartNormal();
        }
        else if (race != null && race.isAIMode)
        {
            RaceLinks.ShowMatchEndFight(false);
        }
        else
        {
            Debugger.Log("ShowPage UIEndFight");
            RaceLinks.ShowEndFight(false);
        }
    }

    // The finish sequence: the effect window after FinishEffectDelay, the result after FinishResultDelay more. Two
    // delayed calls of the car bound once, so a race's finish makes nothing; they stop with the car's routines.
    private void StartFinishSequence() => _car.Invoke(_finishEffect ??= FinishEffect, FinishEffectDelay);

    private Action? _finishEffect;
    private Action? _finishResult;
    private RaceMgr? _finishRace;
    private bool _lostVersus;

    private void FinishEffect()
    {
        UIRoot.EnableEventSystem(true);
        UIRoot.EnableUICamera(true);
        var race = _finishRace = RaceMgr.Inst;
        _lostVersus = race != null && race.isAIMode && !RaceCarMgr.GetInstance().GetSelfCarSuccessed();
        if (!_lostVersus)
        {
            RaceLinks.ShowPlayEffect();
            SoundMgr.GetInstance().Play2DSound(SoundType.Victory01, false, 1f);
        }

        _car.Invoke(_finishResult ??= FinishResult, FinishResultDelay);
    }

    private void FinishResult()
    {
        var race = _finishRace;
        _finishRace = null;
        if (_lostVersus)
        {
            _car.EnterDieState();
        }
        else
        {
            if (race != null && race.isAIMode)
            {
                race.normalMode.GetMapNormalSpeed.SetSpeed(true, race.GetMapLevel());
            }

            DelayShowEffect();
        }
    }

    public void DelayShowEffect()
    {
        Debugger.Log(_car.isAI ? "DelayShowEffect, is ai: True" : "DelayShowEffect, is ai: False");
        if (!_car.isAI)
        {
            GlobalData.gPlayerData.ChangeAdvScore(5, Once(_onAdClose ??= OnAdColse));
        }
    }

    public void OnAdColse()
    {
        var race = RaceMgr.Inst;
        Debugger.Log((race?.isAIMode ?? false) ? "OnAdColse, is ai: True" : "OnAdColse, is ai: False");
        FinishRace(true);
        if (race != null && race.isEndless)
        {
            RaceLinks.ShowEndlessEndFight();
            FirstResultInterstitial("Endless");
        }
        else if (race != null && race.isAIMode)
        {
            RaceLinks.ShowMatchEndFight(RaceCarMgr.GetInstance().GetSelfCarSuccessed());
            AnalyticsMgr.UnitFinish_multimap(0, race.GetMapLevel());
            FirstResultInterstitial("AIMode");
        }
        else
        {
            Debugger.Log("OnAdColse");
            RaceLinks.ShowEndFight(true);
        }
    }

    private static void FirstResultInterstitial(string key)
    {
        if (PlayerPrefs.GetInt(key, 0) == 0)
        {
            AdsManager.Instance?.ShowInterstitialAd(null);
        }

        PlayerPrefs.SetInt(key, 1);
    }

    public void FinishRace(bool isSuccess)
    {
        GlobalData.gPlayerData.ChangeMapLevelComplete();
        _car.StopForGood();

        SendEndPlay(isSuccess);
        RaceMgr.Inst?.Stop();
        _car.RecycleCarHeadInfo();
        RaceCarMgr.GetInstance().ResetAICar();
    }

    private static void SendEndPlay(bool isSuccess)
    {
        var race = RaceMgr.Inst;
        if (race == null)
        {
            return;
        }

        var duration = (int)((Engine.Platform.Services.Clock.Now.Ticks - race.StartPlayTime) / 10_000_000L);
        var player = GlobalData.gPlayerData;
        if (race.isEndless)
        {
            AppLogMgr.SendEndPlay("无尽模式", 0, "success", (int)RaceCarMgr.GetInstance().GetCurRunLength(), duration, 0, "no");
        }
        else if (race.isAIMode)
        {
            AppLogMgr.SendEndPlay("对战模式", player.IMatchMapLevel, RaceCarMgr.GetInstance().GetSelfCarSuccessed() ? "success" : "fail", 0, duration, 0, "no");
        }
        else
        {
            AppLogMgr.SendEndPlay("普通模式", player.IMapLevel, isSuccess ? "success" : "fail", 0, duration, 0, "no");
        }
    }
}
