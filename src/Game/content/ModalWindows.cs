/*
 * Builds the window templates and pairs each one with the message type it shows. Manager calls one
 * builder per window; the builder calls Frame for the root, the background, the card and the two
 * animated containers, then fills the card with labels and buttons. The window component on the
 * root ties these together: it holds the containers and any text or picture that can change, and
 * the buttons call its methods by name. Frame has to run first, since the rest hangs on the root
 * and body it returns.
 */
using Tidewall.Engine.UI;
using Tidewall.UI;
using Tidewall.UI.Modal;
using Tidewall.UI.Modal.Windows;
using static Tidewall.Content.Widgets;

namespace Tidewall.Content;

/// <summary>The modal window templates and the table of which one shows which message.</summary>
public static class ModalWindows
{
    static readonly Color Dim = new(0.02f, 0.06f, 0.1f, 0.6f);
    static readonly Color Card = new(0.96f, 0.93f, 0.84f);
    static readonly Color Ink = new(0.16f, 0.12f, 0.08f);
    static readonly Color Primary = new(0.2f, 0.62f, 0.32f);
    static readonly Color Secondary = new(0.55f, 0.5f, 0.44f);

    /// <summary>
    /// Each call builds a fresh set of templates and a new manager.
    /// </summary>
    public static ModalWindowManager Manager()
    {
        var manager = new ModalWindowManager { Name = nameof(ModalWindowManager) };
        // The key is the type's full name, namespace included, so a lookup has to use FullName as
        // well; the short name would not match.
        manager.pairs.Add(new MessageToModalPair(typeof(TextOnlyModalMessage).FullName!, TextOnly()));
        manager.pairs.Add(new MessageToModalPair(typeof(TextWithImageMessage).FullName!, TextWithImage()));
        manager.pairs.Add(new MessageToModalPair(typeof(PauseMessage).FullName!, Pause()));
        manager.pairs.Add(new MessageToModalPair(typeof(ReviewPromptMessage).FullName!, ReviewPrompt()));
        return manager;
    }

    static SceneObject TextOnly()
    {
        // A message card leaves the level in view: its background only catches presses.
        var (root, body) = Frame<TextOnlyModalWindow>("Text Window", new Vector2(440f, 300f), Color.Clear);
        // Cannot be null: Frame has just added this component type to the root. The type argument
        // here must stay the same as the one given to Frame.
        var window = root.GetComponent<TextOnlyModalWindow>()!;
        // Title and content start empty and are kept in the window's fields, because their text
        // comes with the message.
        window.title = Label(body.Transform, "Title", "", 36f, new Vector2(0.5f), new Vector2(0f, 95f), new Vector2(400f, 56f));
        window.title.Color = Ink;
        window.content = Label(body.Transform, "Content", "", 24f, new Vector2(0.5f), new Vector2(0f, 10f), new Vector2(400f, 110f));
        window.content.Color = Ink;
        ButtonFor(body.Transform, "OK", "OK", new Vector2(0f, -100f), Primary, window, nameof(BaseModalWindow.Close));
        return root;
    }

    static SceneObject TextWithImage()
    {
        var (root, body) = Frame<TextWithImageWindow>("Picture Window", new Vector2(440f, 360f));
        var window = root.GetComponent<TextWithImageWindow>()!;
        // The coin is only the picture the template starts with; the window keeps the icon in its
        // image field so that it can be changed.
        window.image = Icon(body.Transform, "Picture", IconSprites.Coin, new Vector2(0.5f), new Vector2(0f, 90f), new Vector2(110f, 110f));
        window.TextMesh = Label(body.Transform, "Content", "", 24f, new Vector2(0.5f), new Vector2(0f, -20f), new Vector2(400f, 90f));
        window.TextMesh.Color = Ink;
        ButtonFor(body.Transform, "OK", "OK", new Vector2(0f, -130f), Primary, window, nameof(BaseModalWindow.Close));
        return root;
    }

    static SceneObject Pause()
    {
        var (root, body) = Frame<PauseModalWindow>("Pause Window", new Vector2(400f, 330f));
        var window = root.GetComponent<PauseModalWindow>()!;
        // The wording is fixed, so the label is coloured on the spot and not kept in a window
        // field.
        Label(body.Transform, "Title", "Paused", 44f, new Vector2(0.5f), new Vector2(0f, 105f), new Vector2(360f, 60f)).Color = Ink;
        ButtonFor(body.Transform, "Resume", "Resume", new Vector2(0f, 15f), Primary, window, nameof(PauseModalWindow.Resume));
        // The two buttons call Resume and Quit, not Close as in the message windows, so each
        // choice has its own method on the window.
        ButtonFor(body.Transform, "Quit", "Save and quit", new Vector2(0f, -85f), Secondary, window, nameof(PauseModalWindow.Quit));
        return root;
    }

    static SceneObject ReviewPrompt()
    {
        var (root, body) = Frame<ReviewPromptWindow>("Review Window", new Vector2(440f, 330f));
        var window = root.GetComponent<ReviewPromptWindow>()!;
        Label(body.Transform, "Title", "Enjoying Tidewall?", 34f, new Vector2(0.5f), new Vector2(0f, 105f), new Vector2(400f, 56f)).Color = Ink;
        Label(body.Transform, "Content", "A rating helps the game\ngrow.", 24f, new Vector2(0.5f), new Vector2(0f, 35f), new Vector2(400f, 70f)).Color = Ink;
        // The centres of the two buttons are 75 units apart and each is 64 high, which leaves a
        // gap of 11; a taller button needs new positions.
        ButtonFor(body.Transform, "Yes", "Yes, I do!", new Vector2(0f, -45f), Primary, window, nameof(ReviewPromptWindow.Yes));
        ButtonFor(body.Transform, "Not now", "Not now", new Vector2(0f, -120f), Secondary, window, nameof(ReviewPromptWindow.NotNow));
        return root;
    }

    /// <summary>A window's canvas with a dimming background and a card that pops in, both on real time.</summary>
    static (SceneObject Root, SceneObject Body) Frame<T>(string name, Vector2 size, Color? dim = null) where T : BaseModalWindow, new()
    {
        var root = SceneObject.CreateTemplate(name);
        // One above the standard layer, so a window draws over canvases placed on that layer.
        root.AddComponent<Canvas>().SortOrder = ModalWindowManager.StandardLayer + 1;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = LevelInterface.ReferenceResolution;
        scaler.MatchWidthOrHeight = 0.5f;
        var window = root.AddComponent<T>();

        // Only a null falls back to Dim. Color.Clear is a value, so a caller that passes it gets a
        // background that is present but invisible.
        var background = Panel(root.Transform, "Background", dim ?? Dim);
        // The background catches every press, so nothing under the window reacts.
        background.RaycastTarget = true;
        // The background and the card have separate containers because only the card changes size;
        // the background must go on covering the screen while the window opens and closes.
        window.bgContainer = Container(background.SceneObject, scale: false);

        var body = Place(RectTransform.Create("Body", root.Transform), new Vector2(0.5f), new Vector2(0f, 20f), size).SceneObject;
        var card = body.AddComponent<Image>();
        card.Color = Card;
        window.mainContainer = Container(body, scale: true);
        return (root, body);
    }

    static AnimatedContainer Container(SceneObject obj, bool scale)
    {
        var container = obj.AddComponent<AnimatedContainer>();
        // The container does not open by itself when its object is enabled; opening is left to the
        // code that holds it.
        container.openOnEnable = false;
        // Unscaled time keeps the animation running when the game's time scale is zero, as it may
        // be during a pause.
        container.Time = AnimatedContainer.TimeScale.Unscaled;
        container.openDuration = 0.22f;
        container.closeDuration = 0.16f;
        if (scale)
        {
            container.useScale = true;
            // The size when closed: a card 440 units wide grows from 308. Depth stays at 1, as the
            // card is flat.
            container.closeScale = new Vector3(0.7f, 0.7f, 1f);
        }
        return container;
    }

    static void ButtonFor(Transform parent, string name, string caption, Vector2 position, Color color, Component target, string method)
    {
        var rt = Place(RectTransform.Create(name, parent), new Vector2(0.5f), position, new Vector2(260f, 64f));
        rt.SceneObject.AddComponent<Image>().Color = color;
        // The listener is stored as a component and a method name. The callers pass nameof, so
        // renaming a window method cannot leave a button pointing at a name that is gone.
        rt.SceneObject.AddComponent<Button>().OnClick.AddPersistentListener(target, method);
        Label(rt.Transform, "Caption", caption, 28f, new Vector2(0.5f), Vector2.Zero, new Vector2(250f, 56f));
    }
}
