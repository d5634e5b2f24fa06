using Brevador.Engine;

namespace Brevador.Game;

/// <summary>The pooled projectile. It finds its way back to its pool by the template it was made from.</summary>
public class Bullet : Component, IPoolable
{
    /// <summary>The template whose pool this bullet belongs to; set when a weapon arms it.</summary>
    [NotAuthored] public GameObject? PrefabRef;

    public virtual void Reset()
    {
        GameObject.SetActive(false);
    }
}
