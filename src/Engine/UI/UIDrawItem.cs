namespace Brevador.Engine.UI;

/// <summary>
/// One widget to draw, with its resolved place on screen. <see cref="Rotation"/> is the widget's world turn about
/// the z axis in degrees, counter-clockwise as seen on screen, applied about the rect's centre.
/// <see cref="Scale"/> is screen pixels per reference pixel (multiply font sizes by it). Every visible widget is
/// listed, buttons included (they are hit targets); a renderer draws the graphics and sliders and skips the rest.
/// </summary>
public readonly record struct UIDrawItem(UIWidget Widget, PixelRect Rect, float Rotation, float Scale, int ScreenIndex);

/// <summary>A visible screen in draw order, with the range of its widgets in <see cref="ScreenKit.DrawItems"/>.</summary>
public readonly record struct UIScreenView(UIPanel Panel, PixelRect Rect, int FirstItem, int ItemCount);

/// <summary>What a pointer position hits: the topmost widget of the topmost visible screen that has one there,
/// and the operable part it belongs to (a button whose image was hit), if any.</summary>
public readonly record struct UIHit(UIPanel Panel, UIWidget Widget, UISelectable? Selectable);

/// <summary>A screen as the dump shows it.</summary>
public sealed record ScreenDump(string Type, bool Visible, IReadOnlyDictionary<string, string> Texts, IReadOnlyDictionary<string, float> Fills);
