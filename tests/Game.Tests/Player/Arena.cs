using Brevador.Content.Scenes.Dev;
using Brevador.Engine;
using Brevador.Engine.Input;
using Brevador.Game.Tests.Support;

namespace Brevador.Game.Tests.Player;

/// <summary>
/// The arena loaded headless, with the scripted keyboard and mouse: the character stands at the spawn point with the
/// starting pistol, the dummies ahead of it. Steps are 1/60 s frames, as in a scripted run.
/// </summary>
internal sealed class Arena : IDisposable
{
    public readonly GameWorld Game;

    public Arena(int seed = 1, int character = 0)
    {
        Game = new GameWorld(prefs: p => p.SetInt("Character", character));
        Device = new ScriptedInputDevice();
        InputSystem.Install(Game.World, Device);
        World.Random.Seed(seed);
        World.Scenes.LoadScene(ArenaScene.Name);
        Step(2);
        // The level start hides the player and shows it at the spawn point a tenth of a second later.
        StepSeconds(0.15f);
        // Let the body settle on the floor.
        StepSeconds(0.5f);
    }

    public World World => Game.World;
    public ScriptedInputDevice Device { get; }
    public InputSystem Input => InputSystem.Of(World)!;
    public PlayerController Player => PlayerController.Instance!;
    public PlayerStats Stats => Player.PlayerStats!;
    public PlayerAttack Attack => Player.PlayerAttack!;
    public Weapon Weapon => Attack.GetCurrentWeapon()!;

    public ArenaDummy Dummy(int index = 0) => World.FindObjectsOfType<ArenaDummy>()[index];

    public void Step(int frames = 1) => World.StepFrames(frames, GameWorld.Frame);

    public void StepSeconds(float seconds) => World.StepSeconds(seconds, GameWorld.Frame);

    public InputAction Action(string name) => Input.FindAction("Player/" + name)!;

    /// <summary>The scripted run's <c>move X Y</c>: the Move vector held until the next move.</summary>
    public void Move(float x, float y)
    {
        if (x == 0f && y == 0f) Action("Move").ReleaseValue();
        else Action("Move").HoldValue(new Vector2(x, y));
    }

    public void Press(string action) => Action(action).Press();

    public void Release(string action) => Action(action).Release();

    /// <summary>Counts the shots of a weapon from now on.</summary>
    public Func<int> CountShots(Weapon weapon)
    {
        int shots = 0;
        weapon.OnWeaponFired.Register(() => shots++);
        return () => shots;
    }

    /// <summary>Puts a weapon of <paramref name="kind"/> in the player's hand the way a pickup does (a bow in the left).</summary>
    public Weapon Give(string kind)
    {
        var template = Game.Content!.FindTemplate(kind)!;
        bool bow = template.GetComponent<Weapon>()?.GetPrefabWeaponData()?.Animation == WeaponData.WeaponAnimation.Bow;
        var weapon = GameObject.Instantiate(template, bow ? Attack.LeftWeaponPoint! : Attack.WeaponPoint!);
        Attack.TakeNewWeapon(weapon);
        return weapon.GetComponent<Weapon>()!;
    }

    public void Dispose() => Game.Dispose();
}
