/*
 * Damages save files in several ways and checks that a load falls back to the backup, or to a
 * fresh record when no good one is left, and keeps the bad file under a corrupt name. The main
 * theory saves a record named MARK, lets Spoil alter its bytes and puts them back on the disk
 * before loading. Two tests follow the backup through a later save, deleting the main file at the
 * end so that the load has to show what the backup holds.
 */
using System.Buffers.Binary;
using System.Text;

namespace Game.Tests.Save;

public class DamagedFileTests
{
    public enum Damage
    {
        Truncated,
        FlippedHeaderByte,
        FlippedPayloadByte,
        FlippedLastByte,
        HugeTextLength,
        HugeArrayCount,
        HugePayloadLength,
        Foreign,
        Empty,
    }

    public static TheoryData<Damage, bool> Cases()
    {
        var data = new TheoryData<Damage, bool>();
        // Each kind of damage runs with and without a backup. The values come from the enum, so a
        // new member is picked up here, but Spoil turns it into an empty file until it has a case
        // of its own.
        foreach (var damage in Enum.GetValues<Damage>())
        {
            data.Add(damage, false);
            data.Add(damage, true);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_damaged_save_gives_the_backup_or_a_fresh_record_and_is_kept_aside(Damage damage, bool withBackup)
    {
        using var scope = new SaveScope();
        if (withBackup)
        {
            scope.Save(new PlayerData { sPlayerName = "backup", nOwnMoney = 5m });
        }

        scope.Save(new PlayerData { sPlayerName = "MARK", nOwnMoney = 99m });
        var damaged = Spoil(File.ReadAllBytes(scope.SavePath), damage);
        File.WriteAllBytes(scope.SavePath, damaged);

        // Counts this thread's allocations, to catch a load that reserves memory for a length or
        // count of int.MaxValue before checking it against the bytes present.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var loaded = scope.Load();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(withBackup ? "backup" : "---", loaded.sPlayerName);
        Assert.Equal(withBackup ? 5m : 20000m, loaded.nOwnMoney);
        Assert.True(allocated < 1_000_000, "the load allocated " + allocated + " bytes");
        Assert.True(scope.Logged("readPlayerData Error="));
        var kept = Assert.Single(scope.CorruptFiles);
        Assert.StartsWith("PlayerData.data.corrupt-20260301-100000", kept, StringComparison.Ordinal);
        Assert.Equal(damaged, File.ReadAllBytes(Path.Combine(scope.Folder, kept)));
        Assert.False(File.Exists(scope.SavePath));
        Assert.Equal(withBackup, File.Exists(scope.BackupPath));
    }

    [Fact]
    public void The_next_save_after_a_damaged_file_keeps_the_good_backup()
    {
        using var scope = new SaveScope();
        scope.Save(new PlayerData { sPlayerName = "backup" });
        scope.Save(new PlayerData { sPlayerName = "main" });
        File.WriteAllBytes(scope.SavePath, new byte[] { 1, 2, 3 });
        var loaded = scope.Load();

        loaded.sPlayerName = "after";
        scope.Save(loaded);

        Assert.Equal("after", scope.Load().sPlayerName);
        File.Delete(scope.SavePath);
        Assert.Equal("backup", scope.Load().sPlayerName);
    }

    [Fact]
    public void A_damaged_file_that_was_not_set_aside_never_becomes_the_backup()
    {
        using var scope = new SaveScope();
        scope.Save(new PlayerData { sPlayerName = "backup" });
        scope.Save(new PlayerData { sPlayerName = "main" });
        File.WriteAllBytes(scope.SavePath, new byte[] { 9, 9, 9, 9 });

        // No load runs in between, so the damaged file is still in the main place when this save
        // replaces it, and it must not push out the good backup.
        scope.Save(new PlayerData { sPlayerName = "new" });
        File.Delete(scope.SavePath);

        Assert.Equal("backup", scope.Load().sPlayerName);
    }

    [Fact]
    public void Two_damaged_files_are_both_kept_and_the_game_starts_fresh()
    {
        using var scope = new SaveScope();
        scope.Save(new PlayerData { sPlayerName = "a" });
        scope.Save(new PlayerData { sPlayerName = "b" });
        File.WriteAllBytes(scope.SavePath, new byte[] { 1 });
        File.WriteAllBytes(scope.BackupPath, new byte[] { 2 });

        Assert.Equal("---", scope.Load().sPlayerName);
        Assert.Equal(2, scope.CorruptFiles.Length);
    }

    private static byte[] Spoil(byte[] file, Damage damage)
    {
        var header = SaveFileFormat.HeaderSize;
        // The range copies the bytes, so changes to payload reach the result only through a new
        // Wrap.
        var payload = file[header..];
        switch (damage)
        {
            case Damage.Truncated:
                return file[..(file.Length / 2)];
            case Damage.FlippedHeaderByte:
                // Byte 9 is the second of the four that HugePayloadLength overwrites, so the flip
                // changes that little-endian number by 0x1000, or 4096.
                file[9] ^= 0x10;
                return file;
            case Damage.FlippedPayloadByte:
                file[header + 3] ^= 0x01;
                return file;
            case Damage.FlippedLastByte:
                file[^1] ^= 0x80;
                return file;
            case Damage.HugeTextLength:
            {
                // A valid header over a payload whose name claims int.MaxValue bytes.
                var at = IndexOf(payload, Encoding.UTF8.GetBytes("MARK")) - 4;
                // The four bytes before the text hold its length. Wrap builds a matching header
                // afterwards, so the reader gets as far as this number.
                BinaryPrimitives.WriteInt32LittleEndian(payload.AsSpan(at), int.MaxValue);
                return SaveFileFormat.Wrap(payload);
            }

            case Damage.HugeArrayCount:
            {
                // The slot array's count follows 16 + 4 + 16 + 4 * 5 bytes of leading fields.
                BinaryPrimitives.WriteInt32LittleEndian(payload.AsSpan(56), int.MaxValue);
                return SaveFileFormat.Wrap(payload);
            }

            case Damage.HugePayloadLength:
                BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(8), int.MaxValue);
                return file;
            case Damage.Foreign:
                return Encoding.UTF8.GetBytes("{\"nOwnMoney\": 1e30}");
            default:
                return Array.Empty<byte>();
        }
    }

    private static int IndexOf(byte[] haystack, byte[] needle)
    {
        var i = haystack.AsSpan().IndexOf(needle);
        // The search gives -1 when the text is missing, and the caller steps back four bytes from
        // the result, so anything below 4 would point before the payload.
        Assert.True(i >= 4);
        return i;
    }
}
