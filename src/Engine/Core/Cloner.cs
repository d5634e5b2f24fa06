using System.Collections;
using System.Collections.Concurrent;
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
/// </summary>
internal static class Cloner
{
    private enum FieldKind { Value, EngineRef, EngineList, EngineArray, List, Array, Shared }

    private readonly record struct FieldPlan(FieldInfo Field, FieldKind Kind);

    private static readonly ConcurrentDictionary<Type, FieldPlan[]> Plans = new();

    public static GameObject Clone(World world, GameObject original, Transform? parent, Vector3? position, Quaternion? rotation,
        out Dictionary<EngineObject, EngineObject> map)
    {
        if (original.IsDestroyed) throw new InvalidOperationException($"Cannot copy destroyed {original.Name}.");
        if (parent is not null && parent.IsDestroyed)
            throw new InvalidOperationException($"Cannot create a copy under destroyed {parent.Name}.");
        // A copy made while building a template, or under a template, is part of that template: no callbacks.
        bool asTemplate = parent?.GameObject.IsTemplate ?? world.IsBuildingTemplate;

        map = new Dictionary<EngineObject, EngineObject>();
        var order = new List<(GameObject Source, GameObject Copy)>();
        var root = CopyObject(world, original, parent, asTemplate, map, order);

        foreach (var (source, pair) in order)
        {
            var comps = source.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c is Transform || c.IsDestroyed) continue;
                var copy = (Component)Activator.CreateInstance(c.GetType())!;
                pair.Attach(copy);
                copy.Enabled = c.Enabled; // no callbacks yet: not created
                map[c] = copy;
            }
        }

        foreach (var (src, dst) in map)
            if (src is Component sc && src is not Transform) CopyFields(sc, (Component)dst, map);

        if (position.HasValue) root.Transform.SetPositionAndRotation(position.Value, rotation ?? Quaternion.Identity);

        if (asTemplate) return root;

        // All in place: now the copies come alive, object by object, in tree order.
        foreach (var (_, go) in order)
        {
            if (go.IsDestroyed) continue;
            var comps = go.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is not Transform && !comps[i].Created) world.RunCreated(comps[i]);
        }
        return root;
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

    private static void CopyFields(Component src, Component dst, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var plan in PlanOf(src.GetType()))
        {
            object? value = plan.Field.GetValue(src);
            switch (plan.Kind)
            {
                case FieldKind.Value:
                case FieldKind.Shared:
                    plan.Field.SetValue(dst, value);
                    break;
                case FieldKind.EngineRef:
                    plan.Field.SetValue(dst, Remap(value as EngineObject, map));
                    break;
                case FieldKind.EngineList when value is IList list:
                {
                    var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                    foreach (var item in list) copy.Add(Remap(item as EngineObject, map));
                    plan.Field.SetValue(dst, copy);
                    break;
                }
                case FieldKind.EngineArray when value is Array arr:
                {
                    var copy = (Array)arr.Clone();
                    for (int i = 0; i < copy.Length; i++) copy.SetValue(Remap(copy.GetValue(i) as EngineObject, map), i);
                    plan.Field.SetValue(dst, copy);
                    break;
                }
                case FieldKind.List when value is IList list:
                {
                    var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                    foreach (var item in list) copy.Add(item);
                    plan.Field.SetValue(dst, copy);
                    break;
                }
                case FieldKind.Array when value is Array arr:
                    plan.Field.SetValue(dst, arr.Clone());
                    break;
                default:
                    plan.Field.SetValue(dst, null);
                    break;
            }
        }
    }

    private static EngineObject? Remap(EngineObject? o, Dictionary<EngineObject, EngineObject> map)
        => o is not null && map.TryGetValue(o, out var m) ? m : o;

    private static FieldPlan[] PlanOf(Type type) => Plans.GetOrAdd(type, static t =>
    {
        var plans = new List<FieldPlan>();
        for (Type? c = t; c is not null && c != typeof(Component) && c != typeof(object); c = c.BaseType)
        {
            foreach (var f in c.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                bool authored = f.IsDefined(typeof(AuthoredAttribute));
                if (!authored && (!f.IsPublic || f.IsDefined(typeof(NotAuthoredAttribute)))) continue;
                if (f.IsInitOnly && !authored) continue;
                var kind = KindOf(f.FieldType);
                if (kind is null) continue;
                plans.Add(new FieldPlan(f, kind.Value));
            }
        }
        return plans.ToArray();
    });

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
