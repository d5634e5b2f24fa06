/*
 * Checks what RenderRegistry lists for drawing, and the renderer and camera settings that decide
 * how it is drawn. The registry belongs to a world, and components enter and leave its lists as
 * they or their parents are switched on and off. The tests therefore make the world first, change
 * objects and read the same registry again.
 */
using System.Numerics;
using Brevador.Engine.Rendering;

namespace Brevador.Engine.Tests.Rendering;

public class RenderRegistryTests
{
    [Fact]
    public void Renderers_are_listed_while_they_can_be_seen()
    {
        using var world = new World();
        var reg = RenderRegistry.Of(world);
        var parent = new GameObject("parent");
        var child = new GameObject("child", parent.Transform);
        var mesh = child.AddComponent<MeshRenderer>();
        var text = child.AddComponent<TextMesh>();
        var light = parent.AddComponent<Light>();
        Assert.Contains(mesh, reg.Meshes);
        Assert.Contains(text, reg.Texts);
        Assert.Contains(light, reg.Lights);

        // Only the parent is switched off, so the child's mesh and text must leave because of the
        // state above them.
        parent.SetActive(false);
        Assert.Empty(reg.Meshes);
        Assert.Empty(reg.Texts);
        Assert.Empty(reg.Lights);

        parent.SetActive(true);
        mesh.Enabled = false;
        Assert.Empty(reg.Meshes);
        // Disabling one component leaves the others on the same object listed.
        Assert.Single(reg.Texts);

        mesh.Enabled = true;
        GameObject.Destroy(parent);
        // Destroy is given a frame to take effect before the lists are read.
        world.Step(1f / 60f);
        Assert.Empty(reg.Meshes);
        Assert.Empty(reg.Texts);
        Assert.Empty(reg.Lights);
    }

    [Fact]
    public void Templates_draw_nothing_and_their_copies_keep_their_material()
    {
        using var world = new World();
        var reg = RenderRegistry.Of(world);
        var template = world.CreateTemplate("Tile", root =>
        {
            var r = root.AddComponent<MeshRenderer>();
            r.Color = Color.Red;
            r.OutlineColor = Color.Yellow;
            r.SetFloat(MeshRenderer.Dissolve, 0.25f);
        });
        // The template has a renderer but must not be drawn; just the two copies made below are
        // listed.
        Assert.Empty(reg.Meshes);

        var a = GameObject.Instantiate(template).GetComponent<MeshRenderer>()!;
        var b = GameObject.Instantiate(template).GetComponent<MeshRenderer>()!;
        Assert.Equal(2, reg.Meshes.Count);
        Assert.Equal(0.25f, a.GetFloat(MeshRenderer.Dissolve));
        Assert.Equal(Color.Yellow, b.OutlineColor);

        // Each copy owns its material floats: dissolving one leaves the other whole.
        a.SetFloat(MeshRenderer.Dissolve, 0.9f);
        Assert.Equal(0.25f, b.GetFloat(MeshRenderer.Dissolve));
        Assert.Equal(0.9f, a.GetFloat(MeshRenderer.Dissolve));
    }

    /// <summary>
    /// The first row is the plain case, and the others change one property each: a trace of
    /// dissolve, an outline, or half alpha. The outline text serves only as a flag, since the
    /// colour set is white whatever it says.
    /// </summary>
    [Theory]
    [InlineData(0f, null, 1f, true)]
    [InlineData(0.01f, null, 1f, false)]
    [InlineData(0f, "outline", 1f, false)]
    [InlineData(0f, null, 0.5f, false)]
    public void Only_whole_opaque_unoutlined_meshes_may_share_a_draw(float dissolve, string? outline, float alpha, bool plain)
    {
        using var world = new World();
        var r = new GameObject().AddComponent<MeshRenderer>();
        r.SetFloat(MeshRenderer.Dissolve, dissolve);
        if (outline is not null) r.OutlineColor = Color.White;
        r.Color = Color.White.WithAlpha(alpha);
        Assert.Equal(plain, r.IsPlain);
    }

    [Fact]
    public void The_main_camera_is_the_deepest_one_drawing_to_the_screen()
    {
        using var world = new World();
        var reg = RenderRegistry.Of(world);
        var low = new GameObject("low").AddComponent<Camera>();
        var minimap = new GameObject("minimap").AddComponent<Camera>();
        // With a target texture the minimap does not draw to the screen, so it cannot be the main
        // camera despite having the greatest depth, 10. It still takes its place in the depth
        // order, which runs upwards: -1, 2, 10.
        minimap.TargetTexture = 1;
        minimap.Depth = 10;
        var high = new GameObject("high").AddComponent<Camera>();
        high.Depth = 2;
        low.Depth = -1;
        Assert.Same(high, reg.MainCamera);
        Assert.Equal(new[] { low, high, minimap }, reg.CamerasByDepth());
        // Hiding the main camera hands the role to the next deepest on the screen, low, and still
        // not to the minimap.
        high.GameObject.SetActive(false);
        Assert.Same(low, reg.MainCamera);
    }

    [Fact]
    public void Culling_masks_pick_layers()
    {
        using var world = new World();
        var cam = new GameObject().AddComponent<Camera>();
        // Layers 0 and 31 are the two ends of a 32-bit mask, and a new camera sees both.
        Assert.True(cam.Sees(0) && cam.Sees(31));
        cam.CullingMask = Camera.MaskOf(3, 10);
        Assert.True(cam.Sees(3));
        Assert.True(cam.Sees(10));
        Assert.False(cam.Sees(0));
    }
}
