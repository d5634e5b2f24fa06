using Brevador.Engine;
using Brevador.Engine.Rendering;

namespace Brevador.Content.Sprites;

/// <summary>Puts the game's sprites into the world's <see cref="SpriteLibrary"/>: the weapon icons named by the
/// weapon records, the minimap's room icons and player mark, the HUD's icons, the mobile controls' symbols and the
/// bug-mode chips' icons.</summary>
public static class SpriteArt
{
    public static SpriteLibrary Register(World world)
    {
        var library = SpriteLibrary.Of(world);
        WeaponIcons.Register(library);
        RoomIcons.Register(library);
        HudIcons.Register(library);
        ControlIcons.Register(library);
        ChipIcons.Register(library);
        return library;
    }
}
