/*
 * Runs JsonFilePreferenceStore against awkward things at its path: hand-edited numbers, links,
 * read-only files, pipes, devices, folders, oversized files and interrupted saves. The store loads
 * in its constructor and saves on each change by writing a temporary file and renaming it into
 * place. Tests therefore change a value, then open a second store on the same path to see what
 * really reached the disk. The world's log shows how often the player was warned, and directory
 * listings show whether temporary files were left behind.
 */
namespace Brevador.Engine.Tests.Services;

/// <summary>The preference file under everything a user's disk may hold at its path: what the player saved is never
/// lost, and nothing that is not the store's own regular file is replaced.</summary>
public class PreferenceFileTests
{
    /// <summary>
    /// Valid content whose values differ from the defaults the tests pass, so a read shows whether
    /// the file was loaded. Tests also compare the file with this exact text to prove it was not
    /// rewritten.
    /// </summary>
    private const string Saved = "{ \"MusicVolume\": 0.5, \"Character\": 2 }\n";

    [Fact]
    public void Whole_numbers_read_as_the_floats_they_stand_for()
    {
        using var world = new World();
        using var folder = new TempFolder();
        string path = folder.File("prefs.json");
        File.WriteAllText(path, "{ \"MusicVolume\": 0, \"Sensitivity\": 2, \"Character\": 1 }");

        var store = new JsonFilePreferenceStore(path);
        Assert.Equal(0f, store.GetFloat("MusicVolume", 1f));
        Assert.Equal(2f, store.GetFloat("Sensitivity", 1f));
        Assert.Equal(1, store.GetInt("Character", 0));
        Assert.Empty(world.Log.Lines);

        // Stored back as the float it is now, and read as one after a restart.
        store.SetFloat("MusicVolume", store.GetFloat("MusicVolume", 1f));
        // TryGet exposes the stored kind, which GetFloat would hide because it also accepts whole
        // numbers. The zero has to come back as a float, not as the integer first read from the
        // file.
        Assert.True(new JsonFilePreferenceStore(path).TryGet("MusicVolume", out var music));
        Assert.Equal(PreferenceValue.FromFloat(0f), music);
    }

    [Fact]
    public void A_file_saved_with_a_byte_order_mark_is_read_as_it_stands()
    {
        using var world = new World();
        using var folder = new TempFolder();
        string path = folder.File("prefs.json");
        // Written as raw bytes so that the UTF-8 mark stands directly before the opening brace.
        // The empty log below shows that the mark was not taken for corruption.
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. "{ \"MusicVolume\": 0.25 }"u8]);
        Assert.Equal(0.25f, new JsonFilePreferenceStore(path).GetFloat("MusicVolume", 1f));
        Assert.Empty(world.Log.Lines);
    }

    /// <summary>
    /// With false the link dangles: loading must give defaults without a warning, and the first
    /// save must create the target the link names.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_linked_file_is_written_through_its_link_and_stays_linked(bool targetExists)
    {
        if (OperatingSystem.IsWindows()) return; // links need rights there that tests do not have
        using var world = new World();
        using var folder = new TempFolder();
        string target = folder.File(Path.Combine("dotfiles", "prefs.json"));
        string link = folder.File(Path.Combine("config", "prefs.json"));
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        Directory.CreateDirectory(Path.GetDirectoryName(link)!);
        if (targetExists) File.WriteAllText(target, Saved);
        File.CreateSymbolicLink(link, target);

        var store = new JsonFilePreferenceStore(link);
        // 2 comes from the Saved text, 0 is the default passed in.
        Assert.Equal(targetExists ? 2 : 0, store.GetInt("Character", 0));
        store.SetFloat("MusicVolume", 0.25f);

        // A rename onto the link's own path would swap the link for a regular file, so the store
        // has to resolve the link and replace the target instead.
        Assert.Equal(target, new FileInfo(link).LinkTarget);
        Assert.Equal(0.25f, new JsonFilePreferenceStore(target).GetFloat("MusicVolume", 1f));
        // Both folders are listed because a temporary file could be left beside the target or
        // beside the link.
        Assert.Equal(new[] { "prefs.json" }, Directory.GetFiles(Path.GetDirectoryName(target)!).Select(Path.GetFileName));
        Assert.Equal(new[] { "prefs.json" }, Directory.GetFiles(Path.GetDirectoryName(link)!).Select(Path.GetFileName));
        Assert.Empty(world.Log.Lines);
    }

    [Fact]
    public void A_broken_linked_file_is_set_aside_beside_its_target_and_the_link_kept()
    {
        if (OperatingSystem.IsWindows()) return;
        using var world = new World();
        using var folder = new TempFolder();
        string target = folder.File("real.json");
        string link = folder.File("prefs.json");
        File.WriteAllText(target, "{ broken");
        File.CreateSymbolicLink(link, target);

        var store = new JsonFilePreferenceStore(link);
        // The backup takes its name from the target, real.json.bad, not from the link. Until the
        // next save the link points at nothing.
        Assert.Equal("{ broken", File.ReadAllText(target + ".bad"));
        store.SetInt("Level", 2);

        Assert.Equal(target, new FileInfo(link).LinkTarget);
        Assert.Equal(2, new JsonFilePreferenceStore(target).GetInt("Level", 1));
        // The one line comes from setting the broken file aside; the save through the dangling
        // link adds none.
        Assert.Single(world.Log.Lines);
    }

    [Fact]
    public void A_read_only_file_is_read_never_replaced_and_said_so_once()
    {
        // File.SetUnixFileMode is not supported on Windows.
        if (OperatingSystem.IsWindows()) return;
        using var world = new World();
        using var folder = new TempFolder();
        string path = folder.File("prefs.json");
        File.WriteAllText(path, Saved);
        // On Unix a rename needs write permission on the folder, not on the file it replaces. The
        // mode alone would not stop a replacement, so the store has to look at it before saving.
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        try
        {
            var store = new JsonFilePreferenceStore(path);
            Assert.Equal(0.5f, store.GetFloat("MusicVolume", 1f));
            // Two changes, so that the single warning below proves the second one stays quiet.
            store.SetFloat("MusicVolume", 0.25f);
            store.SetInt("Character", 0);

            Assert.Equal(0.25f, store.GetFloat("MusicVolume", 1f)); // for this run
            Assert.Equal(Saved, File.ReadAllText(path));
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead, File.GetUnixFileMode(path));
            Assert.Equal(new[] { "prefs.json" }, Directory.GetFiles(folder.Root).Select(Path.GetFileName));
            var warning = Assert.Single(world.Log.Lines);
            Assert.Contains("read-only", warning);
            Assert.Contains("this run only", warning);
        }
        finally
        {
            // Runs even when an assertion fails, and before the folder is disposed.
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
    }

    /// <summary>
    /// Each name selects a case of the switch in the test below; "too large" is handled by its
    /// default branch.
    /// </summary>
    public static TheoryData<string> NotRegularFiles => new() { "fifo", "device", "folder", "too large" };

    /// <summary>A pipe without a writer would block the start and a device like /dev/full would be read for ever;
    /// the timeout only turns such a hang into a failure.</summary>
    [Theory(Timeout = 30_000)]
    [MemberData(nameof(NotRegularFiles))]
    public async Task Anything_but_a_regular_file_of_a_sane_size_starts_on_defaults_and_is_left_as_it_is(string what)
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.json");
        byte[]? bigContent = null;
        switch (what)
        {
            case "fifo": if (!SpecialFiles.TryMakeFifo(path)) return; break; // no pipes on this system
            case "device": if (!SpecialFiles.TryMakeFullDevice(path)) return; break; // no right to make devices here
            case "folder": Directory.CreateDirectory(path); break;
            default:
                // One byte over the limit. Spaces after {} are still valid JSON, so the size is
                // the only reason to turn this file down, not its content.
                bigContent = new byte[JsonFilePreferenceStore.MaxFileBytes + 1];
                bigContent.AsSpan().Fill((byte)' ');
                "{}"u8.CopyTo(bigContent);
                File.WriteAllBytes(path, bigContent);
                break;
        }
        FileKind before = SafeFile.KindOf(path);

        // The store's calls are synchronous, and a blocked one would hold the test's own thread so
        // that the timeout could not end the test. On a pool thread only the awaited task hangs.
        // The log is copied to an array because the world is disposed when the lambda ends.
        var lines = await Task.Run(() =>
        {
            using var world = new World();
            var store = new JsonFilePreferenceStore(path);
            Assert.Empty(store.Keys);
            Assert.Equal(1f, store.GetFloat("MusicVolume", 1f));
            store.SetFloat("MusicVolume", 0.25f);
            Assert.Equal(0.25f, store.GetFloat("MusicVolume", 1f));
            return world.Log.Lines.ToArray();
        });

        // Loading and the later SetFloat share this one warning; the failed save must not add
        // another.
        var warning = Assert.Single(lines);
        Assert.Contains("left", warning);
        Assert.Contains("this run only", warning);
        Assert.Equal(before, SafeFile.KindOf(path));
        if (bigContent is not null) Assert.Equal(bigContent, File.ReadAllBytes(path));
        // GetFileSystemEntries also lists folders, which the "folder" case needs. A .tmp or .bad
        // entry here would mean the store tried to save or set the thing aside.
        Assert.Equal(new[] { "prefs.json" }, Directory.GetFileSystemEntries(folder.Root).Select(Path.GetFileName));
    }

    public static TheoryData<string> InterruptedSaves => new() { "killed before the rename", "rename failed" };

    [Theory]
    [MemberData(nameof(InterruptedSaves))]
    public void A_save_stopped_between_the_temporary_file_and_the_rename_leaves_the_old_file_whole(string how)
    {
        using var world = new World();
        using var folder = new TempFolder();
        string path = folder.File("prefs.json");
        File.WriteAllText(path, Saved);
        var store = new JsonFilePreferenceStore(path);
        string? written = null;
        // The hook gets the temporary file's path once it is written and before the rename. An
        // IOException is handled by the store as a failed save, with a warning and the temporary
        // file removed. OperationCanceledException passes through it uncaught, which skips that
        // cleanup just as a killed process would.
        store.BeforeReplace = temp =>
        {
            written = File.ReadAllText(temp);
            if (how == "rename failed") throw new IOException("simulated: the rename failed");
            throw new OperationCanceledException("simulated: the process died here");
        };

        if (how == "rename failed")
        {
            store.SetFloat("MusicVolume", 0.25f);
            Assert.Contains("could not write", Assert.Single(world.Log.Lines));
            Assert.False(File.Exists(path + ".tmp"));
        }
        else
        {
            Assert.Throws<OperationCanceledException>(() => store.SetFloat("MusicVolume", 0.25f));
            Assert.True(File.Exists(path + ".tmp")); // what a killed writer leaves behind
        }
        // The new value had reached the temporary file in full, so the old content below survives
        // because the rename never came, not because nothing was written.
        Assert.Contains("0.25", written);
        Assert.Equal(Saved, File.ReadAllText(path));

        // The next start reads the old file; its first save clears the leftover and goes through.
        var next = new JsonFilePreferenceStore(path);
        Assert.Equal(0.5f, next.GetFloat("MusicVolume", 1f));
        // The hook belongs to the first store only, so this save runs to its end. In the killed
        // case it must also cope with the .tmp file already being there.
        next.SetFloat("MusicVolume", 0.75f);
        Assert.Equal(0.75f, new JsonFilePreferenceStore(path).GetFloat("MusicVolume", 1f));
        Assert.Equal(new[] { "prefs.json" }, Directory.GetFiles(folder.Root).Select(Path.GetFileName));
    }
}
