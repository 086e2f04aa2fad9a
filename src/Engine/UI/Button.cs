using Tidewall.Engine.Audio;
using Tidewall.Engine.Core;

namespace Tidewall.Engine.UI;

/// <summary>
/// A clickable element. A click needs a press and a release of one finger that both land on this button as the
/// topmost element that catches the pointer, while the button and every canvas group above it are interactable.
/// Its graphic on the same object is tinted by its state.
/// </summary>
public sealed class Button : Component
{
    int _pressCount;

    public UIEvent OnClick { get; private set; } = new();

    public bool Interactable { get; set; } = true;

    /// <summary>Played on every click, before the listeners run; when none, <see cref="DefaultClickSound"/> plays.</summary>
    public SoundId ClickSound { get; set; }

    /// <summary>The click every button makes unless it has its own; the game picks it.</summary>
    public static SoundId DefaultClickSound { get; set; }

    public Color NormalColor { get; set; } = Color.White;

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Whether a finger is holding this button down.</summary>
    public bool IsPressed => _pressCount > 0;

    /// <summary>Active, enabled, its own switch on, and no canvas group above it switched off.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(Transform);

    public Color CurrentTint => !IsInteractable() ? DisabledColor : IsPressed ? PressedColor : NormalColor;

    internal void Press() => _pressCount++;

    internal void Release()
    {
        if (_pressCount > 0) _pressCount--;
    }

    internal void Click()
    {
        Sound.Play(ClickSound.IsNone ? DefaultClickSound : ClickSound);
        OnClick.Invoke();
    }

    protected internal override void OnDisable() => _pressCount = 0;
}
