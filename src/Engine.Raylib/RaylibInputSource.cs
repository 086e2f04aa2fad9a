using Tidewall.Engine.Input;
using EngineInput = Tidewall.Engine.Input.Input;
using Rl = Raylib_cs;

namespace Tidewall.Engine.Raylib;

/// <summary>
/// The window's fingers: the left mouse button is finger 0, real touch points follow from id 1 up, and the
/// arrow keys or WASD steer through a <see cref="VirtualFinger"/>. Escape is the back action.
/// </summary>
internal sealed class RaylibInputSource : IInputSource
{
    readonly VirtualFinger _keys = new();

    public void ReadFingers(List<FingerSample> down)
    {
        int width = Rl.Raylib.GetScreenWidth();
        int height = Rl.Raylib.GetScreenHeight();
        var mouse = Rl.Raylib.GetMousePosition();
        bool mouseDown = Rl.Raylib.IsMouseButtonDown(Rl.MouseButton.Left);
        if (mouseDown) down.Add(new FingerSample(0, Conventions.ScreenFromRaylib(mouse, height)));

        int touches = Rl.Raylib.GetTouchPointCount();
        for (int i = 0; i < touches; i++)
        {
            var point = Rl.Raylib.GetTouchPosition(i);
            // On a desktop Raylib reports the held mouse as a touch as well; that one is finger 0 already.
            if (mouseDown && Vector2.DistanceSquared(point, mouse) < 1f) continue;
            down.Add(new FingerSample(Rl.Raylib.GetTouchPointId(i) + 1, Conventions.ScreenFromRaylib(point, height)));
        }

        _keys.Read(KeyDirection(), new Vector2(width, height), down);
        if (EscapePressed()) EngineInput.PressBack();
    }

    /// <summary>A tap shorter than a frame goes down and up between two reads of the key state; the queue of presses still has it.</summary>
    static bool EscapePressed()
    {
        bool pressed = Rl.Raylib.IsKeyPressed(Rl.KeyboardKey.Escape);
        for (int key = Rl.Raylib.GetKeyPressed(); key != 0; key = Rl.Raylib.GetKeyPressed())
            if (key == (int)Rl.KeyboardKey.Escape) pressed = true;
        return pressed;
    }

    static Vector2 KeyDirection()
    {
        var d = Vector2.Zero;
        if (Held(Rl.KeyboardKey.Right) || Held(Rl.KeyboardKey.D)) d.X += 1f;
        if (Held(Rl.KeyboardKey.Left) || Held(Rl.KeyboardKey.A)) d.X -= 1f;
        if (Held(Rl.KeyboardKey.Up) || Held(Rl.KeyboardKey.W)) d.Y += 1f;
        if (Held(Rl.KeyboardKey.Down) || Held(Rl.KeyboardKey.S)) d.Y -= 1f;
        return d;
    }

    static bool Held(Rl.KeyboardKey key) => Rl.Raylib.IsKeyDown(key);
}
