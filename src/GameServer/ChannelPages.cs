/*
 * Serves two small HTML pages as GET routes in four languages. The token route decrypts the visit,
 * decides the grant and offers a link that carries the encrypted answer back to the game; the
 * activity route shows an entry number taken from the device id. Both builders first reduce the
 * requested language to a known one, look their texts up by key and pass everything to one shared
 * page writer, which does the HTML encoding. The builders return strings and leave the sending and
 * logging to the route handlers.
 */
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

    /// <summary>The page languages, as the game names them in "lang": those of its translation table.</summary>
    public static readonly IReadOnlyList<string> Languages = ["zh", "en", "fr", "ru"];

    // Every text of the two pages in the four languages, in the order of Languages.
    private static readonly Dictionary<string, string[]> Texts = new(StringComparer.Ordinal)
    {
        ["trade.title"] = ["用广告币换钻石", "Trade your ad coins", "Échangez vos pièces pub", "Обмен рекламных монет"],
        ["trade.damaged"] = ["此链接已损坏或已过期。", "This link is damaged or has expired.", "Ce lien est endommagé ou a expiré.", "Эта ссылка повреждена или устарела."],
        ["trade.again"] = ["请从游戏中重新打开此页面。", "Open the page again from the game.", "Rouvrez la page depuis le jeu.", "Откройте страницу снова из игры."],
        ["trade.join"] = ["用你的广告币参加漂移大赛。", "Join the drift contest with your ad coins.", "Participez au concours de drift avec vos pièces pub.", "Участвуйте в конкурсе дрифта за рекламные монеты."],
        ["trade.none"] = [
            "你还没有广告币：在车库观看视频即可获得，然后再回来。",
            "You have no ad coins yet: watch a video in the garage to earn some, then come back.",
            "Vous n'avez pas encore de pièces pub : regardez une vidéo au garage pour en gagner, puis revenez.",
            "У вас пока нет рекламных монет: посмотрите видео в гараже, чтобы получить их, и возвращайтесь.",
        ],
        ["trade.offer"] = [
            "你有 {0} 个广告币。本次将用其中 {1} 个兑换 {2} 颗钻石（每次最多兑换 {3} 个）。",
            "You hold {0} ad coins. This visit trades {1} of them for {2} diamonds (one visit trades at most {3}).",
            "Vous avez {0} pièces pub. Cette visite en échange {1} contre {2} diamants (au plus {3} par visite).",
            "У вас {0} рекламных монет. Сейчас {1} из них обменяются на {2} алмазов (не больше {3} за раз).",
        ],
        ["trade.then"] = ["先领取，再关闭页面即可获得钻石。", "Claim, then close the page to collect your diamonds.", "Réclamez, puis fermez la page pour recevoir vos diamants.", "Заберите награду и закройте страницу, чтобы получить алмазы."],
        ["trade.claim"] = ["领取 {0} 颗钻石", "Claim {0} diamonds", "Réclamer {0} diamants", "Забрать алмазы: {0}"],
        ["clip.title"] = ["漂移短片大赛", "Drift clip contest", "Concours de clips de drift", "Конкурс дрифт-роликов"],
        ["clip.intro"] = [
            "录下你最好的漂移，分享短片，赢取每周大奖。",
            "Record your best drift, share the clip and win the weekly prize.",
            "Filmez votre meilleur drift, partagez le clip et gagnez le prix de la semaine.",
            "Запишите свой лучший дрифт, поделитесь роликом и выиграйте приз недели.",
        ],
        ["clip.entry"] = ["你的参赛号：{0}", "Your entry: {0}", "Votre participation : {0}", "Ваш номер участника: {0}"],
        ["clip.noentry"] = ["请从游戏中打开此页面以获取参赛号。", "Open this page from the game to get your entry.", "Ouvrez cette page depuis le jeu pour obtenir votre participation.", "Откройте эту страницу из игры, чтобы получить номер участника."],
        ["clip.judged"] = ["每周一评选短片。", "Clips are judged every Monday.", "Les clips sont jugés chaque lundi.", "Ролики оцениваются каждый понедельник."],
        ["close"] = ["关闭", "Close", "Fermer", "Закрыть"],
    };

    /// <summary>
    /// Registers both routes on the app; the options are captured here and used for each token
    /// request. Each visit writes one log line through the given callback.
    /// </summary>
    public static void Map(WebApplication app, ChannelOptions options, Action<string> log)
    {
        app.MapGet(TokenPath, (HttpContext ctx) =>
        {
            // The query is percent-decoded here; a raw "+" would read back as a space and fail to decrypt.
            var token = ctx.Request.Query["token"].ToString();
            // The page and its log line are built together, because the line reports the decrypted
            // visit and the grant, which only TokenPage knows.
            var (html, line) = TokenPage(token, options, ctx.Request.Query["lang"].ToString());
            log(line);
            return Results.Content(html, "text/html; charset=utf-8", Encoding.UTF8);
        });
        app.MapGet(ActivityPath, (HttpContext ctx) =>
        {
            var device = ctx.Request.Query["device_id"].ToString();
            // Logs only whether a device id came with the request, not the id itself.
            log("channel activity page device=" + (device.Length > 0 ? "set" : "missing"));
            return Results.Content(ActivityPage(device, ctx.Request.Query["lang"].ToString()), "text/html; charset=utf-8", Encoding.UTF8);
        });
    }

    /// <summary>The language a "lang" value names; English for none or one the pages do not speak.</summary>
    public static string LanguageOf(string? lang)
    {
        // Case, outer spaces and the region part are dropped: " zh-CN " becomes "zh" and "FR_ca"
        // becomes "fr". "de" is not in the list, so it gives "en", as does a missing value.
        var l = (lang ?? string.Empty).Trim().ToLowerInvariant();
        var dash = l.IndexOfAny(['-', '_']);
        // A separator in first place is not cut, as that would leave an empty string; such a value
        // matches no language and ends as English.
        if (dash > 0)
        {
            l = l[..dash];
        }

        return Languages.Contains(l) ? l : "en";
    }

    /// <summary>
    /// Has three outcomes: an unreadable token gives an error page, a visit that can spend nothing
    /// gives a page with only a close link, and any other visit gets the offer with a claim link.
    /// </summary>
    public static (string Html, string LogLine) TokenPage(string token, ChannelOptions options, string? lang = null)
    {
        var language = LanguageOf(lang);
        string T(string key) => Text(key, language);
        var visit = ChannelGrant.Read(token, options.Key);
        // Null also covers a token that decrypts but has a missing or non-numeric coin or join
        // count. No grant is decided in that case.
        if (visit == null)
        {
            return (Page(language, T("trade.title"), [T("trade.damaged"), T("trade.again")], [(T("close"), "gdview://close_webview")]),
                "channel token page: the token does not decrypt");
        }

        var grant = ChannelGrant.Decide(visit, options);
        var line = string.Format(CultureInfo.InvariantCulture, "channel token page user={0} coins={1} joins={2} -> used={3} diamonds={4} joins={5}",
            visit.UserId, visit.AdCoins, visit.JoinCount, grant.AdCoinsUsed, grant.Diamonds, grant.JoinCount);
        // A coin count of zero or below is clamped to 0 used coins. The page then has no claim
        // link, so the raised join count appears only in the log line.
        if (grant.AdCoinsUsed == 0)
        {
            return (Page(language, T("trade.title"), [T("trade.join"), T("trade.none")], [(T("close"), "gdview://close_webview")]), line);
        }

        // Base64 can contain "+", "/" and "=", which have their own meaning in a query; escaping
        // turns "+" into "%2B", so the token reaches the game unchanged. With the default options,
        // 25 coins and 3 joins encrypt "join_count=4&chip_count=10&diamond_count=10".
        var answer = Uri.EscapeDataString(ChannelGrant.Encrypt(grant.Plain, options.Key));
        // The offer's placeholders are filled by position: coins held, coins used, diamonds, limit
        // per visit. A translation may reorder them but must keep their numbers.
        var texts = new[]
        {
            T("trade.join"),
            string.Format(CultureInfo.InvariantCulture, T("trade.offer"), visit.AdCoins, grant.AdCoinsUsed, grant.Diamonds, options.MaxAdCoinsPerVisit),
            T("trade.then"),
        };
        return (Page(language, T("trade.title"), texts, [
            (string.Format(CultureInfo.InvariantCulture, T("trade.claim"), grant.Diamonds), "gdview://get-gem?token=" + answer),
            (T("close"), "gdview://close_webview"),
        ]), line);
    }

    public static string ActivityPage(string deviceId, string? lang = null)
    {
        var language = LanguageOf(lang);
        string T(string key) => Text(key, language);
        // The entry is at most the first 8 characters of the device id: "a1b2c3d4e5f6" becomes
        // "a1b2c3d4", and a shorter id is used whole. An empty id leads to the text that asks the
        // player to open the page from the game.
        var entry = deviceId.Length > 8 ? deviceId[..8] : deviceId;
        return Page(language, T("clip.title"), [
            T("clip.intro"),
            entry.Length > 0 ? string.Format(CultureInfo.InvariantCulture, T("clip.entry"), entry) : T("clip.noentry"),
            T("clip.judged"),
        ], [(T("close"), "byted://close_webview")]);
    }

    private static string Text(string key, string language)
    {
        // The position of the language in Languages is also the column in each text array, so a
        // new language needs an entry at the same position in every array.
        var i = 0;
        while (i < Languages.Count && Languages[i] != language)
        {
            i++;
        }

        // Column 1 is English and serves any language that is not listed. A key missing from the
        // table throws, so each key used by a page must exist there.
        return Texts[key][i < Languages.Count ? i : 1];
    }

    private static string Page(string language, string title, IEnumerable<string> paragraphs, IEnumerable<(string Label, string Href)> links)
    {
        var sb = new StringBuilder();
        // The language goes into the attribute without encoding, so callers must pass a result of
        // LanguageOf, which is one of the listed codes.
        sb.Append("<!DOCTYPE html>\n<html lang=\"").Append(language).Append("\"><head><meta charset=\"utf-8\"><meta name=\"viewport\" content=\"width=device-width\"><title>")
            .Append(WebUtility.HtmlEncode(title)).Append("</title></head>\n<body>\n<h1>").Append(WebUtility.HtmlEncode(title)).Append("</h1>\n");
        foreach (var p in paragraphs)
        {
            // Encoding happens here, after the values were formatted into the text, so callers
            // must pass plain text: markup in a paragraph would show as characters, "<b>" as
            // "&lt;b&gt;".
            sb.Append("<p>").Append(WebUtility.HtmlEncode(p)).Append("</p>\n");
        }

        foreach (var (label, href) in links)
        {
            // The address is encoded as an attribute value on top of its own percent-encoding; the
            // browser undoes this layer when it reads the link.
            sb.Append("<a class=\"button\" href=\"").Append(WebUtility.HtmlEncode(href)).Append("\">").Append(WebUtility.HtmlEncode(label)).Append("</a>\n");
        }

        return sb.Append("</body></html>\n").ToString();
    }
}
