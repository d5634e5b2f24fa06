namespace Brevador.Engine.Tests.Input;

/// <summary>The game's "Player" action map exactly as the game embeds it (the same file, copied beside the tests):
/// the fixture every input test runs on.</summary>
internal static class PlayerActionMap
{
    public static readonly string Json = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "InputActions.json"));
}
