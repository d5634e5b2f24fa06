using Brevador.Content.Map;
using Brevador.Content.Player;
using Brevador.Content.Templates;
using Brevador.Engine;
using Brevador.Engine.Feedback;
using Brevador.Engine.Rendering;
using Brevador.Game;

namespace Brevador.Content.Scenes;

/// <summary>
/// The game scene, loaded again for every level: its controllers come from one template so that every reference
/// between them is in place when they are created (the level controller reads them in its creation step).
/// </summary>
public static class GameScene
{
    public const string TemplateName = "GameScene";

    internal static void BuildTemplate(GameContent content)
    {
        var world = content.World;
        var db = content.Database;
        var floorTemplates = MapContent.Build(world, content.FindTemplate);
        foreach (var floorTemplate in floorTemplates.Values) content.AddTemplate(floorTemplate);
        var chips = Chips.ChipContent.Build(content);
        var template = world.CreateTemplate(TemplateName, root =>
        {
            var t = root.Transform;
            // The minimap updater comes first: the level controller asks for it on its own first frame.
            new GameObject("MinimapUpdater", t).AddComponent<UIMinimapUpdater>().MinimapTexture = MinimapView.TextureId;
            var map = new GameObject("MapGenerator", t).AddComponent<MapGenerator>();
            MapContent.Wire(map, floorTemplates);

            // The view comes with the player (its camera rig); the level brings the light.
            StartScene.AddLight("Ambient", LightType.Ambient, new Color(0.6f, 0.62f, 0.72f), 0.4f, Vector3.Zero, t);
            StartScene.AddLight("Sun", LightType.Directional, new Color(1f, 0.96f, 0.9f), 0.85f, new Vector3(50f, 30f, 0f), t);

            var controller = AddLevelController(content, t, critSound: true);
            controller.GameFloor = db.GameFloor;
            controller.MapGenerator = map;
            controller._bugModeChips.AddRange(chips);
        });
        content.AddTemplate(template);
    }

    /// <summary>The pool keeper, the feedback sound manager, the floating numbers and the level controller wired to
    /// them, under <paramref name="parent"/>; every level-like scene needs this set.</summary>
    internal static GameController AddLevelController(GameContent content, Transform parent, bool critSound)
    {
        var pools = new GameObject("GameObjectsManager", parent).AddComponent<GameObjectsManager>();
        pools.EnergyOrbPrefab = content.FindTemplate(ContentTemplates.EnergyOrb);
        var sound = new GameObject("FeedbackSoundManager", parent).AddComponent<FeedbackSoundManager>();
        var anchor = new GameObject("FloatingTextPos", parent).Transform;
        var (damage, crit, critLabel) = FloatingNumbers.Build(parent, anchor);
        if (critSound) crit.GameObject.AddComponent<FeedbackSound>().Clip = AssetNames.Audio.FX_HIT;

        var controller = new GameObject("GameController", parent).AddComponent<GameController>();
        foreach (var name in PlayerContent.Templates) controller.PlayerPrefabs.Add(content.FindTemplate(name)!);
        controller.SoundManager = sound;
        controller.DamageNumber = damage;
        controller.FloatingTextPos = anchor;
        controller.CritNumber = crit;
        controller.CritText = critLabel;
        return controller;
    }

    public static void Build(Scene scene)
    {
        var template = GameContent.Current.FindTemplate(TemplateName)
            ?? throw new InvalidOperationException("The game scene's template is missing: install the content first.");
        GameObject.Instantiate(template);
    }
}
