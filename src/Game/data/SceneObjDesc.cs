using System.Globalization;
using System.Numerics;

namespace Game.Data;

/// <summary>A scene object placed on a road group: pickup, obstacle or decoration, with its place on the group.</summary>
public readonly record struct SceneObjDesc
{
    public int ID { get; init; }

    public string Name { get => _name ?? string.Empty; init => _name = value; }

    private readonly string? _name;

    public float Dis { get; init; }

    /// <summary>The event kind ("EventType"); kind 4 carries a text parameter.</summary>
    public int Type { get; init; }

    public int Param { get; init; }

    public Vector3 RelativePos { get; init; }

    public Vector3 RelativeAngle { get; init; }

    public int GridGroupID { get; init; }

    public string szParam { get => _szParam ?? string.Empty; init => _szParam = value; }

    private readonly string? _szParam;

    /// <summary>The record as one "sceneobj" line (no line end), for level-editing tools.</summary>
    public string ConvertToTableLine()
    {
        var inv = CultureInfo.InvariantCulture;
        return string.Join('\t',
            ID.ToString(inv),
            Name,
            Dis.ToString("G7", inv),
            Type.ToString(inv),
            szParam,
            Vec(RelativePos),
            Vec(RelativeAngle),
            GridGroupID.ToString(inv));
    }

    private static string Vec(Vector3 v)
    {
        var inv = CultureInfo.InvariantCulture;
        return v.X.ToString("G7", inv) + "|" + v.Y.ToString("G7", inv) + "|" + v.Z.ToString("G7", inv);
    }

    /// <summary>Builds one record from one row of its table; a cell that does not read names table, row and column.</summary>
    public static SceneObjDesc ReadSceneObjDescByRowIndex(TableCells c)
    {
        var type = c.Int("EventType");
        var param = c.Str("EventParam");
        return new SceneObjDesc
        {
            ID = c.Int("ID"),
            Name = c.Str("Name"),
            Dis = c.Float("Dis"),
            Type = type,
            Param = type == 4 ? 0 : c.WholeOf("EventParam", param),
            RelativePos = c.Vector("RelativePos"),
            RelativeAngle = c.Vector("RelativeAngle"),
            GridGroupID = c.Int("GridGroupID"),
            szParam = param,
        };
    }
}
