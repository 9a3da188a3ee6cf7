using Game.Core;

namespace Game.Framework;

/// <summary>Shows one short toast at a time through <see cref="UITips"/>; a tip asked for while one plays is dropped.</summary>
public class TipsMgr
{
    public bool IsPlayTween;
    public static TipsMgr? g_Instance => GameServices.Current.Find<TipsMgr>();
    public List<object?> list = new();

    /// <summary>The window the shown toast came over (its title stays in sight); null over the garage.</summary>
    public UIPage? Over;

    public static TipsMgr GetInstance() => GameServices.Current.Get(static () => new TipsMgr());

    public void ShowTips(string content, params object?[]? formatStr)
    {
        if (IsPlayTween)
        {
            return;
        }

        var over = UIPageMgr.LastShownPage;
        Over = over != null && over.isActive && over is not UITips && over.type != UIPageType.Normal ? over : null;
        list.Clear();
        list.Add(content);
        list.Add(formatStr ?? Array.Empty<object?>());
        UIPageMgr.ShowPage<UITips>(list);
    }
}
