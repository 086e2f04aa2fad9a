using Tidewall.Framework;

namespace Tidewall.UI;

/// <summary>
/// A screen that exists once and keeps its content in an <see cref="AnimatedContainer"/>. The static operations
/// act on the live instance; subclasses may change how it shows, hides, opens and closes.
/// </summary>
public abstract class BaseCanvasSingleton<T> : BaseMonoSingleton<T> where T : BaseCanvasSingleton<T>
{
    public AnimatedContainer? mainContainer;
    public bool deactivateOnClose = true;

    protected AnimatedContainer MainContainer => mainContainer ?? throw new InvalidOperationException($"{GetType().Name} has no main container.");

    public static void Open() => Live().OpenInstance(null);

    public static void Open(Action? callback) => Live().OpenInstance(callback);

    public static void Close() => Live().CloseInstance(null);

    public static void Close(Action? callback) => Live().CloseInstance(callback);

    /// <summary>Opens and waits for the end in the background; the caller gets nothing to wait on.</summary>
    public static void OpenAsync() => WaitFor(static (screen, done) => screen.OpenInstance(done)).Forget();

    /// <summary>Closes and waits for the end in the background; the caller gets nothing to wait on.</summary>
    public static void CloseAsync() => WaitFor(static (screen, done) => screen.CloseInstance(done)).Forget();

    public static void Show() => Live().ShowInstance();

    public static void Hide() => Live().HideInstance();

    public static void Toggle() => Live().ToggleInstance();

    /// <summary>
    /// Fills in a missing main container: the first child's that has one, else a new one on the first child,
    /// made first if there is no child. Scene data runs it when it builds the screen; waking runs it again.
    /// </summary>
    public virtual void OnValidate()
    {
        if (mainContainer is not null) return;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].SceneObject.GetComponent<AnimatedContainer>();
            if (found is null) continue;
            mainContainer = found;
            return;
        }
        var first = children.Count > 0 ? children[0].SceneObject : new SceneObject("Container", Transform);
        mainContainer = first.AddComponent<AnimatedContainer>();
    }

    public virtual void ShowInstance() => MainContainer.Show();

    public virtual void HideInstance() => MainContainer.Hide();

    public virtual void OpenInstance(Action? callback)
    {
        SceneObject.SetActive(true);
        MainContainer.Open(callback);
    }

    public virtual void CloseInstance(Action? callback)
    {
        if (deactivateOnClose)
        {
            MainContainer.Close(() =>
            {
                SceneObject.SetActive(false);
                callback?.Invoke();
            });
        }
        else MainContainer.Close(callback);
    }

    public virtual void ToggleInstance()
    {
        if (MainContainer.IsClosed) Open();
        else Close();
    }

    protected override void Awake()
    {
        base.Awake();
        OnValidate();
    }

    static async Task WaitFor(Action<T, Action> start)
    {
        bool ready = false;
        start(Live(), () => ready = true);
        while (!ready) await Frames.Next();
    }

    static T Live() => Instance ?? throw new InvalidOperationException($"No live {typeof(T).Name} instance.");
}
