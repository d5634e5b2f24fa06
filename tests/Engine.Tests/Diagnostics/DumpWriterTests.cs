using System.Text.Json;
using Brevador.Engine.Diagnostics;
using Brevador.Engine.Tests.Services;

namespace Brevador.Engine.Tests.Diagnostics;

public class DumpWriterTests
{
    private sealed class Contributor(Action<Utf8JsonWriter> write) : IDumpContributor
    {
        public void WriteDump(Utf8JsonWriter json) => write(json);
    }

    private static World MakeWorld()
    {
        var world = new World();
        world.Scenes.Register("start", _ => { });
        world.Scenes.Register("dev", _ =>
        {
            new GameObject("a");
            var b = new GameObject("b");
            new GameObject("c", b.Transform);
            b.SetActive(false);
        });
        world.Scenes.LoadScene("dev");
        world.StepFrames(3);
        return world;
    }

    [Fact]
    public void The_world_fields_are_written_as_one_json_object()
    {
        using var world = MakeWorld();
        world.Clock.Scale = 0.5f;
        world.Log.Warning("careful");
        using var doc = JsonDocument.Parse(DumpWriter.ToJson(world));
        var root = doc.RootElement;
        Assert.Equal(3, root.GetProperty("frame").GetInt32());
        Assert.Equal(0.5, root.GetProperty("timeScale").GetDouble());
        Assert.Equal(1, root.GetProperty("scene").GetProperty("index").GetInt32());
        Assert.Equal("dev", root.GetProperty("scene").GetProperty("name").GetString());
        Assert.Equal(3, root.GetProperty("objects").GetProperty("total").GetInt32());
        Assert.Equal(1, root.GetProperty("objects").GetProperty("active").GetInt32());
        Assert.Contains("Warning: careful", root.GetProperty("log").EnumerateArray().Select(e => e.GetString()));
        // Fields with nothing behind them yet are left out, not written empty.
        Assert.False(root.TryGetProperty("player", out _));
    }

    [Fact]
    public void Contributors_add_fields_and_a_failing_one_costs_only_its_own()
    {
        using var world = MakeWorld();
        DumpContributors.Of(world).Add(new Contributor(j => j.WriteString("music", "bgm_room")));
        DumpContributors.Of(world).Add(new Contributor(_ => throw new KeyNotFoundException("no player")));
        using var doc = JsonDocument.Parse(DumpWriter.ToJson(world));
        Assert.Equal("bgm_room", doc.RootElement.GetProperty("music").GetString());
        Assert.True(world.Log.Contains("failed to write its dump fields"));
    }

    [Fact]
    public void A_dump_file_is_written_whole_into_new_folders()
    {
        using var world = MakeWorld();
        string dir = Path.Combine(Path.GetTempPath(), "brevador-dump-" + Guid.NewGuid().ToString("N"));
        try
        {
            string file = Path.Combine(dir, "sub", "d.json");
            DumpWriter.WriteFile(world, file);
            DumpWriter.WriteFile(world, file);
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            Assert.Equal(3, doc.RootElement.GetProperty("frame").GetInt32());
            Assert.Single(Directory.GetFiles(Path.GetDirectoryName(file)!));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("device")]
    [InlineData("folder")]
    public void A_dump_never_replaces_a_folder_a_pipe_or_a_device(string what)
    {
        using var world = MakeWorld();
        using var folder = new TempFolder();
        string path = folder.File("d.json");
        bool made = what switch
        {
            "fifo" => SpecialFiles.TryMakeFifo(path),
            "device" => SpecialFiles.TryMakeFullDevice(path),
            _ => Directory.CreateDirectory(path).Exists,
        };
        if (!made) return; // this system cannot make one
        var before = SafeFile.KindOf(path);

        var e = Assert.Throws<IOException>(() => DumpWriter.WriteFile(world, path));
        Assert.Contains(what == "folder" ? "folder" : "not a regular file", e.Message);
        Assert.Equal(before, SafeFile.KindOf(path));
        Assert.Equal(new[] { "d.json" }, Directory.GetFileSystemEntries(folder.Root).Select(Path.GetFileName));
    }
}
