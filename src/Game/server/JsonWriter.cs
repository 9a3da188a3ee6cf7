using System.Globalization;
using System.Text;

namespace Game.Server;

/// <summary>
/// The game's one JSON writer for the wire and the analytics log. Output is compact and pure ASCII:
/// text escapes <c>\" \\ \n \r \t \f \b</c>, every other character outside 0x20..0x7E as <c>\uXXXX</c>
/// (upper-case hex of the UTF-16 unit); whole numbers in decimal; doubles in 15-digit general form
/// with ".0" added when the text has neither point nor exponent, so 1234.0 stays "1234.0".
/// Keys are written in the order they were added. Use <see cref="Serialize"/> on a built
/// <see cref="JsonData"/>, or the streaming calls on an instance.
/// </summary>
public sealed class JsonWriter
{
    private readonly StringBuilder _sb;
    private readonly Stack<bool> _first = new();
    private bool _afterKey;

    public JsonWriter(int capacity = 256) => _sb = new StringBuilder(capacity);

    public static string Serialize(JsonData value)
    {
        var sb = new StringBuilder(256);
        WriteValue(sb, value ?? JsonData.Null);
        return sb.ToString();
    }

    /// <summary>Appends a JSON text literal (quotes included) with the wire escapes.</summary>
    public static void AppendString(StringBuilder sb, string value)
    {
        ArgumentNullException.ThrowIfNull(sb);
        ArgumentNullException.ThrowIfNull(value);
        sb.Append('"');
        foreach (var c in value)
        {
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                case '\f': sb.Append("\\f"); break;
                case '\b': sb.Append("\\b"); break;
                default:
                    if (c < 0x20 || c > 0x7E)
                    {
                        sb.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        sb.Append(c);
                    }

                    break;
            }
        }

        sb.Append('"');
    }

    /// <summary>
    /// The wire form of a double. Not-a-number and infinities have no JSON form and are written as
    /// null rather than as text a reader would refuse.
    /// </summary>
    public static string FormatDouble(double value)
    {
        if (!double.IsFinite(value))
        {
            return "null";
        }

        var s = value.ToString("G15", CultureInfo.InvariantCulture);
        if (s.IndexOf('.') < 0 && s.IndexOf('E') < 0)
        {
            s += ".0";
        }

        return s;
    }

    public JsonWriter WriteObjectStart() => Open('{');

    public JsonWriter WriteObjectEnd() => Close('}');

    public JsonWriter WriteArrayStart() => Open('[');

    public JsonWriter WriteArrayEnd() => Close(']');

    public JsonWriter WritePropertyName(string key)
    {
        Separate();
        AppendString(_sb, key);
        _sb.Append(':');
        _afterKey = true;
        return this;
    }

    public JsonWriter Write(string? value)
    {
        Separate();
        if (value == null)
        {
            _sb.Append("null");
        }
        else
        {
            AppendString(_sb, value);
        }

        return this;
    }

    public JsonWriter Write(int value)
    {
        Separate();
        _sb.Append(value.ToString(CultureInfo.InvariantCulture));
        return this;
    }

    public JsonWriter Write(long value)
    {
        Separate();
        _sb.Append(value.ToString(CultureInfo.InvariantCulture));
        return this;
    }

    public JsonWriter Write(double value)
    {
        Separate();
        _sb.Append(FormatDouble(value));
        return this;
    }

    public JsonWriter Write(bool value)
    {
        Separate();
        _sb.Append(value ? "true" : "false");
        return this;
    }

    public JsonWriter WriteNull() => Write((string?)null);

    public JsonWriter Write(JsonData value)
    {
        Separate();
        WriteValue(_sb, value ?? JsonData.Null);
        return this;
    }

    public override string ToString() => _sb.ToString();

    private static void WriteValue(StringBuilder sb, JsonData v)
    {
        switch (v.Type)
        {
            case JsonType.None:
                sb.Append("null");
                break;
            case JsonType.String:
                AppendString(sb, v.AsString!);
                break;
            case JsonType.Int:
            case JsonType.Long:
                sb.Append(v.AsLong.ToString(CultureInfo.InvariantCulture));
                break;
            case JsonType.Double:
                sb.Append(FormatDouble(v.AsDouble));
                break;
            case JsonType.Boolean:
                sb.Append(v.AsBool ? "true" : "false");
                break;
            case JsonType.Array:
                sb.Append('[');
                for (var i = 0; i < v.Items.Count; i++)
                {
                    if (i > 0)
                    {
                        sb.Append(',');
                    }

                    WriteValue(sb, v.Items[i]);
                }

                sb.Append(']');
                break;
            case JsonType.Object:
                sb.Append('{');
                var first = true;
                foreach (var m in v.Members)
                {
                    if (!first)
                    {
                        sb.Append(',');
                    }

                    first = false;
                    AppendString(sb, m.Key);
                    sb.Append(':');
                    WriteValue(sb, m.Value);
                }

                sb.Append('}');
                break;
        }
    }

    private JsonWriter Open(char c)
    {
        Separate();
        _sb.Append(c);
        _first.Push(true);
        return this;
    }

    private JsonWriter Close(char c)
    {
        if (_first.Count == 0)
        {
            throw new InvalidOperationException("JSON end without a start");
        }

        _first.Pop();
        _sb.Append(c);
        return this;
    }

    // A comma before every value or key except the first in its container; none right after a key.
    private void Separate()
    {
        if (_afterKey)
        {
            _afterKey = false;
            return;
        }

        if (_first.Count > 0)
        {
            if (_first.Peek())
            {
                _first.Pop();
                _first.Push(false);
            }
            else
            {
                _sb.Append(',');
            }
        }
    }
}
