/*
 * Shows one task of the owning TaskListView and pays its reward when claimed. Init finds the
 * widgets and the owner, and updateItem binds the cell to an entry of the owner's datas, combining
 * the table row with the player's progress in TaskInfoDic. That bind leaves taskData, awardCount,
 * curState and canReceive behind for onButtonClick, which marks the task as claimed, credits the
 * currency and triggers the list and red-point events. Conditions and rewards are both "a|b" texts
 * read by Pair.
 */
using System.Globalization;
using Engine;
using Engine.UI;
using Game.Data;
using Game.Framework;
using Game.Services;

namespace Game.Windows;

/// <summary>One task row: name, description, icon, progress, and the claim button with its reward.</summary>
public class TaskItem : UIListItem
{
    public Text? desc;
    public Text? m_TaskName;
    public Image? m_Icon;
    public Text? count;
    public Slider? slider;
    public Text? m_GetText;
    public Button? button;
    public Text? priceText;
    public Image? diamondIconImg;
    public Text? m_GetText1;
    public TaskListView? parent;
    public TaskDesc taskData;
    public int awardCount;
    /// <summary>
    /// The reward's currency: 1 for diamonds, 0 for coins.
    /// </summary>
    public int curState;
    public bool canReceive;

    // Where the reward number stands beside its icon; the "locked" text takes the icon's place too.
    private const float LockedWidth = 130f;
    private System.Numerics.Vector2 _pricePos;
    private float _priceWidth;
    private TextAnchor _priceAlign;

    public override void Init(GameObject go)
    {
        base.Init(go);
        var t = go.transform;
        desc = t.Find("desc")?.GetComponent<Text>();
        m_TaskName = t.Find("taskName")?.GetComponent<Text>();
        m_Icon = t.Find("icon")?.GetComponent<Image>();
        slider = t.Find("Slider")?.GetComponent<Slider>();
        count = t.Find("Slider/count")?.GetComponent<Text>();
        m_GetText = t.Find("GetTxt")?.GetComponent<Text>();
        if (m_GetText != null)
        {
            CommonTool.SetText(m_GetText, "GetReward2", null);
            m_GetText.gameObject.SetActive(false);
        }

        button = t.Find("Button")?.GetComponent<Button>();
        button?.onClick.AddListener(onButtonClick);
        priceText = t.Find("Button/priceText")?.GetComponent<Text>();
        if (priceText != null)
        {
            // The layout is read here, before a bind can lock the cell; read later, it could be
            // the locked layout and the reward number would never get its place back.
            _pricePos = priceText.rectTransform.anchoredPosition;
            _priceWidth = priceText.rectTransform.sizeDelta.X;
            _priceAlign = priceText.alignment;
        }
        diamondIconImg = t.Find("Button/DiamondIcon")?.GetComponent<Image>();
        m_GetText1 = t.Find("Button/txt")?.GetComponent<Text>();
        if (m_GetText1 != null)
        {
            CommonTool.SetText(m_GetText1, "GetReward1", null);
        }

        // The list that owns the cell sits a few levels up (cell, grid, scroll view, list).
        for (var p = t.parent; p != null && parent == null; p = p.parent)
        {
            // Climbs until a TaskListView is found or the root is passed, so the cell must already
            // sit under its list. Without an owner, updateItem hides the cell.
            parent = p.GetComponent<TaskListView>();
        }
    }

    public override void updateItem(int index)
    {
        base.updateItem(index);
        canReceive = false;
        if (parent == null || index < 0 || index >= parent.datas.Count)
        {
            gameObject.SetActive(false);
            return;
        }

        gameObject.SetActive(true);
        taskData = parent.datas[index];
        var row = taskData;
        // The second number is the target: "3|10" gives shown 3 and n 10. A broken condition gives
        // n 0, which shows "(0/0)" with an empty bar and can't be claimed.
        Pair(row.complete_condition, out var shown, out var n);
        if (desc != null)
        {
            CommonTool.SetText(desc, row.task_desc, new object?[] { n.ToString(CultureInfo.InvariantCulture), shown.ToString(CultureInfo.InvariantCulture) });
        }

        if (m_TaskName != null)
        {
            CommonTool.SetText(m_TaskName, row.task_name, null);
        }

        if (m_Icon != null)
        {
            m_Icon.sprite = ResMgr.LoadSprite("UIAtlas/Task/" + row.mission_icon);
        }

        // A task without a record counts as not taken, with progress 0.
        GlobalData.gPlayerData.TaskInfoDic.TryGetValue(row.ID, out var info);
        var taken = info?.IsGet ?? false;
        var progress = info?.currentNum ?? 0;
        // Progress past the target is cut for display: 14 of 10 shows "(10/10)" and a full bar.
        var capped = Math.Min(progress, n);
        if (count != null)
        {
            count.text = string.Format(CultureInfo.InvariantCulture, "({0}/{1})", capped, n);
        }

        if (slider != null)
        {
            slider.value = n > 0 ? (float)capped / n : 0f;
        }

        canReceive = !taken && n > 0 && progress >= n;
        Pair(row.comm_award, out var kind, out awardCount);
        if (priceText != null)
        {
            priceText.text = CommonTool.GetFormatCoin(awardCount, 2);
        }

        // "2|50" pays 50 diamonds; a first number other than 2 means coins, and a broken pair
        // leaves 0 coins.
        curState = kind == 2 ? 1 : 0;
        if (diamondIconImg != null)
        {
            diamondIconImg.sprite = ResMgr.LoadSprite(curState == 1 ? "UIAtlas/Common/diamond" : "UIAtlas/Common/money");
        }

        // The lock overrides finished progress, so canReceive is taken back here. The early return
        // keeps the steps below from undoing the locked look.
        if (GlobalData.gPlayerData.m_iMaxLockedCarId < row.accept_level)
        {
            canReceive = false;
            if (button != null)
            {
                button.interactable = false;
                button.gameObject.SetActive(true);
            }

            m_GetText?.gameObject.SetActive(false);
            diamondIconImg?.gameObject.SetActive(false);
            if (priceText != null)
            {
                CommonTool.SetText(priceText, "unLock", null);
                var rt = priceText.rectTransform;
                rt.sizeDelta = new System.Numerics.Vector2(LockedWidth, rt.sizeDelta.Y);
                // Centres the text on its anchor whatever the pivot: with pivot 0 the left edge
                // goes to -65, with pivot 1 the right edge goes to 65, and both span the same 130
                // units.
                rt.anchoredPosition = new System.Numerics.Vector2(-(0.5f - rt.pivot.X) * LockedWidth, _pricePos.Y);
                priceText.alignment = TextAnchor.MiddleCenter;
            }

            return;
        }

        // Undoes the locked look, which this cell may still have from the row it showed before.
        diamondIconImg?.gameObject.SetActive(true);
        if (priceText != null)
        {
            var rt = priceText.rectTransform;
            rt.sizeDelta = new System.Numerics.Vector2(_priceWidth, rt.sizeDelta.Y);
            rt.anchoredPosition = _pricePos;
            priceText.alignment = _priceAlign;
        }

        if (button != null)
        {
            button.interactable = canReceive;
            button.gameObject.SetActive(!taken);
        }

        m_GetText?.gameObject.SetActive(taken);
    }

    public void onButtonClick()
    {
        UIPage.PlayClickSound?.Invoke();
        if (!canReceive)
        {
            return;
        }

        // Paid once: the cell refuses until it is bound again from the record.
        canReceive = false;
        if (button != null)
        {
            button.interactable = false;
        }

        var player = GlobalData.gPlayerData;
        // canReceive dates from the last bind, so the record is asked again: a task claimed since
        // then pays nothing.
        if (!player.TaskInfoDic.TryGetValue(taskData.ID, out var info) || info.IsGet)
        {
            return;
        }

        // Set before the events, so that a bind they cause already sees the task as taken. The
        // list order depends on receiveNum instead, which TaskListView.refreshEx raises.
        info.IsGet = true;
        // Without the task window there is no target and no icons fly, but the reward is still
        // credited.
        var currency = UITask.Inst?.GetCurrency();
        if (curState == 1)
        {
            MoneyEffectMgr.GetInstance().ShowMoneyEffect(currency?.DiamondTrans, MoneyType.Diamond);
            player.ChangeDiamond(awardCount);
            AppLogMgr.SendGetCoins("钻石", "任务奖励", awardCount, player.iOwnDiamond);
        }
        else
        {
            player.ChangeMoney(awardCount);
            MoneyEffectMgr.GetInstance().ShowMoneyEffect(currency?.MoneyTrans, MoneyType.Money);
        }

        GameEvents.RefreshTaskList.Trigger(taskData);
        GameEvents.RefreshTaskRedPoint.Trigger();
        // Above level 7, roughly one claim in three asks for an interstitial ad.
        if (player.iPlayerLv > 7 && Engine.Platform.Services.Random.Range(0, 100) > 64)
        {
            AdsManager.Instance?.ShowInterstitialAd(null);
        }
    }

    /// <summary>Reads "a|b" as two whole numbers; false (and zeros) for anything else.</summary>
    public static bool Pair(string text, out int a, out int b)
    {
        a = 0;
        b = 0;
        // Null text is read as empty and fails for want of a second part; parts after the second
        // are ignored.
        var parts = (text ?? string.Empty).Split('|');
        if (parts.Length < 2
            || !int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out a)
            || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out b))
        {
            // "3|x" has already put 3 into a when the second number fails, so both are cleared
            // again.
            a = 0;
            b = 0;
            return false;
        }

        return true;
    }
}
