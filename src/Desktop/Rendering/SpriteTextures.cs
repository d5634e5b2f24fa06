using Brevador.Engine;
using Brevador.Engine.Rendering;
using Raylib_cs;

namespace Brevador.Desktop.Rendering;

/// <summary>
/// The pictures of a world's sprite library as textures: every recipe is rasterised once, all together when the host
/// prepares the library at start (a few dozen milliseconds that would otherwise fall on the first frame of the HUD),
/// or when the library changes, and kept. A name the library lacks is reported once and then drawn as a plain
/// rectangle of its colour.
/// </summary>
public sealed unsafe class SpriteTextures : IDisposable
{
    /// <summary>Pixels along each side of a sprite texture; mipmaps keep smaller draws smooth.</summary>
    public const int Size = 128;

    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);
    private readonly HashSet<string> _missing = new(StringComparer.Ordinal);
    private SpriteLibrary? _library;
    private int _version = -1;

    /// <summary>The texture of the sprite <paramref name="name"/>; false for none (null or empty names, unknown names).</summary>
    public bool TryGet(World world, string? name, out Texture2D texture)
    {
        texture = default;
        if (string.IsNullOrEmpty(name)) return false;
        var library = world.Services.Get<SpriteLibrary>();
        Prepare(library);
        if (_textures.TryGetValue(name, out texture)) return true;
        if (_missing.Contains(name)) return false;
        if (library is null || !library.TryGet(name, out var recipe))
        {
            _missing.Add(name);
            world.Log.Warning($"No sprite named \"{name}\" is in the sprite library; it is drawn as a plain rectangle of its colour.");
            return false;
        }
        texture = Upload(recipe);
        _textures[name] = texture;
        return true;
    }

    /// <summary>Rasterises every recipe of <paramref name="world"/>'s sprite library now, so that no frame of play
    /// pays for it.</summary>
    public void Prepare(World world) => Prepare(world.Services.Get<SpriteLibrary>());

    private void Prepare(SpriteLibrary? library)
    {
        if (ReferenceEquals(library, _library) && (library?.Version ?? -1) == _version) return;
        // Another library, or recipes changed: what was made from the old ones may be stale.
        Unload();
        _library = library;
        _version = library?.Version ?? -1;
        if (library is null) return;
        foreach (string name in library.Names)
            if (library.TryGet(name, out var recipe)) _textures[name] = Upload(recipe);
    }

    private static Texture2D Upload(SpriteRecipe recipe)
    {
        var pixels = SpriteRasterizer.Rasterize(recipe, Size);
        Texture2D texture;
        fixed (byte* data = pixels)
        {
            var image = new Image { Data = data, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    private void Unload()
    {
        foreach (var t in _textures.Values) Raylib.UnloadTexture(t);
        _textures.Clear();
        _missing.Clear();
    }

    public void Dispose() => Unload();
}
