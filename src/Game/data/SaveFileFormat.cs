using System.Buffers.Binary;
using System.Globalization;

namespace Game.Data;

/// <summary>
/// The save file: a 16-byte header of our own, then the record's payload.
/// Header, little-endian: magic "GDSV", format version (int), payload length (int), CRC-32 of the payload (uint).
/// The header lets a load tell a cut, damaged or foreign file from a good one before it reads a field.
/// </summary>
public static class SaveFileFormat
{
    public const int HeaderSize = 16;

    /// <summary>
    /// 2 added the endless tickets' refill day at the end of the record, 3 the reward owed and the pickup claim after
    /// it; files of 1 and 2 still load.
    /// </summary>
    public const int Version = 3;

    public const int FirstVersion = 1;

    /// <summary>No real record comes near this; a larger file is not ours.</summary>
    public const int MaxPayloadSize = 16 * 1024 * 1024;

    private static ReadOnlySpan<byte> Magic => "GDSV"u8;

    public static byte[] Wrap(ReadOnlySpan<byte> payload)
    {
        var file = new byte[HeaderSize + payload.Length];
        WrapInto(payload, file);
        return file;
    }

    /// <summary>Writes the header and the payload into <paramref name="file"/> (at least <see cref="HeaderSize"/> + the payload long).</summary>
    public static void WrapInto(ReadOnlySpan<byte> payload, Span<byte> file)
    {
        Magic.CopyTo(file);
        BinaryPrimitives.WriteInt32LittleEndian(file[4..], Version);
        BinaryPrimitives.WriteInt32LittleEndian(file[8..], payload.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(file[12..], Crc32.Compute(payload));
        payload.CopyTo(file[HeaderSize..]);
    }

    /// <summary>The format version a file's header states (check the file with <see cref="Unwrap"/> first).</summary>
    public static int ReadVersion(ReadOnlySpan<byte> file) =>
        file.Length >= 8 ? BinaryPrimitives.ReadInt32LittleEndian(file[4..]) : Version;

    /// <summary>The payload of a whole, unchanged save file; <see cref="InvalidDataException"/> otherwise.</summary>
    public static ReadOnlySpan<byte> Unwrap(ReadOnlySpan<byte> file)
    {
        if (file.Length < HeaderSize)
        {
            throw new InvalidDataException("save file has " + file.Length.ToString(CultureInfo.InvariantCulture) + " bytes, shorter than its header");
        }

        if (!file[..4].SequenceEqual(Magic))
        {
            throw new InvalidDataException("save file does not start with the save mark");
        }

        var version = BinaryPrimitives.ReadInt32LittleEndian(file[4..]);
        if (version < FirstVersion || version > Version)
        {
            throw new InvalidDataException("save file format version " + version.ToString(CultureInfo.InvariantCulture) + " is not one of " + FirstVersion.ToString(CultureInfo.InvariantCulture) + " to " + Version.ToString(CultureInfo.InvariantCulture));
        }

        var length = BinaryPrimitives.ReadInt32LittleEndian(file[8..]);
        if (length < 0 || length != file.Length - HeaderSize)
        {
            throw new InvalidDataException("save file says " + length.ToString(CultureInfo.InvariantCulture) + " payload bytes but holds " + (file.Length - HeaderSize).ToString(CultureInfo.InvariantCulture));
        }

        var payload = file.Slice(HeaderSize, length);
        var expected = BinaryPrimitives.ReadUInt32LittleEndian(file[12..]);
        var actual = Crc32.Compute(payload);
        if (expected != actual)
        {
            throw new InvalidDataException("save file checksum " + actual.ToString("X8", CultureInfo.InvariantCulture) + " is not the stored " + expected.ToString("X8", CultureInfo.InvariantCulture));
        }

        return payload;
    }
}
