namespace Game.Framework;

/// <summary>Shows one short toast at a time through <see cref="UITips"/>; a tip asked for while one plays is dropped.</summary>
public class TipsMgr
{
    public bool IsPlayTween;
    public static TipsMgr? g_Instance;
    public List<object?> list = new();

    public static TipsMgr GetInstance() => g_Instance ??= new TipsMgr();

    public void ShowTips(string content, params object?[]? formatStr)
    {
        if (IsPlayTween)
        {
            return;
        }

        list.Clear();
        list.Add(content);
        list.Add(formatStr ?? Array.Empty<object?>());
        UIPageMgr.ShowPage<UITips>(list);
    }
}
