using System.Globalization;
using System.Text;

namespace Brevador.Engine.Diagnostics;

/// <summary>
/// A parsed run script: one command a line, <c>#</c> starts a comment. Commands: <c>wait N</c> (frames),
/// <c>click WIDGET</c>, <c>slide WIDGET VALUE</c>, <c>press ACTION</c>, <c>release ACTION</c>, <c>move X Y</c> (held
/// until the next move), <c>look X Y</c> (one frame), <c>dump FILE</c>, <c>screenshot FILE</c>, and for widgets held
/// down (sticks, fire buttons) <c>hold WIDGET</c> (the pointer goes down on it and stays), <c>drag X Y</c> (the held
/// pointer moves by X, Y reference pixels, y down) and <c>lift</c> (it lets go). The whole script is
/// checked before the run starts, so a typo on the last line fails at once rather than minutes in.
/// </summary>
public sealed class RunScript
{
    public RunScript(string source, IReadOnlyList<ScriptCommand> commands)
    {
        Source = source;
        Commands = commands;
    }

    /// <summary>The file name (or a label) used in messages.</summary>
    public string Source { get; }
    public IReadOnlyList<ScriptCommand> Commands { get; }

    /// <summary>No hand-written script comes near this; a larger file is not one.</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>Reads and checks the script at <paramref name="path"/>: only a regular file is read (a device or a
    /// pipe would never end or never open), and at most <see cref="MaxFileBytes"/>.</summary>
    public static RunScript Load(string path)
    {
        string text;
        try
        {
            text = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetString(SafeFile.ReadRegular(path, MaxFileBytes));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ScriptException($"{path}: cannot read the script: {e.Message}");
        }
        if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
        return Parse(text, path);
    }

    public static RunScript Parse(string text, string source = "script")
    {
        var commands = new List<ScriptCommand>();
        var lines = text.Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            int lineNo = n + 1;
            string line = lines[n];
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0) continue;
            // The line is echoed as the user could read it, however binary the file.
            ScriptException Fail(string why) => new($"{source}:{lineNo}: {why} (\"{Printable.Of(lines[n].Trim())}\")");
            void Args(int count)
            {
                if (parts.Length - 1 != count)
                    throw Fail($"{parts[0]} takes {count} argument{(count == 1 ? "" : "s")}, got {parts.Length - 1}");
            }
            float Number(int i)
            {
                if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v))
                    throw Fail($"\"{Printable.Of(parts[i], 20)}\" is not a number");
                return v;
            }
            string verb = parts[0].ToLowerInvariant();
            switch (verb)
            {
                case "wait":
                    Args(1);
                    if (!int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int frames) || frames < 0)
                        throw Fail($"\"{Printable.Of(parts[1], 20)}\" is not a frame count");
                    commands.Add(new ScriptCommand(lineNo, ScriptVerb.Wait, Frames: frames));
                    break;
                case "click": Args(1); commands.Add(new ScriptCommand(lineNo, ScriptVerb.Click, parts[1])); break;
                case "slide": Args(2); commands.Add(new ScriptCommand(lineNo, ScriptVerb.Slide, parts[1], Number(2))); break;
                case "press": Args(1); commands.Add(new ScriptCommand(lineNo, ScriptVerb.Press, parts[1])); break;
                case "release": Args(1); commands.Add(new ScriptCommand(lineNo, ScriptVerb.Release, parts[1])); break;
                case "move": Args(2); commands.Add(new ScriptCommand(lineNo, ScriptVerb.Move, X: Number(1), Y: Number(2))); break;
                case "look": Args(2); commands.Add(new ScriptCommand(lineNo, ScriptVerb.Look, X: Number(1), Y: Number(2))); break;
                case "dump": Args(1); commands.Add(new ScriptCommand(lineNo, ScriptVerb.Dump, parts[1])); break;
                case "screenshot": Args(1); commands.Add(new ScriptCommand(lineNo, ScriptVerb.Screenshot, parts[1])); break;
                case "hold": Args(1); commands.Add(new ScriptCommand(lineNo, ScriptVerb.Hold, parts[1])); break;
                case "drag": Args(2); commands.Add(new ScriptCommand(lineNo, ScriptVerb.Drag, X: Number(1), Y: Number(2))); break;
                case "lift": Args(0); commands.Add(new ScriptCommand(lineNo, ScriptVerb.Lift)); break;
                default: throw Fail($"unknown command \"{Printable.Of(parts[0], 20)}\"");
            }
        }
        return new RunScript(source, commands);
    }
}
