/*
 * Checks the basic play in the arena by pressing actions directly, without a script: the starting
 * state, walking, jumping, firing and the dump. The test framework makes a new instance for each
 * test, so each one gets its own Arena, already settled on the floor, and disposes of it
 * afterwards.
 */
using Brevador.Content.Scenes.Dev;
using Brevador.Engine;
using Brevador.Engine.Diagnostics;

namespace Brevador.Game.Tests.Player;

/// <summary>What a scripted run in the arena shows: walking, jumping and firing, and the dump that reports it.</summary>
public sealed class ArenaTests : IDisposable
{
    private readonly Arena _a = new();

    public void Dispose() => _a.Dispose();

    [Fact]
    public void The_character_stands_at_the_spawn_point_with_the_starting_pistol_in_hand()
    {
        var p = _a.Player.Transform.Position;
        Assert.True(Vector3.Distance(new Vector3(45f, 0f, 45f), p) < 0.1f, $"{p}");
        Assert.Equal("Pistol", _a.Weapon.Name);
        Assert.True(_a.Weapon.GameObject.ActiveInHierarchy);
        // The firing test below subtracts its shots from this same 200.
        Assert.Equal(200, _a.Stats.Energy.Value);
        Assert.Equal(5, _a.Stats.Armor.Value);
    }

    [Fact]
    public void Move_forward_for_sixty_frames_walks_the_player_forward()
    {
        var start = _a.Player.Transform.Position;
        _a.Move(0f, 1f);
        _a.Step(60);
        var end = _a.Player.Transform.Position;
        Assert.True(end.Z - start.Z > 2f, $"{start} -> {end}");
        // The walk must go straight along z; up to 0.3 of sideways drift is allowed.
        Assert.True(MathF.Abs(end.X - start.X) < 0.3f, $"{start} -> {end}");
    }

    [Fact]
    public void Jump_lifts_the_player_and_it_lands_again()
    {
        // Taken after the Arena has let the body settle, so both the height of the jump and the
        // landing can be measured from it.
        float ground = _a.Player.Transform.Position.Y;
        _a.Press("Jump");
        _a.Step(2);
        _a.Release("Jump");
        float top = ground;
        // The highest point is gathered frame by frame over 1.5 s, since the peak falls somewhere
        // in between and the player is down again by the end.
        for (int i = 0; i < 90; i++)
        {
            _a.Step();
            top = MathF.Max(top, _a.Player.Transform.Position.Y);
        }
        Assert.True(top - ground > 0.5f, $"rose only to {top}");
        Assert.True(MathF.Abs(_a.Player.Transform.Position.Y - ground) < 0.05f, $"{_a.Player.Transform.Position.Y}");
        Assert.True(_a.Player.Grounded);
    }

    [Fact]
    public void Holding_attack_with_the_pistol_fires_and_hurts_the_dummy_ahead()
    {
        var dummy = _a.Dummy();
        int health = dummy.Health.Value;
        var shots = _a.CountShots(_a.Weapon);
        _a.Press("Attack");
        _a.Step(60);
        _a.Release("Attack");
        // Another second after the release, before the counts are compared, so that the results of
        // the last shots are in.
        _a.StepSeconds(1f);
        Assert.True(shots() >= 2, $"{shots()} shots");
        // Ties energy to the shots really fired, so the test holds whatever the weapon's rate of
        // fire is.
        Assert.Equal(200 - _a.Weapon.InGameData.EnergyCost * shots(), _a.Stats.Energy.Value);
        Assert.True(dummy.Health.Value < health, $"dummy still at {dummy.Health.Value}");
    }

    [Fact]
    public void The_dump_reports_the_player()
    {
        var json = DumpWriter.ToJson(_a.World);
        using var doc = global::System.Text.Json.JsonDocument.Parse(json);
        var player = doc.RootElement.GetProperty("player");
        // The Arena's default character index of 0 is what gives this name, health and skill.
        Assert.Equal("Galdren", player.GetProperty("character").GetString());
        Assert.Equal(200, player.GetProperty("energy").GetInt32());
        Assert.Equal(6, player.GetProperty("maxHealth").GetInt32());
        Assert.False(player.GetProperty("dead").GetBoolean());
        Assert.Equal("Pistol", player.GetProperty("current").GetString());
        Assert.Equal(new[] { "Pistol" }, player.GetProperty("weapons").EnumerateArray().Select(e => e.GetString()).ToArray());
        Assert.Equal(3, player.GetProperty("position").GetArrayLength());
        Assert.Equal("Dodge", player.GetProperty("skill").GetString());
    }
}
