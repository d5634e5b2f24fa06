using System.Text.Json.Serialization;
using Brevador.Engine;

namespace Brevador.Game;

/// <summary>The reward table of a chest: categories drawn by weight, then an item of the category by weight.</summary>
public class ChestRewardData
{
    public enum ChestRewardType { EnergyAndCoin = 0, Weapon = 1, Potion = 2 }

    [JsonRequired] public string Id { get; set; } = "";

    [JsonRequired] public List<RewardCategory> ChestRewards { get; set; } = new();

    public class RewardCategory
    {
        [JsonRequired] public ChestRewardType Type { get; set; }
        [JsonRequired] public float Rate { get; set; }

        /// <summary>May be left out for <see cref="ChestRewardType.EnergyAndCoin"/>, which gives no item.</summary>
        public List<RewardItem> Items { get; set; } = new();
    }

    public class RewardItem
    {
        [JsonRequired, JsonPropertyName("Item")] public string ItemName { get; set; } = "";
        [JsonIgnore] public GameObject? Item { get; set; }
        [JsonRequired] public float Rate { get; set; }
    }
}
