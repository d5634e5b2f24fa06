/*
 * Checks that a service container builds its services first and initialises them afterwards, in
 * registration order. The three nested services write to a shared static Log, and two of them look
 * up an earlier service through Container.Interface in OnInit. The container is a static
 * singleton, so the tests call ResetInstance before and after use to keep their instances apart.
 */
using Brevador.Engine.Kit;

namespace Brevador.Engine.Tests.Kit;

public class ServiceContainerTests
{
    /// <summary>
    /// Static because the service constructors have no reference to the test. It outlives a test,
    /// so a test that reads it must clear it first.
    /// </summary>
    private static readonly List<string> Log = new();

    private sealed class Store : IService
    {
        public Store() => Log.Add("new Store");
        public void OnInit() => Log.Add("init Store");
    }

    private sealed class Audio : IService
    {
        public Store? Seen;
        public Audio() => Log.Add("new Audio");
        public void OnInit()
        {
            Log.Add("init Audio");
            // This lookup runs while the container is still initialising, so Interface must
            // already return the instance under construction.
            Seen = Container.Interface.Get<Store>();
        }
    }

    private sealed class Language : IService
    {
        public Audio? Seen;
        public Language() => Log.Add("new Language");
        public void OnInit()
        {
            Log.Add("init Language");
            Seen = Container.Interface.Get<Audio>();
        }
    }

    private sealed class Container : ServiceContainer<Container>
    {
        protected override void Init()
        {
            Register(new Store());
            Register(new Audio());
            Register(new Language());
        }
    }

    [Fact]
    public void The_container_registers_every_service_then_initialises_each_in_order_once()
    {
        Log.Clear();
        Container.ResetInstance();
        Assert.False(Container.IsCreated);
        var c = Container.Interface;
        Assert.Same(c, Container.Interface);
        Assert.Equal(new[] { "new Store", "new Audio", "new Language", "init Store", "init Audio", "init Language" }, Log);
        Assert.Same(c.Get<Store>(), c.Get<Audio>().Seen);
        Assert.Same(c.Get<Audio>(), c.Get<Language>().Seen);
        // A second call must add nothing: three constructions and three initialisations stay six
        // entries.
        c.Initialise();
        Assert.Equal(6, Log.Count);
        Container.ResetInstance();
    }

    [Fact]
    public void Looking_up_a_service_that_was_never_registered_says_which()
    {
        Container.ResetInstance();
        var c = Container.Interface;
        var e = Assert.Throws<InvalidOperationException>(() => c.Get<string>());
        Assert.Contains("String", e.Message);
        Assert.False(c.TryGet<string>(out _));
        Container.ResetInstance();
    }
}
