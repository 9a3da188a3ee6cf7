using Engine;
using Engine.UI;

namespace Game.Tests.Startup;

/// <summary>The tutorial's hand as the real garage lays it out, in the window sizes a player may give it.</summary>
public sealed class TutorialFingerTests
{
    // At the buy step the hand taps the buy button: its tip stays on that button for the whole bob, and the hand
    // never lies on the race button right above it (whose label tells the player where the next race is) nor
    // leaves the window.
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(400, 700)]
    public void At_the_buy_step_the_hand_stays_on_the_buy_button_and_off_the_race_button(int width, int height)
    {
        string folder;
        using (var first = new StartupWorld(folder: Path.Combine(Path.GetTempPath(), "gd-finger-" + Guid.NewGuid().ToString("N"))))
        {
            folder = first.Folder;
            first.Boot();
            first.RunToGarage();
            GlobalData.gPlayerData.iGuideId = GuideId.Guide03;
            first.Quit();
        }

        try
        {
            using var again = new StartupWorld(folder: folder);
            Screen.SetResolution(width, height);
            again.Boot();
            again.RunToGarage();
            again.RunFor(0.5);
            var overlay = UIGuide.instance!;
            Assert.True(overlay.isActive);
            var view = UIGameMain.Instance!.View;
            var buy = RectTransformUtility.ScreenRect((RectTransform)view._btnOneKeyBuy!.transform);
            var race = RectTransformUtility.ScreenRect((RectTransform)view._btnFight!.transform);
            var window = new Rect(0, 0, width, height);
            var finger = overlay.fingerImg!;
            Assert.True(finger.gameObject.activeInHierarchy);

            // Two seconds at 0.05 s a frame: a whole bob, up and back.
            for (var frame = 0; frame < 40; frame++)
            {
                again.Step();
                var hand = RectTransformUtility.ScreenRect(finger.rectTransform);
                var tip = PointerRun.ScreenOf(finger.gameObject);
                Assert.True(buy.Contains(tip), $"frame {frame}: the tip {tip} is off the buy button {buy}");
                Assert.False(hand.Overlaps(race), $"frame {frame}: the hand {hand} lies on the race button {race}");
                Assert.True(hand.xMin >= window.xMin && hand.xMax <= window.xMax && hand.yMin >= window.yMin && hand.yMax <= window.yMax, $"frame {frame}: the hand {hand} leaves the window");
            }
        }
        finally
        {
            StartupWorld.DeleteFolder(folder);
        }
    }
}
