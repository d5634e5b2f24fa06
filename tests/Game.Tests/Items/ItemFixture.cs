using Brevador.Engine;
using Brevador.Game.Tests.Player;

namespace Brevador.Game.Tests.Items;

/// <summary>Helpers over the arena for the item tests: copies of the shipped templates placed where a test needs them,
/// clear of the arena's own chest and pickups.</summary>
internal static class ItemFixture
{
    /// <summary>Behind the spawn point, where no test walks and nothing of the arena stands.</summary>
    public static Vector3 Clear(Arena a) => a.Player.Transform.Position + new Vector3(0f, 0f, -4f);

    public static GameObject Spawn(Arena a, string template, Vector3 at)
        => GameObject.Instantiate(a.Game.Content!.FindTemplate(template)!, at, Quaternion.Identity);

    public static T Spawn<T>(Arena a, string template, Vector3 at) where T : class
        => Spawn(a, template, at).GetComponent<T>()!;

    public static int LentOrbs => GameObjectsManager.Instance!.GetComponentsInChildren<EnergyOrb>().Count;
}
