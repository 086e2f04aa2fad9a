using Tidewall.Minions;

namespace Tidewall.Content;

/// <summary>Where a helper comes into play when its pad is bought: it is built then, so unbought helpers cost nothing.</summary>
public sealed class HelperSlot : Component
{
    Transform? _level;
    int _id;
    Vector3 _at;
    MinionEntity?[] _helpers = [];

    public void Place(Transform level, int id, Vector3 at, MinionEntity?[] helpers)
    {
        _level = level;
        _id = id;
        _at = at;
        _helpers = helpers;
    }

    public void Buy()
    {
        if (_level is null || _helpers[_id - 1] is not null) return;
        _helpers[_id - 1] = Level1Helpers.Helper(_level, _id, _at);
    }
}
