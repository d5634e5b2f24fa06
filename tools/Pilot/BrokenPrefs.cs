using System.Diagnostics;

namespace Brevador.Pilot;

/// <summary>
/// Lays out a broken preference file of a named kind in a run's own folder, as the bad-input cases do: a file of the
/// cases' corpus copied in, or a path of a broken kind (a folder, a file over the size limit, a read-only file, a link,
/// a dangling link, a pipe). Returns the path to hand the game, or null when this machine cannot make that kind.
/// </summary>
public static class BrokenPrefs
{
    public static string? Make(string folder, string kind, string? corpus)
    {
        string path = Path.Combine(folder, "prefs.json");
        switch (kind)
        {
            case "path-folder":
                Directory.CreateDirectory(path);
                return path;
            case "path-oversized":
                File.WriteAllText(path, "{" + new string(' ', 2 << 20) + "}");
                return path;
            case "path-read-only":
                File.WriteAllText(path, "{ \"MusicVolume\": 0 }");
                if (OperatingSystem.IsWindows()) File.SetAttributes(path, FileAttributes.ReadOnly);
                else File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
                return path;
            case "path-link":
            case "path-dangling-link":
                string target = Path.Combine(folder, "dotfiles", "prefs.json");
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                if (kind == "path-link") File.WriteAllText(target, "{ \"MusicVolume\": 0.25, \"Character\": 1 }");
                File.CreateSymbolicLink(path, target);
                return path;
            case "path-pipe":
                return MakePipe(path) ? path : null;
        }
        if (corpus is null) return null;
        string source = Path.Combine(corpus, kind + ".json");
        if (!File.Exists(source)) return null;
        File.Copy(source, path);
        return path;
    }

    private static bool MakePipe(string path)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false });
            if (p is null) return false;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
