/*
 * Builds one panel of 40 widgets in a world of its own during setup, then times repeated work on
 * that unchanged screen, with both benchmarks sharing the same kit and screen size.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brevador.Engine;
using Brevador.Engine.UI;

namespace Brevador.Bench;

/// <summary>The per-frame UI work of a host: laying out a HUD-sized screen and hit-testing the pointer.
/// Both must allocate nothing once warm.</summary>
[MemoryDiagnoser]
public class ScreenLayoutBench
{
    private World _world = null!;
    private ScreenKit _kit = null!;

    private sealed class BenchPanel : UIPanel;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        _kit = ScreenKit.Of(_world);
        _kit.RegisterFactory(nameof(BenchPanel), parent =>
        {
            var root = UIRect.Create(nameof(BenchPanel), parent).GameObject;
            root.AddComponent<BenchPanel>();
            for (int i = 0; i < 40; i++)
            {
                // Each step of 40 by 20 is smaller than a 120 by 40 widget, so neighbours overlap
                // along a diagonal from (-800, -400) to (760, 380).
                var rect = UIRect.Create("W" + i, root.Transform, new Vector2(120, 40), new Vector2(-800 + 40 * i, -400 + 20 * i));
                rect.GameObject.AddComponent<UIImage>().FillAmount = i / 40f;
                // Gives 14 buttons and, below, 10 labels; widgets 0, 12, 24 and 36 carry both.
                if (i % 3 == 0) rect.GameObject.AddComponent<UIButton>();
                if (i % 4 == 0) UIRect.Create("Label", rect.Transform).GameObject.AddComponent<UIText>().Text = "label";
            }
            return root;
        });
        _kit.OpenPanel<BenchPanel>();
        // One layout at the measured size keeps first-time work out of the timings.
        _kit.Layout(1920, 1080);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public int Layout()
    {
        _kit.Layout(1920, 1080);
        // Returning a result keeps the measured work from being optimised away.
        return _kit.DrawItems.Count;
    }

    [Benchmark]
    public bool HitTest() => _kit.HitTest(new Vector2(700, 300), 1920, 1080) is not null;
}
