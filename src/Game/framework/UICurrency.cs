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
        var state = new MoneyCount(oldMoneyData, changeMoneyData);
        tweenChange?.Kill();
        var text = MoneyText;
        tweenChange = Tweens.Float(0f, 1f, 0.2f, f =>
        {
            state.Factor = f;
            state.Shown = f >= 1f ? state.Old + state.Change : state.Old + state.Change * (decimal)f;
            if (text != null)
            {
                text.text = CommonTool.GetFormatCoin(state.Shown, 2);
            }
        }).OnComplete(() =>
        {
            if (text != null)
            {
                text.text = CommonTool.GetFormatCoin(state.Shown, 2);
            }
        });
        if (text == null)
        {
            return;
        }

        var t = text.transform;
        if (punchScale != null)
        {
            punchScale.Kill();
            t.localScale = Vector3.One;
        }

        punchScale = t.TweenPunchScale(moneyTextValue, 0.2f, 10, 1f).OnComplete(() => t.localScale = Vector3.One);
    }

    public void UpdateDiamondText(int oldDiamond, int changeDiamond)
    {
        // The wait runs in the tween engine, so it goes on when the bar is hidden.
        var text = DiamondText;
        Tweens.Float(0f, 1f, DiamondDelay, static _ => { }).SetEase(Ease.Linear).OnComplete(() =>
        {
            var state = new DiamondCount(oldDiamond);
            tweenChangeDiamond?.Kill();
            tweenChangeDiamond = Tweens.Float(0f, changeDiamond, 0.3f, v =>
            {
                state.Value = v;
                state.Shown = oldDiamond + (int)v;
                if (text != null)
                {
                    text.text = CommonTool.GetFormatCoin(state.Shown, 2);
                }
            }).OnComplete(() =>
            {
                // A float can't hold every count: land on the exact one.
                state.Shown = (int)Math.Clamp((long)oldDiamond + changeDiamond, int.MinValue, int.MaxValue);
                if (text != null)
                {
                    text.text = CommonTool.GetFormatCoin(state.Shown, 2);
                }
            });
        });
    }

    public void MoneyEffectPlayUpdate(MoneyType type)
    {
        if (type == MoneyType.Diamond)
        {
            diamondScale = Punch(DiamondIconTrans, diamondScale);
        }
        else
        {
            moneyScale = Punch(MoneyIconTrans, moneyScale);
        }
    }

    public void PlayMoneyEffect() => MoneyEffectObj?.SetActive(true);

    public void UpdateDaiBiText()
    {
    }

    private Tween? Punch(RectTransform? icon, Tween? running)
    {
        if (icon == null)
        {
            return running;
        }

        if (running != null)
        {
            running.Kill();
            icon.localScale = Vector3.One;
        }

        return icon.TweenPunchScale(diamondTextValue, 0.2f, 10, 1f).OnComplete(() => icon.localScale = Vector3.One);
    }

    private sealed class MoneyCount
    {
        public MoneyCount(decimal old, decimal change)
        {
            Old = old;
            Change = change;
        }

        public decimal Old { get; }

        public decimal Change { get; }

        public float Factor { get; set; }

        public decimal Shown { get; set; }
    }

    private sealed class DiamondCount
    {
        public DiamondCount(int old) => Old = old;

        public int Old { get; }

        public float Value { get; set; }

        public int Shown { get; set; }
    }

    private static WorldState State => GameServices.Current.Get<WorldState>();

    // What this keeps for one world: a new engine host starts with a new one.
    private sealed class WorldState
    {
        public UICurrency? Instance;
    }
}
