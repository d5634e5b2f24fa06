using Brevador.Engine;

namespace Brevador.Game;

/// <summary>A pooled area that hands out a status; it returns to the pool of the template it was made from.</summary>
public class StatusZone : Component, IPoolable
{
    [NotAuthored] public GameObject? PrefabRef;

    /// <summary>Places the zone and starts it.</summary>
    public virtual void ActivateStatusZone(Vector3 position)
    {
        Transform.Position = position;
        GameObject.SetActive(true);
    }

    public virtual void Reset()
    {
        GameObject.SetActive(false);
    }
}
