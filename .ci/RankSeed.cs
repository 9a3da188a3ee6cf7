// For the ranking smoke session, with the game's own code:
//   dotnet run .ci/RankSeed.cs -- http://127.0.0.1:PORT/quorvex/ [N]   seeds a running game server with N ranked players (7 by default)
//   dotnet run .ci/RankSeed.cs -- record FILE                      a player record past the tutorial with an endless best and a race level
#:project ../src/Game/Game.csproj
using System.Text;
using Game.Data;
using Game.Server;

if (args.Length == 2 && args[0] == "record")
{
    var record = new PlayerData { iGuideId = GuideId.Complete, iMaxEndlessDistance = 2210f, IMapLevel = 24 };
    record.LastOffLineTime = DateTime.Now;
    Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(args[1]))!);
    File.WriteAllBytes(args[1], SaveFileFormat.Wrap(PlayerDataCodec.Serialize(record)));
    Console.WriteLine("seeded " + args[1]);
    return 0;
}

if (args.Length < 1)
{
    Console.Error.WriteLine("usage: RankSeed BASE_URL [N] | record FILE");
    return 2;
}

var baseUrl = args[0].EndsWith('/') ? args[0] : args[0] + "/";
var players = new (string Id, string Name, double Distance, int Level)[]
{
    ("seed-nova", "Nova_Drift", 4820.0, 31),
    ("seed-tom", "TurboTom", 3975.5, 27),
    ("seed-ming", "小明车神", 3120.0, 35),
    ("seed-aurora", "Aurora", 2650.0, 18),
    ("seed-kai", "Kai_77", 1904.0, 22),
    ("seed-lena", "Lena_GT", 1422.0, 12),
    ("seed-ivan", "Ivan_R", 980.0, 9),
}.ToList();

// More players than the window shows at once, so the list must scroll to reach the last of them.
var wanted = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : players.Count;
for (var i = players.Count; i < wanted; i++)
{
    players.Add(("seed-" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), "Racer_" + (i + 1).ToString("00", System.Globalization.CultureInfo.InvariantCulture), 4700.0 - i * 93.0, 3 + i % 33));
}

using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(10) };
var failed = 0;
foreach (var p in players)
{
    Post(Body("LOGIN", p.Id, b => b.Add("sync", "true").Add("playerID", p.Id).Add("playerName", "seed").Add("gameID", ServerConfig.GameId).Add("os", "android").Add("device", "Seed/540*960").Add("token", string.Empty), "version"));
    Post(Body("RENAME", p.Id, b => b.Add("sync", "false").Add("playerID", p.Id).Add("gameID", ServerConfig.GameId).Add("playerName", p.Name)));
    Post(Body("UP", p.Id, b => b.Add("playerID", p.Id).Add("gameID", ServerConfig.GameId).Add("money", "100000").Add("diamond", 50).Add("adCoin", 0)
        .Add("playerLevel", 10).Add("parkingPlace", 12).Add("sync", "true").Add("distanceMax", p.Distance).Add("distanceRaceNum", 3).Add("spinFreeNum", 0)
        .Add("mapLevel", p.Level).Add("matchMapLevel", 1).Add("maxLockedCarId", 10).Add("carBuyNumList", "[]").Add("carAddBuffLevel", 0)
        .Add("carReducePriceLevel", 0).Add("taskInfoList", "[]").Add("carModelUseId", 0).Add("carModelDataList", "[]")));
}

Console.WriteLine(failed == 0 ? "seeded " + players.Count + " players at " + baseUrl : failed + " seed requests failed");
return failed == 0 ? 0 : 1;

// A map body: opType first, then the fields, then timestamp and signature (a LOGIN keeps "version" after them).
static JsonData Body(string op, string id, Func<JsonData, JsonData> fill, string? tail = null)
{
    var body = fill(JsonData.NewObject().Add("opType", op));
    var unsigned = JsonData.NewObject();
    foreach (var m in body.Members)
    {
        unsigned.Add(m.Key, m.Value);
    }

    if (tail != null)
    {
        unsigned.Add("timestamp", (string?)null).Add("signature", (string?)null).Add(tail, "1.0");
    }

    var sign = SignTool.getEncryptionResults(unsigned.ToJson());
    unsigned.Add("timestamp", sign[0]).Add("signature", sign[1]);
    return unsigned;
}

void Post(JsonData body)
{
    using var content = new ByteArrayContent(Encoding.ASCII.GetBytes(body.ToJson()));
    content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/json");
    var r = http.PostAsync(baseUrl + "option.do", content).Result;
    var text = r.Content.ReadAsStringAsync().Result;
    if (!r.IsSuccessStatusCode || !(text.Contains("\"STATE\":\"success\"", StringComparison.Ordinal) || text.Contains("\"STATE\":0", StringComparison.Ordinal)))
    {
        failed++;
        Console.Error.WriteLine(body["opType"] + " " + body["playerID"] + " -> " + (int)r.StatusCode + " " + text);
    }
}
