namespace Brevador.Engine.UI;

/// <summary>A line or block of text. <see cref="FontSize"/> is in reference pixels, scaled with the screen like rects.
/// A <see cref="LocalizedText"/> on the same object keeps <see cref="Text"/> in the selected language.</summary>
public sealed class UIText : UIGraphic
{
    [Authored] private string _text = "";

    public float FontSize = 32f;
    public TextAlignment Alignment = TextAlignment.Center;

    /// <summary>Lines wider than the rectangle break at spaces and between CJK characters (see <see cref="TextWrap"/>).</summary>
    public bool WordWrap;

    /// <summary>Font name the host resolves; null uses the host's default font.</summary>
    public string? Font;

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (string.Equals(_text, value, StringComparison.Ordinal)) return;
            _text = value;
            Version++;
        }
    }

    /// <summary>Bumps whenever <see cref="Text"/> changes, so a host can cache what it measured or shaped.</summary>
    public int Version { get; private set; }
}
