namespace Brevador.Engine.UI;

/// <summary>A clickable widget. Usually shares its object with a <see cref="UIImage"/> that draws it.</summary>
public sealed class UIButton : UISelectable
{
    public UIEvent OnClick = new();

    /// <summary>The pointer went down on the button (a held button: fire, a push-to-talk).</summary>
    public UIEvent<UIPointerData> OnPointerDown = new();

    /// <summary>The pointer that went down on the button let go, wherever it is now; a click, if any, follows.</summary>
    public UIEvent<UIPointerData> OnPointerUp = new();

    /// <summary>Clicks the button as the player would: only when it is visible and interactable. Returns whether it fired.</summary>
    public bool Press()
    {
        if (!IsOperable) return false;
        OnClick.Invoke();
        return true;
    }
}
