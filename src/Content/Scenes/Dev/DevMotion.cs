using System.Numerics;
using Brevador.Engine;
using Brevador.Engine.Rendering;

namespace Brevador.Content.Scenes.Dev;

/// <summary>Turns its object about the world vertical axis.</summary>
public sealed class Spinner : Component
{
    public float DegreesPerSecond = 45f;

    protected override void OnFrame() => Transform.Rotate(new Vector3(0f, DegreesPerSecond * World.Clock.Delta, 0f));
}

/// <summary>Moves its object round a circle in the horizontal plane.</summary>
public sealed class Orbiter : Component
{
    public Vector3 Center;
    public float Radius = 3f;
    public float DegreesPerSecond = 60f;
    public float Phase;
    public float BobHeight;

    protected override void OnFrame()
    {
        Phase += DegreesPerSecond * World.Clock.Delta;
        float a = Phase * MathX.Deg2Rad;
        Transform.Position = Center + new Vector3(MathF.Sin(a) * Radius, MathF.Sin(a * 3f) * BobHeight, MathF.Cos(a) * Radius);
    }
}

/// <summary>Swings a limb back and forth about its local x axis, like a walk cycle.</summary>
public sealed class LimbSwing : Component
{
    public float Amplitude = 35f;
    public float Speed = 8f;
    public float Phase;

    protected override void OnFrame()
    {
        Phase += Speed * World.Clock.Delta;
        Transform.LocalRotation = Quat.Euler(MathF.Sin(Phase) * Amplitude, 0f, 0f);
    }
}

/// <summary>Walks round a circle, facing where it goes.</summary>
public sealed class CircleWalker : Component
{
    public Vector3 Center;
    public float Radius = 4f;
    public float Speed = 2f;
    public float Angle;

    protected override void OnFrame()
    {
        Angle += Speed / MathF.Max(0.1f, Radius) * World.Clock.Delta;
        var p = Center + new Vector3(MathF.Sin(Angle) * Radius, 0f, MathF.Cos(Angle) * Radius);
        var tangent = new Vector3(MathF.Cos(Angle), 0f, -MathF.Sin(Angle));
        Transform.SetPositionAndRotation(p, Quat.LookRotation(tangent));
    }
}

/// <summary>Flies in a straight line and bounces off the sides of a box.</summary>
public sealed class BoxBouncer : Component
{
    public Vector3 Velocity;
    public Vector3 Min = new(-10, 0.5f, -10);
    public Vector3 Max = new(10, 3f, 10);

    protected override void OnFrame()
    {
        var p = Transform.Position + Velocity * World.Clock.Delta;
        if (p.X < Min.X || p.X > Max.X) Velocity.X = -Velocity.X;
        if (p.Y < Min.Y || p.Y > Max.Y) Velocity.Y = -Velocity.Y;
        if (p.Z < Min.Z || p.Z > Max.Z) Velocity.Z = -Velocity.Z;
        Transform.Position = Vector3.Clamp(p, Min, Max);
    }
}

/// <summary>Runs the dissolve of a mesh in and out, to show the effect.</summary>
public sealed class DissolvePulse : Component
{
    public MeshRenderer? Target;
    public float Period = 3f;

    protected override void OnFrame()
    {
        if (!Target.IsAlive()) return;
        float t = (float)(World.Clock.Time % Period) / Period;
        Target.SetFloat(MeshRenderer.Dissolve, 0.5f - 0.5f * MathF.Cos(t * MathF.Tau));
    }
}
