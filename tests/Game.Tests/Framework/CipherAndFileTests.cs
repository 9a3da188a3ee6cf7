/*
 * Checks the DES, AES and MD5 helpers against known digests and cipher texts, and the file helpers
 * against a real folder on disk. xUnit builds a new instance for each test, so the constructor
 * makes a fresh folder under the system's temp path and Dispose deletes it with whatever the test
 * left there. The settings and the debug switch are static, so a change to them outlives the test
 * that makes it unless it is put back.
 */
using System.Security.Cryptography;
using System.Text;

namespace Game.Tests.Framework;

public sealed class CipherAndFileTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "fwtests-" + Guid.NewGuid().ToString("N"));
    private readonly LogCapture _log = new();

    public CipherAndFileTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        _log.Dispose();
        if (Directory.Exists(_dir))
        {
            // Recursive, because tests leave nested folders and files behind and a plain delete
            // throws on a folder that is not empty.
            Directory.Delete(_dir, true);
        }
    }

    [Fact]
    public void Des_cbc_matches_a_reference_cipher_text_and_round_trips()
    {
        // Reference: openssl enc -des-cbc with the same key and IV bytes.
        const string plain = "Garage drift 车库";
        var cipher = Util.DESEncrypt(plain, "gd2026k8", "12345678");

        // The 13 ASCII characters and two Chinese ones make 19 UTF-8 bytes, padded to 24 for DES's
        // 8-byte blocks: 32 Base64 characters. Another text encoding or padding would change this
        // value, and with it the reading of data already stored.
        Assert.Equal("JShLzOJSi1C1w6PWJLtR/ocQwtpDYTl9", cipher);
        Assert.Equal(plain, Util.DESDecrypt(cipher, "gd2026k8", "12345678"));
    }

    [Fact]
    public void Aes_ecb_matches_a_reference_cipher_text_and_round_trips()
    {
        // Reference: openssl enc -aes-128-ecb with the key "0123456789abcdef".
        const string plain = "Garage drift 车库";
        var cipher = Util.Encrypt(plain, "0123456789abcdef");

        // The same 19 bytes fill two 16-byte AES blocks, so 32 bytes come out as 44 Base64
        // characters.
        Assert.Equal("YBFxJnECrUkvX/X8dxvRIcGxFevsx/MDvRa1EYMnRdE=", cipher);
        Assert.Equal(plain, Util.Decrypt(cipher, "0123456789abcdef"));
    }

    [Fact]
    public void Cipher_errors_reach_the_caller()
    {
        // "short" gives five key bytes, where AES takes 16, 24 or 32. The next call fails at
        // decryption instead: seven bytes are not a whole number of 8-byte DES blocks.
        Assert.ThrowsAny<CryptographicException>(() => Util.Encrypt("x", "short"));
        Assert.ThrowsAny<CryptographicException>(() => Util.DESDecrypt(Convert.ToBase64String(new byte[7]), "gd2026k8", "12345678"));
    }

    [Fact]
    public void The_des_key_comes_from_the_settings_file_and_is_never_logged()
    {
        GameSettings.UseForTests(new Dictionary<string, object?> { ["util.desKey"] = "k8set123" });
        try
        {
            Assert.Equal("k8set123", Util.DesKey);
        }
        finally
        {
            // In a finally, so that a failed assertion can't leave the test key in the static
            // settings for later tests.
            GameSettings.Reload();
        }

        Assert.Equal(8, Util.DesKey.Length);
        // Logging is switched on so that a line written during encryption would reach the capture
        // and be searched for the key.
        Debugger.useLog = true;
        Util.DESEncrypt("x", Util.DesKey, "12345678");

        Assert.DoesNotContain(_log.EngineLines, l => l.Message.Contains(Util.DesKey, StringComparison.Ordinal));
        Assert.DoesNotContain(_log.Console, l => l.Contains(Util.DesKey, StringComparison.Ordinal));
    }

    [Fact]
    public void Md5_is_upper_case_hex_with_or_without_a_digest_object()
    {
        var abc = Encoding.ASCII.GetBytes("abc");
        using var md5 = MD5.Create();

        Assert.Equal("900150983CD24FB0D6963F7D28E17F72", FileTool.MD5(abc));
        Assert.Equal("900150983CD24FB0D6963F7D28E17F72", FileTool.MD5(abc, md5));

        var file = Path.Combine(_dir, "abc.bin");
        File.WriteAllBytes(file, abc);
        Assert.Equal("900150983CD24FB0D6963F7D28E17F72", FileTool.MD5File(file));
    }

    [Fact]
    public void Md5_of_a_missing_file_fails_with_the_tool_message()
    {
        var ex = Assert.ThrowsAny<Exception>(() => FileTool.MD5File(Path.Combine(_dir, "none.bin")));

        // The type of the exception is left open; the start of the message is what callers can
        // rely on.
        Assert.StartsWith("MD5File() fail,error:", ex.Message);
    }

    [Fact]
    public void WriteFile_creates_parents_replaces_whole_files_and_leaves_no_temporary_behind()
    {
        var file = Path.Combine(_dir, "a", "b", "save.txt");
        // The first text is the longer one: writing over it in place without cutting the file
        // would leave its tail behind "short".
        FileTool.WriteFile(file, "a much longer first version of the file");
        FileTool.WriteFile(file, "short");

        Assert.Equal("short", Encoding.UTF8.GetString(FileTool.ReadFile(file)!));
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(file)!));
        Assert.True(FileTool.Exists(file));
        Assert.Null(FileTool.ReadFile(Path.Combine(_dir, "missing")));
    }

    [Fact]
    public void A_failed_write_is_logged_and_swallowed_and_keeps_what_was_there()
    {
        Debugger.useLog = true;
        var blocker = Path.Combine(_dir, "blocker");
        File.WriteAllText(blocker, "keep");
        Directory.CreateDirectory(Path.Combine(_dir, "isdir"));

        // Three ways to fail: a file stands where the parent folder should be, a folder stands at
        // the target path, and the content is null. Each must log one error and return normally,
        // which gives the count of three below.
        FileTool.WriteFile(Path.Combine(blocker, "child.txt"), "x");
        FileTool.WriteFile(Path.Combine(_dir, "isdir"), new byte[] { 1, 2 });
        FileTool.WriteFile(blocker, (byte[])null!);

        Assert.Equal("keep", File.ReadAllText(blocker));
        Assert.True(Directory.Exists(Path.Combine(_dir, "isdir")));
        Assert.Equal(3, _log.EngineLines.Count(l => l.Type == Engine.LogType.Error));
        // An exact listing, so a temporary file left in this folder by a failed write would show
        // up as an extra name.
        Assert.Equal(new[] { "blocker", "isdir" }, Directory.GetFileSystemEntries(_dir).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void CopyDir_skips_hidden_and_backup_files_replaces_targets_and_recurses()
    {
        var from = Path.Combine(_dir, "from");
        Directory.CreateDirectory(Path.Combine(from, "sub"));
        File.WriteAllText(Path.Combine(from, "a.txt"), "new");
        File.WriteAllText(Path.Combine(from, ".hidden"), "h");
        File.WriteAllText(Path.Combine(from, "~backup"), "b");
        File.WriteAllText(Path.Combine(from, "sub", "c.txt"), "c");
        var to = Path.Combine(_dir, "to");
        Directory.CreateDirectory(to);
        File.WriteAllText(Path.Combine(to, "a.txt"), "old");

        FileTool.CopyDir(from, to);
        // A missing source must neither throw nor create the target folder.
        FileTool.CopyDir(Path.Combine(_dir, "nowhere"), Path.Combine(_dir, "never"));

        Assert.Equal("new", File.ReadAllText(Path.Combine(to, "a.txt")));
        Assert.Equal("c", File.ReadAllText(Path.Combine(to, "sub", "c.txt")));
        Assert.False(File.Exists(Path.Combine(to, ".hidden")));
        Assert.False(File.Exists(Path.Combine(to, "~backup")));
        Assert.False(Directory.Exists(Path.Combine(_dir, "never")));
    }

    [Fact]
    public void CreateDir_with_clean_empties_an_existing_tree_and_DeleteDir_removes_it_all()
    {
        var root = Path.Combine(_dir, "tree");
        Directory.CreateDirectory(Path.Combine(root, "deep"));
        File.WriteAllText(Path.Combine(root, "x.meta"), "m");
        File.WriteAllText(Path.Combine(root, "deep", "y.txt"), "y");

        FileTool.CreateDir(root, false);
        Assert.True(File.Exists(Path.Combine(root, "x.meta")));

        FileTool.CreateDir(root, true);
        Assert.Empty(Directory.GetFileSystemEntries(root));

        FileTool.CreateDir(Path.Combine(root, "p", "q"), false);
        FileTool.DeleteDir(root);
        Assert.False(Directory.Exists(root));
        // The folder is already gone here; deleting it again must pass quietly.
        FileTool.DeleteDir(root);
    }
}
