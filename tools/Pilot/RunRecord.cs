using System.Text.Json;
using System.Text.Json.Serialization;

namespace Brevador.Pilot;

/// <summary>How a run ended.</summary>
public static class Outcome
{
    /// <summary>The end screen with the victory title.</summary>
    public const string Win = "win";

    /// <summary>The end screen with the game-over title.</summary>
    public const string Death = "death";

    /// <summary>The frame cap came first: the hang watchdog.</summary>
    public const string Cap = "cap";

    /// <summary>An exception left the frame loop: the game could not go on.</summary>
    public const string Crash = "crash";

    /// <summary>The game asked to quit.</summary>
    public const string Quit = "quit";
}

/// <summary>What one played run did and met, written as JSON by the pilot and read back by the soak.</summary>
public sealed class RunRecord
{
    public int Seed { get; set; }
    public int Run { get; set; }
    public string Character { get; set; } = "";
    public bool BugMode { get; set; }
    public bool Mobile { get; set; }
    public bool Invincible { get; set; }

    /// <summary>The broken preference file the run started from, by name; null for a fresh one.</summary>
    public string? Prefs { get; set; }

    public string Outcome { get; set; } = Pilot.Outcome.Cap;
    public long Frames { get; set; }
    public int LevelReached { get; set; }
    public bool BossReached { get; set; }
    public bool BossKilled { get; set; }
    public int RoomsCleared { get; set; }
    public int ChestsOpened { get; set; }
    public int WeaponsTaken { get; set; }
    public int PotionsTaken { get; set; }
    public int Switches { get; set; }
    public int Skills { get; set; }
    public int Shots { get; set; }
    public List<string> WeaponsHeld { get; set; } = new();
    public int ItemsGivenUp { get; set; }
    public int StuckRecoveries { get; set; }
    public int BattlesNotStarted { get; set; }

    /// <summary>Error lines of the log, and how many of them carry a caught exception.</summary>
    public int Errors { get; set; }
    public int Exceptions { get; set; }
    public List<string> FirstErrors { get; set; } = new();
    public int Warnings { get; set; }

    /// <summary>Managed bytes allocated a frame on the game's thread over the process so far (the game and the pilot).</summary>
    public double AllocatedBytesPerFrame { get; set; }

    /// <summary>The exception that stopped the frame loop, whole.</summary>
    public string? Crash { get; set; }

    /// <summary>Looks that found a transform or body with a value that is not finite, and the first one found.</summary>
    public int NonFinite { get; set; }
    public string? FirstNonFinite { get; set; }

    public List<LevelStats> Levels { get; set; } = new();

    /// <summary>What the pilot was doing when the run ended (for a run stopped by the cap).</summary>
    public string? Where { get; set; }

    /// <summary>The last log lines, kept for a run that did not end well.</summary>
    public List<string>? LastLog { get; set; }

    [JsonIgnore]
    public bool Failed => Outcome is Pilot.Outcome.Cap or Pilot.Outcome.Crash || Exceptions > 0 || Errors > 0 || NonFinite > 0;
}

/// <summary>One level of a run: when it loaded, what it held then and the most it held while played.</summary>
public sealed class LevelStats
{
    public int Level { get; set; }
    public long LoadFrame { get; set; }
    public long Frames { get; set; }
    public int ObjectsAtLoad { get; set; }
    public int MaxObjects { get; set; }
    public int RoomsCleared { get; set; }

    /// <summary>The most copies (idle and lent) each pool had at once.</summary>
    public SortedDictionary<string, int> MaxPools { get; set; } = new(StringComparer.Ordinal);

    public long ManagedBytesAtLoad { get; set; }
}

/// <summary>Everything one pilot process played: its runs and the census at each of its level loads.</summary>
public sealed class ProcessRecord
{
    public int Seed { get; set; }
    public List<RunRecord> Runs { get; set; } = new();
    public List<LevelLoad> Loads { get; set; } = new();

    public static readonly JsonSerializerOptions Json = new()
    {
        WriteIndented = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    };

    public string ToJson() => JsonSerializer.Serialize(this, Json);

    public static ProcessRecord? FromJson(string text) => JsonSerializer.Deserialize<ProcessRecord>(text, Json);
}
