namespace Engine;

/// <summary>
/// The broad phase for boxes that don't move by themselves: a uniform grid over the ground plane (x and z).
/// A query visits only the cells under its area, so a road of a few hundred pieces costs a body a handful of
/// box tests per step. A box wider than <see cref="MaxCellsPerBox"/> cells sits in a short list every query sees.
/// </summary>
internal sealed class StaticGrid
{
    public const float CellSize = 16f;
    public const int MaxCellsPerBox = 4096;

    private const int CellCapacity = 4;

    private readonly Dictionary<long, List<Collider>> _cells = new();
    private readonly Stack<List<Collider>> _spare = new();

    // Emptied lists that once grew past the first capacity: a cell about to outgrow its list takes one of these
    // instead of growing it, so boxes coming back to the same crowded cells (a road built again) make nothing.
    private readonly Stack<List<Collider>> _roomy = new();
    private readonly List<Collider> _oversize = new();
    private int _stamp;

    public void Clear()
    {
        _cells.Clear();
        _oversize.Clear();
        _spare.Clear();
        _roomy.Clear();
    }

    public static int Cell(float v) => (int)MathF.Floor(v / CellSize);

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    public void Insert(Collider c)
    {
        c.CellMinX = Cell(c.Min.X);
        c.CellMaxX = Cell(c.Max.X);
        c.CellMinZ = Cell(c.Min.Z);
        c.CellMaxZ = Cell(c.Max.Z);
        c.InGrid = true;
        if (Oversize(c))
        {
            _oversize.Add(c);
            return;
        }

        for (var x = c.CellMinX; x <= c.CellMaxX; x++)
        {
            for (var z = c.CellMinZ; z <= c.CellMaxZ; z++)
            {
                var key = Key(x, z);
                if (!_cells.TryGetValue(key, out var list))
                {
                    list = _spare.Count > 0 ? _spare.Pop() : new List<Collider>(CellCapacity);
                    _cells[key] = list;
                }
                else if (list.Count == list.Capacity && _roomy.TryPeek(out var room) && room.Capacity > list.Count)
                {
                    _roomy.Pop();
                    room.AddRange(list);
                    list.Clear();
                    Spare(list);
                    _cells[key] = list = room;
                }

                list.Add(c);
            }
        }
    }

    public void Remove(Collider c)
    {
        if (!c.InGrid)
        {
            return;
        }

        c.InGrid = false;
        if (Oversize(c))
        {
            _oversize.Remove(c);
            return;
        }

        for (var x = c.CellMinX; x <= c.CellMaxX; x++)
        {
            for (var z = c.CellMinZ; z <= c.CellMaxZ; z++)
            {
                var key = Key(x, z);
                if (_cells.TryGetValue(key, out var list))
                {
                    list.Remove(c);
                    if (list.Count == 0)
                    {
                        _cells.Remove(key);
                        Spare(list);
                    }
                }
            }
        }
    }

    private void Spare(List<Collider> list) => (list.Capacity > CellCapacity ? _roomy : _spare).Push(list);

    private static bool Oversize(Collider c) =>
        (long)(c.CellMaxX - c.CellMinX + 1) * (c.CellMaxZ - c.CellMinZ + 1) > MaxCellsPerBox;

    /// <summary>Adds every box whose cells meet the area to <paramref name="into"/>, each once.</summary>
    public void Query(float minX, float minZ, float maxX, float maxZ, List<Collider> into)
    {
        var stamp = ++_stamp;
        foreach (var c in _oversize)
        {
            c.QueryStamp = stamp;
            into.Add(c);
        }

        int x0 = Cell(minX), x1 = Cell(maxX), z0 = Cell(minZ), z1 = Cell(maxZ);
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > _cells.Count)
        {
            // A wide area: walking the filled cells is cheaper than walking the empty ones.
            foreach (var pair in _cells)
            {
                var cx = (int)(pair.Key >> 32);
                var cz = (int)(uint)pair.Key;
                if (cx >= x0 && cx <= x1 && cz >= z0 && cz <= z1)
                {
                    AddList(pair.Value, stamp, into);
                }
            }

            return;
        }

        for (var x = x0; x <= x1; x++)
        {
            for (var z = z0; z <= z1; z++)
            {
                if (_cells.TryGetValue(Key(x, z), out var list))
                {
                    AddList(list, stamp, into);
                }
            }
        }
    }

    private static void AddList(List<Collider> list, int stamp, List<Collider> into)
    {
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.QueryStamp != stamp)
            {
                c.QueryStamp = stamp;
                into.Add(c);
            }
        }
    }
}
