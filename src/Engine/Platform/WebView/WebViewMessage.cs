namespace Engine.Platform;

/// <summary>
/// A link of a message scheme taken apart: "scheme://path?key=value&amp;key=value". Arguments are
/// percent-decoded; a "+" stays a "+" (Base64 texts carry it), and a repeated key keeps its last value.
/// </summary>
public sealed class WebViewMessage
{
    private WebViewMessage(string scheme, string path, string rawMessage, IReadOnlyDictionary<string, string> args)
    {
        Scheme = scheme;
        Path = path;
        RawMessage = rawMessage;
        Args = args;
    }

    public string Scheme { get; }

    public string Path { get; }

    public string RawMessage { get; }

    public IReadOnlyDictionary<string, string> Args { get; }

    /// <summary>The scheme of a link ("" when it has none), lower case.</summary>
    public static string SchemeOf(string url)
    {
        var i = url.IndexOf(':', StringComparison.Ordinal);
        if (i <= 0)
        {
            return string.Empty;
        }

        for (var k = 0; k < i; k++)
        {
            var c = url[k];
            if (!(char.IsAsciiLetterOrDigit(c) || c is '+' or '-' or '.'))
            {
                return string.Empty;
            }
        }

        return url[..i].ToLowerInvariant();
    }

    /// <summary>Parses a message link; null when <paramref name="url"/> has no scheme.</summary>
    public static WebViewMessage? Parse(string url)
    {
        var scheme = SchemeOf(url ?? string.Empty);
        if (scheme.Length == 0)
        {
            return null;
        }

        var rest = url![(scheme.Length + 1)..];
        if (rest.StartsWith("//", StringComparison.Ordinal))
        {
            rest = rest[2..];
        }

        var hash = rest.IndexOf('#', StringComparison.Ordinal);
        if (hash >= 0)
        {
            rest = rest[..hash];
        }

        var q = rest.IndexOf('?', StringComparison.Ordinal);
        var path = (q >= 0 ? rest[..q] : rest).Trim('/');
        var args = new Dictionary<string, string>(StringComparer.Ordinal);
        if (q >= 0)
        {
            foreach (var pair in rest[(q + 1)..].Split('&', StringSplitOptions.RemoveEmptyEntries))
            {
                var eq = pair.IndexOf('=', StringComparison.Ordinal);
                var key = Decode(eq >= 0 ? pair[..eq] : pair);
                args[key] = eq >= 0 ? Decode(pair[(eq + 1)..]) : string.Empty;
            }
        }

        return new WebViewMessage(scheme, Decode(path), url, args);
    }

    private static string Decode(string s)
    {
        try
        {
            return Uri.UnescapeDataString(s);
        }
        catch (UriFormatException)
        {
            return s;
        }
    }
}
