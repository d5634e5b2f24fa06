using Brevador.Content.Player;
using Brevador.Engine;
using Brevador.Engine.Rendering;
using Brevador.Game;

namespace Brevador.Content.Scenes;

/// <summary>The start scene: the start-menu controller, the UI scaler and a preview model of each character.</summary>
public static class StartScene
{
    // The accents the two player templates wear, so the preview is the character the run starts with.
    private static readonly Color GaldrenAccent = new(0.95f, 0.8f, 0.25f);
    private static readonly Color RougeAccent = new(0.2f, 0.2f, 0.25f);

    public static void Build(Scene scene)
    {
        new GameObject("UiResizer").AddComponent<UiResizer>();

        // The preview stands in the middle of the screen, between the menu's left and right columns.
        var cameraObject = new GameObject("Main Camera");
        cameraObject.Transform.Position = new Vector3(0f, 1.3f, -5.2f);
        cameraObject.Transform.LookAt(new Vector3(0f, 0.95f, 0f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 45f;
        camera.ClearColor = new Color(0.1f, 0.09f, 0.14f);
        AddLight("Ambient", LightType.Ambient, new Color(0.6f, 0.62f, 0.75f), 0.45f, Vector3.Zero);
        AddLight("Key", LightType.Directional, new Color(1f, 0.95f, 0.88f), 0.9f, new Vector3(35f, 25f, 0f));

        var stage = new GameObject("PreviewStage");
        stage.Transform.Position = new Vector3(0f, -0.05f, 0f);
        stage.Transform.LocalScale = new Vector3(4f, 0.1f, 4f);
        var floor = stage.AddComponent<MeshRenderer>();
        floor.Mesh = PrimitiveMesh.Cylinder;
        floor.Color = new Color(0.22f, 0.2f, 0.26f);

        var galdren = Preview("PreviewGaldren", PlayerContent.GaldrenColor, GaldrenAccent);
        var rouge = Preview("PreviewRouge", PlayerContent.RougeColor, RougeAccent);

        var manager = new GameObject("StartMenuManager").AddComponent<StartMenuManager>();
        manager._characters.Add(galdren);
        manager._characters.Add(rouge);
    }

    /// <summary>The character's own model, standing still and facing the camera.</summary>
    private static GameObject Preview(string name, Color body, Color accent)
    {
        var model = new GameObject(name);
        model.Transform.Rotation = Quat.Euler(0f, 180f, 0f);
        PlayerModel.Build(model.Transform, body, accent);
        return model;
    }

    internal static void AddLight(string name, LightType type, Color colour, float intensity, Vector3 euler, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.Transform.EulerAngles = euler;
        var light = go.AddComponent<Light>();
        light.Type = type;
        light.Color = colour;
        light.Intensity = intensity;
    }
}
