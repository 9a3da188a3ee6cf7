/*
 * Tests the settings and rename windows with no server behind them. Each test opens a window in a
 * DailyWorld, calls its button handlers, and for rename plays the server by passing a reply to
 * SuccessCallback or an error to ErrorBack. Screen.Run then lets tweens and closing windows
 * finish. A rename passes the local check, raises the UIMask while waiting, and changes the name
 * only on consent; the login record, the player's data and any open settings window must then
 * agree.
 */
namespace Game.Tests.Daily;

/// <summary>The settings window (switches, name and id, copy) and the rename window's checks and answers.</summary>
public class SettingsRenameTests
{
    [Fact]
    public void Two_quick_clicks_on_a_switch_invert_its_flag_twice_and_the_knob_ends_where_the_state_puts_it()
    {
        using var w = new DailyWorld();
        var page = w.Open<UISettings>();
        var knob = page.m_SoundImage!;
        Assert.Equal(UISettings.OnX, UISettings.KnobX(knob.transform));
        page.OnChangeSound();
        // The second click comes 0.1 s after the first, while the knob may still be sliding. It
        // must end at OnX for the final state, not where an overtaken slide would leave it.
        w.Screen.Run(0.1);
        page.OnChangeSound();
        w.Screen.Run(0.5);
        Assert.True(w.Player.PlaySound);
        // Compared to two decimals, because the position comes out of a tween.
        Assert.Equal(UISettings.OnX, UISettings.KnobX(knob.transform), 2);
        Assert.Equal("ON", page.m_SoundTxt!.text);

        page.OnChangeShake();
        w.Screen.Run(0.5);
        Assert.False(w.Player.IsShake);
        Assert.Equal(UISettings.OffX, UISettings.KnobX(page.m_ShakeImage!.transform), 2);
        Assert.Equal("OFF", page.m_ShakeTxt!.text);
        Assert.EndsWith("settings_close", page.m_ShakeImage.sprite!.name, StringComparison.Ordinal);
    }

    [Fact]
    public void Before_the_login_the_saved_name_shows_and_copy_does_nothing_after_it_the_server_id_is_copied()
    {
        using var w = new DailyWorld(p =>
        {
            p.sPlayerName = "Saved";
            p.sPlayerID = "42";
        });
        var page = w.Open<UISettings>();
        Assert.Equal("Saved", page.m_UserNameText!.text);
        Assert.Equal("42", page.m_UserIDText!.text);
        // The saved id 42 is on show, but there is no login record yet, so nothing reaches the
        // clipboard.
        page.OnCopyBtnClick("copyBtn");
        Assert.Equal(string.Empty, w.Clipboard.GetText());

        w.LogIn("Driver0001", "100077");
        // The window is closed and opened anew so that it fills its texts from the login record,
        // which now wins over the saved name.
        UIPageMgr.ClosePage<UISettings>();
        w.Screen.Run(0.5);
        page = w.Open<UISettings>();
        Assert.Equal("Driver0001", page.m_UserNameText!.text);
        page.OnCopyBtnClick("copyBtn");
        Assert.Equal("100077", w.Clipboard.GetText());
        Assert.Equal("TipsCopy", w.TakeTip());
    }

    /// <summary>
    /// Length is counted in widths from 4 to 12, with a Chinese character as two: "中文" is 4 and
    /// passes, seven such characters are 14 and too long, "abc" is 3 and too short, "Racer_777777"
    /// is exactly 12. Within that range only letters, digits, underscore and Chinese characters
    /// pass; a trailing line break and a Greek letter do not.
    /// </summary>
    public static TheoryData<string, string?> Names() => new()
    {
        { string.Empty, "renameClientShort" },
        { "abc", "renameClientShort" },
        { "abcd", null },
        { "中文", null },
        { "中文中文中文中", "renameClientLong" },
        { "abcdefghijklm", "renameClientLong" },
        { "Racer_777777", null },
        { "ab cd", "renameClientLegal" },
        { "ab-cd", "renameClientLegal" },
        { "ab_cd", null },
        { "abcd\n", "renameClientLegal" },
        { "abc?", "renameClientLegal" },
        { "Ωmega", "renameClientLegal" },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void A_name_is_checked_for_length_and_characters_before_anything_is_sent(string name, string? problem) =>
        Assert.Equal(problem, UIRename.CheckTextValid(name));

    /// <summary>
    /// STATE may be a number or a numeric string. 6 and 7 have messages of their own, and another
    /// code such as 3 is shown as a number. A reply without STATE neither renames nor shows a
    /// message, while a word in STATE or a reply that is not JSON gives the general error.
    /// </summary>
    public static TheoryData<string, string?, bool> Replies() => new()
    {
        // reply, message line (a translation key, or a literal after "="), renamed
        { "{\"result\":{\"STATE\":0}}", null, true },
        { "{\"result\":{\"STATE\":\"0\"}}", null, true },
        { "{\"result\":{\"STATE\":6}}", "TipsOperatingFrequency", false },
        { "{\"result\":{\"STATE\":7}}", "TipsBannedWord", false },
        { "{\"result\":{\"STATE\":3}}", "=Error Code:3", false },
        { "{\"result\":{}}", null, false },
        { "{\"result\":{\"STATE\":\"fail\"}}", "renameError", false },
        { "<html>", "renameError", false },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void Each_server_answer_shows_its_message_and_only_consent_renames(string reply, string? message, bool renamed)
    {
        using var w = new DailyWorld(p => p.sPlayerName = "Before");
        var login = w.LogIn("Before");
        var names = 0;
        // Counts the name event, which must be raised once on consent and not at all on a refusal.
        EventMgr.Add(EventName.RefreshPlayerNameText, () => names++);
        var page = w.Open<UIRename>();
        page.inputField!.text = "Racer_77";
        page.OnYesBtnClick("yesBtn");
        // The mask proves that the name passed the local check and the request is under way; the
        // test then feeds in the reply itself.
        Assert.True(w.Screen.Shown<UIMask>());
        page.SuccessCallback(reply);
        w.Screen.Run(0.5);

        Assert.False(w.Screen.Shown<UIMask>());
        Assert.Equal(renamed ? "Racer_77" : "Before", w.Player.sPlayerName);
        Assert.Equal(renamed ? "Racer_77" : "Before", login.result.playerName);
        Assert.Equal(renamed ? 1 : 0, names);
        Assert.Equal(!renamed, w.Screen.Shown<UIRename>());
        Assert.Equal(message != null, page.ErrorDescText!.gameObject.activeSelf);
        if (message != null)
        {
            // The "=" marks literal text and is cut off, so "=Error Code:3" expects "Error
            // Code:3"; anything else is looked up as a translation key.
            var text = message.StartsWith('=') ? message[1..] : Util.GetTranslationStr(message, null);
            Assert.Equal(text, page.ErrorDescText.text);
        }
    }

    [Fact]
    public void A_refused_name_is_not_sent_and_a_failed_request_keeps_the_typed_name()
    {
        using var w = new DailyWorld();
        var page = w.Open<UIRename>();
        // "a b" is both too short and has a space; the expected message shows that length is
        // checked first.
        page.inputField!.text = "a b";
        page.OnYesBtnClick("yesBtn");
        Assert.False(w.Screen.Shown<UIMask>());
        Assert.Equal(Util.GetTranslationStr("renameClientShort", null), page.ErrorDescText!.text);

        page.inputField.text = "Racer_77";
        page.OnYesBtnClick("yesBtn");
        page.ErrorBack("connection refused");
        w.Screen.Run(0.5);
        Assert.False(w.Screen.Shown<UIMask>());
        // The text stays in the field after a failure, so the player can send it again without
        // typing.
        Assert.Equal("Racer_77", page.inputField.text);
        Assert.Equal(Util.GetTranslationStr("renameError", null), page.ErrorDescText.text);
        Assert.NotEqual("Racer_77", w.Player.sPlayerName);
    }

    [Fact]
    public void A_rename_while_the_settings_window_is_open_shows_the_new_name_at_once()
    {
        using var w = new DailyWorld();
        w.LogIn("Before");
        var settings = w.Open<UISettings>();
        settings.OnRenameBtnClick("alterBtn");
        var page = w.Screen.Page<UIRename>()!;
        page.inputField!.text = "中文名字";
        page.OnYesBtnClick("yesBtn");
        // No frames are run after this call, so the open settings window must take the new name
        // within the callback itself. The four characters typed count as 8, inside the allowed
        // length.
        page.SuccessCallback("{\"result\":{\"STATE\":0}}");
        Assert.Equal("中文名字", settings.m_UserNameText!.text);
    }
}
