using Brevador.Engine;

namespace Brevador.Game;

/// <summary>Developer aid: turns its object about its own up axis with the look input.</summary>
public class TestMove : Component
{
    protected override void OnFirstFrame()
    {
    }

    protected override void OnFrame()
    {
        if (PlayerInputs.Instance is not { } inputs || !inputs.IsAlive()) return;
        float x = inputs.GetLookVector().X;
        if (x != 0f) Transform.Rotate(new Vector3(0f, 10f * x, 0f));
    }
}
