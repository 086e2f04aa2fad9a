using Tidewall.Engine.UI;
using Tidewall.Guidance;
using Tidewall.UI.Modal;

namespace Tidewall.Content;

/// <summary>
/// The pieces that walk a newcomer through a level: the hint line under the coin counter, the arrow that bounces
/// over the next goal and the arrow at the screen's edge when the goal is out of sight.
/// </summary>
public static class GuidanceInterface
{
    static readonly Vector2 HintSize = new(500f, 58f);
    static readonly Vector2 EdgeArrowSize = new(78f, 78f);
    static readonly Vector2 WorldArrowSize = new(120f, 120f);

    public static void Build(GoalList goals)
    {
        var obj = new SceneObject("Canvas_Guidance");
        var canvas = obj.AddComponent<Canvas>();
        // Over the coin counter's canvas, under the joystick's.
        canvas.SortOrder = 5;
        LevelInterface.Scaler(obj);

        var hintRoot = Widgets.Place(RectTransform.Create("Hint", obj.Transform), new Vector2(0.5f, 1f), new Vector2(0f, -100f), HintSize, new Vector2(0.5f, 1f));
        var group = hintRoot.SceneObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        Widgets.Panel(hintRoot.Transform, "Back", Palette.Panel);
        var text = Widgets.Label(hintRoot.Transform, "Text", string.Empty, 28f, new Vector2(0.5f), Vector2.Zero, HintSize - new Vector2(20f, 0f));
        var hint = obj.AddComponent<GoalHint>();
        hint.goals = goals;
        hint.text = text;
        hint.group = group;
        // A message window has the player's attention; the hint waits for it to close.
        hint.isQuiet = static () => ModalWindowsController.IsShowing;

        var edge = Widgets.Icon(obj.Transform, "Edge Arrow", IconSprites.Arrow, new Vector2(0.5f), Vector2.Zero, EdgeArrowSize);
        edge.SceneObject.SetActive(false);

        var pointerRoot = new SceneObject("Goal Pointer");
        var world = Widgets.WorldCanvas("Goal Arrow", pointerRoot.Transform, Vector3.Zero, WorldArrowSize);
        Widgets.Icon(world.Transform, "Arrow", IconSprites.Arrow, new Vector2(0.5f), Vector2.Zero, WorldArrowSize);
        world.SceneObject.SetActive(false);

        var pointer = pointerRoot.AddComponent<GoalPointer>();
        pointer.goals = goals;
        pointer.worldArrow = world.SceneObject;
        pointer.edgeArrow = edge.SceneObject;
        pointer.isQuiet = static () => ModalWindowsController.IsShowing;
    }
}
