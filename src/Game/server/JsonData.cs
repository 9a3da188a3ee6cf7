using System.Globalization;
using System.Text;

namespace Game.Server;

/// <summary>
/// One JSON value: an ordered object, an array, a text, a 32-bit or 64-bit whole number, a double,
/// a boolean, or null (<see cref="JsonType.None"/>). Objects keep their keys in the order they were
/// added or read, because the signed wire text depends on that order.
/// </summary>
public sealed class JsonData
{
    private readonly List<KeyValuePair<string, JsonData>>? _members;
    private readonly List<JsonData>? _items;
    private readonly string? _text;
    private readonly long _long;
    private readonly double _double;
    private readonly bool _bool;

    private JsonData(JsonType type, string? text = null, long l = 0, double d = 0, bool b = false)
    {
        Type = type;
        _text = text;
        _long = l;
        _double = d;
        _bool = b;
        if (type == JsonType.Object)
        {
            _members = new List<KeyValuePair<string, JsonData>>();
        }
        else if (type == JsonType.Array)
        {
            _items = new List<JsonData>();
        }
    }

    public static JsonData Null { get; } = new(JsonType.None);

    public JsonType Type { get; }

    public bool IsNull => Type == JsonType.None;

    public bool IsObject => Type == JsonType.Object;

    public bool IsArray => Type == JsonType.Array;

    public bool IsString => Type == JsonType.String;

    /// <summary>A whole number (32 or 64 bits).</summary>
    public bool IsInteger => Type is JsonType.Int or JsonType.Long;

    public int Count => _members?.Count ?? _items?.Count ?? 0;

    public IReadOnlyList<KeyValuePair<string, JsonData>> Members => _members ?? (IReadOnlyList<KeyValuePair<string, JsonData>>)Array.Empty<KeyValuePair<string, JsonData>>();

    public IReadOnlyList<JsonData> Items => _items ?? (IReadOnlyList<JsonData>)Array.Empty<JsonData>();

    public static JsonData NewObject() => new(JsonType.Object);

    public static JsonData NewArray() => new(JsonType.Array);

    /// <summary>A text value; a null text becomes JSON null.</summary>
    public static JsonData From(string? value) => value == null ? Null : new JsonData(JsonType.String, text: value);

    public static JsonData From(int value) => new(JsonType.Int, l: value);

    public static JsonData From(long value) => new(JsonType.Long, l: value);

    public static JsonData From(double value) => new(JsonType.Double, d: value);

    public static JsonData From(bool value) => new(JsonType.Boolean, b: value);

    /// <summary>Appends a member (objects only); a key added twice keeps its first place and takes the new value.</summary>
    public JsonData Add(string key, JsonData value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_members == null)
        {
            throw new InvalidOperationException("Add with a key needs a JSON object");
        }

        value ??= Null;
        for (var i = 0; i < _members.Count; i++)
        {
            if (_members[i].Key == key)
            {
                _members[i] = new KeyValuePair<string, JsonData>(key, value);
                return this;
            }
        }

        _members.Add(new KeyValuePair<string, JsonData>(key, value));
        return this;
    }

    public JsonData Add(string key, string? value) => Add(key, From(value));

    public JsonData Add(string key, int value) => Add(key, From(value));

    public JsonData Add(string key, double value) => Add(key, From(value));

    public JsonData Add(string key, bool value) => Add(key, From(value));

    /// <summary>Appends an item (arrays only).</summary>
    public JsonData Add(JsonData value)
    {
        if (_items == null)
        {
            throw new InvalidOperationException("Add without a key needs a JSON array");
        }

        _items.Add(value ?? Null);
        return this;
    }

    public bool ContainsKey(string key) => TryGet(key, out _);

    public bool TryGet(string key, out JsonData value)
    {
        if (_members != null)
        {
            foreach (var m in _members)
            {
                if (m.Key == key)
                {
                    value = m.Value;
                    return true;
                }
            }
        }

        value = Null;
        return false;
    }

    /// <summary>The member of that key, or null JSON when absent.</summary>
    public JsonData this[string key] => TryGet(key, out var v) ? v : Null;

    public JsonData this[int index] => _items != null && index >= 0 && index < _items.Count ? _items[index] : Null;

    /// <summary>The text of a text value; null otherwise.</summary>
    public string? AsString => Type == JsonType.String ? _text : null;

    public bool AsBool => _bool;

    public long AsLong => Type == JsonType.Double ? (long)_double : _long;

    public double AsDouble => Type == JsonType.Double ? _double : _long;

    /// <summary>
    /// The value's plain text: a text as it stands, a number in invariant decimal (a double in its
    /// 15-digit general form), a boolean as "True"/"False", an object or array as compact JSON, null as "".
    /// </summary>
    public override string ToString() => Type switch
    {
        JsonType.None => string.Empty,
        JsonType.String => _text ?? string.Empty,
        JsonType.Int or JsonType.Long => _long.ToString(CultureInfo.InvariantCulture),
        JsonType.Double => _double.ToString("G15", CultureInfo.InvariantCulture),
        JsonType.Boolean => _bool ? "True" : "False",
        _ => JsonWriter.Serialize(this),
    };

    /// <summary>Compact wire JSON of this value.</summary>
    public string ToJson() => JsonWriter.Serialize(this);

    /// <summary>The pure-ASCII bytes of the compact wire JSON.</summary>
    public byte[] ToJsonBytes() => Encoding.ASCII.GetBytes(ToJson());
}
