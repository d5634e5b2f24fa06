using Brevador.Engine.Kit;

namespace Brevador.Game;

/// <summary>A damageable enemy; <see cref="OnDeath"/> is raised once, when it dies.</summary>
public class Enemy : TargetableObject
{
    public readonly GameEvent OnDeath = new();
}
