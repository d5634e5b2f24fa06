using System.Text.Json.Serialization;
using Brevador.Engine;

namespace Brevador.Game;

/// <summary>The reward table of a chest: categories drawn by weight, then an item of the category by weight.</summary>
public class ChestRewardData
{
    public enum ChestRewardType { EnergyAndCoin = 0, Weapon = 1, Potion = 2 }

    public string Id { get; set; } = "";

    public List<RewardCategory> ChestRewards { get; set; } = new();

    public class RewardCategory
    {
        public ChestRewardType Type { get; set; }
        public float Rate { get; set; }
        public List<RewardItem> Items { get; set; } = new();
    }

    public class RewardItem
    {
        [JsonPropertyName("Item")] public string ItemName { get; set; } = "";
        [JsonIgnore] public GameObject? Item { get; set; }
        public float Rate { get; set; }
    }
}
