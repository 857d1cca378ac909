using System.Text.Json;
using Broadside.Engine.Diagnostics;

namespace Broadside.Engine.Storage;

/// <summary>
/// The file behind one store: reads it once (moving an unreadable one aside), writes it atomically,
/// and reports a failing disk once per run of failures rather than every frame. Only a regular file is ever
/// read, moved or replaced: a folder, device or FIFO in its place is left alone and the store keeps to memory.
/// </summary>
public sealed class StoreFile
{
    /// <summary>Far above any real save; a larger file is taken as damage, not read to the end.</summary>
    public const int MaxBytes = 16 * 1024 * 1024;

    private static ReadOnlySpan<byte> ByteOrderMark => [0xEF, 0xBB, 0xBF];

    private bool _failing;
    private bool _refusalLogged;

    public StoreFile(string path) => Path = System.IO.Path.GetFullPath(path);

    public string Path { get; }

    /// <summary>Where the last unreadable file went, if one was met.</summary>
    public string? MovedAsideTo { get; private set; }

    /// <summary>What stood in the file's place and kept it from being read or written (a folder, a device...), if anything.</summary>
    public string? RefusedBecause { get; private set; }

    /// <summary>
    /// Hands the file's bytes (without a UTF-8 byte-order mark) to <paramref name="parse"/>. A missing file reads as
    /// nothing; a regular file that cannot be read or that <paramref name="parse"/> rejects (by throwing) is moved
    /// aside; anything else in its place is left alone. Unless the caller has already done it, a group write cut short
    /// in the folder is finished first. Never throws.
    /// </summary>
    public bool TryLoad(Action<byte[]> parse, Action reset, bool folderRecovered = false)
    {
        var folder = System.IO.Path.GetDirectoryName(Path);
        if (!folderRecovered && folder is not null) StoreGroup.Recover(folder);
        AtomicFile.DeleteStaleTemps(Path);
        string? fault;
        try
        {
            switch (FileKinds.Of(Path))
            {
                case FileKind.Missing: return false;
                case FileKind.Regular: break;
                default:
                    reset();
                    RefusedInPlace();
                    return false;
            }
            var bytes = ReadCapped(Path);
            if (bytes.AsSpan().StartsWith(ByteOrderMark)) bytes = bytes[ByteOrderMark.Length..];
            if (bytes.Length == 0) fault = "empty file";
            else
            {
                parse(bytes);
                return true;
            }
        }
        catch (JsonException e) { fault = "not valid JSON" + Where(e); }
        catch (InvalidDataException e) { fault = e.Message; }
        catch (InvalidOperationException e) { fault = e.Message; }
        catch (FormatException e) { fault = e.Message; }
        catch (ArgumentException e) { fault = e.Message; }
        catch (IOException e) { fault = "cannot be read: " + Messages.Clause(e); }
        catch (UnauthorizedAccessException e) { fault = "cannot be read: " + Messages.Clause(e); }
        reset();
        MovedAsideTo = CorruptFiles.MoveAside(Path, fault);
        return false;
    }

    /// <summary>Writes atomically; false (logged once per run of failures) when the disk refuses or the place is not a file's.</summary>
    public bool TryWrite(ReadOnlySpan<byte> content)
    {
        if (!PlaceIsWritable()) return false;
        try
        {
            AtomicFile.WriteAllBytes(Path, content);
            Succeeded();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Failed(e);
            return false;
        }
    }

    /// <summary>False (logged once) while a folder, device or FIFO stands where the file goes.</summary>
    internal bool PlaceIsWritable()
    {
        var kind = FileKinds.Of(Path);
        if (kind is FileKind.Missing or FileKind.Regular) return true;
        RefusedInPlace();
        return false;
    }

    internal void Succeeded()
    {
        if (_failing) Log.Info($"Store {Path} written again.");
        _failing = false;
    }

    internal void Failed(Exception e)
    {
        if (!_failing) Log.Error($"Could not write store {Path}: {Messages.Clause(e)}. Keeping the changes in memory and retrying.");
        _failing = true;
    }

    private void RefusedInPlace()
    {
        RefusedBecause = FileKinds.Describe(FileKinds.Of(Path)) + " is in its place";
        if (_refusalLogged) return;
        _refusalLogged = true;
        Log.Error($"Store {Path}: {RefusedBecause}, so it is left alone; starting from defaults and keeping changes in memory only.");
    }

    /// <summary>Reads a regular file whole, refusing one larger than <see cref="MaxBytes"/> without reading it all.</summary>
    internal static byte[] ReadCapped(string path, int maxBytes = MaxBytes)
    {
        using var stream = new FileStream(path, new FileStreamOptions
        {
            Mode = FileMode.Open,
            Access = FileAccess.Read,
            Share = FileShare.ReadWrite | FileShare.Delete,
            BufferSize = 0,
        });
        if (stream.Length > maxBytes) throw new InvalidDataException($"larger than {maxBytes} bytes");
        using var output = new MemoryStream((int)stream.Length + 1);
        var chunk = new byte[64 * 1024];
        int read;
        while ((read = stream.Read(chunk)) > 0)
        {
            if (output.Length + read > maxBytes) throw new InvalidDataException($"larger than {maxBytes} bytes");
            output.Write(chunk, 0, read);
        }
        return output.ToArray();
    }

    private static string Where(JsonException e) =>
        e.LineNumber is { } line ? $" at line {line + 1}, byte {e.BytePositionInLine + 1}" : "";
}
