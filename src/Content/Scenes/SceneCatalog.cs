using Brevador.Content.Scenes.Dev;
using Brevador.Engine;

namespace Brevador.Content.Scenes;

/// <summary>
/// The build list: index 0 the start scene, index 1 the game scene, then the development scenes that the
/// scripted mode reaches by name (<c>--scene NAME</c>).
/// </summary>
public static class SceneCatalog
{
    public const string Start = "start";
    public const string Game = "game";

    public static void Register(World world)
    {
        world.Scenes.Register(Start, StartScene.Build);
        world.Scenes.Register(Game, GameScene.Build);
        // Development scenes follow, one line each.
        world.Scenes.Register(ShowcaseScene.Name, ShowcaseScene.Build);
        world.Scenes.Register(RenderStressScene.Name, RenderStressScene.Build);
        world.Scenes.Register(Kestrune.KestruneDemoScene.Name, Kestrune.KestruneDemoScene.Build);
        world.Scenes.Register(ArenaScene.Name, ArenaScene.Build);
        world.Scenes.Register(EnemyArenaScene.Name, EnemyArenaScene.Build);
        world.Scenes.Register(BattleRoomScene.Name, BattleRoomScene.Build);
        world.Scenes.Register(BossRoomScene.Name, BossRoomScene.Build);
        ArenaLoadout.Register(world);
    }
}
