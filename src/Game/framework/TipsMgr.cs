using Game.Core;

namespace Game.Framework;

/// <summary>
/// Shows one short toast at a time through its window (<c>UITips</c>, among the windows above the framework,
/// linked in by app/ when a run starts; until then no toast shows); a tip asked for while one plays is dropped.
/// </summary>
public class TipsMgr
{
    public bool IsPlayTween;
    public static TipsMgr? g_Instance => GameServices.Current.Find<TipsMgr>();
    public List<object?> list = new();

    /// <summary>The window the shown toast came over (its title stays in sight); null over the garage.</summary>
    public UIPage? Over;

    /// <summary>Opens the toast window with the text key and its format arguments.</summary>
    public static Action<List<object?>> ShowToastPage
    {
        get => State.ShowToastPage;
        set => State.ShowToastPage = value;
    }

    /// <summary>Whether a page is the toast window itself (a toast never comes over another toast).</summary>
    public static Func<UIPage, bool> IsToastPage
    {
        get => State.IsToastPage;
        set => State.IsToastPage = value;
    }

    public static TipsMgr GetInstance() => GameServices.Current.Get(static () => new TipsMgr());

    public void ShowTips(string content, params object?[]? formatStr)
    {
        if (IsPlayTween)
        {
            return;
        }

        var over = UIPageMgr.LastShownPage;
        Over = over != null && over.isActive && !IsToastPage(over) && over.type != UIPageType.Normal ? over : null;
        list.Clear();
        list.Add(content);
        list.Add(formatStr ?? Array.Empty<object?>());
        ShowToastPage(list);
    }

    private static WorldState State => GameServices.Current.Get<WorldState>();

    // What this keeps for one world: a new engine host starts with a new one.
    private sealed class WorldState
    {
        public Action<List<object?>> ShowToastPage = static _ => { };

        public Func<UIPage, bool> IsToastPage = static _ => false;
    }
}
