/*
 * Checks the command line of a run: how RunOptions.Parse turns arguments into options, which lines
 * it refuses with a UsageException, and how CheckOutputs tests the output paths before anything
 * runs. Parsing looks only at the words; CheckOutputs looks at the file system and also takes the
 * files named inside a RunScript. The file tests work in a TempFolder and build a real obstacle at
 * the path. Where the platform or the user's rights don't allow that obstacle, the case returns
 * early and passes without asserting anything.
 */
using Brevador.Engine.Diagnostics;
using Brevador.Engine.Tests.Services;

namespace Brevador.Engine.Tests.Diagnostics;

public class RunOptionsTests
{
    [Fact]
    public void Every_flag_is_read()
    {
        var o = RunOptions.Parse(new[]
        {
            "--headless", "--frames", "600", "--seed", "-7", "--scene", "render-stress", "--prefs", "p.json",
            "--mobile", "--script", "s.txt", "--dump", "d.json", "--report", "--fixed-step",
        });
        // The whole object is compared, so a flag that also changed some other option would fail
        // here. The seed shows that a value may start with a minus sign.
        Assert.Equal(new RunOptions
        {
            Headless = true, Frames = 600, Seed = -7, Scene = "render-stress", PrefsFile = "p.json", Mobile = true,
            ScriptFile = "s.txt", DumpFile = "d.json", Report = true, FixedStep = true,
        }, o);
    }

    [Theory]
    [InlineData("empty")]
    [InlineData("plain")]
    public void A_yardstick_is_named_by_anchor(string name)
        => Assert.Equal(name, RunOptions.Parse(["--anchor", name, "--frames", "600", "--report"]).Anchor);

    [Fact]
    public void Nothing_given_means_a_windowed_run_until_quit()
    {
        var o = RunOptions.Parse(Array.Empty<string>());
        Assert.False(o.Headless);
        Assert.Null(o.Frames);
        Assert.Null(o.Scene);
    }

    /// <summary>
    /// The cases cover a missing value, a number out of range or of the wrong kind, an unknown
    /// flag, a blank value, a repeated flag and flags that exclude each other. In "--dump --report"
    /// the second flag must not be swallowed as the file name of the first.
    /// </summary>
    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "ten")]
    [InlineData("--seed", "1.5")]
    [InlineData("--dump", "--report")]
    [InlineData("--fullscreen")]
    [InlineData("--headless", "--screenshot", "a.png")]
    [InlineData("--scene", "game", "--scene", "arena")]
    [InlineData("--headless", "--frames", "5", "--headless")]
    [InlineData("-h", "--help")]
    [InlineData("--prefs", "")]
    [InlineData("--dump", " ")]
    [InlineData("--script", "")]
    [InlineData("--anchor", "fast")]
    [InlineData("--anchor")]
    [InlineData("--headless", "--anchor", "empty")]
    public void Bad_command_lines_are_refused(params string[] args)
    {
        var e = Assert.Throws<UsageException>(() => RunOptions.Parse(args));
        Assert.Contains("--", e.Message);
    }

    [Fact]
    public void A_flag_given_twice_is_named()
    {
        // The two seeds are separated by another flag and both are valid, so only the repetition
        // can be the fault.
        var e = Assert.Throws<UsageException>(() => RunOptions.Parse(new[] { "--seed", "1", "--prefs", "p.json", "--seed", "2" }));
        Assert.Equal("--seed is given twice; give each flag once.", e.Message);
    }

    [Fact]
    public void A_binary_flag_is_echoed_as_one_short_printable_line()
    {
        // The argument carries control characters, an escape sequence and over 500 characters.
        // Echoed raw, it could break the error line or change the terminal it is printed on.
        var e = Assert.Throws<UsageException>(() => RunOptions.Parse(new[] { "\u0001\u001b[2J" + new string('x', 500) + "\n" }));
        Assert.DoesNotContain('\u001b', e.Message);
        Assert.DoesNotContain('\n', e.Message);
        // The limit covers the whole message, not just the echoed argument; the message is passed
        // along so that a failure shows it.
        Assert.True(e.Message.Length < 80, e.Message);
    }

    /// <summary>
    /// The first column picks the obstacle built by the switch in the test below; a name without a
    /// case of its own falls to the default branch.
    /// </summary>
    public static TheoryData<string, string> BadOutputs => new()
    {
        // what lies at the path, a word of the reason
        { "folder", "folder" },
        { "fifo", "not a regular file" },
        { "device", "not a regular file" },
        { "read-only file", "read-only" },
        { "file as folder", "not a folder" },
        { "unwritable folder", "cannot be written" },
    };

    [Theory]
    [MemberData(nameof(BadOutputs))]
    public void Output_files_that_cannot_be_written_are_refused_before_the_run(string what, string reason)
    {
        using var folder = new TempFolder();
        string path = folder.File("out.json");
        switch (what)
        {
            case "folder": Directory.CreateDirectory(path); break;
            case "fifo": if (!SpecialFiles.TryMakeFifo(path)) return; break; // no pipes here
            case "device": if (!SpecialFiles.TryMakeFullDevice(path)) return; break; // no right to make devices here
            case "read-only file":
                // Unix file modes can't be set on Windows, where SetUnixFileMode throws.
                if (OperatingSystem.IsWindows()) return;
                File.WriteAllText(path, "keep");
                File.SetUnixFileMode(path, UnixFileMode.UserRead);
                break;
            case "file as folder":
                File.WriteAllText(folder.File("sub"), "a file");
                // The parent of the output path is now an ordinary file, so no folder can be made
                // there either.
                path = Path.Combine(folder.Root, "sub", "out.json");
                break;
            default:
                // /proc takes no new files, whoever asks (root included).
                if (!Directory.Exists("/proc/self")) return;
                path = "/proc/self/brevador-out.json";
                break;
        }

        // Each options object sets just one of the two files, so a null DumpFile tells which flag
        // the message must start with.
        foreach (var options in new[] { new RunOptions { DumpFile = path }, new RunOptions { ScreenshotFile = path } })
        {
            var e = Assert.Throws<UsageException>(() => options.CheckOutputs());
            Assert.StartsWith(options.DumpFile is null ? "--screenshot" : "--dump", e.Message);
            Assert.Contains(reason, e.Message);
        }
        var script = RunScript.Parse($"wait 1\ndump {path}", "s.txt");
        Assert.StartsWith("s.txt:2: dump", Assert.Throws<UsageException>(() => new RunOptions().CheckOutputs(script)).Message);
        if (what == "read-only file")
        {
            // The refusal must not have truncated or replaced the file. Write permission is given
            // back before the folder is disposed.
            Assert.Equal("keep", File.ReadAllText(path));
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
    }

    [Fact]
    public void Writable_output_files_pass_the_check_and_nothing_is_left_behind()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("old.json"), "old");
        // The dump goes into a folder that doesn't exist yet, which must pass the check without
        // the folder staying behind.
        var options = new RunOptions { Headless = true, DumpFile = folder.File(Path.Combine("new", "d.json")) };
        options.CheckOutputs(RunScript.Parse($"dump {folder.File("old.json")}\nscreenshot {folder.File("shot")}"));
        // Only the file made by the test remains: neither "new" nor "shot" is left, and the next
        // line shows that the existing file kept its content.
        Assert.Equal(new[] { "old.json" }, Directory.GetFileSystemEntries(folder.Root).Select(Path.GetFileName));
        Assert.Equal("old", File.ReadAllText(folder.File("old.json")));
    }
}
