using Brevador.Engine.Physics;

namespace Kestrune;

/// <summary>
/// Builds the geometry of one room: a stack of storeys, each a box of <see cref="gridX"/> × <see cref="gridZ"/>
/// cells of <see cref="tileSize"/> units, laid out as grid slots and filled with tile variants drawn by weight from
/// the storey's preset. The tiles are in place when <see cref="GenerateRoom"/> returns; each storey's decorations
/// follow on a later frame. Every draw comes from the world's shared generator, reseeded from the storey's seeds,
/// so equal seeds, presets, grid and position give the same room.
/// </summary>
public sealed partial class RoomGenerator : Component
{
    /// <summary>The wait of a storey's second step, in game seconds (so it stands still while the game is frozen).</summary>
    private const float DecorationWait = 0.0001f;

    /// <summary>Editor-side preset the mirror lists follow; the build never reads it.</summary>
    public RoomPreset? preset;
    public bool debug;
    public int id;
    public int gridX = 2;
    public int gridZ = 2;
    public List<Level> levels = new();
    public float tileSize = 5f;

    /// <summary>The box of the last storey with a preset; none when the last build had none.</summary>
    public BoxCollider? roomCollider;

    public List<Roof> roofs = new();
    public List<Floor> floors = new();
    public List<Wall> walls = new();
    public List<Wall> wallCorners = new();
    public List<Door> doors = new();
    public List<Window> windows = new();
    public List<Decoration> characters = new();
    public List<Decoration> roofDecorations = new();
    public List<Decoration> floorDecorations = new();
    public List<Decoration> wallDecorations = new();

    /// <summary>Container of every tile and decoration the generator makes.</summary>
    public GameObject? parent;

    [NotAuthored] public List<Node> nodes = new();
    [NotAuthored] public List<GameObject> tiles = new();
    [NotAuthored] public List<DecoratorPoint> decoratorPoints = new();
    [NotAuthored] public List<DoorPin> doorPins = new();

    public float wallDecorationOffset = 0.2f;
    public float floorDecorationOffset;
    public int decorSafeArea = 1;
    public int points;
    public int pointSpacing = 1;

    public int totalRoofWeight;
    public int totalFloorWeight;
    public int totalWallWeight;
    public int totalWallCornerWeight;
    public int totalDoorWeight;
    public int totalWindowWeight;

    [NotAuthored] public List<Vector3> safeAreaPoints = new();

    private readonly List<PendingDecoration> _pending = new();

    /// <summary>The second step of a storey's build, waiting for a later frame.</summary>
    private sealed class PendingDecoration
    {
        public required BoxCollider Box;
        public required RoomPreset Preset;
        public required Level Level;
        public required long StartFrame;
        public float Waited;
    }

    /// <summary>Storeys waiting for their decoration step.</summary>
    public int PendingDecorationSteps => _pending.Count;

    protected override void OnCreated()
    {
        // A copy from a template gets storeys of its own: the hub writes seeds into them per generator.
        for (int i = 0; i < levels.Count; i++) levels[i] = levels[i].Clone();
    }

    protected override void OnEnabled() => SubscribeToEvents();

    protected override void OnDisabled()
    {
        UnsubscribeFromEvents();
        // A hidden or destroyed generator's pending steps never resume.
        _pending.Clear();
    }

    protected override void OnFrame()
    {
        if (_pending.Count == 0) return;
        long frame = World.Clock.FrameCount;
        float dt = World.Clock.Delta;
        // Steps run in storey order; a step's own decoration cannot start another one.
        for (int i = 0; i < _pending.Count; i++)
        {
            var step = _pending[i];
            if (step.StartFrame >= frame) continue;
            step.Waited += dt;
            if (step.Waited < DecorationWait) continue;
            _pending.RemoveAt(i--);
            RunDecorationStep(step);
        }
    }

    // ---- build entry ------------------------------------------------------------------------

    /// <summary>Clears and rebuilds the room when <paramref name="generatorID"/> is this generator's id.</summary>
    public void GenerateRoom(int generatorID)
    {
        if (generatorID != id) return;
        DestroyRoom();
        GenerateLevels();
    }

    /// <summary>Destroys the previous build at once: tiles and decorations, then the storey boxes.</summary>
    public void DestroyRoom()
    {
        for (int i = 0; i < tiles.Count; i++) GameObject.DestroyImmediate(tiles[i]);
        nodes.Clear();
        decoratorPoints.Clear();
        tiles.Clear();
        RemoveBounds();
    }

    /// <summary>Destroys every child object of the generator's object (the storey boxes of the last build).</summary>
    public void RemoveBounds()
    {
        var children = Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            if (i >= children.Count) continue;
            GameObject.DestroyImmediate(children[i].GameObject);
        }
        // The old box is gone with its object; never leave the floor generator a destroyed box.
        if (!roomCollider.IsAlive()) roomCollider = null;
    }

    /// <summary>Builds every storey with a preset, bottom first.</summary>
    public void GenerateLevels()
    {
        if (!parent.IsAlive())
        {
            parent = new GameObject("RoomPreview");
            parent.Transform.Position = Transform.Position;
        }
        RemoveBounds();

        float stacked = 0f;
        for (int n = 0; n < levels.Count; n++)
        {
            var level = levels[n];
            if (level.preset is null) continue;
            int rows = Math.Max(0, level.levelHeight);
            float height = tileSize * rows;

            var boxObject = new GameObject("LevelBounds");
            boxObject.Transform.SetPositionAndRotation(Transform.Position, Quaternion.Identity);
            var box = boxObject.AddComponent<BoxCollider>();
            box.Size = new Vector3(tileSize * gridX, height, tileSize * gridZ);
            box.Center = new Vector3(0f, stacked + height / 2f, 0f) + level.levelOffset;
            boxObject.Transform.SetParent(Transform, worldPositionStays: true);
            roomCollider = box;

            CollectDoorPins();
            CalculateWeights(level);
            SpawnPoints(box, level);
            SpawnTiles(box, level.preset, level);
            stacked += height;
        }
    }

    private void CollectDoorPins()
    {
        doorPins.Clear();
        foreach (var pin in World.FindObjectsOfType<DoorPin>())
            if (pin.Enabled && pin.roomGenerator == this) doorPins.Add(pin);
    }

    internal void CalculateWeights(Level level)
    {
        totalRoofWeight = totalFloorWeight = totalWallWeight = totalWallCornerWeight = totalDoorWeight = totalWindowWeight = 0;
        var p = level.preset;
        if (p is null) return;
        foreach (var t in p.roofTiles) totalRoofWeight += t.weight;
        foreach (var t in p.floorTiles) totalFloorWeight += t.weight;
        foreach (var t in p.wallTiles) totalWallWeight += t.weight;
        foreach (var t in p.wallCorners) totalWallCornerWeight += t.weight;
        foreach (var t in p.doorTiles) totalDoorWeight += t.weight;
        foreach (var t in p.windowTiles) totalWindowWeight += t.weight;
    }

    private int LevelNumberOf(Level level) => levels.IndexOf(level);

    // ---- slot layout ------------------------------------------------------------------------

    /// <summary>
    /// Lays out the slots of one storey in its box: walls along x with their corners, walls along z with theirs,
    /// one floor per cell at the bottom and one roof per cell at the top, in that order (the order of the tile draws).
    /// Columns and rows are counted in integers, so corners are never lost to float sums that miss the box's side.
    /// </summary>
    public void SpawnPoints(BoxCollider boxCollider, Level level)
    {
        int L = LevelNumberOf(level);
        var b = boxCollider.Bounds;
        Vector3 min = b.Min, max = b.Max;
        float x0 = min.X, y0 = min.Y, z0 = min.Z, x1 = max.X, y1 = max.Y, z1 = max.Z;
        float ts = tileSize;
        int nx = gridX, nz = gridZ, ny = Math.Max(0, level.levelHeight);
        var yaw0 = Quaternion.Identity;
        var yaw90 = Quat.Euler(0f, 90f, 0f);
        var yawMinus90 = Quat.Euler(0f, -90f, 0f);
        var yaw180 = Quat.Euler(0f, 180f, 0f);

        for (int i = 0; i < nx; i++)
        {
            float x = x0 + i * ts;
            for (int j = 0; j < ny; j++)
            {
                float y = y0 + j * ts;
                if (i == 0) AddNode(new Vector3(x0, y, z0), yaw0, TileType.WallCorner, L, j);
                if (i == nx - 1) AddNode(new Vector3(x1, y, z0), yawMinus90, TileType.WallCorner, L, j);
                AddNode(new Vector3(x0 + (i + 1) * ts, y, z0), yaw0, TileType.Wall, L, j);
                AddNode(new Vector3(x, y, z1), yaw180, TileType.Wall, L, j);
            }
        }

        for (int k = 0; k < nz; k++)
        {
            float z = z0 + k * ts;
            for (int j = 0; j < ny; j++)
            {
                float y = y0 + j * ts;
                if (k == 0) AddNode(new Vector3(x1, y, z1), yaw180, TileType.WallCorner, L, j);
                if (k == nz - 1) AddNode(new Vector3(x0, y, z1), yaw90, TileType.WallCorner, L, j);
                AddNode(new Vector3(x0, y, z), yaw90, TileType.Wall, L, j);
                AddNode(new Vector3(x1, y, z0 + (k + 1) * ts), yawMinus90, TileType.Wall, L, j);
            }
        }

        // One floor per cell at the bottom of a storey that has height at all.
        if (ny > 0)
        {
            for (int i = 0; i < nx; i++)
                for (int k = 0; k < nz; k++)
                    AddNode(new Vector3(x0 + i * ts, y0, z0 + k * ts), yaw90, TileType.Floor, L, -1);
        }

        for (int i = 0; i < nx; i++)
            for (int k = 0; k < nz; k++)
                AddNode(new Vector3(x0 + i * ts, y1, z0 + k * ts), yaw90, TileType.Roof, L, -1);
    }

    private void AddNode(Vector3 position, Quaternion rotation, TileType type, int levelNumber, int row)
        => nodes.Add(new Node(position, rotation, type, levelNumber) { row = row });

    // ---- one storey -------------------------------------------------------------------------

    /// <summary>
    /// Step one at once: reseed with the storey's room seed, doors and windows, then every free slot. Step two
    /// on a later frame: the decoration pass, with the preset the storey was built with.
    /// </summary>
    internal void SpawnTiles(BoxCollider boxCollider, RoomPreset roomPreset, Level level)
    {
        int L = LevelNumberOf(level);
        World.Random.Seed(level.roomSeed);
        if (level.levelHeight >= 1)
        {
            SpawnDoors(boxCollider, level);
            SpawnWindows(boxCollider, level);
        }
        SpawnWallsAndFloors(boxCollider, roomPreset, L);
        _pending.Add(new PendingDecoration
        {
            Box = boxCollider,
            Preset = roomPreset,
            Level = level,
            StartFrame = World.Clock.FrameCount,
        });
    }

    private void RunDecorationStep(PendingDecoration step)
    {
        // A storey whose preset was cleared in between is not decorated; otherwise it keeps the style it was built with.
        if (step.Level.preset is null) return;
        var p = step.Preset;
        Decorate(step.Box, step.Level, p.wallDecorations, PointType.Wall, DecorationType.Wall);
        Decorate(step.Box, step.Level, p.floorDecorations, PointType.Floor, DecorationType.Floor);
        Decorate(step.Box, step.Level, p.roofDecorations, PointType.Roof, DecorationType.Roof);
        Decorate(step.Box, step.Level, p.characters, PointType.Floor, DecorationType.Character);
    }

    internal void SpawnDoors(BoxCollider boxCollider, Level level)
    {
        int L = LevelNumberOf(level);
        var b = boxCollider.Bounds;
        float y0 = b.Min.Y, y1 = b.Max.Y;
        var preset = level.preset!;

        var pins = new List<DoorPin>();
        foreach (var pin in doorPins)
        {
            if (!pin.IsAlive()) continue;
            float y = pin.Transform.Position.Y;
            if (y >= y0 && y <= y1) pins.Add(pin);
        }

        foreach (var pin in pins)
        {
            var slot = FindClosestNodeInRow(pin.Transform.Position, L, 0, TileType.Wall);
            if (slot is null) continue;
            var door = Tools.GetWeightedDoor(preset.doorTiles, totalDoorWeight);
            if (door?.prefab is null) continue;
            PlaceDoor(boxCollider, slot, door, L);
        }

        for (int n = level.numDoors - pins.Count; n > 0; n--)
        {
            var slot = RandomNodeInRow(L, 0, TileType.Wall);
            if (slot is null) continue;
            var door = Tools.GetWeightedDoor(preset.doorTiles, totalDoorWeight);
            if (door?.prefab is null) continue;
            PlaceDoor(boxCollider, slot, door, L);
        }
    }

    private void PlaceDoor(BoxCollider box, Node slot, Door door, int L)
    {
        var obj = PlaceTile(door, slot, turn: false, randomRotation: 0);
        slot.isAvailable = false;
        if (door.allowDecor) SpawnWallDecoratorPoints(box, obj, door, PointType.Door, L);
    }

    internal void SpawnWindows(BoxCollider boxCollider, Level level)
    {
        int L = LevelNumberOf(level);
        var preset = level.preset!;
        int row = level.windowHeight - 1;
        for (int n = 0; n < level.numWindows; n++)
        {
            var slot = RandomNodeInRow(L, row, TileType.Wall);
            if (slot is null) continue;
            var window = Tools.GetWeightedWindow(preset.windowTiles, totalWindowWeight);
            if (window?.prefab is null) continue;
            var obj = PlaceTile(window, slot, turn: false, randomRotation: 0);
            slot.isAvailable = false;
            if (window.allowDecor) SpawnWallDecoratorPoints(boxCollider, obj, window, PointType.Window, L);
        }
    }

    internal void SpawnWallsAndFloors(BoxCollider boxCollider, RoomPreset roomPreset, int levelNumber)
    {
        for (int i = 0; i < nodes.Count; i++)
        {
            var slot = nodes[i];
            if (!slot.isAvailable || slot.levelNumber != levelNumber) continue;
            switch (slot.tileType)
            {
                case TileType.WallCorner:
                {
                    var wall = Tools.GetWeightedWall(roomPreset.wallCorners, totalWallCornerWeight);
                    if (wall?.prefab is null) break;
                    var obj = PlaceTile(wall, slot, false, 0);
                    if (wall.allowDecor) SpawnWallDecoratorPoints(boxCollider, obj, wall, PointType.Wall, levelNumber);
                    break;
                }
                case TileType.Wall:
                {
                    var wall = Tools.GetWeightedWall(roomPreset.wallTiles, totalWallWeight);
                    if (wall?.prefab is null) break;
                    var obj = PlaceTile(wall, slot, false, 0);
                    if (wall.allowDecor) SpawnWallDecoratorPoints(boxCollider, obj, wall, PointType.Wall, levelNumber);
                    break;
                }
                case TileType.Floor:
                {
                    var floor = Tools.GetWeightedFloor(roomPreset.floorTiles, totalFloorWeight);
                    if (floor?.prefab is null) break;
                    var obj = PlaceTile(floor, slot, true, floor.randomRotation);
                    if (floor.allowDecor) SpawnFloorRoofDecoratorPoints(boxCollider, obj, floor, PointType.Floor, levelNumber);
                    break;
                }
                case TileType.Roof:
                {
                    var roof = Tools.GetWeightedRoof(roomPreset.roofTiles, totalRoofWeight);
                    if (roof?.prefab is null) break;
                    var obj = PlaceTile(roof, slot, true, roof.randomRotation);
                    if (roof.allowDecor) SpawnFloorRoofDecoratorPoints(boxCollider, obj, roof, PointType.Roof, levelNumber);
                    break;
                }
            }
        }
    }

    /// <summary>A copy of the entry's template on the slot, offset and (floors and roofs) quarter-turned, under <see cref="parent"/>.</summary>
    private GameObject PlaceTile(Tile entry, Node slot, bool turn, int randomRotation)
    {
        var obj = GameObject.Instantiate(entry.prefab!, slot.position, slot.rotation);
        int k = turn ? World.Random.Range(0, randomRotation + 1) : 0;
        Tools.AdjustPosition(obj, entry.positionOffset);
        Tools.AdjustRotation(obj, entry.rotationOffset, turn, k);
        tiles.Add(obj);
        if (parent.IsAlive()) obj.Transform.SetParent(parent.Transform, worldPositionStays: true);
        return obj;
    }

    // ---- slot searches ----------------------------------------------------------------------

    /// <summary>A random available slot of the type whose height equals one of <paramref name="heights"/> exactly
    /// (listed once per height it equals); none, without a draw, when there is none.</summary>
    public Node? RandomNode(List<float> heights, TileType tileType)
    {
        var candidates = new List<Node>();
        foreach (var node in nodes)
        {
            if (!node.isAvailable || node.tileType != tileType) continue;
            foreach (float h in heights)
                if (node.position.Y == h) candidates.Add(node);
        }
        return candidates.Count == 0 ? null : candidates[World.Random.Range(0, candidates.Count)];
    }

    /// <summary>The available slot of the type within 0.01 of <paramref name="levelYMin"/> nearest the point; the first wins a tie.</summary>
    public Node? FindClosestNode(Vector3 referencePoint, float levelYMin, TileType tileType)
    {
        Node? best = null;
        float bestDistance = float.MaxValue;
        foreach (var node in nodes)
        {
            if (!node.isAvailable || node.tileType != tileType || MathF.Abs(node.position.Y - levelYMin) >= 0.01f) continue;
            float d = Vector3.Distance(node.position, referencePoint);
            if (d < bestDistance) { best = node; bestDistance = d; }
        }
        return best;
    }

    /// <summary>The build's random slot: available, of the type, in the storey's wall row <paramref name="row"/>.</summary>
    private Node? RandomNodeInRow(int levelNumber, int row, TileType tileType)
    {
        var candidates = new List<Node>();
        foreach (var node in nodes)
            if (node.isAvailable && node.tileType == tileType && node.levelNumber == levelNumber && node.row == row) candidates.Add(node);
        return candidates.Count == 0 ? null : candidates[World.Random.Range(0, candidates.Count)];
    }

    private Node? FindClosestNodeInRow(Vector3 referencePoint, int levelNumber, int row, TileType tileType)
    {
        Node? best = null;
        float bestDistance = float.MaxValue;
        foreach (var node in nodes)
        {
            if (!node.isAvailable || node.tileType != tileType || node.levelNumber != levelNumber || node.row != row) continue;
            float d = Vector3.Distance(node.position, referencePoint);
            if (d < bestDistance) { best = node; bestDistance = d; }
        }
        return best;
    }
}
