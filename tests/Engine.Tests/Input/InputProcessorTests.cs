/*
 * Checks how processor strings written on a binding or an action change the value that the action
 * reports. A test builds a one-action asset from JSON, enables it, scripts a mouse or wheel
 * movement on the fixture's device and steps a frame, then looks at the value read or the
 * notifications heard. The asset is never handed the fixture's world or device, yet its warnings
 * are expected in that world's log, so the fixture is created first.
 */
using System.Numerics;
using Brevador.Engine.Input;

namespace Brevador.Engine.Tests.Input;

public class InputProcessorTests
{
    /// <summary>
    /// Only double braces interpolate in this raw string, so the single braces of the JSON stay
    /// literal. The two arguments are pasted in unescaped and must not contain a quote or a
    /// backslash.
    /// </summary>
    private static InputActionAsset LookWith(string processors, string actionProcessors = "") => InputActionAsset.FromJson($$"""
        { "maps": [ { "name": "P",
          "actions": [ { "name": "Look", "type": "Value", "expectedControlType": "Vector2", "processors": "{{actionProcessors}}" } ],
          "bindings": [ { "path": "<Mouse>/delta", "action": "Look", "processors": "{{processors}}" } ] } ] }
        """);

    // The pointer moves (+10 right, 20 up the screen) in every case.
    [Theory]
    [InlineData("", 10f, 20f)]
    [InlineData("InvertVector2", -10f, -20f)]
    [InlineData("InvertVector2(invertX=false)", 10f, -20f)]
    [InlineData("invertVector2(invertX=false, invertY=false)", 10f, 20f)]
    [InlineData("ScaleVector2", 10f, 20f)]
    [InlineData("ScaleVector2(y=2)", 10f, 40f)]
    [InlineData("ScaleVector2(x=-0.5,y=1e-1)", -5f, 2f)]
    [InlineData("InvertVector2(invertX=false),ScaleVector2(x=0.05,y=0.05)", 0.5f, -1f)]
    [InlineData(" ScaleVector2(x=2,y=2) , InvertVector2 ", -20f, -40f)]
    public void Binding_processors_apply_in_the_order_written(string processors, float x, float y)
    {
        using var f = new InputFixture(enable: false);
        var asset = LookWith(processors);
        asset.Enable();
        // The device counts y downwards and the action reports it upwards, so -20 here reads as 20
        // before processors. Inverting only y and scaling by 0.05 then gives (10, -20) and finally
        // (0.5, -1).
        f.Device.MoveMouse(new Vector2(10, -20));
        f.Frame();
        var v = asset.FindAction("Look")!.ReadValue<Vector2>();
        Assert.Equal(x, v.X, 5);
        Assert.Equal(y, v.Y, 5);
        // An empty log shows that the lower-case name, the stray spaces and the exponent were
        // accepted without a warning.
        Assert.Empty(f.World.Log.Lines);
    }

    [Fact]
    public void Action_processors_apply_after_the_bindings()
    {
        using var f = new InputFixture(enable: false);
        var asset = LookWith("ScaleVector2(x=2,y=2)", actionProcessors: "InvertVector2(invertY=false)");
        asset.Enable();
        f.Device.MoveMouse(new Vector2(1, 0));
        f.Frame();
        Assert.Equal(new Vector2(-2, 0), asset.FindAction("Look")!.ReadValue<Vector2>());
    }

    [Fact]
    public void An_unknown_parameter_is_left_out_with_a_warning()
    {
        using var f = new InputFixture(enable: false);
        var asset = LookWith("ScaleVector2(x=2,z=9)");
        // The warning is already there before the asset is enabled, so it comes from reading the
        // JSON.
        Assert.Contains("has no parameter \"z\"", Assert.Single(f.World.Log.Lines));
        asset.Enable();
        f.Device.MoveMouse(new Vector2(1, 0));
        f.Frame();
        // The valid x=2 still applies although z was dropped from the same list.
        Assert.Equal(new Vector2(2, 0), asset.FindAction("Look")!.ReadValue<Vector2>());
    }

    [Fact]
    public void A_pass_through_action_performs_on_every_change_and_is_never_started_or_canceled()
    {
        using var f = new InputFixture(enable: false);
        var asset = InputActionAsset.FromJson("""
            { "maps": [ { "name": "P",
              "actions": [ { "name": "Wheel", "type": "PassThrough", "expectedControlType": "Vector2" } ],
              "bindings": [ { "path": "<Mouse>/scroll", "action": "Wheel" } ] } ] }
            """);
        var wheel = asset.FindAction("Wheel")!;
        var heard = new List<string>();
        wheel.Started += _ => heard.Add("started");
        wheel.Performed += c => heard.Add("performed " + c.ReadValue<Vector2>().Y);
        wheel.Canceled += _ => heard.Add("canceled");
        asset.Enable();
        f.Device.Scroll(1);
        f.Frame();
        f.Device.Scroll(1);
        f.Frame(); // same value: nothing
        // Nothing was scrolled before this frame, so the wheel falls from 1 back to 0, and that
        // change is the second notification.
        f.Frame();
        Assert.Equal(new[] { "performed 1", "performed 0" }, heard);
    }
}
