using BenchmarkDotNet.Attributes;
using Brevador.Engine;
using Brevador.Engine.UI;
using Brevador.Game;

namespace Brevador.Bench;

/// <summary>
/// The HUD's own share of a frame on the first level: energy spent and regained as by shots and orbs, armor lost
/// and regenerated, the skill dial moving, then the host's layout of the real HUD at 1920 × 1080. Each bar's
/// "value/max" texts are made once per value, so the allocated column must read 0 once warm.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class HudFrameBench
{
    private World _world = null!;
    private ScreenKit _kit = null!;
    private PlayerStats _stats = null!;
    private Skill _skill = null!;
    private int _frame;


    [GlobalSetup]
    public void Setup()
    {
        _world = BenchWorld.Create();
        _world.Scenes.LoadScene(1);
        _world.StepSeconds(0.5f, 1f / 60f);
        _kit = ScreenKit.Of(_world);
        var player = PlayerController.Instance!;
        _stats = player.PlayerStats!;
        _skill = player.PlayerAttack!.Skill!;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Dispose();
        Global.ResetInstance();
    }

    [Benchmark]
    public int HudFrame()
    {
        _frame++;
        _stats.Energy.Value = _stats.MaxEnergy - _frame % 60;
        _stats.Armor.Value = _frame % (_stats.MaxArmor + 1);
        _skill.SkillCdNormalized.Value = _frame % 100 / 100f;
        _kit.Layout(1920, 1080);
        return _kit.DrawItems.Count;
    }
}
