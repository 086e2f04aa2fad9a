using Tidewall.Engine.Rendering;
using Tidewall.Framework;

namespace Tidewall.Player;

/// <summary>Holds the gameplay camera, so enemy code can ask what it sees.</summary>
public sealed class CameraController : BaseMonoSingleton<CameraController>
{
    public Camera? MainCamera { get; set; }
}
