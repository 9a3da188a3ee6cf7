/*
 * Pins the save format down to its bytes. One test compares the current output with a committed
 * file, one loads the files of versions 1 to 3, and the others check single offsets and the
 * checksum, so a changed format shows even when saving and loading still agree with each other.
 */
using System.Buffers.Binary;
using System.Runtime.CompilerServices;

namespace Game.Tests.Save;

public class SaveLayoutTests
{
    /// <summary>
    /// The compiler fills in the caller's source path, so the fixtures are read from, and written
    /// to, the source folder and not the build output. It is passed on to the other overload
    /// explicitly.
    /// </summary>
    private static string FixturePath([CallerFilePath] string here = "") => FixturePath(SaveFileFormat.Version, here);

    private static string FixturePath(int version, [CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "Fixtures", "PlayerData.v" + version.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".data");

    [Fact]
    public void The_stored_bytes_of_a_known_record_never_change()
    {
        using var scope = new SaveScope();
        var bytes = SaveFileFormat.Wrap(PlayerDataCodec.Serialize(SampleRecords.Full()));

        // With the variable set, the current version's file is written first and then compared
        // with itself. Files of older versions are not touched.
        if (Environment.GetEnvironmentVariable("GD_WRITE_SAVE_FIXTURE") == "1")
        {
            File.WriteAllBytes(FixturePath(), bytes);
        }

        Assert.Equal(File.ReadAllBytes(FixturePath()), bytes);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_committed_files_of_each_version_load_as_the_known_record(int version)
    {
        using var scope = new SaveScope();
        // The copy doesn't overwrite, so it relies on the scope's folder being new and empty.
        File.Copy(FixturePath(version), scope.SavePath);

        SampleRecords.AssertSameState(SampleRecords.FullAsLoaded(), scope.Load());
    }

    [Fact]
    public void The_header_and_the_first_and_last_fields_sit_where_the_layout_puts_them()
    {
        using var scope = new SaveScope();
        var record = new PlayerData { nOwnMoney = 20000.00m, iOwnDiamond = -2, iOwnDaiBi = -1.5m, OwedDiamond = 7, OwedCars = 3, PickupClaim = 9 };
        var file = SaveFileFormat.Wrap(PlayerDataCodec.Serialize(record));
        var payload = file.AsSpan(SaveFileFormat.HeaderSize);

        // The header is four parts of four bytes: the mark at 0, the version at 4, the payload's
        // length at 8 and its checksum at 12. The checksum covers the payload alone.
        Assert.Equal("GDSV"u8.ToArray(), file[..4]);
        Assert.Equal(SaveFileFormat.Version, BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(4)));
        Assert.Equal(payload.Length, BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(8)));
        Assert.Equal(Crc32.Compute(payload), BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(12)));

        // 20000.00: magnitude 2000000 in the low word, scale 2 in bits 16-23 of the last word.
        Assert.Equal(new byte[] { 0x80, 0x84, 0x1E, 0x00, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0x02, 0x00 }, payload[..16].ToArray());
        // -2 as a little-endian int, straight after the 16 bytes of the money.
        Assert.Equal(new byte[] { 0xFE, 0xFF, 0xFF, 0xFF }, payload.Slice(16, 4).ToArray());

        // -1.5: magnitude 15, scale 1, sign bit 31.
        Assert.Equal(new byte[] { 15, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0x01, 0x80 }, payload.Slice(20, 16).ToArray());

        // The absent car-model map (count -1), the endless tickets' refill day (ticks), then the reward owed (money,
        // diamonds, ad coins, cars) and the pickup claim last.
        Assert.Equal(new byte[] { 0xFF, 0xFF, 0xFF, 0xFF }, payload[^44..^40].ToArray());
        // The tail is counted from the end: 4 + 8 + 16 + 4 × 4 = 44 bytes. A field appended to the
        // format shifts all these offsets.
        Assert.Equal(record.EndlessTicketDay.Ticks, BinaryPrimitives.ReadInt64LittleEndian(payload[^40..^32]));
        Assert.Equal(new byte[16], payload[^32..^16].ToArray());
        Assert.Equal(7, BinaryPrimitives.ReadInt32LittleEndian(payload[^16..]));
        Assert.Equal(0, BinaryPrimitives.ReadInt32LittleEndian(payload[^12..]));
        Assert.Equal(3, BinaryPrimitives.ReadInt32LittleEndian(payload[^8..]));
        Assert.Equal(9, BinaryPrimitives.ReadInt32LittleEndian(payload[^4..]));
    }

    [Fact]
    public void The_checksum_is_standard_crc32()
    {
        // CBF43926 is the well-known check value of CRC-32 for these nine digits.
        Assert.Equal(0xCBF43926u, Crc32.Compute("123456789"u8));
    }
}
