using System.Numerics;
using Brevador.Desktop.Rendering;

namespace Brevador.Desktop.Tests;

/// <summary>Which point lights a draw gets: those whose reach touches its box, never one that could light it left out.</summary>
public sealed class LightPickerTests
{
    private static readonly Vector3 Min = new(0f, 0f, 0f), Max = new(2f, 1f, 2f);

    [Theory]
    [InlineData(1f, 0.5f, 1f, 0.1f, true)]   // inside the box
    [InlineData(5f, 0.5f, 1f, 3.01f, true)]  // 3 from a face
    [InlineData(5f, 0.5f, 1f, 3f, false)]    // its reach ends at the face, where it adds nothing
    [InlineData(4f, 3f, 4f, 3.4f, false)]    // off a corner, 3.46 away
    [InlineData(4f, 3f, 4f, 3.5f, true)]
    public void A_light_is_picked_when_its_reach_touches_the_box(float x, float y, float z, float range, bool picked)
    {
        var p = new LightPicker();
        p.Clear();
        p.Add(new Vector3(x, y, z), Vector3.One, range);
        Assert.Equal(picked ? 1 : 0, p.Pick(Min, Max));
    }

    [Fact]
    public void The_picked_lights_keep_the_order_they_were_added_in_with_their_colours_and_reaches()
    {
        var p = new LightPicker();
        p.Clear();
        p.Add(new Vector3(1f, 0f, 1f), new Vector3(1f, 0f, 0f), 5f);
        p.Add(new Vector3(100f, 0f, 0f), new Vector3(0f, 1f, 0f), 5f); // far away
        p.Add(new Vector3(1f, 3f, 1f), new Vector3(0f, 0f, 1f), 0f);   // a zero reach is taken as the smallest
        p.Add(new Vector3(3f, 0f, 1f), new Vector3(1f, 1f, 0f), 2f);
        Assert.Equal(2, p.Pick(Min, Max));
        Assert.Equal(new Vector3(1f, 0f, 0f), p.Colors[0]);
        Assert.Equal(new Vector3(1f, 1f, 0f), p.Colors[1]);
        Assert.Equal(2f, p.Ranges[1]);
        Assert.Equal(0b1001, p.Mask);
    }

    [Fact]
    public void When_more_lights_reach_a_box_than_a_draw_takes_the_nearest_are_kept()
    {
        var p = new LightPicker();
        p.Clear();
        // Twice as many as fit, all reaching the box; the odd ones far from its centre.
        for (int i = 0; i < 2 * LightPicker.Max; i++)
            p.Add(new Vector3(1f, i % 2 == 0 ? 0.5f : 40f, 1f), Vector3.One * i, 100f);
        Assert.Equal(LightPicker.Max, p.Pick(Min, Max));
        for (int k = 0; k < LightPicker.Max; k++) Assert.Equal(Vector3.One * (2 * k), p.Colors[k]);
    }

    [Fact]
    public void The_stamp_changes_with_the_view_and_the_mask_tells_picks_apart()
    {
        var p = new LightPicker();
        p.Clear();
        p.Add(new Vector3(1f, 0f, 1f), Vector3.One, 2f);
        p.Add(new Vector3(10f, 0f, 10f), Vector3.One, 2f);
        long stamp = p.Stamp;
        p.Pick(Min, Max);
        long first = p.Mask;
        p.Pick(new Vector3(9f, 0f, 9f), new Vector3(11f, 1f, 11f));
        Assert.NotEqual(first, p.Mask);
        p.Pick(Min, Max);
        Assert.Equal(first, p.Mask);
        Assert.Equal(stamp, p.Stamp);
        p.Clear();
        Assert.NotEqual(stamp, p.Stamp);
    }

    [Fact]
    public void Picking_allocates_nothing()
    {
        var p = new LightPicker();
        p.Clear();
        for (int i = 0; i < 40; i++) p.Add(new Vector3(i, 0f, 0f), Vector3.One, 3f);
        p.Pick(Min, Max);
        long allocated = ThreadAllocations.Least(() =>
        {
            for (int i = 0; i < 100; i++) p.Pick(new Vector3(i % 40, 0f, 0f), new Vector3(i % 40 + 1, 1f, 1f));
        });
        Assert.Equal(0, allocated);
    }
}
