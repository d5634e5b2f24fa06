/*
 * Connects a room generator to the shared event hub and holds the handlers that change its build
 * settings, along with preset mirroring, saving and debug markers. Enabling the component
 * subscribes the handlers and disabling it removes them. An event carries a generator id, and a
 * handler acts only when that id equals its own. The setters only store values and rebuild
 * nothing: grid, room seeds, counts, heights and offsets are read by the next GenerateRoom, while
 * decoration seeds are read when the later decoration step runs.
 */
using Brevador.Engine.Rendering;

namespace Kestrune;

public sealed partial class RoomGenerator
{
    // ---- hub subscription -------------------------------------------------------------------

    public void SubscribeToEvents()
    {
        var hub = EventSystem.instance;
        // Each handler added here needs its matching removal in UnsubscribeFromEvents, or the hub
        // would go on calling a disabled generator.
        hub.OnGenerate.Subscribe(GenerateRoom);
        hub.OnSetRoomPreset.Subscribe(SetRoomPreset);
        hub.OnSetGridSize.Subscribe(SetGridSize);
        hub.OnSetRoomSeed.Subscribe(SetRoomSeed);
        hub.OnSetDecorSeed.Subscribe(SetDecorSeed);
        hub.OnSetCharacterSeed.Subscribe(SetCharacterSeed);
        hub.OnSetDoorCount.Subscribe(SetDoorCount);
        hub.OnSetWindowCount.Subscribe(SetWindowCount);
        hub.OnSetLevelHeight.Subscribe(SetLevelHeight);
        hub.OnSetLevelOffset.Subscribe(SetLevelOffset);
    }

    /// <summary>Removes the ten handlers; with no hub left (a scene unloading) there is nothing to remove and none is made.</summary>
    public void UnsubscribeFromEvents()
    {
        var hub = EventSystem.Existing;
        if (hub is null) return;
        hub.OnGenerate.Unsubscribe(GenerateRoom);
        hub.OnSetRoomPreset.Unsubscribe(SetRoomPreset);
        hub.OnSetGridSize.Unsubscribe(SetGridSize);
        hub.OnSetRoomSeed.Unsubscribe(SetRoomSeed);
        hub.OnSetDecorSeed.Unsubscribe(SetDecorSeed);
        hub.OnSetCharacterSeed.Unsubscribe(SetCharacterSeed);
        hub.OnSetDoorCount.Unsubscribe(SetDoorCount);
        hub.OnSetWindowCount.Unsubscribe(SetWindowCount);
        hub.OnSetLevelHeight.Unsubscribe(SetLevelHeight);
        hub.OnSetLevelOffset.Unsubscribe(SetLevelOffset);
    }

    // ---- handlers: a foreign id ends each one before any check ------------------------------

    public void SetRoomPreset(int generatorID, RoomPreset? newPreset, int levelNumber)
    {
        if (generatorID != id) return;
        if (levelNumber < 0 || levelNumber >= levels.Count)
        {
            Log.Warning($"Attempted to set a new preset on level: {levelNumber}, but that level didn't exist.");
            return;
        }
        // Null is accepted: GenerateLevels then skips the storey without adding its height to the
        // stack, and a decoration step still waiting for it is dropped. A different preset does
        // not reach a waiting step, which keeps the one it was built with.
        levels[levelNumber].preset = newPreset;
    }

    /// <summary>
    /// Both sizes are checked before either is stored, so (3, 0) leaves the old grid whole.
    /// </summary>
    public void SetGridSize(int generatorID, int x, int z)
    {
        if (generatorID != id) return;
        if (x < 1 || z < 1)
        {
            Log.Warning("Kestrune grid size values must be greater than or equal to 1.");
            return;
        }
        gridX = x;
        gridZ = z;
    }

    public void SetRoomSeed(int generatorID, int levelNumber, int seed)
    {
        if (generatorID != id || !LevelIndexCheck("room seed", levelNumber)) return;
        levels[levelNumber].roomSeed = seed;
    }

    /// <summary>
    /// Decorate reads this seed on a later frame, so a value set right after GenerateRoom still
    /// shapes that build's wall, floor and roof decorations.
    /// </summary>
    public void SetDecorSeed(int generatorID, int levelNumber, int seed)
    {
        if (generatorID != id || !LevelIndexCheck("decor seed", levelNumber)) return;
        levels[levelNumber].decorSeed = seed;
    }

    public void SetCharacterSeed(int generatorID, int levelNumber, int seed)
    {
        if (generatorID != id || !LevelIndexCheck("character seed", levelNumber)) return;
        levels[levelNumber].characterSeed = seed;
    }

    /// <summary>
    /// Door pins within the storey's height count towards this number: 3 with one pin leaves 2
    /// random doors. A count below the number of pins adds no random doors, but the pins are still
    /// tried.
    /// </summary>
    public void SetDoorCount(int generatorID, int levelNumber, int count)
    {
        if (generatorID != id || !LevelIndexCheck("door count", levelNumber)) return;
        levels[levelNumber].numDoors = count;
    }

    public void SetWindowCount(int generatorID, int levelNumber, int count)
    {
        if (generatorID != id || !LevelIndexCheck("window count", levelNumber)) return;
        levels[levelNumber].numWindows = count;
    }

    /// <summary>
    /// Height counts rows of tiles, not units: 2 rows at tile size 5 make a box 10 high, and the
    /// next storey starts there. The build treats negatives as 0, which leaves only roof slots.
    /// </summary>
    public void SetLevelHeight(int generatorID, int levelNumber, int height)
    {
        if (generatorID != id || !LevelIndexCheck("level height", levelNumber)) return;
        levels[levelNumber].levelHeight = height;
    }

    /// <summary>
    /// The offset shifts this storey's box, and its slots follow because they are laid out from the
    /// box's bounds. It is not added to the stacked height, so storeys above stay put.
    /// </summary>
    public void SetLevelOffset(int generatorID, int levelNumber, Vector3 offset)
    {
        if (generatorID != id || !LevelIndexCheck("level offset", levelNumber)) return;
        levels[levelNumber].levelOffset = offset;
    }

    /// <summary>True for an existing storey index; otherwise logs which value could not be adjusted.</summary>
    public bool LevelIndexCheck(string detail, int levelNumber)
    {
        // Callers test the id first and short-circuit, so only the addressed generator logs a bad
        // index. An empty list rejects every index.
        if (levelNumber >= 0 && levelNumber <= levels.Count - 1) return true;
        Log.Warning("Attempted to adjust " + detail + " for level " + levelNumber.ToString(System.Globalization.CultureInfo.InvariantCulture)
            + " but couldn't find a matching level at that index. Levels start at index 0.");
        return false;
    }

    // ---- authoring operations ---------------------------------------------------------------

    /// <summary>Points seven mirror lists at the very lists of <see cref="preset"/>, then mirrors back.</summary>
    public void UpdateStoredValues()
    {
        if (preset is null) return;
        // These are shared references, not copies: adding an entry to a mirror list changes the
        // preset too.
        walls = preset.wallTiles;
        doors = preset.doorTiles;
        floors = preset.floorTiles;
        windows = preset.windowTiles;
        characters = preset.characters;
        floorDecorations = preset.floorDecorations;
        wallDecorations = preset.wallDecorations;
        UpdatePreset();
    }

    /// <summary>Points the same seven lists of <see cref="preset"/> at the mirrors (roofs, corners and roof decorations are not mirrored).</summary>
    public void UpdatePreset()
    {
        if (preset is null) return;
        // Whatever the mirrors hold replaces the preset's lists, so after assigning another preset
        // call UpdateStoredValues first, or the old lists overwrite the new preset's.
        preset.wallTiles = walls;
        preset.doorTiles = doors;
        preset.floorTiles = floors;
        preset.windowTiles = windows;
        preset.characters = characters;
        preset.floorDecorations = floorDecorations;
        preset.wallDecorations = wallDecorations;
    }

    /// <summary>Keeps what is built as it stands: drops the points, the container with everything in it and the storey boxes.</summary>
    public void Save()
    {
        decoratorPoints.Clear();
        if (parent.IsAlive()) GameObject.DestroyImmediate(parent);
        var children = Transform.Children;
        // Runs backwards because destroying a child shortens the list; the bounds check covers a
        // destruction that removes more than one.
        for (int i = children.Count - 1; i >= 0; i--)
        {
            if (i >= children.Count) continue;
            GameObject.DestroyImmediate(children[i].GameObject);
        }
        // The box sat on one of the children just destroyed, so the stale reference is dropped.
        if (!roomCollider.IsAlive()) roomCollider = null;
        Log.Info($"Saved the room of generator {id} ({Name}).");
    }

    // ---- debug overlay ----------------------------------------------------------------------

    /// <summary>While <see cref="debug"/> is set: the safe-area markers (solid red) and every point (wire, coloured by type).</summary>
    public void CollectDebugMarkers(List<DebugMarker> into)
    {
        if (!debug) return;
        // WallDistanceCheck refills this list on each call, so the markers show the last box
        // tested. Each point has one real coordinate and zeros elsewhere, so it lies on a world
        // axis, not on the wall.
        foreach (var p in safeAreaPoints) into.Add(new DebugMarker(p, DebugMarkers.Radius, Color.Red, Wire: false));
        foreach (var p in decoratorPoints)
        {
            // A type without a case gives null and draws no marker.
            Color? c = p.pointType switch
            {
                PointType.Wall => Color.White,
                PointType.Floor => Color.Green,
                PointType.Door or PointType.Window => Color.Red,
                PointType.Roof => Color.Blue,
                _ => null,
            };
            if (c is { } color) into.Add(new DebugMarker(p.point, DebugMarkers.Radius, color, Wire: true));
        }
    }
}
