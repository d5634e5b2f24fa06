/*
 * Checks which pairs of colliders trigger events and collisions reach, and how layer switches
 * change that while the world runs. The tests place boxes and spheres through a PhysicsFixture,
 * step the world and read what EventLog or TriggerRelay handlers recorded. Events come from
 * stepping, so moving a body or switching a layer is followed by at least one step before its
 * effect is checked. A first overlap gives enter, later steps give stay, and parting gives exit.
 */
using System.Numerics;
using Brevador.Engine.Physics;

namespace Brevador.Engine.Tests.Physics;

public class TriggerAndLayerTests
{
    [Fact]
    public void A_trigger_reports_enter_then_stay_on_every_step_then_exit()
    {
        using var f = new PhysicsFixture();
        var zone = f.StaticBox(new Vector3(5, 0, 0), new Vector3(2, 2, 2), name: "Zone", trigger: true);
        var zoneLog = zone.GameObject.AddComponent<EventLog>();
        var ball = f.SphereBody(new Vector3(0, 0, 0), 0.25f, gravity: false, name: "Ball");
        var ballLog = ball.GameObject.AddComponent<EventLog>();
        // At this speed 200 steps carry the ball to x = 20, well past the zone, so the exit falls
        // inside the loop.
        ball.Velocity = new Vector3(5, 0, 0); // 0.1 per step

        var perStep = new List<string>();
        for (int i = 0; i < 200; i++)
        {
            // Comparing the line count before and after the step tells a silent step, noted as
            // "-", from one that logged something. Just the last line of a step is kept, so the
            // totals checked further down guard against a doubled enter or exit.
            int before = zoneLog.Lines.Count;
            f.World.StepPhysics();
            perStep.Add(zoneLog.Lines.Count == before ? "-" : zoneLog.Lines[^1]);
        }

        // The ball overlaps the zone from x = 3.75 to x = 6.25: 25 steps of overlap.
        int enter = perStep.IndexOf("trigger-enter Ball");
        int exit = perStep.IndexOf("trigger-exit Ball");
        // IndexOf gives -1 for an event that did not come, which fails here too. Enter must also
        // not fall on the first step, as the ball starts well outside the zone.
        Assert.True(enter > 0 && exit > enter, string.Join(",", perStep));
        for (int i = enter + 1; i < exit; i++) Assert.Equal("trigger-stay Ball", perStep[i]);
        // One step either way is allowed, because the edges of the overlap fall on step
        // boundaries, where rounding decides.
        Assert.InRange(exit - enter, 24, 26);
        Assert.Equal(1, zoneLog.Count("trigger-enter"));
        Assert.Equal(1, zoneLog.Count("trigger-exit"));
        // The body's side hears the same story, and a trigger never pushes.
        Assert.Equal(zoneLog.Lines.Select(l => l.Replace("Ball", "?")), ballLog.Lines.Select(l => l.Replace("Zone", "?")));
        Assert.Equal(5f, ball.Velocity.X, 3);
    }

    [Fact]
    public void A_trigger_on_a_body_sees_static_walls_and_not_its_own_body()
    {
        using var f = new PhysicsFixture();
        f.StaticBox(new Vector3(0, 0, 0), new Vector3(1, 1, 1), name: "Wall");
        var probe = f.SphereBody(new Vector3(0.5f, 0, 0), 0.5f, gravity: false, name: "Probe");
        // A solid shape and a trigger on the same body: the trigger must not report its own body.
        var sense = new GameObject("Sense", probe.Transform);
        var senseSphere = sense.AddComponent<SphereCollider>();
        senseSphere.Radius = 1f;
        senseSphere.IsTrigger = true;
        // From here both spheres of the body are triggers, so the wall is entered once for each of
        // them.
        probe.GameObject.GetComponent<SphereCollider>()!.IsTrigger = true;
        var log = probe.GameObject.AddComponent<EventLog>();

        f.Steps(3);
        Assert.Equal(2, log.Count("trigger-enter Wall")); // one per trigger collider, told to the body's object
        Assert.Equal(0, log.Count("trigger-enter Probe") + log.Count("trigger-enter Sense"));
        // Step 1 gives the two enters; steps 2 and 3 give two stays each, which makes 4.
        Assert.Equal(4, log.Count("trigger-stay Wall"));
    }

    [Fact]
    public void Trigger_relay_calls_registered_handlers_until_the_owner_is_destroyed()
    {
        using var f = new PhysicsFixture();
        var zone = f.StaticBox(new Vector3(0, 0, 0), new Vector3(2, 2, 2), name: "Zone", trigger: true);
        var owner = new GameObject("Listener");
        var relay = TriggerRelay.For(zone);
        var heard = new List<string>();
        relay.RegisterEnter(owner, c => heard.Add("enter " + c.GameObject.Name));
        relay.RegisterStay(owner, c => heard.Add("stay " + c.GameObject.Name));
        relay.RegisterExit(owner, c => heard.Add("exit " + c.GameObject.Name));
        var ball = f.SphereBody(new Vector3(0, 0, 0), 0.25f, gravity: false, name: "Ball");

        f.Steps(2);
        Assert.Equal(new[] { "enter Ball", "stay Ball" }, heard);
        // Placing the ball by its transform is enough for an exit: the next step finds the overlap
        // gone.
        ball.Transform.Position = new Vector3(10, 0, 0);
        f.Steps(1);
        Assert.Equal("exit Ball", heard[^1]);

        ball.Transform.Position = Vector3.Zero;
        // The ball is back inside the zone, so the steps below would be heard if the owner's
        // handlers were still registered. The relay itself outlives the owner, and For hands out
        // the same one for the zone again.
        GameObject.DestroyImmediate(owner);
        heard.Clear();
        f.Steps(3);
        Assert.Empty(heard);
        Assert.Equal(0, relay.RegistrationCount);
        Assert.Same(relay, TriggerRelay.For(zone));
    }

    [Fact]
    public void Switching_layers_3_and_10_off_lets_their_bodies_pass_and_on_again_restores_collisions()
    {
        using var f = new PhysicsFixture();
        // Runners start on either side of x = 0 and head for each other at 2 units a second. In
        // 150 steps, or 3 s, an unhindered one covers 6 units, from -2 to 4.
        Rigidbody Runner(float x, int layer, string name)
        {
            var rb = f.SphereBody(new Vector3(x, 0, 0), 0.5f, layer, gravity: false, name: name);
            rb.Velocity = new Vector3(x < 0 ? 2 : -2, 0, 0);
            return rb;
        }

        f.Physics.IgnoreLayerCollision(3, 10);
        // The layers are asked for in the opposite order to show that the setting holds for the
        // pair, whichever comes first.
        Assert.True(f.Physics.GetIgnoreLayerCollision(10, 3));
        var a = Runner(-2, 3, "A");
        var b = Runner(2, 10, "B");
        var other = Runner(-2, 4, "Other"); // layer 4 still collides with layer 10
        // Other and C get a lane of their own at z = 3. With radii of 0.5 they cannot touch A and
        // B at z = 0, so the two pairs are tested independently.
        other.Transform.Position = new Vector3(-2, 0, 3);
        var c = Runner(2, 10, "C");
        c.Transform.Position = new Vector3(2, 0, 3);
        f.Steps(150);
        Assert.True(a.Transform.Position.X > 2f, $"A at {a.Transform.Position}");
        Assert.True(b.Transform.Position.X < -2f, $"B at {b.Transform.Position}");
        Assert.True(other.Transform.Position.X < 0f, $"Other passed through C: {other.Transform.Position}");

        f.Physics.IgnoreLayerCollision(3, 10, false);
        Assert.False(f.Physics.GetIgnoreLayerCollision(3, 10));
        a.Transform.Position = new Vector3(-2, 0, 0);
        b.Transform.Position = new Vector3(2, 0, 0);
        a.Velocity = new Vector3(2, 0, 0);
        b.Velocity = new Vector3(-2, 0, 0);
        f.Steps(150);
        // Two spheres of radius 0.5 that block each other keep their centres about 1 apart; 0.9
        // leaves room for slight overlap. Had they passed, A would be to the right of B.
        Assert.True(a.Transform.Position.X < b.Transform.Position.X - 0.9f, $"A {a.Transform.Position} B {b.Transform.Position}");
    }

    [Fact]
    public void Switching_layers_off_while_touching_releases_the_bodies_at_once()
    {
        using var f = new PhysicsFixture();
        f.StaticBox(new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10), layer: 10, name: "Floor");
        var ball = f.SphereBody(new Vector3(0, 0.5f, 0), 0.5f, layer: 3);
        f.Steps(30);
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.55f);
        // The ball has been resting on the floor, so a contact already exists when the pair is
        // switched off. It has to be dropped for the ball to fall, and the test does nothing else
        // to wake the body.
        f.Physics.IgnoreLayerCollision(3, 10);
        f.Steps(30);
        Assert.True(ball.Transform.Position.Y < -1f, $"ball at {ball.Transform.Position}");
    }

    [Fact]
    public void A_static_trigger_sees_a_body_and_ignores_static_walls_and_ignored_layers()
    {
        using var f = new PhysicsFixture();
        var zone = f.StaticBox(Vector3.Zero, new Vector3(4, 4, 4), layer: 2, name: "Zone", trigger: true);
        var log = zone.GameObject.AddComponent<EventLog>();
        // The pillar lies wholly inside the zone, so its absence from the log is due to both being
        // static and not to distance.
        f.StaticBox(Vector3.Zero, new Vector3(1, 1, 1), name: "Pillar");
        f.SphereBody(new Vector3(1, 0, 0), 0.25f, layer: 5, gravity: false, name: "Seen");
        f.SphereBody(new Vector3(-1, 0, 0), 0.25f, layer: 6, gravity: false, name: "Unseen");
        f.Physics.IgnoreLayerCollision(2, 6);
        f.Steps(1);
        // Comparing the whole log, not a count, also rules out events from the pillar and from the
        // sphere on ignored layer 6.
        Assert.Equal(new[] { "trigger-enter Seen" }, log.Lines);
    }
}
