namespace Brevador.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> and <see cref="Rigidbody.AddTorque"/> read their vector.</summary>
public enum ForceMode
{
    /// <summary>A continuous force (mass × acceleration), gathered until the next physics step.</summary>
    Force,
    /// <summary>A continuous acceleration that ignores mass, gathered until the next physics step.</summary>
    Acceleration,
    /// <summary>An instant change of momentum, applied now.</summary>
    Impulse,
    /// <summary>An instant change of velocity that ignores mass, applied now.</summary>
    VelocityChange,
}

/// <summary>Discrete bodies are tested at each step's end pose; continuous ones are swept so fast bodies cannot tunnel.</summary>
public enum CollisionDetectionMode
{
    Discrete,
    Continuous,

    /// <summary>
    /// A projectile: the solver never sees it. Each step it flies straight along its velocity (gravity, forces and
    /// drag applied as for any body) and its shapes are swept along the way; it stops, at rest, at the first solid
    /// collider it reaches on a layer it collides with. It pushes nothing and nothing pushes it. Its solid shapes
    /// report a contact with what they reach, its trigger shapes an overlap, and every trigger volume it crosses
    /// on the way hears it. Queries see it; two swept bodies never meet each other.
    /// </summary>
    Swept,
}
