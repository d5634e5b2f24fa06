using Jitter2.Collision;

namespace Brevador.Engine.Physics;

/// <summary>Keeps trigger volumes out of the solver and applies the layer collision matrix, pair by pair, every step.</summary>
internal sealed class LayerFilter(PhysicsWorld physics) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape a || proxyB is not IColliderShape b) return true;
        Collider ca = a.Owner, cb = b.Owner;
        if (ca.IsTrigger || cb.IsTrigger) return false;
        return physics.LayersCollide(ca.GameObject.Layer, cb.GameObject.Layer);
    }
}
