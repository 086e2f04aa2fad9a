namespace Tidewall.Supplies;

/// <summary>
/// Turns a slot index into a position inside a box-shaped grid on this transform. It never holds items; the
/// positions are a table rebuilt only when the layout changes.
/// </summary>
public sealed class ItemsArea : Component
{
    public Vector3 areaSize = new(4f, 4f, 4f);
    public Vector3 itemSeparation = Vector3.One;
    public Vector3 itemSize = Vector3.One;
    public Vector3 startCorner;
    public Vector3 offset;
    public Vector3 extraOffset;
    public XAxis xAxis;
    public YAxis yAxis;
    public ZAxis zAxis;
    public bool flipX;
    public bool flipZ;
    public Vector3[] positions = [];
    public IndexToCoordinate indexToCoordinate = new XYZ();

    Vector3Int _itemsPerAxis = new(2, 2, 2);

    public Vector3Int ItemsPerAxis
    {
        get => _itemsPerAxis;
        set => _itemsPerAxis = value;
    }

    public int TotalItems => CalculateMaxItems();

    public int CalculateMaxItems() => _itemsPerAxis.X * _itemsPerAxis.Y * _itemsPerAxis.Z;

    protected override void Awake()
    {
        // Areas placed in a level carry their table; one built from code gets it here.
        if (positions.Length != CalculateMaxItems()) Recalculate();
    }

    public void SetItemsPerAxis(Vector3Int nValue)
    {
        var previous = _itemsPerAxis;
        _itemsPerAxis = new Vector3Int(Math.Max(1, nValue.X), Math.Max(1, nValue.Y), Math.Max(1, nValue.Z));
        Log.Info($"SetItemsPerAxis: {previous}>{nValue}");
        var count = _itemsPerAxis.ToVector3();
        areaSize = itemSize * count + itemSeparation * count;
        Recalculate();
    }

    public void Recalculate()
    {
        var axes = new Vector3((int)xAxis, (int)yAxis, (int)zAxis);
        offset = areaSize * axes * 0.5f + extraOffset;
        startCorner = offset - areaSize * 0.5f;
        var n = _itemsPerAxis;
        var cell = areaSize / n.ToVector3();
        positions = new Vector3[n.X * n.Y * n.Z];
        for (int i = 0; i < positions.Length; i++)
        {
            var c = indexToCoordinate.Get(n, i);
            int cx = flipX ? n.X - c.X - 1 : c.X;
            int cz = flipZ ? n.Z - c.Z - 1 : c.Z;
            positions[i] = startCorner + cell * new Vector3(cx + 0.5f, c.Y + 0.5f, cz + 0.5f);
        }
    }

    public Vector3 IndexToLocalPosition(int index)
    {
        if (index < 0 || index >= positions.Length)
            throw new ArgumentOutOfRangeException(nameof(index), $"ERROR: {index} is out of range. Length:{positions.Length}");
        return positions[index];
    }

    public Vector3 IndexToWorldPosition(int index) => Transform.TransformPoint(IndexToLocalPosition(index));

    public Vector3 GetTopCenter() => Transform.Up * areaSize.Y;

    public Vector3Int GetOrientation() => new((int)xAxis, (int)yAxis, (int)zAxis);

    public void SetAreaSize(Vector3 nAreaSize)
    {
        areaSize = nAreaSize;
        var cell = itemSize + itemSeparation;
        SetItemsPerAxis(new Vector3Int((int)MathF.Floor(nAreaSize.X / cell.X), (int)MathF.Floor(nAreaSize.Y / cell.Y), (int)MathF.Floor(nAreaSize.Z / cell.Z)));
    }

    public void SetItemSeparation(Vector3 nItemSeparation)
    {
        itemSeparation = nItemSeparation;
        SetItemsPerAxis(_itemsPerAxis);
        SetAreaSize(areaSize);
    }

    public void SetItemSize(Vector3 size)
    {
        // A bag sets its first item's size at every fill: the same size over the same grid changes nothing.
        var count = _itemsPerAxis.ToVector3();
        if (size == itemSize && areaSize == size * count + itemSeparation * count && positions.Length == CalculateMaxItems()) return;
        itemSize = size;
        SetItemsPerAxis(_itemsPerAxis);
    }

    /// <summary>The designer's edit of the item size: at least 0.1 per axis, then counts and area reapplied.</summary>
    public void EditItemSize(Vector3 size)
    {
        itemSize = Vector3.Max(size, new Vector3(0.1f));
        SetItemsPerAxis(_itemsPerAxis);
        SetAreaSize(areaSize);
    }
}
