using System.Globalization;
using System.Text;
using Brevador.Engine;
using Brevador.Engine.Kit;
using Brevador.Engine.Physics;
using Brevador.Engine.Rendering;
using Brevador.Engine.UI;
using Kestrune;

namespace Brevador.Game;

/// <summary>
/// Builds the floor of a level in one go, on its first frame: seven rooms on a 5 × 5 grid of cells 22 units apart,
/// grown from the home room in the centre by four chained steps, each new room joined to the room it grew from by
/// a hallway with a gate at each end. Every room gets a room manager, its geometry from the room layout generator,
/// a light and a minimap tile; every hallway its two gates, its geometry and a minimap tile; the last room the
/// level's portal. Then the loading screen closes and the home room hears that the player is in it.
///
/// The level controller hands it the level's wave sets and a boss when the scene's objects are created.
/// </summary>
public class MapGenerator : Component
{
    /// <summary>One room's record: centre, gates at its ends of its hallways, type and status.</summary>
    public struct RoomData
    {
        public Vector3 position;

        /// <summary>The very list the room manager keeps as its gates.</summary>
        public List<RoomGate> gates;

        public RoomManager.RoomType type;
        public RoomManager.RoomStatus status;

        public RoomData(Vector3 _position, List<RoomGate> _gates, RoomManager.RoomType _type, RoomManager.RoomStatus _status)
        {
            position = _position;
            gates = _gates;
            type = _type;
            status = _status;
        }
    }

    /// <summary>First id handed to the hallways' layout generators.</summary>
    public const int HallwayIdBase = 1000;

    /// <summary>How far the squashed storey box is lowered, to lie under the floor tiles.</summary>
    public const float BoxDrop = 0.28f;

    public const float LightHeight = 2.2f;

    [NotAuthored] public List<EnemyWaveSO> EnemyWaveSOs = new();
    [NotAuthored] public GameObject? BossPrefab;
    public RoomManager? RoomManagerPrefab;
    [Authored] internal bool _shouldGenerateMap = true;
    public GameObject? PortalPrefab;
    public GameObject? kestrunePrefab;
    public GameObject? roomGatePrefab;
    public GameObject? hallwayGenPrefab;
    public GameObject? roomLightPrefab;
    public GameObject? MinimapTile;

    [NotAuthored] public int[,] map = new int[0, 0];
    public readonly int gridWidth = 5;
    public readonly int gridHeight = 5;
    [NotAuthored] public List<int> range = new();
    public readonly float mapScale = 22f;
    private readonly Dictionary<int, RoomData> _roomDataDict = new();
    private readonly Dictionary<int, RoomManager> _generatedRooms = new();
    private readonly List<GameObject> _generatedHallways = new();
    private GameObject? _generatedPortal;

    // Creation order of the rooms, for the dump and the tests (the home room first, then the growth steps).
    private readonly List<int> _roomOrder = new();

    public int HomeKey => gridWidth * (gridHeight / 2) + gridWidth / 2;
    public IReadOnlyDictionary<int, RoomData> RoomRecords => _roomDataDict;
    public IReadOnlyDictionary<int, RoomManager> Rooms => _generatedRooms;
    public IReadOnlyList<int> RoomOrder => _roomOrder;
    public IReadOnlyList<GameObject> Hallways => _generatedHallways;
    public GameObject? GeneratedPortal => _generatedPortal;

    protected override void OnFirstFrame()
    {
        map = new int[gridHeight, gridWidth];
        if (_shouldGenerateMap && CheckTemplates())
        {
            InitializeMap();
            AddRoom();
            LiftCoverNextFrame();
            return;
        }
        ScreenKit.Of(World).ClosePanel<UILoadingPanel>(); // nothing was built, so nothing is left to settle
    }

    /// <summary>What the floor made starts in the next frame (first frames, its bodies' first physics step), and that
    /// is the heaviest frame of a level: the loading screen stays over it and goes after it. A screen that someone
    /// put up again meanwhile (a development scene that sets up a fight behind it) is theirs to lift.</summary>
    private void LiftCoverNextFrame()
    {
        var kit = ScreenKit.Of(World);
        if (kit.GetPanel<UILoadingPanel>() is not { } cover) return;
        int opens = cover.Opens;
        Timers.DelayFrames(this, 1, () =>
        {
            if (cover.IsOpen && cover.Opens == opens) kit.ClosePanel(cover);
        });
    }

    /// <summary>What the build cannot do without, said once in the log; what it can do without is left out with a warning.</summary>
    private bool CheckTemplates()
    {
        if (!RoomManagerPrefab.IsAlive())
        {
            Log.Error("MapGenerator: no room manager template is set; the level has no floor.");
            return false;
        }
        if (EnemyWaveSOs.Count == 0) Log.Warning("MapGenerator: the level has no wave sets; its battle rooms are cleared as soon as they are entered.");
        if (!kestrunePrefab.IsAlive() || kestrunePrefab.GetComponent<RoomGenerator>() is null)
            Log.Error("MapGenerator: no room layout template with a RoomGenerator is set; the rooms have no floor or walls.");
        if (!hallwayGenPrefab.IsAlive() || hallwayGenPrefab.GetComponent<RoomGenerator>() is null)
            Log.Error("MapGenerator: no hallway template with a RoomGenerator is set; the hallways have no floor or walls.");
        if (!roomGatePrefab.IsAlive() || roomGatePrefab.GetComponent<RoomGate>() is null)
            Log.Error("MapGenerator: no gate template with a RoomGate is set; no room notices the player.");
        if (!PortalPrefab.IsAlive()) Log.Error("MapGenerator: no portal template is set; the level has no exit.");
        if (!roomLightPrefab.IsAlive()) Log.Warning("MapGenerator: no room light template is set; the rooms have no lights of their own.");
        if (!MinimapTile.IsAlive() || MinimapTile.GetComponent<SpriteRenderer>() is null)
            Log.Warning("MapGenerator: no minimap tile template with a sprite renderer is set; the minimap stays empty.");
        return true;
    }

    public void InitializeMap()
    {
        for (int r = 0; r < gridHeight; r++)
            for (int c = 0; c < gridWidth; c++)
                map[r, c] = 0;
        int home = HomeKey;
        map[home / gridWidth, home % gridWidth] = 1;
        var position = new Vector3(mapScale * 2f, 0f, mapScale * 2f);
        StoreRecord(home, new RoomData(position, new List<RoomGate>(), RoomManager.RoomType.Home, RoomManager.RoomStatus.Explored));
        var manager = SetupRoomManager(home, null);
        var room = GenerateRoom(home, position);
        if (room is not null) room.Transform.SetParent(manager.Transform, worldPositionStays: true);
        manager.InitializeForMinimap();
    }

    public void AddRoom()
    {
        int home = HomeKey;
        int k1 = AddRange(home, 1, false, false);
        int k2 = AddRange(k1, 2, false, false);
        int k3 = AddRange(k2, 2, true, false);
        AddRange(k3, 1, false, true);
        if (_generatedRooms.TryGetValue(home, out var homeRoom)) homeRoom.PlayerEntersRoom();
    }

    public int AddRange(int oldRoomKey, int newRoomCount, bool isReward, bool isFinal)
    {
        int r = oldRoomKey / gridWidth, c = oldRoomKey % gridWidth;
        range.Clear();
        if (r > 0) range.Add(oldRoomKey - gridWidth);
        if (r < gridHeight - 1) range.Add(oldRoomKey + gridWidth);
        if (c > 0) range.Add(oldRoomKey - 1);
        if (c < gridWidth - 1) range.Add(oldRoomKey + 1);
        for (int i = range.Count - 1; i >= 0; i--)
            if (map[range[i] / gridWidth, range[i] % gridWidth] == 1) range.RemoveAt(i);
        if (range.Count == 0)
        {
            // The grid rules leave every step a free cell; a step without one keeps growing from where it stands.
            Log.Error($"MapGenerator: no free cell next to room {oldRoomKey}; the floor has fewer rooms.");
            return oldRoomKey;
        }

        int n = range.Count - newRoomCount;
        int pick = GameRandom.Range(0, range.Count);
        while (n >= 1)
        {
            range.RemoveAt(pick);
            pick = GameRandom.Range(0, range.Count);
            n--;
        }
        int chosen = range[pick];

        int rewardKey = -1;
        var oldRecord = _roomDataDict[oldRoomKey];
        for (int i = 0; i < range.Count; i++)
        {
            int key = range[i];
            int r2 = key / gridWidth, c2 = key % gridWidth;
            map[r2, c2] = 1;

            var hallwayCentre = new Vector3(mapScale * (r + r2) / 2f, 0f, mapScale * (c + c2) / 2f);
            float q = mapScale * 0.25f;
            bool sameRow = r2 == r;
            bool further = key > oldRoomKey;
            Vector3 axis = sameRow ? Vector3.UnitZ : Vector3.UnitX;
            Vector3 oldGatePosition = hallwayCentre + axis * (further ? -q : q);
            Vector3 newGatePosition = hallwayCentre + axis * (further ? q : -q);
            var gateRotation = sameRow ? Quaternion.Identity : Quat.Euler(0f, 90f, 0f);
            var oldGate = CreateGate(oldGatePosition, gateRotation);
            var newGate = CreateGate(newGatePosition, gateRotation);

            if (oldGate is not null) oldRecord.gates.Add(oldGate);
            var newGates = new List<RoomGate>();
            if (newGate is not null) newGates.Add(newGate);
            var position = new Vector3(mapScale * r2, 0f, mapScale * c2);
            StoreRecord(key, new RoomData(position, newGates, RoomManager.RoomType.Battle, RoomManager.RoomStatus.Unexplored));

            if (isFinal)
            {
                var record = _roomDataDict[key];
                record.type = GameController.Instance.IsAlive() && GameController.Instance.IsFinalLevel
                    ? RoomManager.RoomType.Boss
                    : RoomManager.RoomType.Portal;
                _roomDataDict[key] = record;
                if (PortalPrefab.IsAlive()) _generatedPortal = GameObject.Instantiate(PortalPrefab, position, Quaternion.Identity);
            }

            if (key != chosen) rewardKey = key;
            if (isReward && rewardKey >= 0)
            {
                var reward = _roomDataDict[rewardKey];
                reward.type = RoomManager.RoomType.Reward;
                _roomDataDict[rewardKey] = reward;
            }

            var manager = SetupRoomManager(key, _generatedPortal);
            var room = GenerateRoom(key, position);

            var hallway = BuildHallway(hallwayCentre, sameRow);
            if (hallway is not null && MinimapTile.IsAlive())
            {
                var tile = GameObject.Instantiate(MinimapTile, hallway.Transform);
                tile.Transform.LocalScale = sameRow ? new Vector3(3f, 11f, 0f) : new Vector3(11f, 3f, 0f);
                var renderer = tile.GetComponent<SpriteRenderer>();
                manager.AddHallwayMinimapTile(renderer);
                _generatedRooms[oldRoomKey].AddHallwayMinimapTile(renderer);
            }

            manager.InitializeForMinimap();
            var oldManager = _generatedRooms[oldRoomKey];
            manager.AddConnectedRoom(oldManager);
            oldManager.AddConnectedRoom(manager);

            if (room is not null) room.Transform.SetParent(manager.Transform, worldPositionStays: true);
            if (oldGate is not null) oldGate.Transform.SetParent(oldManager.Transform, worldPositionStays: true);
            if (newGate is not null) newGate.Transform.SetParent(manager.Transform, worldPositionStays: true);
        }
        return chosen;
    }

    private void StoreRecord(int key, RoomData record)
    {
        _roomDataDict[key] = record;
        _roomOrder.Add(key);
    }

    private RoomGate? CreateGate(Vector3 position, Quaternion rotation)
    {
        if (!roomGatePrefab.IsAlive()) return null;
        return GameObject.Instantiate(roomGatePrefab, position, rotation).GetComponent<RoomGate>();
    }

    /// <summary>The hallway centred at <paramref name="centre"/>, 3 cells across and 11 along its axis.</summary>
    private GameObject? BuildHallway(Vector3 centre, bool sameRow)
    {
        if (!hallwayGenPrefab.IsAlive()) return null;
        var hallway = GameObject.Instantiate(hallwayGenPrefab, centre, Quaternion.Identity);
        var generator = hallway.GetComponent<RoomGenerator>();
        if (generator is null) return hallway;
        generator.id = HallwayIdBase + _generatedHallways.Count;
        var hub = EventSystem.instance;
        if (sameRow) hub.SetGridSize(generator.id, 3, 11);
        else hub.SetGridSize(generator.id, 11, 3);
        hub.SetRoomSeed(generator.id, 0, GameRandom.Range(0, 100000));
        generator.GenerateRoom(generator.id);
        if (generator.parent.IsAlive()) generator.parent.Transform.SetParent(hallway.Transform, worldPositionStays: true);
        _generatedHallways.Add(hallway);
        Squash(generator.roomCollider);
        return hallway;
    }

    public RoomManager SetupRoomManager(int roomKey, GameObject? generatedPortal)
    {
        var manager = GameObject.Instantiate(RoomManagerPrefab!, Transform);
        if (generatedPortal.IsAlive()) manager.SetPortal(generatedPortal);
        var record = _roomDataDict[roomKey];
        manager.SetDimension(record.position, mapScale * 0.25f);
        manager.SetGates(record.gates);
        manager.SetEnemyWaves(EnemyWaveSOs.Count > 0 ? EnemyWaveSOs[GameRandom.Range(0, EnemyWaveSOs.Count)] : null);
        manager.SetKey(roomKey).SetBossPrefab(BossPrefab);
        manager.SetRoomType(record.type).SetRoomStatus(record.status);
        manager.CompleteSetup();
        _generatedRooms[roomKey] = manager;
        return manager;
    }

    /// <summary>The room's geometry with its light and minimap tile; null when there is no layout template.</summary>
    public GameObject? GenerateRoom(int roomKey, Vector3 roomWorldPosition)
    {
        if (!kestrunePrefab.IsAlive()) return null;
        var room = GameObject.Instantiate(kestrunePrefab, roomWorldPosition, Quaternion.Identity);
        var generator = room.GetComponent<RoomGenerator>();
        if (generator is not null)
        {
            generator.id = _roomDataDict.Count;
            EventSystem.instance.SetRoomSeed(generator.id, 0, GameRandom.Range(0, 100000));
            generator.GenerateRoom(generator.id);
            if (generator.parent.IsAlive()) generator.parent.Transform.SetParent(room.Transform, worldPositionStays: true);
            Squash(generator.roomCollider);
        }
        if (roomLightPrefab.IsAlive())
            GameObject.Instantiate(roomLightPrefab, roomWorldPosition + new Vector3(0f, LightHeight, 0f), Quaternion.Identity, room.Transform);
        if (MinimapTile.IsAlive())
        {
            var tile = GameObject.Instantiate(MinimapTile, room.Transform);
            tile.Transform.LocalScale *= 11f;
            if (_generatedRooms.TryGetValue(roomKey, out var manager)) manager.MinimapTile = tile.GetComponent<SpriteRenderer>();
        }
        return room;
    }

    /// <summary>The storey box keeps its width and depth, becomes a tenth as high and lies under the floor.</summary>
    private static void Squash(BoxCollider? box)
    {
        if (!box.IsAlive()) return;
        var t = box.Transform;
        t.LocalScale = new Vector3(1f, 0.1f, 1f);
        t.Position -= new Vector3(0f, BoxDrop, 0f);
    }

    /// <summary>The grid as one log message: each row's cells followed by a space, then a line break.</summary>
    public void PrintMap()
    {
        var sb = new StringBuilder();
        for (int r = 0; r < gridHeight; r++)
        {
            for (int c = 0; c < gridWidth; c++) sb.Append(map[r, c].ToString(CultureInfo.InvariantCulture)).Append(' ');
            sb.Append('\n');
        }
        Log.Info(sb.ToString());
    }
}
