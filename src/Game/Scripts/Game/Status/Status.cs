using Brevador.Engine;

namespace Brevador.Game;

/// <summary>A timed status effect; pooled by its type.</summary>
public class Status : Component, IPoolable
{
    public enum StatusType
    {
        SpeedUp = 0,
        SpeedDown = 1,
        Poison = 2,
    }

    public StatusType Type;

    /// <summary>Starts the effect on <paramref name="target"/>.</summary>
    public virtual void ActivateStatus(TargetableObject target)
    {
        GameObject.SetActive(true);
    }

    public virtual void Reset()
    {
        GameObject.SetActive(false);
    }
}
