using System.Security.Cryptography;
using System.Text.Json;
using Engine;

/// <summary>
/// Start-up work that needs no window, run once on a pool thread while the window and its GL context open
/// (about a tenth of a second in which the main thread only waits on the driver). It runs the code the first
/// frame runs (the typed tables' dictionaries and lists, the table and JSON readers, the component lookup,
/// the hash the login is signed with, the local time zone) on throwaway inputs and objects of its own, so the JIT compiles the
/// generic instantiations ahead-of-time code can't hold, and the runtime loads their types and the native
/// crypto library, before the main thread needs them. It shares nothing the main thread writes: every
/// object it makes is its own and dropped, the files it reads are the shipped assets, and every game and
/// engine static it reads was set before it starts and stays as it is. The first frame does the same work
/// again for real, with its own checks and messages; a warm-up that fails only leaves that work unwarmed.
/// </summary>
public static class StartupWarmup
{
    /// <summary>Starts the warm-up; the task ends when it is done (nothing waits for it).</summary>
    public static Task Begin() => Task.Run(Run);

    private static void Run()
    {
        Step(static () => SHA1.HashData(ReadOnlySpan<byte>.Empty));
        Step(ConfigMgr.WarmUp);
        Step(static () => ReadTable(ConfigMgr.cfg_ConfTableName));
        Step(static () => ReadTable(ConfigMgr.cfg_TranslationTableName));
        Step(static () => ReadSettings(Resources.LoadText("settings")));
        Step(static () => ReadJson(Resources.LoadText(UILoadingLayout)));
        Step(static () => ComponentRegistry.Find(nameof(Engine.UI.Canvas)));
        Step(static () => TimeZoneInfo.Local);
    }

    private const string UILoadingLayout = "UIPrefab/UILoading";

    // The warm-up is only ever a head start: whatever it meets (a missing or damaged file) the main thread
    // meets again in the same step and reports there, so nothing is reported from here.
    private static void Step(Func<object?> step)
    {
        try
        {
            GC.KeepAlive(step());
        }
        catch (Exception)
        {
        }
    }

    private static void Step(Action step)
    {
        try
        {
            step();
        }
        catch (Exception)
        {
        }
    }

    private static object? ReadTable(string name)
    {
        var text = Resources.LoadText(ConfigMgr.cfg_ExcelBasePath + name);
        return text == null ? null : new TextTable(name, text).nTotleNum;
    }

    private static object? ReadSettings(string? json)
    {
        if (json == null)
        {
            return null;
        }

        var values = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            if (GameSettings.Rules.TryGetValue(p.Name, out var rule) && rule.Check(p.Value) != null)
            {
                continue;
            }

            values[p.Name] = p.Value.Clone();
        }

        return values.Count;
    }

    private static object? ReadJson(string? json)
    {
        if (json == null)
        {
            return null;
        }

        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        return doc.RootElement.ValueKind;
    }
}
