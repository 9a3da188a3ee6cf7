using System.Globalization;
using System.Net;
using System.Text;

namespace GameServer;

/// <summary>
/// The two channel pages the game opens in its web view: the activity page (it gets the device id) and the
/// token page (it gets the encrypted token and offers the grant of <see cref="ChannelGrant"/>). Their links
/// of the "gdview" scheme are the page messages the game understands; the activity page closes through
/// "byted", the scheme the game registers for it. Everything taken from the address is HTML-encoded.
/// </summary>
public static class ChannelPages
{
    public const string TokenPath = "/game_channel/brask-volen";
    public const string ActivityPath = "/game_event/pelmorast/activity";

    public static void Map(WebApplication app, ChannelOptions options, Action<string> log)
    {
        app.MapGet(TokenPath, (HttpContext ctx) =>
        {
            // The query is percent-decoded here; a raw "+" would read back as a space and fail to decrypt.
            var token = ctx.Request.Query["token"].ToString();
            var (html, line) = TokenPage(token, options);
            log(line);
            return Results.Content(html, "text/html; charset=utf-8", Encoding.UTF8);
        });
        app.MapGet(ActivityPath, (HttpContext ctx) =>
        {
            var device = ctx.Request.Query["device_id"].ToString();
            log("channel activity page device=" + (device.Length > 0 ? "set" : "missing"));
            return Results.Content(ActivityPage(device), "text/html; charset=utf-8", Encoding.UTF8);
        });
    }

    public static (string Html, string LogLine) TokenPage(string token, ChannelOptions options)
    {
        var visit = ChannelGrant.Read(token, options.Key);
        if (visit == null)
        {
            return (Page("Trade your ad coins", ["This link is damaged or has expired.", "Open the page again from the game."], [("Close", "gdview://close_webview")]),
                "channel token page: the token does not decrypt");
        }

        var grant = ChannelGrant.Decide(visit, options);
        var line = string.Format(CultureInfo.InvariantCulture, "channel token page user={0} coins={1} joins={2} -> used={3} diamonds={4} joins={5}",
            visit.UserId, visit.AdCoins, visit.JoinCount, grant.AdCoinsUsed, grant.Diamonds, grant.JoinCount);
        if (grant.AdCoinsUsed == 0)
        {
            return (Page("Trade your ad coins",
                ["Join the drift contest with your ad coins.", "You have no ad coins yet: watch a video in the garage to earn some, then come back."],
                [("Close", "gdview://close_webview")]), line);
        }

        var answer = Uri.EscapeDataString(ChannelGrant.Encrypt(grant.Plain, options.Key));
        var texts = new[]
        {
            "Join the drift contest with your ad coins.",
            string.Format(CultureInfo.InvariantCulture, "You hold {0} ad coins. This visit trades {1} of them for {2} diamonds (one visit trades at most {3}).",
                visit.AdCoins, grant.AdCoinsUsed, grant.Diamonds, options.MaxAdCoinsPerVisit),
            "Claim, then close the page to collect your diamonds.",
        };
        return (Page("Trade your ad coins", texts, [
            (string.Format(CultureInfo.InvariantCulture, "Claim {0} diamonds", grant.Diamonds), "gdview://get-gem?token=" + answer),
            ("Close", "gdview://close_webview"),
        ]), line);
    }

    public static string ActivityPage(string deviceId)
    {
        var entry = deviceId.Length > 8 ? deviceId[..8] : deviceId;
        return Page("Drift clip contest", [
            "Record your best drift, share the clip and win the weekly prize.",
            entry.Length > 0 ? "Your entry: " + entry : "Open this page from the game to get your entry.",
            "Clips are judged every Monday.",
        ], [("Close", "byted://close_webview")]);
    }

    private static string Page(string title, IEnumerable<string> paragraphs, IEnumerable<(string Label, string Href)> links)
    {
        var sb = new StringBuilder();
        sb.Append("<!DOCTYPE html>\n<html><head><meta charset=\"utf-8\"><meta name=\"viewport\" content=\"width=device-width\"><title>")
            .Append(WebUtility.HtmlEncode(title)).Append("</title></head>\n<body>\n<h1>").Append(WebUtility.HtmlEncode(title)).Append("</h1>\n");
        foreach (var p in paragraphs)
        {
            sb.Append("<p>").Append(WebUtility.HtmlEncode(p)).Append("</p>\n");
        }

        foreach (var (label, href) in links)
        {
            sb.Append("<a class=\"button\" href=\"").Append(WebUtility.HtmlEncode(href)).Append("\">").Append(WebUtility.HtmlEncode(label)).Append("</a>\n");
        }

        return sb.Append("</body></html>\n").ToString();
    }
}
