/*
 * Lets a developer overwrite the player record from typed values, skip or restart tutorials, and
 * wipe the data. Typing runs a change handler that corrects or judges the text, sets that field's
 * valid flag, colours its marker and refreshes the Apply button. Nothing reaches the record until
 * onYesBtnClick, which reads the texts again and triggers the refresh events. Awake has to run
 * first, because it binds the controls and reads the table sizes that limit car and level.
 * Clearing data takes a separate path: confirm, replace the record, wait for the server within a
 * limit, save, quit.
 */
using System.Collections;
using System.Globalization;
using Engine;
using Engine.UI;
using Game.Core;
using Game.Data;
using Game.Framework;
using Game.Garage;
using Game.Screens;
using Game.Server;
using Game.Windows;

namespace Game.App;

/// <summary>
/// The developer panel: eight fields that set progress and currencies directly, tutorial skip, clear
/// data and quit, the trash-tutorial restart and the channel token page. Each field marks itself green
/// or red as it is typed; Apply is enabled only while all are valid.
/// </summary>
public class UIDebugContent : UIPage
{
    /// <summary>Longest coin text looked at; anything longer is no amount of money this game holds.</summary>
    public const int MaxCoinTextLength = 48;

    /// <summary>Longest the clear-and-quit waits for its server request before it quits anyway.</summary>
    public static readonly TimeSpan ClearRequestWait = TimeSpan.FromSeconds(5);

    public InputField? carInput;
    public InputField? levelInput;
    public InputField? stageInput;
    public InputField? coinInput;
    public InputField? diamondInput;
    public InputField? carNumInput;
    public InputField? InputField_AdCoinNum;
    public InputField? InputField_MultiCarNum;
    public Image? carImg;
    public Image? levelImg;
    public Image? stageImg;
    public Image? coinImg;
    public Image? diamondImg;
    public Image? carNumImg;
    public Image? Image_AdCoin;
    public Image? Image_MultiCarNum;
    public Button? yesBtn;
    public Button? skipGuideBtn;
    public Button? cleanBtn;
    public GameObject? CleanDataTips;
    /// <summary>
    /// The flags start true because an empty field counts as valid: it means "leave this value
    /// alone". A freshly opened panel can therefore be applied without typing anything.
    /// </summary>
    public bool isCarValueValid = true;
    public bool isLevelValueValid = true;
    public bool isStageValueValid = true;
    public bool isCoinValueValid = true;
    public bool isDiamondValueValid = true;
    public bool isCarNumValueValid = true;
    public bool isAdCoinNumValueValid = true;
    public bool is_MultiCarNumValueValid = true;
    public Color rightColor = new(0.40784314f, 1f, 0f, 1f);
    public Color wrongColor = new(1f, 0f, 0f, 1f);
    public int MaxCarCount;
    public int MaxPlayerLv;
    /// <summary>
    /// Scratch list for ChangeLevel, which fills and clears it within one call. It must be empty on
    /// entry, since its count also tells how many grid entries to remove.
    /// </summary>
    public List<MergeCarItem> deleteList = new();

    private const string Root = "Content (1)/";

    /// <summary>
    /// The whole text after the number must equal one entry, and case matters: "5k" passes this
    /// test, while "5K" and "5kk" do not.
    /// </summary>
    private static readonly string[] MoneyUnits = { "k", "m", "b", "t", "aa", "ab", "ac", "ad", "ae" };

    public UIDebugContent()
        : base(UIPageType.Mask, UIPageShowMode.DoNothing, UIPageCollider.None)
    {
        topmode = UIPageTopMode.None;
        alphaBackground = UIPageAlphaBg.None;
        uiPath = "UIPrefab/UIDebugContent";
    }

    /// <summary>The corrections of the whole-number fields: the value a typed number becomes.</summary>
    public enum NumberField
    {
        Car,
        Level,
        Stage,
        /// <summary>
        /// Zero is kept here but a negative becomes 1, so -1 gives 1 and 0 gives 0. For Car, Level
        /// and Stage, 0 is raised to 1 as well.
        /// </summary>
        MultiCar,
        /// <summary>
        /// This field and the two after it share the default rule: -3 becomes 0 and there is no
        /// upper limit.
        /// </summary>
        Diamond,
        CarNum,
        AdCoin,
    }

    /// <summary>
    /// Looks up the controls by their paths in the prefab and wires the handlers. The names, "cion"
    /// included, are lookup keys, so changing one here alone breaks its binding.
    /// </summary>
    public override void Awake(GameObject go)
    {
        base.Awake(go);
        RegistBtnAndClick(Root + "CloseBtn", _ => Close());
        carInput = BindInput("InputField_car", CarInputChange);
        levelInput = BindInput("InputField_level", LevelInputChange);
        stageInput = BindInput("InputField_stage", StageInputChange);
        coinInput = BindInput("InputField_cion", CoinInputChange);
        carNumInput = BindInput("InputField_CarNum", CarNumInputChange);
        InputField_AdCoinNum = BindInput("InputField_AdCoinNum", InputField_AdCoinNumChange);
        InputField_MultiCarNum = BindInput("InputField_MultiCarNum", InputField_MultiCarNumChange);
        diamondInput = BindInput("InputField_diamond", DiamondInputChange);
        carImg = RegistCompent<Image>(Root + "Image_car");
        levelImg = RegistCompent<Image>(Root + "Image_level");
        stageImg = RegistCompent<Image>(Root + "Image_stage");
        coinImg = RegistCompent<Image>(Root + "Image_cion");
        diamondImg = RegistCompent<Image>(Root + "Image_diamond");
        carNumImg = RegistCompent<Image>(Root + "Image_carNum");
        Image_AdCoin = RegistCompent<Image>(Root + "Image_AdCoin");
        Image_MultiCarNum = RegistCompent<Image>(Root + "Image_MultiCarNum");
        yesBtn = RegistBtnAndClick(Root + "btns/yesBtn", _ => onYesBtnClick());
        skipGuideBtn = RegistBtnAndClick(Root + "btns/guideBtn", _ => onSkipGuideBtnClick());
        cleanBtn = RegistBtnAndClick(Root + "btns/clearBtn", _ => onCleanDataBtnClick());
        CleanDataTips = transform?.Find(Root + "CleanDataTips")?.gameObject;
        RegistBtnAndClick(Root + "CleanDataTips/CleanDataTips/yesBtn", _ => onCleanYesBtnClick());
        RegistBtnAndClick(Root + "CleanDataTips/CleanDataTips/CancelBtn", _ => onCleanCancelBtnClick());
        RegistBtnAndClick(Root + "btns/WebViewBtn", _ => OnWebViewBtnClick());
        RegistBtnAndClick(Root + "btns/testFight", _ => OnTestFight());
        // The row counts serve as the highest car and level that Correct lets through. They are
        // read once here, not on each keystroke.
        MaxCarCount = TableMgr.GetTableTotleRowNum(ConfigMgr.cfg_CarTableName);
        MaxPlayerLv = TableMgr.GetTableTotleRowNum(ConfigMgr.cfg_UserLevelDataTableName);
        CleanDataTips?.SetActive(false);
    }

    public override void Refresh() => base.Refresh();

    public override void Active()
    {
        base.Active();
        if (skipGuideBtn != null)
        {
            // Skipping only makes sense while the tutorial is unfinished, so the button follows
            // the record's current guide step.
            skipGuideBtn.interactable = GlobalData.gPlayerData.iGuideId != GuideId.Complete;
        }
    }

    public override void Hide() => base.Hide();

    /// <summary>
    /// The value a typed whole number becomes in its field. Car and level stay within their tables,
    /// the race levels within the conf maxima (a versus level of 0 stays 0), counts never go negative.
    /// </summary>
    public static int Correct(NumberField field, int v, int maxCar, int maxLevel, int roadMax, int matchRoadMax) => field switch
    {
        NumberField.Car => v <= 0 ? 1 : Math.Min(v, maxCar),
        NumberField.Level => v <= 0 ? 1 : Math.Min(v, maxLevel),
        NumberField.Stage => v <= 0 ? 1 : Math.Min(v, roadMax),
        NumberField.MultiCar => v < 0 ? 1 : Math.Min(v, matchRoadMax),
        _ => v < 0 ? 0 : v,
    };

    /// <summary>
    /// The coin field's check: empty, digits alone, or one number with a non-zero amount followed by one
    /// unit (k, m, b, t, aa to ae) that reads back as money. Parsed once, never matched by backtracking.
    /// </summary>
    public static bool IsMoneyValid(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return true;
        }

        // Refused before any scanning or conversion, so a huge paste costs nothing. 48 characters
        // still go on to the checks; 49 do not.
        if (text.Length > MaxCoinTextLength)
        {
            return false;
        }

        // The number part: digits and points only, up to the first other character, which must start a unit.
        var unitAt = 0;
        // For "1.5aa" this stops at index 3, leaving "aa" as the unit. For "250" it runs to the
        // end, which means there is no unit.
        while (unitAt < text.Length && (char.IsAsciiDigit(text[unitAt]) || text[unitAt] == '.'))
        {
            unitAt++;
        }

        if (unitAt == text.Length)
        {
            // Without a unit only whole digits are money.
            return !text.Contains('.', StringComparison.Ordinal);
        }

        // A point needs digits on both sides ("5.k" and ".5k" are no amounts).
        if (unitAt == 0 || text[0] == '.' || text[unitAt - 1] == '.' || Array.IndexOf(MoneyUnits, text.Substring(unitAt)) < 0)
        {
            return false;
        }

        // Text such as "1.2.3k" gets past the checks above, so the conversion has the last word: a
        // FormatException means invalid. An amount of zero with a unit is refused too, although a
        // plain "0" was already accepted as digits.
        try
        {
            return CommonTool.FormatUnitToNumber(text) > 0m;
        }
        catch (FormatException)
        {
            return false;
        }
    }

    /// <summary>
    /// The flag is handed over as a small setter, so each field keeps its own bool while parsing,
    /// correcting and marking stay in NumberChanged. The handlers below follow the same pattern.
    /// </summary>
    public void CarInputChange(string t) => NumberChanged(t, NumberField.Car, carInput, carImg, v => isCarValueValid = v);

    public void LevelInputChange(string t) => NumberChanged(t, NumberField.Level, levelInput, levelImg, v => isLevelValueValid = v);

    public void StageInputChange(string t) => NumberChanged(t, NumberField.Stage, stageInput, stageImg, v => isStageValueValid = v);

    public void DiamondInputChange(string t) => NumberChanged(t, NumberField.Diamond, diamondInput, diamondImg, v => isDiamondValueValid = v);

    public void CarNumInputChange(string t) => NumberChanged(t, NumberField.CarNum, carNumInput, carNumImg, v => isCarNumValueValid = v);

    public void InputField_AdCoinNumChange(string t) => NumberChanged(t, NumberField.AdCoin, InputField_AdCoinNum, Image_AdCoin, v => isAdCoinNumValueValid = v);

    public void InputField_MultiCarNumChange(string t) => NumberChanged(t, NumberField.MultiCar, InputField_MultiCarNum, Image_MultiCarNum, v => is_MultiCarNumValueValid = v);

    /// <summary>
    /// Unlike the whole-number fields, the coin text is only judged and never rewritten. The flag
    /// must be set before UpdateYesBtn, which reads it through AllValid.
    /// </summary>
    public void CoinInputChange(string t)
    {
        isCoinValueValid = IsMoneyValid(t);
        Mark(coinImg, isCoinValueValid);
        UpdateYesBtn();
    }

    public void UpdateYesBtn()
    {
        if (yesBtn != null)
        {
            yesBtn.interactable = AllValid;
        }
    }

    public bool AllValid => isCarValueValid && isLevelValueValid && isStageValueValid && isCoinValueValid
        && isDiamondValueValid && isCarNumValueValid && isAdCoinNumValueValid && is_MultiCarNumValueValid;

    /// <summary>
    /// Applies the filled fields in turn and closes the panel; an empty field leaves its value
    /// unchanged. Each value is stored before its events are triggered, so listeners that read the
    /// record find the new one.
    /// </summary>
    public void onYesBtnClick()
    {
        // Repeats the button's condition, because this method is public and can be called without
        // going through the button.
        if (!AllValid)
        {
            return;
        }

        var record = GlobalData.gPlayerData;
        if (TryField(carInput, "Car:", out var car))
        {
            record.iMaxLockedCarId = car;
            GarageSeams.JudgeOpenCarModel(2);
        }

        // Retyping the current level is skipped, because ChangeLevel would reset the experience to
        // 0.
        if (TryField(levelInput, "Level:", out var level) && level != record.iPlayerLv)
        {
            ChangeLevel(record, level);
        }

        if (TryField(stageInput, "Stage:", out var stage))
        {
            record.IMapLevel = stage;
            GameEvents.ChangeLevel.Trigger();
            GameEvents.RefreshEndlessNum.Trigger();
        }

        var coinText = coinInput?.text ?? string.Empty;
        if (coinText.Length > 0)
        {
            Debugger.Log("Coin:" + coinText);
            // If the conversion throws, the assignment never happens: the money keeps its old
            // value, a warning is logged and the remaining fields are still applied.
            try
            {
                record.nOwnMoney = CommonTool.FormatUnitToNumber(coinText);
                GameEvents.RefreshMoneyDiamondText.Trigger();
            }
            catch (FormatException e)
            {
                Debugger.LogWarning("Coin: " + e.Message);
            }
        }

        if (TryField(diamondInput, "Diamond:", out var diamond))
        {
            record.iOwnDiamond = diamond;
            GameEvents.RefreshMoneyDiamondText.Trigger();
        }

        TryField(carNumInput, "carNumInput:", out _);

        if (TryField(InputField_AdCoinNum, "InputField_AdCoinNum:", out var adCoin))
        {
            record.ChangeAdCoin(adCoin);
        }

        if (TryField(InputField_MultiCarNum, "InputField_MultiCarNum:", out var multi))
        {
            record.IMatchMapLevel = multi;
        }

        Close();
    }

    public void onSkipGuideBtnClick()
    {
        if (GlobalData.gPlayerData.iGuideId == GuideId.Complete)
        {
            return;
        }

        // The button is disabled before the skip runs, so it cannot be clicked again meanwhile. If
        // no skip handler is set, the panel simply closes.
        if (skipGuideBtn != null)
        {
            skipGuideBtn.interactable = false;
        }

        GuideMgr.SkipAllGuide?.Invoke();
        Close();
    }

    /// <summary>
    /// Only shows the confirmation box; data is replaced in onCleanYesBtnClick.
    /// </summary>
    public void onCleanDataBtnClick() => CleanDataTips?.SetActive(true);

    public void onCleanCancelBtnClick() => CleanDataTips?.SetActive(false);

    /// <summary>Replaces the record by a fresh one, asks the server to clear this device, and quits once the request and the save are done (bounded).</summary>
    public void onCleanYesBtnClick()
    {
        var fresh = new PlayerData();
        var root = LoadingMgr.Inst;
        // The loading root holds its own reference to the record, so it must be given the same new
        // object as GlobalData, or the old record would live on there.
        if (root != null)
        {
            root.gPlayerData = fresh;
        }

        fresh.InitData();
        GlobalData.gPlayerData = fresh;

        // Shared with the coroutine through the lambdas. Whichever callback fires sets it, so
        // either outcome of the request ends the wait.
        var answered = false;
        ThirdPartNotifacation.SendClearServerData(_ => answered = true, _ => answered = true);
        CleanDataTips?.SetActive(false);
        Close();

        // A coroutine needs a MonoBehaviour to run on: the loading root if there is one, otherwise
        // the game root. With neither, the game saves and quits at once without waiting for the
        // answer.
        var host = (MonoBehaviour?)root ?? GameInit.g_Init;
        if (host == null)
        {
            QuitAfterSave();
            return;
        }

        host.StartCoroutine(QuitWhenCleared(() => answered));
    }

    /// <summary>
    /// Marks the trash tutorial as not completed, then triggers the event that resets it. The panel
    /// stays open.
    /// </summary>
    public void OnTestFight()
    {
        GlobalData.gPlayerData.IsCompleteTrashGuide = false;
        GameEvents.ResetTrashGuide.Trigger();
    }

    public void OnWebViewBtnClick()
    {
        Close();
        UIPageMgr.ShowPage<UIWebView>();
    }

    public void Close() => UIPageMgr.ClosePage<UIDebugContent>();

    /// <summary>
    /// Polls once per frame until the answer arrives or the limit passes. The condition comes in as
    /// a delegate because an iterator cannot take a ref parameter. Both endings lead to
    /// QuitAfterSave; a time-out only adds a warning.
    /// </summary>
    private static IEnumerator QuitWhenCleared(Func<bool> answered)
    {
        var until = Time.realtimeSinceStartup + (float)ClearRequestWait.TotalSeconds;
        while (!answered() && Time.realtimeSinceStartup < until)
        {
            yield return null;
        }

        if (!answered())
        {
            Debugger.LogWarning("clear data: the server did not answer in time; quitting anyway");
        }

        QuitAfterSave();
    }

    // The quit step of the game root saves again; this save makes sure the fresh record is on the disk
    // even if the process is stopped before the quit notification.
    private static void QuitAfterSave()
    {
        GlobalData.gPlayerData.SaveData();
        // The wait for the disk is bounded by QuitSaveWait. Running out of time is logged and does
        // not stop the quit.
        if (!LocalDataTool.Flush(GameInit.QuitSaveWait))
        {
            Debugger.LogError("clear data: the fresh record did not reach the disk in time");
        }

        Application.Quit();
    }

    /// <summary>
    /// Sets the level, resets the experience and cuts the car grid down to the slots the new level
    /// allows. The grid is reached through the UIGameMain page; if that page is not registered,
    /// only the record changes and the events still fire.
    /// </summary>
    private void ChangeLevel(PlayerData record, int level)
    {
        record.iPlayerLv = level;
        GarageSeams.JudgeOpenCarModel(6);
        record.iPlayerExp = 0;
        var slots = ConfigMgr.GetInstance().GetUserLevelDataDesc(level).max_plane;
        var main = UIPageMgr.allPages != null && UIPageMgr.allPages.TryGetValue(nameof(UIGameMain), out var page) ? page as UIGameMain : null;
        var grid = main?.m_MergeCarMgr;
        // With 8 slots and 11 entries, indexes 8, 9 and 10 are collected and RemoveRange(8, 3)
        // drops them. They are collected first because the list no longer holds them afterwards,
        // and their objects still have to be destroyed. Math.Max keeps a negative slot count from
        // becoming a negative index.
        if (grid != null && grid._arrayItem.Count > slots)
        {
            for (var i = Math.Max(0, slots); i < grid._arrayItem.Count; i++)
            {
                deleteList.Add(grid._arrayItem[i]);
            }

            grid._arrayItem.RemoveRange(Math.Max(0, slots), deleteList.Count);
            foreach (var item in deleteList)
            {
                item.DestroyGun();
                Engine.Object.Destroy(item.transform.gameObject);
            }

            deleteList.Clear();
        }

        GameEvents.RefreshPlayerExp.Trigger();
        GameEvents.RefreshCarList.Trigger();
    }

    /// <summary>
    /// Returns false for an empty field as well as for text that is no int, so callers write to the
    /// record only on true. Filled text is logged before it is parsed, so a refused entry shows up
    /// in the log too.
    /// </summary>
    private bool TryField(InputField? field, string label, out int value)
    {
        value = 0;
        var text = field?.text ?? string.Empty;
        if (text.Length == 0)
        {
            return false;
        }

        Debugger.Log(label + text);
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>
    /// Shared handler of the whole-number fields. In each branch the flag is set before
    /// UpdateYesBtn, which reads all flags to decide whether Apply is enabled.
    /// </summary>
    private void NumberChanged(string t, NumberField field, InputField? input, Image? marker, Action<bool> setValid)
    {
        if (string.IsNullOrEmpty(t))
        {
            setValid(true);
            Mark(marker, true);
            UpdateYesBtn();
            return;
        }

        // A lone "-" or a number beyond the int range, such as 3000000000, ends here: it is marked
        // wrong and left as typed, not cut to the maximum.
        if (!int.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v))
        {
            setValid(false);
            Mark(marker, false);
            UpdateYesBtn();
            return;
        }

        // With MaxPlayerLv at 60, typing 75 in the level field gives 60, which is written back;
        // the second pass finds 60 unchanged and stops. An out-of-range number therefore counts as
        // valid, because it is replaced.
        var corrected = Correct(field, v, MaxCarCount, MaxPlayerLv, ConfKey.GetConfigIntValue(ConfKey.RoadMax), ConfKey.GetConfigIntValue(ConfKey.matchRoadMax));
        setValid(true);
        Mark(marker, true);
        UpdateYesBtn();
        if (corrected != v && input != null)
        {
            // Writing the corrected value back runs this handler once more with it.
            input.text = corrected.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void Mark(Image? marker, bool valid)
    {
        if (marker != null)
        {
            marker.color = valid ? rightColor : wrongColor;
        }
    }

    /// <summary>
    /// If the control is not found, no listener is attached and null is returned. Its flag then
    /// stays true, so a missing field does not block Apply.
    /// </summary>
    private InputField? BindInput(string name, Action<string> handler)
    {
        var field = RegistCompent<InputField>(Root + name);
        field?.onValueChanged.AddListener(handler);
        return field;
    }
}
