using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Brevador.Engine;

/// <summary>
/// Marks a class whose instances are run-time state owned by one component (events, observable values,
/// state machines): a field of such a type is never copied into a template copy; the copy's own
/// initialiser makes a fresh one.
/// </summary>
public interface INotAuthored;

/// <summary>
/// Copies an object tree. Every copy is a fresh instance of each component type (so field initialisers run),
/// then the authored fields are copied: public fields and those marked <see cref="AuthoredAttribute"/>.
/// References to objects and components inside the copied tree are remapped onto the copy; references
/// outside it (other templates, scene objects, designer records) are kept. Lists and arrays are copied.
/// Creation callbacks run only once the whole tree is in place.
///
/// A floor of tiles is thousands of copies, so each component type gets, once, a compiled constructor call and a
/// compiled copier for its authored fields: no reflection, and no boxing of value fields, per copy.
/// </summary>
internal static class Cloner
{
    private enum FieldKind { Value, EngineRef, EngineList, EngineArray, List, Array, Shared }

    private delegate void FieldCopier(Component source, Component copy, Dictionary<EngineObject, EngineObject> map);

    /// <summary>How to make a fresh component of one type and copy the authored fields of another onto it.</summary>
    private sealed class TypePlan(Func<Component> create, FieldCopier copy)
    {
        public readonly Func<Component> Create = create;
        public readonly FieldCopier Copy = copy;
    }

    private static readonly ConcurrentDictionary<Type, TypePlan> Plans = new();

    /// <summary>The bookkeeping of one copy: what maps onto what, the objects in tree order, the components to fill.</summary>
    private sealed class Scratch
    {
        public readonly Dictionary<EngineObject, EngineObject> Map = new();
        public readonly List<(GameObject Source, GameObject Copy)> Order = new();
        public readonly List<(Component Source, Component Copy, TypePlan Plan)> Components = new();

        /// <summary>Beyond this many entries a scratch is not kept: clearing it would cost every later small copy.</summary>
        public const int KeptSize = 256;
    }

    // Spawning is the hot path of a floor build, one small tree after another: the bookkeeping of a finished copy is
    // kept for the next one. A copy made from a creation callback of another finds it taken and makes its own.
    [ThreadStatic] private static Scratch? _spare;

    /// <summary>Copies <paramref name="original"/>'s tree; <paramref name="copyOf"/>, when it is one of the tree's
    /// objects or components, comes back as <paramref name="copy"/>.</summary>
    public static GameObject Clone(World world, GameObject original, Transform? parent, Vector3? position, Quaternion? rotation,
        EngineObject? copyOf, out EngineObject? copy)
    {
        if (original.IsDestroyed) throw new InvalidOperationException($"Cannot copy destroyed {original.Name}.");
        if (parent is not null && parent.IsDestroyed)
            throw new InvalidOperationException($"Cannot create a copy under destroyed {parent.Name}.");
        // A copy made while building a template, or under a template, is part of that template: no callbacks.
        bool asTemplate = parent?.GameObject.IsTemplate ?? world.IsBuildingTemplate;

        var scratch = _spare ?? new Scratch();
        _spare = null;
        try
        {
            var root = Copy(world, original, parent, position, rotation, asTemplate, scratch);
            copy = copyOf is not null && scratch.Map.TryGetValue(copyOf, out var c) ? c : null;
            if (asTemplate) return root;

            // All in place: now the copies come alive, object by object, in tree order.
            var order = scratch.Order;
            for (int k = 0; k < order.Count; k++)
            {
                var go = order[k].Copy;
                if (go.IsDestroyed) continue;
                var comps = go.Components;
                for (int i = 0; i < comps.Count; i++)
                    if (comps[i] is not Transform && !comps[i].Created) world.RunCreated(comps[i]);
            }
            return root;
        }
        finally
        {
            bool keep = scratch.Map.Count <= Scratch.KeptSize;
            scratch.Map.Clear();
            scratch.Order.Clear();
            scratch.Components.Clear();
            if (keep) _spare = scratch;
        }
    }

    /// <summary>Builds the copied tree and fills its components' authored fields; no callbacks run.</summary>
    private static GameObject Copy(World world, GameObject original, Transform? parent, Vector3? position, Quaternion? rotation,
        bool asTemplate, Scratch scratch)
    {
        var map = scratch.Map;
        var order = scratch.Order;
        var copies = scratch.Components;
        map.EnsureCapacity(CountTree(original));
        var root = CopyObject(world, original, parent, asTemplate, map, order);

        for (int k = 0; k < order.Count; k++)
        {
            var (source, pair) = order[k];
            var comps = source.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c is Transform || c.IsDestroyed) continue;
                var plan = PlanOf(c.GetType());
                var copy = plan.Create();
                pair.Attach(copy);
                copy.Enabled = c.Enabled; // no callbacks yet: not created
                map[c] = copy;
                copies.Add((c, copy, plan));
            }
        }

        for (int i = 0; i < copies.Count; i++) copies[i].Plan.Copy(copies[i].Source, copies[i].Copy, map);

        if (position.HasValue) root.Transform.SetPositionAndRotation(position.Value, rotation ?? Quaternion.Identity);
        return root;
    }

    /// <summary>Entries the copy's map will hold: each live object with its transform, and its other live components.</summary>
    private static int CountTree(GameObject go)
    {
        int count = 2;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is not Transform && !comps[i].IsDestroyed) count++;
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (!children[i].GameObject.IsDestroyed) count += CountTree(children[i].GameObject);
        return count;
    }

    private static GameObject CopyObject(World world, GameObject src, Transform? parent, bool asTemplate,
        Dictionary<EngineObject, EngineObject> map, List<(GameObject Source, GameObject Copy)> order)
    {
        var copy = new GameObject(world, src.Name, parent, asTemplate);
        copy.Tag = src.Tag;
        copy.Layer = src.Layer;
        copy.Transform.CopyLocalPoseFrom(src.Transform);
        if (!src.ActiveSelf) copy.SetActive(false); // nothing attached yet: no callbacks to run
        map[src] = copy;
        map[src.Transform] = copy.Transform;
        order.Add((src, copy));
        var children = src.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (child.IsDestroyed) continue;
            CopyObject(world, child, copy.Transform, asTemplate, map, order);
        }
        return copy;
    }

    // ---- what the compiled copiers call ------------------------------------------------------

    private static EngineObject? Remap(EngineObject? o, Dictionary<EngineObject, EngineObject> map)
        => o is not null && map.TryGetValue(o, out var m) ? m : o;

    /// <summary>A list of the same run-time type: a derived list class is made through its capacity constructor.</summary>
    private static List<T> NewListLike<T>(List<T> list)
        => list.GetType() == typeof(List<T>) ? new List<T>(list.Count) : (List<T>)Activator.CreateInstance(list.GetType(), list.Count)!;

    private static List<T>? CopyList<T>(List<T>? list)
    {
        if (list is null) return null;
        var copy = NewListLike(list);
        copy.AddRange(list);
        return copy;
    }

    private static List<T>? CopyEngineList<T>(List<T>? list, Dictionary<EngineObject, EngineObject> map) where T : EngineObject
    {
        if (list is null) return null;
        var copy = NewListLike(list);
        for (int i = 0; i < list.Count; i++) copy.Add((T)Remap(list[i], map)!);
        return copy;
    }

    private static Array? CopyArray(Array? array) => (Array?)array?.Clone();

    private static Array? CopyEngineArray(Array? array, Dictionary<EngineObject, EngineObject> map)
    {
        if (array is null) return null;
        var copy = (Array)array.Clone();
        if (copy is object?[] items)
        {
            for (int i = 0; i < items.Length; i++) items[i] = Remap(items[i] as EngineObject, map);
        }
        else
        {
            for (int i = 0; i < copy.Length; i++) copy.SetValue(Remap(copy.GetValue(i) as EngineObject, map), i);
        }
        return copy;
    }

    private static void SetReadOnlyField(FieldInfo field, object target, object? value) => field.SetValue(target, value);

    private static readonly MethodInfo RemapMethod = Helper(nameof(Remap));
    private static readonly MethodInfo CopyListMethod = Helper(nameof(CopyList));
    private static readonly MethodInfo CopyEngineListMethod = Helper(nameof(CopyEngineList));
    private static readonly MethodInfo CopyArrayMethod = Helper(nameof(CopyArray));
    private static readonly MethodInfo CopyEngineArrayMethod = Helper(nameof(CopyEngineArray));
    private static readonly MethodInfo SetReadOnlyFieldMethod = Helper(nameof(SetReadOnlyField));

    private static MethodInfo Helper(string name) => typeof(Cloner).GetMethod(name, BindingFlags.NonPublic | BindingFlags.Static)!;

    // ---- per-type plans ----------------------------------------------------------------------

    private static TypePlan PlanOf(Type type) => Plans.GetOrAdd(type, static t => new TypePlan(BuildFactory(t), BuildCopier(t)));

    private static Func<Component> BuildFactory(Type t)
    {
        // As Activator.CreateInstance: the public parameterless constructor, or the same failure when there is none.
        var ctor = t.GetConstructor(Type.EmptyTypes);
        if (ctor is null) return () => (Component)Activator.CreateInstance(t)!;
        return Expression.Lambda<Func<Component>>(Expression.New(ctor)).Compile();
    }

    /// <summary>
    /// Compiles, for one component type, the assignments of every authored field from a source to a copy:
    /// value and shared fields as they are, engine references through the map, lists and arrays as fresh copies.
    /// </summary>
    private static FieldCopier BuildCopier(Type t)
    {
        var source = Expression.Parameter(typeof(Component), "source");
        var copy = Expression.Parameter(typeof(Component), "copy");
        var map = Expression.Parameter(typeof(Dictionary<EngineObject, EngineObject>), "map");
        var s = Expression.Variable(t, "s");
        var d = Expression.Variable(t, "d");
        var body = new List<Expression>
        {
            Expression.Assign(s, Expression.Convert(source, t)),
            Expression.Assign(d, Expression.Convert(copy, t)),
        };

        for (Type? c = t; c is not null && c != typeof(Component) && c != typeof(object); c = c.BaseType)
        {
            foreach (var f in c.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                bool authored = f.IsDefined(typeof(AuthoredAttribute));
                if (!authored && (!f.IsPublic || f.IsDefined(typeof(NotAuthoredAttribute)))) continue;
                if (f.IsInitOnly && !authored) continue;
                if (KindOf(f.FieldType) is not { } kind) continue;

                var ft = f.FieldType;
                Expression value = Expression.Field(s, f);
                value = kind switch
                {
                    FieldKind.Value or FieldKind.Shared => value,
                    FieldKind.EngineRef => Expression.Convert(Expression.Call(RemapMethod, value, map), ft),
                    FieldKind.EngineList => Expression.Call(CopyEngineListMethod.MakeGenericMethod(ft.GetGenericArguments()[0]), value, map),
                    FieldKind.List => Expression.Call(CopyListMethod.MakeGenericMethod(ft.GetGenericArguments()[0]), value),
                    FieldKind.EngineArray => Expression.Convert(Expression.Call(CopyEngineArrayMethod, value, map), ft),
                    _ => Expression.Convert(Expression.Call(CopyArrayMethod, value), ft),
                };
                // A read-only authored field cannot be assigned by compiled code; reflection still writes it.
                body.Add(f.IsInitOnly
                    ? Expression.Call(SetReadOnlyFieldMethod, Expression.Constant(f), d, Expression.Convert(value, typeof(object)))
                    : Expression.Assign(Expression.Field(d, f), value));
            }
        }
        return Expression.Lambda<FieldCopier>(Expression.Block([s, d], body), source, copy, map).Compile();
    }

    private static FieldKind? KindOf(Type ft)
    {
        if (ft.IsValueType || ft == typeof(string)) return FieldKind.Value;
        if (typeof(EngineObject).IsAssignableFrom(ft)) return FieldKind.EngineRef;
        if (typeof(INotAuthored).IsAssignableFrom(ft) || typeof(Delegate).IsAssignableFrom(ft)) return null;
        if (ft.IsArray)
            return typeof(EngineObject).IsAssignableFrom(ft.GetElementType()) ? FieldKind.EngineArray : FieldKind.Array;
        if (ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(List<>))
            return typeof(EngineObject).IsAssignableFrom(ft.GetGenericArguments()[0]) ? FieldKind.EngineList : FieldKind.List;
        if (typeof(IEnumerable).IsAssignableFrom(ft)) return null; // dictionaries, sets, queues: run-time caches
        return FieldKind.Shared;
    }
}
