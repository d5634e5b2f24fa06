using System.Numerics;
using Brevador.Engine.Physics;

namespace Brevador.Engine.Tests.Physics;

/// <summary>What a frame switches on joins the simulation in that frame, so the frame after it (the first one a
/// loading screen no longer covers) does none of that work.</summary>
public class JoinInTheFrameTests
{
    private sealed class SwitchOn : Component
    {
        public GameObject? Target;
        protected override void OnFrame()
        {
            Target?.SetActive(true);
            Target = null;
        }
    }

    [Fact]
    public void A_body_switched_on_in_a_frame_is_in_the_simulation_at_its_end_and_the_next_frame_allocates_nothing()
    {
        long allocated = ThreadAllocations.Least(() =>
        {
            using var f = new PhysicsFixture();
            f.StaticBox(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), name: "Floor");
            var driver = new GameObject("Driver").AddComponent<SwitchOn>();
            var first = f.SphereBody(new Vector3(-3, 0.5f, 0), 0.5f, name: "First");
            var second = f.SphereBody(new Vector3(3, 0.5f, 0), 0.5f, name: "Second");
            first.GameObject.SetActive(false);
            second.GameObject.SetActive(false);
            f.World.StepFrames(2);

            driver.Target = first.GameObject; // runs the joining once
            f.World.StepFrames(2);
            driver.Target = second.GameObject;
            f.World.Step(1f / 60f);
            Assert.True(second.IsSimulated);
            return ThreadAllocations.Of(() => f.World.StepFrames(3));
        });
        Assert.Equal(0, allocated);
    }
}
