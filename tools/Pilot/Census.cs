using System.Reflection;
using Brevador.Engine;
using Brevador.Engine.Diagnostics;
using Brevador.Engine.Feedback;
using Brevador.Engine.Input;
using Brevador.Engine.Kit;
using Brevador.Engine.UI;
using Brevador.Game;

namespace Brevador.Pilot;

/// <summary>
/// What the world holds at a level load, for telling a leak from a level: the objects of the level's scene and those
/// kept across loads (the player's own tree, a sword's slash and a chip left out: they change with the run by design), the
/// pools' idle copies, the handlers registered on everything that outlives a level (the services, the static
/// events, the input actions, the scene manager's events, the scheduler's timers and routines, the screens, the dump
/// contributors) and the managed memory after a full collection. The level warms the bullet pools of the weapons the
/// player carries and each weapon listens to the switch, so a load is held up only against an earlier load of the same
/// level with the same weapons and chip (its <see cref="Loadout"/>).
/// </summary>
public sealed class LevelLoad
{
    public int Run { get; init; }
    public int Level { get; init; }
    public long Frame { get; init; }
    public int Objects { get; init; }
    public int SceneObjects { get; init; }
    public int KeptObjects { get; init; }
    public SortedDictionary<string, int> PoolsIdle { get; init; } = new();
    public SortedDictionary<string, int> Handlers { get; init; } = new();
    public long ManagedBytes { get; init; }

    /// <summary>The carried weapons (in the order carried) and the chip: what the level's warm pools follow by design.</summary>
    public string Loadout { get; init; } = "";

    /// <summary>The first load in <paramref name="loads"/> of this one's level and loadout (this one itself when it is the first).</summary>
    public LevelLoad FirstLike(IReadOnlyList<LevelLoad> loads)
    {
        foreach (var l in loads)
            if (l.Level == Level && l.Loadout == Loadout) return l;
        return this;
    }

    /// <summary>What differs from <paramref name="first"/> (the same level's first load), in words; empty when nothing does.</summary>
    public List<string> DifferencesFrom(LevelLoad first)
    {
        var list = new List<string>();
        if (SceneObjects != first.SceneObjects) list.Add($"scene objects {SceneObjects}, first {first.SceneObjects}");
        if (KeptObjects != first.KeptObjects) list.Add($"kept objects {KeptObjects}, first {first.KeptObjects}");
        Compare("idle", PoolsIdle, first.PoolsIdle, list);
        Compare("handlers", Handlers, first.Handlers, list);
        return list;
    }

    private static void Compare(string what, SortedDictionary<string, int> now, SortedDictionary<string, int> first, List<string> into)
    {
        foreach (var (k, v) in now)
            if (first.GetValueOrDefault(k) != v) into.Add($"{what} {k} {v}, first {first.GetValueOrDefault(k)}");
        foreach (var (k, v) in first)
            if (!now.ContainsKey(k)) into.Add($"{what} {k} gone, first {v}");
    }
}

public static class Census
{
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private const BindingFlags Static = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    public static LevelLoad Take(World world, WorldWatch watch, int run, int level, object? session = null)
    {
        var player = PlayerController.Instance is { } p && p.IsAlive() && p.World == world ? p.GameObject : null;
        // A sword's slash leaves the sword's tree at its first hit and stays beside the player until the sword goes.
        var slashes = new HashSet<GameObject>();
        if (player is not null)
            foreach (var sword in player.GetComponentsInChildren<Sword>(includeInactive: true))
                if (sword.Slash is { } slash && slash.IsAlive()) slashes.Add(slash.GameObject);
        bool Personal(GameObject root) => root == player || root.GetComponent<Chip>() is not null || slashes.Contains(root);
        var idle = new SortedDictionary<string, int>(StringComparer.Ordinal);
        foreach (var (name, (free, _)) in watch.Pools()) idle[name] = free;
        idle["effects"] = EffectIdle(world);
        int objects = watch.CountObjects();
        int scene = watch.Count(world.Scenes.ActiveScene, null);
        int kept = watch.Count(world.Scenes.Persistent, Personal);
        var handlers = Handlers(world);
        string loadout = LoadoutOf(world);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return new LevelLoad
        {
            Run = run,
            Level = level,
            Frame = world.Clock.FrameCount,
            Objects = objects,
            SceneObjects = scene,
            KeptObjects = kept,
            PoolsIdle = idle,
            Handlers = handlers,
            Loadout = loadout,
            ManagedBytes = GC.GetTotalMemory(forceFullCollection: true),
        };
    }

    public static string LoadoutOf(World world)
    {
        if (PlayerController.Instance is not { } player || !player.IsAlive() || player.World != world) return "";
        var parts = new List<string>();
        if (player.PlayerAttack is { } attack)
            foreach (var w in attack.Weapons)
                parts.Add(w.IsAlive() && w.GetComponent<Weapon>() is { } weapon ? weapon.InGameData.Name : "?");
        foreach (var chip in world.FindObjectsOfType<Chip>()) parts.Add("chip " + chip.GetType().Name);
        return string.Join(", ", parts);
    }

    /// <summary>The handlers registered on what outlives a level, by where they are registered.</summary>
    public static SortedDictionary<string, int> Handlers(World world)
    {
        var d = new SortedDictionary<string, int>(StringComparer.Ordinal);
        if (Global.IsCreated)
        {
            var global = Global.Interface;
            AddListeners(d, "service.SaveSystem", global.Get<SaveSystem>());
            AddListeners(d, "service.AudioSystem", global.Get<AudioSystem>());
            AddListeners(d, "service.ControlSystem", global.Get<ControlSystem>());
            AddListeners(d, "service.LanguageSystem", global.Get<LanguageSystem>());
        }
        // The player lives through the level loads: whatever a level registers on it must go with the level.
        if (PlayerController.Instance is { } player && player.IsAlive() && player.World == world)
            foreach (var component in player.GameObject.GetComponents<Component>())
                AddListeners(d, "player." + component.GetType().Name, component);
        foreach (var type in typeof(Global).Assembly.GetTypes())
        {
            if (type.ContainsGenericParameters) continue;
            foreach (var f in type.GetFields(Static))
            {
                if (f.IsLiteral) continue;
                int n = ListenerCount(f.GetValue(null));
                if (n >= 0) d["static." + type.Name + "." + f.Name] = n;
            }
        }
        if (InputSystem.Of(world) is { } input)
        {
            d["input.actions"] = input.EnabledActionCount;
            int delegates = 0;
            if (typeof(InputSystem).GetField("_actions", Instance)?.GetValue(input) is System.Collections.IEnumerable actions)
                foreach (var a in actions)
                    if (a is InputAction action) delegates += EventHandlers(action, "Started") + EventHandlers(action, "Performed") + EventHandlers(action, "Canceled");
            d["input.handlers"] = delegates;
        }
        d["scenes.loaded"] = EventHandlers(world.Scenes, nameof(SceneManager.SceneLoaded));
        d["scenes.unloaded"] = EventHandlers(world.Scenes, nameof(SceneManager.SceneUnloaded));
        d["scheduler.timers"] = world.Scheduler.TimerCount;
        AddTimers(d, world.Scheduler);
        d["scheduler.routines"] = world.Scheduler.RoutineCount;
        d["screens.open"] = ScreenKit.Of(world).OpenPanels.Count;
        d["dump.contributors"] = DumpContributors.Of(world).All.Count;
        if (typeof(World).GetField("_systems", Instance)?.GetValue(world) is System.Collections.ICollection systems) d["world.systems"] = systems.Count;
        return d;
    }

    /// <summary>The running timers by owner and callback, so a load that has one more tells which.</summary>
    private static void AddTimers(SortedDictionary<string, int> d, Scheduler scheduler)
    {
        if (typeof(Scheduler).GetField("_timers", Instance)?.GetValue(scheduler) is not Array timers) return;
        int count = typeof(Scheduler).GetField("_timerCount", Instance)?.GetValue(scheduler) is int n ? n : timers.Length;
        for (int i = 0; i < count && i < timers.Length; i++)
        {
            var t = timers.GetValue(i);
            if (t is null) continue;
            var type = t.GetType();
            if (type.GetField("Active")?.GetValue(t) is not true) continue;
            string owner = type.GetField("Owner")?.GetValue(t) is GameObject g ? g.Name : "?";
            var callback = (type.GetField("Action")?.GetValue(t) as Delegate) ?? (type.GetField("OnValue")?.GetValue(t) as Delegate);
            string key = $"timer.{owner}.{callback?.Method.DeclaringType?.Name}.{callback?.Method.Name}";
            d[key] = d.GetValueOrDefault(key) + 1;
        }
    }

    /// <summary>Listeners of every event and observable field of <paramref name="owner"/>, added under <paramref name="prefix"/>.</summary>
    private static void AddListeners(SortedDictionary<string, int> d, string prefix, object? owner)
    {
        if (owner is null) return;
        foreach (var f in owner.GetType().GetFields(Instance))
        {
            int n = ListenerCount(f.GetValue(owner));
            if (n >= 0) d[prefix + "." + f.Name] = n;
        }
    }

    /// <summary>The listener count of a typed event or observable; -1 for anything else.</summary>
    public static int ListenerCount(object? value)
    {
        if (value is null) return -1;
        var type = value.GetType();
        if (type.Namespace != typeof(GameEvent).Namespace || !type.Name.StartsWith("GameEvent", StringComparison.Ordinal) && !type.Name.StartsWith("Observable", StringComparison.Ordinal))
            return -1;
        return type.GetProperty("ListenerCount")?.GetValue(value) is int n ? n : -1;
    }

    /// <summary>How many delegates a plain .NET event of <paramref name="owner"/> holds.</summary>
    private static int EventHandlers(object owner, string name)
        => owner.GetType().GetField(name, Instance)?.GetValue(owner) is Delegate d ? d.GetInvocationList().Length : 0;

    private static int EffectIdle(World world)
    {
        var pool = EffectPool.Of(world);
        if (typeof(EffectPool).GetField("_idle", Instance)?.GetValue(pool) is not System.Collections.IDictionary idle) return 0;
        int n = 0;
        foreach (var stack in idle.Values)
            if (stack is System.Collections.ICollection c) n += c.Count;
        return n;
    }
}
