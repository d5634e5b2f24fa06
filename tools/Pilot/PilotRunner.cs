using Brevador.Engine;
using Brevador.Engine.Diagnostics;
using Brevador.Engine.UI;
using Brevador.Game;

namespace Brevador.Pilot;

/// <summary>What a pilot process plays.</summary>
public sealed record PilotOptions
{
    public int Seed { get; init; } = 1;

    /// <summary>Runs to play one after the other (back to the start menu through the end screen between them).</summary>
    public int Runs { get; init; } = 1;

    /// <summary>When above 0, runs go on until this many level loads were made (Runs is then a lower bound only).</summary>
    public int LevelLoads { get; init; }

    /// <summary>The hang watchdog: a run that has not ended after this many frames is stopped and counted.</summary>
    public int FrameCap { get; init; } = DefaultFrameCap;

    /// <summary>Half an hour of play at 60 frames a second: three times the longest run of a thousand seen.</summary>
    public const int DefaultFrameCap = 60 * 60 * 30;

    public bool Mobile { get; init; }

    /// <summary>Test only: the player's health and armor are topped up before every frame, so the run goes on to its end.</summary>
    public bool Invincible { get; init; }

    /// <summary>The preference file; null: a fresh one in a temporary folder.</summary>
    public string? PrefsFile { get; init; }

    /// <summary>What the record calls the preference file (the broken kind it was copied from).</summary>
    public string? PrefsKind { get; init; }

    /// <summary>The game's data folder; null: the one beside the program.</summary>
    public string? DataFolder { get; init; }

    /// <summary>Write the host's dump at the end, as <c>--dump</c> does.</summary>
    public string? DumpFile { get; init; }

    /// <summary>Echo the game's log to the console.</summary>
    public bool Echo { get; init; }

    /// <summary>Above 0: print the pilot's state every this many frames.</summary>
    public int Trace { get; init; }
}

/// <summary>
/// Plays runs with the pilot in one headless host: steps the frames, watches for the end of each run, for level
/// loads (where it reseeds the shared generator from the run's seed and the level, so a level of a seed is always
/// the same floor, and takes the census), for exceptions, error lines and values that are not finite, and keeps the
/// record. Every run is reproducible from its seed: the frames are exact and "now" derives from the seed.
/// </summary>
public sealed class PilotRunner
{
    private readonly PilotOptions _o;

    public PilotRunner(PilotOptions options) => _o = options;

    /// <summary>Frames between looks for values that are not finite, and between object and pool counts.</summary>
    public const int NonFiniteEvery = 20, CountEvery = 30;

    /// <summary>Frames after a level load before its census: the floor built, its decorations placed, the player shown.</summary>
    public const int CensusDelay = 12;

    /// <summary>The seed the shared generator takes when level <paramref name="level"/> of a run of <paramref name="seed"/> loads.</summary>
    public static int LevelSeed(int seed, int level) => unchecked(seed * 7919 + level * 104729 + 17);

    public ProcessRecord Play()
    {
        string? tempDir = null;
        string prefs = _o.PrefsFile ?? Path.Combine(tempDir = Directory.CreateTempSubdirectory("brevador-pilot-").FullName, "prefs.json");
        var process = new ProcessRecord { Seed = _o.Seed };
        try
        {
            Global.ResetInstance();
            var options = new RunOptions
            {
                Headless = true,
                Seed = _o.Seed,
                PrefsFile = prefs,
                Mobile = _o.Mobile,
                DataFolder = _o.DataFolder,
                Frames = _o.FrameCap,
            };
            using var host = new PilotHost(options) { Echo = _o.Echo };
            Play(host, process);
            if (_o.DumpFile is { } dump) host.Session.Dump(dump);
        }
        finally
        {
            Global.ResetInstance();
            if (tempDir is not null) Directory.Delete(tempDir, recursive: true);
        }
        return process;
    }

    private sealed class RunState
    {
        public RunRecord Record = null!;
        public long StartFrame;
        public LevelStats? Level;
        public bool Ended;
    }

    private void Play(PilotHost host, ProcessRecord process)
    {
        var world = host.World;
        var controls = PilotControls.For(host.Session);
        var brain = new PilotBrain(world, controls, _o.Seed);
        if (_o.Trace != 0) brain.Note = line => Console.WriteLine($"{world.Clock.FrameCount}: NOTE {line}");
        var watch = new WorldWatch(world);
        RunState? run = null;
        Scene? scene = world.Scenes.ActiveScene;
        long censusAt = -1;
        int loads = 0;
        var choice = new Rng(_o.Seed);
        brain.WantedCharacter = choice.Range(0, 2);
        brain.BugMode = choice.Range(0, 5) == 0;
        long idleFrames = 0;

        while (true)
        {
            // The watchdog: a run that goes on past the cap, or a menu that never starts one.
            if (run is not null && !run.Ended && world.Clock.FrameCount - run.StartFrame >= _o.FrameCap)
            {
                End(run, Outcome.Cap, host, brain, world);
                break;
            }
            if (run is null && ++idleFrames > 600)
            {
                process.Runs.Add(new RunRecord { Seed = _o.Seed, Run = process.Runs.Count, Outcome = Outcome.Cap, Where = "the start menu never started a run: " + brain.Where });
                break;
            }
            if (_o.Invincible && run is not null) TopUp(world);

            brain.Think();
            if (brain.StartClicked && (run is null || run.Ended))
            {
                world.Random.Seed(_o.Seed);
                run = new RunState
                {
                    StartFrame = world.Clock.FrameCount,
                    Record = new RunRecord
                    {
                        Seed = _o.Seed,
                        Run = process.Runs.Count,
                        BugMode = brain.BugMode,
                        Mobile = _o.Mobile,
                        Invincible = _o.Invincible,
                        Prefs = _o.PrefsKind,
                    },
                };
                process.Runs.Add(run.Record);
                idleFrames = 0;
            }
            if (brain.ContinueClicked && run is { Ended: true } && !WantsMore(process, loads))
            {
                break;
            }

            try
            {
                host.Step();
            }
            catch (Exception e)
            {
                if (run is not null) { run.Record.Crash = e.ToString(); End(run, Outcome.Crash, host, brain, world); }
                else process.Runs.Add(new RunRecord { Seed = _o.Seed, Outcome = Outcome.Crash, Crash = e.ToString() });
                break;
            }
            if (host.App.QuitRequested)
            {
                if (run is not null && !run.Ended) End(run, Outcome.Quit, host, brain, world);
                break;
            }
            if (run is null || run.Ended)
            {
                if (run is { Ended: true } && !WantsMore(process, loads) && brain.Phase == PilotPhase.EndScreen) break;
                continue;
            }

            long frame = world.Clock.FrameCount;
            if (_o.Trace > 0 && frame % _o.Trace == 0) Console.WriteLine($"{frame - run.StartFrame}: {brain.Trace()}");
            if (_o.Trace > 0 && PlayerController.Instance is { PlayerStats: { } hs } && hs.IsAlive() && hs.Health.Value + hs.Armor.Value < _lastHp)
                Console.WriteLine($"{frame - run.StartFrame}: HIT {_lastHp - hs.Health.Value - hs.Armor.Value} by {brain.Blame()} in {brain.Phase}");
            if (PlayerController.Instance is { PlayerStats: { } hs2 } && hs2.IsAlive()) _lastHp = hs2.Health.Value + hs2.Armor.Value;
            if (world.Scenes.ActiveScene != scene)
            {
                scene = world.Scenes.ActiveScene;
                if (scene.BuildIndex == 1 && GameController.Instance is { } gc && gc.IsAlive())
                {
                    // The same floor for the same level of a seed, whatever the levels before it drew.
                    world.Random.Seed(LevelSeed(_o.Seed, gc.Level));
                    host.Record.ClearSounds();
                    run.Level = new LevelStats { Level = gc.Level, LoadFrame = frame - run.StartFrame };
                    run.Record.Levels.Add(run.Level);
                    run.Record.LevelReached = Math.Max(run.Record.LevelReached, gc.Level);
                    censusAt = frame + CensusDelay;
                    loads++;
                }
            }
            if (frame == censusAt && run.Level is { } level)
            {
                var load = Census.Take(world, watch, run.Record.Run, level.Level, host.Session);
                process.Loads.Add(load);
                level.ObjectsAtLoad = load.Objects;
                level.ManagedBytesAtLoad = load.ManagedBytes;
            }
            if (run.Level is { } stats)
            {
                stats.Frames = frame - run.StartFrame - stats.LoadFrame;
                if (frame % CountEvery == 0) CountLevel(stats, watch);
            }
            if (frame % NonFiniteEvery == 0 && watch.FindNonFinite() is { } bad)
            {
                run.Record.NonFinite++;
                run.Record.FirstNonFinite ??= $"frame {frame - run.StartFrame}: {bad}";
            }
            Observe(run.Record, run.Level, world, brain.Rooms);
            if (ScreenKit.Of(world).GetPanel<UIEndPanel>() is { IsShown: true } end)
            {
                bool won = end.EndTitle is { } title && title.Text == UIEndPanel.WinTitle;
                End(run, won ? Outcome.Win : Outcome.Death, host, brain, world);
                brain.StopAtEndScreen = !WantsMore(process, loads);
            }
        }
        if (run is not null && !run.Ended) End(run, Outcome.Cap, host, brain, world);
    }

    private int _lastHp;

    /// <summary>The test-only invincibility: health and armor full before every frame. The hits still land (their
    /// sounds, numbers and invincibility windows), but the most one hit takes, a critical shot of 6, never reaches
    /// the bottom of 6 health and 5 armor.</summary>
    private static void TopUp(World world)
    {
        if (PlayerController.Instance is not { } player || !player.IsAlive() || player.World != world || player.PlayerStats is not { IsDead: false } stats) return;
        if (stats.Health.Value < stats.MaxHealth) stats.Health.Value = stats.MaxHealth;
        if (stats.Armor.Value < stats.MaxArmor) stats.Armor.Value = stats.MaxArmor;
    }

    private bool WantsMore(ProcessRecord process, int loads)
        => _o.LevelLoads > 0 ? loads < _o.LevelLoads : process.Runs.Count < _o.Runs;

    private static void CountLevel(LevelStats stats, WorldWatch watch)
    {
        stats.MaxObjects = Math.Max(stats.MaxObjects, watch.CountObjects());
        foreach (var (name, (free, lent)) in watch.Pools())
        {
            int size = free + lent;
            if (!stats.MaxPools.TryGetValue(name, out int max) || size > max) stats.MaxPools[name] = size;
        }
    }

    /// <summary>What the record notes while the run goes: the character, the boss, what the player holds.</summary>
    private static void Observe(RunRecord record, LevelStats? level, World world, List<RoomManager> rooms)
    {
        var player = PlayerController.Instance;
        if (!player.IsAlive() || player.World != world) return;
        if (record.Character.Length == 0 && player.Skill is { } skill) record.Character = skill is DualWield ? "Rouge" : "Galdren";
        if (player.PlayerAttack?.GetCurrentWeapon() is { } weapon && !record.WeaponsHeld.Contains(weapon.InGameData.Name))
            record.WeaponsHeld.Add(weapon.InGameData.Name);
        if (player.PlayerAttack is { } attack) record.Shots = attack.ShotsFired;
        if (rooms.Count == 0 || world.Clock.FrameCount % 15 != 0) return;
        int cleared = 0;
        foreach (var room in rooms)
        {
            if (!room.IsAlive()) continue;
            if (room.Type == RoomManager.RoomType.Battle && room.Status == RoomManager.RoomStatus.Explored) cleared++;
            if (room.Type == RoomManager.RoomType.Boss && room.Status != RoomManager.RoomStatus.Unexplored)
            {
                record.BossReached = true;
                if (room.Boss is { } boss && boss.IsAlive() && boss.GetComponent<Werewolf>() is { IsDead: true }) record.BossKilled = true;
            }
        }
        if (level is not null) level.RoomsCleared = cleared;
    }

    private static void End(RunState run, string outcome, PilotHost host, PilotBrain brain, World world)
    {
        run.Ended = true;
        var r = run.Record;
        r.Outcome = outcome;
        r.Frames = world.Clock.FrameCount - run.StartFrame;
        r.ChestsOpened = brain.ChestsOpened;
        r.WeaponsTaken = brain.WeaponsTaken;
        r.PotionsTaken = brain.PotionsTaken;
        r.Switches = brain.Switches;
        r.Skills = brain.Skills;
        r.ItemsGivenUp = brain.ItemsGivenUp;
        r.StuckRecoveries = brain.StuckRecoveries;
        r.BattlesNotStarted = brain.BattlesNotStarted;
        r.Errors = host.ErrorLines;
        r.Exceptions = host.ExceptionLines;
        r.FirstErrors = new List<string>(host.FirstErrors);
        r.Warnings = host.WarningLines;
        r.AllocatedBytesPerFrame = Math.Round(host.Session.Stats.GcBytesPerFrame, 1);
        r.NonFinite += host.NonFiniteLines;
        r.FirstNonFinite ??= host.FirstNonFinite;
        r.Where = brain.Where;
        r.RoomsCleared = 0;
        foreach (var level in r.Levels) r.RoomsCleared += level.RoomsCleared;
        if (r.Outcome == Outcome.Win && world.FindObjectOfType<MapGenerator>() is { } map)
            foreach (var room in map.Rooms.Values)
                if (room.Type == RoomManager.RoomType.Boss && room.Boss is { } boss && (!boss.IsAlive() || boss.GetComponent<Werewolf>() is { IsDead: true })) r.BossKilled = true;
        if (r.Failed) r.LastLog = new List<string>(host.RecentLines);
        host.ResetCounts();
        brain.StartRun();
    }
}
