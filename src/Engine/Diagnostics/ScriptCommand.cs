namespace Brevador.Engine.Diagnostics;

public enum ScriptVerb { Wait, Click, Slide, Press, Release, Move, Look, Dump, Screenshot, Hold, Drag, Lift }

/// <summary>One parsed line of a run script.</summary>
public readonly record struct ScriptCommand(int Line, ScriptVerb Verb, string Text = "", float X = 0f, float Y = 0f, int Frames = 0)
{
    public override string ToString() => Verb switch
    {
        ScriptVerb.Wait => $"wait {Frames}",
        ScriptVerb.Slide => $"slide {Text} {X}",
        ScriptVerb.Move or ScriptVerb.Look or ScriptVerb.Drag => $"{Verb.ToString().ToLowerInvariant()} {X} {Y}",
        ScriptVerb.Lift => "lift",
        _ => $"{Verb.ToString().ToLowerInvariant()} {Text}",
    };
}

/// <summary>A script that cannot run on, naming the file and line; the host exits with code 2.</summary>
public sealed class ScriptException(string message) : Exception(message);
