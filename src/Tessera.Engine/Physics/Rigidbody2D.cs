using System.Numerics;

namespace Tessera.Engine;

public enum RigidbodyType2D
{
    /// <summary>Moved by gravity, forces and its velocity.</summary>
    Dynamic,

    /// <summary>Moved by its velocity only.</summary>
    Kinematic,

    /// <summary>Never moves.</summary>
    Static,
}

public enum ForceMode2D
{
    /// <summary>Applied over the next fixed step (scaled by the step and the mass).</summary>
    Force,

    /// <summary>Applied at once as a change of momentum.</summary>
    Impulse,
}

/// <summary>
/// A body that moves its object in world units during fixed steps: gravity times
/// <see cref="gravityScale"/>, forces, linear and angular drag, then the velocity moves the position
/// and the angular velocity (degrees per second) turns it about z. Bodies do not collide.
/// </summary>
public sealed partial class Rigidbody2D : Behaviour
{
    private Vector2 _force;
    private float _torque;
    private float _mass = 1f;

    public RigidbodyType2D bodyType = RigidbodyType2D.Dynamic;

    public float gravityScale = 1f;

    /// <summary>World units per second.</summary>
    public Vector2 velocity;

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float angularVelocity;

    /// <summary>Fraction of velocity lost per second (0 = none).</summary>
    public float drag;

    public float angularDrag = 0.05f;

    /// <summary>False leaves the body where it is, as if it had none.</summary>
    public bool simulated = true;

    /// <summary>Resistance to torque; null derives it from the colliders (a unit square without any).</summary>
    public float? inertiaOverride;

    public float mass
    {
        get => _mass;
        set => _mass = value > 0 && !float.IsNaN(value) ? value : 1e-4f;
    }

    public bool isKinematic
    {
        get => bodyType == RigidbodyType2D.Kinematic;
        set => bodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    /// <summary>The moment of inertia used for torque, from the first box or circle collider on the object.</summary>
    public float inertia
    {
        get
        {
            if (inertiaOverride is { } fixedValue && fixedValue > 0)
            {
                return fixedValue;
            }

            if (GetComponent<BoxCollider2D>() is { } box)
            {
                Rect b = box.bounds;
                return MathF.Max(1e-4f, _mass * ((b.width * b.width) + (b.height * b.height)) / 12f);
            }

            if (GetComponent<CircleCollider2D>() is { } circle)
            {
                float r = circle.WorldRadius;
                return MathF.Max(1e-4f, _mass * r * r / 2f);
            }

            return _mass / 6f;
        }
    }

    public Vector2 position
    {
        get
        {
            Vector3 p = transform.position;
            return new Vector2(p.X, p.Y);
        }
    }

    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (mode == ForceMode2D.Impulse)
        {
            velocity += force / _mass;
        }
        else
        {
            _force += force;
        }
    }

    /// <summary>Torque counter-clockwise; turns faster the smaller the <see cref="inertia"/>.</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (mode == ForceMode2D.Impulse)
        {
            angularVelocity += torque / inertia * (180f / MathF.PI);
        }
        else
        {
            _torque += torque;
        }
    }

    protected internal override void OnEnable() => Physics2D.Register(this);

    protected internal override void OnDisable() => Physics2D.Unregister(this);

    internal void Integrate(float dt, Vector2 gravity)
    {
        if (!simulated || bodyType == RigidbodyType2D.Static)
        {
            _force = Vector2.Zero;
            _torque = 0;
            return;
        }

        if (bodyType == RigidbodyType2D.Dynamic)
        {
            velocity += ((gravity * gravityScale) + (_force / _mass)) * dt;
            angularVelocity += _torque / inertia * (180f / MathF.PI) * dt;
            velocity *= 1f / (1f + (drag * dt));
            angularVelocity *= 1f / (1f + (angularDrag * dt));
        }

        _force = Vector2.Zero;
        _torque = 0;
        RectTransform t = transform;
        if (velocity != Vector2.Zero)
        {
            t.position += new Vector3(velocity * dt, 0);
        }

        if (angularVelocity != 0)
        {
            Vector3 e = t.localEulerAngles;
            t.localEulerAngles = e with { Z = e.Z + (angularVelocity * dt) };
        }
    }
}
