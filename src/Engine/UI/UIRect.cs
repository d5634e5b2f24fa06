namespace Brevador.Engine.UI;

/// <summary>
/// Where a UI object sits inside its parent's rectangle, in reference pixels (the screen kit's reference
/// resolution, 1920 × 1080 unless changed). Coordinates run from the parent's top-left corner, y downwards.
///
/// The anchors pick a sub-rectangle of the parent (fractions, (0,0) top-left, (1,1) bottom-right); the object's
/// size is that span plus <see cref="SizeDelta"/>; its <see cref="Pivot"/> point sits at the anchor point
/// (pivot-weighted inside the span) moved by <see cref="AnchoredPosition"/>. With both anchors equal the size is
/// simply <see cref="SizeDelta"/>. An object without a UIRect fills its parent.
/// </summary>
public sealed class UIRect : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition;
    public Vector2 SizeDelta = new(100f, 100f);

    /// <summary>Stretches over the whole parent (anchors 0 to 1, no extra size, no offset).</summary>
    public UIRect Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero;
        SizeDelta = Vector2.Zero;
        return this;
    }

    /// <summary>Anchors at one point of the parent (e.g. (0.5, 1) bottom centre) with a fixed size and offset.</summary>
    public UIRect Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>This rectangle inside <paramref name="parent"/>, both in reference pixels (x, y, width, height).</summary>
    public PixelRect Resolve(in PixelRect parent)
    {
        float minX = parent.X + AnchorMin.X * parent.Width, maxX = parent.X + AnchorMax.X * parent.Width;
        float minY = parent.Y + AnchorMin.Y * parent.Height, maxY = parent.Y + AnchorMax.Y * parent.Height;
        float w = maxX - minX + SizeDelta.X, h = maxY - minY + SizeDelta.Y;
        float pivotX = minX + (maxX - minX) * Pivot.X + AnchoredPosition.X;
        float pivotY = minY + (maxY - minY) * Pivot.Y + AnchoredPosition.Y;
        return new PixelRect(pivotX - Pivot.X * w, pivotY - Pivot.Y * h, w, h);
    }

    /// <summary>A new UI object under <paramref name="parent"/> with a rect placed by <see cref="Place"/>
    /// (or stretched when <paramref name="size"/> is null). Works inside template builds too.</summary>
    public static UIRect Create(string name, Transform parent, Vector2? size = null, Vector2? position = null, Vector2? anchor = null)
    {
        var go = new GameObject(name, parent);
        var rect = go.AddComponent<UIRect>();
        if (size is null) rect.Stretch();
        else rect.Place(anchor ?? new Vector2(0.5f, 0.5f), position ?? Vector2.Zero, size.Value);
        return rect;
    }
}
