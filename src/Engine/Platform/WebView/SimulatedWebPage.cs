/*
 * Reduces HTML to the little that the simulated view draws, with regular expressions instead of a
 * document tree. Parse drops the invisible parts, then collects the title, the links and the text
 * blocks, passing the visible text through Clean. Links are taken out of the body before its
 * blocks are read, so their text shows up as buttons only. Resolve stands apart: it turns a link's
 * address into an absolute one when the link is followed.
 */
using System.Net;
using System.Text.RegularExpressions;

namespace Engine.Platform;

/// <summary>
/// What the simulated web view shows of an HTML page: its title, its headings and paragraphs as text, and
/// its links as buttons. Scripts, styles and every other tag are dropped; entities are decoded.
/// </summary>
public sealed partial class SimulatedWebPage
{
    private SimulatedWebPage(string title, IReadOnlyList<(bool Heading, string Text)> blocks, IReadOnlyList<(string Label, string Href)> links)
    {
        Title = title;
        Blocks = blocks;
        Links = links;
    }

    public string Title { get; }

    public IReadOnlyList<(bool Heading, string Text)> Blocks { get; }

    public IReadOnlyList<(string Label, string Href)> Links { get; }

    public static SimulatedWebPage Parse(string html)
    {
        html ??= string.Empty;
        // Comments, scripts and styles must go first, or tags written inside them would be matched
        // as real ones below.
        html = Invisible().Replace(html, string.Empty);
        var title = Clean(TitleTag().Match(html) is { Success: true } t ? t.Groups[1].Value : string.Empty);
        var links = new List<(string, string)>();
        foreach (Match m in Link().Matches(html))
        {
            var label = Clean(m.Groups[3].Value);
            // A link without text, such as one around an image, is labelled with its address.
            // Entities in the address are decoded because an ampersand is often written escaped in
            // an attribute.
            links.Add((label.Length > 0 ? label : WebUtility.HtmlDecode(m.Groups[2].Value), WebUtility.HtmlDecode(m.Groups[2].Value)));
        }

        // Text of the body without its links: they are drawn as buttons.
        var body = BodyTag().Match(html) is { Success: true } b ? b.Groups[1].Value : TitleTag().Replace(html, string.Empty);
        body = Link().Replace(body, string.Empty);
        var blocks = new List<(bool, string)>();
        foreach (Match m in Block().Matches(body))
        {
            var text = Clean(m.Groups[2].Value);
            // A paragraph that held nothing but a link is empty by now and is skipped.
            if (text.Length > 0)
            {
                blocks.Add((m.Groups[1].Value.StartsWith('h'), text));
            }
        }

        return new SimulatedWebPage(title, blocks, links);
    }

    /// <summary>Resolves a link of the page against the page's address; null when it can't be resolved.</summary>
    public static string? Resolve(string pageUrl, string href)
    {
        if (WebViewMessage.SchemeOf(href).Length > 0)
        {
            return href;
        }

        // A relative link needs an absolute page address: "c.html" on a page at /a/b.html gives
        // /a/c.html.
        return Uri.TryCreate(pageUrl, UriKind.Absolute, out var baseUri) && Uri.TryCreate(baseUri, href, out var full) ? full.ToString() : null;
    }

    private static string Clean(string fragment)
    {
        var text = Tag().Replace(fragment.Replace("<br>", "\n", StringComparison.OrdinalIgnoreCase), string.Empty);
        // Decoding comes after the tags are dropped, so an escaped less-than sign in the text is
        // not taken for the start of a tag.
        text = WebUtility.HtmlDecode(text);
        var lines = text.Split('\n').Select(l => Spaces().Replace(l, " ").Trim());
        return string.Join('\n', lines.Where(l => l.Length > 0));
    }

    [GeneratedRegex(@"<!--.*?-->|<(script|style)\b[^>]*>.*?</(script|style)\s*>", RegexOptions.IgnoreCase | RegexOptions.Singleline)]
    private static partial Regex Invisible();

    [GeneratedRegex(@"<title\b[^>]*>(.*?)</title\s*>", RegexOptions.IgnoreCase | RegexOptions.Singleline)]
    private static partial Regex TitleTag();

    [GeneratedRegex(@"<body\b[^>]*>(.*?)(</body\s*>|$)", RegexOptions.IgnoreCase | RegexOptions.Singleline)]
    private static partial Regex BodyTag();

    /// <summary>
    /// Group 1 is the opening quote, which must also close the address; group 2 is the address and
    /// group 3 the label.
    /// </summary>
    [GeneratedRegex(@"<a\b[^>]*?\bhref\s*=\s*(""|')(.*?)\1[^>]*>(.*?)</a\s*>", RegexOptions.IgnoreCase | RegexOptions.Singleline)]
    private static partial Regex Link();

    [GeneratedRegex(@"<(h[1-6]|p|li)\b[^>]*>(.*?)</\1\s*>", RegexOptions.IgnoreCase | RegexOptions.Singleline)]
    private static partial Regex Block();

    [GeneratedRegex(@"<[^>]*>", RegexOptions.Singleline)]
    private static partial Regex Tag();

    [GeneratedRegex(@"[ \t\r\f\v]+")]
    private static partial Regex Spaces();
}
