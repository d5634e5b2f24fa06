using Brevador.Engine.Rendering;

namespace Kestrune;

/// <summary>A sphere a host's debug overlay may draw: solid or wire, at a world position.</summary>
public readonly record struct DebugMarker(Vector3 Center, float Radius, Color Color, bool Wire);
