using System.Text.Json;
using System.Text.Json.Nodes;

namespace GameServer;

/// <summary>Per-player state, kept in memory and, when a path is given, in a small JSON file written atomically.</summary>
public sealed class StateStore
{
    private readonly string? _path;
    private readonly JsonObject _players;

    public StateStore(string? path)
    {
        _path = path;
        _players = Load(path);
    }

    public object Gate { get; } = new();

    public JsonObject? Find(string playerId) => _players[playerId] as JsonObject;

    public JsonObject GetOrCreate(string playerId, Func<JsonObject> create)
    {
        if (_players[playerId] is JsonObject p)
        {
            return p;
        }

        p = create();
        _players[playerId] = p;
        return p;
    }

    public IEnumerable<JsonObject> All() => _players.Select(kv => kv.Value).OfType<JsonObject>();

    public bool Remove(string playerId) => _players.Remove(playerId);

    public void Clear() => _players.Clear();

    public void Save()
    {
        if (_path == null)
        {
            return;
        }

        var full = Path.GetFullPath(_path);
        var dir = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(dir);
        var tmp = Path.Combine(dir, Path.GetFileName(full) + ".tmp");
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            using (var w = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true }))
            {
                _players.WriteTo(w);
            }

            fs.Flush(true);
        }

        File.Move(tmp, full, true);
    }

    private static JsonObject Load(string? path)
    {
        if (path == null || !File.Exists(path))
        {
            return new JsonObject();
        }

        try
        {
            return JsonNode.Parse(File.ReadAllText(path)) as JsonObject ?? new JsonObject();
        }
        catch (JsonException e)
        {
            Console.Error.WriteLine("state file " + path + " is damaged (" + e.Message + "); starting empty, the old file is kept as .bad");
            File.Copy(path, path + ".bad", true);
            return new JsonObject();
        }
    }
}
