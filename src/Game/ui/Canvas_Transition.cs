using Tidewall.Engine.UI;
using Tidewall.Framework;

namespace Tidewall.UI;

/// <summary>
/// The curtain shown while the game switches levels, with a loading bar that follows the load's progress through
/// a critically damped spring, so it rises smoothly and never passes its target.
/// </summary>
public sealed class Canvas_Transition : BaseMonoSingleton<Canvas_Transition>
{
    public const float Smooth = 0.15f;

    public AnimatedContainer container = null!;
    public Image loadBarSlider = null!;

    float _targetValue;
    float _vel;

    public void Open(Action? callback)
    {
        container.Open(callback);
        ResetBar();
    }

    public void Close(Action? callback) => container.Close(callback);

    public void SetProgress(float value) => _targetValue = value;

    /// <summary>Empties the bar, opens the curtain and completes once it is open.</summary>
    public async Task OpenAsync()
    {
        ResetBar();
        container.Open();
        while (container.CurrentState != AnimatedContainer.State.Open) await Frames.Next();
    }

    /// <summary>Closes the curtain and completes once it is closed; at once when it is closed already.</summary>
    public async Task CloseAsync()
    {
        // A closed, deactivated curtain would wait for ever on a close animation that never starts.
        if (container.IsClosed || !container.SceneObject.ActiveInHierarchy)
        {
            if (!container.IsClosed) container.Hide();
            return;
        }
        container.Close();
        while (container.CurrentState != AnimatedContainer.State.Close) await Frames.Next();
    }

    protected override void Update()
    {
        loadBarSlider.FillAmount = Maths.SmoothDamp(loadBarSlider.FillAmount, _targetValue, ref _vel, Smooth, Time.DeltaTime);
    }

    void ResetBar()
    {
        _targetValue = 0f;
        loadBarSlider.FillAmount = 0f;
    }
}
