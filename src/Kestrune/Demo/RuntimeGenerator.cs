namespace Kestrune;

/// <summary>Demo driver: every click rebuilds room generator <see cref="id"/> with random parameters, purely through the hub.</summary>
public sealed class RuntimeGenerator : Component
{
    public int id;
    public List<RoomPreset> presets = new();

    private ClickProbe _click;

    protected override void OnFrame() => RegenerateRoom();

    public void RegenerateRoom()
    {
        if (!_click.PressedThisFrame(World)) return;
        // Nothing to pick a style from: leave the room as it is rather than build an empty storey.
        if (presets.Count == 0) return;
        var random = World.Random;
        random.Seed(ClickProbe.ClockMilliseconds(World));
        var hub = EventSystem.instance;
        int x = random.Range(4, 8);
        int z = random.Range(10, 12);
        hub.SetGridSize(id, x, z);
        hub.SetRoomPreset(id, presets[random.Range(0, presets.Count)], 0);
        hub.SetRoomSeed(id, 0, random.Range(0, 99999));
        hub.SetDecorSeed(id, 0, random.Range(0, 99999));
        hub.SetCharacterSeed(id, 0, random.Range(0, 99999));
        hub.SetDoorCount(id, 0, random.Range(2, 8));
        hub.SetWindowCount(id, 0, random.Range(5, 10));
        hub.SetLevelOffset(id, 0, new Vector3(0f, 5f, 0f));
        hub.SetLevelHeight(id, 0, random.Range(1, 4));
        hub.Generate(id);
    }
}
