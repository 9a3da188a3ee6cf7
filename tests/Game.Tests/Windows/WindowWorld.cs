using Engine;
using Game.Tests.GarageScreen;

namespace Game.Tests.Windows;

/// <summary>Helpers for the garage windows on the shipped tables: cells bound outside their lists, frames with the record's countdowns.</summary>
internal static class WindowWorld
{
    /// <summary>A fresh copy of a list's cell template, bound to data row <paramref name="index"/>.</summary>
    public static T Cell<T>(UIPage page, string templatePath, int index)
        where T : UIListItem, new()
    {
        var template = page.transform!.Find(templatePath)!.gameObject;
        var go = Engine.Object.Instantiate(template);
        go.SetActive(true);
        var cell = new T();
        cell.Init(go);
        cell.updateItem(index);
        return cell;
    }

    /// <summary>The toast key <paramref name="action"/> shows, or null when it shows none.</summary>
    public static string? Toast(Action action)
    {
        var tips = TipsMgr.GetInstance();
        tips.IsPlayTween = false;
        tips.list.Clear();
        action();
        return tips.list.Count > 0 ? tips.list[0] as string : null;
    }
}
