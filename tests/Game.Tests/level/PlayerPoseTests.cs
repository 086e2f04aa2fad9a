using Tidewall.Content;
using Tidewall.Engine.Animation;

namespace Tidewall.Game.Tests.Level;

/// <summary>What the player's character shows while the scripted player goes out for coins and comes back.</summary>
public sealed class PlayerPoseTests : IDisposable
{
    readonly string _folder = Directory.CreateTempSubdirectory("tidewall-pose-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_player_swims_low_in_the_water_outside_and_walks_or_stands_on_the_sand_inside()
    {
        var run = new LevelRun(_folder);
        Assert.True(run.PlayUntil(() => Level1.Parts is not null && run.Entity.Input.IsInitialized, 10f), "The level did not start.");
        var player = run.Entity;
        var animator = player.GetComponent<Animator>()!;
        var pose = player.GetComponent<ProceduralPose>()!;
        var hips = pose.Body!;

        Assert.True(run.PlayUntil(() => !player.IsInside, 10f), "The player never left the base.");
        // Out past the gate and well into the sea.
        Assert.True(run.PlayUntil(() => player.Transform.Position.Z > Level1Layout.FrontWallZ + 4f, 10f), "The player did not swim out.");
        run.PlayUntil(() => false, 0.5f);
        Assert.Equal(PlayerAnimation.Swim, animator.CurrentState!.Name);
        Assert.Equal(PoseKind.Swim, pose.Kind);
        Assert.InRange(hips.Position.Y - Level1Layout.WaterY, -0.25f, 0f);

        Assert.True(run.PlayUntil(() => player.IsInside, 20f), "The player never came back in.");
        var shown = new HashSet<string>();
        bool wasMoving = player.Movement.Dir != Vector3.Zero;
        for (int i = 0; i < 240; i++)
        {
            run.Frame();
            string state = animator.CurrentState!.Name;
            shown.Add(state);
            // The animator steps before the input in a frame, so it may show the stick of the frame before.
            bool moving = player.Movement.Dir != Vector3.Zero;
            Assert.True(state == Shows(moving) || state == Shows(wasMoving), $"Frame {i} inside shows {state}.");
            wasMoving = moving;
        }
        Assert.Contains(PlayerAnimation.Walk, shown);
        Assert.Contains(pose.Kind, new[] { PoseKind.Walk, PoseKind.Idle });
    }

    static string Shows(bool moving) => moving ? PlayerAnimation.Walk : PlayerAnimation.Idle;
}
