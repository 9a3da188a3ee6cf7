using Game.Data;

namespace Game.Server;

/// <summary>
/// A RANK reply read in full before anything is applied: a reply that cannot be read changes nothing.
/// A score may come as a whole number or with a fraction; places must be whole numbers.
/// </summary>
public sealed class RankReply
{
    /// <summary>The reply's ranking kind, or none when it names none (or one this game does not know).</summary>
    public RankType? Type { get; private set; }

    public int? RefreshRemainTime { get; private set; }

    /// <summary>The JSON text of "STATE" contains "success".</summary>
    public bool Succeeded { get; private set; }

    /// <summary>The rows, or null when the reply has no "ranks".</summary>
    public List<RankScoreData>? Ranks { get; private set; }

    public int MySort { get; private set; } = -1;

    public static bool TryRead(string? text, out RankReply reply, out string error)
    {
        reply = new RankReply();
        if (text == null)
        {
            error = "empty reply";
            return false;
        }

        if (!JsonReader.TryParse(text, out var root, out error))
        {
            return false;
        }

        var r = root["result"];
        if (!r.IsObject)
        {
            error = "no \"result\" object";
            return false;
        }

        if (r.TryGet("STATE", out var state) && r.TryGet("type", out var type))
        {
            // An empty type counts as 0, which is no ranking of ours.
            var t = type.IsString && type.AsString!.Length == 0 ? 0 : ReadInt(type, "type", ref error);
            if (t == null)
            {
                return false;
            }

            reply.Type = t is (int)RankType.EndLess or (int)RankType.MapLevel ? (RankType)t.Value : null;
            reply.Succeeded = state.ToJson().Contains("success", StringComparison.Ordinal);
        }

        if (r.TryGet("refreshRemainTime", out var refresh))
        {
            reply.RefreshRemainTime = ReadInt(refresh, "refreshRemainTime", ref error);
            if (reply.RefreshRemainTime == null)
            {
                return false;
            }
        }

        if (!reply.Succeeded)
        {
            return true;
        }

        if (r.TryGet("ranks", out var ranks))
        {
            if (!ranks.IsArray)
            {
                error = "\"ranks\" is not an array";
                return false;
            }

            reply.Ranks = new List<RankScoreData>(ranks.Count);
            for (var i = 0; i < ranks.Count; i++)
            {
                var row = ranks[i];
                if (!row.IsObject)
                {
                    error = "rank row " + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + " is not an object";
                    return false;
                }

                var score = row["score"];
                if (score.Type is not (JsonType.Double or JsonType.Int or JsonType.Long) || !double.IsFinite(score.AsDouble))
                {
                    error = "rank row " + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + " has no numeric \"score\"";
                    return false;
                }

                var sort = ReadInt(row["sort"], "sort", ref error);
                if (sort == null)
                {
                    return false;
                }

                reply.Ranks.Add(new RankScoreData { name = row["name"].IsNull ? string.Empty : row["name"].ToString(), score = score.AsDouble, sort = sort.Value });
            }
        }

        if (r.TryGet("mySort", out var mine))
        {
            var m = ReadInt(mine, "mySort", ref error);
            if (m == null)
            {
                return false;
            }

            reply.MySort = m.Value;
        }

        return true;
    }

    // A JSON integer, or a text of one (the protocol's integers arrive either way).
    private static int? ReadInt(JsonData v, string key, ref string error)
    {
        if (v.IsInteger && v.AsLong is >= int.MinValue and <= int.MaxValue)
        {
            return (int)v.AsLong;
        }

        if (v.IsString && int.TryParse(v.AsString, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var n))
        {
            return n;
        }

        error = "\"" + key + "\" is not an integer";
        return null;
    }
}
