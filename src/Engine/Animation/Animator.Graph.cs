/*
 * Binds a controller to one animator and turns its states into local transforms. The Graph
 * constructor reads the parameters first, because binding the layers looks up parameters and
 * registers bones, and sizes the pose buffers only when all bones are known. Advance then moves
 * the layers on and resets the triggers they used, while WritePose starts from the rest poses,
 * lets the layers write over them and copies the keyed channels to the transforms. Parameters,
 * bones and blend weights live in arrays addressed by index, so an index found at binding stays
 * valid for the life of the graph.
 */
namespace Brevador.Engine.Animation;

public sealed partial class Animator
{
    /// <summary>
    /// One animator's binding of a controller: parameter values, the transforms its clips key (looked up once),
    /// each layer's run-time state and the pose buffers, all allocated here so that frames allocate nothing.
    /// </summary>
    private sealed class Graph
    {
        public readonly Animator Owner;
        public readonly AnimatorController Controller;
        /// <summary>
        /// Parameter index by name hash, the same hash that StringToHash gives; the index addresses
        /// Types, Names, Floats, Ints and Consumed alike.
        /// </summary>
        public readonly Dictionary<int, int> ParamIndex = new();
        public readonly AnimatorParameterType[] Types;
        public readonly string[] Names;
        /// <summary>
        /// Holds the values of Float parameters; the other types live in Ints, with a bool or
        /// trigger stored as 0 or 1.
        /// </summary>
        public readonly float[] Floats;
        public readonly int[] Ints;
        public readonly Layer[] Layers;

        /// <summary>Triggers used by a transition this frame; cleared once every layer has decided, so that two layers
        /// waiting on the same trigger both see it.</summary>
        public readonly bool[] Consumed;

        /// <summary>
        /// Runs in step with BonePaths, Rest and Out. An entry is null as long as no transform has
        /// been found for its path.
        /// </summary>
        public readonly List<Transform?> Bones = new();
        public readonly List<string> BonePaths = new();
        public BonePose[] Rest = [];
        public BonePose[] Out = [];
        private readonly Dictionary<string, int> _boneByPath = new(StringComparer.Ordinal);

        public Graph(Animator owner, AnimatorController controller)
        {
            Owner = owner;
            Controller = controller;
            var ps = controller.Parameters;
            Types = new AnimatorParameterType[ps.Count];
            Names = new string[ps.Count];
            Floats = new float[ps.Count];
            Ints = new int[ps.Count];
            Consumed = new bool[ps.Count];
            for (int i = 0; i < ps.Count; i++)
            {
                var p = ps[i];
                // Two parameters with the same hash would share one entry, and the later one would
                // win it.
                ParamIndex[p.Hash] = i;
                Types[i] = p.Type;
                Names[i] = p.Name;
                Floats[i] = p.DefaultFloat;
                // Triggers fall to the last arm and so start unset.
                Ints[i] = p.Type switch
                {
                    AnimatorParameterType.Int => p.DefaultInt,
                    AnimatorParameterType.Bool => p.DefaultBool ? 1 : 0,
                    _ => 0,
                };
            }

            Layers = new Layer[controller.Layers.Count];
            // Creating the layers registers the bones through BoneOf, and their motions and
            // conditions look parameters up, so this must come after the parameter loop and before
            // the buffers are sized.
            for (int i = 0; i < Layers.Length; i++) Layers[i] = new Layer(this, controller.Layers[i], i);

            Rest = new BonePose[Bones.Count];
            Out = new BonePose[Bones.Count];
            // A bone not found yet keeps a zeroed rest pose; ResolveMissingBones fills it in when
            // the transform turns up.
            for (int b = 0; b < Bones.Count; b++)
                if (Bones[b] is { } t) Rest[b] = RestOf(t);
            // Comes last because only now is the bone count final and the rest poses taken.
            foreach (var l in Layers) l.FinishBinding();
        }

        /// <summary>
        /// Gives a negative result when there is nothing to read: -1 for no name, -2 for a name
        /// that is unknown or of the wrong type, which is also logged. Callers test for &gt;= 0, so
        /// both count as absent. A trigger is accepted where a Bool is expected, as both are kept
        /// in Ints.
        /// </summary>
        public int ParamOf(string? name, AnimatorParameterType expected, string usedBy)
        {
            if (string.IsNullOrEmpty(name)) return -1;
            if (ParamIndex.TryGetValue(StringToHash(name), out int i) && (Types[i] == expected
                || (expected == AnimatorParameterType.Bool && Types[i] == AnimatorParameterType.Trigger)))
                return i;
            Log.Warning($"Controller {Controller.Name}: {usedBy} uses \"{name}\", which is not a {expected} parameter; it is left out.");
            return -2;
        }

        /// <summary>The bone index of a curve's path. The transform is looked up now; one that does not exist yet
        /// (the skeleton is built after the animator) is looked for again on the first frame.</summary>
        public int BoneOf(string path)
        {
            // One path gets one index however many clips key it, so that layers and blend children
            // meet on the same bone. A new index is the current end of the list; it must be handed
            // out before the constructor sizes Rest and Out, or it would lie outside them.
            if (_boneByPath.TryGetValue(path, out int b)) return b;
            b = Bones.Count;
            Bones.Add(Lookup(path));
            BonePaths.Add(path);
            _boneByPath[path] = b;
            return b;
        }

        private BonePose RestOf(Transform t)
        {
            // The rest pose is kept by the animator, not the graph, and is recorded once per
            // transform. Another graph for the same animator therefore gets that first pose and
            // not whatever an animation has since left on the bone.
            if (!Owner._restPoses.TryGetValue(t, out var rest))
            {
                rest = new BonePose { Position = t.LocalPosition, Rotation = t.LocalRotation, Scale = t.LocalScale };
                Owner._restPoses[t] = rest;
            }
            return rest;
        }

        private Transform? Lookup(string path)
        {
            var root = Owner.Transform;
            Transform? t = path.Length == 0 ? root : root.Find(path);
            // Only a bare name such as "Spine" is searched for at any depth; a path with a slash
            // must match from the animator down.
            if (t is null && !path.Contains('/')) t = root.FindDeep(path);
            return t;
        }

        /// <summary>Looks up the transforms still missing, taking their rest pose; warns once for those that stay missing.</summary>
        public void ResolveMissingBones()
        {
            for (int b = 0; b < Bones.Count; b++)
            {
                // A bone that was found once is not looked up again, even if its transform is
                // destroyed later; WritePose skips it then.
                if (Bones[b] is not null) continue;
                var t = Lookup(BonePaths[b]);
                if (t is null)
                {
                    Log.WarningOnce($"animator-bone:{Controller.Name}:{Owner.GameObject.Name}:{BonePaths[b]}",
                        $"Animator on {Owner.GameObject.Name}: controller {Controller.Name} keys \"{BonePaths[b]}\", which is not below it; those keys are skipped.");
                    continue;
                }
                Bones[b] = t;
                // Reads the transform as it stands now, which works as a rest pose because
                // WritePose has not touched this bone while it was null.
                Rest[b] = RestOf(t);
            }
        }

        /// <summary>Moves every layer on by <paramref name="dt"/> seconds; false when an event destroyed the animator.</summary>
        public bool Advance(float dt)
        {
            bool alive = true;
            // Stops at the first layer that reports the animator destroyed, so the remaining
            // layers do not run on a dead object.
            for (int i = 0; i < Layers.Length && alive; i++) alive = Layers[i].Advance(dt);
            // Runs even after an early stop. Triggers that no transition used are left set and can
            // still be taken in a later frame.
            for (int p = 0; p < Consumed.Length; p++)
            {
                if (!Consumed[p]) continue;
                Consumed[p] = false;
                Ints[p] = 0;
            }
            return alive;
        }

        public void WritePose()
        {
            var rest = Rest;
            var output = Out;
            for (int b = 0; b < output.Length; b++)
            {
                // Each frame starts from rest and not from the last output, so nothing
                // accumulates. With the channel bits cleared, a bone counts as animated only if a
                // layer sets a bit again.
                output[b] = rest[b];
                output[b].Channels = 0;
            }
            for (int i = 0; i < Layers.Length; i++) Layers[i].ApplyTo(output);

            for (int b = 0; b < output.Length; b++)
            {
                ref var p = ref output[b];
                // A bone that no layer keyed this frame is left alone rather than put back to
                // rest, so other code may move it.
                if (p.Channels == 0) continue;
                var t = Bones[b];
                if (t is null || t.IsDestroyed) continue;
                // Unchanged values are not written, which spares the subtree below a bone that
                // holds still.
                bool move = (p.Channels & BonePose.PositionBit) != 0 && t.LocalPosition != p.Position;
                bool turn = (p.Channels & BonePose.RotationBit) != 0 && t.LocalRotation != p.Rotation;
                // One write where both change: every write re-marks the whole subtree below the bone.
                if (move && turn) t.SetLocalPositionAndRotation(p.Position, p.Rotation);
                else if (move) t.LocalPosition = p.Position;
                else if (turn) t.LocalRotation = p.Rotation;
                if ((p.Channels & BonePose.ScaleBit) != 0 && t.LocalScale != p.Scale) t.LocalScale = p.Scale;
            }
        }

        /// <summary>
        /// A false result means that the event destroyed the animator; it has to travel back up to
        /// Advance, which then stops.
        /// </summary>
        public bool Fire(in AnimationEvent e, AnimationClip clip) => Owner.Dispatch(e, clip);
    }

    /// <summary>A motion as bound to one animator: a clip with its curves' bone indices, a blend tree, or nothing.</summary>
    private sealed class BoundMotion
    {
        /// <summary>
        /// Seconds given to a state with no clip, or with a blend tree without children, so that
        /// its normalized time still moves on.
        /// </summary>
        private const float EmptyLength = 1f;

        public readonly AnimationClip? Clip;
        /// <summary>
        /// Entry i is the bone of the clip's curve i; ChildBones holds the same for each child of a
        /// tree.
        /// </summary>
        public readonly int[] ClipBones = [];
        public readonly BlendTree? Tree;
        public readonly AnimationClip[] Children = [];
        public readonly int[][] ChildBones = [];
        /// <summary>
        /// Working space that ComputeWeights overwrites; it is current only right after that call,
        /// so each reader calls it first.
        /// </summary>
        public readonly float[] Weights = [];
        /// <summary>
        /// A negative index reads as 0 in ComputeWeights.
        /// </summary>
        public readonly int ParamX = -1, ParamY = -1;
        public readonly bool Loop;

        public BoundMotion(Graph g, AnimatorState state)
        {
            // A blend tree takes precedence when the state has a clip as well.
            if (state.BlendTree is { } tree)
            {
                Tree = tree;
                Children = new AnimationClip[tree.Children.Count];
                ChildBones = new int[Children.Length][];
                Weights = new float[Children.Length];
                for (int i = 0; i < Children.Length; i++)
                {
                    Children[i] = tree.Children[i].Clip;
                    ChildBones[i] = BonesOf(g, Children[i]);
                }
                string user = $"the blend tree of state {state.Name}";
                ParamX = g.ParamOf(tree.Parameter, AnimatorParameterType.Float, user);
                if (tree.Kind == BlendTreeKind.Freeform2D) ParamY = g.ParamOf(tree.ParameterY, AnimatorParameterType.Float, user);
                Loop = tree.Loop;
            }
            else if (state.Clip is { } clip)
            {
                Clip = clip;
                ClipBones = BonesOf(g, clip);
                Loop = clip.Loop;
            }
        }

        private static int[] BonesOf(Graph g, AnimationClip clip)
        {
            var bones = new int[clip.Curves.Count];
            for (int i = 0; i < bones.Length; i++) bones[i] = g.BoneOf(clip.Curves[i].Path);
            return bones;
        }

        private void ComputeWeights(Graph g)
        {
            if (Tree is null) return;
            // Weights depend on the live parameter values, so a tree's length, pose and event clip
            // can change from frame to frame.
            float x = ParamX >= 0 ? g.Floats[ParamX] : 0f;
            float y = ParamY >= 0 ? g.Floats[ParamY] : 0f;
            Tree.Weights(x, y, Weights);
        }

        /// <summary>Seconds of one pass.</summary>
        public float Length(Graph g)
        {
            if (Clip is not null) return Clip.Length;
            if (Tree is null || Children.Length == 0) return EmptyLength;
            ComputeWeights(g);
            float len = 0f;
            // Children of 1 s and 2 s weighted 0.25 and 0.75 give 0.25 + 1.5 = 1.75 s. The
            // children share one normalized time and so stay in phase whatever their own lengths.
            for (int i = 0; i < Children.Length; i++) len += Weights[i] * Children[i].Length;
            return len;
        }

        /// <summary>The clip whose events fire: the clip itself, or a tree's heaviest child (so blended clips never double a hit).</summary>
        public AnimationClip? EventClip(Graph g)
        {
            if (Clip is not null) return Clip;
            if (Tree is null || Children.Length == 0) return null;
            ComputeWeights(g);
            int best = 0;
            // On equal weights the earlier child keeps its place.
            for (int i = 1; i < Children.Length; i++) if (Weights[i] > Weights[best]) best = i;
            return Children[best];
        }

        public static float ClipTime(AnimationClip clip, float normalized, bool loop)
        {
            float len = clip.Length;
            if (len <= 0f) return 0f;
            // For a 2 s clip at normalized 2.25, looping gives 4.5 s wrapped to 0.5 s, while a
            // clip that does not loop holds its end at 2 s.
            return loop ? MathX.Repeat(normalized * len, len) : MathX.Clamp01(normalized) * len;
        }

        /// <summary>Writes the motion's pose at <paramref name="normalized"/> into <paramref name="into"/> (channels cleared first).</summary>
        public void Sample(Graph g, float normalized, BonePose[] into, BonePose[] scratch)
        {
            // The bits say which fields count: with a single clip, fields it does not key keep
            // their old contents, so readers must check Channels first.
            for (int b = 0; b < into.Length; b++) into[b].Channels = 0;
            if (Clip is not null)
            {
                SampleClip(Clip, ClipBones, ClipTime(Clip, normalized, Loop), into);
                return;
            }
            if (Tree is null || Children.Length == 0) return;

            ComputeWeights(g);
            var rest = g.Rest;
            for (int b = 0; b < into.Length; b++)
            {
                into[b].Position = Vector3.Zero;
                // All four components are zero, not the identity, because weighted quaternions are
                // summed into it.
                into[b].Rotation = default;
                into[b].Scale = Vector3.Zero;
            }
            for (int i = 0; i < Children.Length; i++)
            {
                float w = Weights[i];
                // A child without weight sets no channel bits either, so a bone that only it keys
                // stays unanimated.
                if (w <= 0f) continue;
                for (int b = 0; b < scratch.Length; b++) scratch[b].Channels = 0;
                // Each child wraps or clamps by its own Loop, not by the tree's.
                SampleClip(Children[i], ChildBones[i], ClipTime(Children[i], normalized, Children[i].Loop), scratch);
                // Every child counts with its full weight on every bone: where it keys nothing it contributes the rest pose.
                for (int b = 0; b < into.Length; b++)
                {
                    ref var s = ref scratch[b];
                    ref var o = ref into[b];
                    o.Channels |= s.Channels;
                    // If a child of weight 0.25 keys y = 2 and one of weight 0.75 keys nothing on
                    // a bone resting at y = 1, the sum is 0.5 + 0.75 = 1.25.
                    o.Position += w * ((s.Channels & BonePose.PositionBit) != 0 ? s.Position : rest[b].Position);
                    o.Scale += w * ((s.Channels & BonePose.ScaleBit) != 0 ? s.Scale : rest[b].Scale);
                    var q = (s.Channels & BonePose.RotationBit) != 0 ? s.Rotation : rest[b].Rotation;
                    // q and -q are the same rotation, but summed with opposite signs they would
                    // cancel out; flipping keeps every term on the side of the sum so far.
                    if (Quaternion.Dot(o.Rotation, q) < 0f) q = -q;
                    o.Rotation += q * w;
                }
            }
            // A weighted sum of unit quaternions is in general not of unit length, so it cannot be
            // used as a rotation as it is.
            for (int b = 0; b < into.Length; b++) into[b].Rotation = Quat.Sanitize(into[b].Rotation);
        }

        private static void SampleClip(AnimationClip clip, int[] bones, float time, BonePose[] into)
        {
            var curves = clip.Curves;
            // Runs over the curves known at binding; a curve added to the clip afterwards has no
            // bone index and is not sampled.
            for (int c = 0; c < bones.Length; c++)
            {
                int b = bones[c];
                if (b < 0) continue;
                AnimationClip.Sample(curves[c], time, ref into[b]);
            }
        }
    }

    private sealed class BoundState
    {
        public readonly AnimatorState Source;
        public readonly BoundMotion Motion;
        public readonly int SpeedParam;
        public BoundTransition[] Transitions = [];

        public BoundState(Graph g, AnimatorState source)
        {
            Source = source;
            Motion = new BoundMotion(g, source);
            SpeedParam = g.ParamOf(source.SpeedParameter, AnimatorParameterType.Float, $"the speed of state {source.Name}");
        }

        /// <summary>Normalized time gained per second of animator time.</summary>
        public float Rate(Graph g)
        {
            // An absent speed parameter leaves the state's own speed unscaled.
            float speed = Source.Speed;
            if (SpeedParam >= 0) speed *= g.Floats[SpeedParam];
            float len = Motion.Length(g);
            // Speed 1.5 on a 2 s motion gives 0.75 passes per second. A motion of almost no length
            // is treated as lasting 1e-4 s, which avoids a division by zero and ends it almost at
            // once.
            return len > 1e-4f ? speed / len : speed * 1e4f;
        }
    }

    private readonly record struct BoundCondition(int Param, AnimatorConditionMode Mode, float Threshold);

    private sealed class BoundTransition
    {
        public readonly AnimatorTransition Source;
        public readonly int Destination;
        public readonly BoundCondition[] Conditions;
        /// <summary>
        /// Must be true before the conditions are tested, since an unusable condition may carry the
        /// parameter index -1.
        /// </summary>
        public readonly bool Valid;

        public BoundTransition(Graph g, Layer layer, AnimatorTransition source, string from)
        {
            Source = source;
            Destination = layer.FindState(source.Destination);
            Valid = Destination >= 0;
            if (!Valid)
                Log.Warning($"Controller {g.Controller.Name}, layer {layer.Source.Name}: the transition from {from} leads to a missing state \"{source.Destination}\"; it is left out.");
            Conditions = new BoundCondition[source.Conditions.Count];
            for (int i = 0; i < Conditions.Length; i++)
            {
                var c = source.Conditions[i];
                int p = g.ParamIndex.TryGetValue(StringToHash(c.Parameter), out int idx) ? idx : -1;
                if (p < 0 || !Fits(g.Types[p], c.Mode))
                {
                    Log.Warning($"Controller {g.Controller.Name}, layer {layer.Source.Name}: the transition from {from} to {source.Destination} "
                        + $"tests \"{c.Parameter}\" with {c.Mode}, which {(p < 0 ? "is no parameter" : $"does not suit a {g.Types[p]}")}; it is left out.");
                    // One unusable condition rules out the whole transition; dropping just the
                    // condition would let the transition fire more easily than authored.
                    Valid = false;
                }
                Conditions[i] = new BoundCondition(p, c.Mode, c.Threshold);
            }
            // Only warns; the transition stays valid.
            if (Valid && Conditions.Length == 0 && !source.HasExitTime)
                Log.Warning($"Controller {g.Controller.Name}, layer {layer.Source.Name}: the transition from {from} to {source.Destination} "
                    + "has neither conditions nor an exit time; it leaves at the end of the state.");
        }

        /// <summary>
        /// The last arm covers Equals and its opposite, which compare whole numbers and so accept
        /// Int parameters alone.
        /// </summary>
        private static bool Fits(AnimatorParameterType type, AnimatorConditionMode mode) => mode switch
        {
            AnimatorConditionMode.If or AnimatorConditionMode.IfNot => type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger,
            AnimatorConditionMode.Greater or AnimatorConditionMode.Less => type is AnimatorParameterType.Float or AnimatorParameterType.Int,
            _ => type == AnimatorParameterType.Int,
        };

        public bool ConditionsHold(Graph g)
        {
            // All conditions must hold, and an empty list holds at once. Equality cuts the
            // threshold to a whole number, so 2.9 compares as 2.
            foreach (var c in Conditions)
            {
                bool ok = c.Mode switch
                {
                    AnimatorConditionMode.If => g.Ints[c.Param] != 0,
                    AnimatorConditionMode.IfNot => g.Ints[c.Param] == 0,
                    AnimatorConditionMode.Greater => Value(g, c.Param) > c.Threshold,
                    AnimatorConditionMode.Less => Value(g, c.Param) < c.Threshold,
                    AnimatorConditionMode.Equals => g.Ints[c.Param] == (int)c.Threshold,
                    _ => g.Ints[c.Param] != (int)c.Threshold,
                };
                if (!ok) return false;
            }
            return true;
        }

        private static float Value(Graph g, int p) => g.Types[p] == AnimatorParameterType.Float ? g.Floats[p] : g.Ints[p];

        public void ConsumeTriggers(Graph g)
        {
            // Only marks the triggers; Graph.Advance resets them after the layers have run, so a
            // later layer still finds them set.
            foreach (var c in Conditions)
                if (g.Types[c.Param] == AnimatorParameterType.Trigger) g.Consumed[c.Param] = true;
        }
    }
}
