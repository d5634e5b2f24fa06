namespace Brevador.Engine.Animation;

/// <summary>A keyframe of a position, scale or Euler-angle channel.</summary>
public readonly record struct VectorKey(float Time, Vector3 Value) : ITimedKey;

/// <summary>A keyframe of a quaternion rotation channel.</summary>
public readonly record struct RotationKey(float Time, Quaternion Value) : ITimedKey;

/// <summary>A keyframe's place on the clip's timeline; lets the key search serve every channel type.</summary>
public interface ITimedKey
{
    float Time { get; }
}

/// <summary>
/// The keys one clip holds for one transform, found by its path below the animator ("Hips/Spine"; "" is the
/// animator's own transform). Each channel is optional; rotation is keyed either as quaternions (shortest
/// path between keys) or as Euler angles in degrees (angles interpolated, so a key of 360 is a full turn).
/// </summary>
public sealed class TransformCurve
{
    internal VectorKey[] PositionKeys = [];
    internal RotationKey[] RotationKeys = [];
    internal VectorKey[] EulerKeys = [];
    internal VectorKey[] ScaleKeys = [];

    public TransformCurve(string path) => Path = path ?? "";

    public string Path { get; }
    public bool HasPosition => PositionKeys.Length > 0;
    public bool HasRotation => RotationKeys.Length > 0 || EulerKeys.Length > 0;
    public bool HasScale => ScaleKeys.Length > 0;

    internal static void Insert<T>(ref T[] keys, T key, Func<T, float> time)
    {
        float t = time(key);
        int i = keys.Length;
        while (i > 0 && time(keys[i - 1]) > t) i--;
        if (i > 0 && time(keys[i - 1]) == t) { keys[i - 1] = key; return; } // same time: the later key wins
        var grown = new T[keys.Length + 1];
        Array.Copy(keys, 0, grown, 0, i);
        grown[i] = key;
        Array.Copy(keys, i, grown, i + 1, keys.Length - i);
        keys = grown;
    }

    internal static Vector3 Sample(VectorKey[] keys, float t)
    {
        int i = Segment(keys, t, out float f);
        return f < 0f ? keys[i].Value : Vector3.Lerp(keys[i].Value, keys[i + 1].Value, f);
    }

    internal static Quaternion Sample(RotationKey[] keys, float t)
    {
        int i = Segment(keys, t, out float f);
        return f < 0f ? keys[i].Value : Quat.Slerp(keys[i].Value, keys[i + 1].Value, f);
    }

    /// <summary>The key at or before <paramref name="t"/> and how far <paramref name="t"/> lies towards the next one;
    /// before the first or after the last key <paramref name="f"/> is -1 and the index names the key to hold.</summary>
    private static int Segment<T>(T[] keys, float t, out float f) where T : struct, ITimedKey
    {
        int lo = 0, hi = keys.Length;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= t) lo = mid + 1;
            else hi = mid;
        }
        f = -1f;
        if (lo == 0) return 0;
        if (lo == keys.Length) return keys.Length - 1;
        ref readonly var a = ref keys[lo - 1];
        f = (t - a.Time) / (keys[lo].Time - a.Time);
        return lo - 1;
    }
}

/// <summary>An event placed at a clip time: calls <see cref="MethodName"/> on every component of the animator's object,
/// passing <see cref="Argument"/> to methods that take an int.</summary>
public readonly record struct AnimationEvent(float Time, string MethodName, int Argument = 0, bool HasArgument = false);

/// <summary>
/// A named clip: transform curves keyed on the local pose of named child transforms, and events at clip times.
/// Clips are authored data shared by every animator that plays them; build them once with the Add methods.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<TransformCurve> _curves = new();
    private AnimationEvent[] _events = [];
    private float _length;

    public AnimationClip(string name, float length = 0f, bool loop = false)
    {
        Name = name;
        Loop = loop;
        Length = length;
    }

    public string Name { get; }
    public bool Loop { get; set; }

    /// <summary>Seconds. Adding a key or event later than the length stretches it.</summary>
    public float Length
    {
        get => _length;
        set => _length = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    public IReadOnlyList<TransformCurve> Curves => _curves;

    private VectorKey[] _rootMotion = [];

    /// <summary>Whether the clip carries travel for the animator's own object (see <see cref="AddRootMotion"/>).</summary>
    public bool HasRootMotion => _rootMotion.Length > 0;

    /// <summary>Clip time of the last root-motion key: the travel is over from there on.</summary>
    public float RootMotionEnd => _rootMotion.Length > 0 ? _rootMotion[^1].Time : 0f;

    /// <summary>Sorted by time.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    public TransformCurve Curve(string path)
    {
        foreach (var c in _curves)
            if (c.Path == path) return c;
        var curve = new TransformCurve(path);
        _curves.Add(curve);
        return curve;
    }

    public AnimationClip AddPosition(string path, float time, Vector3 value)
    {
        TransformCurve.Insert(ref Curve(path).PositionKeys, new VectorKey(CheckTime(time), value), static k => k.Time);
        return this;
    }

    public AnimationClip AddRotation(string path, float time, Quaternion value)
    {
        var curve = Curve(path);
        if (curve.EulerKeys.Length > 0) throw new InvalidOperationException($"Clip {Name}: {path} is keyed in Euler angles already.");
        TransformCurve.Insert(ref curve.RotationKeys, new RotationKey(CheckTime(time), Quat.Sanitize(value)), static k => k.Time);
        return this;
    }

    /// <summary>A rotation key in Euler degrees; the angles themselves are interpolated.</summary>
    public AnimationClip AddEuler(string path, float time, Vector3 degrees)
    {
        var curve = Curve(path);
        if (curve.RotationKeys.Length > 0) throw new InvalidOperationException($"Clip {Name}: {path} is keyed in quaternions already.");
        TransformCurve.Insert(ref curve.EulerKeys, new VectorKey(CheckTime(time), degrees), static k => k.Time);
        return this;
    }

    public AnimationClip AddScale(string path, float time, Vector3 value)
    {
        TransformCurve.Insert(ref Curve(path).ScaleKeys, new VectorKey(CheckTime(time), value), static k => k.Time);
        return this;
    }

    /// <summary>
    /// A root-motion key: at clip time <paramref name="time"/> the animator's own object has travelled
    /// <paramref name="offset"/> from where the clip began, in its own frame (x right, y up, z forward). The bones
    /// keep their keys; this is the travel of the whole character, which an animator with
    /// <see cref="Animator.ApplyRootMotion"/> turns into motion of its object.
    /// </summary>
    public AnimationClip AddRootMotion(float time, Vector3 offset)
    {
        if (!offset.IsFinite()) throw new ArgumentException($"Clip {Name}: a root-motion offset must be finite.", nameof(offset));
        TransformCurve.Insert(ref _rootMotion, new VectorKey(CheckTime(time), offset), static k => k.Time);
        return this;
    }

    /// <summary>The root-motion offset at clip time <paramref name="time"/> (seconds): 0 at the clip's start, a straight
    /// line from there to the first key and between keys, the last key's offset after it.</summary>
    public Vector3 SampleRootMotion(float time)
    {
        var keys = _rootMotion;
        if (keys.Length == 0 || time <= 0f) return Vector3.Zero;
        if (time < keys[0].Time) return keys[0].Time > 0f ? keys[0].Value * (time / keys[0].Time) : keys[0].Value;
        return TransformCurve.Sample(keys, time);
    }

    public AnimationClip AddEvent(float time, string methodName)
        => AddEvent(new AnimationEvent(CheckTime(time), methodName));

    public AnimationClip AddEvent(float time, string methodName, int argument)
        => AddEvent(new AnimationEvent(CheckTime(time), methodName, argument, HasArgument: true));

    private AnimationClip AddEvent(AnimationEvent e)
    {
        if (string.IsNullOrEmpty(e.MethodName)) throw new ArgumentException($"Clip {Name}: an event needs a method name.");
        int i = _events.Length;
        while (i > 0 && _events[i - 1].Time > e.Time) i--;
        var grown = new AnimationEvent[_events.Length + 1];
        Array.Copy(_events, 0, grown, 0, i);
        grown[i] = e;
        Array.Copy(_events, i, grown, i + 1, _events.Length - i);
        _events = grown;
        return this;
    }

    private float CheckTime(float time)
    {
        if (!float.IsFinite(time) || time < 0f)
            throw new ArgumentOutOfRangeException(nameof(time), time, $"Clip {Name}: key and event times are seconds from 0.");
        if (time > _length) _length = time;
        return time;
    }

    /// <summary>Samples one curve at clip time <paramref name="time"/> (seconds, already wrapped or clamped).</summary>
    internal static void Sample(TransformCurve curve, float time, ref BonePose pose)
    {
        if (curve.PositionKeys.Length > 0) { pose.Position = TransformCurve.Sample(curve.PositionKeys, time); pose.Channels |= BonePose.PositionBit; }
        if (curve.RotationKeys.Length > 0) { pose.Rotation = TransformCurve.Sample(curve.RotationKeys, time); pose.Channels |= BonePose.RotationBit; }
        else if (curve.EulerKeys.Length > 0) { pose.Rotation = Quat.Euler(TransformCurve.Sample(curve.EulerKeys, time)); pose.Channels |= BonePose.RotationBit; }
        if (curve.ScaleKeys.Length > 0) { pose.Scale = TransformCurve.Sample(curve.ScaleKeys, time); pose.Channels |= BonePose.ScaleBit; }
    }

    public override string ToString() => $"AnimationClip({Name}, {Length:0.###} s{(Loop ? ", loop" : "")})";
}
