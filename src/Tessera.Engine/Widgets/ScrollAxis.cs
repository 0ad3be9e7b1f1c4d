namespace Tessera.Engine;

/// <summary>
/// One scrolling axis: follows a drag with rubber-banding past the ends, then coasts with inertia
/// and springs back inside the range. Offsets grow as the content moves towards its far end.
/// </summary>
internal struct ScrollAxis
{
    /// <summary>Fraction of the speed kept after one second of coasting.</summary>
    public const float DECELERATION = 0.12f;

    /// <summary>Roughly how long the spring takes to pull an overshoot back, in seconds.</summary>
    public const float ELASTIC_TIME = 0.12f;

    private const float REST_SPEED = 1f;
    private const float REST_DISTANCE = 0.05f;

    public float offset;

    /// <summary>Layout units per second, in offset direction.</summary>
    public float velocity;

    public float min;
    public float max;

    /// <summary>The viewport's length along the axis; bounds how far a drag can pull past an end.</summary>
    public float viewSize;

    /// <summary>True between <see cref="BeginDrag"/> and <see cref="EndDrag"/>.</summary>
    public bool dragging;

    private bool _dragMoved;
    private float _dragStartOffset;
    private float _dragStartPointer;

    public readonly bool IsOutside => offset < min || offset > max;

    /// <summary>The offset shown for an unconstrained drag position: exact inside the range, resisting more the further past an end.</summary>
    public readonly float Elastic(float raw)
    {
        if (raw < min)
        {
            return min - Rubber(min - raw);
        }

        return raw > max ? max + Rubber(raw - max) : raw;
    }

    /// <summary>Follows the drag to <paramref name="raw"/> and folds the move into the speed estimate.</summary>
    public void DragTo(float raw, float dt)
    {
        float next = Elastic(raw);
        if (dt > 0)
        {
            // Half old, half new: one jittery event does not decide the flick.
            velocity = (velocity * 0.5f) + ((next - offset) / dt * 0.5f);
        }

        offset = next;
    }

    /// <summary>
    /// Starts following a pointer. Pointer coordinates are along the offset: a pointer moving by d moves
    /// the offset by d (callers flip the sign where content moves against the pointer).
    /// </summary>
    public void BeginDrag(float pointer)
    {
        dragging = true;
        _dragMoved = true;
        velocity = 0;
        _dragStartOffset = offset;
        _dragStartPointer = pointer;
    }

    /// <summary>Follows the pointer, rubber-banded past the ends when <paramref name="elastic"/>, clamped otherwise.</summary>
    public void DragPointer(float pointer, float dt, bool elastic = true)
    {
        if (!dragging)
        {
            return;
        }

        float raw = _dragStartOffset + (pointer - _dragStartPointer);
        DragTo(elastic ? raw : Math.Clamp(raw, min, Math.Max(min, max)), dt);
        _dragMoved = true;
    }

    /// <summary>Once a frame while dragging: a frame without pointer movement fades the speed.</summary>
    public void EndDragFrame(float dt)
    {
        if (dragging && !_dragMoved)
        {
            Hold(dt);
        }

        _dragMoved = false;
    }

    public void EndDrag() => dragging = false;

    /// <summary>A frame of holding still while dragging: the speed fades so a pause cancels a flick.</summary>
    public void Hold(float dt) => velocity *= MathF.Max(0, 1 - (dt * 10));

    /// <summary>A frame of free motion; returns false once at rest inside the range.</summary>
    public bool Coast(float dt)
    {
        if (dt <= 0)
        {
            return IsMoving;
        }

        if (IsOutside)
        {
            float target = offset < min ? min : max;
            offset = SpringTowards(offset, target, ref velocity, dt);
            if (MathF.Abs(offset - target) < REST_DISTANCE && MathF.Abs(velocity) < REST_SPEED * 10)
            {
                offset = target;
                velocity = 0;
            }
        }
        else
        {
            velocity *= MathF.Pow(DECELERATION, dt);
            if (MathF.Abs(velocity) < REST_SPEED)
            {
                velocity = 0;
            }

            offset += velocity * dt;
        }

        return IsMoving;
    }

    /// <summary>Sets the range and pulls the offset inside it at once, without motion.</summary>
    public void ClampNow()
    {
        if (max < min)
        {
            max = min;
        }

        offset = Math.Clamp(offset, min, max);
        velocity = 0;
    }

    private readonly bool IsMoving => velocity != 0 || IsOutside;

    private readonly float Rubber(float overshoot)
    {
        float view = viewSize > 1 ? viewSize : 1;
        return (1 - (1 / ((overshoot * 0.55f / view) + 1))) * view;
    }

    // A critically damped spring, stable for any frame length.
    private static float SpringTowards(float current, float target, ref float speed, float dt)
    {
        float omega = 2f / ELASTIC_TIME;
        float x = omega * dt;
        float decay = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        float change = current - target;
        float temp = (speed + (omega * change)) * dt;
        speed = (speed - (omega * temp)) * decay;
        float next = target + ((change + temp) * decay);

        // Never spring past the end it is returning to.
        if ((target - current > 0) == (next > target))
        {
            next = target;
            speed = 0;
        }

        return next;
    }
}
