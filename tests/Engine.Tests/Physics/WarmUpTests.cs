using System.Numerics;
using Brevador.Engine.Physics;

namespace Brevador.Engine.Tests.Physics;

/// <summary>The first world on a thread has already run the physics' firsts: the first landing on a floor in it makes
/// no scratch space in the middle of play.</summary>
public class WarmUpTests
{
    [Fact]
    public void On_a_new_thread_the_first_landing_in_the_first_world_allocates_nothing()
    {
        long allocated = ThreadAllocations.Least(() =>
        {
            long bytes = -1;
            float restY = 0f;
            Exception? failure = null;
            var thread = new Thread(() =>
            {
                try
                {
                    using var f = new PhysicsFixture();
                    f.StaticBox(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), name: "Floor");
                    var ball = f.SphereBody(new Vector3(0, 1.5f, 0), 0.5f);
                    f.Physics.Reserve(bodies: 8, colliders: 8, contacts: 8);
                    f.Steps(1);
                    bytes = ThreadAllocations.Of(() => f.Steps(60)); // it falls, lands and comes to rest
                    restY = ball.Transform.Position.Y;
                }
                catch (Exception e)
                {
                    failure = e;
                }
            });
            thread.Start(); // a new thread each time: each is a first
            thread.Join();
            Assert.Null(failure);
            Assert.InRange(restY, 0.45f, 0.55f);
            return bytes;
        });
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Making_a_world_leaves_it_the_current_one()
    {
        using var first = new World();
        Assert.Same(first, World.Current);
        var go = new GameObject("Here");
        Assert.Same(first, go.World);
    }
}
