using Engine;
using Engine.UI;
using Game.Core;
using Game.Framework;

namespace Game.Windows;

/// <summary>
/// The short-lived reward hint: an icon and a line of text that close by themselves 3 s after they appear.
/// Page data: "icon,translation key". A new hint while one shows only changes the icon and text.
/// </summary>
public class UIScreenHint : UIPage<string>
{
    public const string TimerKey = "UIScreenHintClose";
    public const float ShowSeconds = 3f;
    public const string ShowState = "UI_ShouYi";

    public Text? m_DescText;
    public Image? m_Icon;
    public Animator? m_Animator;

    public UIScreenHint()
        : base(UIPageType.Fixed, UIPageShowMode.DoNothing, UIPageCollider.None)
    {
        uiPath = "UIPrefab/UIScreenHint";
    }

    public override void Awake(GameObject go)
    {
        base.Awake(go);
        m_DescText = RegistCompent<Text>("Text");
        m_Icon = RegistCompent<Image>("UI");
        m_Animator = go.GetComponent<Animator>();
    }

    public override void Active()
    {
        base.Active();
        TimerMgr.Instance?.AddTimer(TimerKey, ShowSeconds, () => UIPageMgr.ClosePage<UIScreenHint>());
        m_Animator?.Play(ShowState);
    }

    public override void Refresh()
    {
        base.Refresh();
        var hint = TryGetArg(out var text) ? text : null;
        var parts = Util.Str2StringArray(hint, ',');
        if (parts.Length < 2)
        {
            Debugger.LogWarning("screen hint \"" + hint + "\" is not \"icon,key\"");
            return;
        }

        if (m_Icon != null)
        {
            m_Icon.sprite = ResMgr.LoadSprite("UIAtlas/Common/" + parts[0]);
        }

        if (m_DescText != null)
        {
            CommonTool.SetText(m_DescText, parts[1], null);
        }
    }
}
