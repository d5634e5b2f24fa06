using System.Text.Json;
using Brevador.Game;

namespace Brevador.Desktop.Tests;

/// <summary>The executable run headless as a mobile device: a script touches only the on-screen controls, and the
/// dumps show what they did.</summary>
public sealed class MobileRunTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("brevador-mobile-").FullName;

    public MobileRunTests() => ResetStick();

    public void Dispose()
    {
        ResetStick();
        Directory.Delete(_dir, recursive: true);
    }

    // The right stick's angles live as long as the process; each run starts them from rest.
    private static void ResetStick() => JoystickRight.rotX = JoystickRight.rotY = 0f;

    private static (int Code, string Err) Run(params string[] args)
    {
        var stderr = Console.Error;
        var stdout = Console.Out;
        var e = new StringWriter();
        Console.SetError(e);
        Console.SetOut(new StringWriter());
        Global.ResetInstance();
        try
        {
            return (Program.Run(args, null), e.ToString());
        }
        finally
        {
            Console.SetError(stderr);
            Console.SetOut(stdout);
            Global.ResetInstance();
        }
    }

    private string File(string name) => Path.Combine(_dir, name);

    [Fact]
    public void The_shot_button_fires_the_jump_button_jumps_and_the_shot_button_near_an_item_takes_it()
    {
        // In the arena: hold fire, jump and look mid-air, then turn left and down to the rifle lying by the chest
        // with the right stick (the mouse's look of the desktop script for the same walk) and press the shot button.
        string script = $"""
            wait 45
            hold JoystickAttack
            wait 40
            lift
            wait 5
            click JoystickJump
            wait 12
            dump {File("air.json")}
            wait 60
            hold RightStick
            drag -120 0
            drag -120 0
            drag -96 0
            lift
            wait 60
            hold RightStick
            drag 0 120
            drag 0 120
            drag 0 168
            lift
            wait 10
            click JoystickAttack
            wait 10
            """;
        System.IO.File.WriteAllText(File("run.txt"), script);
        var (code, err) = Run("--headless", "--mobile", "--scene", "arena", "--seed", "1", "--prefs", File("prefs.json"),
            "--script", File("run.txt"), "--frames", "260", "--dump", File("end.json"));
        Assert.True(code == 0, err);

        using var air = JsonDocument.Parse(System.IO.File.ReadAllText(File("air.json")));
        var player = air.RootElement.GetProperty("player");
        Assert.True(player.GetProperty("shots").GetInt32() >= 2);
        Assert.False(player.GetProperty("grounded").GetBoolean());
        Assert.True(player.GetProperty("position")[1].GetDouble() > 0.3);

        using var end = JsonDocument.Parse(System.IO.File.ReadAllText(File("end.json")));
        player = end.RootElement.GetProperty("player");
        Assert.Equal(new[] { "Pistol", "Rifle" }, player.GetProperty("weapons").EnumerateArray().Select(w => w.GetString()));
        Assert.True(player.GetProperty("grounded").GetBoolean());
        var screens = end.RootElement.GetProperty("screens").EnumerateArray().Select(s => (s.GetProperty("type").GetString(), s.GetProperty("visible").GetBoolean()));
        Assert.Contains(("UIMobileControlPanel", true), screens);
    }

    [Fact]
    public void A_drag_without_a_held_widget_stops_the_run_naming_its_line()
    {
        System.IO.File.WriteAllText(File("run.txt"), "wait 2\ndrag 10 0\n");
        var (code, err) = Run("--headless", "--mobile", "--frames", "5", "--prefs", File("prefs.json"), "--script", File("run.txt"));
        Assert.Equal(2, code);
        Assert.Contains("run.txt:2: no widget is held", err);
    }
}
