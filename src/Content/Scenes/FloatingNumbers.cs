using Brevador.Engine;
using Brevador.Engine.Feedback;
using Brevador.Engine.Rendering;

namespace Brevador.Content.Scenes;

/// <summary>
/// The floating numbers a level shows where a hit lands: the plain damage number, the critical number and the
/// critical label above it. One builder for every scene that has a level controller, so the arena shows hits
/// exactly as a level does.
/// </summary>
internal static class FloatingNumbers
{
    /// <summary>Tall enough to read at the far side of a room from the third-person camera.</summary>
    public const float DamageSize = 1.3f;
    public const float CritSize = 1.7f;
    public const float CritLabelSize = 0.8f;

    /// <summary>Long enough to be read, short enough that a stream of hits does not pile up.</summary>
    public const float Lifetime = 1f;
    public const float RiseSpeed = 2f;

    public static readonly Color DamageColor = new(1f, 0.98f, 0.9f);
    public static readonly Color CritColor = new(1f, 0.32f, 0.2f);
    public static readonly Color CritLabelColor = new(1f, 0.86f, 0.2f);

    public readonly record struct Sequences(FeedbackPlayer Damage, FeedbackPlayer Crit, FeedbackPlayer CritLabel);

    /// <summary>The three sequences under <paramref name="parent"/>, all shown at <paramref name="anchor"/> (the
    /// level controller moves it onto each hit).</summary>
    public static Sequences Build(Transform parent, Transform anchor)
    {
        var damage = Sequence("DamageNumber", parent);
        Floating(damage, anchor, DamageColor, DamageSize, Vector3.Zero);
        var crit = Sequence("CritNumber", parent);
        Floating(crit, anchor, CritColor, CritSize, Vector3.Zero);
        var critLabel = Sequence("CritText", parent);
        // Just above the critical number: a line's digits fill about seven tenths of its height.
        Floating(critLabel, anchor, CritLabelColor, CritLabelSize, new Vector3(0f, (CritSize + CritLabelSize) * 0.3f, 0f)).Text = "CRIT!";
        return new Sequences(damage, crit, critLabel);
    }

    private static FeedbackPlayer Sequence(string name, Transform parent) => new GameObject(name, parent).AddComponent<FeedbackPlayer>();

    private static FeedbackFloatingText Floating(FeedbackPlayer player, Transform anchor, Color colour, float size, Vector3 offset)
    {
        var text = player.GameObject.AddComponent<FeedbackFloatingText>();
        text.Anchor = anchor;
        text.Color = colour;
        text.Size = size;
        text.Offset = offset;
        text.Lifetime = Lifetime;
        text.RiseSpeed = RiseSpeed;
        // No fixed outline colour: the host's default shadow takes the text's alpha, so it fades out with it
        // instead of lingering as a dark ghost of the number.
        text.OutlineColor = null;
        return text;
    }
}
