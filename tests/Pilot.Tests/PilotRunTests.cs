using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Brevador.Engine.Diagnostics;
using Brevador.Game;

namespace Brevador.Pilot.Tests;

/// <summary>
/// Whole runs played by the pilot from a seed, through the player's inputs only, each in a pilot process of its own
/// (where the runtime's hash seed is fixed, so a seed's run comes out the same every time): run after run to the
/// end screen and back, on the keyboard and on the mobile panel, and the seeds the soak once found stuck.
/// </summary>
public sealed class PilotRunTests
{
    /// <summary>Generous for a run that ends by itself (the longest seen is about 32,000 frames), short for one that hangs.</summary>
    private const int Cap = 80_000;

    [Fact]
    public void Run_after_run_in_one_process_the_pilot_plays_every_level_to_the_victory_and_each_level_load_holds_what_its_first_did()
    {
        // Two runs: the second one starts from the start menu the first one's end screen led back to (seed 7 was
        // where the first player's input actions, still switched on, kept the second one from moving).
        using var dir = new TempDir();
        var process = PlayProcess(Path.Combine(dir.Path, "runs.json"), "play", "--seed", "7", "--runs", "2", "--invincible", "--frame-cap", Cap.ToString());

        Assert.Equal(2, process.Runs.Count);
        Assert.All(process.Runs, r =>
        {
            Assert.Equal(Outcome.Win, r.Outcome);
            Assert.Equal(3, r.LevelReached);
            Assert.True(r.BossKilled);
            Assert.Equal(12, r.RoomsCleared);
            Assert.True(r.ChestsOpened >= 12 && r.Shots > 100, $"{r.ChestsOpened} chests, {r.Shots} shots");
            Assert.Equal(0, r.Errors + r.Exceptions + r.NonFinite);
            Assert.Equal([1, 2, 3], r.Levels.Select(l => l.Level));
            Assert.All(r.Levels, l => Assert.True(l.MaxObjects >= l.ObjectsAtLoad && l.MaxPools["EnergyOrb"] >= GameObjectsManager.InitialPoolSize));
        });
        Assert.Equal(6, process.Loads.Count);
        Assert.Equal(process.Loads[0].Loadout, process.Loads[3].Loadout); // the second run's first level is held up against the first's
        Assert.Empty(SoakRunner.EnduranceFindings(process, wanted: 6));
    }

    [Fact]
    public void On_the_mobile_panel_the_pilot_walks_turns_shoots_and_opens_chests_with_the_on_screen_controls()
    {
        using var dir = new TempDir();
        var run = PlayInOwnProcess(Path.Combine(dir.Path, "run.json"), "play", "--seed", "5", "--mobile", "--invincible", "--frame-cap", Cap.ToString());
        Assert.True(run.Outcome == Outcome.Win, $"{run.Outcome} at {run.Where}: {string.Join(" | ", run.LastLog ?? [])}");
        Assert.True(run.Mobile);
        Assert.True(run.ChestsOpened >= 12 && run.Shots > 100, $"{run.ChestsOpened} chests, {run.Shots} shots");
        Assert.Equal(0, run.Errors + run.Exceptions + run.NonFinite);
    }

    /// <summary>The pilot executable beside this test, started anew with <paramref name="args"/>.</summary>
    private static RunRecord PlayInOwnProcess(string record, params string[] args) => Assert.Single(PlayProcess(record, args).Runs);

    /// <summary>The pilot executable beside this test, started anew with <paramref name="args"/>: the runtime's hash
    /// seed is fixed there first thing, as in the soak, so what it plays is the seed's run and no other.</summary>
    private static ProcessRecord PlayProcess(string record, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Brevador.Pilot.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        start.ArgumentList.Add("--record");
        start.ArgumentList.Add(record);
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(120_000), "the pilot did not end");
        Assert.True(p.ExitCode == 0, output.Result + errors.Result);
        Assert.Contains($"Pilot: seed {args[2]} (repeat with: tools/pilot play --seed {args[2]}", output.Result);
        return ProcessRecord.FromJson(File.ReadAllText(record))!;
    }

    [Fact]
    public void A_seeds_run_comes_out_the_same_in_every_new_process()
    {
        // Each process draws its own hash seed; the physics met its contact pairs in an order that seed decided, so
        // runs of one seed parted ways a few seconds into the first fight. The pilot fixes the seed before anything.
        var dir = Directory.CreateTempSubdirectory("brevador-pilot-repeat-").FullName;
        try
        {
            string Play(int i)
            {
                var run = PlayInOwnProcess(Path.Combine(dir, $"run-{i}.json"), "play", "--seed", "12", "--frame-cap", "30000");
                // What the run did, less the measures of the process itself (its allocations).
                var node = JsonNode.Parse(JsonSerializer.Serialize(run, ProcessRecord.Json))!.AsObject();
                node.Remove("allocatedBytesPerFrame");
                foreach (var level in node["levels"]!.AsArray()) level!.AsObject().Remove("managedBytesAtLoad");
                return node.ToJsonString();
            }
            string first = Play(0);
            Assert.Contains("\"shots\"", first);
            Assert.Equal(first, Play(1));
            Assert.Equal(first, Play(2));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>Seeds whose runs the soak once found stuck, each played in a process of its own as the soak plays it.</summary>
    [Theory]
    [InlineData("56", false, "the boss dead, a summoned brute and the pilot circled each other and the turn stayed nine degrees behind it, so no shot left")]
    [InlineData("511", false, "with two swords, the pilot stood out of reach of a brute pinned in a corner behind crates, neither coming nearer")]
    [InlineData("645", false, "the player went up a crate onto a wall top and off its far side, and fell past every floor with a rammer that followed")]
    [InlineData("977", true, "Rouge's skill, taken between two punches, took the punch layer away: the attack stayed locked for good")]
    [InlineData("997", true, "the same on level 1")]
    public void A_seed_the_soak_found_stuck_plays_to_its_end(string seed, bool mobile, string what)
    {
        using var dir = new TempDir();
        string[] args = mobile ? ["play", "--seed", seed, "--frame-cap", "40000", "--mobile"] : ["play", "--seed", seed, "--frame-cap", "40000"];
        var run = PlayInOwnProcess(Path.Combine(dir.Path, "run.json"), args);
        Assert.True(run.Outcome is Outcome.Win or Outcome.Death, $"{what}: {run.Outcome} at {run.Where}");
        Assert.Equal(0, run.Errors + run.Exceptions + run.NonFinite);
    }

    /// <summary>Long processes whose level loads once differed from their level's first, for reasons of the pilot and
    /// its count rather than of the game, each played to the load that showed it.</summary>
    [Theory]
    [InlineData("1", 21, "a boost tile's speed-up, still running through the portal, ended on the next level: one timer more, one status more in its pool")]
    [InlineData("2000", 12, "a sword's slash leaves the sword's tree at its first hit and was counted as a leftover of the level")]
    public void A_long_process_holds_each_level_load_to_its_levels_first(string seed, int loads, string what)
    {
        using var dir = new TempDir();
        var process = PlayProcess(Path.Combine(dir.Path, "runs.json"), "play", "--seed", seed, "--level-loads", loads.ToString(), "--invincible", "--frame-cap", Cap.ToString());
        Assert.True(SoakRunner.EnduranceFindings(process, wanted: loads) is { Count: 0 } found, $"{what}: {string.Join("; ", SoakRunner.EnduranceFindings(process, wanted: loads))}");
        // Nothing holds a finished level (the pilot's own last target once held its whole tree, a third more memory):
        // every load's memory stays within a fifth of the first's, whatever the level.
        foreach (var load in process.Loads)
            Assert.InRange(load.ManagedBytes, process.Loads[0].ManagedBytes * 0.8, process.Loads[0].ManagedBytes * 1.2);
    }

    private sealed class TempDir : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("brevador-pilot-run-").FullName;
        public void Dispose() => Directory.Delete(Path, recursive: true);
    }
}
