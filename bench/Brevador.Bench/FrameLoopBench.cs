using BenchmarkDotNet.Attributes;
using Brevador.Engine;
using Brevador.Engine.Kit;
using System.Collections;

namespace Brevador.Bench;

/// <summary>
/// One frame of a busy scene: 10,000 components with a frame callback on 2,000 objects. With <see cref="Kit"/>
/// the frame also raises an event to 100 listeners, changes an observable watched by 50, drives a state machine,
/// and ticks 500 self-renewing delays, 200 running tweens and 100 routines: the steady state of a level.
/// One operation is one frame; the allocated column must read 0 B.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class FrameLoopBench
{
    private const int Objects = 2_000;
    private const int ComponentsPerObject = 5;

    private World _world = null!;

    [Params(false, true)]
    public bool Kit { get; set; }

    private sealed class Spinner : Component
    {
        public float Angle;
        protected override void OnFrame() => Angle += 90f * World.Clock.Delta;
    }

    private sealed class Hub : Component
    {
        public readonly GameEvent<int> OnTick = new();
        public readonly Observable<float> Level = new(0f);
        public readonly FSM<int> Machine = new();
        private int _frame;

        protected override void OnFrame()
        {
            _frame++;
            OnTick.Raise(_frame);
            Level.Value = _frame;
            Machine.Frame();
            if ((_frame & 63) == 0) Machine.ChangeState(Machine.CurrentStateId == 0 ? 1 : 0);
        }
    }

    private sealed class Renewer
    {
        private readonly GameObject _owner;
        private readonly Action _fire;
        public int Fired;

        public Renewer(GameObject owner)
        {
            _owner = owner;
            _fire = Fire;
        }

        public void Start(float seconds) => Timers.Delay(_owner, seconds, _fire);

        private void Fire()
        {
            Fired++;
            Timers.Delay(_owner, 0.05f, _fire);
        }
    }

    private sealed class Looper : Component
    {
        private static readonly WaitSeconds Wait = new(0.03f);
        public int Laps;

        public IEnumerator Loop()
        {
            while (true)
            {
                yield return null;
                yield return Wait;
                Laps++;
            }
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        var objects = new GameObject[Objects];
        for (int i = 0; i < Objects; i++)
        {
            var go = new GameObject("Object" + i);
            for (int c = 0; c < ComponentsPerObject; c++) go.AddComponent<Spinner>();
            objects[i] = go;
        }

        if (Kit)
        {
            var hub = new GameObject("Hub").AddComponent<Hub>();
            float sink = 0f;
            for (int i = 0; i < 100; i++) hub.OnTick.Register(x => sink += x);
            for (int i = 0; i < 50; i++) hub.Level.Register(v => sink += v);
            hub.Machine.State(0).OnFrame(() => sink++);
            hub.Machine.State(1).OnFrame(() => sink--);
            hub.Machine.StartState(0);

            for (int i = 0; i < 500; i++) new Renewer(objects[i]).Start(0.001f * i);
            Action<float> onValue = v => sink += v;
            for (int i = 0; i < 200; i++) Timers.Tween(objects[500 + i], 0f, 1f, 1e6f, onValue);
            for (int i = 0; i < 100; i++)
            {
                var looper = objects[700 + i].AddComponent<Looper>();
                looper.StartRoutine(looper.Loop());
            }
        }

        // Past the first frames and the first growth of every list: what is measured is the steady state.
        _world.StepFrames(600);
        if (Kit && (_world.Scheduler.TimerCount != 700 || _world.Scheduler.RoutineCount != 100))
            throw new InvalidOperationException("The kit workload is not running as set up.");
    }

    [Benchmark]
    public void Frame() => _world.Step(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();
}
