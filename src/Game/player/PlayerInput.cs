using Tidewall.Supplies;

namespace Tidewall.Player;

/// <summary>
/// Steers the player from one finger: the offset from where it went down, turned to the camera's diagonal, gives
/// the direction at full speed. While that finger is down the wallet and the backpack are locked.
/// </summary>
public sealed class PlayerInput : Component
{
    PlayerEntity? _playerEntity;
    /// <summary>Degrees the finger vector is turned, counter-clockwise, to match the camera's yaw.</summary>
    public float angleOffset = 45f;
    int _currentIndex = -1;
    Vector2 _startPos;

    [NotCloned] Action<int, Vector2>? _onTouchStart;
    [NotCloned] Action<int, Vector2>? _onTouchUpdate;
    [NotCloned] Action<int, Vector2>? _onTouchEnd;

    public PlayerMovement Movement => Player.Movement;

    public SupplyBagComponent SupplyBag => Player.SupplyBag;

    public WalletComponent Wallet => Player.Wallet;

    /// <summary>The finger that steers, or -1.</summary>
    public int CurrentIndex => _currentIndex;

    public bool IsInitialized => _playerEntity is not null;

    PlayerEntity Player => _playerEntity ?? throw new InvalidOperationException("The player input is not initialized.");

    // Once heard, the fingers stay heard until the player goes, and the handlers ask whether the input is on:
    // a seat switches it off and on at every visit, and joining static events again would allocate each time.
    bool _listening;

    public void Initialize(PlayerEntity playerEntity)
    {
        _playerEntity = playerEntity;
        if (!_listening)
        {
            TouchReader.OnTouchStart += _onTouchStart ??= OnTouchStart;
            TouchReader.OnTouchDirectToStartPointUpdate += _onTouchUpdate ??= OnTouchUpdate;
            TouchReader.OnTouchEnd += _onTouchEnd ??= OnTouchEnd;
            _listening = true;
        }
        TouchReader.SetEnable(true);
    }

    public void Terminate()
    {
        if (_currentIndex != -1 && _playerEntity is not null) OnTouchEnd(_currentIndex, Vector2.Zero);
        _playerEntity = null;
    }

    // Static events outlive this object; a level change must not leave them calling a destroyed player.
    protected override void OnDestroy() => RemoveListeners();

    void RemoveListeners()
    {
        _listening = false;
        TouchReader.OnTouchStart -= _onTouchStart;
        TouchReader.OnTouchDirectToStartPointUpdate -= _onTouchUpdate;
        TouchReader.OnTouchEnd -= _onTouchEnd;
    }

    void OnTouchStart(int id, Vector2 pos)
    {
        if (_playerEntity is null) return;
        if (_currentIndex != -1 && _currentIndex != id) return;
        _currentIndex = id;
        Wallet.Lock();
        SupplyBag.Lock();
        _startPos = pos;
    }

    void OnTouchUpdate(int id, Vector2 dir)
    {
        if (_playerEntity is null) return;
        if (id != _currentIndex)
        {
            if (_currentIndex != -1) return;
            _currentIndex = id;
        }
        Movement.SetDirection(Turn(dir, angleOffset));
    }

    void OnTouchEnd(int id, Vector2 pos)
    {
        if (_playerEntity is null) return;
        if (id != _currentIndex) return;
        _currentIndex = -1;
        Movement.Stop();
        Wallet.Unlock();
        SupplyBag.Unlock();
    }

    /// <summary>Turns a screen vector counter-clockwise by <paramref name="degrees"/> and makes it unit length (or zero).</summary>
    public static Vector2 Turn(Vector2 dir, float degrees)
    {
        float a = degrees * Maths.Deg2Rad;
        float cos = MathF.Cos(a), sin = MathF.Sin(a);
        var turned = new Vector2(dir.X * cos - dir.Y * sin, dir.X * sin + dir.Y * cos);
        float length = turned.Length();
        return length > 1e-5f ? turned / length : Vector2.Zero;
    }
}
