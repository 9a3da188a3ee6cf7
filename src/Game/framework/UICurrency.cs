using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Game.Core;
using Game.Data;

namespace Game.Framework;

/// <summary>
/// The money and diamond bar of a window: shows both amounts, counts a change up or down (money in 0.2 s with
/// a punch of its text; diamonds after 0.83 s, over 0.3 s), punches an icon when a fly effect arrives, and
/// offers the fly effects' target points. Every count ends on the exact new amount.
/// </summary>
public class UICurrency : MonoBehaviour
{
    public Text? MoneyText;
    public Text? DiamondText;
    public RectTransform? MoneyTrans;
    public RectTransform? DiamondTrans;
    public RectTransform? DiamondIconTrans;
    public RectTransform? MoneyIconTrans;
    public GameObject? MoneyEffectObj;

    public static UICurrency? Instance
    {
        get => State.Instance;
        set => State.Instance = value;
    }

    public Vector3 moneyTextValue = new(0.2f, 0.2f, 0.2f);
    public Tween? punchScale;
    public Tween? tweenChange;
    public Tween? tweenChangeDiamond;
    public Vector3 diamondTextValue = new(0.2f, 0.2f, 0.2f);
    public Tween? diamondScale;
    public Tween? moneyScale;

    /// <summary>How long a diamond change waits before it counts (the fly effect's flight).</summary>
    public const float DiamondDelay = 0.83f;

    public override void Awake() => Instance = this;

    // The listeners, bound once: a bar shown again hands the bus the same delegates, which then gets back its arrays.
    private Action<MoneyType>? _onEffectUpdate;
    private Action<decimal, decimal>? _onMoney;
    private Action<int, int>? _onDiamond;

    public override void OnEnable()
    {
        Refresh();
        MoneyEffectObj?.SetActive(false);
        GameEvents.MoneyEffectPlayUpdate.Add(_onEffectUpdate ??= MoneyEffectPlayUpdate);
    }

    public override void OnDisable()
    {
        GameEvents.MoneyEffectPlayUpdate.Remove(_onEffectUpdate ??= MoneyEffectPlayUpdate);
        AppLinks.CloseMoneyEffect();
    }

    public void Active()
    {
        GameEvents.RefreshOwnMoneyText.Add(_onMoney ??= UpdateMoneyText);
        GameEvents.RefreshDiamondText.Add(_onDiamond ??= UpdateDiamondText);
    }

    public void Hide()
    {
        GameEvents.RefreshOwnMoneyText.Remove(_onMoney ??= UpdateMoneyText);
        GameEvents.RefreshDiamondText.Remove(_onDiamond ??= UpdateDiamondText);
    }

    public void Refresh()
    {
        var p = GlobalData.gPlayerData;
        if (MoneyText != null)
        {
            CommonTool.FormatCoin(MoneyText, p.nOwnMoney, 2, null, false);
        }

        if (DiamondText != null)
        {
            CommonTool.FormatCoin(DiamondText, p.iOwnDiamond, 2, null, false);
        }
    }

    public void UpdateMoneyText(decimal oldMoneyData, decimal changeMoneyData)
    {
        // The count and the punch are this bar's own tweens, made at its first change and restarted at the next: the
        // coins of a result counted one after another make no tween and no closure.
        _moneyOld = oldMoneyData;
        _moneyChange = changeMoneyData;
        tweenChange?.Kill();
        tweenChange = _moneyCount?.Restart() ?? (_moneyCount = Tweens.Float(0f, 1f, 0.2f, CountMoney).OnComplete(ShowCountedMoney));
        if (MoneyText == null)
        {
            return;
        }

        punchScale = Punch(MoneyText.transform, punchScale, moneyTextValue);
    }

    private Tween? _moneyCount;
    private decimal _moneyOld;
    private decimal _moneyChange;
    private decimal _moneyShown;

    private void CountMoney(float f)
    {
        _moneyShown = f >= 1f ? _moneyOld + _moneyChange : _moneyOld + _moneyChange * (decimal)f;
        ShowCountedMoney();
    }

    private void ShowCountedMoney()
    {
        if (MoneyText != null)
        {
            CommonTool.FormatCoin(MoneyText, _moneyShown, 2, null, false);
        }
    }

    public void UpdateDiamondText(int oldDiamond, int changeDiamond)
    {
        // The wait runs in the tween engine, so it goes on when the bar is hidden. Changes close together each wait
        // their own flight, and the last to land takes over the count.
        KeptTurns.Take(_diamondCounts, this, static bar => new DiamondCount(bar)).Start(oldDiamond, changeDiamond);
    }

    // The diamond changes' waits and counts, kept and taken in turn when idle: a result's diamonds make none.
    private readonly List<DiamondCount> _diamondCounts = new(2);

    public void MoneyEffectPlayUpdate(MoneyType type)
    {
        if (type == MoneyType.Diamond)
        {
            diamondScale = Punch(DiamondIconTrans, diamondScale, diamondTextValue);
        }
        else
        {
            moneyScale = Punch(MoneyIconTrans, moneyScale, diamondTextValue);
        }
    }

    public void PlayMoneyEffect() => MoneyEffectObj?.SetActive(true);

    public void UpdateDaiBiText()
    {
    }

    // A punch cuts the one running on its target, which goes back to its rest scale; the tween is made at the target's
    // first punch and restarted after.
    private static Tween? Punch(Transform? target, Tween? running, Vector3 punch)
    {
        if (target == null)
        {
            return running;
        }

        if (running != null)
        {
            running.Kill();
            target.localScale = Vector3.One;
        }

        return running != null && ReferenceEquals(running.Target, target) ? running.Restart() : MakePunch(target, punch);
    }

    private static Tween MakePunch(Transform target, Vector3 punch) =>
        target.TweenPunchScale(punch, 0.2f, 10, 1f).OnComplete(() => target.localScale = Vector3.One);

    /// <summary>One diamond change: waits for its flight (<see cref="DiamondDelay"/>), then counts up over 0.3 s.</summary>
    private sealed class DiamondCount : IKeptTurn
    {
        private readonly UICurrency _bar;
        private readonly Tween _wait;
        private readonly Tween _count;
        private int _old;
        private int _change;
        private int _shown;

        public DiamondCount(UICurrency bar)
        {
            _bar = bar;
            _wait = Tweens.Float(0f, 1f, DiamondDelay, static _ => { }).SetEase(Ease.Linear).OnComplete(Land);
            _wait.Kill();
            _count = Tweens.Float(0f, 1f, 0.3f, Step).OnComplete(End);
            _count.Kill();
        }

        public bool IsIdle => !_wait.IsActive && !_count.IsActive;

        public void Start(int old, int change)
        {
            _old = old;
            _change = change;
            _wait.Restart();
        }

        private void Land()
        {
            _bar.tweenChangeDiamond?.Kill();
            _bar.tweenChangeDiamond = _count.Restart();
        }

        // The count's value runs from 0 to the change (eased); its end lands on the exact new amount, which a float
        // can't always hold.
        private void Step(float f)
        {
            _shown = _old + (int)(_change * f);
            Show();
        }

        private void End()
        {
            _shown = (int)Math.Clamp((long)_old + _change, int.MinValue, int.MaxValue);
            Show();
        }

        private void Show()
        {
            if (_bar.DiamondText != null)
            {
                CommonTool.FormatCoin(_bar.DiamondText, _shown, 2, null, false);
            }
        }
    }

    private static WorldState State => GameServices.Current.Get<WorldState>();

    // What this keeps for one world: a new engine host starts with a new one.
    private sealed class WorldState
    {
        public UICurrency? Instance;
    }
}
