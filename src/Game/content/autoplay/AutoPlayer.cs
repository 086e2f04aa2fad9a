using System.Collections;
using Tidewall.Engine.Input;
using Tidewall.Engine.Rendering;
using Tidewall.Player;
using Tidewall.Supplies;
using L = Tidewall.Content.Level1Layout;

namespace Tidewall.Content;

/// <summary>
/// A scripted player for the first level. It looks at the world the way a person looks at the screen and acts
/// only through a finger: it goes out through the gate, swims over the floor coins until the backpack is full,
/// comes back in, fetches boxes from the dispenser, fills a turret's tank, pays the stage from the wallet, and
/// once the back zone is open builds the watchtower with boxes, buys the helpers and rescues the survivors at sea.
/// Then it goes round again.
/// </summary>
public sealed partial class AutoPlayer
{
    /// <summary>The steering finger: the mouse's id, as a person's first finger.</summary>
    public const int FingerId = 0;
    /// <summary>How far the finger is pushed off where it went down, in pixels.</summary>
    public const float Push = 90f;
    const float Arrived = 0.6f;
    static readonly float Cos45 = MathF.Sqrt(0.5f);

    // The script and the steps it is inside, innermost on top; each frame runs the top one up to its next yield.
    readonly Stack<IEnumerator> _steps = new();
    readonly NearestFloorCoin _coins = new();
    bool _down;
    string _phase = "Waiting for the level";

    public AutoPlayer() => _steps.Push(Script());

    public ScriptedInputSource Fingers { get; } = new();

    /// <summary>What the player is doing now, for the log and the report.</summary>
    public string Phase
    {
        get => _phase;
        private set
        {
            if (value == _phase) return;
            _phase = value;
            Log.Info("Autoplay: " + value);
        }
    }

    /// <summary>Installs the finger as the input and the source of every touch from now on.</summary>
    public void Attach() => Tidewall.Engine.Input.Input.SetSource(Fingers);

    /// <summary>Decides this frame's finger; call once before each frame.</summary>
    public void BeforeFrame()
    {
        if (Tidewall.Engine.Input.Input.Source != Fingers) Attach();
        while (_steps.TryPeek(out var step))
        {
            if (!step.MoveNext())
            {
                _steps.Pop();
                continue;
            }
            if (step.Current is IEnumerator inner)
            {
                _steps.Push(inner);
                continue;
            }
            return;
        }
    }

    /// <summary>The screen offset that steers the character along <paramref name="world"/> (x, z) with the camera's 45-degree turn.</summary>
    public static Vector2 ScreenDirection(Vector2 world)
    {
        var screen = new Vector2(world.X * Cos45 + world.Y * Cos45, -world.X * Cos45 + world.Y * Cos45);
        float length = screen.Length();
        return length > 1e-5f ? screen / length : Vector2.Zero;
    }

    static Level1Parts? Parts => Level1.Parts;

    static PlayerEntity? Player => PlayerEntity.Instance;

    Vector2 Anchor => new(Screen.Width * 0.5f, Screen.Height * 0.35f);

    IEnumerator Script()
    {
        while (Parts is null || Player is not { Input.IsInitialized: true })
            yield return null;
        yield return Wait(0.5f);
        while (true)
        {
            yield return AnswerMessages();
            yield return Collect();
            yield return Rescue();
            yield return GoInside();
            yield return Stand("Fetching boxes", DispenserPad(), () => Player!.SupplyBag.IsFull, 6f);
            yield return FillTank();
            yield return BuyGunner();
            yield return BuyHelper();
            yield return BuyUpgrade();
            if (Parts!.StageArea.SceneObject.ActiveInHierarchy && Player!.Wallet.Get(SupplyItems.CoinId) > 0)
                yield return Stand("Paying the stage", StagePad(), () => !Parts.StageArea.SceneObject.ActiveInHierarchy || Player!.Wallet.Get(SupplyItems.CoinId) == 0, 10f);
            if (!Parts.StageBlocker.SceneObject.ActiveSelf && Parts.TowerArea.SceneObject.ActiveInHierarchy)
            {
                yield return Stand("Fetching boxes", DispenserPad(), () => Player!.SupplyBag.IsFull, 6f);
                yield return Stand("Building the watchtower", Flat(Parts.TowerArea.Transform.Position),
                    () => Player!.SupplyBag.SupplyCount == 0 || !Parts.TowerArea.SceneObject.ActiveInHierarchy, 8f);
            }
            yield return AnswerMessages();
            yield return ManTurret();
            yield return GoOutside();
        }
    }

    IEnumerator GoOutside()
    {
        yield return GoTo("Walking to the gate", GateInside(), 8f);
        yield return GoTo("Going out", GateOutside(), 4f);
    }

    IEnumerator GoInside()
    {
        yield return GoTo("Swimming to the gate", GateOutside(), 10f);
        yield return GoTo("Coming in", GateInside(), 4f);
    }

    /// <summary>Swims to the nearest floor coin until the backpack is full or no coin is left.</summary>
    IEnumerator Collect()
    {
        if (Player!.IsInside) yield return GoOutside();
        double until = Time.GameTime + 25f;
        while (Time.GameTime < until && !Player!.SupplyBag.IsFull && NearestFloorCoin() is { } coin)
        {
            Phase = "Collecting coins";
            Steer(coin - Flat(Player.Transform.Position));
            yield return null;
        }
        Lift();
    }

    /// <summary>Stands in the emptiest tank's pad; on arrival rests a finger for a moment, which pauses the draw.</summary>
    IEnumerator FillTank()
    {
        var tank = EmptiestTank();
        if (tank is null || Player!.SupplyBag.SupplyCount == 0) yield break;
        var pad = Flat(tank.ConsumeArea.Transform.Position);
        yield return GoTo("Walking to a turret", pad, 10f);
        Lift();
        yield return Wait(1f);
        // A finger resting on the screen without moving: nothing moves, and the tank stops drawing.
        Phase = "Resting a finger";
        Fingers.Press(FingerId, Anchor);
        _down = true;
        yield return Wait(1f);
        Lift();
        yield return Stand("Filling a tank", pad, () => Player!.SupplyBag.SupplyCount == 0 || tank.IsFull(), 6f);
    }

    IEnumerator Stand(string phase, Vector2 pad, Func<bool> done, float timeout)
    {
        yield return GoTo(phase, pad, 10f);
        Lift();
        Phase = phase;
        double until = Time.GameTime + timeout;
        while (Time.GameTime < until && !done()) yield return null;
    }

    IEnumerator GoTo(string phase, Vector2 target, float timeout)
    {
        yield return LeaveAnySeat();
        Phase = phase;
        double until = Time.GameTime + timeout;
        while (Time.GameTime < until)
        {
            var offset = target - Flat(Player!.Transform.Position);
            if (offset.Length() < Arrived) break;
            Steer(offset);
            yield return null;
        }
        Lift();
    }

    IEnumerator Wait(float seconds)
    {
        double until = Time.GameTime + seconds;
        while (Time.GameTime < until) yield return null;
    }

    /// <summary>Puts the finger down at the anchor, then holds it pushed towards the world direction.</summary>
    void Steer(Vector2 world)
    {
        if (!_down)
        {
            Fingers.Press(FingerId, Anchor);
            _down = true;
            return;
        }
        Fingers.MoveTo(FingerId, Anchor + ScreenDirection(world) * Push);
    }

    void Lift()
    {
        Fingers.Release(FingerId);
        _down = false;
    }

    Vector2? NearestFloorCoin() => _coins.Find(Player!.Transform.Position) is { } coin ? Flat(coin) : null;

    static FuelArea? EmptiestTank()
    {
        FuelArea? best = null;
        foreach (var tank in Parts!.FuelAreas)
            if (EngineObject.Alive(tank) && !tank.IsFull() && (best is null || tank.Count < best.Count)) best = tank;
        return best;
    }

    static Vector2 GateInside() => new(L.GatePosition.X, L.GatePosition.Z - 2.5f);

    static Vector2 GateOutside() => new(L.GatePosition.X, L.GatePosition.Z + 3f);

    static Vector2 DispenserPad() => Flat(Parts!.Dispenser.Transform.Position);

    static Vector2 StagePad() => Flat(Parts!.StageArea.Transform.Position);

    static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
