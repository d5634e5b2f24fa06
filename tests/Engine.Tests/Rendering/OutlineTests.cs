/*
 * Checks that an Outline passes its colour to the mesh renderers below its object and takes it
 * away when disabled. A null colour on a renderer means it has no outline.
 */
using Brevador.Engine.Rendering;

namespace Brevador.Engine.Tests.Rendering;

public class OutlineTests
{
    [Fact]
    public void An_outline_rims_every_mesh_below_it_while_enabled_and_follows_its_colour()
    {
        using var world = new World();
        var root = new GameObject("Pickup");
        var model = new GameObject("Model", root.Transform).AddComponent<MeshRenderer>();
        var grip = new GameObject("Grip", model.Transform).AddComponent<MeshRenderer>();
        var hidden = new GameObject("Hidden", root.Transform);
        var part = hidden.AddComponent<MeshRenderer>();
        // Hidden before the outline is added, so part shows that inactive children are reached
        // too; otherwise an object shown later would lack its rim.
        hidden.SetActive(false);
        var outside = new GameObject("Elsewhere").AddComponent<MeshRenderer>();

        var outline = root.AddComponent<Outline>();
        var red = new Color(1f, 0.1f, 0.1f);
        outline.OutlineColor = red;
        Assert.All(new[] { model, grip, part }, r => Assert.Equal(red, r.OutlineColor));
        Assert.Null(outside.OutlineColor);

        outline.Enabled = false;
        Assert.All(new[] { model, grip, part }, r => Assert.Null(r.OutlineColor));
        // While disabled, the new colour must not reach the renderers; enabling the outline
        // applies it.
        outline.OutlineColor = Color.White; // kept for when it comes back
        Assert.Null(model.OutlineColor);
        outline.Enabled = true;
        Assert.All(new[] { model, grip, part }, r => Assert.Equal(Color.White, r.OutlineColor));
    }
}
