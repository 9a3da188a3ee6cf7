using Engine;
using Game.Core;
using Game.Data;

namespace Game.Framework;

/// <summary>
/// Opens, refreshes and closes windows by type: one window object per class, made on first show. Closing a
/// window above player level 13 shows an interstitial one time in five.
/// </summary>
public static class UIPageMgr
{
    public static Dictionary<string, UIPage>? m_allPages
    {
        get => State.m_allPages;
        set => State.m_allPages = value;
    }
    public static List<UIPage>? m_currentPageNodes
    {
        get => State.m_currentPageNodes;
        set => State.m_currentPageNodes = value;
    }
    public static Func<string, GameObject?>? delegateSyncLoadUI
    {
        get => State.delegateSyncLoadUI;
        set => State.delegateSyncLoadUI = value;
    }

    public static Dictionary<string, UIPage>? allPages => m_allPages;

    /// <summary>The open or opened window of class <typeparamref name="T"/>, or null when it was never shown.</summary>
    public static T? GetPage<T>()
        where T : UIPage => PageOf(typeof(T)) as T;

    /// <summary>Opens window <typeparamref name="TPage"/> with its typed argument; an argument of another type does not compile.</summary>
    public static void ShowPage<TPage, TArg>(TArg arg)
        where TPage : UIPage<TArg>, new() => ShowPage<TPage>(Boxed(arg));

    // A yes or no argument (a race's result won or lost) is one of two kept boxes, not a new one at each show.
    private static object? Boxed<TArg>(TArg arg) => arg is bool b ? (b ? BoxedTrue : BoxedFalse) : arg;

    private static readonly object BoxedTrue = true;
    private static readonly object BoxedFalse = false;

    /// <summary>The window shown last (a banner asked for right after it belongs to it).</summary>
    public static UIPage? LastShownPage
    {
        get => State.LastShownPage;
        private set => State.LastShownPage = value;
    }

    public static void ShowPage<T>()
        where T : UIPage, new() => ShowPage<T>(null);

    public static void ShowPage<T>(object? pageData)
        where T : UIPage, new()
    {
        var pageName = typeof(T).Name;
        ShowPage(pageName, PageOf(typeof(T)) ?? new T(), pageData);
    }

    public static void ShowPage(string pageName, UIPage? pageInstance, object? pageData)
    {
        if (string.IsNullOrEmpty(pageName) || pageInstance == null)
        {
            Debugger.LogError("[UI] show page error with :" + pageName + " maybe null instance.");
            return;
        }

        m_allPages ??= new Dictionary<string, UIPage>();
        if (m_allPages.TryGetValue(pageName, out var registered))
        {
            pageInstance = registered;
        }
        else
        {
            m_allPages.Add(pageName, pageInstance);
            ByType().TryAdd(pageInstance.GetType(), pageInstance);
        }

        if (!pageInstance.isActive)
        {
            pageInstance.m_data = pageData;
            LastShownPage = pageInstance;
            pageInstance.Show();
            if (Debugger.IsListening)
            {
                Debugger.Log("Show page, " + pageName);
            }
        }
        else if (pageData != null)
        {
            pageInstance.m_data = pageData;
            pageInstance.Refresh();
        }
    }

    /// <summary>
    /// Opens the window of class <paramref name="pageType"/> when that class is a window; a class that is not
    /// one yet (its window comes later) gets one info line and nothing is shown.
    /// </summary>
    public static void ShowPage(Type pageType, object? pageData)
    {
        var pageName = pageType.Name;
        if (PageOf(pageType) is { } existing)
        {
            ShowPage(pageName, existing, pageData);
            return;
        }

        if (!typeof(UIPage).IsAssignableFrom(pageType) || pageType.GetConstructor(Type.EmptyTypes) == null)
        {
            Debugger.Log("[UI] " + pageName + " is not a window yet; nothing is shown");
            return;
        }

        ShowPage(pageName, (UIPage)Activator.CreateInstance(pageType)!, pageData);
    }

    /// <summary>Closes the window of class <paramref name="pageType"/> when one is open; quiet otherwise.</summary>
    public static void ClosePage(Type pageType)
    {
        ClosePage(PageOf(pageType));
    }

    public static void ClosePage<T>()
        where T : UIPage
    {
        var pageName = typeof(T).Name;
        ClosePage(PageOf(typeof(T)));

        if (Debugger.IsListening)
        {
            Debugger.Log("Close page, " + pageName);
        }
    }

    public static void ClosePage(UIPage? target)
    {
        if (target == null)
        {
            return;
        }

        if (!target.isActive)
        {
            m_currentPageNodes?.Remove(target);
            return;
        }

        if (m_currentPageNodes != null && m_currentPageNodes.Count > 0 && m_currentPageNodes[^1] == target)
        {
            m_currentPageNodes.RemoveAt(m_currentPageNodes.Count - 1);
            if (m_currentPageNodes.Count == 0)
            {
                target.Hide();
                ApplyAdRule();
            }
            else
            {
                var top = m_currentPageNodes[^1];
                ShowPage(top.name, top, null);
                target.Hide();
            }

            return;
        }

        if (target.CheckIfNeedBack())
        {
            m_currentPageNodes?.Remove(target);
        }

        target.Hide();
        ApplyAdRule();
    }

    public static void PopNode(UIPage? page)
    {
        m_currentPageNodes ??= new List<UIPage>();
        if (page == null)
        {
            Debugger.LogError("[UI] page popup is null.");
            return;
        }

        if (!page.CheckIfNeedBack())
        {
            return;
        }

        m_currentPageNodes.Remove(page);
        m_currentPageNodes.Add(page);
    }

    // A window registered under its class name by the core show with another object than its class (a test
    // double, a page opened by name) is still found by that name.
    private static UIPage? PageOf(Type pageType)
    {
        if (m_allPages == null)
        {
            return null;
        }

        if (ByType().TryGetValue(pageType, out var page))
        {
            return page;
        }

        return m_allPages.TryGetValue(pageType.Name, out page) ? page : null;
    }

    private static Dictionary<Type, UIPage> ByType()
    {
        if (!ReferenceEquals(State.ByClass.Of, m_allPages) || m_allPages == null || State.ByClass.Pages.Count > m_allPages.Count)
        {
            State.ByClass.Pages.Clear();
            State.ByClass.Of = m_allPages;
            foreach (var page in m_allPages?.Values ?? Enumerable.Empty<UIPage>())
            {
                State.ByClass.Pages.TryAdd(page.GetType(), page);
            }
        }

        return State.ByClass.Pages;
    }

    private sealed class TypeIndex
    {
        public Dictionary<Type, UIPage> Pages { get; } = new();

        public Dictionary<string, UIPage>? Of { get; set; }
    }

    // Above level 13 a close shows an interstitial one time in five.
    private static void ApplyAdRule()
    {
        if (GlobalData.gPlayerData.iPlayerLv <= 13)
        {
            return;
        }

        if (Engine.Platform.Services.Random.Range(0, 100) >= 80)
        {
            AppLinks.ShowCloseInterstitial();
        }
    }

    private static WorldState State => GameServices.Current.Get<WorldState>();

    // What this keeps for one world: a new engine host starts with a new one.
    private sealed class WorldState
    {
        public Dictionary<string, UIPage>? m_allPages;

        public List<UIPage>? m_currentPageNodes;

        public Func<string, GameObject?>? delegateSyncLoadUI;

        public UIPage? LastShownPage;

        // The same windows keyed by their class, rebuilt whenever the name-keyed registry was replaced, dropped
        // (a new world) or shrank; being derived from it, it needs no reset of its own.
        public TypeIndex ByClass = new();
    }
}
