using System.Numerics;
using Engine;
using Game.Data;

namespace Game.Race;

/// <summary>
/// One cell of a road: a flat rectangle running forward (−Z) or right (−X), its size, height and template, and
/// the piece that shows it while it is placed. Its position is its corner with the largest x and z.
/// </summary>
public class MapGrid
{
    public const string UndefinedName = "undefined";

    public int index;
    public int gridId;
    public int groupIndex;
    public int groupId;
    public int groupInnerIndex;
    public GridDir dir;
    public GridAlign aligne;
    public int resId;
    public string name = UndefinedName;
    public float width;
    public float length;
    public float height;
    public float standLength;
    public float standWidth;
    public float scaleLength;
    public float scaleWidth;
    public float scaleX;
    public float scaleZ;
    public float liftHeight;
    public Transform? roadTrans;
    public string RoadTexture = string.Empty;
    private Vector3 _position;

    protected MapGrid()
    {
    }

    public MapGrid(int index, int gridId, int groupIndex, int groupId, int groupInnerIndex, int resId, GridDir dir, float width, float length, float height, float liftHeight, GridAlign aligne) =>
        Set(index, gridId, groupIndex, groupId, groupInnerIndex, resId, dir, width, length, height, liftHeight, aligne);

    /// <summary>Makes this grid what the constructor with these values makes (a grid taken back from a road reuses it).</summary>
    public void Set(int index, int gridId, int groupIndex, int groupId, int groupInnerIndex, int resId, GridDir dir, float width, float length, float height, float liftHeight, GridAlign aligne)
    {
        this.index = index;
        this.gridId = gridId;
        this.groupIndex = groupIndex;
        this.groupId = groupId;
        this.groupInnerIndex = groupInnerIndex;
        this.resId = resId;
        this.dir = dir;
        this.aligne = aligne;
        this.liftHeight = liftHeight;
        var res = ConfigMgr.GetInstance().GetGridResDesc(resId);
        name = string.IsNullOrEmpty(res.name) ? UndefinedName : res.name;
        standLength = res.length;
        standWidth = res.width;
        this.length = length == -1 ? standLength : length;
        this.width = width == -1 ? standWidth : width;
        this.height = height == -1 ? 0 : height;
        roadTrans = null;
        RoadTexture = string.Empty;
        _position = default;
        ComputeScales();
    }

    public Vector3 position
    {
        get => _position;
        set => _position = value;
    }

    public float GetPosX() => _position.X;

    public float GetPosZ() => _position.Z;

    protected void ComputeScales()
    {
        // A template without a standard size (the "undefined" row of a broken table) shows at its own size.
        scaleLength = standLength > 0 ? length / standLength : 1f;
        scaleWidth = standWidth > 0 ? width / standWidth : 1f;
        if (dir == GridDir.Forward)
        {
            scaleX = scaleWidth;
            scaleZ = scaleLength;
        }
        else
        {
            scaleX = scaleLength;
            scaleZ = scaleWidth;
        }
    }
}
