using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Brevador.Engine.Physics;

/// <summary>
/// A simulated body: the colliders on its object and below (down to another body) move with it. The physics
/// step writes its pose back to the transform; moving the transform from code (or showing the object) teleports
/// the body there at the next step. Continuous forces gather until the next step and are then cleared.
/// </summary>
public sealed class Rigidbody : Component
{
    [Authored] private float _mass = 1f;
    [Authored] private float _linearDamping;
    [Authored] private float _angularDamping = 0.05f;
    [Authored] private bool _useGravity = true;
    [Authored] private bool _isKinematic;
    [Authored] private bool _freezeX, _freezeY, _freezeZ;
    [Authored] private CollisionDetectionMode _detection;

    private Vector3 _velocity, _angularVelocity;

    // Simulation state, owned by PhysicsWorld.
    internal JBody? Body;
    internal JBody? ParkedBody; // kept while hidden, so a pooled object comes back without allocating
    internal bool QueuedDirty;
    internal int SimIndex = -1;
    internal int SweptIndex = -1; // in the world's list of swept bodies, which have no Jitter body
    internal long SeenStamp = -1;
    internal bool MassDirty;
    internal readonly List<Collider> Colliders = new(2);
    internal Vector3 AccumulatedForce, AccumulatedAcceleration, AccumulatedTorque, AccumulatedAngularAcceleration;
    internal bool HasMoveTarget, HasRotateTarget;
    internal Vector3 MoveTarget;
    internal Quaternion RotateTarget;
    internal Vector3 LastPosition; // pose before the step, for a continuous body's trigger sweep

    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                Log.Warning($"Ignored mass {value} on {Name}: a body's mass must be positive.");
                return;
            }
            _mass = value;
            MassDirty = true;
            World.Physics.MarkDirtyMass(this);
        }
    }

    /// <summary>Linear drag per second: each step the velocity is divided by (1 + dt × drag).</summary>
    public float LinearDamping { get => _linearDamping; set => _linearDamping = MathF.Max(0f, value); }

    /// <summary>Angular drag per second, as <see cref="LinearDamping"/>.</summary>
    public float AngularDamping { get => _angularDamping; set => _angularDamping = MathF.Max(0f, value); }

    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (Body is not null) Body.AffectedByGravity = value; }
    }

    /// <summary>A kinematic body is moved only by code (<see cref="MovePosition"/> or its transform) and pushes dynamic bodies.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (Body is not null)
            {
                Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
                if (value) { Body.Velocity = JVector.Zero; Body.AngularVelocity = JVector.Zero; }
                Body.AffectedByGravity = _useGravity;
            }
        }
    }

    /// <summary>Stops rotation about the world x axis (the player freezes x and z and turns only about y).</summary>
    public bool FreezeRotationX { get => _freezeX; set { _freezeX = value; ApplyAllowedMotion(); } }
    public bool FreezeRotationY { get => _freezeY; set { _freezeY = value; ApplyAllowedMotion(); } }
    public bool FreezeRotationZ { get => _freezeZ; set { _freezeZ = value; ApplyAllowedMotion(); } }

    /// <summary>Sets all three rotation locks at once.</summary>
    public bool FreezeRotation
    {
        get => _freezeX && _freezeY && _freezeZ;
        set { _freezeX = _freezeY = _freezeZ = value; ApplyAllowedMotion(); }
    }

    public CollisionDetectionMode CollisionDetection
    {
        get => _detection;
        set
        {
            if (_detection == value) return;
            _detection = value;
            // A swept body has no place in the solver and a solver body none among the swept: it joins again.
            if (Joined) World.Physics.MarkDirty(this);
        }
    }

    internal bool IsSwept => _detection == CollisionDetectionMode.Swept;

    /// <summary>In the simulation, as a solver body or as a swept one.</summary>
    internal bool Joined => Body is not null || SweptIndex >= 0;

    /// <summary>A swept body's velocity lives here: no Jitter body holds it.</summary>
    internal Vector3 SweptVelocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    /// <summary>World-space velocity in units per second.</summary>
    public Vector3 Velocity
    {
        get => Body is null ? _velocity : PhysicsMath.V(Body.Velocity);
        set
        {
            if (!value.IsFinite()) { Log.Warning($"Ignored a non-finite velocity {value} on {Name}."); return; }
            _velocity = value;
            if (Body is not null && !_isKinematic) Body.Velocity = PhysicsMath.J(value);
        }
    }

    /// <summary>World-space angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is null ? _angularVelocity : PhysicsMath.V(Body.AngularVelocity);
        set
        {
            if (!value.IsFinite()) { Log.Warning($"Ignored a non-finite angular velocity {value} on {Name}."); return; }
            _angularVelocity = value;
            if (Body is not null && !_isKinematic) Body.AngularVelocity = PhysicsMath.J(value);
        }
    }

    /// <summary>The body's position as the simulation sees it (the transform's until the body joins).</summary>
    public Vector3 Position => Body is null ? Transform.Position : PhysicsMath.V(Body.Position);

    public Quaternion Rotation => Body is null ? Transform.Rotation : PhysicsMath.Q(Body.Orientation);

    /// <summary>True while the body takes part in the simulation.</summary>
    public bool IsSimulated => Joined;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!force.IsFinite()) { Log.Warning($"Ignored a non-finite force {force} on {Name}."); return; }
        switch (mode)
        {
            case ForceMode.Force: AccumulatedForce += force; break;
            case ForceMode.Acceleration: AccumulatedAcceleration += force; break;
            case ForceMode.Impulse: Velocity += force / _mass; break;
            case ForceMode.VelocityChange: Velocity += force; break;
        }
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!torque.IsFinite()) { Log.Warning($"Ignored a non-finite torque {torque} on {Name}."); return; }
        switch (mode)
        {
            case ForceMode.Force: AccumulatedTorque += torque; break;
            case ForceMode.Acceleration: AccumulatedAngularAcceleration += torque; break;
            case ForceMode.Impulse: AngularVelocity += ApplyInverseInertia(torque); break;
            case ForceMode.VelocityChange: AngularVelocity += torque; break;
        }
    }

    /// <summary>A kinematic body travels to <paramref name="position"/> during the next step, pushing what is in the
    /// way; a dynamic body is placed there at the next step.</summary>
    public void MovePosition(Vector3 position)
    {
        if (!position.IsFinite()) { Log.Warning($"Ignored a non-finite target {position} on {Name}."); return; }
        HasMoveTarget = true;
        MoveTarget = position;
    }

    public void MoveRotation(Quaternion rotation)
    {
        HasRotateTarget = true;
        RotateTarget = Quat.Sanitize(rotation);
    }

    /// <summary>Forgets gathered forces and torques (the step does this by itself).</summary>
    public void ClearForces()
    {
        AccumulatedForce = AccumulatedAcceleration = AccumulatedTorque = AccumulatedAngularAcceleration = Vector3.Zero;
    }

    internal Vector3 ApplyInverseInertia(Vector3 torque)
    {
        if (Body is null) return torque / _mass;
        JSymmetricMatrix inv = Body.Data.InverseInertiaWorld;
        JVector t = PhysicsMath.J(torque);
        JVector.Transform(t, inv, out JVector r);
        return PhysicsMath.V(r);
    }

    internal void ApplyAllowedMotion()
    {
        if (Body is null) return;
        MotionAxes axes = MotionAxes.All;
        if (_freezeX) axes &= ~MotionAxes.AngularX;
        if (_freezeY) axes &= ~MotionAxes.AngularY;
        if (_freezeZ) axes &= ~MotionAxes.AngularZ;
        if (Body.AllowedMotion != axes) Body.AllowedMotion = axes;
    }

    /// <summary>Copies the authored settings onto a freshly made body.</summary>
    internal void ConfigureBody(JBody body)
    {
        body.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = _useGravity;
        ApplyAllowedMotion();
        if (!_isKinematic)
        {
            body.Velocity = PhysicsMath.J(_velocity);
            body.AngularVelocity = PhysicsMath.J(_angularVelocity);
        }
    }

    /// <summary>Remembers the motion when the body leaves the simulation; a body that comes back starts at rest.</summary>
    internal void OnLeftSimulation()
    {
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
        ClearForces();
        HasMoveTarget = HasRotateTarget = false;
    }

    protected internal override void OnEnabled() => World.Physics.MarkDirty(this);
    protected internal override void OnDisabled() => World.Physics.MarkDirty(this);
    protected internal override void OnDestroyed() => World.Physics.MarkDirty(this);
}
