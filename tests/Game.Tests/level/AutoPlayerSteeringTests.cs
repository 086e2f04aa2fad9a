/*
 * Checks that the screen direction chosen for a world direction, once turned by the input's
 * default angle offset, gives that world direction back at unit length.
 */
using Tidewall.Content;
using Tidewall.Player;

namespace Tidewall.Game.Tests.Level;

public sealed class AutoPlayerSteeringTests
{
    /// <summary>
    /// World (1, 1) needs the finger pushed to (1, 0), which the turn brings to (0.7071, 0.7071),
    /// the normalized goal.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 0f)]
    [InlineData(-1f, 1f, 0f, 1f)]
    [InlineData(1f, -1f, 0f, -1f)]
    [InlineData(0f, 1f, 0.70710677f, 0.70710677f)]
    public void The_finger_is_pushed_the_way_that_steers_towards_the_goal(float worldX, float worldZ, float screenX, float screenY)
    {
        var screen = AutoPlayer.ScreenDirection(new Vector2(worldX, worldZ));
        Assert.Equal(screenX, screen.X, 4);
        Assert.Equal(screenY, screen.Y, 4);

        // Reads the offset from a new PlayerInput, so a changed default fails here unless
        // ScreenDirection follows it.
        var steered = PlayerInput.Turn(screen, new PlayerInput().angleOffset);
        var goal = Vector2.Normalize(new Vector2(worldX, worldZ));
        Assert.Equal(goal.X, steered.X, 4);
        Assert.Equal(goal.Y, steered.Y, 4);
    }
}
