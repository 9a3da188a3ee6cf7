namespace Engine.UI;

/// <summary>Finds what lies under the pointer for the event system. Enabled raycasters register themselves.</summary>
public abstract class BaseRaycaster : MonoBehaviour
{
    private static List<BaseRaycaster> Registered => HostState.Current.Ui.Raycasters;

    internal static IReadOnlyList<BaseRaycaster> All => Registered;

    /// <summary>The camera events are seen through; null for overlay canvases.</summary>
    public virtual Component? eventCamera => null;

    public virtual int sortOrderPriority => int.MinValue;

    public virtual int renderOrderPriority => int.MinValue;

    /// <summary>Adds the hits at the pointer's position to <paramref name="resultAppendList"/>.</summary>
    public abstract void Raycast(PointerEventData eventData, List<RaycastResult> resultAppendList);

    public override void OnEnable() => Registered.Add(this);

    public override void OnDisable() => Registered.Remove(this);
}
