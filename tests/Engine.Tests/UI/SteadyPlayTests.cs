/*
 * Checks that an interface tree, once warm, goes through layout and pointer work without
 * allocating managed memory. The test builds a column of labelled buttons beside a grid of images,
 * runs some frames unmeasured, then compares the current thread's allocation counter before and
 * after 300 more.
 */
using Tidewall.Engine.UI;

namespace Tidewall.Engine.Tests.UI;

public sealed class SteadyPlayTests
{
    public SteadyPlayTests() => Headless.Start();

    [Fact]
    public void The_layout_pass_and_pointer_tests_allocate_nothing_once_warm()
    {
        var canvas = UiScene.Overlay();
        canvas.SceneObject.AddComponent<CanvasScaler>().ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        var column = UiScene.Panel(canvas.Transform, "column", 0f, 0f, 300f, 900f).SceneObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 5f;
        column.SceneObject.AddComponent<CanvasGroup>();
        for (int i = 0; i < 20; i++)
        {
            var button = UiScene.ButtonPanel(column.Transform, "b" + i, 0f, 0f, 280f, 40f);
            UiScene.Panel(button.Transform, "label", 0f, 0f, 280f, 40f).SceneObject.AddComponent<Text>().Value = "Buy";
        }
        var grid = UiScene.Panel(canvas.Transform, "grid", 300f, 0f, 240f, 400f).SceneObject.AddComponent<GridLayoutGroup>();
        for (int i = 0; i < 12; i++) UiScene.ImagePanel(grid.Transform, "cell" + i, 0f, 0f, 1f, 1f);

        // The index scripts the pointer: i % 30 presses at 0, releases at 29 and moves in between.
        // Over 300 frames x runs from 10 to 309, across the column and just into the grid.
        void Frame(int i)
        {
            Canvas.ForceUpdateCanvases();
            var position = new Vector2(10f + i % 300, 20f + i % 800);
            EventSystem.Process(new PointerEvent(0, position, i % 30 == 0 ? PointerPhase.Began : i % 30 == 29 ? PointerPhase.Ended : PointerPhase.Moved));
            EventSystem.IsPointerOverInterface(0);
        }

        // Sixty frames make two whole press cycles, so what is created on first use exists before
        // the counter is read.
        for (int i = 0; i < 60; i++) Frame(i);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++) Frame(i);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
