/*
 * Exercises the points a trail keeps, first by feeding Record positions and times by hand, then by
 * letting world steps do the recording. Points leave by age or when the ring is full, and index 0
 * is the oldest one kept.
 */
using System.Numerics;
using Brevador.Engine.Rendering;

namespace Brevador.Engine.Tests.Rendering;

public class TrailRendererTests
{
    [Fact]
    public void Points_expire_after_the_trail_time_and_close_points_are_skipped()
    {
        using var world = new World();
        var t = new GameObject().AddComponent<TrailRenderer>();
        t.Time = 0.1f;
        t.MinVertexDistance = 0.5f;
        t.Record(new Vector3(0, 0, 0), 0f);
        t.Record(new Vector3(0.2f, 0, 0), 0.02f); // too close
        t.Record(new Vector3(1, 0, 0), 0.04f);
        Assert.Equal(2, t.Count);
        t.Record(new Vector3(2, 0, 0), 0.13f); // the first point is now 0.13 s old
        Assert.Equal(2, t.Count);
        Assert.Equal(new Vector3(1, 0, 0), t[0].Position);
        // The point recorded at 0.04 s is 0.13 - 0.04 = 0.09 s old, which is 0.9 of the 0.1 s
        // trail time.
        Assert.Equal(0.9f, t.Age01(0, 0.13), 3);
    }

    [Fact]
    public void A_full_ring_drops_its_oldest_point()
    {
        using var world = new World();
        var t = new GameObject().AddComponent<TrailRenderer>();
        t.MaxPoints = 4;
        // A long time and a zero distance rule out expiry and skipping, so only the ring size of 4
        // can drop points 0, 1 and 2.
        t.Time = 100f;
        t.MinVertexDistance = 0f;
        for (int i = 0; i < 7; i++) t.Record(new Vector3(i, 0, 0), i * 0.01f);
        Assert.Equal(4, t.Count);
        Assert.Equal(new[] { 3f, 4f, 5f, 6f }, Enumerable.Range(0, 4).Select(i => t[i].Position.X));
    }

    [Fact]
    public void A_trail_follows_its_object_and_forgets_its_path_when_hidden()
    {
        using var world = new World();
        var go = new GameObject("bullet");
        var t = go.AddComponent<TrailRenderer>();
        t.Time = 1f;
        for (int i = 0; i < 5; i++)
        {
            go.Transform.Position = new Vector3(i, 0, 0);
            world.Step(1f / 60f);
        }
        Assert.Equal(5, t.Count);
        // The jump to x = 50 happens while the object is inactive. Had the old points survived,
        // the trail would stretch from x = 4 to x = 50.
        go.SetActive(false);
        go.Transform.Position = new Vector3(50, 0, 0);
        go.SetActive(true);
        world.Step(1f / 60f);
        Assert.Equal(1, t.Count);
        Assert.Equal(new Vector3(50, 0, 0), t[0].Position);
    }
}
