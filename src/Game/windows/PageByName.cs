using Game.Framework;

namespace Game.Windows;

/// <summary>
/// Opens a window that belongs to another part of the game by its class name, so this folder does not
/// need that class to build; a class that is not there yet gets one info line and nothing is shown.
/// </summary>
public static class PageByName
{
    public static void Show(string typeName, object? pageData)
    {
        var type = typeof(UIPage).Assembly.GetType(typeName, throwOnError: false);
        if (type == null)
        {
            Debugger.Log("[UI] " + typeName + " is not a window yet; nothing is shown");
            return;
        }

        UIPageMgr.ShowPage(type, pageData);
    }
}
