/*
 * Presses each garage control whose target ComingSoon guards and checks that nothing but a toast
 * and one log line comes of it. The Controls table gives a path, set-up words and the expected
 * target; GuardedButtons keeps the rows still guarded, and the press test builds a player from the
 * words, takes snapshots, presses and compares. A separate theory reads the translated texts in
 * several languages.
 */
using Engine;
using Engine.UI;

namespace Game.Tests.GarageScreen;

/// <summary>Garage buttons whose window or race is still to come: the garage stays, the record stays, a toast says so.</summary>
public class ComingSoonTests
{
    // Every garage control whose target can be guarded; a window built later drops out of the guarded rows by itself.
    private static readonly (string Button, string SetUp, string Target)[] Controls =
    {
        ("centerNode/btnFight", string.Empty, ComingSoon.LevelRace),
        ("centerNode/btnMatch", "raceLevels", ComingSoon.VersusRace),
        ("centerNode/btnEndless", "raceLevels", ComingSoon.EndlessRace),
        ("centerNode/btnEndless", "raceLevels noTickets", nameof(UIGetTicket)),
        ("bottomNode/btns/btnShop", string.Empty, nameof(UIShop)),
        ("bottomNode/btns/btnSpeed", string.Empty, nameof(UISpeed)),
        ("bottomNode/btns/btnOneKeyBuy", "noMoney", nameof(UIFreeMoney)),
        ("rightTopNode/SpinBtn", string.Empty, nameof(UIWheelsurf)),
        ("rightTopNode/RankBtn", string.Empty, nameof(UIRank)),
        ("leftTopNode/img_gold_res_bg/moneybutton", string.Empty, nameof(UIFreeMoney)),
        ("leftExpandNode/ScreencapBtn", string.Empty, nameof(UIScreencapWebView)),
        ("leftExpandNode/ChangeCarBtn", string.Empty, nameof(UISelectCar)),
        ("leftExpandNode/ChangeCar", string.Empty, nameof(UISelectCar)),
        ("leftExpandNode/FreeCars", "airdrop", nameof(UIFreeBonus)),
        ("slot", "bigFreeBox", nameof(UIFreeBox)),
    };

    public static TheoryData<string, string, string> GuardedButtons()
    {
        var data = new TheoryData<string, string, string>();
        foreach (var (button, setUp, target) in Controls.Where(c => ComingSoon.IsGuarded(c.Target)))
        {
            data.Add(button, setUp, target);
        }

        return data;
    }

    /// <summary>
    /// The reverse of the filter in GuardedButtons: a guarded target without a row in Controls
    /// would never be pressed, so it fails here instead of going unnoticed.
    /// </summary>
    [Fact]
    public void Every_guarded_target_has_a_control_here() =>
        Assert.Empty(ComingSoon.Guarded.Except(Controls.Select(c => c.Target)));

    [Theory]
    [MemberData(nameof(GuardedButtons))]
    public void A_press_keeps_the_garage_and_the_record_and_shows_the_toast(string button, string setUp, string target)
    {
        using var w = new ScreenWorld(p =>
        {
            p.curItemCarId[0] = 3;
            if (setUp.Contains("raceLevels", StringComparison.Ordinal))
            {
                // One level above the higher of the two thresholds opens both races: with
                // thresholds of 5 and 8 the level is 9. Contains is used because one set-up string
                // may hold several words.
                p.iMapLevel = Math.Max(ConfKey.GetConfigIntValue(ConfKey.matchOpen), ConfKey.GetConfigIntValue(ConfKey.endlessOpen)) + 1;
            }

            // The ticket count picks which of the two btnEndless rows applies: 2 leads to the race
            // target, 0 to UIGetTicket.
            p.iCurEndlessNum = setUp.Contains("noTickets", StringComparison.Ordinal) ? 0 : 2;
            if (setUp.Contains("noMoney", StringComparison.Ordinal))
            {
                p.nOwnMoney = 0m;
            }
        });
        var main = w.Show();
        w.Run(0.1);
        if (setUp == "airdrop")
        {
            main.FreeBonusTime();
        }

        MergeCarItem? box = null;
        if (setUp == "bigFreeBox")
        {
            // The "slot" row is no path under the screen: the box is put straight into slot 1 and
            // clicked through its own OnClick, while the other rows go through Press.
            box = w.Grid._arrayItem[1];
            box.ActiveGuns(new CacheCarData(-1, BoxType.Type04, false));
        }

        // Taken after all set-up, so that only changes made by the press itself can show up as a
        // difference in the record or in the open pages.
        var before = PlayerDataCodec.Serialize(w.Player);
        var shownBefore = UIPageMgr.allPages!.Values.Where(p => p.isActive).Select(p => p.name).ToHashSet();
        var lines = w.Lines("coming soon");

        if (box != null)
        {
            box.OnClick(box.gameObject);
        }
        else
        {
            Press(main, button);
        }

        Assert.True(main.isActive);
        Assert.True(main.gameObject!.activeInHierarchy);
        Assert.Equal(before, PlayerDataCodec.Serialize(w.Player));
        Assert.True(w.Shown<UITips>());
        Assert.Equal(ComingSoon.TipKey, TipsMgr.GetInstance().list[0]);
        Assert.Equal(1, w.Lines("coming soon") - lines);
        // The line above compares with a baseline; this one counts from the start, so the line
        // naming the target must not have been logged before the press either.
        Assert.Equal(1, w.Lines("coming soon: " + target));
        var shownAfter = UIPageMgr.allPages!.Values.Where(p => p.isActive).Select(p => p.name).ToHashSet();
        // The toast is the one page allowed to appear. With it removed the sets must match both
        // ways: nothing else opened and nothing closed.
        shownAfter.Remove(nameof(UITips));
        Assert.Equal(shownBefore, shownAfter);
        if (setUp == "airdrop")
        {
            Assert.True(main.View.m_FreeCars!.activeSelf);
        }

        if (box != null)
        {
            Assert.True(box.IsHaveCars);
            Assert.Equal(-1, box.GunId);
        }

        // The toast leaves by itself and the garage is still there.
        w.Run(2);
        Assert.False(w.Shown<UITips>());
        Assert.True(main.isActive);
    }

    [Theory]
    [InlineData("Loading", 14, "Chargement...")]
    [InlineData("Loading", 30, "Загрузка...")]
    [InlineData(ComingSoon.TipKey, 10, "Coming soon")]
    [InlineData(ComingSoon.TipKey, 6, "敬请期待")]
    [InlineData("LvShort", 14, "Niv.7")]
    [InlineData("LvShort", 30, "Ур.7")]
    public void The_new_texts_read_in_each_language(string key, int language, string expected)
    {
        using var w = new ScreenWorld();
        var old = LoadingMgr.CurLanguageType;
        // The language is static and outlives the test, so the finally block puts it back even
        // when the assertion fails; otherwise later tests would read their texts in this language.
        LoadingMgr.CurLanguageType = language;
        try
        {
            Assert.Equal(expected, Util.GetTransLationText(key, key == "LvShort" ? new object?[] { 7 } : null));
        }
        finally
        {
            LoadingMgr.CurLanguageType = old;
        }
    }

    /// <summary>
    /// Uses the Button when there is one and the EventTriggerListener otherwise, so a control is
    /// clicked once even if it has both. A wrong path or a control without a handler fails the test
    /// rather than passing as a press that did nothing.
    /// </summary>
    private static void Press(UIGameMain main, string path)
    {
        var t = main.transform!.Find(path);
        Assert.NotNull(t);
        var button = t!.GetComponent<Button>();
        if (button != null)
        {
            button.onClick.Invoke();
            return;
        }

        var listener = t.GetComponent<EventTriggerListener>();
        Assert.NotNull(listener?.onClick);
        listener!.onClick!(t.gameObject);
    }
}
