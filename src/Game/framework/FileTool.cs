using System.Text;
using Game.Core;

namespace Game.Framework;

/// <summary>Small file and directory helpers. Writes go through a temporary file and a rename, so a crash mid-write never leaves half a file.</summary>
public static class FileTool
{
    /// <summary>Deletes the directory and everything in it; plain files go first, ".meta" companions with the directory.</summary>
    public static void DeleteDir(string str)
    {
        if (!Directory.Exists(str))
        {
            return;
        }

        foreach (var file in Directory.GetFiles(str))
        {
            if (!file.EndsWith(".meta", StringComparison.Ordinal))
            {
                File.Delete(file);
            }
        }

        foreach (var dir in Directory.GetDirectories(str))
        {
            DeleteDir(dir);
        }

        Directory.Delete(str, true);
    }

    /// <summary>Creates the directory and any missing parents; with <paramref name="clean"/> it is emptied first.</summary>
    public static void CreateDir(string str, bool clean)
    {
        if (clean)
        {
            DeleteDir(str);
        }

        Directory.CreateDirectory(str);
    }

    /// <summary>Copies a tree, skipping hidden (".") and editor backup ("~") files; existing target files are replaced.</summary>
    public static void CopyDir(string from, string to)
    {
        if (!Directory.Exists(from))
        {
            return;
        }

        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
        {
            var name = Path.GetFileName(file);
            if (name.StartsWith('.') || name.StartsWith('~'))
            {
                continue;
            }

            var target = Path.Combine(to, name);
            if (File.Exists(target))
            {
                File.Delete(target);
            }

            File.Copy(file, target);
        }

        foreach (var dir in Directory.GetDirectories(from))
        {
            CopyDir(dir, Path.Combine(to, Path.GetFileName(dir)));
        }
    }

    /// <summary>Upper-case hexadecimal MD5 digest, two digits a byte.</summary>
    public static string MD5(byte[] bytes, System.Security.Cryptography.MD5? md5 = null)
    {
        byte[] hash;
        if (md5 == null)
        {
            hash = System.Security.Cryptography.MD5.HashData(bytes);
        }
        else
        {
            hash = md5.ComputeHash(bytes);
        }

        return Convert.ToHexString(hash);
    }

    public static string MD5File(string fileName, System.Security.Cryptography.MD5? md5 = null)
    {
        try
        {
            return MD5(File.ReadAllBytes(fileName), md5);
        }
        catch (Exception ex)
        {
            throw new IOException("MD5File() fail,error:" + ex.Message, ex);
        }
    }

    /// <summary>The file's bytes, or null when it does not exist.</summary>
    public static byte[]? ReadFile(string file) => File.Exists(file) ? File.ReadAllBytes(file) : null;

    /// <summary>Writes the whole file atomically; a failure is logged and swallowed, leaving any old file intact.</summary>
    public static void WriteFile(string file, byte[] data)
    {
        if (data == null)
        {
            // An empty write would wipe the old file; refuse it instead.
            Debugger.LogError("WriteFile fail: " + file + " no data");
            return;
        }

        try
        {
            Engine.AtomicFile.WriteAllBytes(file, data);
        }
        catch (Exception ex)
        {
            Debugger.LogError("WriteFile fail: " + file + " " + ex.Message);
        }
    }

    public static void WriteFile(string file, string data) => WriteFile(file, Encoding.UTF8.GetBytes(data));

    public static bool Exists(string file) => File.Exists(file);
}
