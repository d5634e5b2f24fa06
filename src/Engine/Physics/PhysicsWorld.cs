namespace Brevador.Engine.Physics;

/// <summary>The world's rigid-body simulation.</summary>
public sealed class PhysicsWorld : IDisposable
{
    private readonly World _world;

    internal PhysicsWorld(World world) => _world = world;

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Advances the simulation by one fixed step and dispatches contacts and triggers.</summary>
    internal void Step(float dt)
    {
    }

    public void Dispose()
    {
    }
}
