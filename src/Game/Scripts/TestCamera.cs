using Brevador.Engine;

namespace Brevador.Game;

/// <summary>Developer aid: keeps its object looking at a target.</summary>
public class TestCamera : Component
{
    public Transform? Target;

    protected override void OnFrame()
    {
        if (Target.IsAlive()) Transform.LookAt(Target.Position);
    }
}
