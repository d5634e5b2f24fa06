/*
 * Assembles UI objects for screen templates by creating a rect under a parent, adding the visual
 * or interactive component to that rect's GameObject, and returning the component for the caller
 * to wire up. Rect and Fill are the two ways to place something: at an anchor with a fixed size,
 * or with no placement given. The image and text helpers build on them, and Button and Slider
 * combine those in turn. The class keeps no state beyond its constants, so the hierarchy depends
 * only on the parents passed in.
 */
using Brevador.Engine;
using Brevador.Engine.Rendering;
using Brevador.Engine.UI;

namespace Brevador.Content.UI;

/// <summary>Small helpers for building screen templates at the 1920 × 1080 reference resolution.</summary>
internal static class UiBuilder
{
    public const string Table = "MainTable";

    public static readonly Color Panel = new(0.08f, 0.09f, 0.13f, 0.92f);
    public static readonly Color Dim = new(0f, 0f, 0f, 0.6f);
    public static readonly Color ButtonFace = new(0.16f, 0.22f, 0.34f, 0.95f);
    public static readonly Color StartFace = new(0.78f, 0.45f, 0.12f, 0.97f);
    public static readonly Color LabelColor = new(0.96f, 0.95f, 0.9f);
    public static readonly Color TitleInk = new(0.12f, 0.08f, 0.04f);

    /// <summary>
    /// Anchors are fractions of the parent with y running downwards: 0 is the top edge and 1 the
    /// bottom, so BottomCenter is (0.5, 1).
    /// </summary>
    public static readonly Vector2 TopCenter = new(0.5f, 0f);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 BottomCenter = new(0.5f, 1f);
    public static readonly Vector2 LeftMiddle = new(0f, 0.5f);
    public static readonly Vector2 RightMiddle = new(1f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 0f);
    public static readonly Vector2 TopRight = new(1f, 0f);

    /// <summary>A screen root that fills its layer, carrying the screen component.</summary>
    public static T Screen<T>(GameObject root) where T : UIPanel, new()
    {
        // The rect is added and stretched first, so it is already on the root when the screen
        // component is created.
        root.AddComponent<UIRect>().Stretch();
        return root.AddComponent<T>();
    }

    /// <summary>
    /// Takes anchor, position, size, whereas UIRect.Create takes size, position, anchor; all three
    /// are Vector2, so a swapped pair would still compile.
    /// </summary>
    public static UIRect Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
        => UIRect.Create(name, parent, size, position, anchor);

    public static UIRect Fill(string name, Transform parent) => UIRect.Create(name, parent);

    public static UIImage Image(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var rect = Rect(name, parent, anchor, position, size);
        var image = rect.GameObject.AddComponent<UIImage>();
        image.Color = color;
        return image;
    }

    public static UIImage FillImage(string name, Transform parent, Color color, bool raycast = true)
    {
        var rect = Fill(name, parent);
        var image = rect.GameObject.AddComponent<UIImage>();
        image.Color = color;
        image.RaycastTarget = raycast;
        return image;
    }

    /// <summary>A text bound to an entry of the string table; it follows the selected language.</summary>
    public static UIText Label(string name, Transform parent, string key, float fontSize, Color color,
        Vector2? anchor = null, Vector2? position = null, Vector2? size = null, TextAlignment alignment = TextAlignment.Center)
    {
        // The key doubles as the initial text, so it is what the text holds until LocalizedText
        // replaces it.
        var text = Text(name, parent, key, fontSize, color, anchor, position, size, alignment);
        var loc = text.GameObject.AddComponent<LocalizedText>();
        loc.Table = Table;
        loc.Key = key;
        return text;
    }

    /// <summary>A text with fixed content (numbers, symbols, texts the code writes).</summary>
    public static UIText Text(string name, Transform parent, string text, float fontSize, Color color,
        Vector2? anchor = null, Vector2? position = null, Vector2? size = null, TextAlignment alignment = TextAlignment.Center)
    {
        // Size decides the placement: without one the text uses Fill, and any anchor or position
        // passed is ignored.
        var rect = size is null ? Fill(name, parent) : Rect(name, parent, anchor ?? Center, position ?? Vector2.Zero, size.Value);
        var t = rect.GameObject.AddComponent<UIText>();
        t.Text = text;
        t.FontSize = fontSize;
        t.Color = color;
        t.Alignment = alignment;
        // Text is no raycast target, so a caption lying over a button's face does not take the
        // pointer from it.
        t.RaycastTarget = false;
        return t;
    }

    /// <summary>A button named after its field, with a face and a label (localized when <paramref name="localized"/>).</summary>
    public static UIButton Button(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size,
        string label, float fontSize = 40f, Color? face = null, bool localized = true)
    {
        var image = Image(name, parent, anchor, position, size, face ?? ButtonFace);
        var button = image.GameObject.AddComponent<UIButton>();
        // No size is passed, so the caption goes through Fill under the face; a non-localized
        // label is shown literally instead of being used as a key.
        if (localized) Label(name + "Text", image.Transform, label, fontSize, LabelColor);
        else Text(name + "Text", image.Transform, label, fontSize, LabelColor);
        return button;
    }

    /// <summary>A labelled slider row: the label on the left, the slider on the right.</summary>
    public static UISlider Slider(string name, Transform parent, Vector2 position, string labelKey, float min, float max)
    {
        var row = Rect(name + "Row", parent, TopCenter, position, new Vector2(840f, 80f));
        Label(name + "Label", row.Transform, labelKey, 36f, LabelColor, LeftMiddle, new Vector2(170f, 0f), new Vector2(340f, 70f), TextAlignment.Left);
        // Measured from the row's right edge: 840 - 250 puts x at 590. Taken as centres, the
        // slider spans 350 to 830 and the label 0 to 340, leaving a gap of 10.
        var rect = Rect(name, row.Transform, RightMiddle, new Vector2(-250f, 0f), new Vector2(480f, 36f));
        var slider = rect.GameObject.AddComponent<UISlider>();
        slider.MinValue = min;
        slider.MaxValue = max;
        // Set after the range, so the slider starts at its maximum without raising a change
        // notification.
        slider.SetValueWithoutNotify(max);
        return slider;
    }

}
