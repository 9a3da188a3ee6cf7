/*
 * Holds an on/off state that a left click, the isOn setter and SetIsOnWithoutNotify all change
 * through Set. Set checks with the group before turning off, stores the value, has the group turn
 * the others off, then updates the graphic and raises the event if asked. OnEnable and OnDisable
 * join and leave the group's list.
 */
namespace Engine.UI;

/// <summary>An on/off switch: a click flips it; its graphic (the check mark) shows while it is on.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    public class ToggleEvent : UIEvent<bool>
    {
    }

    public Graphic? graphic;

    [NonSerializedField]
    public ToggleEvent onValueChanged = new();

    [SerializeField]
    private bool m_IsOn;

    [SerializeField]
    private ToggleGroup? m_Group;

    public ToggleGroup? group
    {
        get => m_Group;
        set
        {
            m_Group?.UnregisterToggle(this);
            m_Group = value;
            // A disabled toggle only stores the reference; OnEnable registers it later.
            if (value != null && isActiveAndEnabled)
            {
                value.RegisterToggle(this);
                if (m_IsOn)
                {
                    value.NotifyToggleOn(this);
                }
            }
        }
    }

    public bool isOn
    {
        get => m_IsOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public override void OnEnable()
    {
        base.OnEnable();
        m_Group?.RegisterToggle(this);
        UpdateGraphic();
    }

    public override void OnDisable()
    {
        m_Group?.UnregisterToggle(this);
        base.OnDisable();
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left && IsInteractable())
        {
            isOn = !isOn;
        }
    }

    private void Set(bool value, bool notify)
    {
        if (m_IsOn == value)
        {
            return;
        }

        // The last toggle on in a group that can't be all off stays on.
        if (!value && m_Group != null && isActiveAndEnabled && !m_Group.allowSwitchOff && m_Group.IsOnlyOn(this))
        {
            return;
        }

        // Stored before the group is told: when the group then turns the others off, their own Set
        // calls IsOnlyOn, which must find this toggle on, or a group without allowSwitchOff would
        // refuse.
        m_IsOn = value;
        if (value && m_Group != null && isActiveAndEnabled)
        {
            m_Group.NotifyToggleOn(this, notify);
        }

        UpdateGraphic();
        if (notify)
        {
            onValueChanged.Invoke(m_IsOn);
        }
    }

    private void UpdateGraphic()
    {
        if (IsAlive(graphic))
        {
            graphic!.enabled = m_IsOn;
        }
    }
}
