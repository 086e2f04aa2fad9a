namespace Tidewall.Supplies;

/// <summary>
/// Shows what an area still misses, one row per kind, and hides the rows of kinds no longer missing. A hidden row
/// comes back when its kind is missing again: a tank misses its ammunition anew with every box its turret loads.
/// </summary>
public sealed class SupplyConsumeArea_IGUI : Component
{
    public SupplyConsumeArea? supplyConsumeArea;
    public Transform? container;
    public SupplyAmount_UI? rowTemplate;

    [NotCloned] readonly Dictionary<string, SupplyAmount_UI> _supplyAmountUis = new(StringComparer.Ordinal);
    [NotCloned] readonly Dictionary<string, SupplyAmount_UI> _hidden = new(StringComparer.Ordinal);
    [NotCloned] readonly List<string> _gone = new();

    /// <summary>The rows shown, by kind.</summary>
    public IReadOnlyDictionary<string, SupplyAmount_UI> Rows => _supplyAmountUis;

    protected override void Start()
    {
        if (supplyConsumeArea is not null) supplyConsumeArea.OnUpdate += Refresh;
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (Alive(supplyConsumeArea)) supplyConsumeArea.OnUpdate -= Refresh;
    }

    public void Refresh()
    {
        if (!Alive(supplyConsumeArea)) return;
        var missing = supplyConsumeArea.GetMissing();
        if (supplyConsumeArea.Counter is { } counter)
        {
            // Requirement order, so the rows keep the order the designer gave.
            var requirements = counter.OriginalValues;
            // Room for every row to be hidden, made before any is.
            _hidden.EnsureCapacity(requirements.Count);
            _gone.EnsureCapacity(requirements.Count);
            for (int i = 0; i < requirements.Count; i++)
            {
                string id = requirements[i].Id;
                if (missing.TryGetValue(id, out int amount)) Show(id, amount);
            }
        }

        _gone.Clear();
        foreach (var (id, _) in _supplyAmountUis)
            if (!missing.ContainsKey(id)) _gone.Add(id);
        foreach (var id in _gone)
        {
            _supplyAmountUis.Remove(id, out var row);
            if (!Alive(row)) continue;
            row.SceneObject.SetActive(false);
            _hidden[id] = row;
        }
    }

    void Show(string id, int amount)
    {
        if (!_supplyAmountUis.TryGetValue(id, out var row))
        {
            if (!_hidden.Remove(id, out row) || !Alive(row)) row = Instantiate(rowTemplate!, container);
            row.SceneObject.SetActive(true);
            _supplyAmountUis.Add(id, row);
        }
        if (row.txt is not null) row.txt.Value = Tidewall.Framework.NumberText.Of(amount);
        if (row.img is not null) row.img.Sprite = SupplyManager.Instance.GetSupplyType(id)?.icon;
    }
}
