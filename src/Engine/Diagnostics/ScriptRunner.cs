namespace Brevador.Engine.Diagnostics;

/// <summary>
/// Plays a <see cref="RunScript"/> against a driver, one frame at a time: the host calls <see cref="BeforeFrame"/>
/// before each frame it steps. Commands run back to back until a <c>wait N</c>, which lets N frames pass before
/// the next command runs.
/// </summary>
public sealed class ScriptRunner
{
    private readonly RunScript _script;
    private readonly IScriptDriver _driver;
    private int _next;
    private int _waiting;

    public ScriptRunner(RunScript script, IScriptDriver driver)
    {
        _script = script;
        _driver = driver;
    }

    /// <summary>True once every command has run.</summary>
    public bool Finished => _next >= _script.Commands.Count && _waiting == 0;

    /// <summary>Runs the commands due before this frame. Throws <see cref="ScriptException"/> naming the line of a command
    /// whose widget or action does not exist.</summary>
    public void BeforeFrame()
    {
        while (_waiting == 0 && _next < _script.Commands.Count)
        {
            var command = _script.Commands[_next++];
            Execute(command);
            // The picture is taken once this frame is drawn: the commands after it wait for the next frame, so the
            // shot shows the state the script had reached at its own line.
            if (command.Verb == ScriptVerb.Screenshot) break;
        }
        if (_waiting > 0) _waiting--;
    }

    private void Execute(ScriptCommand c)
    {
        bool ok = c.Verb switch
        {
            ScriptVerb.Wait => Wait(c.Frames),
            ScriptVerb.Click => _driver.Click(c.Text),
            ScriptVerb.Slide => _driver.Slide(c.Text, c.X),
            ScriptVerb.Press => _driver.Press(c.Text),
            ScriptVerb.Release => _driver.Release(c.Text),
            ScriptVerb.Move => Move(new Vector2(c.X, c.Y)),
            ScriptVerb.Look => Look(new Vector2(c.X, c.Y)),
            ScriptVerb.Dump => Dump(c.Text),
            ScriptVerb.Screenshot => _driver.Screenshot(c.Text),
            ScriptVerb.Hold => _driver.Hold(c.Text),
            ScriptVerb.Drag => _driver.Drag(new Vector2(c.X, c.Y)),
            ScriptVerb.Lift => _driver.Lift(),
            _ => false,
        };
        if (ok) return;
        string why = c.Verb switch
        {
            ScriptVerb.Click or ScriptVerb.Slide or ScriptVerb.Hold => $"no widget named \"{Printable.Of(c.Text, 40)}\" on an open screen",
            ScriptVerb.Drag or ScriptVerb.Lift => "no widget is held (hold one first)",
            ScriptVerb.Press or ScriptVerb.Release => $"no action named \"{Printable.Of(c.Text, 40)}\" in the Player map",
            ScriptVerb.Screenshot => "screenshot needs a window (this run is headless)",
            _ => "the command failed",
        };
        throw new ScriptException($"{_script.Source}:{c.Line}: {why} ({Printable.Of(c.ToString())})");
    }

    private bool Wait(int frames)
    {
        _waiting = frames;
        return true;
    }

    // Plain calls rather than lambdas: a lambda over the command would make a closure at every command run, in the
    // middle of the frames a script measures.
    private bool Move(Vector2 value)
    {
        _driver.Move(value);
        return true;
    }

    private bool Look(Vector2 delta)
    {
        _driver.Look(delta);
        return true;
    }

    private bool Dump(string file)
    {
        _driver.Dump(file);
        return true;
    }
}
