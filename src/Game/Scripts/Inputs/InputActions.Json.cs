using System.Reflection;

namespace Brevador.Game;

public sealed partial class InputActions
{
    /// <summary>The "Player" action map in the input package's JSON form, as the wrapper builds it: the text of
    /// InputActions.json, embedded in the game's assembly.</summary>
    public static readonly string Json = ReadEmbeddedMap();

    private static string ReadEmbeddedMap()
    {
        using var stream = typeof(InputActions).Assembly.GetManifestResourceStream(EmbeddedMapName)
            ?? throw new InvalidOperationException($"The game's action map {EmbeddedMapName} is not embedded in its assembly.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    private const string EmbeddedMapName = "Brevador.Game.InputActions.json";
}
