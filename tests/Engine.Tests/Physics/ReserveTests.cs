using System.Numerics;
using Brevador.Engine.Physics;

namespace Brevador.Engine.Tests.Physics;

/// <summary>Room made ahead: after <see cref="PhysicsWorld.Reserve"/>, what a fight does to the physics grows nothing.
/// Each scene runs twice and the second run is measured: the first pays for code run for the first time in the
/// process (Jitter makes some of its scratch space the first time a path runs), which a level's warm-up does not
/// cover and which is no growth.</summary>
public class ReserveTests
{
    /// <summary>Counts contacts without keeping anything.</summary>
    private sealed class Touches : Component
    {
        public int Count;
        protected override void OnContactEnter(Contact c) => Count++;
    }

    [Fact]
    public void A_crowd_that_meets_for_the_first_time_piles_up_and_breaks_up_allocates_nothing()
    {
        Crowd(out _);
        int touches = 0;
        long allocated = ThreadAllocations.Least(() => Crowd(out touches));
        Assert.Equal(0, allocated);
        Assert.True(touches > 40, $"the walkers met ({touches} contacts)");
    }

    private static long Crowd(out int touched)
    {
        using var f = new PhysicsFixture();
        f.StaticBox(new Vector3(0, -0.5f, 0), new Vector3(60, 1, 60), name: "Floor");
        var crowd = new List<Rigidbody>();
        var touches = new List<Touches>();
        for (int i = 0; i < 20; i++)
        {
            float a = MathF.Tau * i / 20;
            var body = f.CapsuleBody(new Vector3(MathF.Cos(a) * 12f, 1f, MathF.Sin(a) * 12f), name: "Walker" + i);
            body.LinearDamping = 2f;
            touches.Add(body.GameObject.AddComponent<Touches>());
            crowd.Add(body);
        }
        f.Steps(60); // on the floor, apart from one another
        f.Physics.Reserve(bodies: 64, colliders: 256, contacts: 256);
        f.Steps(2);

        long allocated = ThreadAllocations.Of(() =>
        {
            for (int step = 0; step < 300; step++)
            {
                // All walk to the middle, press together into one heap, and the heap breaks up again.
                float sign = step < 200 ? 1f : -1f;
                for (int i = 0; i < crowd.Count; i++)
                {
                    var p = crowd[i].Transform.Position;
                    crowd[i].AddForce(sign * -Vector3.Normalize(new Vector3(p.X, 0f, p.Z) + new Vector3(1e-3f, 0f, 0f)) * 40f);
                }
                f.World.StepPhysics();
            }
        });
        touched = touches.Sum(t => t.Count);
        return allocated;
    }

    [Fact]
    public void Switching_a_collider_off_and_on_again_allocates_nothing()
    {
        SwitchedCollider(out _);
        Rigidbody? body = null;
        long allocated = ThreadAllocations.Least(() => SwitchedCollider(out body));
        Assert.Equal(0, allocated);
        // Off, the body fell onto the floor on its lower sphere alone; on again, the upper one is back.
        Assert.Equal(2, body!.GetComponentsInChildren<SphereCollider>().Count(c => c.AttachedBody == body));
    }

    private static long SwitchedCollider(out Rigidbody body)
    {
        using var f = new PhysicsFixture();
        f.StaticBox(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), name: "Floor");
        body = f.SphereBody(new Vector3(0, 0.5f, 0), 0.5f);
        var upper = new GameObject("Upper", body.Transform);
        upper.Transform.LocalPosition = new Vector3(0, 1f, 0);
        var collider = upper.AddComponent<SphereCollider>();
        f.Steps(30);
        f.Physics.Reserve(bodies: 8, colliders: 8, contacts: 8);
        f.Steps(2);

        return ThreadAllocations.Of(() =>
        {
            for (int i = 0; i < 5; i++)
            {
                collider.Enabled = false;
                f.Steps(3);
                collider.Enabled = true;
                f.Steps(3);
            }
        });
    }

    [Fact]
    public void A_prepared_hidden_object_joins_with_the_body_and_shapes_made_for_it()
    {
        Prepared(out _);
        Rigidbody? ball = null;
        long allocated = ThreadAllocations.Least(() => Prepared(out ball));
        Assert.Equal(0, allocated);
        Assert.InRange(ball!.Transform.Position.Y, 0.45f, 0.55f); // it fell and rests on the floor like any body
    }

    private static long Prepared(out Rigidbody ball)
    {
        using var f = new PhysicsFixture();
        f.StaticBox(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), name: "Floor");
        ball = f.SphereBody(new Vector3(0, 2, 0), 0.5f);
        ball.GameObject.SetActive(false);
        f.Physics.Prepare(ball.GameObject);
        f.Physics.Reserve(bodies: 8, colliders: 8, contacts: 8);
        f.Steps(1);

        var shown = ball.GameObject;
        return ThreadAllocations.Of(() =>
        {
            shown.SetActive(true);
            f.Steps(60);
        });
    }
}
