using Tidewall.Content;
using Tidewall.UI.Modal;

namespace Tidewall.Game.Tests.Modal;

/// <summary>The game's own window templates behind a fresh controller, stepped at 20 frames a second.</summary>
internal sealed class ModalFixture
{
    public const float Frame = 0.05f;

    public ModalFixture()
    {
        Log = Headless.Start();
        Manager = ModalWindows.Manager();
        Manager.InitializeSingleton();
        ModalWindowsController.Initialize();
        Headless.Step(1, Frame);
    }

    public MemoryLogSink Log { get; }

    public ModalWindowManager Manager { get; }

    public static ModalWindowsController Controller => ModalWindowsController.Instance!;

    public static BaseModalWindow Top => Controller.CurrentActiveModal ?? throw new InvalidOperationException("No window is open.");

    /// <summary>Steps until the closing animations have ended (they run on real time).</summary>
    public static void Settle() => Headless.Step(10, Frame);

    public IEnumerable<string> Errors => Log.Lines(LogLevel.Error);
}
