/*
 * Checks how InputActionAsset.FromJson reads an action map, and how maps and actions are looked up
 * afterwards. Two kinds of trouble are kept apart: malformed data stops the load with a
 * FormatException that names the place, while unknown controls, processors and composites are
 * dropped with a warning in the world's log. Most tests need only the parsed asset; the last one
 * also enables it on an InputFixture to show that the remaining bindings work.
 */
using System.Numerics;
using Brevador.Engine.Input;

namespace Brevador.Engine.Tests.Input;

public class InputActionAssetTests
{
    [Fact]
    public void The_player_map_parses_with_its_actions_and_bindings_in_order()
    {
        // The world is here for its log, where warnings from parsing would arrive.
        using var world = new World();
        var asset = InputActionAsset.FromJson(PlayerActionMap.Json);

        Assert.Equal("InputActions", asset.Name);
        var map = Assert.Single(asset.Maps);
        Assert.Equal("Player", map.Name);
        Assert.Equal(
            new[] { "Move:Value", "Look:Value", "Jump:Button", "Attack:Button", "Skill:Button", "Switch:Button", "Interact:Button", "Pause:Button" },
            map.Actions.Select(a => $"{a.Name}:{a.Type}"));
        Assert.True(map["Move"].IsVector);
        Assert.True(map["Look"].IsVector);
        Assert.False(map["Jump"].IsVector);
        Assert.True(map["Move"].InitialStateCheck);
        Assert.False(map["Pause"].InitialStateCheck);

        // Composite parts count as bindings of their own: WASD alone makes five, the header and
        // its four keys. Their order matters, since parts follow their header.
        Assert.Equal(13, map.Bindings.Count);
        Assert.Equal(new[] { "WASD: 2DVector", "up: <Keyboard>/w", "down: <Keyboard>/s", "left: <Keyboard>/a", "right: <Keyboard>/d" },
            map["Move"].Bindings.Select(b => b.ToString()));
        Assert.Equal(new[] { "<Keyboard>/p", "<Keyboard>/escape" }, map["Pause"].Bindings.Select(b => b.Path));
        // The processors stay as one text in the order written.
        Assert.Equal("InvertVector2(invertX=false),ScaleVector2(x=0.05,y=0.05)", Assert.Single(map["Look"].Bindings).Processors);
        // The real map is clean: parsing it says nothing.
        Assert.Empty(world.Log.Lines);
    }

    [Theory]
    [InlineData("Player/Jump", "Jump")]
    [InlineData("jump", "Jump")]
    [InlineData("player/LOOK", "Look")]
    public void Actions_are_found_by_path_or_name_without_case(string query, string expected)
    {
        var asset = InputActionAsset.FromJson(PlayerActionMap.Json);
        // The query may use any casing, but the action found keeps the spelling of the map.
        Assert.Equal(expected, asset.FindAction(query)!.Name);
    }

    [Fact]
    public void A_missing_map_or_action_fails_the_lookup_with_its_name()
    {
        var asset = InputActionAsset.FromJson(PlayerActionMap.Json);
        // Without the extra flag a failed lookup gives null; with true it throws, and the message
        // quotes the missing name.
        Assert.Null(asset.FindAction("Player/Fly"));
        Assert.Contains("\"Fly\"", Assert.Throws<KeyNotFoundException>(() => asset.FindMap("Player")!.FindAction("Fly", true)).Message);
        Assert.Contains("\"UI\"", Assert.Throws<KeyNotFoundException>(() => asset.FindMap("UI", true)).Message);
    }

    /// <summary>
    /// Each entry pairs a faulty map with a part of the message it must give. An unnamed action is
    /// identified by its position, counted from 1, and "Jump" and "jump" clash because lookups
    /// ignore case. A composite part needs a composite header before it, and processor arguments
    /// are already checked at load, not at first use.
    /// </summary>
    public static TheoryData<string, string> BrokenMaps => new()
    {
        { "{ \"maps\": [ { \"name\": \"Player\", ", "not valid JSON" },
        { "[]", "top level" },
        { """{ "maps": [ { "actions": [] } ] }""", "has no \"name\"" },
        { """{ "maps": [ { "name": "P", "actions": [ { "type": "Button" } ] } ] }""", "P\", action #1 has no \"name\"" },
        { """{ "maps": [ { "name": "P", "actions": [ { "name": "Jump", "type": "Toggle" } ] } ] }""", "P/Jump has the unknown type \"Toggle\"" },
        { """{ "maps": [ { "name": "P", "actions": [ { "name": "Jump" }, { "name": "jump" } ] } ] }""", "two actions named \"jump\"" },
        { """{ "maps": [ { "name": "P", "actions": [ { "name": "Jump" } ], "bindings": [ { "path": "<Keyboard>/space", "action": "Fly" } ] } ] }""", "bound to \"Fly\"" },
        { """{ "maps": [ { "name": "P", "actions": [ { "name": "Move" } ], "bindings": [ { "name": "up", "path": "<Keyboard>/w", "action": "Move", "isPartOfComposite": true } ] } ] }""", "binding \"up\" (<Keyboard>/w) of the action P/Move is part of a composite" },
        { """{ "maps": [ { "name": "P", "actions": [ { "name": "Look" } ], "bindings": [ { "path": "<Pointer>/delta", "action": "Look", "processors": "ScaleVector2(x=fast)" } ] } ] }""", "P/Look: ScaleVector2's x must be a number, not \"fast\"" },
        { """{ "maps": [ { "name": "P", "actions": [ { "name": "Look" } ], "bindings": [ { "path": "<Pointer>/delta", "action": "Look", "processors": "ScaleVector2(x=1" } ] } ] }""", "lacks its closing parenthesis" },
        { """{ "maps": [ { "name": "P", "actions": [ { "name": "Jump", "initialStateCheck": "yes" } ] } ] }""", "\"initialStateCheck\" must be true or false" },
    };

    [Theory]
    [MemberData(nameof(BrokenMaps))]
    public void A_broken_map_fails_with_a_message_naming_the_fault(string json, string expected)
    {
        // Broken JSON syntax must surface as the same exception type as a wrong structure, so that
        // callers have one type to catch.
        var e = Assert.Throws<FormatException>(() => InputActionAsset.FromJson(json));
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void Unknown_controls_processors_and_composites_are_left_out_with_a_warning_each()
    {
        // The fixture's own map stays disabled, which leaves its device and input system to the
        // asset parsed here.
        using var f = new InputFixture(enable: false);
        var asset = InputActionAsset.FromJson("""
            { "maps": [ { "name": "P",
              "actions": [ { "name": "Look", "type": "Value", "expectedControlType": "Vector2" }, { "name": "Jump", "type": "Button" }, { "name": "Dpad", "type": "Value" } ],
              "bindings": [
                { "path": "<Pointer>/delta", "action": "Look", "processors": "Wobble(amount=3),ScaleVector2(x=2,y=2)" },
                { "path": "<Gamepad>/buttonSouth", "action": "Jump" },
                { "path": "<Keyboard>/space", "action": "Jump" },
                { "name": "Stick", "path": "1DAxis", "action": "Dpad", "isComposite": true },
                { "name": "negative", "path": "<Keyboard>/a", "action": "Dpad", "isPartOfComposite": true }
              ] } ] }
            """);
        // One warning for each unknown name, in the order of the bindings. The part that follows
        // the unknown composite must not add a fourth.
        Assert.Equal(3, f.World.Log.Lines.Count);
        Assert.Contains("unknown processor \"Wobble\"", f.World.Log.Lines[0]);
        Assert.Contains("unknown control \"<Gamepad>/buttonSouth\"", f.World.Log.Lines[1]);
        Assert.Contains("unknown composite \"1DAxis\"", f.World.Log.Lines[2]);

        // What remains still works: the scale applies, the keyboard binding of Jump presses it.
        asset.Enable();
        f.Device.MoveMouse(new Vector2(3, 0));
        f.Device.Press(Key.Space);
        f.Frame();
        // Only ScaleVector2 is left of the two processors: (3, 0) times 2 gives (6, 0).
        Assert.Equal(new Vector2(6, 0), asset.FindAction("Look")!.ReadValue<Vector2>());
        Assert.True(asset.FindAction("Jump")!.IsPressed());
    }
}
