/*
 * Lists the toggles that register with it and turns the others off when one reports going on.
 * Toggle.Set calls IsOnlyOn before switching off and NotifyToggleOn after switching on; the latter
 * re-enters Set on the others.
 */
namespace Engine.UI;

/// <summary>Keeps at most one of its toggles on.</summary>
public class ToggleGroup : MonoBehaviour
{
    public bool allowSwitchOff;

    private readonly List<Toggle> _toggles = new();

    internal void RegisterToggle(Toggle t)
    {
        if (!_toggles.Contains(t))
        {
            _toggles.Add(t);
        }
    }

    internal void UnregisterToggle(Toggle t) => _toggles.Remove(t);

    internal bool IsOnlyOn(Toggle t)
    {
        foreach (var o in _toggles)
        {
            if (o != t && o.isOn)
            {
                return false;
            }
        }

        return true;
    }

    internal void NotifyToggleOn(Toggle on, bool notify = true)
    {
        // Loops over a copy, because a listener run by the change may register or unregister
        // toggles, and changing the list would break its enumeration.
        foreach (var t in _toggles.ToArray())
        {
            if (t == on)
            {
                continue;
            }

            if (notify)
            {
                t.isOn = false;
            }
            else
            {
                t.SetIsOnWithoutNotify(false);
            }
        }
    }

    public bool AnyTogglesOn()
    {
        foreach (var t in _toggles)
        {
            if (t.isOn)
            {
                return true;
            }
        }

        return false;
    }

    public void SetAllTogglesOff()
    {
        var old = allowSwitchOff;
        // Toggle.Set refuses to turn off the last one on while this is false.
        allowSwitchOff = true;
        foreach (var t in _toggles.ToArray())
        {
            t.isOn = false;
        }

        allowSwitchOff = old;
    }
}
