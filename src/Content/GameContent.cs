using Brevador.Content.Scenes;
using Brevador.Content.Templates;
using Brevador.Content.UI;
using Brevador.Content.Weapons;
using Brevador.Engine;
using Brevador.Engine.Audio;
using Brevador.Engine.Diagnostics;
using Brevador.Engine.Localization;
using Brevador.Game;

namespace Brevador.Content;

/// <summary>
/// The game's authored content installed into a world: object templates, screen templates, string tables, the
/// designer records (loaded and checked, so a broken record stops the start with a message naming its file,
/// record and field) and the build list of scenes. The host and the tests call <see cref="Install"/> once per world.
/// </summary>
public sealed class GameContent
{
    /// <summary>Where the string tables lie inside the data folder.</summary>
    public const string StringsFolder = "Strings";

    private readonly Dictionary<string, GameObject> _templates = new(StringComparer.Ordinal);

    private GameContent(World world, string dataFolder)
    {
        World = world;
        DataFolder = dataFolder;
    }

    public World World { get; }
    public string DataFolder { get; }

    /// <summary>The designer records, checked.</summary>
    public DesignDatabase Database { get; private set; } = null!;

    public IReadOnlyDictionary<string, GameObject> Templates => _templates;

    /// <summary>The data folder copied beside the program.</summary>
    public static string DefaultDataFolder => Path.Combine(AppContext.BaseDirectory, "Data");

    /// <summary>
    /// Installs the game into <paramref name="world"/> (templates, screens, string tables, records, scenes) and
    /// plugs the content in as a world service. Throws <see cref="DesignDataException"/> when a record is broken.
    /// The first scene is not loaded: the host loads build index 0 (or the scene it was asked for).
    /// </summary>
    public static GameContent Install(World world, string? dataFolder = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        // The game's code is compiled in the background while the start menu shows, not at its first call in play.
        CodeWarmer.StartOnce(typeof(World).Assembly, typeof(Game.PlayerController).Assembly, typeof(GameContent).Assembly,
            typeof(global::Kestrune.RoomGenerator).Assembly);
        world.MakeCurrent();
        PlugAudioPlayer(world);
        var content = new GameContent(world, dataFolder ?? DefaultDataFolder);
        Sprites.SpriteArt.Register(world);
        ContentTemplates.Build(world, content._templates);
        ScreenTemplates.Register(world);
        LoadStrings(world, content.DataFolder);
        // A record naming an icon the sprite library lacks is refused here, as one naming a missing template is.
        var sprites = Brevador.Engine.Rendering.SpriteLibrary.Of(world);
        content.Database = DesignDatabase.Load(content.DataFolder, content.FindTemplate, sprites.Contains);
        WeaponContent.BindRecords(content.Database, content._templates);
        ChestRewardTables.Check(content.Database);
        Items.ItemContent.BindRecords(content.Database, content._templates);
        GameScene.BuildTemplate(content);
        world.Services.Set(content);
        DumpContributors.Of(world).Add(new PoolsDump(world));
        DumpContributors.Of(world).Add(new HudDump(world));
        DumpContributors.Of(world).Add(new MapDump(world));
        DumpContributors.Of(world).Add(new ItemsDump(world));
        DumpContributors.Of(world).Add(new ChipDump(world));
        DumpContributors.Of(world).Add(new Kestrune.LayoutHashDump(world));
        SceneCatalog.Register(world);

        // The start-up hook runs once, after the first scene's objects were created.
        Action<Scene>? onFirstLoad = null;
        onFirstLoad = _ =>
        {
            world.Scenes.SceneLoaded -= onFirstLoad;
            Global.AutoInit();
        };
        world.Scenes.SceneLoaded += onFirstLoad;
        return content;
    }

    /// <summary>The template of this name, or null.</summary>
    public GameObject? FindTemplate(string name) => _templates.GetValueOrDefault(name);

    internal void AddTemplate(GameObject template) => _templates[template.Name] = template;

    /// <summary>The content installed into the current world.</summary>
    public static GameContent Current => World.Current.Services.Get<GameContent>()
        ?? throw new InvalidOperationException("The game content is not installed in this world: call GameContent.Install first.");

    /// <summary>The game plays clips through the engine's audio player; a host that plugged only a backend gets one made on it.</summary>
    private static void PlugAudioPlayer(World world)
    {
        if (world.Services.Get<AudioPlayer>() is not null) return;
        if (world.Services.Get<IAudioBackend>() is { } backend) world.Services.Set(new AudioPlayer(backend));
        else world.Log.Warning("No audio backend is plugged into the world; the game runs silent.");
    }

    private static void LoadStrings(World world, string dataFolder)
    {
        var localizer = Localizer.Of(world);
        string folder = Path.Combine(dataFolder, StringsFolder);
        int loaded = localizer.LoadDirectory(folder);
        if (loaded < localizer.Locales.Count)
            world.Log.Warning($"Only {loaded} of the {localizer.Locales.Count} string tables loaded from {folder}; missing texts show their keys.");
    }
}
