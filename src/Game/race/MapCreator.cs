using System.Globalization;
using System.Numerics;
using Engine;
using Game.Data;
using Game.Framework;

namespace Game.Race;

/// <summary>
/// Lays a road out of grids: a cursor walks toward −Z and −X, each grid takes a piece from the pool, stretched to
/// its size and textured so the surface runs on from piece to piece; the points before each turn are kept for the
/// cars. The level, endless and viewer builders derive from it.
/// </summary>
public abstract class MapCreator
{
    /// <summary>World units over which the road texture repeats along the road.</summary>
    public const float TextureRepeat = 12f;

    public const string RoadLayerName = "Road";

    /// <summary>The piece child that covers the inner kerb at a turn.</summary>
    public const string CornerName = "Corner";

    // Share of the road's width taken by a texture's verge, kerb and edge line on one side.
    private const float KerbShare = 0.17f;
    private const float CornerLift = 0.01f;

    protected readonly OriginRoadGrid _originGrid = new();
    protected Vector3 _startPos;
    protected Vector3 _continuePos;
    protected int _startGroup;
    protected float _posZ;
    protected float _posX;
    protected readonly List<Vector3> _autoPoints = new();

    // Grids a road has let go of (the endless road's trimmed ones), reused by the next grids made, and the list the
    // texture pass fills with a piece's renderers: laying a road group allocates nothing once these have grown.
    private readonly Stack<MapGrid> _spareGrids = new();
    private readonly List<MeshRenderer> _renderers = new(16);

    protected MapCreator(RoadGridPool? pool)
    {
        _gridBuffer = pool ?? RaceMgr.Inst?.gridBuffer ?? new RoadGridPool();
    }

    public RoadGridPool _gridBuffer { get; }

    public float maxSpeed { get; set; }

    public float CurTotalLength { get; protected set; }

    public float AmountTotalLength { get; protected set; }

    public float DefaultFinishLength { get; protected set; }

    public MapInfo? mapInfo { get; protected set; }

    public List<MapGrid>? RoadList => mapInfo?.mapGrids;

    public IReadOnlyList<Vector3> AutoPoints => _autoPoints;

    public virtual void StartNew()
    {
        InitParams();
        CurTotalLength = 0;
    }

    public void InitParams()
    {
        _autoPoints.Clear();
        _startPos = Vector3.Zero;
        AmountTotalLength = 0;
        DefaultFinishLength = 0;
        mapInfo = null;
    }

    public virtual void StartRenew(int startGridIndex)
    {
    }

    public virtual void Stop() => DestoryMapRoot();

    public void ResetMap() => DestoryMapRoot();

    public void DestoryMapRoot() => _gridBuffer.FreeAll();

    public abstract void Update();

    public abstract void StartContinue();

    public abstract void CreateRoad();

    public abstract void DoCreateRoad();

    public abstract void ShowSchedules();

    public virtual void SetEndGrid(RoadItem piece, MapGrid grid, MapGrid lastGrid, float gridGap)
    {
    }

    /// <summary>
    /// Whether a placed piece is also named by its grid index (the level roads: their tools and revive read it);
    /// the endless road, whose indexes never repeat, keeps the index on the piece only and makes no name string.
    /// </summary>
    protected virtual bool NamesPiecesByIndex => true;

    public Vector3 GetStartPos() => _startPos;

    public Vector3 GetContinuePos() => _continuePos;

    public float GetStartLength() => GetAbsLength(_startPos.X, _startPos.Z);

    public static float GetAbsLength(float x, float z) => MathF.Abs(x) + MathF.Abs(z);

    public Vector3 GetNextAutoPoint(int autoIndex) => autoIndex >= 0 && autoIndex < _autoPoints.Count ? _autoPoints[autoIndex] : Vector3.Zero;

    public void PushAutoTurnPoints(Vector3 point) => _autoPoints.Add(point);

    /// <summary>Places one grid after <paramref name="p"/> and answers it (it becomes the next "last grid").</summary>
    public MapGrid ShowMapGrid(MapGrid g, MapGrid p, bool isEnd = false)
    {
        var gap = (float)GameConst.Edit_Grid_Gap;
        RoadItem? piece = null;
        if (isEnd)
        {
            piece = mapInfo == null ? null : _gridBuffer.GetGrid(mapInfo.finalTexture);
            if (piece != null)
            {
                CommonTool.AddMissingComponent<RoadFinish>(piece.gameObject).SetType(piece.type);
                CommonTool.ChangeLayer(piece.gameObject, LayerMask.NameToLayer(RoadLayerName));
            }

            CalculateRoadLength(p);
            if (piece != null)
            {
                SetEndGrid(piece, g, p, gap);
            }
        }
        else
        {
            if (g.name != MapGrid.UndefinedName)
            {
                piece = _gridBuffer.GetGrid(g.name);
                if (piece != null)
                {
                    piece.gridIndex = g.index;
                    if (NamesPiecesByIndex)
                    {
                        piece.gameObject.name = g.index.ToString(CultureInfo.InvariantCulture);
                    }

                    piece.transform.Find(CornerName)?.gameObject.SetActive(false);
                }
            }

            MoveCursor(g, p, gap);
            g.position = new Vector3(_posX, g.height, _posZ);
            if (piece != null)
            {
                piece.transform.localPosition = g.position;
                SetGridMat(piece, g, p, -_posZ, _posX);
                CommonTool.ChangeLayer(piece.gameObject, LayerMask.NameToLayer(RoadLayerName));
            }
        }

        g.roadTrans = piece?.transform;
        if (_startPos == Vector3.Zero)
        {
            _startPos = new Vector3(-g.width * 0.5f, 0, GameConst.OriginLength);
        }

        return g;
    }

    private void MoveCursor(MapGrid g, MapGrid p, float gap)
    {
        if (g.dir == GridDir.Forward)
        {
            if (p.dir == GridDir.Right)
            {
                _posX -= p.length - g.width;
                _posZ -= p.width + gap;
                PushTurnPoint(p);
                ShowCorner(p, g);
            }
            else
            {
                _posZ -= p.length + gap;
                if (_startPos != Vector3.Zero && g.aligne == GridAlign.Right)
                {
                    _posX -= p.width - g.width;
                }
            }
        }
        else if (p.dir == GridDir.Forward)
        {
            _posX -= p.width + gap;
            _posZ -= p.length - g.width;
            PushTurnPoint(p);
            ShowCorner(p, g);
        }
        else
        {
            _posX -= p.length + gap;
            if (_startPos != Vector3.Zero && g.aligne == GridAlign.Left)
            {
                _posZ -= p.width - g.width;
            }
        }
    }

    // A turn right after a grid with no piece has no piece position to offer; that turn gets no point.
    private void PushTurnPoint(MapGrid p)
    {
        if (p.roadTrans != null)
        {
            _autoPoints.Add(p.roadTrans.localPosition);
        }
    }

    /// <summary>
    /// Where the road turns, the next grid joins the side of <paramref name="p"/> at its far end: the piece's corner
    /// patch covers its inner kerb and edge line there with plain asphalt, so the corner reads as one open bend.
    /// </summary>
    private void ShowCorner(MapGrid p, MapGrid g)
    {
        var corner = p.roadTrans?.Find(CornerName);
        if (corner == null || p.length <= 0)
        {
            return;
        }

        var join = Math.Clamp(g.width / p.length, 0f, 1f) * 10f;
        var band = KerbShare * 10f;
        if (p.dir == GridDir.Forward)
        {
            // Piece space: x runs along the road (0 near, 10 far), z across (−10 is the inner side).
            corner.localPosition = new Vector3(10f - join / 2, CornerLift, -10f + band / 2);
            corner.localScale = new Vector3(join, 1, band);
        }
        else
        {
            // Right-running piece: x across (10 is the inner side), z along (0 near, −10 far).
            corner.localPosition = new Vector3(10f - band / 2, CornerLift, -10f + join / 2);
            corner.localScale = new Vector3(band, 1, join);
        }

        var r = corner.GetComponent<MeshRenderer>();
        if (r != null)
        {
            var mat = r.material;
            var surface = p.roadTrans!.Find("Road")?.GetComponent<MeshRenderer>()?.sharedMaterial;
            if (surface?.mainTexture != null)
            {
                mat.mainTexture = surface.mainTexture;
            }

            // A small patch of the texture's bare asphalt, between the edge line and the centre dashes.
            mat.SetTextureScale(Material.MainTexName, new Vector2(0.04f, 0.04f));
            mat.SetTextureOffset(Material.MainTexName, new Vector2(0.3f, 0.2f));
        }

        corner.gameObject.SetActive(true);
    }

    /// <summary>
    /// Stretches the piece to the grid and lays the road texture on its surface: across the road the texture
    /// fits the width (its kerbs sit on the edges), along the road it repeats every <see cref="TextureRepeat"/>
    /// units of world distance, so it runs on without a seam from piece to piece.
    /// </summary>
    public void SetGridMat(RoadItem piece, MapGrid g, MapGrid p, float curUvZ, float curUvX)
    {
        var name = string.IsNullOrEmpty(g.RoadTexture) ? mapInfo?.roadTexture ?? string.Empty : g.RoadTexture;
        var tex = string.IsNullOrEmpty(name) ? null : ResMgr.LoadRoadTexture(name);
        piece.transform.localScale = new Vector3(g.scaleZ, 1, g.scaleX);
        var along = g.dir == GridDir.Forward ? Wrap(curUvZ) / TextureRepeat : (Wrap(curUvX) - g.length) / TextureRepeat;
        var repeat = g.standLength > 0 ? g.length / TextureRepeat : 1f;
        piece.GetComponentsInChildren(true, _renderers);
        foreach (var r in _renderers)
        {
            // Only the surface carries the road texture; kerbs, posts and gates keep their own paint.
            var shared = r.sharedMaterial;
            if (shared == null || shared.mainTexture == null)
            {
                continue;
            }

            var mat = r.material;
            if (tex != null)
            {
                mat.SetTexture(Material.MainTexName, tex);
            }

            mat.SetTextureOffset(Material.MainTexName, new Vector2(0, along));
            mat.SetTextureScale(Material.MainTexName, new Vector2(1, repeat));
        }
    }

    /// <summary>
    /// Gives a piece not yet laid its own copies of the materials laying it copies (its textured surfaces and its
    /// corner patch), as its first use would: a piece readied ahead makes nothing when a road first takes it.
    /// </summary>
    public static void OwnMaterials(RoadItem piece, List<MeshRenderer> scratch)
    {
        piece.GetComponentsInChildren(true, scratch);
        foreach (var r in scratch)
        {
            if (r.sharedMaterial?.mainTexture != null)
            {
                _ = r.material;
            }
        }

        var corner = piece.transform.Find(CornerName)?.GetComponent<MeshRenderer>();
        if (corner != null)
        {
            _ = corner.material;
        }
    }

    /// <summary>The remainder of <paramref name="v"/> by the texture repeat, with the sign of <paramref name="v"/>.</summary>
    public static float Wrap(float v) => v % TextureRepeat;

    public float GetGridLength(MapGrid g) => MathF.Abs(g.GetPosX()) + MathF.Abs(g.GetPosZ()) + g.length + g.width * 0.5f - GetStartLength();

    public void CalculateRoadLength(MapGrid g)
    {
        CurTotalLength = GetGridLength(g);
        AmountTotalLength = MathF.Max(CurTotalLength, AmountTotalLength);
        DefaultFinishLength = AmountTotalLength - CurTotalLength;
    }

    public void CreateGroupGrid(List<MapGrid> list, int groupId, int groupIndex, string roadTex)
    {
        var group = ConfigMgr.GetInstance().GetGridGroupDesc(groupId);
        var blocks = group.blocks;
        for (var k = 0; k < blocks.Count; k++)
        {
            var row = ConfigMgr.GetInstance().GetGridDesc(blocks[k]);
            var grid = CreateMapGrid(0, blocks[k], groupIndex, groupId, k, row);
            grid.index = list.Count == 0 ? 1 : list[^1].index + 1;
            grid.RoadTexture = roadTex;
            list.Add(grid);
        }
    }

    public MapGrid CreateMapGrid(int index, int gridId, int groupIndex, int groupId, int innerIndex, GridDesc row)
    {
        if (_spareGrids.TryPop(out var grid))
        {
            grid.Set(index, gridId, groupIndex, groupId, innerIndex, row.resId, (GridDir)row.dir, row.width, row.length, row.height, row.liftHeight, (GridAlign)row.align);
            return grid;
        }

        return new MapGrid(index, gridId, groupIndex, groupId, innerIndex, row.resId, (GridDir)row.dir, row.width, row.length, row.height, row.liftHeight, (GridAlign)row.align);
    }

    /// <summary>
    /// Makes the grids, and the room for their turn points, that a road of <paramref name="grids"/> grids needs, so
    /// laying the longest road makes none.
    /// </summary>
    public virtual void ReserveGrids(int grids)
    {
        _autoPoints.Capacity = Math.Max(_autoPoints.Capacity, grids);
        while (_spareGrids.Count < grids)
        {
            _spareGrids.Push(new MapGrid(0, 0, 0, 0, 0, GameConst.Left_Normal_Grid_ResId, GridDir.Forward, 0, 0, 0, 0, GridAlign.Left));
        }
    }

    /// <summary>
    /// Takes back a grid that has left the road for good (nothing may hold it any more): the next grid made reuses
    /// it. Only plain grids are kept; the origin and finish grids are of their own kinds.
    /// </summary>
    protected void RecycleGrid(MapGrid grid)
    {
        if (grid.GetType() == typeof(MapGrid))
        {
            grid.roadTrans = null;
            _spareGrids.Push(grid);
        }
    }

    /// <summary>The straight the car restarts on after a revive, just before <paramref name="first"/>.</summary>
    public MapGrid CreateResurgenceGrid(MapGrid first, float width, float length)
    {
        if (_spareGrids.TryPop(out var grid))
        {
            grid.Set(first.index - 1, first.gridId, first.groupIndex, first.groupId, -1, GameConst.Left_Normal_Grid_ResId, GridDir.Forward, width, length, first.height, first.liftHeight, first.aligne);
            return grid;
        }

        return new(first.index - 1, first.gridId, first.groupIndex, first.groupId, -1, GameConst.Left_Normal_Grid_ResId, GridDir.Forward, width, length, first.height, first.liftHeight, first.aligne);
    }

    /// <summary>The revive grid's size for a first grid running forward or right.</summary>
    public static (float Width, float Length) ResurgenceSize(MapGrid first) =>
        first.dir == GridDir.Forward
            ? (first.width, GameConst.Resurgence_Left_Length)
            : (MathF.Max(GameConst.Resurgence_Right_Width_Min, first.width), GameConst.Resurgence_Right_Length);

    /// <summary>The finish piece after the last real grid (the rule every builder that shows a finish uses).</summary>
    protected void PlaceFinish(RoadItem piece, MapGrid g, MapGrid p, float gap)
    {
        if (p.dir == GridDir.Forward)
        {
            _posZ -= p.length + gap;
            _posX -= (p.width - g.length) * 0.5f;
            piece.transform.localEulerAngles = Vector3.Zero;
            piece.transform.localPosition = new Vector3(_posX - 20, p.liftHeight, _posZ);
        }
        else
        {
            _posZ -= (p.width - g.length) * 0.5f;
            _posX -= p.length + gap;
            piece.transform.localEulerAngles = new Vector3(0, 90, 0);
            piece.transform.localPosition = new Vector3(_posX, p.liftHeight, _posZ);
        }
    }
}
