using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brevador.Content;
using Brevador.Content.Scenes.Dev;
using Brevador.Content.Weapons;
using Brevador.Engine;
using Brevador.Engine.Audio;
using Brevador.Engine.Input;
using Brevador.Engine.Platform;
using Brevador.Game;

namespace Brevador.Bench;

/// <summary>
/// One frame of the arena with the player holding the trigger of the spread gun: five bullets every third frame,
/// each living its three seconds, so about 300 are in flight, all taken from and returned to their pool, plus the
/// player's movement, look, animation, rig, crosshair rays and the physics of it all. One operation is one frame of
/// 1/60 s; the allocated column is the garbage made per frame.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class PlayerFrameBench
{
    private const float Frame = 1f / 60f;

    private World _world = null!;
    private int _inFlight;

    private sealed class SilentAudio : IAudioBackend
    {
        public bool HasClip(string clip) => true;
        public void PlayOneShot(string clip, float volume) { }
        public void PlayMusic(string clip, bool loop, float volume) { }
        public void StopMusic() { }
        public void SetMusicVolume(float volume) { }
    }

    [GlobalSetup]
    public void Setup()
    {
        Global.ResetInstance();
        _world = new World();
        _world.Services.Set<IPreferenceStore>(new MemoryPreferenceStore());
        _world.Services.Set(new AudioPlayer(new SilentAudio()));
        _world.Services.Set<IApplication>(new HeadlessApplication());
        GameContent.Install(_world, GameContent.DefaultDataFolder);
        var input = InputSystem.Install(_world, new ScriptedInputDevice());
        _world.Scenes.LoadScene(ArenaScene.Name);
        _world.StepSeconds(0.5f, Frame);

        var player = PlayerController.Instance!;
        var attack = player.PlayerAttack!;
        var gun = GameObject.Instantiate(GameContent.Current.FindTemplate(WeaponContent.SpreadGun)!, attack.WeaponPoint!);
        attack.TakeNewWeapon(gun);
        var spread = gun.GetComponent<GunSpread>()!;
        spread.InGameData.Cooldown = 0.04f;
        // Free shots, so the energy never runs out and stays a value the HUD has shown before.
        spread.InGameData.EnergyCost = 0;
        // Look up and aim high over the walls, so the bullets end their lives in the air rather than on a wall (the
        // crosshair ray then meets nothing and leaves the aim point where it is put).
        for (int i = 0; i < 30; i++)
        {
            input.FindAction("Player/Look")!.InjectForOneFrame(new Vector2(0f, -40f));
            _world.Step(Frame);
        }
        attack.target!.SetParent(null);
        attack.target.Position = player.Transform.Position + new Vector3(0f, 40f, 60f);
        input.FindAction("Player/Attack")!.Press();
        // Fill the air and the pool: after three seconds as many bullets return as leave.
        _world.StepSeconds(4f, Frame);
        _inFlight = _world.FindObjectsOfType<Bullet>().Count;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// bullets in flight at the start of the measured frames: {_inFlight}");
        _world.Dispose();
        Global.ResetInstance();
    }

    [Benchmark]
    public void FrameWithSpreadGunFiring() => _world.Step(Frame);
}
