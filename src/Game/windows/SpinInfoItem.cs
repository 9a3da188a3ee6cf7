using System.Globalization;
using Engine;
using Engine.UI;
using Game.Data;
using Game.Framework;

namespace Game.Windows;

/// <summary>One line of the odds list: the prize name and its chance.</summary>
public sealed class SpinInfoItem : MonoBehaviour
{
    public Text? txt1;
    public Text? txt2;

    public void Init(PrizeDesc row, int totalWeight)
    {
        txt1 = transform.Find("txt1")?.GetComponent<Text>();
        txt2 = transform.Find("txt2")?.GetComponent<Text>();
        if (txt1 != null)
        {
            CommonTool.SetText(txt1, row.text, null);
        }

        if (txt2 != null)
        {
            txt2.text = Share(row.weight, totalWeight);
        }
    }

    /// <summary>A weight's share of the total as a percentage ("12.5%"); a weight of 0 or less is "0%".</summary>
    public static string Share(int weight, int totalWeight)
    {
        if (weight <= 0 || totalWeight <= 0)
        {
            return "0%";
        }

        var percent = Math.Round(weight * 100m / totalWeight, 1, MidpointRounding.AwayFromZero);
        return percent.ToString("0.#", CultureInfo.InvariantCulture) + "%";
    }
}
