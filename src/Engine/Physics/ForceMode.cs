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
public enum CollisionDetectionMode { Discrete, Continuous }
