using System.Numerics;
using Engine;
using Engine.UI;
using Game.Core;
using Game.Framework;

namespace Game.Windows;

/// <summary>The shared waiting mask on the mask layer: a "load" image turning 10 degrees clockwise every 0.05 s while shown.</summary>
public class UIMask : UIPage
{
    public const string TimerKey = "MaskLoading";

    public Image? m_LoadImg;
    public static UIMask? inst
    {
        get => State.inst;
        set => State.inst = value;
    }
    public Vector3 pos = new(0, 0, -10);

    public UIMask()
        : base(UIPageType.Mask, UIPageShowMode.DoNothing, UIPageCollider.None)
    {
        uiPath = "UIPrefab/UIMask";
    }

    public override void Awake(GameObject go)
    {
        base.Awake(go);
        inst = this;
        m_LoadImg = RegistCompent<Image>("load");
    }

    public override void Refresh() => base.Refresh();

    public override void Active()
    {
        base.Active();
        var timers = TimerMgr.Instance;
        if (timers == null)
        {
            Debugger.LogWarning("UIMask: no TimerMgr, the spinner stands still");
            return;
        }

        timers.AddTimerRepeat(TimerKey, 0.05f, Step);
    }

    public override void Hide()
    {
        base.Hide();
        TimerMgr.Instance?.Destroy(TimerKey);
    }

    // A show and a hide in one frame leave the timer's add pending after the destroy: the first step of a
    // hidden mask ends its own timer.
    private void Step()
    {
        if (!isActived)
        {
            TimerMgr.Instance?.Destroy(TimerKey);
            return;
        }

        m_LoadImg?.transform.Rotate(pos);
    }

    private static WorldState State => GameServices.Current.Get<WorldState>();

    // What this keeps for one world: a new engine host starts with a new one.
    private sealed class WorldState
    {
        public UIMask? inst;
    }
}
