using System.Diagnostics;

namespace Brevador.Engine.Tests.Services;

/// <summary>Makes the Unix special files that bad-input tests put where a user's file should be.</summary>
internal static class SpecialFiles
{
    /// <summary>A named pipe with no writer: opening it for reading would block for ever. False where there are none.</summary>
    public static bool TryMakeFifo(string path) => !OperatingSystem.IsWindows() && Run("mkfifo", path);

    /// <summary>A character device like /dev/full (reads never end, writes fail), made in the test's own folder so a
    /// faulty store can only harm this copy. Needs the right to make devices (root in a container); false without it.</summary>
    public static bool TryMakeFullDevice(string path) => OperatingSystem.IsLinux() && Run("mknod", path, "c", "1", "7");

    private static bool Run(string program, params string[] args)
    {
        try
        {
            var info = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in args) info.ArgumentList.Add(a);
            using var p = Process.Start(info)!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
