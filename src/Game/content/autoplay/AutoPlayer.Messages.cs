using System.Collections;
using Tidewall.Engine.UI;
using Tidewall.UI.Modal;
using Tidewall.UI.Modal.Windows;

namespace Tidewall.Content;

/// <summary>The scripted player's manners: a review prompt on screen is answered "Not now" with the finger, as a busy player would.</summary>
public sealed partial class AutoPlayer
{
    const string NotNowButton = "Not now";

    IEnumerator AnswerMessages()
    {
        if (ModalWindowsController.Instance?.CurrentActiveModal is not ReviewPromptWindow { IsOpen: true } window) yield break;
        if (_down)
        {
            Lift();
            yield return null;
        }
        Phase = "Answering the review prompt";
        var button = FindButton(window.Transform, NotNowButton);
        if (button is null) yield break;
        // The window grows in first, and a press before it has settled can land beside the button: try again.
        for (int tries = 0; tries < 3 && window.IsOpen; tries++)
        {
            yield return Wait(0.5f);
            if (!button.IsInteractable()) continue;
            Fingers.Press(FingerId, Centre(button.GetComponent<RectTransform>()!));
            yield return null;
            Fingers.Release(FingerId);
            yield return null;
        }
    }

    static Button? FindButton(Transform root, string name)
    {
        foreach (var child in root.Children)
        {
            if (child.SceneObject.Name == name && child.SceneObject.GetComponent<Button>() is { } button) return button;
            if (FindButton(child, name) is { } found) return found;
        }
        return null;
    }
}
