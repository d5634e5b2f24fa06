/*
 * Checks when an observable value notifies its listeners: on a real change, at registration if
 * asked to, and never for an equal or silently set value.
 */
using Brevador.Engine.Kit;

namespace Brevador.Engine.Tests.Kit;

public class ObservableTests
{
    [Theory]
    [InlineData(1f, 1f, 0)]
    [InlineData(1f, 0.5f, 1)]
    [InlineData(0f, -0f, 0)]
    [InlineData(float.NaN, float.NaN, 0)]
    public void Setting_an_equal_value_notifies_nobody(float start, float next, int notifications)
    {
        // Equality here treats 0 and -0 as equal, and NaN as equal to itself, which the ==
        // operator would not; otherwise setting NaN again would notify each time.
        var v = new Observable<float>(start);
        var heard = new List<float>();
        v.Register(heard.Add);
        v.Value = next;
        Assert.Equal(notifications, heard.Count);
        if (notifications == 1) Assert.Equal(next, heard[0]);
    }

    [Fact]
    public void Register_with_init_value_calls_at_once_with_the_current_value_then_on_changes()
    {
        var v = new Observable<int>(3);
        var heard = new List<int>();
        var handle = v.RegisterWithInitValue(heard.Add);
        v.Value = 3;
        v.Value = 4;
        handle.Unregister();
        v.Value = 5;
        Assert.Equal(new[] { 3, 4 }, heard);
    }

    [Fact]
    public void A_value_set_without_event_is_silent_and_becomes_the_compared_value()
    {
        var v = new Observable<string?>("a");
        var heard = new List<string?>();
        v.Register(heard.Add);
        v.SetValueWithoutEvent("b");
        // Stays silent because the comparison is with the "b" set silently, not with the "a" last
        // assigned openly.
        v.Value = "b";
        v.Value = null;
        Assert.Equal(new string?[] { null }, heard);
        Assert.Null(v.Value);
    }

    [Fact]
    public void A_listener_that_sets_the_value_again_leaves_every_listener_with_the_newest_value()
    {
        var v = new Observable<int>(0);
        var heard = new List<string>();
        // Setting 0 inside the call for -5 runs a full nested round, a0 then b0. The outer round
        // then stops, so b never hears the outdated -5 after the newer 0.
        v.Register(x => { heard.Add($"a{x}"); if (x < 0) v.Value = 0; });
        v.Register(x => heard.Add($"b{x}"));
        v.Value = -5;
        Assert.Equal(new[] { "a-5", "a0", "b0" }, heard);
        Assert.Equal(0, v.Value);
    }
}
