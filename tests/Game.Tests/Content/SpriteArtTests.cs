/*
 * Compares the sprite names used by records, screens, the player and chips with the world's sprite
 * library. Names come from the loaded content or from live objects, so a newly added image is
 * covered without a change here. Failure messages name the owner and the missing sprite. Where a
 * recipe is fetched, its centre is sampled as well, because a name alone doesn't prove that
 * something is painted.
 */
using Brevador.Content.Sprites;
using Brevador.Engine;
using Brevador.Engine.Rendering;
using Brevador.Engine.UI;
using Brevador.Game.Tests.Support;

namespace Brevador.Game.Tests.Content;

/// <summary>Every sprite the game names has a picture in the library.</summary>
public sealed class SpriteArtTests : IDisposable
{
    private readonly GameWorld _g = new();

    public void Dispose() => _g.Dispose();

    private SpriteLibrary Library => SpriteLibrary.Of(_g.World);

    [Fact]
    public void Every_weapon_record_s_icon_is_in_the_library()
    {
        foreach (var w in _g.Content!.Database.Weapons.Values)
            Assert.True(Library.Contains(w.Sprite), $"{w.Id}: no sprite {w.Sprite}");
    }

    [Theory]
    [InlineData("IconHome")]
    [InlineData("IconChest")]
    [InlineData("IconBoss")]
    [InlineData("IconProtal")]
    public void The_room_icons_are_in_the_library_and_paint_something(string name)
    {
        // Names must match as spelt in the rows. The point 0.5, 0.5 is the middle of the picture,
        // and an alpha above 0.5 there rules out an empty one.
        Assert.True(Library.TryGet(name, out var recipe));
        Assert.True(recipe.ColorAt(new System.Numerics.Vector2(0.5f, 0.5f)).A > 0.5f);
    }

    [Fact]
    public void Every_sprite_the_hud_and_the_player_name_is_in_the_library()
    {
        // The scene must be loaded first: the HUD panel and the player instance read below come
        // from it.
        _g.Load(1);
        var hud = _g.Kit.GetPanel<UIGamePanel>()!;
        // Inactive children are searched too, since a hidden image needs its picture as soon as it
        // is shown. Images with no sprite name are passed over.
        foreach (var image in hud.GameObject.GetComponentsInChildren<UIImage>(includeInactive: true))
            if (image.Sprite is { } name) Assert.True(Library.Contains(name), $"{image.Name}: no sprite {name}");
        foreach (var sprite in PlayerController.Instance!.GameObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
            if (sprite.Sprite is { } name) Assert.True(Library.Contains(name), $"{sprite.Name}: no sprite {name}");
        Assert.All(HudIcons.All, n => Assert.True(Library.Contains(n)));
    }

    [Fact]
    public void Every_sprite_of_the_mobile_controls_and_every_chip_icon_is_in_the_library()
    {
        var panel = _g.Kit.OpenPanel<UIMobileControlPanel>();
        foreach (var image in panel.GameObject.GetComponentsInChildren<UIImage>(includeInactive: true))
            if (image.Sprite is { } name) Assert.True(Library.Contains(name), $"{image.Name}: no sprite {name}");
        foreach (var chip in Brevador.Content.Chips.ChipContent.Names)
        {
            // Read straight from the template, so no chip has to be created or picked up.
            string? icon = _g.Content!.FindTemplate(chip)!.GetComponent<Chip>()!.Icon;
            Assert.True(Library.TryGet(icon, out var recipe), $"{chip}: no sprite {icon}");
            Assert.True(recipe.ColorAt(new System.Numerics.Vector2(0.5f, 0.5f)).A > 0.5f);
        }
    }
}
