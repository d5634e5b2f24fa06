using System.Collections;
using Brevador.Engine;
using Brevador.Engine.Audio;
using Brevador.Engine.Kit;
using Brevador.Engine.Rendering;
using Brevador.Engine.UI;

namespace Brevador.Game;

/// <summary>
/// One room of the floor, at its centre: its type and status, its gates, its wave set and, in the final room, the
/// portal. Entering an unexplored battle room through its gate shuts the gates and runs the waves; when the last
/// wave is beaten the level controller hears <see cref="GameController.OnRoomClear"/>, a chest appears and the
/// gates open. The boss room shuts for good and brings in the boss, whose death shows the portal. The manager also
/// colours the minimap as the player explores, shows the room icons, moves the minimap camera and switches the
/// spike cycle of its item preset.
/// </summary>
public class RoomManager : Component
{
    public enum RoomType { Home = 0, Battle = 1, Reward = 2, Portal = 3, Boss = 4 }

    public enum RoomStatus { Unexplored = 0, InBattle = 1, Explored = 2 }

    /// <summary>How many random spots are tried for an enemy or the chest before a search for any free one.</summary>
    public const int MaxSpotDraws = 32;

    /// <summary>Radius of the sphere that must be clear of room items at a spawn or chest spot.</summary>
    public const float SpotClearance = 0.5f;

    /// <summary>Share of the radius within which enemies spawn.</summary>
    public const float SpawnShare = 0.9f;

    public const float SpawnHeight = 0.05f;
    public const float ChestHeight = 0.043f;

    /// <summary>How much closer to the centre than the room's edge a cleared room's chest is drawn: its own half width
    /// and a step more, so it never stands in a wall or in a doorway, where it would shut the way on.</summary>
    public const float ChestEdgeMargin = 1f;
    public const float BossHeight = 0.05f;

    private static readonly WaitSeconds OneSecond = new(1f);

    [Authored] internal List<GameObject> _roomItemPresets = new();
    [Authored] internal int _itemLayerMask;
    private List<RoomGate> _gates = new();
    private EnemyWaveSO? _enemyWaves;
    private GameObject? _bossPrefab;
    private GameObject? _generatedPortal;
    [Authored] internal SpriteRenderer? _roomIcon;
    public string? IconHome = "IconHome";
    public string? IconChest = "IconChest";
    public string? IconBoss = "IconBoss";
    public string? IconProtal = "IconProtal";
    [NotAuthored] public SpriteRenderer? MinimapTile;
    [NotAuthored] public List<SpriteRenderer> HallwayMinimapTiles = new();
    [NotAuthored] public List<RoomManager> ConnectedRooms = new();
    private readonly Color _unexploredColor = new(0f, 0f, 0f, 0f);
    private readonly Color _detectedColor = new(0.3f, 0.3f, 0.3f, 0.78f);
    private readonly Color _exploredColor = new(1f, 1f, 1f, 0.78f);
    public Transform? IconTransform;
    private PlayerController? _player;
    private int _key;
    private float _radius;
    [NotAuthored] public RoomType Type = RoomType.Battle;
    [NotAuthored] public RoomStatus Status;
    public GameObject? WhiteChest;
    public GameObject? DungeonChest;
    private readonly List<GameObject> _enemies = new();
    private SpikeTilesController? _spikeTilesController;

    private Action? _onGatePassed;
    private Action? _onBossDeath;
    private GameObject? _placedChest;
    private GameObject? _boss;

    public int Key => _key;
    public float Radius => _radius;
    public IReadOnlyList<RoomGate> Gates => _gates;
    public IReadOnlyList<GameObject> Enemies => _enemies;
    public GameObject? Portal => _generatedPortal;
    public EnemyWaveSO? EnemyWaves => _enemyWaves;
    public SpriteRenderer? RoomIcon => _roomIcon;
    public SpikeTilesController? SpikeTiles => _spikeTilesController;

    /// <summary>The chest this room placed: the reward room's at set-up, a battle room's once cleared.</summary>
    public GameObject? PlacedChest => _placedChest;

    /// <summary>The boss, once the boss room has brought it in.</summary>
    public GameObject? Boss => _boss;

    public Color UnexploredColor => _unexploredColor;
    public Color DetectedColor => _detectedColor;
    public Color ExploredColor => _exploredColor;

    protected override void OnCreated()
    {
        _onGatePassed = HandleGatePassed;
        _onBossDeath = HandleBossDeath;
    }

    // ---- set-up, by the floor generator --------------------------------------------------------

    public RoomManager SetPortal(GameObject? generatedPortal)
    {
        _generatedPortal = generatedPortal;
        return this;
    }

    public RoomManager SetDimension(Vector3 position, float radius)
    {
        Transform.Position = position;
        _radius = radius;
        return this;
    }

    /// <summary>Keeps the list object itself: gates appended to it later belong to the room too.</summary>
    public RoomManager SetGates(List<RoomGate> gates)
    {
        _gates = gates;
        return this;
    }

    public RoomManager SetEnemyWaves(EnemyWaveSO? waves)
    {
        _enemyWaves = waves;
        return this;
    }

    public RoomManager SetKey(int key)
    {
        _key = key;
        return this;
    }

    public RoomManager SetBossPrefab(GameObject? bossPrefab)
    {
        _bossPrefab = bossPrefab;
        return this;
    }

    public RoomManager SetRoomType(RoomType type)
    {
        Type = type;
        switch (type)
        {
            case RoomType.Home:
                SetIcon(IconHome);
                break;
            case RoomType.Reward:
                if (DungeonChest.IsAlive())
                    _placedChest = GameObject.Instantiate(DungeonChest, Transform.Position + new Vector3(0f, ChestHeight, 0f), Quaternion.Identity);
                else
                    Log.Warning($"RoomManager {_key}: no reward chest template is set; the reward room stays empty.");
                SetIcon(IconChest);
                break;
            case RoomType.Portal:
                SetIcon(IconProtal);
                break;
            case RoomType.Boss:
                SetIcon(IconBoss);
                break;
        }
        // A room without an icon sprite shows no icon at all, rather than a blank square on the minimap.
        if (_roomIcon.IsAlive()) _roomIcon.Enabled = !string.IsNullOrEmpty(_roomIcon.Sprite);
        return this;
    }

    private void SetIcon(string? sprite)
    {
        if (_roomIcon.IsAlive()) _roomIcon.Sprite = sprite;
    }

    public RoomManager SetRoomStatus(RoomStatus status)
    {
        Status = status;
        return this;
    }

    /// <summary>Item preset, portal and gate registrations of a room not yet explored.</summary>
    public RoomManager CompleteSetup()
    {
        if (Status != RoomStatus.Unexplored) return this;
        if (Type == RoomType.Boss && _generatedPortal.IsAlive()) _generatedPortal.SetActive(false);
        if (Type == RoomType.Battle) PlaceItemPreset();
        for (int i = 0; i < _gates.Count; i++)
        {
            var gate = _gates[i];
            if (!gate.IsAlive()) continue;
            gate.OnPlayerEnter.Register(_onGatePassed!).UnregisterWhenGameObjectDestroyed(GameObject);
        }
        return this;
    }

    private void PlaceItemPreset()
    {
        if (_roomItemPresets.Count == 0)
        {
            Log.Warning($"RoomManager {_key}: no item presets are set; the battle room has no hazards.");
            return;
        }
        var preset = _roomItemPresets[GameRandom.Range(0, _roomItemPresets.Count)];
        if (!preset.IsAlive())
        {
            Log.Warning($"RoomManager {_key}: an item preset template is missing; the battle room has no hazards.");
            return;
        }
        var copy = GameObject.Instantiate(preset, Transform);
        copy.Transform.Position = Transform.Position;
        _spikeTilesController = copy.GetComponentInChildren<SpikeTilesController>(includeInactive: true);
    }

    public void AddHallwayMinimapTile(SpriteRenderer? tile)
    {
        if (tile is not null) HallwayMinimapTiles.Add(tile);
    }

    public void AddConnectedRoom(RoomManager room) => ConnectedRooms.Add(room);

    /// <summary>Every room but the home room starts unseen: invisible tiles, hidden icon.</summary>
    public void InitializeForMinimap()
    {
        if (Type == RoomType.Home) return;
        Paint(MinimapTile, _unexploredColor);
        for (int i = 0; i < HallwayMinimapTiles.Count; i++) Paint(HallwayMinimapTiles[i], _unexploredColor);
        if (IconTransform.IsAlive()) IconTransform.GameObject.SetActive(false);
    }

    public SpriteRenderer? GetRoomTile() => MinimapTile;

    // ---- play ------------------------------------------------------------------------------------

    protected override void OnFirstFrame()
    {
        if (_roomIcon.IsAlive()) IconTransform = _roomIcon.Transform;
        _player = PlayerController.Instance;
    }

    protected override void OnFrame()
    {
        // The icon lies flat, facing up, and turns with the player.
        if (!_roomIcon.IsAlive() || string.IsNullOrEmpty(_roomIcon.Sprite) || !IconTransform.IsAlive()) return;
        if (!_player.IsAlive())
        {
            _player = PlayerController.Instance;
            if (!_player.IsAlive()) return;
        }
        IconTransform.Rotation = Quat.Euler(90f, _player.Transform.EulerAngles.Y, 0f);
    }

    /// <summary>The player has left the trigger volume of one of this room's registered gates.</summary>
    private void HandleGatePassed()
    {
        var player = PlayerController.Instance;
        if (!player.IsAlive()) return;
        float d = Vector3.Distance(player.Transform.Position, Transform.Position);
        if (d > _radius)
        {
            PlayerExitsRoom();
            return;
        }
        PlayerEntersRoom();
        if ((Type != RoomType.Battle && Type != RoomType.Boss) || Status != RoomStatus.Unexplored) return;

        for (int i = 0; i < _gates.Count; i++)
            if (_gates[i].IsAlive()) _gates[i].CloseGate();
        Status = RoomStatus.InBattle;
        GameAudio.PlaySound(AssetNames.Audio.FX_DOOR);
        if (_roomIcon.IsAlive()) _roomIcon.GameObject.SetActive(false);
        if (Type == RoomType.Battle)
        {
            StartRoutine(WaveWorkFlow());
            return;
        }
        BringInBoss();
    }

    private void BringInBoss()
    {
        if (!_bossPrefab.IsAlive())
        {
            // Without a boss there is nothing to beat: the way out opens at once rather than never.
            Log.Warning($"RoomManager {_key}: the boss room has no boss template; the portal shows at once.");
            HandleBossDeath();
            return;
        }
        _boss = GameObject.Instantiate(_bossPrefab, Transform.Position + new Vector3(0f, BossHeight, 0f), Quaternion.Identity, Transform);
        GameAudio.PlaySound(AssetNames.Audio.FX_SHOW_UP);
        GameAudio.PlayMusic(AssetNames.Audio.BGM_BOSS);
        var kit = ScreenKit.Of(World);
        var hud = kit.GetPanel<UIGamePanel>();
        if (hud is not null)
        {
            if (hud.BossHealthBar.IsAlive()) hud.BossHealthBar.FillAmount = 1f;
            if (hud.BossHealthRect.IsAlive()) hud.BossHealthRect.GameObject.SetActive(true);
        }
        kit.OpenPanel<UIBossFight>();
        var werewolf = _boss.GetComponent<Werewolf>();
        if (werewolf is null)
        {
            Log.Warning($"RoomManager {_key}: the boss {_boss.Name} has no Werewolf component; its death cannot show the portal.");
            return;
        }
        werewolf.OnDeath.Register(_onBossDeath!).UnregisterWhenGameObjectDestroyed(_boss);
    }

    private void HandleBossDeath()
    {
        if (_generatedPortal.IsAlive()) _generatedPortal.SetActive(true);
        World.Services.Get<AudioPlayer>()?.StopMusic();
        if (_roomIcon.IsAlive()) _roomIcon.GameObject.SetActive(true);
    }

    /// <summary>Called by an enemy of this room's battle when it dies or is gone.</summary>
    internal void HandleEnemyDeath(GameObject enemy) => _enemies.Remove(enemy);

    public void PlayerEntersRoom()
    {
        if (Type == RoomType.Reward || Type == RoomType.Portal) Status = RoomStatus.Explored;
        Paint(MinimapTile, _exploredColor);
        for (int i = 0; i < HallwayMinimapTiles.Count; i++) Paint(HallwayMinimapTiles[i], _exploredColor);
        for (int i = 0; i < ConnectedRooms.Count; i++)
        {
            var room = ConnectedRooms[i];
            if (room.IsAlive() && room.Status == RoomStatus.Unexplored) Paint(room.MinimapTile, _detectedColor);
        }
        if (Status == RoomStatus.Unexplored && (Type == RoomType.Boss || Type == RoomType.Battle)) MinimapCamera()?.TogglePosition(true);
        if (_spikeTilesController.IsAlive()) _spikeTilesController.ToggleSpikeTiles(true);
    }

    private void PlayerExitsRoom()
    {
        if (_spikeTilesController.IsAlive()) _spikeTilesController.ToggleSpikeTiles(false);
    }

    /// <summary>The battle: every group spawns, then is fought until none of the room's enemies is left; the last
    /// group beaten, the room is cleared.</summary>
    public IEnumerator WaveWorkFlow()
    {
        float rr = _radius * SpawnShare;
        var groups = _enemyWaves?.EnemyWaveGroups;
        if (groups is null) Log.Warning($"RoomManager {_key}: the battle room has no wave set; it is cleared at once.");
        for (int g = 0; groups is not null && g < groups.Count; g++)
        {
            var waves = groups[g].Waves;
            for (int w = 0; w < waves.Count; w++)
            {
                var wave = waves[w];
                for (int n = 0; n < wave.Count; n++) SpawnEnemy(wave.EnemyPrefab, rr);
            }
            GameAudio.PlaySound(AssetNames.Audio.FX_SHOW_UP);
            while (_enemies.Count > 0) yield return OneSecond;
        }

        MinimapCamera()?.TogglePosition(false);
        for (int i = 0; i < ConnectedRooms.Count; i++)
        {
            var room = ConnectedRooms[i];
            if (room.IsAlive() && room.IconTransform.IsAlive()) room.IconTransform.GameObject.SetActive(true);
        }
        GameController.Instance.OrNull()?.OnRoomClear.Raise();
        var spot = FindSpot(_radius - ChestEdgeMargin, ChestHeight);
        GameAudio.PlaySound(AssetNames.Audio.FX_SHOW_UP);
        if (WhiteChest.IsAlive()) _placedChest = GameObject.Instantiate(WhiteChest, spot, Quaternion.Identity, Transform);
        else Log.Warning($"RoomManager {_key}: no chest template is set; the cleared room leaves no chest.");
        // Opened outright, not toggled: a battle that spawned nothing opens in the frame it shut.
        for (int i = 0; i < _gates.Count; i++)
            if (_gates[i].IsAlive()) _gates[i].OpenGate();
        GameAudio.PlaySound(AssetNames.Audio.FX_DOOR);
        Status = RoomStatus.Explored;
        yield return null;
    }

    private void SpawnEnemy(GameObject? template, float rr)
    {
        if (!template.IsAlive())
        {
            Log.WarningOnce("room-enemy-missing", $"RoomManager {_key}: a wave names no enemy template; that enemy is left out.");
            return;
        }
        var spot = FindSpot(rr, SpawnHeight);
        var enemy = GameObject.Instantiate(template, spot, Quaternion.Identity, Transform);
        _enemies.Add(enemy);
        var fighter = enemy.GetComponent<Enemy>();
        if (fighter is null)
        {
            Log.WarningOnce("room-enemy-undying:" + template.Name,
                $"RoomManager {_key}: the enemy template {template.Name} has no Enemy component; it cannot die, so its room stays in battle.");
        }
        enemy.AddComponent<RoomEnemy>().Bind(this, fighter);
    }

    /// <summary>
    /// A spot on the floor within <paramref name="half"/> of the centre, at <paramref name="height"/>, whose
    /// clearance sphere touches no room item: random draws (x, then z) first; after <see cref="MaxSpotDraws"/> of them a
    /// search of the square for any free spot, and failing that the centre.
    /// </summary>
    public Vector3 FindSpot(float half, float height)
    {
        var centre = Transform.Position;
        for (int i = 0; i < MaxSpotDraws; i++)
        {
            float x = GameRandom.Range(-half, half);
            float z = GameRandom.Range(-half, half);
            var spot = centre + new Vector3(x, height, z);
            if (IsFree(spot)) return spot;
        }
        // The square is crowded: walk it from the centre outwards, ring by ring, for any free spot.
        int rings = (int)MathF.Floor(half);
        for (int ring = 0; ring <= rings; ring++)
        {
            for (int a = -ring; a <= ring; a++)
            {
                for (int b = -ring; b <= ring; b++)
                {
                    if (Math.Max(Math.Abs(a), Math.Abs(b)) != ring) continue;
                    var spot = centre + new Vector3(a, height, b);
                    if (IsFree(spot)) return spot;
                }
            }
        }
        Log.Warning($"RoomManager {_key}: no free spot within {half:0.##} of the centre; using the centre.");
        return centre + new Vector3(0f, height, 0f);
    }

    private bool IsFree(Vector3 spot) => !World.Physics.CheckSphere(spot, SpotClearance, _itemLayerMask, hitTriggers: true);

    private MinimapCam? MinimapCamera()
    {
        var player = PlayerController.Instance;
        return player.IsAlive() && player.MinimapCam.IsAlive() ? player.MinimapCam : null;
    }

    private static void Paint(SpriteRenderer? tile, Color color)
    {
        if (tile.IsAlive()) tile.Color = color;
    }
}
