namespace Brevador.Engine.Physics;

/// <summary>
/// The first time a body rests on another, a projectile is swept into a wall, a trigger is crossed, a contact or
/// trigger event is handed out or a ray is cast, code runs that never ran before: it is compiled then, 5 to 30 ms
/// at a time, and the collision solvers make their scratch space on the thread. In a game those firsts come in the
/// middle of play (the player landing on the floor, the first shot striking something). A small scene of each,
/// stepped once on the thread that makes the first world, pays for them before any frame runs.
/// </summary>
internal static class PhysicsWarmUp
{
    // The solvers' scratch space is kept per thread; the compiled code serves every thread.
    [ThreadStatic] private static bool _done;

    private const int Steps = 40;

    /// <summary>Runs the scene once per thread; the world that was current stays current.</summary>
    public static void RunOnce(World? keepCurrent)
    {
        if (_done) return;
        _done = true;
        try
        {
            using var world = new World();
            Build(out var ray);
            for (int i = 0; i < Steps; i++)
            {
                world.StepPhysics();
                world.Physics.Raycast(ray, Vector3.UnitZ, 20f, LayerMask.Everything, out _, hitTriggers: true);
            }
        }
        finally
        {
            keepCurrent?.MakeCurrent();
        }
    }

    /// <summary>A floor with a wall and a trigger zone; a ball, a standing capsule and a box falling onto the floor;
    /// a fast body and a swept projectile flying through the zone into the wall. Every body listens to its events.</summary>
    private static void Build(out Vector3 ray)
    {
        Static(new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f), trigger: false);
        Static(new Vector3(0f, 1f, 6f), new Vector3(4f, 2f, 0.5f), trigger: false);
        Static(new Vector3(0f, 1f, 3f), new Vector3(4f, 2f, 1f), trigger: true);

        // The ball falls from high enough to sink into the floor at its landing: the deeper test that needs runs too.
        var ball = Body(new Vector3(-2f, 2f, 0f), gravity: true);
        ball.GameObject.AddComponent<SphereCollider>().Radius = 0.5f;
        var capsule = Body(new Vector3(0f, 1.1f, -2f), gravity: true);
        var shape = capsule.GameObject.AddComponent<CapsuleCollider>();
        shape.Radius = 0.4f;
        shape.Height = 2f;
        capsule.FreezeRotation = true;
        var box = Body(new Vector3(2f, 0.6f, 0f), gravity: true);
        box.GameObject.AddComponent<BoxCollider>().Size = Vector3.One;

        var fast = Body(new Vector3(1f, 1f, -4f), gravity: false);
        fast.GameObject.AddComponent<SphereCollider>().Radius = 0.1f;
        fast.CollisionDetection = CollisionDetectionMode.Continuous;
        fast.Velocity = new Vector3(0f, 0f, 60f);

        var shot = Body(new Vector3(-1f, 1f, -4f), gravity: false);
        var head = shot.GameObject.AddComponent<CapsuleCollider>();
        head.IsTrigger = true;
        head.Direction = CapsuleAxis.Z;
        head.Radius = 0.05f;
        head.Height = 0.25f;
        shot.CollisionDetection = CollisionDetectionMode.Swept;
        shot.Velocity = new Vector3(0f, 0f, 40f);

        ray = new Vector3(0f, 1f, -5f);
    }

    private static void Static(Vector3 center, Vector3 size, bool trigger)
    {
        var go = new GameObject("WarmUpStatic");
        go.Transform.Position = center;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        go.AddComponent<Listener>();
    }

    private static Rigidbody Body(Vector3 position, bool gravity)
    {
        var go = new GameObject("WarmUpBody");
        go.Transform.Position = position;
        go.AddComponent<Listener>();
        var body = go.AddComponent<Rigidbody>();
        body.UseGravity = gravity;
        return body;
    }

    /// <summary>Takes every event, so that handing each kind out has run once.</summary>
    private sealed class Listener : Component
    {
        protected internal override void OnContactEnter(Contact contact) { }
        protected internal override void OnContactStay(Contact contact) { }
        protected internal override void OnContactExit(Contact contact) { }
        protected internal override void OnTriggerEnter(Collider other) { }
        protected internal override void OnTriggerStay(Collider other) { }
        protected internal override void OnTriggerExit(Collider other) { }
    }
}
