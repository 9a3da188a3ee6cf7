using Engine.UI;

namespace Game.Services;

/// <summary>Takes the pointer-down events on a native panel so they don't reach what lies behind it.</summary>
public sealed class NativeAdClickHandler : Engine.MonoBehaviour, IPointerDownHandler
{
    public void OnPointerDown(PointerEventData eventData)
    {
    }
}
