using System.Numerics;
using Engine;

namespace Game.Tests.Race;

/// <summary>
/// The first race of a fresh record, played as a new player plays it: reading only the prompt on screen and
/// pressing or letting go of the pointer some time after it appears.
/// </summary>
public class TutorialRaceTests
{
    // The hint shown over the race, or null while the overlay is parked or closed.
    private static string? PromptOnScreen()
    {
        var o = UIGuide.instance;
        if (o == null || !o.isActive || o.transform == null || o.transform.localPosition != Vector3.Zero || o.Txt == null)
        {
            return null;
        }

        return o.Txt.text;
    }

    private static void PlayThroughHintCard(RaceDrive d)
    {
        d.Start();
        Assert.True(d.StepUntil(() => d.Opened.Contains(nameof(UIGuideFight)), 10));
        var card = RaceDrive.Page<UIGuideFight>()!;
        Assert.True(d.StepUntil(() => card.m_FightBtn!.interactable, 600));
        d.Click(card.m_FightBtn!.transform);
        Assert.True(d.StepUntil(() => d.Car != null && d.Car.State == CarState.Move, 300));
    }

    /// <summary>
    /// Follows each new prompt <paramref name="lateBy"/> seconds after it appears, until a result shows or the race
    /// restarts; answers the prompts seen, in order.
    /// </summary>
    private static List<string> Follow(RaceDrive d, double lateBy, int maxFrames = 6000)
    {
        var hold = CommonTool.GetTranslation("TrunRight", null);
        var release = CommonTool.GetTranslation("TrunLeft", null);
        var seen = new List<string>();
        string? last = null;
        var actAt = -1;
        var down = false;
        var opened = d.Opened.Count;
        bool Ended() => d.Opened.Skip(opened).Any(w => w.StartsWith("UIEndFight", StringComparison.Ordinal) || w == nameof(UIGuideFight));
        for (var f = 0; f < maxFrames && !Ended(); f++)
        {
            var now = PromptOnScreen();
            if (now != null && now != last)
            {
                seen.Add(now);
                actAt = f + (int)Math.Round(lateBy / RaceDrive.Frame);
            }

            last = now;
            if (f == actAt && seen.Count > 0)
            {
                down = seen[^1] == hold;
                Assert.True(down || seen[^1] == release, seen[^1]);
                d.Pointer(down);
            }

            d.Step();
        }

        d.Pointer(false);
        return seen;
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(0.25)]
    public void A_player_who_does_what_the_prompts_say_wins_the_first_race(double lateBy)
    {
        using var d = new RaceDrive(1, autoDriver: false, tutorial: true);
        PlayThroughHintCard(d);
        Assert.Null(PromptOnScreen()); // nothing is asked on the run-up

        var seen = Follow(d, lateBy);

        Assert.Equal(CarState.Invalid, d.Car!.State);
        Assert.Contains("UIEndFight:won", d.Opened);
        Assert.Equal(GuideId.Guide03, GlobalData.gPlayerData.iGuideId);
        var hold = CommonTool.GetTranslation("TrunRight", null);
        var release = CommonTool.GetTranslation("TrunLeft", null);
        var road = d.Race.RoadGrids!.Where(g => g is not FinalRoadGrid).ToList();
        Assert.Equal(road.Zip(road.Skip(1)).Count(p => p.First.dir != p.Second.dir), seen.Count);
        Assert.All(seen, (s, i) => Assert.Equal(i % 2 == 0 ? hold : release, s));
        Assert.Equal(0, d.World.NewErrors);
    }

    [Fact]
    public void Each_prompt_shows_only_while_its_action_still_makes_the_turn()
    {
        using var d = new RaceDrive(1, autoDriver: false, tutorial: true);
        PlayThroughHintCard(d);
        var car = d.Car!;

        // Nobody acts: the hold prompt comes, stays a while, and is gone before the car runs off the first grid.
        var shown = 0;
        Assert.True(d.StepUntil(() => PromptOnScreen() != null, 400));
        var firstShownAt = car.position.Z;
        while (PromptOnScreen() != null && shown < 200)
        {
            d.Step();
            shown++;
        }

        Assert.InRange(shown * RaceDrive.Frame, 0.3, 1.2);
        Assert.True(car.State is CarState.Move, car.State.ToString());
        var firstTurn = d.Race.RoadGrids!.First(g => g.dir == GridDir.Right);
        Assert.True(firstShownAt < 0 && car.position.Z > firstTurn.position.Z - firstTurn.width, "the prompt outlived its turn");
    }

    [Fact]
    public void A_player_too_late_loses_the_tutorial_race_and_is_told_why_and_offered_the_retry()
    {
        using var d = new RaceDrive(1, autoDriver: false, tutorial: true);
        PlayThroughHintCard(d);

        Follow(d, 1.0);

        // The race starts again on its hint card, which says why, and whose button retries at once.
        Assert.Equal(nameof(UIGuideFight), d.Opened[^1]);
        var card = RaceDrive.Page<UIGuideFight>()!;
        d.Step();
        Assert.True(card.m_FailText!.gameObject.activeInHierarchy);
        Assert.Equal(CommonTool.GetTranslation("GuideFightFail", null), card.m_FailText.text);
        Assert.Equal(CommonTool.GetTranslation("playerAgain", null), card.m_FightText!.text);
        Assert.True(card.m_FightBtn!.interactable);
        d.Click(card.m_FightBtn.transform);
        Assert.True(d.StepUntil(() => d.Car != null && d.Car.State == CarState.Move, 300));
        Assert.False(card.m_FailText.gameObject.activeInHierarchy && card.isActive);

        // Followed this time, the retry wins.
        Follow(d, 0.25);
        Assert.Contains("UIEndFight:won", d.Opened);
    }
}
