using Tidewall.Engine.Core;

namespace Tidewall.Engine.Assets;

/// <summary>A settings asset: a named object of designer values that lives for the whole process.</summary>
public abstract class ScriptableAsset : EngineObject
{
    public override string ToString() => $"{Name} ({GetType().Name})";
}
