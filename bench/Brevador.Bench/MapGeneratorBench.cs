using BenchmarkDotNet.Attributes;
using Brevador.Content.Scenes;
using Brevador.Engine;
using Brevador.Game;

namespace Brevador.Bench;

/// <summary>
/// The whole floor of a level built by the game's own floor generator from the shipped templates: seven rooms and six
/// hallways with their layouts, twelve gates, the room managers, lights, minimap tiles and the portal, in the frame
/// of the generator's first frame; and that frame with the next one, in which every layout places its decorations.
/// Each build starts in a fresh scene, so an operation is a single invocation: the iteration count is raised above
/// the short run's three. Target: 12 ms for the build frame.
/// </summary>
[MemoryDiagnoser]
[WarmupCount(5)]
[IterationCount(40)]
public class MapGeneratorBench
{
    private const float Frame = 1f / 60f;
    private const string EmptyScene = "bench-empty";

    private World _world = null!;
    private GameObject _generatorTemplate = null!;
    private List<EnemyWaveSO> _waves = null!;
    private int _empty;
    private int _seed;


    [GlobalSetup]
    public void Setup()
    {
        _world = BenchWorld.Create(null, out var content);
        _empty = _world.Scenes.Register(EmptyScene, _ => { });
        var scene = content.FindTemplate(GameScene.TemplateName)!;
        _generatorTemplate = scene.GetComponentInChildren<MapGenerator>(includeInactive: true)!.GameObject;
        _waves = content.Database.GameFloor.GameLevels[0].LevelWaves;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Dispose();
        Global.ResetInstance();
    }

    [IterationSetup]
    public void FreshScene()
    {
        _world.MakeCurrent();
        _world.Scenes.LoadScene(_empty);
        _world.Step(Frame);
        // The last floor leaves the physics here, not in the measured frame.
        _world.Physics.SyncTransforms();
        _world.Random.Seed(++_seed);
    }

    [Benchmark]
    public int BuildFrame()
    {
        var map = GameObject.Instantiate(_generatorTemplate).GetComponent<MapGenerator>()!;
        map.EnemyWaveSOs = _waves;
        _world.Step(Frame);
        return map.Rooms.Count;
    }

    [Benchmark]
    public int BuildAndDecorationFrames()
    {
        var map = GameObject.Instantiate(_generatorTemplate).GetComponent<MapGenerator>()!;
        map.EnemyWaveSOs = _waves;
        _world.Step(Frame);
        _world.Step(Frame);
        return map.Rooms.Count;
    }
}
