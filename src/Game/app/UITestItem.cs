using Engine.UI;
using Game.Framework;

namespace Game.App;

/// <summary>A row of the test window's list: its label names the row; rows past the data hide.</summary>
public class UITestItem : UIListItem
{
    private static readonly string[] Labels = BuildLabels();

    public Text? m_Label;

    public override void Init(Engine.GameObject go)
    {
        base.Init(go);
        m_Label = go.transform.Find("Label")?.GetComponent<Text>();
    }

    public override void updateItem(int index)
    {
        base.updateItem(index);
        var shown = index >= 0 && index < UITest.RowCount;
        gameObject.SetActive(shown);
        if (shown && m_Label != null)
        {
            m_Label.text = Labels[index];
        }
    }

    // Made once, so scrolling the list allocates nothing.
    private static string[] BuildLabels()
    {
        var a = new string[UITest.RowCount];
        for (var i = 0; i < a.Length; i++)
        {
            a[i] = "Car slot " + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + "  ·  level " + (i % 12 + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        return a;
    }
}
