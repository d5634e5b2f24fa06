/*
 * Checks how RunScript turns script text into a list of ScriptCommand values, and how it reports
 * text or files it can't take. Parse works on a string, with an optional name used in messages,
 * while Load reads a file and refuses unsuitable ones before parsing. Failures come as a
 * ScriptException that begins with the script's name, followed by the line number when one line is
 * at fault. Scripts may be arbitrary bytes, so the tests also hold the echoed text to a short,
 * printable form.
 */
using Brevador.Engine.Diagnostics;
using Brevador.Engine.Tests.Services;

namespace Brevador.Engine.Tests.Diagnostics;

public class RunScriptTests
{
    [Fact]
    public void Every_command_parses_and_comments_and_blank_lines_are_skipped()
    {
        const string text = """
            # start a run
            wait 3
            click StartButton   # the big one
            slide MusicSlider 0.25

            press Jump
            release Jump
            move 1 -0.5
            look 12.5 -3
            dump out/d.json
            screenshot out/s.png
            hold LeftStick
            drag 0 -80.5
            lift
            """;
        var s = RunScript.Parse(text, "t.txt");
        Assert.Equal(new[]
        {
            new ScriptCommand(2, ScriptVerb.Wait, Frames: 3),
            new ScriptCommand(3, ScriptVerb.Click, "StartButton"),
            new ScriptCommand(4, ScriptVerb.Slide, "MusicSlider", 0.25f),
            new ScriptCommand(6, ScriptVerb.Press, "Jump"),
            new ScriptCommand(7, ScriptVerb.Release, "Jump"),
            new ScriptCommand(8, ScriptVerb.Move, X: 1f, Y: -0.5f),
            new ScriptCommand(9, ScriptVerb.Look, X: 12.5f, Y: -3f),
            new ScriptCommand(10, ScriptVerb.Dump, "out/d.json"),
            new ScriptCommand(11, ScriptVerb.Screenshot, "out/s.png"),
            new ScriptCommand(12, ScriptVerb.Hold, "LeftStick"),
            new ScriptCommand(13, ScriptVerb.Drag, X: 0f, Y: -80.5f),
            new ScriptCommand(14, ScriptVerb.Lift),
        }, s.Commands);
    }

    [Theory]
    [InlineData("wait 1\njump now", 2, "unknown command")]
    [InlineData("wait", 1, "takes 1 argument")]
    [InlineData("wait -1", 1, "frame count")]
    [InlineData("\n\nslide Volume loud", 3, "not a number")]
    [InlineData("move 1", 1, "takes 2 arguments")]
    [InlineData("click A B", 1, "takes 1 argument")]
    [InlineData("hold", 1, "takes 1 argument")]
    [InlineData("drag 10", 1, "takes 2 arguments")]
    [InlineData("lift now", 1, "takes 0 arguments")]
    public void A_bad_line_is_named_in_the_message(string text, int line, string why)
    {
        var e = Assert.Throws<ScriptException>(() => RunScript.Parse(text, "bad.txt"));
        Assert.StartsWith($"bad.txt:{line}:", e.Message);
        Assert.Contains(why, e.Message);
    }

    /// <summary>
    /// Each line is broken in its own way: control and replacement characters, a 5,000-letter name
    /// in a command with one word too many, and escape sequences with a line separator and an
    /// unpaired surrogate.
    /// </summary>
    public static TheoryData<string> BinaryLines => new()
    {
        "\u0000\u0001\u0002ELF\u0003\u00ff\ufffd\ufffd" + new string('\u0007', 300),
        "click " + new string('W', 5000) + " twice",
        "\u001b[31mred\u001b[0m \u2028 \ud800 tail",
    };

    [Theory]
    [MemberData(nameof(BinaryLines))]
    public void A_binary_or_endless_line_is_echoed_as_at_most_80_printable_characters(string line)
    {
        var e = Assert.Throws<ScriptException>(() => RunScript.Parse("wait 1\n" + line + "\nwait 2", "junk.bin"));
        Assert.StartsWith("junk.bin:2:", e.Message);
        // The echo stands at the end of the message between (" and "). Searching from the end
        // finds its opening, +2 skips those two characters and ^2 drops the closing pair.
        int open = e.Message.LastIndexOf("(\"", StringComparison.Ordinal);
        string echoed = e.Message[(open + 2)..^2];
        Assert.InRange(echoed.Length, 1, Printable.MaxLength);
        // The whole message is checked, not just the echo. A failure prints the code point, as the
        // character itself may be invisible.
        Assert.All(e.Message, c => Assert.False(char.IsControl(c) || char.IsSurrogate(c) || c is '\ufffd' or '\u2028', $"U+{(int)c:X4} in {e.Message}"));
    }

    /// <summary>
    /// Opening a pipe that has no writer can block for good. The timeout turns such a hang into a
    /// failure, and Task.Run keeps the blocking call off the test's own path so that the timeout
    /// can act.
    /// </summary>
    [Theory(Timeout = 30_000)]
    [InlineData("fifo")]
    [InlineData("device")]
    [InlineData("folder")]
    [InlineData("too large")]
    public async Task A_script_that_is_no_regular_file_of_a_sane_size_is_refused_at_once(string what)
    {
        using var folder = new TempFolder();
        string path = folder.File("run.txt");
        switch (what)
        {
            case "fifo": if (!SpecialFiles.TryMakeFifo(path)) return; break; // no pipes here
            case "device": if (!SpecialFiles.TryMakeFullDevice(path)) return; break; // no right to make devices here
            case "folder": Directory.CreateDirectory(path); break;
            // "wait 1\n" is 7 bytes, so MaxFileBytes / 7 + 1 copies land just over the limit: a
            // limit of 100 would give 15 lines, or 105 bytes. Each line is valid, which leaves
            // size as the only fault.
            default: File.WriteAllText(path, string.Concat(Enumerable.Repeat("wait 1\n", RunScript.MaxFileBytes / 7 + 1))); break;
        }
        var e = await Assert.ThrowsAsync<ScriptException>(() => Task.Run(() => RunScript.Load(path)));
        Assert.StartsWith($"{path}: cannot read the script", e.Message);
    }

    [Fact]
    public void Numbers_read_the_same_in_any_culture()
    {
        var saved = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // German writes decimals with a comma and groups digits with a dot, so a
            // culture-dependent parse would not read "0.5" as a half.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            Assert.Equal(0.5f, RunScript.Parse("slide S 0.5").Commands[0].X);
        }
        catch (System.Globalization.CultureNotFoundException)
        {
            // Invariant-globalisation builds have no other cultures: nothing to prove there.
        }
        finally
        {
            // Restored even when the assertion fails, so that later code in this context doesn't
            // run under German rules.
            System.Globalization.CultureInfo.CurrentCulture = saved;
        }
    }
}
