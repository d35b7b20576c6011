namespace Quorvel.Engine;

/// <summary>Where the point-query grid put a collider: the cells its world box covers, or the list of large ones.</summary>
internal sealed class ColliderCell
{
    public bool placed, large, empty;
    public long key;
    public int x0, y0, x1, y1;
}

/// <summary>
/// A uniform grid over the colliders' world boxes. The cell size follows the colliders' typical size (chosen again
/// when their number doubles or halves); a box that would cover too many cells, or lies too far out, goes to a
/// short list every query tests. A collider whose transform cannot be undone holds no point and is left out.
/// </summary>
internal sealed class ColliderGrid
{
    private const int MaxCellsPerCollider = 64;
    private const float MaxCellIndex = 1e8f;
    private readonly Dictionary<long, List<Collider2D>> _cells = new();
    private readonly Stack<List<Collider2D>> _spare = new();
    public readonly List<Collider2D> large = new();
    private float _cellSize, _inverse;
    private int _builtFor = -1;

    public bool NeedsRebuild(int count) => _builtFor < 0 || count > 2 * _builtFor + 8 || 2 * count + 8 < _builtFor;

    public List<Collider2D>? CandidatesAt(System.Numerics.Vector2 p)
    {
        if (_builtFor < 0 || !float.IsFinite(p.X) || !float.IsFinite(p.Y)) return null;
        float fx = MathF.Floor(p.X * _inverse), fy = MathF.Floor(p.Y * _inverse);
        if (MathF.Abs(fx) > MaxCellIndex || MathF.Abs(fy) > MaxCellIndex) return null;
        return _cells.GetValueOrDefault(Key((int)fx, (int)fy));
    }

    public void Rebuild(List<Collider2D> colliders)
    {
        foreach (var list in _cells.Values) { list.Clear(); _spare.Push(list); }
        _cells.Clear();
        large.Clear();
        double sum = 0;
        int n = 0;
        foreach (var c in colliders)
        {
            c.cell.placed = false;
            if (!c.TryGetWorldBounds(out var b)) continue;
            sum += MathF.Max(b.width, b.height);
            n++;
        }
        // About two boxes across a cell: a typical collider touches one to four cells.
        double size = n > 0 ? 2.0 * sum / n : 1.0;
        _cellSize = (float)Math.Clamp(size, 1e-3, 1e6);
        _inverse = 1f / _cellSize;
        _builtFor = colliders.Count;
        foreach (var c in colliders) Place(c);
    }

    public void Place(Collider2D c)
    {
        Remove(c);
        var cell = c.cell;
        cell.placed = true;
        cell.large = cell.empty = false;
        cell.key = c.shapeKey;
        if (!c.TryGetWorldBounds(out var b)) { cell.empty = true; return; }
        float fx0 = MathF.Floor(b.xMin * _inverse), fy0 = MathF.Floor(b.yMin * _inverse);
        float fx1 = MathF.Floor(b.xMax * _inverse), fy1 = MathF.Floor(b.yMax * _inverse);
        bool far = MathF.Abs(fx0) > MaxCellIndex || MathF.Abs(fy0) > MaxCellIndex || MathF.Abs(fx1) > MaxCellIndex || MathF.Abs(fy1) > MaxCellIndex;
        if (far || (fx1 - fx0 + 1f) * (fy1 - fy0 + 1f) > MaxCellsPerCollider)
        {
            cell.large = true;
            large.Add(c);
            return;
        }
        cell.x0 = (int)fx0; cell.y0 = (int)fy0; cell.x1 = (int)fx1; cell.y1 = (int)fy1;
        for (int x = cell.x0; x <= cell.x1; x++)
            for (int y = cell.y0; y <= cell.y1; y++)
            {
                long k = Key(x, y);
                if (!_cells.TryGetValue(k, out var list))
                {
                    list = _spare.Count > 0 ? _spare.Pop() : new List<Collider2D>();
                    _cells[k] = list;
                }
                list.Add(c);
            }
    }

    public void Remove(Collider2D c)
    {
        var cell = c.cell;
        if (!cell.placed) return;
        cell.placed = false;
        if (cell.empty) { cell.empty = false; return; }
        if (cell.large) { cell.large = false; large.Remove(c); return; }
        // A cell left empty goes: the road climbs for ever, and cells kept behind it would grow the table all song.
        for (int x = cell.x0; x <= cell.x1; x++)
            for (int y = cell.y0; y <= cell.y1; y++)
            {
                long k = Key(x, y);
                if (!_cells.TryGetValue(k, out var list)) continue;
                list.Remove(c);
                if (list.Count > 0) continue;
                _cells.Remove(k);
                _spare.Push(list);
            }
    }

    /// <summary>Cells that hold at least one collider.</summary>
    public int cellCount => _cells.Count;

    public void Clear()
    {
        _cells.Clear();
        _spare.Clear();
        large.Clear();
        _builtFor = -1;
    }

    private static long Key(int x, int y) => ((long)x << 32) | (uint)y;
}
