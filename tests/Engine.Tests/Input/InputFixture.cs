using System.Numerics;
using Brevador.Engine.Input;

namespace Brevador.Engine.Tests.Input;

/// <summary>A world with an input system on a scripted device and the Player map enabled, plus a log of notifications.</summary>
internal sealed class InputFixture : IDisposable
{
    public readonly World World = new();
    public readonly ScriptedInputDevice Device = new();
    public readonly InputSystem System;
    public readonly InputActionAsset Asset;
    public readonly InputActionMap Player;
    public readonly List<string> Heard = new();

    public InputFixture(bool enable = true)
    {
        System = InputSystem.Install(World, Device);
        Asset = InputActionAsset.FromJson(PlayerActionMap.Json);
        Player = Asset.FindMap("Player", throwIfNotFound: true)!;
        if (enable) Player.Enable();
    }

    public InputAction this[string action] => Player[action];

    /// <summary>Records "Action:Phase" for every notification of the named actions.</summary>
    public void Listen(params string[] actions)
    {
        foreach (string name in actions)
        {
            var a = Player[name];
            a.Started += c => Heard.Add($"{c.Action.Name}:started");
            a.Performed += c => Heard.Add($"{c.Action.Name}:performed");
            a.Canceled += c => Heard.Add($"{c.Action.Name}:canceled");
        }
    }

    public void Frame() => World.Step(1f / 60f);

    public void Dispose() => World.Dispose();
}
