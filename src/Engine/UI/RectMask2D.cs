namespace Engine.UI;

/// <summary>Clips everything below it to its own rectangle (axis-aligned on screen), for drawing and for raycasts.</summary>
public sealed class RectMask2D : MonoBehaviour
{
    public RectTransform rectTransform => (RectTransform)transform;
}
