/*
 * Holds a component's on/off flag; a change through either path bumps World.HierarchyVersion, but
 * only the property setter calls OnEnabledChanged.
 */
namespace Engine;

/// <summary>A component that can be switched on and off.</summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            World.HierarchyVersion++;
            OnEnabledChanged();
        }
    }

    public bool isActiveAndEnabled => _enabled && !IsDestroyed && gameObject.activeInHierarchy && gameObject.IsInWorld;

    /// <summary>
    /// Skips the hook, so Cloner can carry the flag over before it places the copy.
    /// </summary>
    internal void SetEnabledSilently(bool value)
    {
        _enabled = value;
        World.HierarchyVersion++;
    }

    internal virtual void OnEnabledChanged()
    {
    }
}
