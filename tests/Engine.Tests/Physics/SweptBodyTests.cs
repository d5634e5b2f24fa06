/*
 * Checks bodies in Swept collision mode by flying them at thin walls, trigger volumes and a floor,
 * then reading their position, velocity and logged events. A PhysicsFixture owns the world; the
 * scene and an EventLog are set up first, Steps advances time, and the results are asserted after
 * that. A physics step lasts 0.02 s, so a speed of 40 covers 0.8 units per step. Bullet builds the
 * projectile for three of the tests, and ApproxVec compares positions within a tolerance.
 */
using System.Numerics;
using Brevador.Engine.Physics;

namespace Brevador.Engine.Tests.Physics;

/// <summary>Swept bodies: projectiles that the solver never sees, flown and tested by the world's own sweep.</summary>
public class SweptBodyTests
{
    /// <summary>
    /// Gravity is off, so the path is a straight line and the expected x is speed × 0.02 × steps.
    /// The radius of 0.05 has to be allowed for wherever a stopping position is checked.
    /// </summary>
    private static Rigidbody Bullet(PhysicsFixture f, Vector3 at, Vector3 velocity, bool trigger = false, int layer = 0)
    {
        var rb = f.SphereBody(at, 0.05f, layer: layer, gravity: false, name: "Bullet");
        rb.GameObject.GetComponent<SphereCollider>()!.IsTrigger = trigger;
        rb.CollisionDetection = CollisionDetectionMode.Swept;
        rb.Velocity = velocity;
        return rb;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_swept_bullet_stops_at_the_first_solid_it_reaches_and_reports_only_that_one(bool trigger)
    {
        using var f = new PhysicsFixture();
        // Two thin walls 0.3 apart: one step at 40 units a second covers both.
        f.StaticBox(new Vector3(5, 0, 0), new Vector3(0.1f, 4, 4), name: "Near");
        f.StaticBox(new Vector3(5.3f, 0, 0), new Vector3(0.1f, 4, 4), name: "Far");
        var bullet = Bullet(f, Vector3.Zero, new Vector3(40, 0, 0), trigger);
        var log = bullet.GameObject.AddComponent<EventLog>();

        // Step 6 ends at x = 4.8 and step 7 would end at 5.6, beyond both walls, so testing end
        // positions alone would miss them. With its radius the bullet's centre halts near 4.90,
        // and 13 steps are left for the stay events.
        f.Steps(20);

        string kind = trigger ? "trigger" : "contact";
        Assert.Equal(1, log.Count($"{kind}-enter Near"));
        Assert.Equal(0, log.Count($"{kind}-enter Far"));
        Assert.True(log.Count($"{kind}-stay Near") > 10, "resting against the wall, it stays in touch");
        // At the near face (4.95), a hair into it, and at rest.
        Assert.InRange(bullet.Transform.Position.X, 4.89f, 4.92f);
        Assert.Equal(Vector3.Zero, bullet.Velocity);
        if (!trigger) Assert.True(log.Contacts[0].Normal.X < -0.9f, $"normal {log.Contacts[0].Normal}");
    }

    [Fact]
    public void A_swept_bullet_crosses_trigger_volumes_flies_through_ignored_layers_and_pushes_nothing()
    {
        using var f = new PhysicsFixture();
        // The zone spans x = 1.975 to 2.025 while the bullet's steps end at 1.6 and 2.4. It
        // overlaps the zone at neither, so the enter event must come from the path between them.
        var zone = f.StaticBox(new Vector3(2, 0, 0), new Vector3(0.05f, 4, 4), name: "Zone", trigger: true);
        var zoneLog = zone.GameObject.AddComponent<EventLog>();
        f.StaticBox(new Vector3(3, 0, 0), new Vector3(0.2f, 4, 4), layer: 5, name: "Glass");
        var target = f.SphereBody(new Vector3(6, 0, 0), 0.5f, gravity: false, name: "Target");
        f.Physics.IgnoreLayerCollision(9, 5);
        var bullet = Bullet(f, Vector3.Zero, new Vector3(40, 0, 0), layer: 9);
        var log = bullet.GameObject.AddComponent<EventLog>();

        f.Steps(15);

        Assert.Equal(1, log.Count("trigger-enter Zone"));
        Assert.Equal(1, zoneLog.Count("trigger-enter Bullet"));
        Assert.Equal(0, log.Count("contact-enter Glass"));
        Assert.Equal(1, log.Count("contact-enter Target"));
        // The body it strikes is not pushed by it.
        Assert.Equal(new Vector3(6, 0, 0), target.Transform.Position);
        Assert.Equal(Vector3.Zero, target.Velocity);
    }

    [Fact]
    public void A_swept_body_falls_under_gravity_and_queries_find_it()
    {
        using var f = new PhysicsFixture();
        f.StaticBox(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), name: "Floor");
        var ball = f.SphereBody(new Vector3(0, 3, 0), 0.5f, name: "Ball");
        ball.CollisionDetection = CollisionDetectionMode.Swept;
        var log = ball.GameObject.AddComponent<EventLog>();

        f.Steps(100);

        Assert.InRange(ball.Transform.Position.Y, 0.48f, 0.5f);
        Assert.Equal(1, log.Count("contact-enter Floor"));
        Assert.True(log.Contacts[0].Normal.Y > 0.9f, $"normal {log.Contacts[0].Normal}");
        var found = new List<Collider>();
        // The query reaches down to y = 0.9, so it touches the top of the resting ball near 1.0
        // but not the floor at 0.
        Assert.Equal(1, f.Physics.OverlapSphere(new Vector3(0, 1.2f, 0), 0.3f, LayerMask.Everything, found));
        Assert.Same(ball.GameObject, found[0].GameObject);
        Assert.True(f.Physics.Raycast(new Vector3(-5, 0.5f, 0), Vector3.UnitX, 20f, LayerMask.Everything, out var hit));
        Assert.Same(ball.GameObject, hit.Collider.GameObject);
        // From x = -5 to the ball's near side at -0.5 is 4.5.
        Assert.InRange(hit.Distance, 4.45f, 4.55f);
        Assert.Equal(new Vector3(0, 0.5f, 0) + new Vector3(-0.5f, 0, 0), found[0].ClosestPoint(new Vector3(-3, 0.5f, 0)), new ApproxVec(0.02f));
        Assert.True(ball.IsSimulated);
        // The swept ball counts as a body; the static floor does not.
        Assert.Equal(1, f.Physics.BodyCount);
    }

    [Fact]
    public void A_hidden_swept_body_leaves_the_world_and_shown_again_flies_from_where_it_is_put()
    {
        using var f = new PhysicsFixture();
        f.StaticBox(new Vector3(10, 0, 0), new Vector3(1, 4, 4), name: "Wall");
        var bullet = Bullet(f, Vector3.Zero, new Vector3(20, 0, 0));
        var log = bullet.GameObject.AddComponent<EventLog>();
        f.Steps(5);
        Assert.InRange(bullet.Transform.Position.X, 1.99f, 2.01f);

        bullet.GameObject.SetActive(false);
        f.Steps(5);
        Assert.Equal(0, f.Physics.BodyCount);
        var found = new List<Collider>();
        // This sphere ends at x = 3 and the wall starts at 9.5, so the hidden bullet is the only
        // thing it could find.
        Assert.Equal(0, f.Physics.OverlapSphere(bullet.Transform.Position, 1f, LayerMask.Everything, found));

        // Moved while hidden: when shown, the body must start here and not at x = 2, where it left
        // off.
        bullet.Transform.Position = new Vector3(0, 0, 5);
        bullet.GameObject.SetActive(true);
        bullet.Velocity = new Vector3(20, 0, 0); // the pool's body comes back at rest, as any body does
        f.Steps(5);
        Assert.Equal(new Vector3(2, 0, 5), bullet.Transform.Position, new ApproxVec(0.01f));
        Assert.Equal(0, log.Count("contact"));

        // Switched back to the solver, the body is pushed and flies on as it flew.
        bullet.CollisionDetection = CollisionDetectionMode.Discrete;
        f.Steps(1);
        Assert.False(bullet.GameObject.GetComponent<SphereCollider>()!.IsTrigger);
        Assert.InRange(bullet.Velocity.X, 19.9f, 20.1f);
    }

    private sealed class ApproxVec(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Values within the tolerance count as equal, so they need equal hashes; one constant for
        /// all of them keeps that rule.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
