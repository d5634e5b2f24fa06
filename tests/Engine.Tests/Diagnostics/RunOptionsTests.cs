using Brevador.Engine.Diagnostics;

namespace Brevador.Engine.Tests.Diagnostics;

public class RunOptionsTests
{
    [Fact]
    public void Every_flag_is_read()
    {
        var o = RunOptions.Parse(new[]
        {
            "--headless", "--frames", "600", "--seed", "-7", "--scene", "render-stress", "--prefs", "p.json",
            "--mobile", "--script", "s.txt", "--dump", "d.json", "--report",
        });
        Assert.Equal(new RunOptions
        {
            Headless = true, Frames = 600, Seed = -7, Scene = "render-stress", PrefsFile = "p.json", Mobile = true,
            ScriptFile = "s.txt", DumpFile = "d.json", Report = true,
        }, o);
    }

    [Fact]
    public void Nothing_given_means_a_windowed_run_until_quit()
    {
        var o = RunOptions.Parse(Array.Empty<string>());
        Assert.False(o.Headless);
        Assert.Null(o.Frames);
        Assert.Null(o.Scene);
    }

    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "ten")]
    [InlineData("--seed", "1.5")]
    [InlineData("--dump", "--report")]
    [InlineData("--fullscreen")]
    [InlineData("--headless", "--screenshot", "a.png")]
    public void Bad_command_lines_are_refused(params string[] args)
    {
        var e = Assert.Throws<UsageException>(() => RunOptions.Parse(args));
        Assert.Contains("--", e.Message);
    }
}
