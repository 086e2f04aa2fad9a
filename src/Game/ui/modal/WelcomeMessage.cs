using Tidewall.Persistence;
using Tidewall.Player;

namespace Tidewall.UI.Modal;

/// <summary>
/// Greets a player whose device holds no saved game yet, through the modal queue. The greeting says to drag, so
/// the first real drag also dismisses it.
/// </summary>
public sealed class WelcomeMessage : Component
{
    /// <summary>How far a finger must travel, in pixels, to count as the player following the advice.</summary>
    public const float DismissDrag = 40f;

    public string title = "Welcome to Tidewall";
    public string body = "Swim out, collect coins\nand build up the base.\nDrag anywhere to move.";
    [NotCloned] TextOnlyModalMessage? _message;
    [NotCloned] bool _subscribed;

    public bool IsWaiting => _message is not null;

    protected override void Start()
    {
        if (SaveLoadManager.Exists(SaveLoadManager.GetFilePath(GameData.FileName))) return;
        _message = new TextOnlyModalMessage(title, body, Dismissed);
        TouchReader.OnTouchDirectToStartPointUpdate += OnDrag;
        _subscribed = true;
        _message.Enqueue();
    }

    protected override void OnDestroy() => Unsubscribe();

    void OnDrag(int finger, Vector2 fromStart)
    {
        if (fromStart.LengthSquared() < DismissDrag * DismissDrag) return;
        if (ModalWindowsController.Instance?.CurrentActiveModal is GenericModalWindow<TextOnlyModalMessage> { IsOpen: true } top && ReferenceEquals(top.Msg, _message))
            top.Close();
    }

    void Dismissed()
    {
        _message = null;
        Unsubscribe();
    }

    void Unsubscribe()
    {
        if (!_subscribed) return;
        TouchReader.OnTouchDirectToStartPointUpdate -= OnDrag;
        _subscribed = false;
    }
}
