using Brevador.Content.Items;
using Brevador.Content.Sprites;
using Brevador.Engine;
using Brevador.Engine.Feedback;
using Brevador.Engine.Rendering;
using Brevador.Game;

namespace Brevador.Content.Chips;

/// <summary>
/// The three bug-mode chips, one of which a bug-mode run carries: the gassy chip, whose shots push the player and,
/// repaired, leave poison behind; and the two volume chips, which slow the weapon or the legs while the game is quiet.
/// Each is repaired after five cleared battle rooms.
/// </summary>
public static class ChipContent
{
    public const string Fart = "Chip_Fart";
    public const string VolumeAtk = "Chip_VolumeAtk";
    public const string VolumeStats = "Chip_VolumeStats";

    public static readonly string[] Names = [Fart, VolumeAtk, VolumeStats];

    public const int MaxProgress = 5;
    public const float FartForce = 5f;

    private static readonly Color Gas = new(0.62f, 0.52f, 0.3f);
    private static readonly Color PoisonGas = new(0.4f, 0.85f, 0.25f);

    /// <summary>Builds the chip templates into the content; returns them in <see cref="Names"/> order.</summary>
    internal static IReadOnlyList<GameObject> Build(GameContent content)
    {
        var world = content.World;
        var poisonZone = content.FindTemplate(ItemContent.PoisonZone);
        if (poisonZone is null) world.Log.Warning($"Chip_Fart: there is no {ItemContent.PoisonZone} template; the repaired chip leaves no poison.");

        var chips = new List<GameObject>
        {
            world.CreateTemplate(Fart, root =>
            {
                var chip = root.AddComponent<Chip_Fart>();
                Describe(chip, ChipIcons.Fart, "漏气芯片",
                    "射击时会喷出一股气流，把你向前上方推去。",
                    "射击仍会喷气推动你，并留下一片毒雾，毒害踏入的敌人。");
                chip._fartForce = FartForce;
                chip._poisonZonePrefab = poisonZone;
                chip._fartFeedbacks = Puff(root.Transform, "FartFeedbacks", Gas);
                chip._poisonFartFeedbacks = Puff(root.Transform, "PoisonFartFeedbacks", PoisonGas);
            }),
            world.CreateTemplate(VolumeAtk, root => Describe(root.AddComponent<Chip_VolumeAtk>(), ChipIcons.VolumeAtk, "音量火控芯片",
                "游戏音量越低，武器射速越慢。",
                "武器恢复正常射速；游戏音量越高，子弹越大。")),
            world.CreateTemplate(VolumeStats, root => Describe(root.AddComponent<Chip_VolumeStats>(), ChipIcons.VolumeStats, "音量体能芯片",
                "音乐或音效音量低于90%时，移动速度减半。",
                "两种音量都不低于90%时：移动加快，护甲和生命上限+1，能量上限+50。")),
        };
        foreach (var chip in chips) content.AddTemplate(chip);
        return chips;
    }

    private static void Describe(Chip chip, string icon, string title, string description, string upgraded)
    {
        chip._maxProgress = MaxProgress;
        chip._icon = icon;
        chip._title = title;
        chip._description = description;
        chip._upgradedDesc = upgraded;
    }

    /// <summary>A short puff behind the player's back with its sound.</summary>
    private static FeedbackPlayer Puff(Transform chip, string name, Color colour)
    {
        var go = new GameObject(name, chip);
        var player = go.AddComponent<FeedbackPlayer>();
        go.AddComponent<FeedbackSound>().Clip = AssetNames.Audio.FX_SHORT_FART;
        var emitterObject = new GameObject(name + "Emitter", go.Transform);
        // Backwards and a little down, away from the push.
        emitterObject.Transform.LocalRotation = Quat.Euler(35f, 180f, 0f);
        var emitter = emitterObject.AddComponent<ParticleEmitter>();
        emitter.MaxParticles = 48;
        emitter.Rate = 0f;
        emitter.PlayOnEnable = false;
        emitter.Lifetime = 0.8f;
        emitter.Speed = 1.2f;
        emitter.SpreadAngle = 40f;
        emitter.StartColor = colour.WithAlpha(0.8f);
        emitter.EndColor = colour.WithAlpha(0f);
        emitter.StartSize = 0.18f;
        emitter.EndSize = 0.3f;
        var particles = go.AddComponent<FeedbackParticles>();
        particles.Emitter = emitter;
        particles.BurstCount = 14;
        return player;
    }
}
