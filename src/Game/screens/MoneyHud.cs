using System.Numerics;
using Engine;
using Engine.Tweening;
using Game.Data;
using Game.Framework;
using Game.Garage;

namespace Game.Screens;

/// <summary>
/// The money and diamond counters at the top of the garage: the throttled money refresh with its trailing
/// one, the short count from the old balance to the new, the diamonds' delayed count, and the punches of
/// the texts and icons. The punches and the count are stepped by the screen's frame: a refresh every two
/// seconds and a coin arriving every few frames make no tween and no callback.
/// </summary>
internal sealed class MoneyHud
{
    /// <summary>How long the money text counts from the old balance to the new.</summary>
    internal const float CountSeconds = 0.2f;

    private static readonly Vector3 TextPunch = new(0.2f, 0.2f, 0.2f);
    private static readonly Vector3 IconPunch = new(0.2f, 0.2f, 0.2f);

    private readonly GameMainControls _c;
    private readonly Action _afterMoneyChange;
    private readonly ScalePunch _textPunch = new();
    private readonly ScalePunch _moneyIconPunch = new();
    private readonly ScalePunch _diamondIconPunch = new();
    private decimal _countFrom;
    private decimal _countChange;
    private float _countTime = -1f;
    private Tween? _diamondCount;

    /// <param name="afterMoneyChange">What depends on the balance (the buy button, the discount point), run at each counted change.</param>
    internal MoneyHud(GameMainControls controls, MoneyTextThrottle throttle, Action afterMoneyChange)
    {
        _c = controls;
        Throttle = throttle;
        _afterMoneyChange = afterMoneyChange;
    }

    /// <summary>The money text's throttle (monotonic clock), with its trailing refresh.</summary>
    internal MoneyTextThrottle Throttle { get; }

    /// <summary>The amount the money text shows now.</summary>
    internal decimal ShownMoney { get; private set; }

    /// <summary>Shows <paramref name="balance"/> at once and starts a new throttle window.</summary>
    internal void ShowNow(decimal balance)
    {
        SetMoneyText(balance);
        Throttle.MarkRefreshed(Engine.Platform.Services.Clock.MonotonicSeconds);
    }

    /// <summary>A balance change: counts to the balance unless the throttle holds it for its trailing refresh.</summary>
    internal void OnMoneyChanged(decimal oldMoney)
    {
        if (Throttle.OnEvent(Engine.Platform.Services.Clock.MonotonicSeconds))
        {
            CountMoney(oldMoney, GlobalData.gPlayerData.nOwnMoney);
        }
    }

    /// <summary>The booked trailing refresh: counts from what the text shows to the balance now.</summary>
    internal void PollTrailing()
    {
        if (Throttle.TrailingDue(Engine.Platform.Services.Clock.MonotonicSeconds))
        {
            CountMoney(ShownMoney, GlobalData.gPlayerData.nOwnMoney);
        }
    }

    private void CountMoney(decimal from, decimal to)
    {
        SetMoneyText(to);

        // Counts from the old balance to the new over 0.2 s (eased out), then shows the balance of that moment.
        _countFrom = from;
        _countChange = GarageMoney.Add(to, -from);
        _countTime = 0f;
        if (_c._playerMoneyText != null)
        {
            _textPunch.Start(_c._playerMoneyText.transform, TextPunch);
        }

        _afterMoneyChange();
    }

    /// <summary>One frame of the punches and the count.</summary>
    internal void Step(float dt)
    {
        _textPunch.Step(dt);
        _moneyIconPunch.Step(dt);
        _diamondIconPunch.Step(dt);
        if (_countTime < 0f)
        {
            return;
        }

        _countTime += dt;
        if (_countTime >= CountSeconds)
        {
            _countTime = -1f;
            SetMoneyText(GlobalData.gPlayerData.nOwnMoney);
            return;
        }

        var k = _countTime / CountSeconds;
        var eased = 1f - ((1f - k) * (1f - k));
        SetMoneyText(GarageMoney.Add(_countFrom, GarageMoney.Multiply(_countChange, GarageMoney.FromFloat(eased))));
    }

    internal void SetMoneyText(decimal value)
    {
        ShownMoney = value;
        if (_c._playerMoneyText != null)
        {
            UIGameMain.SetCoinText(_c._playerMoneyText, value);
        }
    }

    internal void SetDiamondText(int value)
    {
        if (_c._diamondText != null)
        {
            UIGameMain.SetCoinText(_c._diamondText, value);
        }
    }

    /// <summary>
    /// The diamonds count up once the flight has landed (0.83 s, a delayed call of the garage's kept object), over
    /// 0.3 s. Changes close together each wait their own flight, and the last to land takes over the count.
    /// </summary>
    internal void CountDiamond(int oldDiamond, int change)
    {
        KeptTurns.Take(_diamondCounts, this, static hud => new DiamondCount(hud)).Start(oldDiamond, change);
    }

    // Kept with their delayed call and tween, and taken in turn when idle: the diamonds of each result make none.
    private readonly List<DiamondCount> _diamondCounts = new(2);

    private sealed class DiamondCount : IKeptTurn
    {
        private readonly MoneyHud _hud;
        private readonly Action _land;
        private Tween? _count;
        private bool _waiting;
        private int _old;
        private int _change;

        public DiamondCount(MoneyHud hud)
        {
            _hud = hud;
            _land = Land;
        }

        public bool IsIdle => !_waiting && !(_count?.IsActive ?? false);

        public void Start(int old, int change)
        {
            _old = old;
            _change = change;
            _waiting = true;
            GarageRoutineHost.Instance.Invoke(_land, 0.83f);
        }

        private void Land()
        {
            _waiting = false;
            _hud._diamondCount?.Kill();
            _hud._diamondCount = _count?.Restart() ?? (_count = Tweens.Float(0f, 1f, 0.3f, Step));
        }

        // From 0 to the change, eased, as a count of the change itself would run.
        private void Step(float f) => _hud.SetDiamondText(_old + (int)(_change * f));
    }

    /// <summary>Both counters show the record's balances at once.</summary>
    internal void ShowBalances()
    {
        var p = GlobalData.gPlayerData;
        SetMoneyText(p.nOwnMoney);
        SetDiamondText(p.iOwnDiamond);
    }

    /// <summary>A flight landed: the counter's icon punches.</summary>
    internal void PunchIcon(MoneyType type)
    {
        var icon = type == MoneyType.Money ? _c.MoneyIconTrans : _c._diamondIconTrans;
        if (icon != null)
        {
            (type == MoneyType.Money ? _moneyIconPunch : _diamondIconPunch).Start(icon, IconPunch);
        }
    }
}
