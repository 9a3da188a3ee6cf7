using System.Globalization;
using System.Text.RegularExpressions;
using Engine;
using Engine.UI;
using Game.Core;
using Game.Data;
using Game.Framework;
using Game.Server;

namespace Game.Windows;

/// <summary>
/// The rename window: checks the new name here (length and characters), sends it to the game server
/// behind the waiting mask, and on the server's consent keeps it in the login and player records.
/// </summary>
public class UIRename : UIPage
{
    public const int MinLength = 4;
    public const int MaxLength = 12;

    // Digits, the CJK ideographs U+4E00..U+9FA5, Latin letters and the underscore.
    public const string NamePattern = "^[0-9一-龥A-Za-z_]+$";

    private static readonly Regex NameRegex = new(NamePattern, RegexOptions.CultureInvariant, TimeSpan.FromMilliseconds(100));

    public InputField? inputField;
    public Button? yesBtn;
    public Text? yesBtnText;
    public Text? ErrorDescText;
    public Text? titleText;
    public Text? discriptionText;
    public Text? HintText;

    // The name that was sent, so the reply applies what the server checked even if the input changed meanwhile.
    private string? _sent;

    public UIRename()
        : base(UIPageType.Fixed, UIPageShowMode.PopScale, UIPageCollider.None)
    {
        alphaBackground = UIPageAlphaBg.DoAlpha;
        uiPath = "UIPrefab/UIRename";
    }

    public override void Awake(GameObject go)
    {
        base.Awake(go);
        registerCompents();
    }

    public void registerCompents()
    {
        RegistBtnAndClick("Content/ClosBtn", Close);
        inputField = RegistCompent<InputField>("Content/InputField_name");
        if (inputField != null)
        {
            // Room for the longest name that can pass (12 ASCII characters); the check below still counts.
            inputField.characterLimit = MaxLength;
        }

        yesBtn = RegistBtnAndClick("Content/yesBtn", OnYesBtnClick);
        yesBtnText = RegistTextKey("Content/yesBtn/Text", "Confirm");
        ErrorDescText = RegistCompent<Text>("Content/Errordesc");
        titleText = RegistTextKey("Content/TitleLabel", "renameTitle");
        discriptionText = RegistTextKey("Content/desc", "renameDesc");
        HintText = RegistTextKey("Content/InputField_name/Placeholder", "renameHint");
    }

    public override void Refresh()
    {
        base.Refresh();
        ErrorDescText?.gameObject.SetActive(false);
    }

    public void Close(string name) => UIPageMgr.ClosePage<UIRename>();

    public void OnYesBtnClick(string name)
    {
        if (_sent != null)
        {
            return;
        }

        var text = inputField?.text ?? string.Empty;
        var problem = CheckTextValid(text);
        if (problem != null)
        {
            ShowMessage(problem, translate: true);
            return;
        }

        _sent = text;
        ThirdPartNotifacation.SendRename(text, SuccessCallback, ErrorBack);
        UIPageMgr.ShowPage<UIMask>();
        ErrorDescText?.gameObject.SetActive(false);
    }

    /// <summary>The translation key of the first rule the name breaks; null for a name that may be sent.</summary>
    public static string? CheckTextValid(string text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return "renameClientShort";
        }

        var length = GetStrLenByByte(text);
        if (length > MaxLength)
        {
            return "renameClientLong";
        }

        if (length < MinLength)
        {
            return "renameClientShort";
        }

        return IsStrValidByReg(text) ? null : "renameClientLegal";
    }

    /// <summary>The counted length: an ASCII character counts 1, any other UTF-16 unit 2 (and so does "?").</summary>
    public static int GetStrLenByByte(string text)
    {
        var n = 0;
        foreach (var c in text)
        {
            n += c > 0x7F || c == '?' ? 2 : 1;
        }

        return n;
    }

    /// <summary>The longest prefix whose counted length stays within 12, with that length.</summary>
    public static string GetStrByLength(string text, out int length)
    {
        length = 0;
        var i = 0;
        for (; i < text.Length; i++)
        {
            var w = text[i] > 0x7F || text[i] == '?' ? 2 : 1;
            if (length + w > MaxLength)
            {
                break;
            }

            length += w;
        }

        return text[..i];
    }

    /// <summary>The whole name is digits, CJK ideographs, Latin letters and underscores (a trailing line break too is refused).</summary>
    public static bool IsStrValidByReg(string text)
    {
        try
        {
            var m = NameRegex.Match(text);
            return m.Success && m.Length == text.Length;
        }
        catch (RegexMatchTimeoutException)
        {
            return false;
        }
    }

    public void SuccessCallback(string reply)
    {
        Debugger.Log("收到改名返回:" + reply);
        var sent = _sent;
        if (sent == null)
        {
            // One answer per request: anything after it changes nothing.
            return;
        }

        _sent = null;
        UIPageMgr.ClosePage<UIMask>();
        if (!JsonReader.TryParse(reply, out var json, out var error) || !json.IsObject)
        {
            Debugger.LogWarning("the rename reply is not a JSON object (" + error + "); the name is unchanged");
            ShowMessage("renameError", translate: true);
            return;
        }

        var result = json["result"];
        if (!result.IsObject || !result.TryGet("STATE", out var stateValue))
        {
            return;
        }

        int state;
        if (stateValue.IsInteger)
        {
            state = (int)Math.Clamp(stateValue.AsLong, int.MinValue, int.MaxValue);
        }
        else if (!int.TryParse(stateValue.ToString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out state))
        {
            // A refusal that is not one of the numbered answers (a bad signature, a stale time).
            Debugger.LogWarning("the rename reply's STATE \"" + stateValue + "\" is no number; the name is unchanged");
            ShowMessage("renameError", translate: true);
            return;
        }

        switch (state)
        {
            case 0:
                ErrorDescText?.gameObject.SetActive(false);
                var newName = sent;
                var login = ServerMgr.GetInstance().LoginData;
                if (login != null)
                {
                    login.result.playerName = newName;
                }

                GlobalData.gPlayerData.sPlayerName = newName;
                GameEvents.RefreshPlayerNameText.Trigger();
                UIPageMgr.ClosePage<UIRename>();
                break;
            case 6:
                ShowMessage("TipsOperatingFrequency", translate: true);
                break;
            case 7:
                ShowMessage("TipsBannedWord", translate: true);
                break;
            default:
                ShowMessage("Error Code:" + state.ToString(CultureInfo.InvariantCulture), translate: false);
                break;
        }
    }

    public void ErrorBack(string error)
    {
        Debugger.Log("玩家昵称修改失败  error=" + error);
        if (_sent == null)
        {
            return;
        }

        _sent = null;
        ShowMessage("renameError", translate: true);
        UIPageMgr.ClosePage<UIMask>();
    }

    private void ShowMessage(string keyOrText, bool translate)
    {
        if (ErrorDescText == null)
        {
            return;
        }

        if (translate)
        {
            CommonTool.SetText(ErrorDescText, keyOrText, null);
        }
        else
        {
            ErrorDescText.text = keyOrText;
        }

        ErrorDescText.gameObject.SetActive(true);
    }
}
