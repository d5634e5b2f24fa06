using Brevador.Engine;

namespace Brevador.Game;

/// <summary>The pooled energy orb an enemy drops.</summary>
public class EnergyOrb : Component, IPoolable
{
    public virtual void Reset()
    {
        GameObject.SetActive(false);
    }
}
