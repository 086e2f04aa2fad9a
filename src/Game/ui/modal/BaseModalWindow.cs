using Tidewall.Engine.UI;

namespace Tidewall.UI.Modal;

/// <summary>A modal window: a dimming background and a body that open and close with their animations, on a canvas of its own.</summary>
public abstract class BaseModalWindow : Component
{
    public AnimatedContainer? bgContainer;
    public AnimatedContainer? mainContainer;
    [NotCloned] Canvas? _canvas;

    public event Action<BaseModalWindow>? OnCloseStart;
    public event Action<BaseModalWindow>? OnCloseEnd;

    public Canvas? WindowCanvas => _canvas ??= GetComponent<Canvas>();

    public abstract void RootInitialize(BaseModalMessage message);

    public abstract void Open(Action? callback);

    public abstract void Close(Action? callback);

    public abstract Type GetMessageType();

    public void Open() => Open(null);

    /// <summary>What the close button is bound to.</summary>
    public void Close() => Close(null);

    public void SetSortOrder(int order)
    {
        if (WindowCanvas is { } canvas) canvas.SortOrder = order;
    }

    protected void RaiseCloseStart() => OnCloseStart?.Invoke(this);

    protected void RaiseCloseEnd() => OnCloseEnd?.Invoke(this);
}
