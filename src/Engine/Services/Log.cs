namespace Brevador.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>The engine log of one world: every line is kept (bounded) for dumps and tests, and echoed to a sink.</summary>
public sealed class LogBook
{
    private const int MaxLines = 2000;
    private readonly List<string> _lines = new(MaxLines); // a line logged in a fight grows nothing
    private readonly HashSet<string> _onceKeys = new();

    /// <summary>Where lines go besides the book; the host points it at the console. Null: nowhere.</summary>
    public Action<LogLevel, string>? Sink { get; set; }

    public IReadOnlyList<string> Lines => _lines;

    public void Write(LogLevel level, string message)
    {
        string line = level switch
        {
            LogLevel.Warning => "Warning: " + message,
            LogLevel.Error => "Error: " + message,
            _ => message,
        };
        if (_lines.Count == MaxLines) _lines.RemoveAt(0);
        _lines.Add(line);
        Sink?.Invoke(level, message);
    }

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Writes a warning the first time <paramref name="key"/> is seen, never again.</summary>
    public void WarningOnce(string key, string message)
    {
        if (_onceKeys.Add(key)) Warning(message);
    }

    public bool Contains(string text) => _lines.Exists(l => l.Contains(text, StringComparison.Ordinal));

    public void Clear() => _lines.Clear();
}

/// <summary>Shortcuts to the current world's log (lines go to the console when no world runs).</summary>
public static class Log
{
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    // Keys already warned about while no world ran (start-up, before the first world exists).
    [ThreadStatic] private static HashSet<string>? _onceWithoutWorld;

    public static void WarningOnce(string key, string message)
    {
        if (World.CurrentOrNull is { } w) w.Log.WarningOnce(key, message);
        else if ((_onceWithoutWorld ??= new HashSet<string>()).Add(key)) Console.Error.WriteLine("Warning: " + message);
    }

    private static void Write(LogLevel level, string message)
    {
        if (World.CurrentOrNull is { } w) w.Log.Write(level, message);
        else Console.Error.WriteLine(message);
    }
}
