namespace Brevador.Engine.Animation;

public enum BlendTreeKind
{
    /// <summary>Children placed on a line by <see cref="BlendTreeChild.Threshold"/>; the two around the parameter blend.</summary>
    Simple1D,
    /// <summary>Children placed on a plane by <see cref="BlendTreeChild.Position"/>; weights fall off with the distance
    /// to the (x, y) parameters, and a child whose position is hit exactly plays alone.</summary>
    Freeform2D,
}

public readonly record struct BlendTreeChild(AnimationClip Clip, float Threshold, Vector2 Position);

/// <summary>
/// A state's motion that blends clips by one or two float parameters (walk/run by speed, strafing by x and y).
/// The children run in step: they share one normalized time, and the tree's length is the weighted mean of theirs.
/// </summary>
public sealed class BlendTree
{
    private readonly List<BlendTreeChild> _children = new();

    public BlendTree(string parameter, BlendTreeKind kind = BlendTreeKind.Simple1D, string? parameterY = null)
    {
        Parameter = parameter;
        Kind = kind;
        ParameterY = parameterY;
        if (kind == BlendTreeKind.Freeform2D && string.IsNullOrEmpty(parameterY))
            throw new ArgumentException("A two-dimensional blend tree needs a second parameter.", nameof(parameterY));
    }

    public string Parameter { get; }
    public string? ParameterY { get; }
    public BlendTreeKind Kind { get; }
    public IReadOnlyList<BlendTreeChild> Children => _children;

    /// <summary>Adds a child of a one-dimensional tree; children are kept in threshold order.</summary>
    public BlendTree Add(AnimationClip clip, float threshold)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int i = _children.Count;
        while (i > 0 && _children[i - 1].Threshold > threshold) i--;
        _children.Insert(i, new BlendTreeChild(clip, threshold, new Vector2(threshold, 0f)));
        return this;
    }

    /// <summary>Adds a child of a two-dimensional tree at (x, y).</summary>
    public BlendTree Add(AnimationClip clip, Vector2 position)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _children.Add(new BlendTreeChild(clip, position.X, position));
        return this;
    }

    public bool Loop
    {
        get
        {
            foreach (var c in _children) if (!c.Clip.Loop) return false;
            return _children.Count > 0;
        }
    }

    /// <summary>Fills <paramref name="weights"/> (one per child, summing to 1) for the parameter values.</summary>
    internal void Weights(float x, float y, Span<float> weights)
    {
        weights.Clear();
        int n = _children.Count;
        if (n == 0) return;
        if (Kind == BlendTreeKind.Simple1D)
        {
            if (x <= _children[0].Threshold) { weights[0] = 1f; return; }
            if (x >= _children[n - 1].Threshold) { weights[n - 1] = 1f; return; }
            for (int i = 1; i < n; i++)
            {
                float a = _children[i - 1].Threshold, b = _children[i].Threshold;
                if (x > b) continue;
                float f = b > a ? (x - a) / (b - a) : 1f;
                weights[i - 1] = 1f - f;
                weights[i] = f;
                return;
            }
            return;
        }

        // Inverse squared distance: smooth, exact at every child, and cheap for the handful of children a strafe set has.
        var p = new Vector2(x, y);
        float sum = 0f;
        for (int i = 0; i < n; i++)
        {
            float d2 = Vector2.DistanceSquared(p, _children[i].Position);
            if (d2 < 1e-10f)
            {
                weights.Clear();
                weights[i] = 1f;
                return;
            }
            weights[i] = 1f / d2;
            sum += weights[i];
        }
        for (int i = 0; i < n; i++) weights[i] /= sum;
    }
}
