using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JWorld = Jitter2.World;

namespace Brevador.Engine.Physics;

/// <summary>
/// Room made ahead in Jitter's own tables. Jitter grows its contact table, its pools of arbiters and islands and
/// its solver's scratch lists the first time a step needs more than ever before: in a game that is the middle of the
/// first big fight, as a garbage collection. It has no call to size them, so they are reached by name; a Jitter
/// whose insides differ is left as it is, with one warning, and only grows as it always did.
/// </summary>
internal static class JitterReserve
{
    private const BindingFlags Fields = BindingFlags.Instance | BindingFlags.NonPublic;

    /// <summary>Makes room for <paramref name="contacts"/> touching shape pairs and <paramref name="islands"/> groups
    /// of touching bodies, beyond what the world holds now.</summary>
    public static void Reserve(JWorld sim, int contacts, int islands)
    {
        try
        {
            var type = typeof(JWorld);
            var table = Field(type, "arbiters").GetValue(sim)!;
            var shards = (Array)Field(table.GetType(), "dictionaries").GetValue(table)!;
            // Keys spread evenly over the shards; room for twice the share keeps an unlucky shard from growing.
            int perShard = 2 * contacts / shards.Length + 8;
            foreach (var shard in shards) EnsureCapacity(shard!, ((ICollection)shard!).Count + perShard);

            // Pools are stacks: room for every arbiter and island to come back at once, not just for those made here.
            var arbiters = (Stack<Arbiter>)Field(type, "arbiterPool").GetValue(sim)!;
            arbiters.EnsureCapacity(2 * contacts);
            for (int i = arbiters.Count; i < contacts; i++) arbiters.Push(new Arbiter());

            var islandPool = (Stack<Island>)Field(type, "islandPool").GetValue(sim)!;
            islandPool.EnsureCapacity(islandPool.Count + 4 * islands);
            var members = typeof(Island).GetField("InternalBodies", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
            for (int i = islandPool.Count; i < islands; i++)
            {
                var island = new Island();
                // Room for a crowd of enemies pressed together: the set grows as the island takes them in.
                if (members?.GetValue(island) is { } set) EnsureCapacity(set, IslandRoom);
                islandPool.Push(island);
            }

            // Every other list, set, map, stack and queue of the world and its tree (the solver's per-step lists,
            // the islands to put to sleep or wake, ...), sized for as many more entries as contacts.
            WidenCollections(sim, contacts);
            WidenCollections(sim.DynamicTree, contacts);

            // Arbiters that broke or wait for the next step are gathered in bags that double when full.
            foreach (var name in Bags)
                if (type.GetField(name, Fields)?.GetValue(sim) is { } bag) ReserveBag(bag, contacts);

            // Islands take in the bodies that come to touch them (a crowd pressed together is one), and a split
            // takes islands from the pool.
            foreach (var island in sim.Islands) ReserveIsland(island, IslandRoom);
            foreach (var island in islandPool) ReserveIsland(island, IslandRoom);

            // Splitting an island walks it from both sides with search queues and visited lists kept per thread,
            // and a tree query keeps its stack the same way: each grows when a bigger group than ever splits.
            var helper = typeof(Island).Assembly.GetType("Jitter2.Collision.IslandHelper")
                ?? throw new MissingMemberException("Jitter2.Collision.IslandHelper");
            ReserveThreadStatic(helper, "leftSearchQueue", IslandRoom * 2);
            ReserveThreadStatic(helper, "rightSearchQueue", IslandRoom * 2);
            ReserveThreadStatic(helper, "visitedBodiesLeft", IslandRoom * 2);
            ReserveThreadStatic(helper, "visitedBodiesRight", IslandRoom * 2);
            ReserveThreadStatic(typeof(DynamicTree), "_stack", 256);

            // The tree keeps the nodes of shapes taken out (a collider switched off, a pooled object hidden) on a
            // stack for the next shape to come in.
            // Bodies, islands and the tree's proxies are kept in sets of one array each, doubled when full.
            ReserveSet(Field(type, "bodies").GetValue(sim)!, islands);
            ReserveSet(Field(type, "islands").GetValue(sim)!, islands);
            var tree = sim.DynamicTree;
            ReserveSet(Field(typeof(DynamicTree), "proxies").GetValue(tree)!, contacts);
            if (typeof(DynamicTree).GetField("movedProxies", Fields)?.GetValue(tree) is { } moved) ReserveBag(moved, contacts);
            if (typeof(DynamicTree).GetField("freeNodes", Fields)?.GetValue(tree) is Stack<int> free)
                free.EnsureCapacity(free.Count + contacts);
            if (typeof(DynamicTree).GetField("tempList", Fields)?.GetValue(tree) is { } temp) EnsureCapacity(temp, contacts);
        }
        catch (Exception e) when (e is MissingMemberException or InvalidCastException or NullReferenceException
                                      or TargetException or ArgumentException)
        {
            Log.WarningOnce("jitter-reserve", $"Could not make room ahead in Jitter's tables ({e.Message}); they grow as needed.");
        }
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> BodyContacts(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<RigidBody> BodyConnections(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalShapes")]
    private static extern ref List<RigidBodyShape> BodyShapes(RigidBody body);

    private static readonly FieldInfo? IslandMembers = typeof(Island).GetField("InternalBodies", Fields | BindingFlags.Public);

    private static bool _noBodySets;

    /// <summary>Room in a new body's own sets for what it will touch at once: an enemy in a crowd touches more
    /// bodies than it ever did before, and its sets would grow in the middle of the fight. Its island likewise.
    /// Called for every body a floor makes, so it reaches the sets directly rather than by reflection.</summary>
    public static void ReserveBody(RigidBody body, int touching)
    {
        if (_noBodySets) return;
        try
        {
            // A body made ahead for a hidden pooled object gets its shapes only when the object is first shown.
            BodyShapes(body)?.EnsureCapacity(4);
            if (touching <= 0) return;
            BodyContacts(body)?.EnsureCapacity(touching);
            BodyConnections(body)?.EnsureCapacity(touching);
            if (body.MotionType != MotionType.Static && body.Island is { } island) Members(island)?.EnsureCapacity(IslandRoom);
        }
        catch (MissingFieldException)
        {
            _noBodySets = true;
        }
    }

    private static void ReserveIsland(Island island, int bodies)
    {
        if (IslandMembers?.GetValue(island) is HashSet<RigidBody> set) set.EnsureCapacity(bodies);
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalSleepTime")]
    private static extern ref float SleepTime(RigidBody body);

    private static bool _noSleepTime;

    /// <summary>Wakes a body that joins the simulation again. A parked body keeps the time it had lain still before
    /// it was hidden: asked to wake, Jitter would put it straight back to sleep, hanging wherever it is shown.</summary>
    public static void Wake(RigidBody body)
    {
        if (!_noSleepTime)
        {
            try
            {
                SleepTime(body) = 0f;
            }
            catch (MissingFieldException)
            {
                _noSleepTime = true;
            }
        }
        body.SetActivationState(true);
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "islandPool")]
    private static extern ref Stack<Island> IslandPool(JWorld world);

    /// <summary>Islands kept in Jitter's pool: every body made takes one, and a group that breaks up takes more.</summary>
    public const int PooledIslands = 48;

    /// <summary>Refills Jitter's pool of islands (each with room for a crowd). Called where a body is made anyway:
    /// the islands a fight splits off then come from the pool, never from a new allocation mid-fight.</summary>
    public static void KeepIslandPool(JWorld sim)
    {
        if (_noMembers) return;
        try
        {
            var pool = IslandPool(sim);
            while (pool.Count < PooledIslands)
            {
                var island = new Island();
                Members(island)?.EnsureCapacity(IslandRoom);
                pool.Push(island);
            }
        }
        catch (MissingFieldException)
        {
            _noMembers = true;
        }
    }

    private static readonly FieldInfo? Sleepers = typeof(JWorld).GetField("inactivateIslands", Fields);

    /// <summary>Room in the list of islands that go to sleep in one step for every body the world holds: a floor's
    /// pooled bodies all settle in the same step a second after they were made, and the list would grow then, in
    /// the first fight. Returns how many it has room for now (no limit when Jitter has no such list), so that the caller
    /// asks again only when the world has outgrown it.</summary>
    public static int ReserveSleepers(JWorld sim, int bodies)
    {
        if (Sleepers?.GetValue(sim) is not ICollection list) return int.MaxValue;
        int room = Math.Max(2 * bodies, 64);
        EnsureCapacity(list, room);
        return room;
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    private static extern ref HashSet<RigidBody> Members(Island island);

    private static bool _noMembers;

    /// <summary>Keeps room in the island of a moving body. Jitter hands a body that leaves a group an island of its
    /// own, and the next crowd that island takes in would grow its set in the middle of the fight: topped up here,
    /// after each step, it never does. Nothing is made once it has the room.</summary>
    public static void KeepIslandRoom(RigidBody body)
    {
        if (_noMembers || body.Island is not { } island) return;
        try
        {
            var set = Members(island);
            if (set is not null && set.EnsureCapacity(0) < IslandRoom) set.EnsureCapacity(IslandRoom);
        }
        catch (MissingFieldException)
        {
            _noMembers = true;
        }
    }

    /// <summary>Bodies one island has room for: a room's crowd, the player, orbs and pickups among them.</summary>
    private const int IslandRoom = 32;

    /// <summary>Makes (on this thread) or widens a list, queue or stack that Jitter keeps in a thread-static field.</summary>
    private static void ReserveThreadStatic(Type owner, string name, int capacity)
    {
        var field = owner.GetField(name, BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public)
            ?? throw new MissingFieldException(owner.Name, name);
        var value = field.GetValue(null);
        if (value is null)
        {
            value = Activator.CreateInstance(field.FieldType, capacity)!;
            field.SetValue(null, value);
            return;
        }
        EnsureCapacity(value, capacity);
    }

    /// <summary>Widens the one array of a partitioned set: its items keep their places.</summary>
    private static void ReserveSet(object set, int extra)
    {
        var t = set.GetType();
        var elements = t.GetField("elements", Fields) ?? throw new MissingFieldException(t.Name, "elements");
        var count = t.GetProperty("Count", BindingFlags.Instance | BindingFlags.Public) ?? throw new MissingMemberException(t.Name, "Count");
        if (elements.GetValue(set) is not Array array) return;
        int n = (int)count.GetValue(set)!;
        if (array.Length >= n + extra) return;
        var bigger = Array.CreateInstance(array.GetType().GetElementType()!, n + extra);
        Array.Copy(array, bigger, n);
        elements.SetValue(set, bigger);
    }

    private static readonly string[] Bags = ["brokenArbiters", "deferredArbiters"];

    /// <summary>A bag keeps its items in one array, doubled when full; an empty one can be given a bigger array.</summary>
    private static void ReserveBag(object bag, int capacity)
    {
        var t = bag.GetType();
        if (t.GetField("array", Fields) is not { } arrayField || t.GetField("counter", Fields) is not { } counterField)
            throw new MissingFieldException(t.Name, "array");
        if (arrayField.GetValue(bag) is not Array array || array.Length >= capacity) return;
        var bigger = Array.CreateInstance(array.GetType().GetElementType()!, capacity);
        Array.Copy(array, bigger, Math.Min(array.Length, (int)counterField.GetValue(bag)!));
        arrayField.SetValue(bag, bigger);
    }

    private static void WidenCollections(object owner, int extra)
    {
        foreach (var field in owner.GetType().GetFields(Fields | BindingFlags.Public))
        {
            if (field.FieldType.IsValueType || field.GetValue(owner) is not ICollection collection) continue;
            EnsureCapacity(collection, collection.Count + extra);
        }
    }

    private static FieldInfo Field(Type type, string name)
        => type.GetField(name, Fields) ?? throw new MissingFieldException(type.Name, name);

    /// <summary>EnsureCapacity of a list, set or map of any element type.</summary>
    private static void EnsureCapacity(object collection, int capacity)
    {
        var method = collection.GetType().GetMethod("EnsureCapacity", BindingFlags.Instance | BindingFlags.Public, [typeof(int)]);
        if (method is null) return;
        method.Invoke(collection, [capacity]);
    }
}
