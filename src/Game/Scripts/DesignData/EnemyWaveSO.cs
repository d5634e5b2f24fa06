using System.Text.Json.Serialization;
using Brevador.Engine;

namespace Brevador.Game;

/// <summary>The waves of one battle room: groups run one after another, the waves of a group spawn together.</summary>
public class EnemyWaveSO
{
    public string Id { get; set; } = "";
    public List<EnemyWaveGroup> EnemyWaveGroups { get; set; } = new();
}

public class EnemyWaveGroup
{
    public List<EnemyWave> Waves { get; set; } = new();
}

public class EnemyWave
{
    [JsonPropertyName("EnemyPrefab")] public string EnemyPrefabName { get; set; } = "";
    [JsonIgnore] public GameObject? EnemyPrefab { get; set; }
    public int Count { get; set; }
}
