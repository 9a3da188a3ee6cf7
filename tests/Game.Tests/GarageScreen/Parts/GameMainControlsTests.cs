/*
 * Shows the garage in the shipped layout and checks what GameMainControls bound there: that its
 * fields are filled, that parts start in the right state, and that sample buttons open their
 * windows.
 */
using System.Reflection;
using Engine.UI;

namespace Game.Tests.GarageScreen.Parts;

/// <summary>The garage screen's control binding against the shipped layout.</summary>
public class GameMainControlsTests
{
    [Fact]
    public void Every_control_is_found_in_the_shipped_layout()
    {
        using var w = new ScreenWorld();
        var view = w.Show().View;
        // Reflection picks up newly added non-public fields without a change here; a public one
        // would not be looked at. The reference to the UIGameMain page is left out because it is
        // no control from the layout.
        var missing = typeof(GameMainControls).GetFields(BindingFlags.Instance | BindingFlags.NonPublic)
            .Where(f => f.FieldType != typeof(UIGameMain) && f.GetValue(view) == null)
            .Select(f => f.Name)
            .ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void The_binding_starts_the_hidden_parts_hidden_and_the_trash_can_tagged_and_dimmed()
    {
        using var w = new ScreenWorld();
        var view = w.Show().View;
        Assert.False(view.m_FreeCars!.activeSelf);
        Assert.False(view._earningTrans!.gameObject.activeSelf);
        Assert.False(view._DiamondBtn!.gameObject.activeSelf);
        Assert.False(view._btnDisOneKeyBuyTrans!.gameObject.activeSelf);
        Assert.Equal(MergeCarDrag.DustbinTag, view._btnTrash!.gameObject.tag);
        Assert.Equal(GameMainControls.TrashIdleColor, view._btnTrash.color);
        Assert.Equal("X2", view._SpeedUpText!.text);
    }

    [Theory]
    [InlineData("bottomNode/btns/btnShop", nameof(UIShop))]
    [InlineData("rightTopNode/DFBBtn", nameof(UICarModel))]
    [InlineData("rightTopNode/RankBtn", nameof(UIRank))]
    [InlineData("leftExpandNode/ChangeCarBtn", nameof(UISelectCar))]
    public void A_bound_button_opens_its_window(string path, string window)
    {
        using var w = new ScreenWorld(p => p.m_iPlayerLv = 30);
        var main = w.Show();
        var b = main.transform!.Find(path)!.GetComponent<Button>();
        Assert.NotNull(b);
        // Switched on first, so the test judges the click binding and not whether the button is
        // visible at this level.
        b!.gameObject.SetActive(true);
        b.onClick.Invoke();
        w.Run(0.5);
        // Pages are stored under their type name, which is why the cases pass nameof. A closed
        // page may remain in the table, so isActived is checked as well.
        var opened = UIPageMgr.allPages != null && UIPageMgr.allPages.TryGetValue(window, out var page) && page.isActived;
        Assert.True(opened, path + ": " + window + " did not open");
    }
}
