using System.Numerics;
using Game.Core;
using Game.Data;
using Game.Framework;

namespace Game.Windows;

/// <summary>The coin and diamond fly effect's manager: windows that grant currency ask it for a flight to a counter.</summary>
public sealed class MoneyEffectMgr
{
    /// <summary>The one reused page data: the target point and the currency.</summary>
    public readonly List<object> m_DataList = new(2);

    private static readonly object MoneyBox = MoneyType.Money;
    private static readonly object DiamondBox = MoneyType.Diamond;
    private object? _targetBox;

    public static MoneyEffectMgr GetInstance() => GameServices.Current.Get(static () => new MoneyEffectMgr());

    /// <summary>
    /// Flies icons of <paramref name="type"/> to the world point <paramref name="targetPos"/>; answers the id of the
    /// run whose completion the caller will see (a request while a run shows joins that run).
    /// </summary>
    public int ShowMoneyEffect(Vector2 targetPos, MoneyType type)
    {
        // The boxes are kept and reused while the target and currency stay the same (coins fly to one counter).
        if (_targetBox is not Vector2 kept || kept != targetPos)
        {
            _targetBox = targetPos;
        }

        m_DataList.Clear();
        m_DataList.Add(_targetBox);
        m_DataList.Add(type switch { MoneyType.Money => MoneyBox, MoneyType.Diamond => DiamondBox, _ => type });
        UIPageMgr.ShowPage<UIMoneyEffect>(m_DataList);
        return Window?.RunId ?? 0;
    }

    /// <summary>The flight window once made.</summary>
    public static UIMoneyEffect? Window =>
        UIPageMgr.allPages != null && UIPageMgr.allPages.TryGetValue(nameof(UIMoneyEffect), out var p) ? p as UIMoneyEffect : null;

    /// <summary>Flies to the world position of <paramref name="target"/>; nothing when it is missing.</summary>
    public int ShowMoneyEffect(Engine.Transform? target, MoneyType type)
    {
        if (target == null)
        {
            return 0;
        }

        var p = target.position;
        return ShowMoneyEffect(new Vector2(p.X, p.Y), type);
    }

    /// <summary>Hides the flight window when it is open; a running flight still finishes unseen.</summary>
    public void CloseMoneyEffect() => UIPageMgr.ClosePage<UIMoneyEffect>();
}
