namespace Brevador.Engine.UI;

/// <summary>
/// How reference pixels map to screen pixels. With <see cref="MatchWidthOrHeight"/> = 1 the scale follows the
/// screen height alone (scale = screen height ÷ reference height), so a wider screen shows more reference pixels
/// across; 0 follows the width; values between blend the two logarithmically, so the blend treats halving and
/// doubling alike.
/// </summary>
public sealed class UIScaler : Component
{
    public Vector2 ReferenceResolution = new(1920f, 1080f);

    public float MatchWidthOrHeight = 1f;

    /// <summary>Screen pixels per reference pixel on a screen of this size.</summary>
    public float ScaleFor(float screenWidth, float screenHeight)
    {
        float rw = ReferenceResolution.X > 0f ? ReferenceResolution.X : 1920f;
        float rh = ReferenceResolution.Y > 0f ? ReferenceResolution.Y : 1080f;
        if (screenWidth <= 0f || screenHeight <= 0f) return 1f;
        float m = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        if (m >= 1f) return screenHeight / rh;
        if (m <= 0f) return screenWidth / rw;
        float logW = MathF.Log2(screenWidth / rw), logH = MathF.Log2(screenHeight / rh);
        return MathF.Pow(2f, logW + (logH - logW) * m);
    }
}
