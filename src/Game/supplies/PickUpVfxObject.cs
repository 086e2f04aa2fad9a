/*
 * Runs one reusable icon through two timed phases, stepped from outside by a call per frame. Begin
 * loads the start, target and timings and shows the icon; Advance then drives one progress value,
 * first for growth and, after a reset, for flight. Once the flight is over the icon is hidden and
 * OnComplete lets PickUpVFX queue the record for another Begin.
 */
using Tidewall.Engine.Animation;
using Tidewall.Engine.UI;

namespace Tidewall.Supplies;

/// <summary>One flying icon: it grows in place, then flies to where its target was when it started.</summary>
public sealed class PickUpVfxObject
{
    readonly SceneObject _sceneObject;
    readonly Image? _image;
    Transform? _endTarget;
    float _scaleDuration;
    float _translateDuration;
    float _scale;
    AnimationCurve scaleCurve = new();
    bool _scaleComplete;
    float _t;
    Vector3 _initialPosition;
    Vector3 _finalPosition;

    public PickUpVfxObject(SceneObject sceneObject)
    {
        _sceneObject = sceneObject;
        _image = sceneObject.GetComponent<Image>() ?? sceneObject.GetComponentInChildren<Image>(includeInactive: true);
    }

    /// <summary>
    /// Raised inside Advance while PickUpVFX loops over its active list, so its handler defers the
    /// removal until that loop ends.
    /// </summary>
    public event Action<PickUpVfxObject>? OnComplete;

    public SceneObject SceneObject => _sceneObject;

    public Image? Image => _image;

    public Transform? EndTarget => _endTarget;

    public bool ScaleComplete => _scaleComplete;

    public void Begin(string? icon, Vector3 startPoint, Transform endTarget, float scale, AnimationCurve curve, float scaleDuration, float translateDuration)
    {
        _sceneObject.Transform.Position = startPoint;
        if (_image is not null) _image.Sprite = icon;
        _sceneObject.SetActive(true);
        _endTarget = endTarget;
        _scale = scale;
        scaleCurve = curve;
        _scaleDuration = scaleDuration;
        _translateDuration = translateDuration;
        _initialPosition = startPoint;
        // The target is not followed once the flight has started.
        _finalPosition = endTarget.Position;
        _t = 0f;
        _scaleComplete = false;
    }

    public void Advance(float dt)
    {
        if (!_scaleComplete)
        {
            if (_t < 1f)
            {
                // With a duration of 0.5 and dt of 0.25, two calls reach 1; the third resets
                // progress and takes the first flight step.
                _t += dt / _scaleDuration;
                _sceneObject.Transform.LocalScale = new Vector3(scaleCurve.Evaluate(_t) * _scale);
                return;
            }
            _t = 0f;
            _scaleComplete = true;
        }
        // Tested before moving, so the icon stays at its target until the following call hides it.
        if (_t >= 1f)
        {
            _sceneObject.SetActive(false);
            OnComplete?.Invoke(this);
            return;
        }
        _t += dt / _translateDuration;
        // A long frame can push progress past 1; the cap ends the path on the target.
        _sceneObject.Transform.Position = Maths.Slerp(_initialPosition, _finalPosition, MathF.Min(_t, 1f));
    }
}
