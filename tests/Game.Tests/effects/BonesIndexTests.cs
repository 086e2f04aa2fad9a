/*
 * Tests that an index of bones by name copes with two bones sharing one name.
 */
using Tidewall.Effects;

namespace Tidewall.Game.Tests.Effects;

public sealed class BonesIndexTests
{
    readonly MemoryLogSink _log = Headless.Start();

    [Fact]
    public void Bones_filled_from_a_hierarchy_with_a_repeated_name_keep_the_first_and_warn()
    {
        // The left arm is built first, so its hand is the one to keep. Only "Hand" occurs twice,
        // hence exactly one warning.
        var root = new SceneObject("Rig");
        var leftHand = new SceneObject("Hand", new SceneObject("Left Arm", root.Transform).Transform);
        new SceneObject("Hand", new SceneObject("Right Arm", root.Transform).Transform);
        var index = root.AddComponent<BonesIndex>();
        index.FillWithChildBones(root.Transform);
        Headless.Step();

        Assert.Same(leftHand.Transform, index.FindBone("Hand"));
        Assert.Single(_log.Lines(LogLevel.Warning), w => w.Contains("'Hand'", StringComparison.Ordinal));
    }
}
