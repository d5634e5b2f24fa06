namespace Brevador.Engine.Tests.Core;

/// <summary>A component that writes every callback it gets into a shared journal as "name:callback".</summary>
public class Recorder : Component
{
    public static readonly List<string> Journal = new();

    /// <summary>Runs inside OnCreated of the next recorder created (lets a test act before the create call returns).</summary>
    public static Action<Recorder>? NextCreated;

    public Action? FrameHook;
    public Action? FirstFrameHook;
    public Action? PhysicsHook;
    public Action? LateHook;

    private string Id => Name;

    protected override void OnCreated()
    {
        Journal.Add($"{Id}:created");
        var hook = NextCreated;
        NextCreated = null;
        hook?.Invoke(this);
    }

    protected override void OnEnabled() => Journal.Add($"{Id}:enabled");
    protected override void OnDisabled() => Journal.Add($"{Id}:disabled");

    protected override void OnFirstFrame()
    {
        Journal.Add($"{Id}:first");
        FirstFrameHook?.Invoke();
    }

    protected override void OnFrame()
    {
        Journal.Add($"{Id}:frame");
        FrameHook?.Invoke();
    }

    protected override void OnLateFrame()
    {
        Journal.Add($"{Id}:late");
        LateHook?.Invoke();
    }

    protected override void OnPhysicsStep()
    {
        Journal.Add($"{Id}:physics");
        PhysicsHook?.Invoke();
    }

    protected override void OnDestroyed() => Journal.Add($"{Id}:destroyed");

    /// <summary>The journal without physics steps (whose count per frame depends on the step accumulator).</summary>
    public static List<string> WithoutPhysics => Journal.Where(l => !l.EndsWith(":physics")).ToList();

    /// <summary>The journal lines of one callback kind, in order ("first" gives the names whose first frame ran).</summary>
    public static List<string> Of(string callback)
        => Journal.Where(l => l.EndsWith(":" + callback)).Select(l => l[..l.LastIndexOf(':')]).ToList();
}

/// <summary>A fresh current world with an empty journal, disposed after the test.</summary>
public abstract class WorldTest : IDisposable
{
    protected const float Dt = 1f / 60f;
    protected readonly World World;

    protected WorldTest()
    {
        Recorder.Journal.Clear();
        Recorder.NextCreated = null;
        World = new World();
    }

    protected static GameObject Make(string name, Transform? parent = null, bool recorder = true)
    {
        var go = new GameObject(name, parent);
        if (recorder) go.AddComponent<Recorder>();
        return go;
    }

    public virtual void Dispose() => World.Dispose();
}
