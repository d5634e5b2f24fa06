using Brevador.Engine;
using Brevador.Engine.Rendering;

namespace Brevador.Game;

/// <summary>The floating label above an interactable item; the player's attack component shows and hides its object.</summary>
public class InteractLabel : Component
{
    /// <summary>The text shown above the item.</summary>
    public TextMesh? LabelText;

    // Label colours by weapon rarity, White to Magenta; a Magenta weapon is named in white (its outline is blue).
    private static readonly Color[] LabelColors =
    [
        Color.FromRgb(255, 255, 255),
        Color.FromRgb(61, 226, 90),
        Color.FromRgb(21, 165, 251),
        Color.FromRgb(191, 62, 202),
        Color.FromRgb(248, 138, 29),
        Color.FromRgb(226, 27, 27),
        Color.FromRgb(255, 255, 255),
    ];

    /// <summary>The label colour of <paramref name="rarity"/>; white for a value outside the known rarities.</summary>
    public static Color GetLabelColor(WeaponData.WeaponRarity rarity)
        => (uint)rarity < (uint)LabelColors.Length ? LabelColors[(int)rarity] : Color.White;

    public void SetLabelText(string text, WeaponData.WeaponRarity color)
    {
        if (!LabelText.IsAlive())
        {
            Log.WarningOnce("label-without-text:" + Name, $"The label of {Transform.Parent?.Name ?? Name} has no text mesh; it stays blank.");
            return;
        }
        LabelText.Text = text ?? "";
        LabelText.Color = GetLabelColor(color);
    }

    public string Text => LabelText.IsAlive() ? LabelText.Text : "";

    protected override void OnFrame()
    {
        if (RenderRegistry.Of(World).MainCamera is { } camera && camera.IsAlive())
            Transform.LookAt(camera.Transform.Position);
    }
}
