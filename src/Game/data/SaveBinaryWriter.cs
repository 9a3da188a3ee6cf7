using System.Buffers.Binary;
using System.Text;

namespace Game.Data;

/// <summary>A growable little-endian byte buffer with the save file's value forms.</summary>
public sealed class SaveBinaryWriter
{
    private byte[] _buffer;
    private int _length;

    public SaveBinaryWriter(int capacity = 4096) => _buffer = new byte[Math.Max(16, capacity)];

    public int Length => _length;

    public ReadOnlySpan<byte> WrittenSpan => _buffer.AsSpan(0, _length);

    public void Reset() => _length = 0;

    public byte[] ToArray() => WrittenSpan.ToArray();

    public void WriteByte(byte value) => Take(1)[0] = value;

    public void WriteBool(bool value) => WriteByte(value ? (byte)1 : (byte)0);

    public void WriteInt32(int value) => BinaryPrimitives.WriteInt32LittleEndian(Take(4), value);

    public void WriteUInt32(uint value) => BinaryPrimitives.WriteUInt32LittleEndian(Take(4), value);

    public void WriteInt64(long value) => BinaryPrimitives.WriteInt64LittleEndian(Take(8), value);

    public void WriteSingle(float value) => BinaryPrimitives.WriteSingleLittleEndian(Take(4), value);

    public void WriteDouble(double value) => BinaryPrimitives.WriteDoubleLittleEndian(Take(8), value);

    /// <summary>Low, middle and high words of the magnitude, then the word with scale and sign: the scale is kept.</summary>
    public void WriteDecimal(decimal value)
    {
        Span<int> bits = stackalloc int[4];
        decimal.GetBits(value, bits);
        var span = Take(16);
        for (var i = 0; i < 4; i++)
        {
            BinaryPrimitives.WriteInt32LittleEndian(span.Slice(i * 4, 4), bits[i]);
        }
    }

    /// <summary>The clock time as it stands (the record holds local times) in ticks of 100 ns.</summary>
    public void WriteDateTime(DateTime value) => WriteInt64(value.Ticks);

    /// <summary>Byte length then UTF-8; -1 for an absent text.</summary>
    public void WriteString(string? value)
    {
        if (value == null)
        {
            WriteInt32(-1);
            return;
        }

        var count = Encoding.UTF8.GetByteCount(value);
        WriteInt32(count);
        Encoding.UTF8.GetBytes(value, Take(count));
    }

    /// <summary>A 32-bit count, -1 when absent.</summary>
    public void WriteCount(int? count) => WriteInt32(count ?? -1);

    public void WriteBytes(ReadOnlySpan<byte> bytes) => bytes.CopyTo(Take(bytes.Length));

    private Span<byte> Take(int count)
    {
        if (_length + count > _buffer.Length)
        {
            var size = _buffer.Length;
            while (size < _length + count)
            {
                size *= 2;
            }

            Array.Resize(ref _buffer, size);
        }

        var span = _buffer.AsSpan(_length, count);
        _length += count;
        return span;
    }
}
