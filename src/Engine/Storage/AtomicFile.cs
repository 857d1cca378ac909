using System.Runtime.InteropServices;

namespace Broadside.Engine.Storage;

/// <summary>
/// Replaces a file so that a reader (or the next start after a crash or power cut) sees either the
/// whole old content or the whole new one: temp file in the same folder, fsync, rename, fsync the folder.
/// </summary>
public static partial class AtomicFile
{
    public const string TempSuffix = ".tmp";

    // Stores write at the end of every frame that changed them: the options are made once, not per write.
    private static readonly FileStreamOptions TempFileOptions = PrivateFileOptions();

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> content)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full) ?? ".";
        var temp = WriteTemp(full, folder, content);
        try { File.Move(temp, full, overwrite: true); }
        catch
        {
            TryDelete(temp);
            throw;
        }
        SyncDirectory(folder);
    }

    /// <summary>
    /// Writes <paramref name="content"/> to a fresh temp file beside <paramref name="path"/>, on disk when this
    /// returns; the caller renames it into place. Returns the temp file's full path.
    /// </summary>
    public static string WriteTemp(string path, ReadOnlySpan<byte> content)
    {
        var full = Path.GetFullPath(path);
        return WriteTemp(full, Path.GetDirectoryName(full) ?? ".", content);
    }

    private static string WriteTemp(string full, string folder, ReadOnlySpan<byte> content)
    {
        CreatePrivateDirectory(folder);
        var temp = TempName(full);
        try
        {
            using var stream = new FileStream(temp, TempFileOptions);
            stream.Write(content);
            stream.Flush(flushToDisk: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        return temp;
    }

    // "{full}.{process}-{guid}.tmp", beside the file, made as one string.
    private static string TempName(string full)
    {
        var process = Environment.ProcessId;
        var guid = Guid.NewGuid();
        Span<char> digits = stackalloc char[11];
        process.TryFormat(digits, out var processLength, provider: System.Globalization.CultureInfo.InvariantCulture);
        return string.Create(full.Length + 1 + processLength + 1 + 32 + TempSuffix.Length, (full, process, guid), static (span, state) =>
        {
            state.full.AsSpan().CopyTo(span);
            var at = state.full.Length;
            span[at++] = '.';
            state.process.TryFormat(span[at..], out var written, provider: System.Globalization.CultureInfo.InvariantCulture);
            at += written;
            span[at++] = '-';
            state.guid.TryFormat(span[at..], out written, "N");
            at += written;
            TempSuffix.AsSpan().CopyTo(span[at..]);
        });
    }

    /// <summary>Creates a folder, and any missing folders above it, only its owner can enter (stores and settings may hold keys).</summary>
    public static void CreatePrivateDirectory(string folder)
    {
        if (Directory.Exists(folder)) return;
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(folder);
            return;
        }
        // The mode given to CreateDirectory applies to the last folder only; the ones above get the umask's.
        var missing = new Stack<string>();
        for (var f = Path.GetFullPath(folder); f is not null && !Directory.Exists(f); f = Path.GetDirectoryName(f)) missing.Push(f);
        while (missing.Count > 0) Directory.CreateDirectory(missing.Pop(), UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    private static FileStreamOptions PrivateFileOptions()
    {
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None, BufferSize = 0 };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        return options;
    }

    /// <summary>Removes temp files a killed writer left behind next to <paramref name="path"/>.</summary>
    public static void DeleteStaleTemps(string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (folder is null || !Directory.Exists(folder)) return;
        try
        {
            foreach (var stale in Directory.EnumerateFiles(folder, Path.GetFileName(full) + ".*" + TempSuffix))
                TryDelete(stale);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    internal static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    // The rename is only durable once the folder's entry is on disk; .NET has no API for a folder fsync.
    internal static void SyncDirectory(string folder)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD()) return;
        try
        {
            var fd = Open(folder, 0 /* O_RDONLY */);
            if (fd < 0) return;
            _ = FSync(fd);
            _ = Close(fd);
        }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int FSync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
