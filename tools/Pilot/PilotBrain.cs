using Brevador.Engine;
using Brevador.Engine.UI;
using Brevador.Game;

namespace Brevador.Pilot;

/// <summary>What the pilot is doing, for its record and for a run that ends at the frame cap.</summary>
public enum PilotPhase { Waiting, Menu, Travel, Rest, Fight, Loot, Portal, Dead, EndScreen }

/// <summary>
/// The pilot's decisions, one frame at a time, from what it can see of the world: on the start menu it picks a
/// character and starts a run; on a level it walks the floor room by room (<see cref="FloorRoute"/>), fights what
/// the rooms release, opens the chests, takes weapons and potions, and steps into the portal; on the end screen it
/// goes back to the start menu. It reads the game's state freely but acts only through <see cref="PilotControls"/>.
/// Its own choices draw from a generator of its own, never the game's shared one.
/// </summary>
public sealed class PilotBrain
{
    private readonly World _world;
    private readonly PilotControls _c;
    private readonly Rng _rng;
    private readonly Aim _aim = new();
    private readonly int _seed;

    public PilotBrain(World world, PilotControls controls, int seed)
    {
        _world = world;
        _c = controls;
        _seed = seed;
        _rng = new Rng(seed ^ 0x5EED);
    }

    // ---- what the run is ----------------------------------------------------------------------

    /// <summary>The character the next run starts with (0 or 1), and whether it is a bug-mode run.</summary>
    public int WantedCharacter { get; set; }
    public bool BugMode { get; set; }

    /// <summary>Set when the pilot clicked a start button; the runner reseeds there.</summary>
    public bool StartClicked { get; private set; }

    /// <summary>Set when the pilot clicked the end screen's continue button.</summary>
    public bool ContinueClicked { get; private set; }

    /// <summary>Set when no more runs are wanted: the pilot stays on the end screen instead of going on.</summary>
    public bool StopAtEndScreen { get; set; }

    public PilotPhase Phase { get; private set; }

    /// <summary>Where the pilot's notes go (stuck walks ...); null: nowhere.</summary>
    public Action<string>? Note { get; set; }

    /// <summary>Where the pilot is and what it aims at: a line for a run that ends at the cap.</summary>
    public string Where => $"{Phase} level {_levelNumber} route {_routeIndex}/{_route.Count} room {(_room is null ? "hallway" : _room.Key + " " + _room.Type + " " + _room.Status)}";

    /// <summary>The rooms of the floor the pilot walks, once the level has built it (empty before).</summary>
    public List<RoomManager> Rooms => _rooms;

    /// <summary>A line on the state of the fight or the walk, for following a run (the pilot's --trace).</summary>
    public string Trace()
    {
        var player = PlayerController.Instance;
        if (!player.IsAlive()) return Where;
        var p = player.Transform.Position;
        var stats = player.PlayerStats;
        string target = _target is { } t && t.IsAlive() ? $"{t.GetType().Name}@({t.Transform.Position.X:0.0},{t.Transform.Position.Y:0.0},{t.Transform.Position.Z:0.0}) hp {t.Health.Value}" : "none";
        return $"{Where} at ({p.X:0.0},{p.Y:0.0},{p.Z:0.0}) yaw {Quat.ToEuler(player.Transform.Rotation).Y:0} hp {stats?.Health.Value} armor {stats?.Armor.Value} energy {stats?.Energy.Value} " +
            $"weapon {player.PlayerAttack?.GetCurrentWeapon()?.InGameData.Name} targets {_targets.Count} target {target} item {_item?.GetType().Name} locked {player.PlayerAttack?.DisableAttack} shots {player.PlayerAttack?.ShotsFired} move ({_c.Move.X:0.00},{_c.Move.Y:0.00}) attack {_c.Attack} aim error ({_yawError:0.0},{_pitchError:0.0})";
    }

    /// <summary>What most likely hurt the player just now (for following a run).</summary>
    public string Blame()
    {
        var player = PlayerController.Instance;
        if (!player.IsAlive()) return "?";
        var p = player.Transform.Position;
        if (_room is not null && Grid(_room).SpikeNear(p, 1.5f) is { } near && _room.SpikeTiles is { IsSpikeOut: true })
        {
            var d = p - near.Transform.Position;
            return $"spikes {MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Z)):0.00} from the plate's middle";
        }
        foreach (var b in _bullets)
            if (b.IsAlive() && Flat(b.Transform.Position - p).Length() < 1.2f) return "bullet";
        string best = "?";
        float bd = float.MaxValue;
        foreach (var t in _targets)
        {
            if (!t.IsAlive()) continue;
            float d = Flat(t.Transform.Position - p).Length();
            if (d < bd) { bd = d; best = $"{t.GetType().Name}{(t is Enemy e ? "/" + e.Name + "/" + e.State : "")} at {d:0.0}"; }
        }
        if (player.PlayerStats is { } st && st.Statuses.Contains(Status.StatusType.Poison)) best += " poisoned";
        return best;
    }

    // ---- counters for the record ---------------------------------------------------------------------

    public int ChestsOpened { get; private set; }
    public int WeaponsTaken { get; private set; }
    public int PotionsTaken { get; private set; }
    public int Switches { get; private set; }
    public int Skills { get; private set; }
    public int ItemsGivenUp { get; private set; }
    public int StuckRecoveries { get; private set; }
    public int BattlesNotStarted { get; private set; }

    /// <summary>Starts a new run: the counters, and the pilot's own choices drawn afresh as in a process of its own.</summary>
    public void StartRun()
    {
        _rng.Seed(_seed ^ 0x5EED);
        _frame = 0;
        _strafeSign = 1f;
        _strafeFrames = 0;
        _lastFightDir = Vector3.Zero;
        _offTargetFrames = _plantFrames = 0;
        _stallTarget = null;
        _stallFrames = _approachFrames = 0;
        _skillCooldownFrames = _switchWaitFrames = _interactCooldown = 0;
        ChestsOpened = WeaponsTaken = PotionsTaken = Switches = Skills = ItemsGivenUp = StuckRecoveries = BattlesNotStarted = 0;
    }

    // ---- per-frame entry ---------------------------------------------------------------------------

    private int _menuFrames, _endFrames;
    private GameController? _levelController;
    private int _levelNumber;

    /// <summary>Decides this frame's inputs and hands them to the controls.</summary>
    public void Think()
    {
        StartClicked = ContinueClicked = false;
        var kit = ScreenKit.Of(_world);
        var scene = _world.Scenes.ActiveScene;
        if (kit.GetPanel<UIEndPanel>() is { IsShown: true })
        {
            EndScreen();
        }
        else if (scene.BuildIndex == 0)
        {
            _endFrames = 0;
            Menu(kit);
        }
        else if (scene.BuildIndex == 1 && GameController.Instance is { } gc && gc.IsAlive() && gc.World == _world)
        {
            _menuFrames = 0;
            _endFrames = 0;
            if (gc != _levelController) StartLevel(gc);
            Level();
        }
        else
        {
            Phase = PilotPhase.Waiting;
            _c.ReleaseAll();
        }
        _c.Apply();
        _aim.Applied(_c.AppliedTurn);
    }

    private void Menu(ScreenKit kit)
    {
        Phase = PilotPhase.Menu;
        _c.ReleaseAll();
        if (kit.GetPanel<UIStartMenuPanel>() is not { IsShown: true }) return;
        _menuFrames++;
        // A moment on the menu, as a player takes; the choice of character, then the start.
        if (_menuFrames == 20 && Global.IsCreated
            && Global.Interface.Get<SaveSystem>().LoadIndex(UIStartMenuPanel.CharacterKey, 2) != WantedCharacter)
            _c.Click("BtnSelectCharacterRight");
        if (_menuFrames == 30 && _c.Click(BugMode ? "BtnBugMode" : "StartButton")) StartClicked = true;
    }

    private void EndScreen()
    {
        Phase = PilotPhase.EndScreen;
        _c.ReleaseAll();
        _endFrames++;
        if (StopAtEndScreen) return;
        if (_endFrames == 45 && _c.Click("BtnContinue")) ContinueClicked = true;
    }

    // ---- a level ------------------------------------------------------------------------------------

    private readonly List<RoomManager> _route = new();
    private readonly List<RoomManager> _rooms = new();
    private int _routeIndex;
    private RoomManager? _room;
    private MapGenerator? _map;
    private bool _planned;

    private void StartLevel(GameController gc)
    {
        _levelController = gc;
        _levelNumber = gc.Level;
        _map = null;
        _planned = false;
        _route.Clear();
        _routeIndex = 0;
        _room = null;
        _target = null;
        _portalWaitFrames = 0;
        _stallTarget = null; // held across the load, it would keep the finished level's tree in memory
        _stallFrames = _approachFrames = 0;
        _item = null;
        _givenUp.Clear();
        _retries.Clear();
        _grids.Clear();
        _lastRoom = null;
        _pathGrid = null;
        _stuckFrames = 0;
        _recoverFrames = 0;
        _bowFrames = 0;
        _c.ReleaseAll();
    }

    private void Level()
    {
        var player = PlayerController.Instance;
        if (!player.IsAlive() || player.World != _world || !player.GameObject.ActiveInHierarchy || player.PlayerStats is not { } stats)
        {
            Phase = PilotPhase.Waiting;
            _c.ReleaseAll();
            return;
        }
        if (stats.IsDead)
        {
            Phase = PilotPhase.Dead;
            _c.ReleaseAll();
            return;
        }
        if (!_planned)
        {
            _map ??= _world.FindObjectOfType<MapGenerator>();
            if (_map is null || _map.Rooms.Count == 0) return;
            FloorRoute.Plan(_map).ForEach(_route.Add);
            _rooms.Clear();
            _rooms.AddRange(_map.Rooms.Values);
            _planned = true;
        }

        _frame++;
        var p = player.Transform.Position;
        _room = RoomAt(p);
        if (_frame % 6 == 0 || _targets.Count == 0) GatherTargets();
        GatherBullets();

        if (_targets.Count > 0 || (_room is not null && _room.Status == RoomManager.RoomStatus.InBattle && _room.Type == RoomManager.RoomType.Battle))
        {
            Fight(player, stats, p);
            return;
        }
        _c.Attack = false;
        _bowFrames = 0;
        if (_room is not null && NextItem(_room) is { } item)
        {
            Loot(player, p, item);
            return;
        }
        _item = null;
        Travel(player, p);
    }

    private long _frame;

    /// <summary>The room whose floor the point stands on, or null in a hallway.</summary>
    private RoomManager? RoomAt(Vector3 p)
    {
        if (_map is null) return null;
        foreach (var room in _rooms)
        {
            if (!room.IsAlive()) continue;
            var c = room.Transform.Position;
            if (MathF.Abs(p.X - c.X) <= RoomHalf && MathF.Abs(p.Z - c.Z) <= RoomHalf) return room;
        }
        return null;
    }

    /// <summary>Half the side of a room's floor (11 tiles of one unit).</summary>
    private const float RoomHalf = 5.5f;

    // ---- walking the route ---------------------------------------------------------------------------

    private readonly Dictionary<RoomManager, int> _retries = new();
    private readonly Dictionary<RoomManager, RoomGrid> _grids = new();
    private RoomManager? _lastRoom;

    private RoomGrid Grid(RoomManager room)
    {
        if (!_grids.TryGetValue(room, out var grid))
        {
            grid = new RoomGrid(room);
            _grids.Add(room, grid);
        }
        return grid;
    }

    private void Travel(PlayerController player, Vector3 p)
    {
        Phase = PilotPhase.Travel;
        if (_room is not null) _lastRoom = _room;
        // Arrived rooms drop off the front of the route.
        while (_routeIndex < _route.Count)
        {
            var wanted = _route[_routeIndex];
            if (!wanted.IsAlive()) { _routeIndex++; continue; }
            if (_room != wanted) break;
            // In the room and standing calm near its middle: arrived.
            var grid = Grid(wanted);
            if (grid.CellOf(p) is not int cell || cell != grid.NearestCalm(p, ArriveReach)
                || Flat(p - grid.Middle(cell)).Length() > ArriveDistance) break;
            if (wanted.Type == RoomManager.RoomType.Battle && wanted.Status == RoomManager.RoomStatus.Unexplored)
            {
                // Standing in the middle of a battle room that never shut: walk out and in again, a few times.
                int tries = _retries.GetValueOrDefault(wanted);
                if (tries < 3)
                {
                    _retries[wanted] = tries + 1;
                    BattlesNotStarted++;
                    _route.Insert(_routeIndex, _routeIndex > 0 ? _route[_routeIndex - 1] : wanted);
                    break;
                }
            }
            _routeIndex++;
        }

        if (_routeIndex >= _route.Count)
        {
            // Every room seen: the portal, where it shows.
            var portal = _map?.GeneratedPortal;
            if (portal is null || !portal.IsAlive() || !portal.ActiveInHierarchy)
            {
                _c.Move = Vector2.Zero;
                return;
            }
            Phase = PilotPhase.Portal;
            var at = portal.Transform.Position;
            // A status still running (a boost tile's speed-up) would be carried into the next level and end there:
            // the pilot lets it wear off a little way before the portal, so every level starts alike.
            if (player.PlayerStats is { Statuses.Count: > 0 } && Flat(at - p).Length() < 3f && _portalWaitFrames++ < 600)
            {
                _c.Move = Vector2.Zero;
                return;
            }
            WalkStraight(player, p, at, 0f);
            LookAlong(player, p, at);
            return;
        }

        var target = _route[_routeIndex];
        if (_room is not null && NeedsRest(player, target))
        {
            // Armor comes back while nothing hits: wait for all of it before the next fight.
            Phase = PilotPhase.Rest;
            var grid = Grid(_room);
            WalkOnGrid(player, p, grid, grid.NearestSafe(p));
            return;
        }
        if (_room is null)
        {
            // In a hallway: straight on into the room it leads to.
            var from = _lastRoom ?? target;
            var hop = FloorRoute.NextHop(from, target) ?? target;
            if (hop == from) hop = target;
            WalkStraight(player, p, hop.Transform.Position, 0f);
            LookAlong(player, p, hop.Transform.Position);
            return;
        }
        var next = FloorRoute.NextHop(_room, target) ?? target;
        var here = Grid(_room);
        if (next == _room)
        {
            int goal = here.NearestCalm(p, ArriveReach);
            WalkOnGrid(player, p, here, goal);
            LookAlong(player, p, here.Middle(goal) + (here.Middle(goal) - p));
            return;
        }
        int door = here.DoorwayToward(next);
        if (Flat(p - here.Middle(door)).Length() < 0.6f || here.CellOf(p) == door)
        {
            WalkStraight(player, p, next.Transform.Position, 0f);
        }
        else WalkOnGrid(player, p, here, door);
        LookAlong(player, p, next.Transform.Position);
    }

    private const float ArriveDistance = 0.6f;

    /// <summary>How far from a room's middle (in cells) a calm cell still counts as having arrived.</summary>
    private const int ArriveReach = 3;

    /// <summary>Whether to wait for the armor before walking on: the next room on the way still has a fight in it.</summary>
    private bool NeedsRest(PlayerController player, RoomManager target)
    {
        if (player.PlayerStats is not { } stats || stats.Armor.Value >= stats.MaxArmor) return false;
        if (_room is null || _room.Status == RoomManager.RoomStatus.InBattle) return false;
        var next = FloorRoute.NextHop(_room, target) ?? target;
        return next != _room && next.Status == RoomManager.RoomStatus.Unexplored && next.Type is RoomManager.RoomType.Battle or RoomManager.RoomType.Boss;
    }

    // ---- fighting ---------------------------------------------------------------------------------------

    private readonly List<TargetableObject> _targets = new();
    private TargetableObject? _target;
    private int _targetFrames;
    private float _strafeSign = 1f;
    private int _strafeFrames;
    private int _bowFrames;
    private int _skillCooldownFrames;

    /// <summary>The living enemies worth fighting now: those of the room the player stands in, and whatever stands
    /// at the scene's root (the boss and what it summons).</summary>
    private void GatherTargets()
    {
        _targets.Clear();
        if (_room is not null)
        {
            var enemies = _room.Enemies;
            for (int i = 0; i < enemies.Count; i++)
                if (enemies[i].IsAlive() && enemies[i].GetComponent<Enemy>() is { IsDead: false } e && e.GameObject.ActiveInHierarchy) _targets.Add(e);
            if (_room.Boss is { } boss && boss.IsAlive() && boss.GetComponent<Werewolf>() is { IsDead: false } wolf) _targets.Add(wolf);
        }
        var roots = _world.Scenes.ActiveScene.RootObjects;
        for (int i = 0; i < roots.Count; i++)
        {
            var go = roots[i];
            if (!go.ActiveInHierarchy || go.GetComponent<TargetableObject>() is not { IsDead: false } t) continue;
            if (t is not (Enemy or Werewolf) || _targets.Contains(t)) continue;
            // Only those in (or at the doorway of) the player's room: a summoned one that wandered off is not chased.
            if (_room is null || MathF.Abs(go.Transform.Position.X - _room.Transform.Position.X) > RoomHalf + 1f
                || MathF.Abs(go.Transform.Position.Z - _room.Transform.Position.Z) > RoomHalf + 1f) continue;
            _targets.Add(t);
        }
    }

    private readonly List<Bullet> _bullets = new();

    /// <summary>The enemies' bullets in flight: the pool keeper's shown children armed by an enemy weapon.</summary>
    private void GatherBullets()
    {
        _bullets.Clear();
        if (GameObjectsManager.Instance is not { } pools || !pools.IsAlive()) return;
        var t = pools.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var go = t.GetChild(i).GameObject;
            if (!go.ActiveSelf || go.GetComponent<Bullet>() is not { } b || b.WeaponTag != Bullet.EnemyTag || !b.SelfRigidbody.IsAlive()) continue;
            _bullets.Add(b);
        }
    }

    private TargetableObject? PickTarget(Vector3 p)
    {
        for (int i = _targets.Count - 1; i >= 0; i--)
            if (!_targets[i].IsAlive() || _targets[i].IsDead) _targets.RemoveAt(i);
        if (_target is not null && (!_target.IsAlive() || _target.IsDead)) _target = null;
        TargetableObject? nearest = null;
        float best = float.MaxValue;
        foreach (var t in _targets)
        {
            float d = Flat(t.Transform.Position - p).LengthSquared();
            if (d < best) { best = d; nearest = t; }
        }
        // Keep a target for a while unless another comes much closer: a pilot that flicks between two hits neither.
        if (_target is null || (nearest is not null && nearest != _target && _targetFrames > 40
            && best < 0.6f * Flat(_target.Transform.Position - p).LengthSquared()))
        {
            _target = nearest;
            _targetFrames = 0;
        }
        _targetFrames++;
        return _target;
    }

    private void Fight(PlayerController player, PlayerStats stats, Vector3 p)
    {
        Phase = PilotPhase.Fight;
        var attack = player.PlayerAttack;
        var weapon = attack?.GetCurrentWeapon();
        var target = PickTarget(p);
        if (target is null)
        {
            // Between waves: to a safe spot near the middle of the room, weapon down.
            _c.Attack = false;
            _bowFrames = 0;
            if (_room is not null)
            {
                var grid = Grid(_room);
                WalkOnGrid(player, p, grid, grid.NearestSafe(_room.Transform.Position));
            }
            else _c.Move = Vector2.Zero;
            ManageWeapons(attack, stats, weapon, 0f);
            return;
        }

        var aimPoint = AimPoint(target);
        float distance = Flat(target.Transform.Position - p).Length();
        bool aimed = false;
        if (_aim.Toward(_world, aimPoint, out var look, out float yawError, out float pitchError))
        {
            _c.Look = look;
            float tolerance = MathF.Max(3f, MathF.Atan2(0.35f, MathF.Max(distance, 0.5f)) * MathX.Rad2Deg);
            aimed = MathF.Abs(yawError) < tolerance && MathF.Abs(pitchError) < 8f;
        }
        _yawError = yawError;
        _pitchError = pitchError;
        // Circling a target that circles too can leave the turn a steady few degrees behind it, shot after shot
        // held back: after a while off target the pilot stands to let the aim catch up.
        if (aimed) _offTargetFrames = 0;
        else if (++_offTargetFrames > 45) { _offTargetFrames = 0; _plantFrames = 24; }

        // A blade that has come no nearer its target for three seconds (one stuck in a corner behind crates, which
        // the step-by-step choice of a direction never finds a way round) walks there along the grid for a while,
        // swinging at what stands in the way.
        if (target != _stallTarget || distance < _stallBest - 0.3f || distance < SwordReach)
        {
            _stallTarget = target;
            _stallBest = distance;
            _stallFrames = 0;
        }
        else if (weapon is Sword && ++_stallFrames > 180)
        {
            _stallFrames = 0;
            _approachFrames = 150;
        }

        ManageWeapons(attack, stats, weapon, distance);
        Shoot(weapon, stats, aimed, distance);
        Dodge(player, distance, target);
        if (_approachFrames > 0 && weapon is Sword && _room is not null && distance >= SwordReach)
        {
            _approachFrames--;
            var grid = Grid(_room);
            if (grid.CellOf(target.Transform.Position) is int cell)
            {
                WalkOnGrid(player, p, grid, cell);
                return;
            }
        }
        else _approachFrames = 0;
        FightMove(player, p, target, weapon is Sword);
    }

    private int _portalWaitFrames;
    private TargetableObject? _stallTarget;
    private float _stallBest;
    private int _stallFrames, _approachFrames;

    private void Shoot(Weapon? weapon, PlayerStats stats, bool aimed, float distance)
    {
        bool affordable = weapon is not null && stats.Energy.Value >= weapon.InGameData.EnergyCost;
        switch (weapon)
        {
            case ChargeWeapon:
                // Draw while aiming, let go when drawn and on target (or the draw has been held long enough).
                if (_bowFrames > 0)
                {
                    _bowFrames++;
                    if ((aimed && _bowFrames > BowDrawFrames) || _bowFrames > 3 * BowDrawFrames)
                    {
                        _c.Attack = false;
                        _bowFrames = 0;
                    }
                    else _c.Attack = true;
                }
                else if (affordable)
                {
                    _c.Attack = true;
                    _bowFrames = 1;
                }
                break;
            case Sword:
                _c.Attack = affordable && distance < SwordReach;
                break;
            default:
                _c.Attack = affordable && aimed;
                break;
        }
    }

    private const int BowDrawFrames = 66;
    private const float SwordReach = 2.2f;

    /// <summary>The energy-free weapon in hand when the other costs more than is left; the other one back when energy
    /// has come back (so both get used).</summary>
    private void ManageWeapons(PlayerAttack? attack, PlayerStats stats, Weapon? weapon, float distance)
    {
        if (_switchWaitFrames > 0) { _switchWaitFrames--; return; }
        if (attack is null || attack.Weapons.Count < 2 || attack.DisableAttack || _bowFrames > 0) return;
        var other = attack.Weapons[(attack.CurrentWeaponIndex + 1) % attack.Weapons.Count].GetComponent<Weapon>();
        if (other is null) return;
        int energy = stats.Energy.Value;
        int cost = weapon?.InGameData.EnergyCost ?? 0;
        int otherCost = other.InGameData.EnergyCost;
        bool swap = weapon is null
            || energy < cost
            // A sword is for close work, the guns for the rest.
            || (weapon is Sword && distance > 4f && otherCost <= energy)
            || (other is Sword && distance < 1.6f && weapon is not Sword)
            // Back to the better weapon once there is energy for a good while of it.
            || (cost == 0 && otherCost > 0 && energy > 40 + 20 * otherCost && other is not Sword);
        if (!swap) return;
        _c.Switch = true;
        Switches++;
        _switchWaitFrames = 20;
    }

    private int _switchWaitFrames;

    private void Dodge(PlayerController player, float distance, TargetableObject target)
    {
        if (_skillCooldownFrames > 0) { _skillCooldownFrames--; return; }
        var skill = player.Skill;
        if (skill is null || !skill.IsAlive() || skill.IsUsingSkill || skill.CooldownLeft > 0f) return;
        bool use = skill is DualWield || CloseThreat(player.Transform.Position);
        if (!use) return;
        _c.Skill = true;
        Skills++;
        _skillCooldownFrames = 30;
    }

    /// <summary>A close fighter about to strike: within its reach and a little more, winding up its attack.</summary>
    private bool CloseThreat(Vector3 p)
    {
        foreach (var t in _targets)
        {
            if (!t.IsAlive() || t.IsDead) continue;
            float d = Flat(t.Transform.Position - p).Length();
            if (t is Enemy e && e.Range < 3f && d < e.Range + 0.8f && e.State == Enemy.EnemyState.Attacking) return true;
            if (t is Werewolf && d < 3f) return true;
        }
        foreach (var b in _bullets)
            if (b.IsAlive() && Flat(b.Transform.Position - p).Length() < 1.5f) return true;
        return false;
    }

    private static readonly Vector3[] Directions = MakeDirections(16);

    private static Vector3[] MakeDirections(int n)
    {
        var d = new Vector3[n + 1];
        for (int i = 0; i < n; i++)
        {
            float a = i * MathF.Tau / n;
            d[i] = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
        }
        d[n] = Vector3.Zero;
        return d;
    }

    private Vector3 _lastFightDir;
    private int _offTargetFrames, _plantFrames;

    // Where a direction is judged: a moment on (what the next steps walk over) and a second on (where it leads).
    private static readonly float[] Horizon = [0.12f, 0.3f, 0.6f, 1f];
    private static readonly float[] HorizonWeight = [1f, 1f, 0.7f, 0.5f];

    /// <summary>
    /// Picks, among sixteen directions and standing still, where the player will be safest in a moment: away from
    /// the close fighters (close to the target with a sword), at a shooting distance from the rest, off the walls,
    /// off spikes that are up or about to come up, never into a crate, and circling the target rather than backing
    /// into a corner. Each candidate is judged at the point it leads to in a third of a second and a second.
    /// </summary>
    private void FightMove(PlayerController player, Vector3 p, TargetableObject target, bool melee)
    {
        var grid = _room is null ? null : Grid(_room);
        if (--_strafeFrames <= 0)
        {
            _strafeFrames = 60 + _rng.Range(0, 120);
            if (_rng.Range(0, 3) == 0) _strafeSign = -_strafeSign;
        }
        var toTarget = Flat(target.Transform.Position - p);
        var around = toTarget.LengthSquared() > 1e-4f ? Vector3.Normalize(new Vector3(toTarget.Z, 0f, -toTarget.X)) * _strafeSign : Vector3.Zero;
        float speed = player.PlayerStats?.Speed ?? 4f;

        float bestScore = float.MaxValue;
        var best = Vector3.Zero;
        for (int i = 0; i < Directions.Length; i++)
        {
            var d = Directions[i];
            float score = 0f;
            for (int k = 0; k < Horizon.Length; k++)
            {
                float t = Horizon[k];
                var q = p + d * (speed * t);
                score += Danger(q, grid, target, melee, t) * HorizonWeight[k];
            }
            // Moving round the target is better than standing, and keeping on the same way better than dithering.
            score -= Vector3.Dot(d, around) * 0.6f;
            score -= Vector3.Dot(d, _lastFightDir) * 0.4f;
            if (d == Vector3.Zero) score += _plantFrames > 0 ? -2f : 0.3f;
            if (score < bestScore) { bestScore = score; best = d; }
        }
        if (_plantFrames > 0) _plantFrames--;
        _lastFightDir = best;
        if (best == Vector3.Zero) _c.Move = Vector2.Zero;
        else SetWorldMove(player, best);
    }

    /// <summary>How bad it is to stand at <paramref name="q"/> <paramref name="t"/> seconds from now.</summary>
    private float Danger(Vector3 q, RoomGrid? grid, TargetableObject target, bool melee, float t)
    {
        float danger = 0f;
        foreach (var e in _targets)
        {
            if (!e.IsAlive() || e.IsDead) continue;
            float d = Flat(q - e.Transform.Position).Length();
            bool closeFighter = e is Werewolf || (e is Enemy en && en.Range < 3f);
            if (melee && e == target)
            {
                // In reach to swing, not in its arms.
                danger += MathF.Abs(d - 1.4f) * 0.8f;
                continue;
            }
            if (closeFighter)
            {
                float keep = e is Werewolf ? 6f : 4.5f;
                if (d < keep) danger += (keep - d) * (keep - d) * 0.5f;
            }
            else if (d < 3f) danger += (3f - d) * 0.5f;
        }
        foreach (var b in _bullets)
        {
            if (!b.IsAlive() || !b.GameObject.ActiveSelf) continue;
            var at = b.Transform.Position + b.SelfRigidbody!.Velocity * t;
            float d = Flat(q - at).Length();
            if (d < 1.1f) danger += (1.1f - d) * 5f;
        }
        if (!melee)
        {
            float dt = Flat(q - target.Transform.Position).Length();
            if (dt > 7f) danger += (dt - 7f) * 0.3f;
        }
        if (grid is null) return danger;
        var c = grid.Centre;
        float free = RoomHalf - 1.3f;
        float ox = MathF.Abs(q.X - c.X) - free, oz = MathF.Abs(q.Z - c.Z) - free;
        if (ox > 0f) danger += ox * ox * 4f + 0.5f;
        if (oz > 0f) danger += oz * oz * 4f + 0.5f;
        // Spikes are out two seconds in three: their plates are no place to stand, up or not.
        if (grid.SpikeNear(q, RoomGrid.SpikeReach) is not null) danger += grid.SpikeDanger(q, t + 0.4f) ? 25f : 10f;
        else if (grid.SpikeNear(q, 1.25f) is not null && grid.SpikesLive(t + 0.4f)) danger += 3f;
        if (grid.CellOf(q) is int cell && grid.Blocked(cell)) danger += 8f;
        return danger;
    }

    // ---- looting ---------------------------------------------------------------------------------------------

    private InteractiveItem? _item;
    private int _itemFrames;
    private int _interactCooldown;
    private int _standCell = -1;
    private readonly HashSet<InteractiveItem> _givenUp = new();

    /// <summary>What the room still has to give: its chest unopened, then what came out of it.</summary>
    private InteractiveItem? NextItem(RoomManager room)
    {
        if (room.PlacedChest is not { } chestObject || !chestObject.IsAlive()) return null;
        var chest = chestObject.GetComponent<Chest>();
        if (chest is null) return null;
        if (!chest.IsOpened) return Usable(chest);
        if (chest.ChestItem?.GetComponent<PickupWeapon>() is { } pickup) return Usable(pickup);
        if (chestObject.GetComponentInChildren<Potion>() is { } potion) return Usable(potion);
        return null;
    }

    private InteractiveItem? Usable(InteractiveItem item) => _givenUp.Contains(item) ? null : item;

    private void Loot(PlayerController player, Vector3 p, InteractiveItem item)
    {
        Phase = PilotPhase.Loot;
        var grid = Grid(_room!);
        var at = item.InteractCollider is { } collider && collider.IsAlive() ? collider.Bounds.Center : item.Transform.Position;
        if (item != _item)
        {
            _item = item;
            _itemFrames = 0;
            _standCell = StandCell(grid, at, p);
        }
        if (++_itemFrames > ItemPatienceFrames)
        {
            _givenUp.Add(item);
            ItemsGivenUp++;
            _item = null;
            return;
        }
        var attack = player.PlayerAttack;
        // Two weapons carried and the free one in hand: hold the other, so that the new one replaces it.
        if (item is PickupWeapon && attack is not null && attack.Weapons.Count >= 2 && _switchWaitFrames == 0
            && attack.GetCurrentWeapon() is { } inHand && inHand.InGameData.EnergyCost == 0 && inHand is not Sword
            && attack.Weapons[(attack.CurrentWeaponIndex + 1) % attack.Weapons.Count].GetComponent<Weapon>() is { InGameData.EnergyCost: > 0 })
        {
            _c.Switch = true;
            Switches++;
            _switchWaitFrames = 20;
        }
        if (_switchWaitFrames > 0) _switchWaitFrames--;

        // After a while without luck, another side of it.
        if (_itemFrames % 240 == 0) _standCell = StandCell(grid, at, p, _standCell);
        var stand = grid.Middle(_standCell);
        if (Flat(p - stand).Length() > 0.3f) WalkOnGrid(player, p, grid, _standCell);
        else _c.Move = Vector2.Zero;

        if (_aim.Toward(_world, at, out var look, out _, out _)) _c.Look = look;
        if (_interactCooldown > 0) _interactCooldown--;
        if (attack is not null && attack.InteractiveItem == item && _interactCooldown == 0 && _switchWaitFrames == 0
            && item.InteractCollider is { Enabled: true })
        {
            _c.Interact = true;
            _interactCooldown = 15;
            if (item is Chest) ChestsOpened++;
            else if (item is PickupWeapon) WeaponsTaken++;
            else if (item is Potion) PotionsTaken++;
        }
    }

    /// <summary>A safe cell from which the item is in reach: one to two units from it, the nearest to the player.</summary>
    private static int StandCell(RoomGrid grid, Vector3 item, Vector3 player, int avoid = -1)
    {
        int best = -1;
        float bestScore = float.MaxValue;
        for (int i = 0; i < RoomGrid.Side * RoomGrid.Side; i++)
        {
            if (i == avoid || grid.Blocked(i) || grid.IsSpike(i)) continue;
            float d = Flat(grid.Middle(i) - item).Length();
            if (d < 1.0f || d > 1.9f) continue;
            float score = Flat(grid.Middle(i) - player).Length() + MathF.Abs(d - 1.35f) * 2f;
            if (score < bestScore) { bestScore = score; best = i; }
        }
        return best >= 0 ? best : grid.NearestSafe(item);
    }

    private const int ItemPatienceFrames = 60 * 12;

    // ---- walking -------------------------------------------------------------------------------------------

    private readonly List<int> _path = new();
    private RoomGrid? _pathGrid;
    private int _pathGoal = -1, _pathFrom = -1;
    private int _stuckFrames, _recoverFrames;
    private float _bestDistance = float.MaxValue;
    private Vector3 _stuckGoal;
    private Vector3 _recoverDir;
    private int _shootAhead;

    /// <summary>Walks to a cell of a room along a path round crates and spikes, waiting before spikes that are up or
    /// about to come up.</summary>
    private void WalkOnGrid(PlayerController player, Vector3 p, RoomGrid grid, int goal)
    {
        int? here = grid.CellOf(p);
        if (here is not int start)
        {
            WalkStraight(player, p, grid.Middle(goal), 0.2f);
            return;
        }
        if (grid != _pathGrid || goal != _pathGoal || start != _pathFrom || _frame % 30 == 0)
        {
            _pathGrid = grid;
            _pathGoal = goal;
            _pathFrom = start;
            grid.FindPath(start, goal, _path);
        }
        if (_path.Count == 0)
        {
            WalkStraight(player, p, grid.Middle(goal), 0.2f);
            return;
        }
        // The next cell, or the one after it once the player is close to the next.
        int step = _path[0];
        if (_path.Count > 1 && Flat(p - grid.Middle(step)).Length() < 0.45f) step = _path[1];
        var at = grid.Middle(step);
        // A way between spike plates is a cell wide: it is taken only while they are down for long enough to cross,
        // waiting at the last cell clear of them.
        bool crossing = grid.BesideSpike(step) || grid.BesideSpike(start);
        if (grid.BesideSpike(step) && !grid.BesideSpike(start))
        {
            int run = 0;
            for (int i = 0; i < _path.Count && grid.BesideSpike(_path[i]); i++) run++;
            // The spikes stay down a second at a time: cross at the start of it.
            if (grid.SpikesDownFor() < MathF.Min(0.35f + 0.25f * run, 0.85f))
            {
                _c.Move = Vector2.Zero;
                return;
            }
        }
        WalkStraight(player, p, at, step == goal ? 0.2f : 0.05f, grid.SpikePush(p, 0.8f), hurry: crossing);
    }

    /// <summary>Walks toward <paramref name="goal"/>, stopping within <paramref name="within"/>; a walk that makes no
    /// headway for a second and a half sidesteps, jumps and shoots ahead (a crate in the way breaks).</summary>
    private void WalkStraight(PlayerController player, Vector3 p, Vector3 goal, float within, Vector3 push = default, bool hurry = false)
    {
        var way = Flat(goal - p);
        float d = way.Length();
        if (Vector3.DistanceSquared(goal, _stuckGoal) > 0.25f)
        {
            _stuckGoal = goal;
            _bestDistance = d;
            _stuckFrames = 0;
        }
        if (_recoverFrames > 0)
        {
            _recoverFrames--;
            SetWorldMove(player, _recoverDir + (d > 1e-3f ? way / d * 0.3f : Vector3.Zero));
            if (_recoverFrames == 20) _c.Jump = true;
            return;
        }
        if (d <= within)
        {
            _c.Move = Vector2.Zero;
            _stuckFrames = 0;
            return;
        }
        if (d < _bestDistance - 0.3f)
        {
            _bestDistance = d;
            _stuckFrames = 0;
        }
        else if (++_stuckFrames > 90)
        {
            _stuckFrames = 0;
            _bestDistance = d;
            _recoverFrames = 40;
            StuckRecoveries++;
            if (Note is not null && d > 1e-3f)
            {
                var near = new List<Brevador.Engine.Physics.Collider>();
                _world.Physics.OverlapSphere(p + new Vector3(0f, 0.5f, 0f), 0.9f, Brevador.Engine.Physics.LayerMask.Everything, near);
                var names = string.Join(", ", near.Select(c => $"{PathOf(c.Transform)}/{c.GetType().Name}@{c.Bounds.Center} size {c.Bounds.Size} l{c.GameObject.Layer} tag {c.GameObject.Tag}"));
                Note($"stuck at {p} toward {goal}: near {names}");
            }
            var side = new Vector3(way.Z, 0f, -way.X) / MathF.Max(d, 1e-3f);
            _recoverDir = side * (_rng.Range(0, 2) == 0 ? 1f : -1f) - way / MathF.Max(d, 1e-3f) * 0.3f;
            // Whatever stands in the way and breaks, breaks.
            _shootAhead = 40;
        }
        // Close to the goal the walk goes in pulses: the legs always run at full speed.
        if (!hurry && d < 0.6f && (_frame & 1) == 0)
        {
            _c.Move = Vector2.Zero;
            return;
        }
        SetWorldMove(player, d > 1e-3f ? way / d + push : push);
        if (_shootAhead > 0)
        {
            _shootAhead--;
            _c.Attack = player.PlayerAttack?.GetCurrentWeapon() is { InGameData.EnergyCost: 0 } and not ChargeWeapon;
        }
    }

    /// <summary>Turns the view along the walk, level, a little ahead of the player.</summary>
    private void LookAlong(PlayerController player, Vector3 p, Vector3 goal)
    {
        var way = Flat(goal - p);
        if (way.LengthSquared() < 0.5f) return;
        var ahead = p + Vector3.Normalize(way) * 8f + new Vector3(0f, 1.2f, 0f);
        // Gently: the walk is in the body's frame, and a body spinning under it would walk it off its line.
        if (_aim.Toward(_world, ahead, out var look, out float yawError, out _) && MathF.Abs(yawError) > 20f)
            _c.Look = Vector2.Clamp(look, new Vector2(-0.8f, -1f), new Vector2(0.8f, 1f));
    }

    /// <summary>Walks along a world direction: the Move vector is in the player's own frame, turned by its yaw.</summary>
    private void SetWorldMove(PlayerController player, Vector3 world)
    {
        var flat = Flat(world);
        if (flat.LengthSquared() < 1e-6f)
        {
            _c.Move = Vector2.Zero;
            return;
        }
        flat = Vector3.Normalize(flat);
        var body = player.SelfRigidbody;
        var rotation = body.IsAlive() ? body.Rotation : player.Transform.Rotation;
        // The push is turned by the yaw the body has at the coming physics step: where its spin takes it by then.
        float spin = body.IsAlive() ? body.AngularVelocity.Y : 0f;
        float yaw = Quat.ToEuler(rotation).Y * MathX.Deg2Rad + spin * (1f / 60f);
        float c = MathF.Cos(yaw), s = MathF.Sin(yaw);
        _c.Move = new Vector2(flat.X * c - flat.Z * s, flat.X * s + flat.Z * c);
    }

    private float _yawError, _pitchError;

    private static Vector3 AimPoint(TargetableObject target)
    {
        var capsule = target is Enemy e ? e.SelfCollider : target.GetComponent<Brevador.Engine.Physics.CapsuleCollider>();
        if (capsule is not null && capsule.IsAlive()) return capsule.Bounds.Center;
        return target.Transform.Position + new Vector3(0f, 0.9f, 0f);
    }

    private static string PathOf(Transform t) => t.Parent is null ? t.GameObject.Name : PathOf(t.Parent) + "/" + t.GameObject.Name;

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
