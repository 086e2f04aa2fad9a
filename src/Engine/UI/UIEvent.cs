using Tidewall.Engine.Wiring;

namespace Tidewall.Engine.UI;

/// <summary>
/// An interface event such as a button's click: designer-wired calls, then listeners added from code. Each
/// listener is contained, so one that throws is logged and the rest still run.
/// </summary>
[Serializable]
public sealed class UIEvent : WiredEvent;
