using System.Text.Json.Serialization;
using Brevador.Engine;

namespace Brevador.Game;

/// <summary>The run's floors: entry Level - 1 of <see cref="GameLevels"/> serves level Level; one boss is drawn per level.</summary>
public class GameFloorSO
{
    [JsonRequired] public List<GameLevel> GameLevels { get; set; } = new();

    [JsonRequired, JsonPropertyName("BossPrefabs")] public List<string> BossPrefabNames { get; set; } = new();
    [JsonIgnore] public List<GameObject> BossPrefabs { get; set; } = new();
}

public class GameLevel
{
    [JsonRequired, JsonPropertyName("LevelWaves")] public List<string> LevelWaveNames { get; set; } = new();
    [JsonIgnore] public List<EnemyWaveSO> LevelWaves { get; set; } = new();
}
