namespace Brevador.Engine.Animation;

public sealed partial class Animator
{
    /// <summary>A layer's run-time state: the playing state, the one fading in, their times, and the pose buffers.</summary>
    private sealed class Layer
    {
        public readonly Graph Graph;
        public readonly AnimatorLayer Source;
        public readonly BoundState[] States;
        private BoundTransition[] _any = [];
        private bool[] _inMask = [];
        private BonePose[] _a = [], _b = [], _ref = [], _scratch = [];
        private readonly bool _additive;

        public float Weight;
        public int Current = -1, Next = -1;

        /// <summary>The root motion of the last advance, in the animator object's own frame; whether a clip playing travelled
        /// in it at all, and whether one is still short of its last root key at the end of it.</summary>
        public Vector3 RootDelta;
        public bool RootMoved, RootActive;
        public float CurrentTime, NextTime;
        private float _previousTime;
        private bool _currentFresh, _nextFresh;
        private float _fadeElapsed, _fadeDuration;
        private int _epoch;

        public Layer(Graph g, AnimatorLayer source, int index)
        {
            Graph = g;
            Source = source;
            Weight = MathX.Clamp01(source.DefaultWeight);
            _additive = source.Blending == AnimatorLayerBlending.Additive;
            States = new BoundState[source.States.Count];
            for (int i = 0; i < States.Length; i++) States[i] = new BoundState(g, source.States[i]);
            for (int i = 0; i < States.Length; i++)
            {
                var ts = source.States[i].Transitions;
                var bound = new List<BoundTransition>(ts.Count);
                foreach (var t in ts)
                {
                    var bt = new BoundTransition(g, this, t, source.States[i].Name);
                    if (bt.Valid) bound.Add(bt);
                }
                States[i].Transitions = bound.ToArray();
            }
            var any = new List<BoundTransition>();
            foreach (var t in source.AnyStateTransitions)
            {
                var bt = new BoundTransition(g, this, t, "any state");
                if (bt.Valid) any.Add(bt);
            }
            _any = any.ToArray();

            int start = source.DefaultState is null ? (States.Length > 0 ? 0 : -1) : FindState(source.DefaultState);
            if (start < 0 && source.DefaultState is not null)
            {
                Log.Warning($"Controller {g.Controller.Name}, layer {source.Name}: no default state \"{source.DefaultState}\"; starting in the first state.");
                start = States.Length > 0 ? 0 : -1;
            }
            if (start >= 0) Enter(start, 0f, 0f);
        }

        /// <summary>Once every layer has looked up its bones: size the buffers and the mask.</summary>
        public void FinishBinding()
        {
            int n = Graph.Bones.Count;
            _a = new BonePose[n];
            _b = new BonePose[n];
            _scratch = new BonePose[n];
            if (_additive) _ref = new BonePose[n];
            _inMask = new bool[n];
            var mask = Source.Mask;
            for (int b = 0; b < n; b++)
            {
                string path = Graph.BonePaths[b];
                bool inside = mask.Count == 0;
                foreach (var m in mask)
                {
                    if (m.Length == 0 || path == m || (path.Length > m.Length && path[m.Length] == '/' && path.StartsWith(m, StringComparison.Ordinal)))
                    {
                        inside = true;
                        break;
                    }
                }
                _inMask[b] = inside;
            }
        }

        public int FindState(string name)
        {
            for (int i = 0; i < States.Length; i++)
                if (States[i].Source.Name == name) return i;
            return -1;
        }

        public void Enter(int state, float normalizedTime, float fadeSeconds)
        {
            _epoch++;
            if (fadeSeconds <= 0f || !float.IsFinite(fadeSeconds) || Current < 0)
            {
                Current = state;
                CurrentTime = normalizedTime;
                _previousTime = normalizedTime;
                _currentFresh = true;
                Next = -1;
                return;
            }
            Next = state;
            NextTime = normalizedTime;
            _nextFresh = true;
            _fadeElapsed = 0f;
            _fadeDuration = fadeSeconds;
        }

        /// <summary>Advances time, fires the events crossed, then takes at most one transition. False when an event destroyed the animator.</summary>
        public bool Advance(float dt)
        {
            RootDelta = Vector3.Zero;
            RootMoved = RootActive = false;
            if (Current < 0) return true;
            int epoch = _epoch;

            var cur = States[Current];
            float prev = CurrentTime;
            CurrentTime += dt * cur.Rate(Graph);
            _previousTime = prev;
            RootDelta = RootMotion(cur.Motion, prev, CurrentTime, out RootMoved, out RootActive);
            bool fresh = _currentFresh;
            _currentFresh = false;
            if (!FireEvents(cur.Motion, prev, CurrentTime, fresh)) return false;
            if (epoch != _epoch) return true; // an event jumped to another state: it starts from there next frame

            if (Next >= 0)
            {
                var next = States[Next];
                float nprev = NextTime;
                NextTime += dt * next.Rate(Graph);
                if (next.Motion.Clip is { HasRootMotion: true } || RootMoved)
                {
                    // Cross-faded as the poses are: by how far the fade will have come at the end of this advance.
                    var nextDelta = RootMotion(next.Motion, nprev, NextTime, out bool nextMoved, out bool nextActive);
                    float f = _fadeDuration > 0f ? MathX.Clamp01((_fadeElapsed + dt) / _fadeDuration) : 1f;
                    RootDelta = Vector3.Lerp(RootDelta, nextDelta, f);
                    RootMoved |= nextMoved;
                    RootActive |= nextActive;
                }
                bool nfresh = _nextFresh;
                _nextFresh = false;
                if (!FireEvents(next.Motion, nprev, NextTime, nfresh)) return false;
                if (epoch != _epoch) return true;
                _fadeElapsed += dt;
                // A fade is never interrupted: the next decision is made once it has finished.
                if (_fadeElapsed < _fadeDuration) return true;
                Current = Next;
                CurrentTime = NextTime;
                _previousTime = nprev;
                Next = -1;
            }

            var taken = Choose();
            if (taken is not null)
            {
                taken.ConsumeTriggers(Graph);
                Enter(taken.Destination, taken.Source.Offset, taken.Source.Duration);
            }
            else if (CurrentTime >= WrapPasses && States[Current].Motion.Loop)
            {
                // A loop left running for a long time would lose float precision and start to stutter; whole passes
                // can go without changing the pose, the events or an exit time's crossing test.
                CurrentTime -= WrapPasses;
                _previousTime -= WrapPasses;
            }
            return true;
        }

        private const float WrapPasses = 1024f;

        /// <summary>The travel a clip's root-motion keys give between two normalized times, a loop's wrap included:
        /// <paramref name="moved"/> when the advance began short of the last root key, <paramref name="active"/> when it
        /// also ends short of it.</summary>
        private static Vector3 RootMotion(BoundMotion motion, float from, float to, out bool moved, out bool active)
        {
            moved = active = false;
            if (motion.Clip is not { HasRootMotion: true } clip || to <= from) return Vector3.Zero;
            float len = clip.Length;
            if (len <= 1e-4f) return Vector3.Zero;
            float a = BoundMotion.ClipTime(clip, from, motion.Loop);
            float b = BoundMotion.ClipTime(clip, to, motion.Loop);
            float end = clip.RootMotionEnd;
            if (motion.Loop && (b < a || to - from >= 1f))
            {
                // Wrapped round: the rest of this pass, whole passes, then the start of the next.
                moved = true;
                active = b < end;
                float passes = MathF.Floor(to) - MathF.Floor(from) - 1f;
                var whole = clip.SampleRootMotion(len);
                return whole - clip.SampleRootMotion(a) + whole * MathF.Max(0f, passes) + clip.SampleRootMotion(b);
            }
            moved = a < end;
            active = b < end;
            return moved ? clip.SampleRootMotion(b) - clip.SampleRootMotion(a) : Vector3.Zero;
        }

        private BoundTransition? Choose()
        {
            foreach (var t in _any)
            {
                if (t.Destination == Current && !t.Source.CanTransitionToSelf) continue;
                if (Holds(t)) return t;
            }
            foreach (var t in States[Current].Transitions)
                if (Holds(t)) return t;
            return null;
        }

        private bool Holds(BoundTransition t)
        {
            bool exitTime = t.Source.HasExitTime || t.Conditions.Length == 0;
            if (exitTime)
            {
                float e = t.Source.HasExitTime ? t.Source.ExitTime : 1f;
                if (States[Current].Motion.Loop && e < 1f)
                {
                    // On a looping state an exit time below 1 comes round once per pass: leave only as it is crossed.
                    float k = MathF.Floor(CurrentTime - e);
                    if (k < 0f || k + e <= _previousTime) return false;
                }
                else if (CurrentTime < e) return false;
            }
            return t.ConditionsHold(Graph);
        }

        /// <summary>Calls the events whose time lies in (from, to] (or [from, to] on the state's first advance), loop wraps included.</summary>
        private bool FireEvents(BoundMotion motion, float from, float to, bool inclusive)
        {
            if (Weight <= 0f) return true; // a layer faded out is not playing: its hit frames must not land
            if (to < from || (to == from && !inclusive)) return true;
            var clip = motion.EventClip(Graph);
            if (clip is null) return true;
            var events = clip.Events;
            if (events.Count == 0) return true;
            float len = clip.Length;
            float a = from * len, b = to * len;

            if (!clip.Loop || len <= 1e-4f)
            {
                for (int i = 0; i < events.Count; i++)
                {
                    var e = events[i];
                    if ((e.Time > a || (inclusive && e.Time >= a)) && e.Time <= b && !Graph.Fire(e, clip)) return false;
                }
                return true;
            }

            long first = (long)MathF.Floor(a / len), last = (long)MathF.Floor(b / len);
            if (last - first > 4) first = last - 4; // a huge step (a hitch at high speed) replays a few passes, not thousands
            for (long n = first; n <= last; n++)
            {
                float start = n * len;
                for (int i = 0; i < events.Count; i++)
                {
                    var e = events[i];
                    float t = start + e.Time;
                    if ((t > a || (inclusive && t >= a)) && t <= b && !Graph.Fire(e, clip)) return false;
                }
            }
            return true;
        }

        /// <summary>Blends this layer's pose onto <paramref name="output"/> by its weight and mask.</summary>
        public void ApplyTo(BonePose[] output)
        {
            if (Current < 0 || Weight <= 0f) return;
            SampleState(States[Current], CurrentTime, _a);
            if (Next >= 0)
            {
                SampleState(States[Next], NextTime, _b);
                float f = _fadeDuration > 0f ? MathX.Clamp01(_fadeElapsed / _fadeDuration) : 1f;
                Mix(_a, _b, f);
            }

            var rest = Graph.Rest;
            float w = Weight;
            for (int b = 0; b < output.Length; b++)
            {
                ref var l = ref _a[b];
                if (l.Channels == 0 || !_inMask[b]) continue;
                ref var o = ref output[b];
                ref readonly var r = ref rest[b];
                if ((l.Channels & BonePose.PositionBit) != 0)
                {
                    var basis = (o.Channels & BonePose.PositionBit) != 0 ? o.Position : r.Position;
                    o.Position = _additive ? basis + l.Position * w : Vector3.Lerp(basis, l.Position, w);
                }
                if ((l.Channels & BonePose.RotationBit) != 0)
                {
                    var basis = (o.Channels & BonePose.RotationBit) != 0 ? o.Rotation : r.Rotation;
                    o.Rotation = _additive ? Quat.Sanitize(basis * Quat.Slerp(Quaternion.Identity, l.Rotation, w)) : Quat.Slerp(basis, l.Rotation, w);
                }
                if ((l.Channels & BonePose.ScaleBit) != 0)
                {
                    var basis = (o.Channels & BonePose.ScaleBit) != 0 ? o.Scale : r.Scale;
                    o.Scale = _additive ? basis * Vector3.Lerp(Vector3.One, l.Scale, w) : Vector3.Lerp(basis, l.Scale, w);
                }
                o.Channels |= l.Channels;
            }
        }

        /// <summary>A state's pose; on an additive layer, its change from the motion's first frame.</summary>
        private void SampleState(BoundState state, float time, BonePose[] into)
        {
            state.Motion.Sample(Graph, time, into, _scratch);
            if (!_additive) return;
            state.Motion.Sample(Graph, 0f, _ref, _scratch);
            for (int b = 0; b < into.Length; b++)
            {
                ref var p = ref into[b];
                if (p.Channels == 0) continue;
                ref var r = ref _ref[b];
                // The reference frame keys the same channels (same clip), bar a tree whose weights differ from frame 0.
                if ((p.Channels & BonePose.PositionBit) != 0) p.Position -= (r.Channels & BonePose.PositionBit) != 0 ? r.Position : Graph.Rest[b].Position;
                if ((p.Channels & BonePose.RotationBit) != 0)
                    p.Rotation = Quat.Sanitize(Quaternion.Inverse((r.Channels & BonePose.RotationBit) != 0 ? r.Rotation : Graph.Rest[b].Rotation) * p.Rotation);
                if ((p.Channels & BonePose.ScaleBit) != 0)
                {
                    var s = (r.Channels & BonePose.ScaleBit) != 0 ? r.Scale : Graph.Rest[b].Scale;
                    p.Scale = new Vector3(SafeRatio(p.Scale.X, s.X), SafeRatio(p.Scale.Y, s.Y), SafeRatio(p.Scale.Z, s.Z));
                }
            }
        }

        private static float SafeRatio(float a, float b) => MathF.Abs(b) < 1e-6f ? 1f : a / b;

        /// <summary>Cross-fades buffer <paramref name="a"/> towards <paramref name="b"/> by <paramref name="f"/>; a channel only one side
        /// keys is taken from the rest pose (or no change, on an additive layer) on the other.</summary>
        private void Mix(BonePose[] a, BonePose[] b, float f)
        {
            var rest = Graph.Rest;
            for (int i = 0; i < a.Length; i++)
            {
                ref var x = ref a[i];
                ref var y = ref b[i];
                byte both = (byte)(x.Channels | y.Channels);
                if (both == 0) continue;
                ref readonly var r = ref rest[i];
                if ((both & BonePose.PositionBit) != 0)
                {
                    var fill = _additive ? Vector3.Zero : r.Position;
                    x.Position = Vector3.Lerp((x.Channels & BonePose.PositionBit) != 0 ? x.Position : fill,
                        (y.Channels & BonePose.PositionBit) != 0 ? y.Position : fill, f);
                }
                if ((both & BonePose.RotationBit) != 0)
                {
                    var fill = _additive ? Quaternion.Identity : r.Rotation;
                    x.Rotation = Quat.Slerp((x.Channels & BonePose.RotationBit) != 0 ? x.Rotation : fill,
                        (y.Channels & BonePose.RotationBit) != 0 ? y.Rotation : fill, f);
                }
                if ((both & BonePose.ScaleBit) != 0)
                {
                    var fill = _additive ? Vector3.One : r.Scale;
                    x.Scale = Vector3.Lerp((x.Channels & BonePose.ScaleBit) != 0 ? x.Scale : fill,
                        (y.Channels & BonePose.ScaleBit) != 0 ? y.Scale : fill, f);
                }
                x.Channels = both;
            }
        }
    }
}
