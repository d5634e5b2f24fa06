using System.Collections.Concurrent;
using System.Reflection;

namespace Brevador.Engine.Animation;

public sealed partial class Animator
{
    private readonly record struct EventMethods(MethodInfo? NoArgument, MethodInfo? WithInt);

    private static readonly ConcurrentDictionary<(Type, string), EventMethods> MethodCache = new();

    /// <summary>The components of this object that answer one event name, as bound delegates. Rebuilt when
    /// components come or go, so an event never reaches a stale list.</summary>
    private sealed class EventReceivers
    {
        public GameObject? Owner;
        public int ComponentCount;
        public Component[] Targets = [];
        public Action?[] NoArgument = [];
        public Action<int>?[] WithInt = [];
        public bool Warned;
    }

    /// <summary>Finds the receivers of every event the controller's clips place, so that a character's first strike
    /// in a fight does not stop to look its methods up.</summary>
    private void PrepareEventReceivers(AnimatorController controller)
    {
        var receiver = EventReceiver.IsAlive() ? EventReceiver : GameObject;
        var layers = controller.Layers;
        for (int l = 0; l < layers.Count; l++)
        {
            var states = layers[l].States;
            for (int s = 0; s < states.Count; s++)
            {
                PrepareEventReceivers(states[s].Clip, receiver);
                if (states[s].BlendTree is not { } tree) continue;
                for (int c = 0; c < tree.Children.Count; c++) PrepareEventReceivers(tree.Children[c].Clip, receiver);
            }
        }
    }

    private void PrepareEventReceivers(AnimationClip? clip, GameObject receiver)
    {
        if (clip is null) return;
        var events = clip.Events;
        for (int i = 0; i < events.Count; i++)
        {
            string method = events[i].MethodName;
            if (_receivers.TryGetValue(method, out var r) && ReferenceEquals(r.Owner, receiver)
                && r.ComponentCount == receiver.Components.Count) continue;
            r = BuildReceivers(method, receiver.Components, this);
            r.Owner = receiver;
            _receivers[method] = r;
        }
    }

    /// <summary>Calls an event's method on every component of this object; false when that destroyed the animator.</summary>
    private bool Dispatch(in AnimationEvent e, AnimationClip clip)
    {
        var receiver = EventReceiver.IsAlive() ? EventReceiver : GameObject;
        var comps = receiver.Components;
        if (!_receivers.TryGetValue(e.MethodName, out var r) || r.ComponentCount != comps.Count || !ReferenceEquals(r.Owner, receiver))
        {
            r = BuildReceivers(e.MethodName, comps, this);
            r.Owner = receiver;
            _receivers[e.MethodName] = r;
        }
        if (r.Targets.Length == 0)
        {
            // Said once per table: the key alone would be a new string at every call of the clip.
            if (r.Warned) return true;
            r.Warned = true;
            Log.WarningOnce($"animator-event:{receiver.Name}:{e.MethodName}",
                $"Clip {clip.Name} calls {e.MethodName}, but no component of {receiver.Name} has a method {e.MethodName}() or {e.MethodName}(int).");
            return true;
        }
        for (int i = 0; i < r.Targets.Length; i++)
        {
            if (r.Targets[i].IsDestroyed) continue;
            var withInt = r.WithInt[i];
            var noArg = r.NoArgument[i];
            // The event's int goes to an (int) method; an event without one prefers the () form and passes 0 otherwise.
            if (withInt is not null && (e.HasArgument || noArg is null)) withInt(e.Argument);
            else noArg?.Invoke();
            if (IsDestroyed || GameObject.IsDestroyed) return false;
        }
        return true;
    }

    private static EventReceivers BuildReceivers(string method, IReadOnlyList<Component> comps, Animator self)
    {
        var targets = new List<Component>();
        var noArg = new List<Action?>();
        var withInt = new List<Action<int>?>();
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            // The animator's own members (Rebind and the like) are not event targets.
            if (c.IsDestroyed || c is Transform || ReferenceEquals(c, self)) continue;
            var m = MethodCache.GetOrAdd((c.GetType(), method), static key => Find(key.Item1, key.Item2));
            if (m.NoArgument is null && m.WithInt is null) continue;
            targets.Add(c);
            noArg.Add(m.NoArgument is { } m0 ? Bind0(m0, c) : null);
            withInt.Add(m.WithInt is { } m1 ? Bind1(m1, c) : null);
        }
        return new EventReceivers
        {
            ComponentCount = comps.Count,
            Targets = targets.ToArray(),
            NoArgument = noArg.ToArray(),
            WithInt = withInt.ToArray(),
        };
    }

    private static EventMethods Find(Type type, string name)
    {
        MethodInfo? m0 = null, m1 = null;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // Walk up the hierarchy ourselves: private methods of a base class are not listed on the derived type.
        for (Type? t = type; t is not null && t != typeof(Component) && t != typeof(EngineObject); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(flags))
            {
                if (m.Name != name || m.IsGenericMethodDefinition || m.IsSpecialName) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0) m0 ??= m;
                else if (ps.Length == 1 && ps[0].ParameterType == typeof(int)) m1 ??= m;
            }
        }
        return new EventMethods(m0, m1);
    }

    private static Action Bind0(MethodInfo m, Component target)
    {
        if (m.ReturnType == typeof(void)) return m.CreateDelegate<Action>(target);
        return () => m.Invoke(target, null);
    }

    private static Action<int> Bind1(MethodInfo m, Component target)
    {
        if (m.ReturnType == typeof(void)) return m.CreateDelegate<Action<int>>(target);
        return x => m.Invoke(target, [x]);
    }
}
