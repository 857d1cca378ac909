using System.Text.Json;
using Broadside.Engine.Diagnostics;

namespace Broadside.Engine.Storage;

/// <summary>
/// The file behind one store: reads it once (moving an unreadable one aside), writes it atomically,
/// and reports a failing disk once per run of failures rather than every frame.
/// </summary>
public sealed class StoreFile
{
    private bool _failing;

    public StoreFile(string path) => Path = System.IO.Path.GetFullPath(path);

    public string Path { get; }

    /// <summary>Where the last unreadable file went, if one was met.</summary>
    public string? MovedAsideTo { get; private set; }

    /// <summary>
    /// Hands the file's bytes to <paramref name="parse"/>. A missing file reads as nothing; a file that cannot
    /// be read or that <paramref name="parse"/> rejects (by throwing) is moved aside. Never throws.
    /// </summary>
    public bool TryLoad(Action<byte[]> parse, Action reset)
    {
        AtomicFile.DeleteStaleTemps(Path);
        string? fault;
        try
        {
            if (Directory.Exists(Path)) fault = "a folder is in its place";
            else if (!File.Exists(Path)) return false;
            else
            {
                var bytes = File.ReadAllBytes(Path);
                if (bytes.Length == 0) fault = "empty file";
                else
                {
                    parse(bytes);
                    return true;
                }
            }
        }
        catch (JsonException e) { fault = "not valid JSON" + Where(e); }
        catch (InvalidDataException e) { fault = e.Message; }
        catch (InvalidOperationException e) { fault = e.Message; }
        catch (FormatException e) { fault = e.Message; }
        catch (ArgumentException e) { fault = e.Message; }
        catch (IOException e) { fault = "cannot be read: " + e.Message; }
        catch (UnauthorizedAccessException e) { fault = "cannot be read: " + e.Message; }
        reset();
        MovedAsideTo = CorruptFiles.MoveAside(Path, fault);
        return false;
    }

    /// <summary>Writes atomically; false (logged once per run of failures) when the disk refuses.</summary>
    public bool TryWrite(ReadOnlySpan<byte> content)
    {
        try
        {
            AtomicFile.WriteAllBytes(Path, content);
            if (_failing) Log.Info($"Store {Path} written again.");
            _failing = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_failing) Log.Error($"Could not write store {Path}: {e.Message}. Keeping the changes in memory and retrying.");
            _failing = true;
            return false;
        }
    }

    private static string Where(JsonException e) =>
        e.LineNumber is { } line ? $" at line {line + 1}, byte {e.BytePositionInLine + 1}" : "";
}
