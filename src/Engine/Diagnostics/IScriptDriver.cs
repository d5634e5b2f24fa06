namespace Brevador.Engine.Diagnostics;

/// <summary>
/// What a run script acts on: the screens, the input system and the host. Each method returns false when its
/// target does not exist (no such widget or action), which stops the run.
/// </summary>
public interface IScriptDriver
{
    bool Click(string widget);
    bool Slide(string widget, float value);
    bool Press(string action);
    bool Release(string action);

    /// <summary>Holds the Move vector until the next call.</summary>
    void Move(Vector2 value);

    /// <summary>A Look delta for the coming frame only.</summary>
    void Look(Vector2 delta);

    void Dump(string file);

    /// <summary>False in headless runs, where there is nothing to take a picture of.</summary>
    bool Screenshot(string file);

    /// <summary>The pointer goes down on a widget and stays down. A driver without screens has no widget to hold.</summary>
    bool Hold(string widget) => false;

    /// <summary>The held pointer moves by <paramref name="delta"/> reference pixels; false when nothing is held.</summary>
    bool Drag(Vector2 delta) => false;

    /// <summary>The held pointer lets go; false when nothing is held.</summary>
    bool Lift() => false;
}
