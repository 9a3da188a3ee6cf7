/*
 * Maps a pointer position to a number and that number to anchors. A press and a drag both end in
 * UpdateDrag, which works out how far along the track the pointer is and assigns normalizedValue;
 * that goes through value to Set, which limits, rounds, stores, redraws and notifies.
 * UpdateVisuals then reads the fraction back and moves the two rectangles. Limits and direction
 * are plain fields, so changing them shows nothing until the next Set or OnEnable.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A value between a minimum and a maximum shown by a fill rectangle and a handle; pressing or dragging
/// along it sets the value from the pointer.
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    public enum Direction
    {
        LeftToRight = 0,
        RightToLeft = 1,
        BottomToTop = 2,
        TopToBottom = 3,
    }

    public class SliderEvent : UIEvent<float>
    {
    }

    public RectTransform? fillRect;
    public RectTransform? handleRect;
    public Direction direction = Direction.LeftToRight;
    public float minValue;
    public float maxValue = 1f;
    public bool wholeNumbers;

    [SerializeField]
    private float m_Value;

    [NonSerializedField]
    public SliderEvent onValueChanged = new();

    public float value
    {
        // Rounds on reading too, because wholeNumbers can be switched on after a fractional value
        // was stored.
        get => wholeNumbers ? MathF.Round(m_Value) : m_Value;
        set => Set(value, true);
    }

    public float normalizedValue
    {
        // Equal limits leave no range to measure in, so the fraction reads as 0.
        get => Mathf.Approximately(minValue, maxValue) ? 0f : Mathf.InverseLerp(minValue, maxValue, value);
        set => this.value = Mathf.Lerp(minValue, maxValue, value);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    public override void OnEnable()
    {
        base.OnEnable();
        // Brings the stored value inside the current limits without raising the event.
        Set(m_Value, false);
        UpdateVisuals();
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable())
        {
            UpdateDrag(eventData);
        }
    }

    /// <summary>
    /// With the threshold off, the input module starts the drag while the button is held, without
    /// waiting for movement.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            UpdateDrag(eventData);
        }
    }

    private bool Vertical => direction is Direction.BottomToTop or Direction.TopToBottom;

    private bool Reversed => direction is Direction.RightToLeft or Direction.TopToBottom;

    private void UpdateDrag(PointerEventData e)
    {
        // The handle moves with the value, so the pointer is measured against its parent, then the
        // fill's parent, then the slider itself.
        var area = (handleRect?.parent ?? fillRect?.parent) as RectTransform ?? transform as RectTransform;
        if (area == null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(area, e.position, null, out var local))
        {
            return;
        }

        var r = area.rect;
        var axis = Vertical ? 1 : 0;
        var len = axis == 0 ? r.width : r.height;
        if (len <= 0)
        {
            return;
        }

        // With xMin -100, width 200 and local.X 50, t is 0.75; RightToLeft turns it into 0.25.
        var t = Mathf.Clamp01(((axis == 0 ? local.X - r.xMin : local.Y - r.yMin)) / len);
        normalizedValue = Reversed ? 1f - t : t;
    }

    private void Set(float input, bool notify)
    {
        // Math.Clamp throws when its lower limit exceeds the upper, so the limits are sorted
        // first.
        var v = Math.Clamp(input, MathF.Min(minValue, maxValue), MathF.Max(minValue, maxValue));
        if (wholeNumbers)
        {
            v = MathF.Round(v);
        }

        if (m_Value == v)
        {
            // The limits or direction may have changed although the number did not, so the anchors
            // are still redone.
            UpdateVisuals();
            return;
        }

        // Stored before the redraw and the event, since both UpdateVisuals and a listener read it
        // back through value.
        m_Value = v;
        UpdateVisuals();
        if (notify)
        {
            onValueChanged.Invoke(v);
        }
    }

    private void UpdateVisuals()
    {
        var n = normalizedValue;
        var axis = Vertical ? 1 : 0;
        if (fillRect != null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (Reversed)
            {
                // A reversed fill grows from the far end: at n = 0.25 it spans 0.75 to 1.
                Set(ref min, axis, 1 - n);
            }
            else
            {
                Set(ref max, axis, n);
            }

            fillRect.anchorMin = min;
            fillRect.anchorMax = max;
        }

        if (handleRect != null)
        {
            var min = handleRect.anchorMin;
            var max = handleRect.anchorMax;
            var at = Reversed ? 1 - n : n;
            // Both anchors get the same point along the axis; those across it stay as laid out.
            Set(ref min, axis, at);
            Set(ref max, axis, at);
            handleRect.anchorMin = min;
            handleRect.anchorMax = max;
        }
    }

    private static void Set(ref Vector2 v, int axis, float value)
    {
        if (axis == 0)
        {
            v.X = value;
        }
        else
        {
            v.Y = value;
        }
    }
}
