using Tidewall.Engine.Platform;

namespace Tidewall.Engine.UI;

/// <summary>
/// Turns finger reports from outside (the window's input, a script, a test) into button presses and clicks, and
/// answers whether a finger or a point is over the interface. Hit tests run from the top canvas down; inside a
/// canvas the element drawn last is on top.
/// </summary>
public static class EventSystem
{
    static readonly List<Finger> Fingers = new();
    static readonly List<Canvas> CanvasBuffer = new();
    static readonly List<Graphic> GraphicBuffer = new();

    static EventSystem() => Statics.Register(Reset);

    /// <summary>Feeds one finger report.</summary>
    public static void Process(in PointerEvent pointer)
    {
        int index = IndexOf(pointer.FingerId);
        if (index < 0)
        {
            Fingers.Add(new Finger(pointer.FingerId));
            index = Fingers.Count - 1;
        }
        var finger = Fingers[index];
        finger.Position = pointer.Position;
        switch (pointer.Phase)
        {
            case PointerPhase.Began:
                ReleasePress(finger);
                var pressed = ButtonAt(pointer.Position);
                if (pressed is not null && pressed.IsInteractable())
                {
                    finger.Pressed = pressed;
                    pressed.Press();
                }
                break;
            case PointerPhase.Ended:
                var target = finger.Pressed;
                ReleasePress(finger);
                if (target is not null && ButtonAt(pointer.Position) == target && target.IsInteractable()) target.Click();
                break;
            case PointerPhase.Canceled:
                ReleasePress(finger);
                break;
        }
    }

    /// <summary>Whether the finger's last reported position is over an element that catches the pointer.</summary>
    public static bool IsPointerOverInterface(int fingerId)
    {
        int index = IndexOf(fingerId);
        return index >= 0 && RaycastTopmost(Fingers[index].Position) is not null;
    }

    /// <summary>Whether a screen point (pixels, bottom left) is over an element that catches the pointer.</summary>
    public static bool IsPointerOverInterface(Vector2 screenPoint) => RaycastTopmost(screenPoint) is not null;

    /// <summary>The topmost graphic that catches the pointer at a screen point, or null.</summary>
    public static Graphic? RaycastTopmost(Vector2 screenPoint)
    {
        Canvas.GetRootCanvasesInDrawOrder(CanvasBuffer);
        for (int c = CanvasBuffer.Count - 1; c >= 0; c--)
        {
            var canvas = CanvasBuffer[c];
            var camera = canvas.EventCamera;
            if (canvas.RenderMode == RenderMode.WorldSpace && camera is null) continue;
            canvas.GetGraphics(GraphicBuffer);
            for (int g = GraphicBuffer.Count - 1; g >= 0; g--)
            {
                if (!GraphicBuffer[g].Raycast(screenPoint, camera)) continue;
                var hit = GraphicBuffer[g];
                GraphicBuffer.Clear();
                return hit;
            }
        }
        GraphicBuffer.Clear();
        return null;
    }

    /// <summary>The button that the topmost element at a point belongs to (itself or an ancestor), or null.</summary>
    static Button? ButtonAt(Vector2 screenPoint) => RaycastTopmost(screenPoint)?.GetComponentInParent<Button>();

    static void ReleasePress(Finger finger)
    {
        finger.Pressed?.Release();
        finger.Pressed = null;
    }

    static int IndexOf(int fingerId)
    {
        for (int i = 0; i < Fingers.Count; i++)
            if (Fingers[i].Id == fingerId) return i;
        return -1;
    }

    static void Reset()
    {
        Fingers.Clear();
        CanvasBuffer.Clear();
        GraphicBuffer.Clear();
    }

    sealed class Finger(int id)
    {
        public readonly int Id = id;
        public Vector2 Position;
        public Button? Pressed;
    }
}
