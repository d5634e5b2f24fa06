using Brevador.Engine;
using Brevador.Engine.Physics;
using Brevador.Engine.Rendering;
using Brevador.Engine.UI;

namespace Brevador.Game;

/// <summary>
/// The floor generator of the game scene. The level controller hands it the waves and the boss of the level when
/// the scene's objects are created; on its first frame it lays the floor and closes the loading screen.
/// </summary>
public class MapGenerator : Component
{
    public const float FloorSize = 100f;

    [NotAuthored] public List<EnemyWaveSO> EnemyWaveSOs = new();

    [NotAuthored] public GameObject? BossPrefab;

    protected override void OnFirstFrame()
    {
        // A plain floor under the whole map area until the rooms are generated on it.
        var floor = new GameObject("Floor", Transform);
        floor.Transform.Position = new Vector3(FloorSize * 0.45f, -0.5f, FloorSize * 0.45f);
        floor.Transform.LocalScale = new Vector3(FloorSize, 1f, FloorSize);
        var box = floor.AddComponent<BoxCollider>();
        box.Size = Vector3.One;
        var mesh = floor.AddComponent<MeshRenderer>();
        mesh.Mesh = PrimitiveMesh.Cube;
        mesh.Color = new Color(0.36f, 0.38f, 0.42f);
        ScreenKit.Of(World).ClosePanel<UILoadingPanel>();
    }
}
