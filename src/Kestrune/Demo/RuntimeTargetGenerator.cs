/*
 * Polls for a click each frame, then sends radius, density and seed through the hub before raising
 * the generation that follows them.
 */
namespace Kestrune;

/// <summary>Demo driver: every click rebuilds scatter generator <see cref="targetGeneratorID"/> with random parameters.</summary>
public sealed class RuntimeTargetGenerator : Component
{
    public int targetGeneratorID;

    private ClickProbe _click;

    protected override void OnFrame() => RegenerateTargetGen();

    public void RegenerateTargetGen()
    {
        if (!_click.PressedThisFrame(World)) return;
        Log.Info($"Regenerating Target Generator with ID: {targetGeneratorID}");
        var random = World.Random;
        // Reseeding first makes the three draws depend only on the clock's millisecond part, so at
        // most 1000 parameter sets can occur.
        random.Seed(ClickProbe.ClockMilliseconds(World));
        var hub = EventSystem.instance;
        hub.SetTargetGenRadius(targetGeneratorID, random.Range(15, 30));
        hub.SetTargetGenObjectDensity(targetGeneratorID, random.Range(100, 300));
        hub.SetTargetGenSeed(targetGeneratorID, random.Range(0, 99999));
        hub.GenerateTargetGen(targetGeneratorID);
    }
}
