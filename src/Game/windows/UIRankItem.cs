using Engine.UI;
using Game.Data;
using Game.Framework;

namespace Game.Windows;

/// <summary>
/// A place cell of a ranking list: medal for places 1-3, highlighted background to place 10, the place, the name
/// and the score as the ranking kind writes it. Rows past the cached list hide.
/// </summary>
public abstract class UIRankItem : UIListItem
{
    public Text? rankTxt;
    public Text? nameTxt;
    public Text? numTxt;
    public Image? rankIcon;
    public Image? Icon;
    public Image? bg;

    /// <summary>The ranking whose cached rows this cell shows.</summary>
    public abstract RankType Type { get; }

    public override void Init(Engine.GameObject go)
    {
        base.Init(go);
        rankTxt = go.transform.Find("rankTxt")?.GetComponent<Text>();
        nameTxt = go.transform.Find("nameTxt")?.GetComponent<Text>();
        numTxt = go.transform.Find("numTxt")?.GetComponent<Text>();
        rankIcon = go.transform.Find("rankIcon")?.GetComponent<Image>();
        Icon = go.transform.Find("Icon")?.GetComponent<Image>();
        Icon?.gameObject.SetActive(false);
        bg = go.GetComponent<Image>();
    }

    public override void updateItem(int index)
    {
        base.updateItem(index);
        gameObject.SetActive(true);
        var rows = GlobalData.gPlayerData.RankDataDic.TryGetValue(Type, out var data) ? data.result?.ranks : null;
        if (rows == null || index < 0 || index >= rows.Count)
        {
            gameObject.SetActive(false);
            return;
        }

        var row = rows[index];
        if (numTxt != null)
        {
            numTxt.text = ScoreText(Type, row.score);
        }

        var place = row.sort + 1;
        if (rankIcon != null)
        {
            var medal = place is >= 1 and <= 3;
            rankIcon.gameObject.SetActive(medal);
            if (medal)
            {
                rankIcon.sprite = ResMgr.LoadSprite("UIAtlas/Rank/rank" + place.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
        }

        if (bg != null)
        {
            bg.sprite = ResMgr.LoadSprite(place <= 10 ? "UIAtlas/Rank/rankbg" : "UIAtlas/Common/tyt");
        }

        if (rankTxt != null)
        {
            rankTxt.text = place.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        if (nameTxt != null)
        {
            nameTxt.text = row.name ?? string.Empty;
        }
    }

    /// <summary>Whole metres for the endless run ("1520m"), the translated "Level {0}" for the race level.</summary>
    public static string ScoreText(RankType type, double score)
    {
        if (type == RankType.EndLess)
        {
            return CommonTool.DistanceText((float)score);
        }

        var level = double.IsFinite(score) ? (long)Math.Clamp(Math.Truncate(score), int.MinValue, int.MaxValue) : 0;
        return CommonTool.GetTranslation("Level", [level.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
    }
}
