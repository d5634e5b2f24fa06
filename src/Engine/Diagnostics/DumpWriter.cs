using System.Text;
using System.Text.Json;

namespace Brevador.Engine.Diagnostics;

/// <summary>
/// Writes the run dump: one JSON object with the world's own fields (<c>frame</c>, <c>time</c>, <c>timeScale</c>,
/// <c>scene</c>, <c>objects</c>, <c>log</c>) and whatever the registered <see cref="IDumpContributor"/>s add.
/// </summary>
public static class DumpWriter
{
    public static string ToJson(World world)
    {
        using var stream = new MemoryStream();
        Write(world, stream);
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>Writes the dump to <paramref name="path"/> through a temporary file, so a reader never sees half a
    /// dump. A folder, a device, a pipe or a read-only file at the path is refused with an
    /// <see cref="IOException"/> saying so, and left as it is.</summary>
    public static void WriteFile(World world, string path)
    {
        SafeFile.WriteReplacing(path, stream => Write(world, stream));
    }

    public static void Write(World world, Stream stream)
    {
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        json.WriteStartObject();
        json.WriteNumber("frame", world.Clock.FrameCount);
        json.WriteNumber("time", Math.Round(world.Clock.Time, 4));
        json.WriteNumber("timeScale", world.Clock.Scale);

        var scene = world.Scenes.ActiveScene;
        json.WriteStartObject("scene");
        json.WriteNumber("index", scene.BuildIndex);
        json.WriteString("name", scene.Name);
        json.WriteEndObject();

        foreach (var c in DumpContributors.Of(world).All)
        {
            try
            {
                c.WriteDump(json);
            }
            catch (Exception e) when (e is not InvalidOperationException)
            {
                // A faulty contributor costs its own fields, not the whole dump.
                world.Log.Error($"{c.GetType().Name} failed to write its dump fields: {e.Message}");
            }
        }

        int total = 0, active = 0;
        foreach (var o in world.LiveObjects)
        {
            total++;
            if (o.ActiveInHierarchy) active++;
        }
        json.WriteStartObject("objects");
        json.WriteNumber("total", total);
        json.WriteNumber("active", active);
        json.WriteEndObject();

        json.WriteStartArray("log");
        foreach (var line in world.Log.Lines) json.WriteStringValue(line);
        json.WriteEndArray();

        json.WriteEndObject();
    }
}
