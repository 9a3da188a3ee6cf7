/*
 * Moves the content's anchoredPosition in answer to drags, wheel steps, the normalised-position
 * setters and its own per-frame motion. The pointer handlers write the position at once;
 * LateUpdate runs spring, glide and clamping while no drag is on, samples the drag's speed for the
 * glide that follows, and raises the change event. They share the view and content bounds, both
 * held in the view's local space. CalculateOffset takes those fields as they are, so UpdateBounds
 * has to run before it whenever something may have moved or been resized.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A view that scrolls its content by drag and wheel. Past the content's edges it springs back (elastic),
/// stops (clamped) or lets go (unrestricted); a released drag glides on with inertia. Each frame's late update
/// settles the motion and, when the content moved, calls <see cref="onValueChanged"/> with the normalised
/// position (0..1, y 1 at the top). Wheel steps move by <see cref="scrollSensitivity"/> canvas units a notch.
/// </summary>
public class ScrollRect : MonoBehaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public enum MovementType
    {
        Unrestricted = 0,
        Elastic = 1,
        Clamped = 2,
    }

    public class ScrollRectEvent : UIEvent<Vector2>
    {
    }

    public RectTransform? content;
    public bool horizontal = true;
    public bool vertical = true;
    public MovementType movementType = MovementType.Elastic;
    /// <summary>
    /// Smoothing time in seconds that SmoothDamp uses for the spring back. A larger value returns
    /// more slowly; zero is raised to 0.0001 there.
    /// </summary>
    public float elasticity = 0.1f;
    /// <summary>
    /// Without inertia a released drag stops where it is, though content beyond an edge is still
    /// brought back.
    /// </summary>
    public bool inertia = true;
    /// <summary>
    /// Share of the speed left after one second of gliding: at 0.135, 1000 units a second become
    /// 135, whatever the frame rate, since LateUpdate raises this to the power of the frame time.
    /// </summary>
    public float decelerationRate = 0.135f;
    public float scrollSensitivity = 40f;
    public RectTransform? viewport;

    [NonSerializedField]
    public ScrollRectEvent onValueChanged = new();

    private Vector2 _velocity;
    private bool _dragging;
    /// <summary>
    /// Pointer and content positions taken when the drag begins. OnDrag adds the whole pointer
    /// travel to this start, so edge corrections don't add up from one event to the next.
    /// </summary>
    private Vector2 _pointerStartLocal;
    private Vector2 _contentStartPosition;
    private Vector2 _viewMin;
    private Vector2 _viewMax;
    /// <summary>
    /// The content's box after UpdateBounds has padded it to at least the view's size, so it can be
    /// larger than the content itself.
    /// </summary>
    private Vector2 _contentMin;
    private Vector2 _contentMax;
    /// <summary>
    /// Snapshot from the last onValueChanged call. LateUpdate compares against it and derives the
    /// drag speed from _prevPosition.
    /// </summary>
    private Vector2 _prevPosition;
    private Vector2 _prevViewMin;
    private Vector2 _prevViewMax;
    private Vector2 _prevContentMin;
    private Vector2 _prevContentMax;
    private bool _hasPrev;

    public Vector2 velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    public bool isDragging => _dragging;

    protected RectTransform viewRect => viewport ?? (RectTransform)transform;

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set
        {
            SetNormalizedPosition(value.X, 0);
            SetNormalizedPosition(value.Y, 1);
        }
    }

    public float horizontalNormalizedPosition
    {
        get
        {
            UpdateBounds();
            var cs = _contentMax.X - _contentMin.X;
            var vs = _viewMax.X - _viewMin.X;
            // Nothing is left to scroll, and the division below could be by zero, so the answer is
            // one end or the other. With no content the bounds equal the view's, which gives 0.
            if (cs <= vs)
            {
                return _viewMin.X > _contentMin.X ? 1 : 0;
            }

            // Content 300 wide, starting 50 left of a view 100 wide, gives 50 / 200 = 0.25. The
            // result isn't clamped: content pulled past an edge reports below 0 or above 1.
            return (_viewMin.X - _contentMin.X) / (cs - vs);
        }

        set => SetNormalizedPosition(value, 0);
    }

    public float verticalNormalizedPosition
    {
        get
        {
            UpdateBounds();
            var cs = _contentMax.Y - _contentMin.Y;
            var vs = _viewMax.Y - _viewMin.Y;
            if (cs <= vs)
            {
                return _viewMin.Y > _contentMin.Y ? 1 : 0;
            }

            // Measured from the bottom, as y grows upward: aligned bottom edges give 0, aligned
            // top edges 1.
            return (_viewMin.Y - _contentMin.Y) / (cs - vs);
        }

        set => SetNormalizedPosition(value, 1);
    }

    public void StopMovement() => _velocity = Vector2.Zero;

    public override void OnDisable()
    {
        // A drag or glide cut off here doesn't resume when the component is enabled again.
        _dragging = false;
        _velocity = Vector2.Zero;
    }

    public virtual void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left)
        {
            // Pressing on a gliding view stops it, even if no drag follows.
            _velocity = Vector2.Zero;
        }
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left || !isActiveAndEnabled || content == null)
        {
            return;
        }

        UpdateBounds();
        // If the point can't be converted, for instance with no canvas above the view, _dragging
        // stays false and OnDrag ignores the events that follow.
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(viewRect, eventData.position, null, out _pointerStartLocal))
        {
            return;
        }

        _contentStartPosition = content.anchoredPosition;
        _dragging = true;
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left)
        {
            // The velocity is kept as LateUpdate last sampled it; the glide starts from it.
            _dragging = false;
        }
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || eventData.button != PointerEventData.InputButton.Left || !isActiveAndEnabled || content == null)
        {
            return;
        }

        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(viewRect, eventData.position, null, out var local))
        {
            return;
        }

        UpdateBounds();
        var position = _contentStartPosition + (local - _pointerStartLocal);
        // CalculateOffset expects a move relative to the current bounds, hence the subtraction.
        // Adding its result sets an overshooting content exactly on the edge.
        var offset = CalculateOffset(position - content.anchoredPosition);
        position += offset;
        if (movementType == MovementType.Elastic)
        {
            if (offset.X != 0)
            {
                // Lets the content back out past the edge by a damped share of the overshoot: an
                // offset of -100 in a view of 200 gives about -43, so it rests 43 units beyond the
                // edge instead of 100.
                position.X -= RubberDelta(offset.X, _viewMax.X - _viewMin.X);
            }

            if (offset.Y != 0)
            {
                position.Y -= RubberDelta(offset.Y, _viewMax.Y - _viewMin.Y);
            }
        }

        SetContentAnchoredPosition(position);
    }

    public virtual void OnScroll(PointerEventData data)
    {
        if (!isActiveAndEnabled || content == null)
        {
            return;
        }

        UpdateBounds();

        // The wheel's up is positive, the content moves down to show what lies above.
        var delta = new Vector2(data.scrollDelta.X, -data.scrollDelta.Y);
        // With a single axis on, the stronger of the two wheel directions drives it.
        if (vertical && !horizontal)
        {
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y))
            {
                delta.Y = delta.X;
            }

            delta.X = 0;
        }

        if (horizontal && !vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X))
            {
                // This lets an ordinary wheel scroll a horizontal list: one notch up has made
                // delta.Y -1, so the content moves left by one scrollSensitivity.
                delta.X = delta.Y;
            }

            delta.Y = 0;
        }

        var position = content.anchoredPosition + delta * scrollSensitivity;
        if (movementType == MovementType.Clamped)
        {
            position += CalculateOffset(position - content.anchoredPosition);
        }
        else if (movementType == MovementType.Elastic)
        {
            // A wheel has no finger to let go of: keep it inside and let nothing spring.
            position += CalculateOffset(position - content.anchoredPosition);
        }

        SetContentAnchoredPosition(position);
    }

    public override void LateUpdate()
    {
        if (content == null)
        {
            return;
        }

        UpdateBounds();
        var dt = Time.unscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        // A drag owns the position, so spring and glide wait for its release. SmoothDamp can
        // divide by dt, which must therefore be above zero.
        if (!_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero) && dt > 0)
        {
            var position = content.anchoredPosition;
            for (var axis = 0; axis < 2; axis++)
            {
                if (!(axis == 0 ? horizontal : vertical))
                {
                    // Speed left on a switched-off axis would keep this block running and would
                    // move the content once the axis came back on.
                    Set(ref _velocity, axis, 0);
                    continue;
                }

                var off = Get(offset, axis);
                // Past an edge the spring replaces the glide but starts from its speed, so a fast
                // fling runs on a little before it returns.
                if (movementType == MovementType.Elastic && off != 0)
                {
                    var speed = Get(_velocity, axis);
                    var cur = Get(content.anchoredPosition, axis);
                    var next = SmoothDamp(cur, cur + off, ref speed, elasticity, dt);
                    // The spring only creeps towards its target; this cutoff and the one below
                    // bring it to an end.
                    if (MathF.Abs(speed) < 1)
                    {
                        speed = 0;
                    }

                    // Close enough: land exactly on the edge.
                    if (MathF.Abs(cur + off - next) < 0.01f)
                    {
                        next = cur + off;
                        speed = 0;
                    }

                    Set(ref position, axis, next);
                    Set(ref _velocity, axis, speed);
                }
                else if (inertia)
                {
                    var v = Get(_velocity, axis) * MathF.Pow(decelerationRate, dt);
                    if (MathF.Abs(v) < 1)
                    {
                        v = 0;
                    }

                    Set(ref _velocity, axis, v);
                    Set(ref position, axis, Get(position, axis) + v * dt);
                }
                else
                {
                    Set(ref _velocity, axis, 0);
                }
            }

            // Corrected before the position is written, so the content doesn't pass the edge
            // first. The speed is cleared on the axis that hit, or the glide would go on pushing
            // against the edge.
            if (movementType == MovementType.Clamped)
            {
                var o = CalculateOffset(position - content.anchoredPosition);
                position += o;
                if (o.X != 0)
                {
                    _velocity.X = 0;
                }

                if (o.Y != 0)
                {
                    _velocity.Y = 0;
                }
            }

            SetContentAnchoredPosition(position);
        }

        if (_dragging && inertia && dt > 0)
        {
            // A pointer held still gives a new velocity of zero, so the speed fades and a release
            // after a pause doesn't fling. The blend weight at 60 frames a second is 10 / 60,
            // about 0.17.
            var newVelocity = (content.anchoredPosition - _prevPosition) / dt;
            _velocity = Vector2.Lerp(_velocity, newVelocity, MathF.Min(1f, dt * 10));
        }

        UpdateBounds();
        // The first pass with content raises the event even if nothing moved, and a resized view
        // or content counts as a change too.
        if (!_hasPrev || _viewMin != _prevViewMin || _viewMax != _prevViewMax || _contentMin != _prevContentMin || _contentMax != _prevContentMax || content.anchoredPosition != _prevPosition)
        {
            onValueChanged.Invoke(normalizedPosition);
            // Taken after the call, so a move a listener makes through the normalised setters is
            // part of the snapshot and doesn't by itself raise the event again next frame.
            UpdatePrevData();
        }
    }

    protected void SetContentAnchoredPosition(Vector2 position)
    {
        if (content == null)
        {
            return;
        }

        // A switched-off axis keeps its present value, whatever the caller computed for it.
        if (!horizontal)
        {
            position.X = content.anchoredPosition.X;
        }

        if (!vertical)
        {
            position.Y = content.anchoredPosition.Y;
        }

        if (position != content.anchoredPosition)
        {
            content.anchoredPosition = position;
            UpdateBounds();
        }
    }

    /// <summary>
    /// Scrolls one axis (0 is x, 1 is y) to a normalised value. The value isn't clamped and the
    /// horizontal and vertical switches aren't consulted. It raises no event itself; the next
    /// LateUpdate notices the move.
    /// </summary>
    private void SetNormalizedPosition(float value, int axis)
    {
        if (content == null)
        {
            return;
        }

        UpdateBounds();
        var hidden = Get(_contentMax - _contentMin, axis) - Get(_viewMax - _viewMin, axis);
        // With content 300 and view 100, hidden is 200 and a value of 0.5 puts the content's lower
        // edge 100 below the view's. Content that fits has nothing hidden, so the value makes no
        // difference.
        var contentMinPosition = Get(_viewMin, axis) - value * hidden;
        var delta = contentMinPosition - Get(_contentMin, axis);
        if (MathF.Abs(delta) > 0.01f)
        {
            var p = content.anchoredPosition;
            Set(ref p, axis, Get(p, axis) + delta);
            content.anchoredPosition = p;
            Set(ref _velocity, axis, 0);
            UpdateBounds();
        }
    }

    /// <summary>
    /// Returns the correction that closes a gap between content and view once the content has moved
    /// by delta. With the view at 0..100 and the content at -250..50, X is +50. It is zero on a
    /// covered or switched-off axis; the 0.001 margin ignores rounding noise.
    /// </summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (movementType == MovementType.Unrestricted)
        {
            return offset;
        }

        var min = _contentMin + delta;
        var max = _contentMax + delta;
        if (horizontal)
        {
            var maxOffset = _viewMax.X - max.X;
            var minOffset = _viewMin.X - min.X;
            if (minOffset < -0.001f)
            {
                offset.X = minOffset;
            }
            else if (maxOffset > 0.001f)
            {
                offset.X = maxOffset;
            }
        }

        if (vertical)
        {
            var maxOffset = _viewMax.Y - max.Y;
            var minOffset = _viewMin.Y - min.Y;
            // The top edge is tested first here, as the left edge is above, so that edge wins if
            // both sides show a gap.
            if (maxOffset > 0.001f)
            {
                offset.Y = maxOffset;
            }
            else if (minOffset < -0.001f)
            {
                offset.Y = minOffset;
            }
        }

        return offset;
    }

    private void UpdateBounds()
    {
        var view = viewRect;
        var vr = view.rect;
        _viewMin = new Vector2(vr.xMin, vr.yMin);
        _viewMax = new Vector2(vr.xMax, vr.yMax);
        if (content == null)
        {
            _contentMin = _viewMin;
            _contentMax = _viewMax;
            return;
        }

        // The content's corners in the view's space.
        var m = content.localToWorldMatrix * view.worldToLocalMatrix;
        var cr = content.rect;
        var a = Vector3.Transform(new Vector3(cr.xMin, cr.yMin, 0), m);
        var b = Vector3.Transform(new Vector3(cr.xMax, cr.yMax, 0), m);
        // A negative scale swaps the corners, so they are put in order again.
        var min = new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y));
        var max = new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));

        // Content smaller than the view sits at its pivot's side of the view.
        var size = max - min;
        var center = (min + max) / 2;
        var viewSize = _viewMax - _viewMin;
        var excess = viewSize - size;
        var pivot = content.pivot;
        // Padding keeps the edge on the pivot's side in place. Content 60 high with pivot y 1 in a
        // view of 100 has an excess of 40: the centre drops by 20, the top stays, and
        // CalculateOffset then lines up the top edges.
        if (excess.X > 0)
        {
            center.X -= excess.X * (pivot.X - 0.5f);
            size.X = viewSize.X;
        }

        if (excess.Y > 0)
        {
            center.Y -= excess.Y * (pivot.Y - 0.5f);
            size.Y = viewSize.Y;
        }

        _contentMin = center - size / 2;
        _contentMax = center + size / 2;
    }

    private void UpdatePrevData()
    {
        _prevPosition = content?.anchoredPosition ?? Vector2.Zero;
        _prevViewMin = _viewMin;
        _prevViewMax = _viewMax;
        _prevContentMin = _contentMin;
        _prevContentMax = _contentMax;
        _hasPrev = true;
    }

    /// <summary>
    /// Grows with the pull but stays below viewSize, so content can't be dragged a full view length
    /// past its edge. The sign follows overStretching, and the 1e-3 floor avoids dividing by zero.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        (1 - 1 / (MathF.Abs(overStretching) * 0.55f / MathF.Max(1e-3f, viewSize) + 1)) * viewSize * MathF.Sign(overStretching);

    /// <summary>
    /// Advances a damped spring by one step and updates velocity for the next. From 20 towards 0 at
    /// rest, with smoothTime 0.1 and dt 1/60, it returns about 19.1 and a velocity near -96.
    /// </summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        // A cheap approximation of e to the power -x, which stays between 0 and 1 even for a long
        // frame.
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        var output = target + (change + temp) * exp;
        // True when the step has reached or passed the target from either side; it then lands
        // there with zero velocity instead of swinging back.
        if (target - current > 0 == output > target)
        {
            output = target;
            velocity = (output - target) / dt;
        }

        return output;
    }

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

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
