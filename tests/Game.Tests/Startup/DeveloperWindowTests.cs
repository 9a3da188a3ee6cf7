/*
 * Tests the developer panel, from its input rules to its effect on the player record, along with
 * the frame rate text and the log window. The input rules and the frame rate text are static
 * functions and are called without a world. Tests of the panel itself use DevWorld, which loads
 * the tables and shows the panel: setting an input's text runs its correction at once, and
 * onYesBtnClick then writes the accepted values to GlobalData.gPlayerData. Clearing the data needs
 * a fully booted StartupWorld, because it goes through a request and a save to a quit.
 */
using Engine;
using Engine.UI;
using Game.Tests.UI;

namespace Game.Tests.Startup;

public class DeveloperWindowTests
{
    /// <summary>
    /// Car, Level and Stage are held between 1 and their maximum, so 99 becomes 50 for a car.
    /// MultiCar accepts 0 but turns a negative number into 1. Diamond, CarNum and AdCoin stop at 0
    /// from below, and Diamond keeps even int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(UIDebugContent.NumberField.Car, 0, 1)]
    [InlineData(UIDebugContent.NumberField.Car, -3, 1)]
    [InlineData(UIDebugContent.NumberField.Car, 7, 7)]
    [InlineData(UIDebugContent.NumberField.Car, 99, 50)]
    [InlineData(UIDebugContent.NumberField.Level, 0, 1)]
    [InlineData(UIDebugContent.NumberField.Level, 200, 60)]
    [InlineData(UIDebugContent.NumberField.Stage, 0, 1)]
    [InlineData(UIDebugContent.NumberField.Stage, 1000, 120)]
    [InlineData(UIDebugContent.NumberField.MultiCar, -1, 1)]
    [InlineData(UIDebugContent.NumberField.MultiCar, 0, 0)]
    [InlineData(UIDebugContent.NumberField.MultiCar, 500, 80)]
    [InlineData(UIDebugContent.NumberField.Diamond, -5, 0)]
    [InlineData(UIDebugContent.NumberField.CarNum, -1, 0)]
    [InlineData(UIDebugContent.NumberField.AdCoin, -9, 0)]
    [InlineData(UIDebugContent.NumberField.Diamond, int.MaxValue, int.MaxValue)]
    public void Number_fields_correct_to_their_bounds(UIDebugContent.NumberField field, int typed, int expected)
    {
        // The four maxima all differ, so a field that is held to another field's limit gives a
        // wrong number here.
        Assert.Equal(expected, UIDebugContent.Correct(field, typed, maxCar: 50, maxLevel: 60, roadMax: 120, matchRoadMax: 80));
    }

    /// <summary>
    /// An empty text is valid and leaves the coin field out of the apply. A decimal part needs a
    /// unit after it, so 2.5k passes and 1.5 does not; a plain 0 passes, but 0k and 0.0k do not.
    /// The very long number in the last row has to give false and not an exception.
    /// </summary>
    [Theory]
    [InlineData("", true)]
    [InlineData("0", true)]
    [InlineData("123456", true)]
    [InlineData("2.5k", true)]
    [InlineData("10aa", true)]
    [InlineData("0.5ae", true)]
    [InlineData("5x", false)]
    [InlineData("0.0k", false)]
    [InlineData("0k", false)]
    [InlineData("1.23.4k", false)]
    [InlineData("1.5", false)]
    [InlineData(".5k", false)]
    [InlineData("5.k", false)]
    [InlineData("-5k", false)]
    [InlineData(" 5k", false)]
    [InlineData("1e5k", false)]
    [InlineData("5kk", false)]
    [InlineData("5K", false)]
    [InlineData("99999999999999999999999999999ae", false)]
    public void Coin_text_is_checked_by_reading_it_as_money(string text, bool valid)
    {
        Assert.Equal(valid, UIDebugContent.IsMoneyValid(text));
    }

    [Fact]
    public async Task Inputs_that_made_the_old_pattern_backtrack_answer_at_once()
    {
        // Under the old nested-repetition pattern each of these takes exponential time; the guard only
        // turns a hang into a failure.
        var inputs = new[] { new string('1', 40) + "x", new string('9', 30) + ".", new string('1', 5000) + "k", string.Concat(Enumerable.Repeat("1.1", 1000)) + "k" };
        // The work runs on another thread so that the wait can give up after ten seconds; the wait
        // ending does not stop the work itself. Besides being quick, each of the answers has to be
        // false.
        var answers = await Task.Run(() => inputs.Select(UIDebugContent.IsMoneyValid).ToArray()).WaitAsync(TimeSpan.FromSeconds(10));
        Assert.All(answers, Assert.False);
    }

    [Fact]
    public void Typed_values_are_corrected_in_place_marked_and_gate_apply()
    {
        using var w = new DevWorld();
        var panel = w.Panel;

        panel.carInput!.text = "0";
        Assert.Equal("1", panel.carInput.text);
        Assert.Equal(panel.rightColor, panel.carImg!.color);

        // A number out of range is corrected, but text that is no number stays as typed: it is
        // only marked wrong, and it blocks the apply button.
        panel.carInput.text = "abc";
        Assert.Equal("abc", panel.carInput.text);
        Assert.Equal(panel.wrongColor, panel.carImg.color);
        Assert.False(panel.yesBtn!.interactable);

        // The coin text is made wrong before the car field is cleared, so the button stays off
        // because of the coin field alone. This shows that the gate looks at the other fields too
        // and not just at the one last edited.
        panel.coinInput!.text = "5x";
        panel.carInput.text = string.Empty;
        Assert.False(panel.yesBtn.interactable);
        panel.coinInput.text = "2.5k";
        Assert.True(panel.yesBtn.interactable);

        // Here the two lower bounds differ: -4 becomes 1 for the multi-car number, where 0 is a
        // value of its own, and 0 for diamonds.
        panel.InputField_MultiCarNum!.text = "-4";
        Assert.Equal("1", panel.InputField_MultiCarNum.text);
        panel.InputField_MultiCarNum.text = "0";
        Assert.Equal("0", panel.InputField_MultiCarNum.text);
        panel.diamondInput!.text = "-4";
        Assert.Equal("0", panel.diamondInput.text);
    }

    [Fact]
    public void Apply_writes_money_and_diamonds_adds_ad_coins_and_closes()
    {
        using var w = new DevWorld();
        var panel = w.Panel;
        var record = GlobalData.gPlayerData;
        // Starting from 5 shows that ad coins are added, 5 + 10 = 15, while money and diamonds are
        // replaced by what was typed.
        record.iAdCoin = 5;
        var refreshed = 0;
        EventMgr.Add(EventName.RefreshMoneyDiamondText, () => refreshed++);

        panel.coinInput!.text = "2.5k";
        panel.diamondInput!.text = "40";
        panel.InputField_AdCoinNum!.text = "10";
        panel.onYesBtnClick();

        // The text 2.5k is read as 2.5 times 1000.
        Assert.Equal(2500m, record.nOwnMoney);
        Assert.Equal(40, record.iOwnDiamond);
        Assert.Equal(15, record.iAdCoin);
        Assert.Equal(2, refreshed);
        Assert.False(panel.isActive);
    }

    [Fact]
    public void Lowering_the_level_removes_the_surplus_slots_at_once_and_raising_it_removes_none()
    {
        using var w = new DevWorld();
        var record = GlobalData.gPlayerData;
        // The level has to be set before InitItem, since the grid is built for it: six slots at
        // level 3, four at level 1.
        record.m_iPlayerLv = 3;
        UIPageMgr.ShowPage<UIGameMain>();
        var main = UIGameMain.Instance!;
        var node = GameObject.CreateUI("gunNode", main.transform);
        main.m_MergeCarMgr = new MergeCarGrid();
        main.m_MergeCarMgr.InitItem(node.transform, null);
        // This list is held across both applies, so the counts below are right only if the grid
        // changes the list in place and does not replace it.
        var grid = main.m_MergeCarMgr._arrayItem;
        Assert.Equal(6, grid.Count);
        // ToList takes the two surplus objects now. A lazy query would run again after the
        // removal, find nothing past the fourth slot, and let the destroyed check pass on an empty
        // sequence.
        var surplus = grid.Skip(4).Select(s => s.transform.gameObject).ToList();
        var refreshed = 0;
        EventMgr.Add(EventName.RefreshPlayerExp, () => refreshed++);
        // A value other than zero makes the reset of the experience visible.
        record.iPlayerExp = 12;

        UIPageMgr.ShowPage<UIDebugContent>();
        w.Panel.levelInput!.text = "1";
        w.Panel.onYesBtnClick();
        w.Step();

        Assert.Equal(1, record.iPlayerLv);
        Assert.Equal(0, record.iPlayerExp);
        Assert.Equal(4, grid.Count);
        Assert.All(surplus, go => Assert.True(go.IsDestroyed));
        Assert.Empty(w.Panel.deleteList);
        Assert.Equal(1, refreshed);

        // Going from level 1 to 4 brings the same list from four slots back to six, checked
        // without a frame in between. The refresh count rises by one for each apply that changes
        // the level.
        UIPageMgr.ShowPage<UIDebugContent>();
        w.Panel.levelInput.text = "4";
        w.Panel.onYesBtnClick();
        Assert.Equal(4, record.iPlayerLv);
        Assert.Equal(6, grid.Count);
        Assert.Equal(2, refreshed);
    }

    /// <summary>
    /// An empty field means that its value is left alone, which differs from typing 0.
    /// </summary>
    [Fact]
    public void Apply_with_every_field_empty_only_closes()
    {
        using var w = new DevWorld();
        var record = GlobalData.gPlayerData;
        var money = record.nOwnMoney;
        var level = record.iPlayerLv;
        w.Panel.onYesBtnClick();
        Assert.Equal(money, record.nOwnMoney);
        Assert.Equal(level, record.iPlayerLv);
        Assert.False(w.Panel.isActive);
    }

    [Fact]
    public void Skip_button_follows_the_tutorial_and_the_trash_tutorial_restarts()
    {
        using var w = new DevWorld();
        Assert.True(w.Panel.skipGuideBtn!.interactable);
        // The panel is closed and shown again so that it takes up the finished tutorial; its skip
        // button is read after the new showing.
        UIPageMgr.ClosePage<UIDebugContent>();
        GlobalData.gPlayerData.iGuideId = GuideId.Complete;
        UIPageMgr.ShowPage<UIDebugContent>();
        Assert.False(w.Panel.skipGuideBtn.interactable);

        GlobalData.gPlayerData.IsCompleteTrashGuide = true;
        var reset = 0;
        EventMgr.Add(EventName.ResetTrashGuide, () => reset++);
        w.Panel.OnTestFight();
        Assert.False(GlobalData.gPlayerData.IsCompleteTrashGuide);
        Assert.Equal(1, reset);
    }

    [Fact]
    public void Frame_rate_text_is_coloured_by_speed()
    {
        // The limits belong to the faster colour: 14.9 is still red, 15 is yellow and 30 is green.
        Assert.Equal("<color=red>", UIFps.ColorTagOf(14.9f));
        Assert.Equal("<color=yellow>", UIFps.ColorTagOf(15f));
        Assert.Equal("<color=#00ff00>", UIFps.ColorTagOf(30f));
        // The second line is the time of one frame in milliseconds, 1000 / 60 = 16.67.
        Assert.Equal("<color=#00ff00>12:00:00  FPS:60.0</color>\n<color=#00ff00>M S:16.67</color>", UIFps.Format("<color=#00ff00>", "12:00:00", 60f));
        // A rate of zero has to print a finite number and not fail on the division; the expected
        // text equals 1000 / 0.00001.
        Assert.Contains("M S:100000000.00", UIFps.Format("<color=red>", "t", 0f), StringComparison.Ordinal);
    }

    [Fact]
    public void Clear_data_quits_only_after_its_request_answered_and_leaves_a_fresh_record_on_disk()
    {
        using var w = new StartupWorld(new() { ["isDebug"] = true });
        w.Boot();
        w.RunToGarage();
        // The amount is saved first, so that the file holds something other than a fresh record
        // before the clearing starts.
        GlobalData.gPlayerData.nOwnMoney = 777m;
        GlobalData.gPlayerData.SaveData();
        UIPageMgr.ShowPage<UIDebugContent>();
        var panel = (UIDebugContent)UIPageMgr.allPages![nameof(UIDebugContent)];

        panel.onCleanDataBtnClick();
        Assert.True(panel.CleanDataTips!.activeSelf);
        panel.onCleanYesBtnClick();

        Assert.False(panel.isActive);
        Assert.False(panel.CleanDataTips.activeSelf);
        // Both holders have to point to the same new record. If one kept the old object, changes
        // made through the other would not reach it.
        Assert.Same(GlobalData.gPlayerData, LoadingMgr.Inst!.gPlayerData);
        Assert.Equal(new PlayerData().nOwnMoney, GlobalData.gPlayerData.nOwnMoney);

        // The request goes to a closed local port: its failure comes back on a later frame, then the quit.
        // Zero-length frames: the reply and the quit arrive by frames while game time (and so the garage's
        // payouts into the fresh record) stands still, however many frames the machine's speed allows.
        Assert.False(Engine.Application.QuitRequested);
        // The limit is measured in real time because the frames below have zero length: a limit in
        // game time would never be reached.
        var guard = System.Diagnostics.Stopwatch.StartNew();
        while (!Engine.Application.QuitRequested && guard.Elapsed < TimeSpan.FromSeconds(8))
        {
            Thread.Sleep(5);
            w.Scope.Step(0);
        }

        Assert.True(Engine.Application.QuitRequested);
        var onDisk = PlayerDataCodec.Deserialize(SaveFileFormat.Unwrap(File.ReadAllBytes(w.SavePath)));
        Assert.Equal(new PlayerData().nOwnMoney, onDisk.nOwnMoney);
    }

    [Fact]
    public void Log_window_keeps_the_latest_lines_and_toggles_with_its_key()
    {
        using var ui = new UiWorld();
        var go = new GameObject("LogHost");
        var console = go.AddComponent<LogConsole>();
        for (var i = 0; i < LogConsole.MaxLines + 12; i++)
        {
            Engine.Debug.Log("line " + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        Engine.Debug.LogError("broken");
        var lines = console.Lines();
        Assert.Equal(LogConsole.MaxLines, lines.Length);
        Assert.Equal("<color=#ff6060>broken</color>", lines[^1]);
        Assert.DoesNotContain("line 0", lines);
        Assert.False(console.IsShown);

        // The key is held for one frame and released for the next, which makes a single press and
        // so a single toggle.
        InputFeed.SetKey(LogConsole.ToggleKey, true);
        ui.Step();
        InputFeed.SetKey(LogConsole.ToggleKey, false);
        ui.Step();
        Assert.True(console.IsShown);
        Assert.Contains("broken", UIRoot.Instance.maskRoot!.Find("LogConsole/Text")!.GetComponent<Text>()!.text, StringComparison.Ordinal);
    }

    /// <summary>The developer panel shown over a headless UI with the tables loaded.</summary>
    private sealed class DevWorld : IDisposable
    {
        /// <summary>
        /// A field initializer runs before the constructor body, so the UI already stands when the
        /// constructor shows the page.
        /// </summary>
        private readonly UiWorld _ui = new();

        public DevWorld()
        {
            ConfigMgr.ResetInstance();
            ConfigMgr.GetInstance().LoadConfig(static () => { });
            ConfigMgr.GetInstance().LoadTablesNow(null);
            UIPageMgr.ShowPage<UIDebugContent>();
            Panel = (UIDebugContent)UIPageMgr.allPages![nameof(UIDebugContent)];
        }

        /// <summary>
        /// Taken once, at the first showing. Tests that close and show the page again keep using
        /// this reference, so they rely on UIPageMgr reusing the same page object.
        /// </summary>
        public UIDebugContent Panel { get; }

        public void Step() => _ui.Step();

        /// <summary>
        /// ConfigMgr is shared by the whole process, so it is reset here to keep the loaded tables
        /// out of the next test.
        /// </summary>
        public void Dispose()
        {
            _ui.Dispose();
            ConfigMgr.ResetInstance();
        }
    }
}
