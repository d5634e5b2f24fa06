/*
 * Builds physics scenes for the tests and records the callbacks they raise. PhysicsFixture owns
 * one World; its helpers create an object, place it and add colliders, plus a Rigidbody when it
 * should move. The new objects are not handed the world, so tests create the fixture first and
 * dispose it at the end. EventLog is added to an object under test and gathers lines while Steps
 * runs.
 */
using System.Numerics;
using Brevador.Engine.Physics;

namespace Brevador.Engine.Tests.Physics;

/// <summary>A fresh world with helpers to build the scenes the physics tests need.</summary>
public sealed class PhysicsFixture : IDisposable
{
    public readonly World World = new();

    public PhysicsWorld Physics => World.Physics;

    /// <summary>
    /// Static because no Rigidbody is added. A trigger box reports overlaps but holds nothing up.
    /// </summary>
    public BoxCollider StaticBox(Vector3 center, Vector3 size, int layer = 0, string name = "Wall", bool trigger = false)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = center;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    public Rigidbody SphereBody(Vector3 position, float radius = 0.5f, int layer = 0, bool gravity = true, string name = "Ball")
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        go.AddComponent<SphereCollider>().Radius = radius;
        var rb = go.AddComponent<Rigidbody>();
        rb.UseGravity = gravity;
        return rb;
    }

    public Rigidbody CapsuleBody(Vector3 position, float radius = 0.5f, float height = 2f, int layer = 0, bool gravity = true, string name = "Capsule")
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        var cap = go.AddComponent<CapsuleCollider>();
        cap.Radius = radius;
        cap.Height = height;
        var rb = go.AddComponent<Rigidbody>();
        rb.UseGravity = gravity;
        // Freezing x and z keeps the capsule upright, while y stays free so that it can still
        // turn.
        rb.FreezeRotationX = true;
        rb.FreezeRotationZ = true;
        return rb;
    }

    public void Steps(int n)
    {
        for (int i = 0; i < n; i++) World.StepPhysics();
    }

    public void Dispose() => World.Dispose();
}

/// <summary>Writes every contact and trigger callback it hears as one line.</summary>
public sealed class EventLog : Component
{
    public readonly List<string> Lines = new();
    /// <summary>
    /// Filled by enter and stay but not by exit or triggers, so its indexes do not match Lines; the
    /// last entry is the latest touching contact.
    /// </summary>
    public readonly List<Contact> Contacts = new();

    /// <summary>
    /// An ordinal prefix match: "contact-exit" counts exits from any object, and "contact-enter
    /// Floor" would also count an object named "Floor2".
    /// </summary>
    public int Count(string prefix) => Lines.Count(l => l.StartsWith(prefix, StringComparison.Ordinal));

    protected override void OnContactEnter(Contact c) { Lines.Add($"contact-enter {c.OtherObject.Name}"); Contacts.Add(c); }
    protected override void OnContactStay(Contact c) { Lines.Add($"contact-stay {c.OtherObject.Name}"); Contacts.Add(c); }
    protected override void OnContactExit(Contact c) => Lines.Add($"contact-exit {c.OtherObject.Name}");
    protected override void OnTriggerEnter(Collider other) => Lines.Add($"trigger-enter {other.GameObject.Name}");
    protected override void OnTriggerStay(Collider other) => Lines.Add($"trigger-stay {other.GameObject.Name}");
    protected override void OnTriggerExit(Collider other) => Lines.Add($"trigger-exit {other.GameObject.Name}");
}
