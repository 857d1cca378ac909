using System.Buffers;
using System.Text.Json;

namespace Broadside.Engine.Storage;

/// <summary>
/// A store's serialization buffers, kept from one write to the next: a store is written at the end of every frame
/// that changed it, and fresh buffers would leave the whole file behind as garbage each time. Only the group write
/// serializes, under its lock, so the content handed out stays whole until the write has used it.
/// </summary>
internal sealed class StoreWriteBuffer
{
    private static readonly Comparison<string> Ordinal = string.CompareOrdinal;

    private readonly ArrayBufferWriter<byte> _buffer;
    private readonly Utf8JsonWriter _writer;
    private readonly List<string> _keys = new();

    public StoreWriteBuffer(int initialCapacity, JsonWriterOptions options)
    {
        _buffer = new ArrayBufferWriter<byte>(initialCapacity);
        _writer = new Utf8JsonWriter(_buffer, options);
    }

    /// <summary>Starts a fresh content; <see cref="Keys"/> then holds <paramref name="keys"/> in ordinal order.</summary>
    public Utf8JsonWriter Begin<T>(Dictionary<string, T>.KeyCollection keys)
    {
        _buffer.ResetWrittenCount();
        _writer.Reset(_buffer);
        _keys.Clear();
        foreach (var key in keys) _keys.Add(key);
        _keys.Sort(Ordinal);
        return _writer;
    }

    public List<string> Keys => _keys;

    /// <summary>The content written since <see cref="Begin"/>; valid until the next one.</summary>
    public ReadOnlyMemory<byte> End()
    {
        _writer.Flush();
        return _buffer.WrittenMemory;
    }
}
