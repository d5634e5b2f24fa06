using System.Diagnostics;
using System.Text.Json;

namespace Brevador.Desktop.Tests;

/// <summary>
/// A seeded headless run repeats exactly in another process: the executable is started anew each time (each process
/// draws its own hash seed, which the physics' contact order used to follow), on a fight with bodies pressing on one
/// another, and the dumps of all of them agree to the last digit they carry.
/// </summary>
public sealed class ReproducibleRunTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("brevador-repeat-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string RunOnce(int index)
    {
        string script = Path.Combine(_dir, "fight.txt");
        File.WriteAllText(script, "wait 30\npress Attack\nlook 5 0\nwait 200\nmove 1 0\nlook -8 0\nwait 300\nmove 0 -1\nlook 20 0\nwait 400\nmove -1 1\nwait 400\n");
        string dump = Path.Combine(_dir, $"end-{index}.json");
        var start = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Brevador.exe" : "Brevador"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "--headless", "--seed", "3", "--scene", "enemy-arena", "--frames", "1400", "--script", script,
                     "--prefs", Path.Combine(_dir, $"prefs-{index}.json"), "--dump", dump })
            start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        process.StandardOutput.ReadToEndAsync();
        process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(60_000), "the headless run did not end");
        Assert.Equal(0, process.ExitCode);
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        // What the fight moved and hurt: the player and every enemy.
        return doc.RootElement.GetProperty("player").GetRawText() + doc.RootElement.GetProperty("enemies").GetRawText();
    }

    [Fact]
    public void A_seeded_headless_fight_repeats_exactly_in_every_new_process()
    {
        string first = RunOnce(0);
        Assert.Contains("\"health\"", first);
        for (int i = 1; i < 4; i++) Assert.Equal(first, RunOnce(i));
    }
}
