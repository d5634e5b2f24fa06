using System.Text.Json.Serialization;
using Brevador.Engine;

namespace Brevador.Game;

/// <summary>One weapon's tuning. Weapons work on a private copy (<see cref="Clone"/>) made when they are created,
/// so run-time changes never reach the record. A data file must give the fields marked required; the others
/// (category, rarity, energy cost, critical chance, inaccuracy, price) default to the first choice or 0.</summary>
public class WeaponData
{
    public enum WeaponCategory { Pistol = 0, Rifle = 1, Shotgun = 2, DoubleGun = 3, Launcher = 4, Lazer = 5, Bow = 6, Melee = 7, Miscellaneous = 8 }

    public enum WeaponAnimation { Pistol = 0, Rifle = 1, DoubleGun = 2, Melee = 3, Bow = 4, Launcher = 5 }

    public enum WeaponRarity { White = 0, Green = 1, Blue = 2, Purple = 3, Orange = 4, Red = 5, Magenta = 6 }

    /// <summary>The record's key in its data file.</summary>
    [JsonRequired] public string Id { get; set; } = "";

    [JsonRequired] public string Name { get; set; } = "";
    [JsonRequired] public string NameCN { get; set; } = "";

    /// <summary>Name of the icon the HUD shows.</summary>
    [JsonRequired] public string Sprite { get; set; } = "";

    public WeaponCategory Category { get; set; }
    public WeaponRarity Rarity { get; set; }
    [JsonRequired] public WeaponAnimation Animation { get; set; }
    [JsonRequired] public int Damage { get; set; }
    public int EnergyCost { get; set; }
    public int CritChance { get; set; }
    public int Inaccuracy { get; set; }
    public int Price { get; set; }
    [JsonRequired] public float Cooldown { get; set; }

    /// <summary>Template names as written in the data file; resolved into the two fields below at load.</summary>
    [JsonRequired, JsonPropertyName("WeaponPrefab")] public string WeaponPrefabName { get; set; } = "";
    [JsonRequired, JsonPropertyName("PickUpPrefab")] public string PickUpPrefabName { get; set; } = "";

    [JsonIgnore] public GameObject? WeaponPrefab { get; set; }
    [JsonIgnore] public GameObject? PickUpPrefab { get; set; }

    /// <summary>A private working copy of the record.</summary>
    public virtual WeaponData Clone() => (WeaponData)MemberwiseClone();
}

/// <summary>A weapon that charges before it looses (the bow).</summary>
public class ChargeWeaponData : WeaponData
{
    [JsonRequired] public int MaxDamage { get; set; }
    [JsonRequired] public int MaxCritChance { get; set; }
    [JsonRequired] public float ChargeTime { get; set; }

    public override WeaponData Clone() => (ChargeWeaponData)MemberwiseClone();
}
