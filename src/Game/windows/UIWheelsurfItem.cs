using Engine;
using Engine.UI;
using Game.Data;
using Game.Framework;

namespace Game.Windows;

/// <summary>One slot of the spin wheel: the prize name on the slot and its icon on the child "Image".</summary>
public sealed class UIWheelsurfItem
{
    public Text? m_NameText;
    public Image? m_Icon;

    public UIWheelsurfItem(Transform slot)
    {
        m_NameText = slot.GetComponent<Text>();
        m_Icon = slot.Find("Image")?.GetComponent<Image>();
    }

    public void Refresh(PrizeDesc row)
    {
        if (m_NameText != null)
        {
            CommonTool.SetText(m_NameText, row.text, null);
        }

        if (m_Icon != null)
        {
            m_Icon.sprite = ResMgr.LoadSprite("UIAtlas/Common/" + row.icon);
        }
    }
}
