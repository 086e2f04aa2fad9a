/*
 * Decides whether a load first closes the open scenes: Single closes all but the surviving one,
 * Additive none.
 */
namespace Tidewall.Engine.Scenes;

public enum LoadSceneMode
{
    Single,
    Additive,
}
