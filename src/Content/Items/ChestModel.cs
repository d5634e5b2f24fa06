using Brevador.Content.Player;
using Brevador.Engine;
using Brevador.Engine.Animation;
using Brevador.Engine.Physics;
using Brevador.Engine.Rendering;

namespace Brevador.Content.Items;

/// <summary>
/// A chest's body: an open box of panels that the player cannot walk through (so a reward rising out of it shows, and
/// energy orbs thrown out of it clear its rim), a lid hinged along its back edge, and the clip that swings the lid
/// open. The chest's front is its +x side; its length runs along z, so a weapon lies lengthwise inside.
/// </summary>
internal static class ChestModel
{
    public const float Width = 0.8f, Length = 1.2f, Height = 0.42f, Wall = 0.06f;

    /// <summary>The lid's hinge, at the top of the back wall; the animator keys this transform.</summary>
    public const string LidPath = "Lid";

    public const string ClosedState = "Closed", OpenState = "Open";

    /// <summary>Seconds the lid takes to swing open.</summary>
    public const float OpenTime = 0.6f;

    public const float OpenAngle = 110f;

    public readonly record struct Look(Color Body, Color Inside, Color Trim, Color Lock);

    private static AnimatorController? _controller;

    /// <summary>Closed until the trigger "Open", then the lid swings up over the back and stays there.</summary>
    public static AnimatorController Controller => _controller ??= BuildController();

    private static AnimatorController BuildController()
    {
        var c = new AnimatorController("Chest");
        c.AddTrigger(Game.Chest.OpenTrigger);
        var layer = c.AddLayer("Base");
        var closed = layer.AddState(ClosedState, new AnimationClip("ChestClosed", 1f, loop: true)
            .AddEuler(LidPath, 0f, Vector3.Zero));
        layer.AddState(OpenState, new AnimationClip("ChestOpen", OpenTime)
            .AddEuler(LidPath, 0f, Vector3.Zero)
            .AddEuler(LidPath, OpenTime * 0.7f, new Vector3(0f, 0f, OpenAngle + 8f))
            .AddEuler(LidPath, OpenTime, new Vector3(0f, 0f, OpenAngle)));
        layer.DefaultState = closed.Name;
        closed.AddTransition(OpenState).WhenTrigger(Game.Chest.OpenTrigger).Over(0.05f);
        return c;
    }

    /// <summary>Builds the body and the lid under <paramref name="root"/> (the chest's pivot, at the middle of its floor).</summary>
    public static void Build(GameObject root, Look look)
    {
        var t = root.Transform;
        var body = new GameObject("Body", t);
        body.Layer = GameLayers.Default;
        float halfW = Width / 2f, halfL = Length / 2f;
        // The floor of the box is the ground it stands on: an orb thrown out from the chest's pivot must not start inside it.
        Panel(body.Transform, "Bottom", new Vector3(0f, Wall / 2f, 0f), new Vector3(Width, Wall, Length), look.Inside, solid: false);
        Panel(body.Transform, "Front", new Vector3(halfW - Wall / 2f, Height / 2f, 0f), new Vector3(Wall, Height, Length), look.Body, solid: true);
        Panel(body.Transform, "Back", new Vector3(-halfW + Wall / 2f, Height / 2f, 0f), new Vector3(Wall, Height, Length), look.Body, solid: true);
        Panel(body.Transform, "Left", new Vector3(0f, Height / 2f, -halfL + Wall / 2f), new Vector3(Width - 2f * Wall, Height, Wall), look.Body, solid: true);
        Panel(body.Transform, "Right", new Vector3(0f, Height / 2f, halfL - Wall / 2f), new Vector3(Width - 2f * Wall, Height, Wall), look.Body, solid: true);
        // Bands round the box, a little proud of it.
        foreach (float z in new[] { -halfL * 0.62f, halfL * 0.62f })
        {
            Panel(body.Transform, "BandFront", new Vector3(halfW + 0.005f, Height / 2f, z), new Vector3(0.02f, Height, 0.08f), look.Trim, solid: false);
            Panel(body.Transform, "BandBack", new Vector3(-halfW - 0.005f, Height / 2f, z), new Vector3(0.02f, Height, 0.08f), look.Trim, solid: false);
        }
        Panel(body.Transform, "Lock", new Vector3(halfW + 0.02f, Height - 0.08f, 0f), new Vector3(0.03f, 0.12f, 0.12f), look.Lock, solid: false);

        // The lid turns about its hinge; its panel reaches from the hinge to the front.
        var lid = new GameObject(LidPath, t);
        lid.Transform.LocalPosition = new Vector3(-halfW, Height, 0f);
        Panel(lid.Transform, "LidPanel", new Vector3(halfW, 0.04f, 0f), new Vector3(Width + 0.02f, 0.08f, Length + 0.02f), look.Body, solid: false);
        foreach (float z in new[] { -halfL * 0.62f, halfL * 0.62f })
            Panel(lid.Transform, "LidBand", new Vector3(halfW, 0.085f, z), new Vector3(Width + 0.03f, 0.012f, 0.08f), look.Trim, solid: false);
        Panel(lid.Transform, "Clasp", new Vector3(Width + 0.015f, 0f, 0f), new Vector3(0.03f, 0.1f, 0.1f), look.Lock, solid: false);

        var animator = root.AddComponent<Animator>();
        animator.Controller = Controller;
    }

    private static void Panel(Transform parent, string name, Vector3 at, Vector3 size, Color colour, bool solid)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = at;
        go.Transform.LocalScale = size;
        var mesh = go.AddComponent<MeshRenderer>();
        mesh.Mesh = PrimitiveMesh.Cube;
        mesh.Color = colour;
        if (solid) go.AddComponent<BoxCollider>();
    }
}
