namespace Brevador.Engine.Animation;

/// <summary>What a layer plays: the state, how far it has got (normalized: 1 per pass, growing past 1 as it loops or holds)
/// and the length in seconds of one pass.</summary>
public readonly record struct AnimatorStateInfo(string Name, int NameHash, float NormalizedTime, float Length, bool Loop, float Speed)
{
    public static readonly AnimatorStateInfo None = new("", 0, 0f, 0f, false, 0f);

    public bool IsName(string name) => Name == name;
}
