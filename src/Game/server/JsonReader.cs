/*
 * A recursive-descent parser over one string: Parse skips leading space, ReadValue picks a reader
 * by the first character, and ReadObject and ReadArray call ReadValue again for what they hold.
 * The methods share no mutable fields; they pass one position by ref, and each reader leaves it
 * just past the text it consumed. Any mismatch throws an exception built by Error, so a text that
 * fails halfway yields no partial value.
 */
using System.Globalization;
using System.Text;

namespace Game.Server;

/// <summary>
/// Reads JSON text into <see cref="JsonData"/>, keeping whole numbers (32-bit, else 64-bit),
/// fractions and texts apart: a number with a point or an exponent is a double, "12" is a whole
/// number and "\"12\"" a text. Objects keep their key order. Malformed text throws
/// <see cref="JsonParseException"/>; <see cref="TryParse"/> turns that into a false result.
/// </summary>
public static class JsonReader
{
    // Deep nesting only comes from a broken or hostile reply; the stack must not be the thing that fails.
    private const int MaxDepth = 64;

    public static JsonData Parse(string text)
    {
        if (text == null)
        {
            throw new JsonParseException("JSON text is null");
        }

        var pos = 0;
        SkipSpace(text, ref pos);
        var v = ReadValue(text, ref pos, 0);
        SkipSpace(text, ref pos);
        // ReadValue stops at the end of the first value, so leftovers have to be caught here: "12
        // x" leaves pos at 3 of 4 and is refused instead of reading as 12.
        if (pos != text.Length)
        {
            throw Error(text, pos, "text after the JSON value");
        }

        return v;
    }

    public static bool TryParse(string? text, out JsonData value, out string error)
    {
        try
        {
            // A null text needs no check of its own, because Parse throws the same exception type
            // for it.
            value = Parse(text!);
            error = string.Empty;
            return true;
        }
        catch (JsonParseException e)
        {
            // The value is JSON null here, not a null reference. The text "null" gives the same
            // value with a true result, so callers must go by the bool.
            value = JsonData.Null;
            error = e.Message;
            return false;
        }
    }

    private static JsonData ReadValue(string s, ref int pos, int depth)
    {
        // The outermost value has depth 0 and each container adds 1, so a value at depth 64 still
        // reads and one at 65 throws. This bounds the recursion between ReadValue, ReadObject and
        // ReadArray.
        if (depth > MaxDepth)
        {
            throw Error(s, pos, "nesting too deep");
        }

        // Catches an empty text and one cut off after a colon or comma, such as {"a": and it keeps
        // s[pos] below within range.
        if (pos >= s.Length)
        {
            throw Error(s, pos, "unexpected end");
        }

        switch (s[pos])
        {
            case '{': return ReadObject(s, ref pos, depth);
            case '[': return ReadArray(s, ref pos, depth);
            case '"': return JsonData.From(ReadString(s, ref pos));
            case 't': Expect(s, ref pos, "true"); return JsonData.From(true);
            case 'f': Expect(s, ref pos, "false"); return JsonData.From(false);
            case 'n': Expect(s, ref pos, "null"); return JsonData.Null;
            default:
                // Only a minus sign or a digit starts a number, so "+1" and ".5" end up as an
                // unexpected character.
                if (s[pos] == '-' || (s[pos] >= '0' && s[pos] <= '9'))
                {
                    return ReadNumber(s, ref pos);
                }

                throw Error(s, pos, "unexpected character");
        }
    }

    private static JsonData ReadObject(string s, ref int pos, int depth)
    {
        var obj = JsonData.NewObject();
        pos++;
        SkipSpace(s, ref pos);
        // The empty object is settled before the loop because the loop insists on a key. That is
        // also why {} passes while {"a":1,} fails with "expected a key".
        if (pos < s.Length && s[pos] == '}')
        {
            pos++;
            return obj;
        }

        while (true)
        {
            SkipSpace(s, ref pos);
            if (pos >= s.Length || s[pos] != '"')
            {
                throw Error(s, pos, "expected a key");
            }

            var key = ReadString(s, ref pos);
            SkipSpace(s, ref pos);
            if (pos >= s.Length || s[pos] != ':')
            {
                throw Error(s, pos, "expected ':'");
            }

            pos++;
            SkipSpace(s, ref pos);
            obj.Add(key, ReadValue(s, ref pos, depth + 1));
            SkipSpace(s, ref pos);
            if (pos < s.Length && s[pos] == ',')
            {
                pos++;
                continue;
            }

            if (pos < s.Length && s[pos] == '}')
            {
                pos++;
                return obj;
            }

            throw Error(s, pos, "expected ',' or '}'");
        }
    }

    private static JsonData ReadArray(string s, ref int pos, int depth)
    {
        var arr = JsonData.NewArray();
        pos++;
        SkipSpace(s, ref pos);
        // As with objects, only an empty array may close here. After a comma the loop goes
        // straight to ReadValue, so [1,] fails on the closing bracket.
        if (pos < s.Length && s[pos] == ']')
        {
            pos++;
            return arr;
        }

        while (true)
        {
            SkipSpace(s, ref pos);
            arr.Add(ReadValue(s, ref pos, depth + 1));
            SkipSpace(s, ref pos);
            if (pos < s.Length && s[pos] == ',')
            {
                pos++;
                continue;
            }

            if (pos < s.Length && s[pos] == ']')
            {
                pos++;
                return arr;
            }

            throw Error(s, pos, "expected ',' or ']'");
        }
    }

    private static string ReadString(string s, ref int pos)
    {
        // The caller has already seen the opening quote at pos, so it is stepped over unchecked.
        pos++;
        var sb = new StringBuilder();
        while (pos < s.Length)
        {
            var c = s[pos++];
            if (c == '"')
            {
                return sb.ToString();
            }

            if (c < 0x20)
            {
                // pos has already moved past the character, so pos - 1 makes the message point at
                // the offender itself.
                throw Error(s, pos - 1, "control character in a text");
            }

            if (c != '\\')
            {
                sb.Append(c);
                continue;
            }

            // A backslash as the last character leaves the loop and is reported as an unterminated
            // text.
            if (pos >= s.Length)
            {
                break;
            }

            var e = s[pos++];
            switch (e)
            {
                case '"': sb.Append('"'); break;
                case '\\': sb.Append('\\'); break;
                case '/': sb.Append('/'); break;
                case 'n': sb.Append('\n'); break;
                case 'r': sb.Append('\r'); break;
                case 't': sb.Append('\t'); break;
                case 'f': sb.Append('\f'); break;
                case 'b': sb.Append('\b'); break;
                case 'u':
                    // The length test must come first, or AsSpan would throw its own exception
                    // near the end of the text. AllowHexSpecifier admits neither sign nor spaces,
                    // so exactly four hex digits are needed.
                    if (pos + 4 > s.Length || !int.TryParse(s.AsSpan(pos, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var code))
                    {
                        throw Error(s, pos, "bad \\u escape");
                    }

                    sb.Append((char)code);
                    pos += 4;
                    break;
                default:
                    throw Error(s, pos - 1, "bad escape");
            }
        }

        throw Error(s, pos, "unterminated text");
    }

    /// <summary>
    /// Scans the number's shape first and converts only the accepted span, so the parse calls below
    /// never decide where a number ends.
    /// </summary>
    private static JsonData ReadNumber(string s, ref int pos)
    {
        var start = pos;
        var isDouble = false;
        if (s[pos] == '-')
        {
            pos++;
        }

        var digits = 0;
        while (pos < s.Length && char.IsAsciiDigit(s[pos]))
        {
            pos++;
            digits++;
        }

        // Reached by a minus sign with no digit after it, as in "-" or "-x". A point or an
        // exponent mark without digits is refused in the same way further down.
        if (digits == 0)
        {
            throw Error(s, pos, "bad number");
        }

        if (pos < s.Length && s[pos] == '.')
        {
            isDouble = true;
            pos++;
            var frac = 0;
            while (pos < s.Length && char.IsAsciiDigit(s[pos]))
            {
                pos++;
                frac++;
            }

            if (frac == 0)
            {
                throw Error(s, pos, "bad number");
            }
        }

        if (pos < s.Length && (s[pos] == 'e' || s[pos] == 'E'))
        {
            isDouble = true;
            pos++;
            if (pos < s.Length && (s[pos] == '+' || s[pos] == '-'))
            {
                pos++;
            }

            var exp = 0;
            while (pos < s.Length && char.IsAsciiDigit(s[pos]))
            {
                pos++;
                exp++;
            }

            if (exp == 0)
            {
                throw Error(s, pos, "bad number");
            }
        }

        var span = s.AsSpan(start, pos - start);
        if (!isDouble)
        {
            // The narrowest type wins: 2147483647 becomes an int and 2147483648 a long.
            if (int.TryParse(span, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var i))
            {
                return JsonData.From(i);
            }

            if (long.TryParse(span, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var l))
            {
                return JsonData.From(l);
            }
        }

        // Also takes whole numbers too large for a long, so 9223372036854775808 comes back as a
        // double and may lose digits.
        return JsonData.From(double.Parse(span, NumberStyles.Float, CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Compares only the word's own length, and a text that ends early, such as "tru", counts as a
    /// mismatch. What follows the word is left to the caller: "truex" fails in Parse as text after
    /// the value.
    /// </summary>
    private static void Expect(string s, ref int pos, string word)
    {
        if (string.CompareOrdinal(s, pos, word, 0, word.Length) != 0)
        {
            throw Error(s, pos, "expected " + word);
        }

        pos += word.Length;
    }

    /// <summary>
    /// Accepts just the four whitespace characters JSON allows, so a no-break space is an
    /// unexpected character. Stopping at the end of the text is fine; callers test pos before they
    /// index.
    /// </summary>
    private static void SkipSpace(string s, ref int pos)
    {
        while (pos < s.Length && (s[pos] == ' ' || s[pos] == '\t' || s[pos] == '\n' || s[pos] == '\r'))
        {
            pos++;
        }
    }

    /// <summary>
    /// Builds the exception without throwing it, so callers write "throw Error(...)" and the
    /// compiler sees that the path ends. The position is a zero-based index into the string.
    /// </summary>
    private static JsonParseException Error(string s, int pos, string what) =>
        new("Invalid JSON at " + pos.ToString(CultureInfo.InvariantCulture) + " of " + s.Length.ToString(CultureInfo.InvariantCulture) + ": " + what);
}
