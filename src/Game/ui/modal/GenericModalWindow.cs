/*
 * Guards a window's open and closed states, and finishes each change when the main container's
 * animation ends, or at once without one. RootInitialize stores the message before Open runs.
 * Close raises close-start first; OnCloseDone raises close-end, on which the controller hides and
 * pools the window.
 */
namespace Tidewall.UI.Modal;

/// <summary>A window for the messages of class <typeparamref name="T"/>: opening and closing guarded, closing reported.</summary>
public abstract class GenericModalWindow<T> : BaseModalWindow where T : BaseModalMessage
{
    public const string AlreadyOpen = "{0} Modal is Already Open";
    public const string AlreadyClosed = "{0} Modal is Already Closed";

    [NotCloned] bool _isOpen;
    [NotCloned] Action? _openCallback, _closeCallback;
    [NotCloned] Action? _openEnded, _closeEnded;

    public T? Msg { get; private set; }

    public bool IsOpen => _isOpen;

    public override void RootInitialize(BaseModalMessage message)
    {
        // A message of another class leaves Msg null, and Initialize still runs.
        Msg = message as T;
        Initialize();
    }

    public abstract void Initialize();

    public override void Open(Action? callback)
    {
        if (_isOpen) throw new InvalidOperationException(AlreadyOpen.Replace("{0}", ToString(), StringComparison.Ordinal));
        _isOpen = true;
        bgContainer?.Open();
        if (mainContainer is null)
        {
            OnOpenDone();
            callback?.Invoke();
            return;
        }
        // The end actions are made once per window; showing it again allocates none.
        _openCallback = callback;
        mainContainer.Open(_openEnded ??= OpenEnded);
    }

    public override void Close(Action? callback)
    {
        if (!_isOpen) throw new InvalidOperationException(AlreadyClosed.Replace("{0}", ToString(), StringComparison.Ordinal));
        _isOpen = false;
        // The controller pops this window here and may open the next queued one before this call
        // returns, so the state is already closed.
        RaiseCloseStart();
        bgContainer?.Close();
        if (mainContainer is null)
        {
            OnCloseDone();
            callback?.Invoke();
            return;
        }
        _closeCallback = callback;
        mainContainer.Close(_closeEnded ??= CloseEnded);
    }

    void OpenEnded()
    {
        var callback = _openCallback;
        _openCallback = null;
        OnOpenDone();
        callback?.Invoke();
    }

    void CloseEnded()
    {
        // Taken out first, because OnCloseDone pools the window: if it is reused and closed again
        // meanwhile, clearing afterwards would lose the new callback.
        var callback = _closeCallback;
        _closeCallback = null;
        OnCloseDone();
        callback?.Invoke();
    }

    public virtual void OnOpenDone() { }

    /// <summary>
    /// An override must still raise close-end, or the controller neither hides nor pools the
    /// window.
    /// </summary>
    public virtual void OnCloseDone() => RaiseCloseEnd();

    public override Type GetMessageType() => typeof(T);
}
