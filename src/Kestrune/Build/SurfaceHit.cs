using Brevador.Engine.Physics;

namespace Kestrune;

/// <summary>Where a surface ray stopped: the point and the object it hit (with its collider or terrain).</summary>
public readonly record struct SurfaceHit(Vector3 Point, GameObject GameObject, Collider? Collider, Terrain? Terrain);
