/*
 * Runs small scenes through the physics step and checks how bodies move, rest, collide, turn and
 * enter or leave the simulation. Each test builds its own PhysicsFixture, places colliders and
 * bodies, advances with Steps or World.StepPhysics, then reads transforms, velocities, ray hits or
 * the lines an EventLog gathered. Forces, moves and activation are set between steps, and their
 * order against the steps is often what is under test. Resting positions are compared within small
 * ranges, since a contact may sink or hover slightly.
 */
using System.Numerics;
using Brevador.Engine.Physics;

namespace Brevador.Engine.Tests.Physics;

public class BodyTests
{
    [Theory]
    [InlineData("sphere")]
    [InlineData("capsule")]
    [InlineData("box")]
    public void A_body_falls_onto_a_static_floor_and_rests_on_it(string shape)
    {
        using var f = new PhysicsFixture();
        f.StaticBox(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), name: "Floor");
        Rigidbody rb;
        // Height of the body's centre at rest. The floor's top is at y = -0.5 + 1 / 2 = 0, so this
        // is half the shape's height: the radius 0.5 for the sphere, 2 / 2 = 1 for the capsule,
        // and 0.5 for the box, whose collider keeps its default size.
        float restY;
        switch (shape)
        {
            case "sphere": rb = f.SphereBody(new Vector3(0, 3, 0), 0.5f); restY = 0.5f; break;
            case "capsule": rb = f.CapsuleBody(new Vector3(0, 3, 0), 0.5f, 2f); restY = 1f; break;
            default:
                var go = new GameObject("Crate");
                go.Transform.Position = new Vector3(0, 3, 0);
                go.AddComponent<BoxCollider>();
                rb = go.AddComponent<Rigidbody>();
                restY = 0.5f;
                break;
        }
        var log = rb.GameObject.AddComponent<EventLog>();

        f.Steps(30);
        Assert.True(rb.Transform.Position.Y < 2.5f, "the body should have fallen");
        f.Steps(120);

        Assert.InRange(rb.Transform.Position.Y, restY - 0.05f, restY + 0.05f);
        Assert.InRange(rb.Velocity.Length(), 0f, 0.05f);
        Assert.Equal(1, log.Count("contact-enter Floor"));
        // Without a name the prefix matches an exit from any object, so a bounce or a flickering
        // contact fails here.
        Assert.Equal(0, log.Count("contact-exit"));
        // The two Steps calls make 150 steps, and more than 80 of them must report a stay, so the
        // body has to land within about the first 70.
        Assert.True(log.Count("contact-stay Floor") > 80, "resting contact should stay");
        // The normal handed to the falling body points away from the floor, towards the body.
        Assert.True(log.Contacts[^1].Normal.Y > 0.9f, $"normal {log.Contacts[^1].Normal}");
    }

    [Fact]
    public void A_capsule_pushed_at_a_wall_stops_at_it()
    {
        using var f = new PhysicsFixture();
        f.StaticBox(new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40), name: "Floor");
        f.StaticBox(new Vector3(5.5f, 1.5f, 0), new Vector3(1, 3, 10), name: "Wall"); // face at x = 5
        var player = f.CapsuleBody(new Vector3(0, 1, 0), 0.5f, 2f);
        player.LinearDamping = 4f; // a walking speed of about 5 units per second under the push below

        for (int i = 0; i < 250; i++)
        {
            // Added anew in each pass because a step uses the force up.
            player.AddForce(new Vector3(20, 0, 0));
            f.World.StepPhysics();
            // A walking body may sink a few hundredths into the wall on impact, never through it.
            Assert.True(player.Transform.Position.X < 4.6f, $"step {i}: capsule at {player.Transform.Position}");
        }
        // The wall's face at x = 5 less the radius 0.5 puts the centre at 4.5.
        Assert.InRange(player.Transform.Position.X, 4.45f, 4.56f);
        Assert.InRange(player.Velocity.X, -0.2f, 0.2f);
        // Frozen x and z rotation keep the capsule upright under the push.
        Assert.True(Vector3.Transform(Vector3.UnitY, player.Transform.Rotation).Y > 0.999f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_fast_bullet_does_not_pass_through_a_thin_wall(bool trigger)
    {
        using var f = new PhysicsFixture();
        var wall = f.StaticBox(new Vector3(5, 0, 0), new Vector3(0.2f, 4, 4), name: "Wall");
        var bullet = f.SphereBody(new Vector3(0, 0, 0), 0.05f, gravity: false, name: "Bullet");
        bullet.GameObject.GetComponent<SphereCollider>()!.IsTrigger = trigger;
        bullet.CollisionDetection = CollisionDetectionMode.Continuous;
        var log = bullet.GameObject.AddComponent<EventLog>();
        // At speed 40 a step longer than 0.0075 s moves the bullet more than 0.3, the wall's
        // thickness of 0.2 plus the bullet's diameter of 0.1. Testing overlaps at the end of each
        // step could then miss the wall, which is why the mode is Continuous.
        bullet.Velocity = new Vector3(40, 0, 0);

        f.Steps(20);

        // A trigger does not stop the bullet, so the single enter is what counts; a solid wall
        // must also hold the bullet's centre short of the wall's middle at x = 5.
        if (trigger)
        {
            Assert.Equal(1, log.Count("trigger-enter Wall"));
        }
        else
        {
            Assert.True(bullet.Transform.Position.X < 5f, $"bullet at {bullet.Transform.Position}");
            Assert.Equal(1, log.Count("contact-enter Wall"));
        }
        Assert.NotNull(wall);
    }

    [Fact]
    public void A_body_that_came_to_rest_then_hidden_and_shown_again_elsewhere_moves_again()
    {
        // A pooled orb that lay still, was picked up and is dropped again in the air must fall, not hang asleep.
        using var f = new PhysicsFixture();
        f.StaticBox(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), name: "Floor");
        var ball = f.SphereBody(new Vector3(0, 2, 0), 0.5f);
        f.Steps(200); // fallen and asleep on the floor
        ball.GameObject.SetActive(false);
        // A step while hidden lets the simulation drop the body, so showing it again is a fresh
        // join at the new position.
        f.Steps(1);
        ball.Transform.Position = new Vector3(3, 2, 0);
        ball.GameObject.SetActive(true);
        f.Steps(60);
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.55f);
        Assert.Equal(3f, ball.Transform.Position.X, 2);
    }

    [Fact]
    public void Continuous_forces_gather_until_the_step_and_are_then_cleared()
    {
        using var f = new PhysicsFixture();
        var rb = f.SphereBody(Vector3.Zero, gravity: false);
        rb.Mass = 2f;
        rb.AddForce(new Vector3(10, 0, 0));
        rb.AddForce(new Vector3(10, 0, 0));
        Assert.Equal(Vector3.Zero, rb.Velocity); // nothing happens before the step
        f.Steps(1);
        float afterOne = rb.Velocity.X;
        // Both pushes add up: (10 + 10) / mass 2 gives an acceleration of 10, applied for one
        // fixed step.
        Assert.Equal(20f / 2f * f.World.Clock.FixedDelta, afterOne, 3);
        f.Steps(3);
        Assert.Equal(afterOne, rb.Velocity.X, 3); // the force did not carry over

        rb.AddForce(new Vector3(0, 4, 0), ForceMode.Impulse);
        Assert.Equal(2f, rb.Velocity.Y, 3); // impulses act at once
        // Unlike the impulse above, where 4 / mass 2 gave 2, this mode ignores mass: 3 stays 3.
        rb.AddForce(new Vector3(0, 0, 3), ForceMode.VelocityChange);
        Assert.Equal(3f, rb.Velocity.Z, 3);
    }

    [Fact]
    public void Frozen_rotation_axes_ignore_torque_and_free_ones_turn()
    {
        using var f = new PhysicsFixture();
        var rb = f.CapsuleBody(Vector3.Zero, gravity: false);
        // Without damping the spin builds up over the ten steps. CapsuleBody froze x and z, so y
        // alone may turn although the torque is equal on the three axes.
        rb.AngularDamping = 0f;
        for (int i = 0; i < 10; i++)
        {
            rb.AddTorque(new Vector3(5, 5, 5));
            f.World.StepPhysics();
        }
        Vector3 w = rb.AngularVelocity;
        Assert.Equal(0f, w.X, 4);
        Assert.Equal(0f, w.Z, 4);
        Assert.True(w.Y > 0.1f, $"angular velocity {w}");
        Assert.True(Vector3.Transform(Vector3.UnitY, rb.Transform.Rotation).Y > 0.9999f);
    }

    [Fact]
    public void Trigger_colliders_do_not_change_how_hard_a_body_is_to_turn()
    {
        using var f = new PhysicsFixture();
        var plain = f.CapsuleBody(new Vector3(0, 0, 0), gravity: false);
        var withRadius = f.CapsuleBody(new Vector3(20, 0, 0), gravity: false);
        // A child's collider belongs to the parent's body. Were this trigger sphere of radius 3
        // counted in the inertia, the body would turn far more slowly than the plain capsule of
        // radius 0.5. The distance of 20 keeps it from overlapping the other body.
        var reach = new GameObject("Reach", withRadius.Transform);
        var sphere = reach.AddComponent<SphereCollider>();
        sphere.Radius = 3f;
        sphere.IsTrigger = true;
        foreach (var rb in new[] { plain, withRadius }) rb.AngularDamping = 0f;
        for (int i = 0; i < 5; i++)
        {
            plain.AddTorque(new Vector3(0, 2, 0));
            withRadius.AddTorque(new Vector3(0, 2, 0));
            f.World.StepPhysics();
        }
        // Guards the comparison below, which two bodies that never turned would also satisfy.
        Assert.True(plain.AngularVelocity.Y > 0.1f);
        Assert.Equal(plain.AngularVelocity.Y, withRadius.AngularVelocity.Y, 3);
    }

    [Fact]
    public void Gravity_is_switched_per_body_and_damping_slows_motion()
    {
        using var f = new PhysicsFixture();
        var falling = f.SphereBody(new Vector3(0, 10, 0));
        var floating = f.SphereBody(new Vector3(5, 10, 0), gravity: false);
        var damped = f.SphereBody(new Vector3(10, 10, 0), gravity: false);
        damped.LinearDamping = 2f;
        damped.Velocity = new Vector3(0, 0, 5);
        // Taken as about one second: 5 / e^2 is roughly 0.68, inside the range checked for the
        // damped body.
        f.Steps(50);
        Assert.True(falling.Transform.Position.Y < 6f);
        Assert.Equal(10f, floating.Transform.Position.Y, 3);
        // Each second of drag 2 divides the speed by about e^2.
        Assert.InRange(damped.Velocity.Z, 0.4f, 1.0f);
    }

    [Fact]
    public void Kinematic_body_follows_move_position_and_pushes_a_dynamic_one()
    {
        using var f = new PhysicsFixture();
        var pusher = f.SphereBody(new Vector3(0, 0, 0), 0.5f, gravity: false, name: "Pusher");
        pusher.IsKinematic = true;
        var ball = f.SphereBody(new Vector3(1.5f, 0, 0), 0.5f, gravity: false, name: "Ball");
        // The spheres touch when the pusher reaches 1.5 - 0.5 - 0.5 = 0.5, on the tenth move. The
        // last target is 50 * 0.05 = 2.5, which without overlap puts the ball at 3.5 or beyond;
        // the bound of 2.9 leaves slack.
        for (int i = 1; i <= 50; i++)
        {
            pusher.MovePosition(new Vector3(i * 0.05f, 0, 0));
            f.World.StepPhysics();
        }
        Assert.Equal(2.5f, pusher.Transform.Position.X, 3);
        Assert.True(ball.Transform.Position.X > 2.9f, $"ball at {ball.Transform.Position}");
    }

    [Fact]
    public void Moving_or_showing_an_object_teleports_its_body_and_hidden_objects_leave_the_simulation()
    {
        using var f = new PhysicsFixture();
        f.StaticBox(new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40), name: "Floor");
        var rb = f.SphereBody(new Vector3(0, 0.5f, 0));
        f.Steps(5);
        int bodies = f.Physics.BodyCount;

        rb.GameObject.SetActive(false);
        // No step has run since the object was hidden, so the query itself must already leave it
        // out. The ray may still strike the floor, hence the check on which object was hit.
        // BodyCount is read after a step instead.
        Assert.False(f.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10, LayerMask.Everything, out var hidden) && hidden.Collider.GameObject == rb.GameObject);
        f.Steps(1);
        Assert.Equal(bodies - 1, f.Physics.BodyCount);

        // Moved while hidden: the body must rejoin at this place, not where it left.
        rb.Transform.Position = new Vector3(10, 0.5f, 10);
        rb.GameObject.SetActive(true);
        f.Steps(5);
        Assert.Equal(bodies, f.Physics.BodyCount);
        Assert.Equal(10f, rb.Transform.Position.X, 2);
        Assert.Equal(10f, rb.Transform.Position.Z, 2);

        // Moved from code while simulated: it continues from the new place.
        rb.Transform.Position = new Vector3(-7, 0.5f, 3);
        f.Steps(3);
        Assert.Equal(-7f, rb.Transform.Position.X, 2);
        Assert.True(f.Physics.Raycast(new Vector3(-7, 5, 3), -Vector3.UnitY, 10, LayerMask.Everything, out var hit));
        Assert.Same(rb.GameObject, hit.GameObject);
    }

    [Fact]
    public void Removing_the_body_component_leaves_its_colliders_static()
    {
        using var f = new PhysicsFixture();
        var rb = f.SphereBody(new Vector3(0, 5, 0));
        f.Steps(10);
        float y = rb.Transform.Position.Y;
        var go = rb.GameObject;
        GameObject.DestroyImmediate(rb);
        f.Steps(20);
        Assert.Equal(y, go.Transform.Position.Y, 4);
        Assert.Null(go.GetComponent<SphereCollider>()!.AttachedBody);
        Assert.True(f.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 20, LayerMask.Everything, out var hit));
        Assert.Same(go, hit.GameObject);
        // The ray above still hits the collider, yet the count is zero: static colliders are not
        // counted as bodies.
        Assert.Equal(0, f.Physics.BodyCount);
    }

    [Fact]
    public void Colliders_on_children_move_with_the_body_and_all_collide()
    {
        using var f = new PhysicsFixture();
        f.StaticBox(new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40), name: "Floor");
        var root = new GameObject("Dumbbell");
        root.Transform.Position = new Vector3(0, 3, 0);
        var rb = root.AddComponent<Rigidbody>();
        rb.FreezeRotation = true;
        foreach (float x in new[] { -2f, 2f })
        {
            var end = new GameObject("End", root.Transform);
            end.Transform.LocalPosition = new Vector3(x, 0, 0);
            end.AddComponent<SphereCollider>().Radius = 0.5f;
        }
        // A second shape on the root itself, lifted by its centre.
        var bar = root.AddComponent<BoxCollider>();
        // The bar's underside is 0.4 - 0.1 = 0.3 above the root while the end spheres reach 0.5
        // below it, so the spheres touch first and the root settles at y = 0.5.
        bar.Size = new Vector3(4, 0.2f, 0.2f);
        bar.Center = new Vector3(0, 0.4f, 0);

        f.Steps(150);
        Assert.InRange(root.Transform.Position.Y, 0.45f, 0.55f);
        Assert.Same(rb, bar.AttachedBody);
        Assert.Same(rb, root.Transform.GetChild(0).GameObject.GetComponent<SphereCollider>()!.AttachedBody);
        // Both ends are found where the body now stands.
        Assert.True(f.Physics.CheckSphere(new Vector3(2, 0.5f, 0), 0.1f));
        Assert.True(f.Physics.CheckSphere(new Vector3(-2, 0.5f, 0), 0.1f));
    }

    [Fact]
    public void A_rescaled_box_collider_collides_at_its_new_size()
    {
        using var f = new PhysicsFixture();
        var floor = f.StaticBox(new Vector3(0, 0, 0), new Vector3(10, 1, 10), name: "Floor");
        var ball = f.SphereBody(new Vector3(0, 5, 0), 0.5f);
        f.Steps(100);
        Assert.InRange(ball.Transform.Position.Y, 0.95f, 1.05f); // on top of a 1-high box

        // Squash the floor to a tenth of its height: the ball now rests 0.45 lower.
        floor.Transform.LocalScale = new Vector3(1, 0.1f, 1);
        f.Steps(100);
        Assert.InRange(ball.Transform.Position.Y, 0.5f, 0.6f);

        // Stretch it sideways: a ball dropped beyond the old edge still lands on it.
        floor.Transform.LocalScale = new Vector3(3, 0.1f, 1);
        // x = 12 lies beyond the old half width of 5 and within the new one of 15. The top is
        // still at 0.05, so the ball rests at 0.05 + 0.5 = 0.55.
        var far = f.SphereBody(new Vector3(12, 5, 0), 0.5f, name: "Far");
        f.Steps(100);
        Assert.InRange(far.Transform.Position.Y, 0.5f, 0.6f);
    }
}
