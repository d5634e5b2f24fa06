namespace Brevador.Engine.Rendering;

/// <summary>
/// The sprites of a world by name: what <see cref="UI.UIImage.Sprite"/> and <see cref="SpriteRenderer.Sprite"/>
/// refer to. Each name maps to a <see cref="SpriteRecipe"/>; the host draws a name it does not find here as a
/// rectangle of the widget's or renderer's colour. Kept in the world's services.
/// </summary>
public sealed class SpriteLibrary
{
    private readonly Dictionary<string, SpriteRecipe> _recipes = new(StringComparer.Ordinal);

    /// <summary>The library of <paramref name="world"/>, made on first use.</summary>
    public static SpriteLibrary Of(World world)
    {
        var found = world.Services.Get<SpriteLibrary>();
        if (found is not null) return found;
        var made = new SpriteLibrary();
        world.Services.Set(made);
        return made;
    }

    public int Count => _recipes.Count;

    public IEnumerable<string> Names => _recipes.Keys;

    /// <summary>Adds or replaces the sprite <paramref name="name"/>. Bumps <see cref="Version"/> so a host that
    /// already made a picture of it makes it again.</summary>
    public void Register(string name, SpriteRecipe recipe)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(recipe);
        _recipes[name] = recipe;
        Version++;
    }

    public bool Contains(string? name) => name is not null && _recipes.ContainsKey(name);

    public bool TryGet(string? name, out SpriteRecipe recipe)
    {
        if (name is not null && _recipes.TryGetValue(name, out var found))
        {
            recipe = found;
            return true;
        }
        recipe = null!;
        return false;
    }

    /// <summary>Changes with every registration.</summary>
    public int Version { get; private set; }
}
