namespace Kestrune;

/// <summary>Circles its object about a target, late in the frame so it sees where everything ended up.</summary>
public sealed class CameraOrbit : Component
{
    public GameObject? target;

    /// <summary>Degrees per second.</summary>
    public float orbitSpeed;

    /// <summary>Distance of the pivot beyond the target, along the camera's forward axis.</summary>
    public float distanceOffset;
    public bool orbit;

    protected override void OnLateFrame()
    {
        if (orbit) Orbit();
    }

    public void Orbit()
    {
        if (!target.IsAlive()) return;
        var t = Transform;
        Vector3 aim = target.Transform.Position;
        t.LookAt(aim);
        Vector3 pivot = aim + t.Forward * distanceOffset;
        t.RotateAround(pivot, Vector3.UnitY, orbitSpeed * World.Clock.Delta);
    }
}
