using Brevador.Engine.Rendering;

namespace Brevador.Engine.UI;

/// <summary>A sprite (by name, from the world's <see cref="SpriteLibrary"/>, tinted by the colour; a name the
/// library lacks draws a rectangle of the colour) with an optional fill: bars and cooldown dials are images whose
/// fill amount follows a value.</summary>
public sealed class UIImage : UIGraphic
{
    /// <summary>Sprite name in the <see cref="SpriteLibrary"/>; null draws a plain rectangle of <see cref="UIGraphic.Color"/>.</summary>
    public string? Sprite;

    public ImageFillMethod FillMethod = ImageFillMethod.None;

    /// <summary>See <see cref="ImageFillMethod"/> for what each origin means per method.</summary>
    public int FillOrigin;

    /// <summary>Radial fills only: sweep clockwise on screen.</summary>
    public bool FillClockwise = true;

    public bool PreserveAspect;

    [Authored] private float _fillAmount = 1f;

    /// <summary>The shown fraction, kept in [0, 1]; NaN counts as 0 so a bad ratio (0 ÷ 0) empties the bar.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The part of <paramref name="rect"/> a horizontal or vertical fill shows; the whole rect otherwise.</summary>
    public PixelRect FilledRect(in PixelRect rect)
    {
        float f = _fillAmount;
        return FillMethod switch
        {
            ImageFillMethod.Horizontal when FillOrigin == 1 => rect with { X = rect.Right - rect.Width * f, Width = rect.Width * f },
            ImageFillMethod.Horizontal => rect with { Width = rect.Width * f },
            ImageFillMethod.Vertical when FillOrigin == 1 => rect with { Height = rect.Height * f },
            ImageFillMethod.Vertical => rect with { Y = rect.Bottom - rect.Height * f, Height = rect.Height * f },
            _ => rect,
        };
    }

    /// <summary>For radial fills: where the pie starts and how far it sweeps, in screen degrees
    /// (0 points right, positive turns clockwise on screen, as with y pointing down).</summary>
    public void RadialSweep(out float startDegrees, out float sweepDegrees)
    {
        startDegrees = FillOrigin switch
        {
            1 => 0f,     // right
            2 => 270f,   // top
            3 => 180f,   // left
            _ => 90f,    // bottom
        };
        sweepDegrees = (FillClockwise ? 360f : -360f) * _fillAmount;
    }
}
