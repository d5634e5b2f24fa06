using System.Numerics;
using System.Reflection;
using BenchmarkDotNet.Attributes;
using Brevador.Content;
using Brevador.Content.Player;
using Brevador.Content.Scenes.Dev;
using Brevador.Content.Weapons;
using Brevador.Engine;
using Brevador.Engine.Input;
using Brevador.Game;

namespace Brevador.Bench;

/// <summary>
/// One frame of the arena with the player holding the trigger of the spread gun: five bullets every third frame,
/// each living its three seconds, so about 300 are in flight, all taken from and returned to their pool, plus the
/// player's movement, look, animation, rig, crosshair rays and the physics of it all. One operation is one frame of
/// 1/60 s; the allocated column is the garbage made per frame.
/// The bow, the sword and dual wield have a frame each too: the bow drawn and loosed over and over (string, nock,
/// charge bar, arrows in flight), the sword swung without pause (its clips' hit frames, box queries, slash), and two
/// pistols fired under dual wield. They swing and shoot at the empty air: a hit's floating number is the level
/// controller's, not theirs.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class PlayerFrameBench
{
    private const float Frame = 1f / 60f;

    private World _world = null!;
    private int _inFlight;


    [GlobalSetup(Target = nameof(FrameWithSpreadGunFiring))]
    public void Setup()
    {
        _world = BenchWorld.Create();
        var input = InputSystem.Install(_world, new ScriptedInputDevice());
        _world.Scenes.LoadScene(ArenaScene.Name);
        _world.StepSeconds(0.5f, Frame);

        var player = PlayerController.Instance!;
        _stats = player.PlayerStats!;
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
        for (int i = 0; i < 240; i++) Step();
        _inFlight = _world.FindObjectsOfType<Bullet>().Count;
    }

    private InputAction? _attack;
    private int _frame;
    private PlayerStats _stats = null!;

    /// <summary>One frame, the player's energy full again first.</summary>
    private void Step()
    {
        if (_stats.Energy.Value < _stats.MaxEnergy) _stats.Energy.Value = _stats.MaxEnergy;
        _world.Step(Frame);
    }

    /// <summary>The arena with the player looking up over the walls, a weapon of <paramref name="kind"/> in hand (none
    /// for the starting pistol) and endless energy (topped up to its maximum every frame: an energy above the maximum
    /// would make the HUD a new text at every shot); <paramref name="character"/> 1 is Rouge.</summary>
    private PlayerController Arena(string? kind, int character = 0)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("Character", character);
        _world = BenchWorld.Create(prefs);
        var input = InputSystem.Install(_world, new ScriptedInputDevice());
        _world.Scenes.LoadScene(ArenaScene.Name);
        _world.StepSeconds(0.5f, Frame);
        var player = PlayerController.Instance!;
        var attack = player.PlayerAttack!;
        if (kind is not null)
        {
            var template = GameContent.Current.FindTemplate(kind)!;
            var parent = kind == BowAndSwordContent.Bow ? attack.LeftWeaponPoint! : attack.WeaponPoint!;
            attack.TakeNewWeapon(GameObject.Instantiate(template, parent));
        }
        _stats = player.PlayerStats!;
        for (int i = 0; i < 30; i++)
        {
            input.FindAction("Player/Look")!.InjectForOneFrame(new Vector2(0f, -40f));
            _world.Step(Frame);
        }
        attack.target!.SetParent(null);
        attack.target.Position = player.Transform.Position + new Vector3(0f, 40f, 60f);
        _attack = input.FindAction("Player/Attack")!;
        return player;
    }

    [GlobalSetup(Target = nameof(FrameWithBowDrawnAndLoosed))]
    public void SetupBow()
    {
        Arena(BowAndSwordContent.Bow);
        // A few draws to fill the arrows' pool and warm every path.
        for (int i = 0; i < 600; i++) FrameWithBowDrawnAndLoosed();
        _inFlight = _world.FindObjectsOfType<Bullet>().Count;
    }

    [GlobalSetup(Target = nameof(FrameWithSwordSwinging))]
    public void SetupSword()
    {
        Arena(BowAndSwordContent.Sword);
        _attack!.Press();
        for (int i = 0; i < 180; i++) Step();
    }

    [GlobalSetup(Target = nameof(FrameWithDualWieldFiring))]
    public void SetupDualWield()
    {
        var player = Arena(null, character: 1);
        var skill = (DualWield)player.Skill!;
        // Active for the whole measurement (the length is authored content, out of this assembly's reach).
        typeof(Skill).GetField("_skillDuration", BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(skill, 1e6f);
        _world.StepSeconds(PlayerSkillContent.DualWieldCooldown + 0.5f, Frame);
        skill.UseSkill();
        player.PlayerAttack!.GetCurrentWeapon()!.InGameData.Cooldown = 0.05f;
        skill.LeftHandWeapon!.GetComponent<Weapon>()!.InGameData.Cooldown = 0.05f;
        _attack!.Press();
        for (int i = 0; i < 240; i++) Step();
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
    public void FrameWithSpreadGunFiring() => Step();

    /// <summary>A draw of 50 frames (most of a full charge), a release, 10 frames of cooldown, and again.</summary>
    [Benchmark]
    public void FrameWithBowDrawnAndLoosed()
    {
        int phase = _frame++ % 60;
        if (phase == 0) _attack!.Press();
        else if (phase == 50) _attack!.Release();
        Step();
    }

    [Benchmark]
    public void FrameWithSwordSwinging() => Step();

    [Benchmark]
    public void FrameWithDualWieldFiring() => Step();
}
