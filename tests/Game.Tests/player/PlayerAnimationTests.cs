/*
 * Runs the state machine from PlayerAnimation.Controller on an Animator and checks the state it
 * ends in. The theory drives it through PlayerAnimatorController, as a sequence of moves with a
 * frame after each; the other test sets the animator's parameters directly to follow one shot from
 * start to finish.
 */
using Tidewall.Content;
using Tidewall.Engine.Animation;
using Tidewall.Player;

namespace Tidewall.Game.Tests.Player;

public sealed class PlayerAnimationTests
{
    public PlayerAnimationTests() => Headless.Start();

    [Theory]
    // the player's moves, a frame after each, and the state the character shows
    [InlineData("walk", "Idle")]
    [InlineData("walk,move", "Walk")]
    [InlineData("walk,move,stop", "Idle")]
    [InlineData("swim", "Swim")]
    [InlineData("swim,move,stop", "Swim")]
    [InlineData("swim,move,walk", "Walk")]
    [InlineData("walk,turret", "Sit")]
    [InlineData("walk,aim", "Aim")]
    [InlineData("walk,aim,shot", "Shot")]
    [InlineData("swim,move,dead", "Dead")]
    [InlineData("swim,dead,walk,move", "Dead")]     // nothing but a revive gets the dead up
    [InlineData("swim,dead,revive,walk", "Idle")]
    public void The_moves_the_player_makes_lead_to_the_state_its_character_shows(string moves, string expected)
    {
        var obj = new SceneObject("Player");
        var animator = obj.AddComponent<Animator>();
        animator.Controller = PlayerAnimation.Controller();
        var animation = obj.AddComponent<PlayerAnimatorController>();
        animation.animator = animator;

        foreach (var move in moves.Split(','))
        {
            // The declared Action type lets the switch mix method groups and lambdas. A word that
            // is not listed throws, so a misspelt row fails instead of passing with a move left
            // out.
            Action act = move switch
            {
                "walk" => animation.SetWalkingMode,
                "swim" => animation.SetSwimmingMode,
                "move" => () => animation.SetSpeed(1f),
                "stop" => () => animation.SetSpeed(0f),
                "turret" => animation.SetTurretMode,
                "aim" => () => animation.SetAttackMode(true),
                "shot" => animation.TriggerShotAnim,
                "dead" => animation.Dead,
                "revive" => animation.Revive,
                _ => throw new ArgumentException(move),
            };
            act();
            // The animator changes state during a frame, so each move gets one before the next is
            // made. In "walk,aim,shot" the character is already aiming when the shot is triggered.
            Headless.Step();
        }

        Assert.Equal(expected, animator.CurrentState!.Name);
    }

    [Fact]
    public void A_shot_plays_once_and_goes_back_to_aiming()
    {
        var obj = new SceneObject("Player");
        var animator = obj.AddComponent<Animator>();
        animator.Controller = PlayerAnimation.Controller();
        // Attack stays set for the whole test, so the finished shot has aiming to return to; the
        // Shot trigger is set only once.
        animator.SetBool("Attack", true);
        animator.SetTrigger("Shot");
        Headless.Step();
        Assert.Equal(PlayerAnimation.Shot, animator.CurrentState!.Name);

        // Thirty more frames are enough for the shot to play out and the transition back to
        // finish.
        Headless.Step(30);

        Assert.Equal(PlayerAnimation.Aim, animator.CurrentState!.Name);
    }
}
