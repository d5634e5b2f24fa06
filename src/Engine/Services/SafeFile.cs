using System.Runtime.InteropServices;

namespace Brevador.Engine;

/// <summary>
/// Reading and replacing the user's own files (preferences, scripts, dumps) without harming what lies at the path:
/// only regular files are read, and only up to a size the file could really have, so a device that never ends or a
/// pipe that never opens cannot stall the start; a file is replaced by writing a temporary file beside it and
/// renaming it over it, so a crash leaves the old file or the new one, never half of either; a symbolic link is
/// followed and its target replaced, so the link stays; folders, devices, pipes and read-only files are never
/// replaced. Problems come out as <see cref="IOException"/>s whose message says why in plain words.
/// </summary>
public static class SafeFile
{
    /// <summary>Where <paramref name="path"/> finally leads: itself, or the end of its chain of links (which may
    /// not exist yet). Throws <see cref="IOException"/> for a chain that loops.</summary>
    public static string FinalTarget(string path)
    {
        string full = Path.GetFullPath(path);
        FileSystemInfo? target;
        try
        {
            target = File.ResolveLinkTarget(full, returnFinalTarget: true);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return full;
        }
        return target?.FullName ?? full;
    }

    /// <summary>What <paramref name="path"/> names, following links.</summary>
    public static FileKind KindOf(string path)
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD())
        {
            if (NativeKind(path) is { } kind) return kind;
            return GuessKind(path, zeroLengthIsSpecial: true);
        }
        return GuessKind(path, zeroLengthIsSpecial: false);
    }

    /// <summary>
    /// The whole of a regular file of at most <paramref name="maxBytes"/> bytes. Throws
    /// <see cref="FileNotFoundException"/> when nothing is there, and <see cref="IOException"/> (or
    /// <see cref="UnauthorizedAccessException"/>) when the path is a folder, a device, a pipe, too large or unreadable.
    /// </summary>
    public static byte[] ReadRegular(string path, int maxBytes)
    {
        switch (KindOf(path))
        {
            case FileKind.Missing: throw new FileNotFoundException("there is no such file", path);
            case FileKind.Directory: throw new IOException("it is a folder, not a file");
            case FileKind.Special: throw new IOException("it is a device, pipe or socket, not a regular file");
        }
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 1);
        if (stream.Length > maxBytes) throw TooLarge(maxBytes);
        // Read one byte past the limit: a file that grows while it is read is refused too.
        var buffer = new byte[(int)Math.Min(stream.Length + 1, (long)maxBytes + 1)];
        int total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (total > maxBytes) throw TooLarge(maxBytes);
                Array.Resize(ref buffer, (int)Math.Min((long)buffer.Length * 2, (long)maxBytes + 1));
            }
            int n = stream.Read(buffer, total, buffer.Length - total);
            if (n == 0) break;
            total += n;
        }
        if (total > maxBytes) throw TooLarge(maxBytes);
        Array.Resize(ref buffer, total);
        return buffer;
    }

    /// <summary>Why the file at <paramref name="path"/> must not be replaced (a folder, a device, a read-only file,
    /// a file where its folder should be), or null when it may be.</summary>
    public static string? WhyNotReplaceable(string path)
    {
        string target = FinalTarget(path);
        switch (KindOf(target))
        {
            case FileKind.Directory: return "it is a folder, not a file";
            case FileKind.Special: return "it is a device, pipe or socket, not a regular file";
            case FileKind.Regular:
                return (File.GetAttributes(target) & FileAttributes.ReadOnly) != 0 ? "it is read-only" : null;
        }
        string? folder = NearestExisting(Path.GetDirectoryName(target));
        if (folder is not null && KindOf(folder) != FileKind.Directory) return $"{folder} is not a folder";
        return null;
    }

    /// <summary>
    /// <see cref="WhyNotReplaceable"/>, and besides whether a file can be created in the folder that would hold it
    /// (tried with a file that deletes itself). For output paths checked before a run, so that a run does not end
    /// in a write that was never going to work.
    /// </summary>
    public static string? WhyNotWritable(string path)
    {
        try
        {
            if (WhyNotReplaceable(path) is { } why) return why;
            string target = FinalTarget(path);
            string folder = NearestExisting(Path.GetDirectoryName(target)) ?? Path.GetPathRoot(target) ?? ".";
            string probe = Path.Combine(folder, $".{Path.GetFileName(target)}.{Environment.ProcessId}.probe");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"it cannot be written ({e.Message})";
        }
    }

    /// <summary>
    /// Replaces the file at <paramref name="path"/> (or at the end of its links) with <paramref name="bytes"/>:
    /// written to <c>&lt;target&gt;.tmp</c>, flushed to the disk, then renamed over the target, keeping its
    /// permissions. Throws <see cref="IOException"/> with the reason when the target must not be replaced.
    /// <paramref name="beforeReplace"/> runs between the write and the rename (tests use it to stop there).
    /// </summary>
    public static void WriteReplacing(string path, byte[] bytes, Action<string>? beforeReplace = null)
        => WriteReplacing(path, stream => stream.Write(bytes), beforeReplace);

    /// <summary>The same, with the contents written by <paramref name="write"/> straight into the temporary file.</summary>
    public static void WriteReplacing(string path, Action<Stream> write, Action<string>? beforeReplace = null)
    {
        string target = FinalTarget(path);
        if (WhyNotReplaceable(target) is { } why) throw new IOException(why);
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);

        string temp = target + ".tmp";
        // A temporary file left by a run that died here is ours to remove; anything else in its place is not.
        switch (KindOf(temp))
        {
            case FileKind.Directory:
            case FileKind.Special:
                throw new IOException($"{temp} is in the way and is not a regular file");
        }
        File.Delete(temp); // removes a link itself, never what it points at
        try
        {
            // CreateNew refuses to follow anything that appeared at the path meanwhile.
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 1))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            if (!OperatingSystem.IsWindows() && File.Exists(target)) File.SetUnixFileMode(temp, File.GetUnixFileMode(target));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            throw;
        }
        try
        {
            beforeReplace?.Invoke(temp);
            File.Move(temp, target, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            throw;
        }
    }

    private static IOException TooLarge(int maxBytes)
        => new($"it is larger than {(maxBytes >= 1 << 20 ? $"{maxBytes >> 20} MB" : $"{maxBytes} bytes")}, more than such a file ever holds");

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>The folder itself or its closest ancestor that exists (as anything), or null.</summary>
    private static string? NearestExisting(string? folder)
    {
        while (!string.IsNullOrEmpty(folder))
        {
            if (KindOf(folder) != FileKind.Missing) return folder;
            folder = Path.GetDirectoryName(folder);
        }
        return null;
    }

    // ---- what a path is ---------------------------------------------------------------------------

    // .NET tells folders from files but not regular files from devices and pipes, and opening a pipe to find out
    // blocks until someone writes to it. The runtime's own native layer answers stat() in one fixed layout on
    // every Unix (flags, then the mode with its file-type bits); only those first two fields are read.
    [StructLayout(LayoutKind.Sequential, Size = 256)]
    private struct NativeFileStatus
    {
        public int Flags;
        public int Mode;
    }

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", SetLastError = true)]
    private static extern int NativeStat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, out NativeFileStatus status);

    private const int TypeMask = 0xF000, TypeDirectory = 0x4000, TypeRegular = 0x8000;
    private const int NoSuchEntry = 2, NotADirectory = 20;

    private static bool _nativeMissing;

    private static FileKind? NativeKind(string path)
    {
        if (_nativeMissing) return null;
        try
        {
            if (NativeStat(path, out var status) != 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                // Anything but "not there" (a loop of links, a folder we may not search) is left to the guess.
                return errno is NoSuchEntry or NotADirectory ? FileKind.Missing : null;
            }
            return (status.Mode & TypeMask) switch
            {
                TypeRegular => FileKind.Regular,
                TypeDirectory => FileKind.Directory,
                _ => FileKind.Special,
            };
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _nativeMissing = true;
            return null;
        }
    }

    /// <summary>Without the native answer: devices and pipes report a length of 0 on Unix, so an empty file there
    /// is taken for one of them (refused rather than risked; an empty file holds nothing to lose).</summary>
    private static FileKind GuessKind(string path, bool zeroLengthIsSpecial)
    {
        if (Directory.Exists(path)) return FileKind.Directory;
        var info = new FileInfo(path);
        if (!info.Exists) return FileKind.Missing;
        return zeroLengthIsSpecial && info.Length == 0 ? FileKind.Special : FileKind.Regular;
    }
}
