using System.Buffers.Binary;
using System.Globalization;
using System.Text;

namespace Game.Data;

/// <summary>
/// Reads the save file's value forms from a byte span. Every count and length is checked against the
/// bytes left before anything is allocated, so a damaged or hostile file gives a clean
/// <see cref="InvalidDataException"/>, never a huge allocation or an out-of-range read.
/// </summary>
public ref struct SaveBinaryReader
{
    private readonly ReadOnlySpan<byte> _data;
    private int _pos;

    public SaveBinaryReader(ReadOnlySpan<byte> data)
    {
        _data = data;
        _pos = 0;
    }

    public readonly int Position => _pos;

    public readonly int Remaining => _data.Length - _pos;

    public byte ReadByte() => Take(1, "byte")[0];

    /// <summary>Any byte other than 0 reads as true.</summary>
    public bool ReadBool() => ReadByte() != 0;

    public int ReadInt32() => BinaryPrimitives.ReadInt32LittleEndian(Take(4, "int"));

    public uint ReadUInt32() => BinaryPrimitives.ReadUInt32LittleEndian(Take(4, "uint"));

    public long ReadInt64() => BinaryPrimitives.ReadInt64LittleEndian(Take(8, "long"));

    public float ReadSingle() => BinaryPrimitives.ReadSingleLittleEndian(Take(4, "float"));

    public double ReadDouble() => BinaryPrimitives.ReadDoubleLittleEndian(Take(8, "double"));

    public decimal ReadDecimal()
    {
        var at = _pos;
        var span = Take(16, "decimal");
        Span<int> bits = stackalloc int[4];
        for (var i = 0; i < 4; i++)
        {
            bits[i] = BinaryPrimitives.ReadInt32LittleEndian(span.Slice(i * 4, 4));
        }

        // Only the scale (bits 16-23, at most 28) and the sign bit may be set in the last word.
        var flags = bits[3];
        if ((flags & 0x7F00FFFF) != 0 || ((flags >> 16) & 0xFF) > 28)
        {
            throw Bad(at, "decimal flags 0x" + flags.ToString("X8", CultureInfo.InvariantCulture) + " are not valid");
        }

        return new decimal(bits);
    }

    public DateTime ReadDateTime()
    {
        var at = _pos;
        var ticks = ReadInt64();
        if (ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks)
        {
            throw Bad(at, "date ticks " + ticks.ToString(CultureInfo.InvariantCulture) + " are out of range");
        }

        return new DateTime(ticks, DateTimeKind.Local);
    }

    public string? ReadString()
    {
        var at = _pos;
        var length = ReadInt32();
        if (length == -1)
        {
            return null;
        }

        if (length < 0 || length > Remaining)
        {
            throw Bad(at, "text length " + length.ToString(CultureInfo.InvariantCulture) + " with " + Remaining.ToString(CultureInfo.InvariantCulture) + " bytes left");
        }

        return Encoding.UTF8.GetString(Take(length, "text"));
    }

    /// <summary>
    /// A collection's count: -1 for absent, else at most the elements the bytes left can hold when
    /// each takes at least <paramref name="minElementSize"/> bytes.
    /// </summary>
    public int? ReadCount(int minElementSize, string what)
    {
        var at = _pos;
        var count = ReadInt32();
        if (count == -1)
        {
            return null;
        }

        if (count < 0 || (long)count * minElementSize > Remaining)
        {
            throw Bad(at, what + " count " + count.ToString(CultureInfo.InvariantCulture) + " with " + Remaining.ToString(CultureInfo.InvariantCulture) + " bytes left");
        }

        return count;
    }

    /// <summary>A nested record's presence flag: 0 absent, 1 present.</summary>
    public bool ReadPresence(string what)
    {
        var at = _pos;
        var flag = ReadByte();
        if (flag > 1)
        {
            throw Bad(at, what + " presence flag " + flag.ToString(CultureInfo.InvariantCulture));
        }

        return flag == 1;
    }

    public readonly InvalidDataException Bad(int at, string message) =>
        new("save data at byte " + at.ToString(CultureInfo.InvariantCulture) + ": " + message);

    private ReadOnlySpan<byte> Take(int count, string what)
    {
        if (count > Remaining)
        {
            throw Bad(_pos, "the data ends inside a " + what);
        }

        var span = _data.Slice(_pos, count);
        _pos += count;
        return span;
    }
}
