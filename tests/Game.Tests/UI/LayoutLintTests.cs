using Engine;

namespace Game.Tests.UI;

/// <summary>Every window's layout exists and holds each child its window binds, with the component it asks for. New windows join by existing.</summary>
public class LayoutLintTests
{
    public static TheoryData<string> Windows()
    {
        var data = new TheoryData<string>();
        foreach (var t in typeof(UIPage).Assembly.GetTypes().Where(t => t.IsSubclassOf(typeof(UIPage)) && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) != null).OrderBy(t => t.Name))
        {
            data.Add(t.Name);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_bound_path_exists_with_its_component(string windowType)
    {
        using var w = new UiWorld();
        var type = typeof(UIPage).Assembly.GetTypes().Single(t => t.Name == windowType && t.IsSubclassOf(typeof(UIPage)));
        var page = (UIPage)Activator.CreateInstance(type)!;
        Assert.False(string.IsNullOrEmpty(page.uiPath), windowType + " has no layout path");
        Assert.NotNull(Resources.Load<GameObject>(page.uiPath));

        var missing = new List<string>();
        var binds = 0;
        UIPage.BindObserver = (p, path, want, found) =>
        {
            binds++;
            if (!found)
            {
                missing.Add(p.name + ": " + path + " (" + want.Name + ")");
            }
        };
        try
        {
            UIPageMgr.ShowPage(page.name, page, null);
        }
        finally
        {
            UIPage.BindObserver = null;
        }

        Assert.NotNull(page.gameObject);

        // A window whose binds never reach the observer would pass with nothing checked.
        Assert.True(binds > 0, windowType + " bound no path the lint could check");
        Assert.Empty(missing);
        Assert.DoesNotContain(w.Scope.Log.EngineLines, l => l.Type is LogType.Error or LogType.Exception);
    }
}
