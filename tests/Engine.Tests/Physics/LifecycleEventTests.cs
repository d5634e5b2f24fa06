/*
 * Checks what physics reports and does when objects are moved, hidden, destroyed, resized or given
 * another layer between steps. Each test builds a scene with PhysicsFixture, steps until the
 * starting state holds, makes one kind of change and steps again. The result is read from callback
 * logs or from the height a body reaches. The number of steps before a change matters, because
 * contacts must have begun or the body must be asleep first.
 */
using System.Numerics;
using Brevador.Engine.Physics;

namespace Brevador.Engine.Tests.Physics;

public class LifecycleEventTests
{
    [Fact]
    public void Lifting_a_resting_body_off_the_floor_ends_the_contact_once()
    {
        using var f = new PhysicsFixture();
        f.StaticBox(new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10), name: "Floor");
        var ball = f.SphereBody(new Vector3(0, 0.5f, 0));
        var log = ball.GameObject.AddComponent<EventLog>();
        f.Steps(10);
        // Three steps are too few to fall back from this height, so a second enter cannot blur the
        // result.
        ball.Transform.Position = new Vector3(0, 5, 0);
        f.Steps(3);
        Assert.Equal(1, log.Count("contact-enter Floor"));
        Assert.Equal(1, log.Count("contact-exit Floor"));
        Assert.Equal("contact-exit Floor", log.Lines[^1]);
    }

    [Fact]
    public void An_object_hidden_inside_a_trigger_leaves_silently_and_enters_again_when_shown()
    {
        using var f = new PhysicsFixture();
        var zone = f.StaticBox(Vector3.Zero, new Vector3(4, 4, 4), name: "Zone", trigger: true);
        var log = zone.GameObject.AddComponent<EventLog>();
        var ball = f.SphereBody(Vector3.Zero, 0.25f, gravity: false, name: "Ball");
        f.Steps(2);
        ball.GameObject.SetActive(false);
        f.Steps(2);
        // The first step gives the enter and the second the stay. Hiding the ball adds no exit
        // line, although the zone that holds the log stays active.
        Assert.Equal(new[] { "trigger-enter Ball", "trigger-stay Ball" }, log.Lines);
        ball.GameObject.SetActive(true);
        f.Steps(1);
        Assert.Equal("trigger-enter Ball", log.Lines[^1]);
    }

    private sealed class OrderLog : Component
    {
        /// <summary>
        /// Static, so it outlives a test case; each case clears it before building its scene.
        /// </summary>
        public static readonly List<string> Lines = new();
        protected override void OnTriggerStay(Collider other) => Lines.Add(other.GameObject.Name);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Callbacks_run_in_collider_creation_order_whatever_the_positions(bool zoneFirst)
    {
        using var f = new PhysicsFixture();
        OrderLog.Lines.Clear();
        BoxCollider? zone = zoneFirst ? f.StaticBox(Vector3.Zero, new Vector3(10, 2, 10), name: "Zone", trigger: true) : null;
        var xs = new[] { 3f, -4f, 0f, 1.5f, -2f };
        // Reading the same numbers backwards for z scrambles the order on both axes: B0 is at (3,
        // -2), B1 at (-4, 1.5). All five lie inside the zone, which reaches 5 each way, and none
        // touch each other.
        for (int i = 0; i < xs.Length; i++) f.SphereBody(new Vector3(xs[i], 0, xs[xs.Length - 1 - i]), 0.25f, gravity: false, name: $"B{i}");
        zone ??= f.StaticBox(Vector3.Zero, new Vector3(10, 2, 10), name: "Zone", trigger: true);
        zone.GameObject.AddComponent<OrderLog>();
        f.Steps(3);
        // The first step raises enters, which OrderLog does not record. The second and third each
        // add B0 to B4, making ten lines.
        Assert.Equal(Enumerable.Range(0, 5).Select(i => $"B{i}").Concat(Enumerable.Range(0, 5).Select(i => $"B{i}")), OrderLog.Lines);
    }

    [Fact]
    public void Changing_an_objects_layer_applies_the_matrix_of_its_new_layer()
    {
        using var f = new PhysicsFixture();
        f.Physics.IgnoreLayerCollision(3, 10);
        f.StaticBox(new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10), layer: 10, name: "Floor");
        var ball = f.SphereBody(new Vector3(0, 0.5f, 0), 0.5f, layer: 0);
        f.Steps(20);
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.55f);
        // The ball is already resting here, so the change must also end a contact that exists.
        ball.GameObject.Layer = 3; // now ignored by the floor's layer: it drops through
        f.Steps(30);
        Assert.True(ball.Transform.Position.Y < -1f, $"ball at {ball.Transform.Position}");
    }

    [Fact]
    public void Editing_a_colliders_size_from_code_rebuilds_its_shape()
    {
        using var f = new PhysicsFixture();
        var floor = f.StaticBox(new Vector3(0, 0, 0), new Vector3(10, 1, 10), name: "Floor");
        var ball = f.SphereBody(new Vector3(0, 3, 0), 0.5f);
        f.Steps(100);
        Assert.InRange(ball.Transform.Position.Y, 0.95f, 1.05f);
        floor.Size = new Vector3(10, 3, 10);
        // Lifted clear of the taller floor, whose top is now at 1.5, so that the ball lands on it
        // and does not start inside; it rests at 1.5 + 0.5 = 2.
        ball.Transform.Position = new Vector3(0, 4, 0);
        f.Steps(100);
        Assert.InRange(ball.Transform.Position.Y, 1.95f, 2.05f);
    }

    [Theory]
    [InlineData("hide")]
    [InlineData("destroy")]
    [InlineData("layers")]
    public void A_body_asleep_on_a_floor_falls_when_the_floor_stops_holding_it(string how)
    {
        using var f = new PhysicsFixture();
        var floor = f.StaticBox(new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10), layer: 10, name: "Floor");
        var crate = new GameObject("Crate") { Layer = 3 };
        crate.Transform.Position = new Vector3(0, 0.5f, 0);
        crate.AddComponent<BoxCollider>();
        crate.AddComponent<Rigidbody>();
        f.Steps(200); // long enough to fall asleep
        // Each way removes the support without touching the crate itself, so the crate has to be
        // woken by the change. The layers 3 and 10 set above matter to the last case.
        if (how == "hide") floor.GameObject.SetActive(false);
        else if (how == "destroy") GameObject.DestroyImmediate(floor.GameObject);
        else f.Physics.IgnoreLayerCollision(3, 10);
        f.Steps(30);
        Assert.True(crate.Transform.Position.Y < -0.5f, $"crate at {crate.Transform.Position}");
    }
}
