using Tidewall.Player;

namespace Tidewall.Turrets;

/// <summary>
/// The player at the gun: horizontal finger movement turns it around world +z within the turret's limits, its own
/// camera and aim line come on, and it fires whenever it is due and loaded.
/// </summary>
public sealed class TurretManualController : TurretController
{
    public Vector3 aimDir;
    public float currentAngle;

    Action<int, Vector2>? _ignore;
    Action<int, Vector2>? _aim;
    // The turret keeps this strategy for every driver, and it keeps hearing the fingers between drives: joining a
    // static event again each visit would allocate. Only a driven turret aims.
    bool _listening;
    bool _driven;

    public override void Initialize(Turret turret)
    {
        base.Initialize(turret);
        Listen();
        _driven = true;
        if (turret.aimCamera is not null) turret.aimCamera.Enabled = true;
        aimDir = turret.Transform.Forward;
        if (turret.lineRenderer is not null) turret.lineRenderer.Enabled = true;
        // Shown from now on, so aimed now: the frame's own aim may already have passed.
        turret.Aim();
        turret.animatorController?.SetDriver(true);
        turret.animatorController?.SetAttackMode(true);
        currentAngle = 0f;
    }

    /// <summary>Starts hearing the fingers, once; only a driven turret aims.</summary>
    public void Listen()
    {
        if (_listening) return;
        TouchReader.OnTouchDirectToStartPointUpdate += _ignore ??= Ignore;
        TouchReader.OnTouchDirectionUpdate += _aim ??= Aim;
        _listening = true;
    }

    public override void Execute()
    {
        myTurret.TryShoot();
        myTurret.animatorController?.SetAttackMode(myTurret.fuelArea?.HasFuel() ?? false);
    }

    public override void Terminate()
    {
        if (EngineObject.Alive(myTurret.aimCamera)) myTurret.aimCamera.Enabled = false;
        if (EngineObject.Alive(myTurret.lineRenderer)) myTurret.lineRenderer.Enabled = false;
        if (EngineObject.Alive(myTurret.animatorController))
        {
            myTurret.animatorController.SetDriver(false);
            myTurret.animatorController.SetAttackMode(false);
        }
        _driven = false;
    }

    /// <summary>Stops hearing the fingers for good, when the turret goes.</summary>
    public void StopListening()
    {
        _driven = false;
        _listening = false;
        TouchReader.OnTouchDirectToStartPointUpdate -= _ignore;
        TouchReader.OnTouchDirectionUpdate -= _aim;
    }

    static void Ignore(int finger, Vector2 offset) { }

    void Aim(int finger, Vector2 step)
    {
        if (!_driven) return;
        float limit = myTurret.maxRotateAngle;
        currentAngle = Maths.Clamp(currentAngle + step.X * myTurret.rotateSpeed * Time.DeltaTime, -limit, limit);
        float b = (currentAngle + 90f) * Maths.Deg2Rad;
        myTurret.SetDir(new Vector3(MathF.Cos(b), 0f, MathF.Sin(b)), 0.6f);
    }
}
