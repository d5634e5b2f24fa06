using System.Text.Json.Serialization;
using Brevador.Engine;

namespace Brevador.Game;

/// <summary>The waves of one battle room: groups run one after another, the waves of a group spawn together.</summary>
public class EnemyWaveSO
{
    [JsonRequired] public string Id { get; set; } = "";
    [JsonRequired] public List<EnemyWaveGroup> EnemyWaveGroups { get; set; } = new();
}

public class EnemyWaveGroup
{
    [JsonRequired] public List<EnemyWave> Waves { get; set; } = new();
}

public class EnemyWave
{
    [JsonRequired, JsonPropertyName("EnemyPrefab")] public string EnemyPrefabName { get; set; } = "";
    [JsonIgnore] public GameObject? EnemyPrefab { get; set; }
    [JsonRequired] public int Count { get; set; }
}
