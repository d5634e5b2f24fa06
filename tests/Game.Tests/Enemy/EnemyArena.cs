using Brevador.Engine;
using Brevador.Game.Tests.Player;
using Brevador.Game.Tests.Support;

namespace Brevador.Game.Tests.Enemies;

/// <summary>
/// The arena with the real player at the spawn point and enemies made from the shipped templates wherever a test
/// puts them (behind the player by default, away from the dummies ahead). Steps are 1/60 s frames.
/// </summary>
internal sealed class EnemyArena : IDisposable
{
    public readonly Arena Arena = new();

    public World World => Arena.World;
    public GameWorld Game => Arena.Game;
    public PlayerController Player => Arena.Player;
    public PlayerStats Stats => Arena.Stats;

    /// <summary>An enemy of <paramref name="template"/> on the floor at the player's position plus <paramref name="offset"/>.</summary>
    public Enemy Spawn(string template, Vector3 offset, float yaw = 0f)
    {
        var p = Player.Transform.Position;
        return SpawnAt(template, new Vector3(p.X + offset.X, 0f, p.Z + offset.Z), yaw);
    }

    public Enemy SpawnAt(string template, Vector3 position, float yaw = 0f)
    {
        var prefab = Game.Content!.FindTemplate(template) ?? throw new Xunit.Sdk.XunitException($"No template {template}.");
        return GameObject.Instantiate(prefab, position, Quat.Euler(0f, yaw, 0f)).GetComponent<Enemy>()!;
    }

    /// <summary>The distance the enemy measures to the player, computed as it does.</summary>
    public float Distance(Enemy e) => (Player.Transform.Position - e.Transform.Position).Length();

    /// <summary>How many times a clip was played so far.</summary>
    public int Played(string clip) => Game.Backend.SoundNames.Count(c => c == clip);

    /// <summary>Pins both bodies where they stand, so distances do not change across frames.</summary>
    public void Pin(Enemy e)
    {
        e.SelfRigidbody!.IsKinematic = true;
        Player.SelfRigidbody!.IsKinematic = true;
    }

    public void Step(int frames = 1) => Arena.Step(frames);

    public void StepSeconds(float seconds) => Arena.StepSeconds(seconds);

    public void Dispose() => Arena.Dispose();
}
