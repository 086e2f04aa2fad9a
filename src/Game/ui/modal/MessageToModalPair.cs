namespace Tidewall.UI.Modal;

/// <summary>Which window template shows the messages of one class, named in full.</summary>
public sealed record MessageToModalPair(string typeName, SceneObject template);
