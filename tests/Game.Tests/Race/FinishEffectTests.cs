/*
 * Opens the finish effect window, then hides and shows it repeatedly to check that its two effects
 * are built once and that each showing turns on just one of them.
 */
using Engine;

namespace Game.Tests.Race;

public class FinishEffectTests
{
    [Fact]
    public void Both_finish_effects_are_made_with_their_window_and_each_finish_shows_one_of_them_again()
    {
        using var d = new RaceDrive(1, autoDriver: false);
        UIPlayEffect.Show();
        var page = RaceDrive.Page<UIPlayEffect>()!;
        var root = (page.m_EffectRoot ?? page.transform)!;
        var made = Enumerable.Range(0, root.childCount).Select(root.GetChild).ToList();
        Assert.Equal(2, made.Count);

        var shown = new HashSet<GameObject>();
        for (var i = 0; i < 12; i++)
        {
            page.HideEffect();
            UIPlayEffect.Show();
            // Comparing the children in order catches an effect that was added, replaced or moved,
            // which a count of two would miss.
            Assert.Equal(made, Enumerable.Range(0, root.childCount).Select(root.GetChild));
            Assert.Single(made, t => t.gameObject.activeSelf);
            shown.Add(page.effectObj!);
        }

        // The random draw went both ways, and neither look was built anew.
        Assert.Equal(2, shown.Count);
        Assert.Equal(0, d.World.NewErrors);
    }
}
