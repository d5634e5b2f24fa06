namespace Kestrune;

/// <summary>
/// The generator hub of a scene: callers name a generator by its id and raise; every subscribed generator
/// compares the id with its own and acts only on a match. Nobody holds a generator to change it.
/// </summary>
public sealed class EventSystem : Component
{
    [ThreadStatic] private static EventSystem? _instance;

    public readonly HubEvent<Action<int>> OnGenerate = new();
    public readonly HubEvent<Action<int, RoomPreset?, int>> OnSetRoomPreset = new();
    public readonly HubEvent<Action<int, int, int>> OnSetGridSize = new();
    public readonly HubEvent<Action<int, int, int>> OnSetRoomSeed = new();
    public readonly HubEvent<Action<int, int, int>> OnSetDecorSeed = new();
    public readonly HubEvent<Action<int, int, int>> OnSetCharacterSeed = new();
    public readonly HubEvent<Action<int, int, int>> OnSetDoorCount = new();
    public readonly HubEvent<Action<int, int, int>> OnSetWindowCount = new();
    public readonly HubEvent<Action<int, int, int>> OnSetLevelHeight = new();
    public readonly HubEvent<Action<int, int, Vector3>> OnSetLevelOffset = new();
    public readonly HubEvent<Action<int>> OnGenerateTarget = new();
    public readonly HubEvent<Action<int, float>> OnSetTargetGenRadius = new();
    public readonly HubEvent<Action<int, int>> OnSetTargetGenSeed = new();
    public readonly HubEvent<Action<int, int>> OnSetTargetGenObjectDensity = new();

    /// <summary>The hub in use: the stored one while it exists, else an active one in the loaded scenes, else a new one.</summary>
    public static EventSystem instance
    {
        get
        {
            if (Existing is { } hub) return hub;
            var world = World.Current;
            var found = world.FindObjectOfType<EventSystem>();
            if (found is not null)
            {
                _instance = found;
                return found;
            }
            var go = new GameObject(typeof(EventSystem).FullName + " (Singleton)");
            var made = go.AddComponent<EventSystem>();
            _instance = made;
            return made;
        }
    }

    /// <summary>The stored hub if it still exists in the current world; never makes one (for unsubscribing).</summary>
    public static EventSystem? Existing
    {
        get
        {
            var hub = _instance;
            if (hub.IsAlive() && !hub.GameObject.IsDestroyed && hub.World == World.CurrentOrNull) return hub;
            return null;
        }
    }

    // A hub placed in a scene becomes the stored hub before anybody asks for it.
    protected override void OnCreated() => _ = instance;

    public void Generate(int id)
    {
        foreach (var cb in OnGenerate.Snapshot()) cb(id);
    }

    public void SetRoomPreset(int id, RoomPreset? preset, int levelNumber)
    {
        foreach (var cb in OnSetRoomPreset.Snapshot()) cb(id, preset, levelNumber);
    }

    public void SetGridSize(int id, int x, int z)
    {
        foreach (var cb in OnSetGridSize.Snapshot()) cb(id, x, z);
    }

    public void SetRoomSeed(int id, int levelNumber, int seed)
    {
        foreach (var cb in OnSetRoomSeed.Snapshot()) cb(id, levelNumber, seed);
    }

    public void SetDecorSeed(int id, int levelNumber, int seed)
    {
        foreach (var cb in OnSetDecorSeed.Snapshot()) cb(id, levelNumber, seed);
    }

    public void SetCharacterSeed(int id, int levelNumber, int seed)
    {
        foreach (var cb in OnSetCharacterSeed.Snapshot()) cb(id, levelNumber, seed);
    }

    public void SetDoorCount(int id, int levelNumber, int count)
    {
        foreach (var cb in OnSetDoorCount.Snapshot()) cb(id, levelNumber, count);
    }

    public void SetWindowCount(int id, int levelNumber, int count)
    {
        foreach (var cb in OnSetWindowCount.Snapshot()) cb(id, levelNumber, count);
    }

    public void SetLevelHeight(int id, int levelNumber, int height)
    {
        foreach (var cb in OnSetLevelHeight.Snapshot()) cb(id, levelNumber, height);
    }

    public void SetLevelOffset(int id, int levelNumber, Vector3 offset)
    {
        foreach (var cb in OnSetLevelOffset.Snapshot()) cb(id, levelNumber, offset);
    }

    public void GenerateTargetGen(int id)
    {
        foreach (var cb in OnGenerateTarget.Snapshot()) cb(id);
    }

    public void SetTargetGenRadius(int generatorID, float radius)
    {
        foreach (var cb in OnSetTargetGenRadius.Snapshot()) cb(generatorID, radius);
    }

    public void SetTargetGenSeed(int generatorID, int seed)
    {
        foreach (var cb in OnSetTargetGenSeed.Snapshot()) cb(generatorID, seed);
    }

    public void SetTargetGenObjectDensity(int generatorID, int objectDensity)
    {
        foreach (var cb in OnSetTargetGenObjectDensity.Snapshot()) cb(generatorID, objectDensity);
    }
}
