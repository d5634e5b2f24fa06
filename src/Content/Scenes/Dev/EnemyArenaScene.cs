using Brevador.Content.Enemies;
using Brevador.Engine;

namespace Brevador.Content.Scenes.Dev;

/// <summary>
/// The arena with a fight in it: three goblins and a brute come for the player, one from right under the crosshair, to
/// watch the chase, the swings, the deaths and the dissolve before the rooms exist.
/// </summary>
public static class EnemyArenaScene
{
    public const string Name = "enemy-arena";

    /// <summary>Where each enemy starts, by template: ahead of the spawn point, in the view of the player's camera.</summary>
    public static readonly (string Template, Vector3 Position)[] Spawns =
    [
        (EnemyContent.Enemy, ArenaScene.Center + new Vector3(-5f, 0f, 10f)),
        // In the line of fire, between the player and the first dummy: holding the trigger from the start fells it.
        (EnemyContent.Enemy, ArenaScene.Center + new Vector3(0.65f, 0f, 6f)),
        (EnemyContent.Enemy, ArenaScene.Center + new Vector3(7f, 0f, 9f)),
        (EnemyContent.EnemyBrute, ArenaScene.Center + new Vector3(-8f, 0f, 4f)),
    ];

    public static void Build(Scene scene)
    {
        ArenaScene.Build(scene);
        var content = GameContent.Current;
        foreach (var (name, position) in Spawns)
        {
            if (content.FindTemplate(name) is not { } template)
            {
                World.Current.Log.Warning($"The enemy arena has no template {name}; that enemy is left out.");
                continue;
            }
            // Facing the spawn point, as a wave released into a room faces its middle.
            var facing = Quat.LookRotation(new Vector3(ArenaScene.Center.X - position.X, 0f, ArenaScene.Center.Z - position.Z));
            GameObject.Instantiate(template, position, facing);
        }
    }
}
