using Brevador.Content.Templates;
using Brevador.Engine;
using Brevador.Engine.Rendering;
using Brevador.Game;

namespace Brevador.Content.Scenes;

/// <summary>The start scene: the start-menu controller, the UI scaler and a preview model of each character.</summary>
public static class StartScene
{
    public static void Build(Scene scene)
    {
        new GameObject("UiResizer").AddComponent<UiResizer>();

        var stage = new GameObject("PreviewStage");
        stage.Transform.Position = new Vector3(0f, -0.05f, 0f);
        stage.Transform.LocalScale = new Vector3(4f, 0.1f, 4f);
        var floor = stage.AddComponent<MeshRenderer>();
        floor.Mesh = PrimitiveMesh.Cylinder;
        floor.Color = new Color(0.22f, 0.2f, 0.26f);

        var galdren = Preview("PreviewGaldren", ContentTemplates.GaldrenColor);
        var rouge = Preview("PreviewRouge", ContentTemplates.RougeColor);

        var manager = new GameObject("StartMenuManager").AddComponent<StartMenuManager>();
        manager._characters.Add(galdren);
        manager._characters.Add(rouge);
    }

    private static GameObject Preview(string name, Color colour)
    {
        var model = new GameObject(name);
        model.Transform.Position = new Vector3(0f, 1f, 0f);
        var body = model.AddComponent<MeshRenderer>();
        body.Mesh = PrimitiveMesh.Capsule;
        body.Color = colour;
        return model;
    }
}
