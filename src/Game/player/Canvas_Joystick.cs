using Tidewall.Engine.UI;
using Tidewall.Framework;

namespace Tidewall.Player;

/// <summary>
/// The on-screen joystick: it appears under a finger, its knob follows the finger within the base's radius, and it
/// goes away when the finger lifts. Only a picture; steering reads the touches themselves. Fingers come in screen
/// pixels, the knob's offset, the radius and <see cref="maxDistance"/> are canvas units, so the joystick looks and
/// feels the same at any window size the canvas scales to.
/// </summary>
public sealed class Canvas_Joystick : BaseMonoSingleton<Canvas_Joystick>
{
    public SceneObject? container;
    public RectTransform? baseJoystick;
    public RectTransform? center;
    public float joystickSpeed = 5f;
    public float maxDistance = 100f;
    public float stickOffset = 3.5f;

    Vector3 _stickPosition;
    Vector3 _startPosition;

    public Vector3 StickPosition => _stickPosition;

    public void Show() => container?.SetActive(true);

    public void Hide() => container?.SetActive(false);

    protected override void Awake()
    {
        base.Awake();
        TouchReader.OnTouchStart += OnTouchStart;
        TouchReader.OnTouchUpdate += OnTouchUpdate;
        TouchReader.OnTouchEnd += OnTouchEnd;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        TouchReader.OnTouchStart -= OnTouchStart;
        TouchReader.OnTouchUpdate -= OnTouchUpdate;
        TouchReader.OnTouchEnd -= OnTouchEnd;
    }

    void OnTouchStart(int id, Vector2 pos)
    {
        if (baseJoystick is null) return;
        _startPosition = new Vector3(pos.X, pos.Y, 0f);
        baseJoystick.SceneObject.SetActive(true);
        baseJoystick.Transform.Position = _startPosition;
        if (center is not null) center.Transform.LocalPosition = Vector3.Zero;
        AdjustJoystickPosition(new Vector3(pos.X, pos.Y, 0f));
    }

    void OnTouchUpdate(int id, Vector2 pos)
    {
        if (baseJoystick is null) return;
        baseJoystick.Transform.Position = _startPosition;
        SetStickPosition(new Vector3(pos.X, pos.Y, 0f));
    }

    void OnTouchEnd(int id, Vector2 pos) => baseJoystick?.SceneObject.SetActive(false);

    /// <summary>Screen pixels per canvas unit of the canvas the joystick is drawn on.</summary>
    float CanvasScale
    {
        get
        {
            float scale = baseJoystick?.SceneObject.GetComponentInParent<Canvas>()?.RootCanvas.ScaleFactor ?? 1f;
            return scale > 0f ? scale : 1f;
        }
    }

    void SetStickPosition(Vector3 p)
    {
        _stickPosition = (p - _startPosition) / CanvasScale;
        float radius = baseJoystick!.Rect.Width * 0.5f;
        if (_stickPosition.Length() > radius) _stickPosition = Vector3.Normalize(_stickPosition) * radius;
        if (center is not null) center.Transform.LocalPosition = _stickPosition;
    }

    void AdjustJoystickPosition(Vector3 p)
    {
        float scale = CanvasScale;
        var d = p - _startPosition;
        var e = d / scale + new Vector3(_stickPosition.X, _stickPosition.Y, 0f);
        if (e.Length() <= maxDistance) return;
        var basePosition = baseJoystick!.Transform.Position;
        basePosition += (d - _stickPosition * scale) * joystickSpeed * Time.DeltaTime;
        baseJoystick.Transform.Position = basePosition;
        _startPosition = basePosition;
    }
}
