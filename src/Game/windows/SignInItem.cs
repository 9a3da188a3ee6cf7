/*
 * Shows one day of the sign-in calendar. Awake finds the child widgets, Init binds the cell to its
 * table row, and Refresh sets the two marks by comparing that row's day with the player's
 * signInDays, so Init has to come before Refresh.
 */
using System.Globalization;
using Engine;
using Engine.UI;
using Game.Data;
using Game.Framework;

namespace Game.Windows;

/// <summary>One day cell of the sign-in calendar: the day, the amount, the taken mark and the today mark.</summary>
public sealed class SignInItem : MonoBehaviour
{
    public Text? dayTxt;
    public Text? numTxt;
    public GameObject? signedInFlag;
    public GameObject? curDay;
    public Image? icon;
    public int day;

    public override void Awake()
    {
        dayTxt = transform.Find("dayTxt")?.GetComponent<Text>();
        numTxt = transform.Find("num")?.GetComponent<Text>();
        signedInFlag = transform.Find("signedInFlag")?.gameObject;
        var flagText = transform.Find("signedInFlag/txt")?.GetComponent<Text>();
        if (flagText != null)
        {
            CommonTool.SetText(flagText, "signIned", null);
        }

        curDay = transform.Find("curDayImg")?.gameObject;
        icon = transform.Find("icon")?.GetComponent<Image>();
    }

    public void Init(DaysLoginDesc row)
    {
        day = row.day;
        if (dayTxt != null)
        {
            CommonTool.SetText(dayTxt, "dayIndex", new object?[] { row.day.ToString(CultureInfo.InvariantCulture) });
        }

        if (numTxt != null)
        {
            numTxt.text = string.Format(CultureInfo.InvariantCulture, "x{0}", row.reward);
        }

        if (icon != null)
        {
            icon.sprite = ResMgr.LoadSprite(row.type == 1 ? "UIAtlas/Common/money" : "UIAtlas/Common/diamond");
        }
    }

    /// <summary>
    /// With signInDays at 3, cells 1 to 3 carry the taken mark and cell 4 the today mark, the
    /// latter only while canSignIn is true. A cell without its row still has day 0 and would show
    /// as taken.
    /// </summary>
    public void Refresh(bool canSignIn)
    {
        var days = GlobalData.gPlayerData.signInDays;
        signedInFlag?.SetActive(days >= day);
        curDay?.SetActive(canSignIn && day == days + 1);
    }
}
