/*
 * Drives an Animator through a small controller with the states Idle, Scoop and Lift, and checks
 * its transitions, sampled poses and clip events. The constructor builds a new world for each
 * test; a test then sets parameters or calls Play, and Run advances the world in fixed frames.
 * EventLog sits on the same object as the Animator and notes the game time at which clip events
 * arrive. Expected times are therefore ends of frames, not the exact moments inside a clip.
 */
using System.Numerics;
using Brickworks.Engine.Animation;
using Brickworks.Engine.Core;
using Brickworks.Engine.Timing;

namespace Brickworks.Tests.Engine.Animation;

[Collection("World")]
public class AnimatorTests
{
    /// <summary>
    /// An eighth of a second is exact in binary, so summed frame times can be compared without a
    /// tolerance.
    /// </summary>
    private const float Frame = 0.125f;
    private readonly World world;
    private readonly GameObject car;
    private readonly Transform arm;
    private readonly Animator animator;
    private readonly EventLog events;

    public AnimatorTests()
    {
        world = World.Create();
        car = new GameObject("Car");
        arm = new GameObject("Arm", new GameObject("Top", car.Transform).Transform).Transform;
        var scoop = new AnimationClip("Scoop", 1f, loop: true)
            .Rotation("Top/Arm", 0f, Vector3.Zero).Rotation("Top/Arm", 0.5f, new Vector3(-40f, 0f, 0f)).Rotation("Top/Arm", 1f, Vector3.Zero)
            .Event(0.5f, "CarCollect");
        // Does not loop, so the arm stays at height 2 and Top stays hidden once the second is
        // over.
        var lift = new AnimationClip("Lift", 1f)
            .Position("Top/Arm", 0f, Vector3.Zero).Position("Top/Arm", 1f, new Vector3(0f, 2f, 0f))
            .Active("Top", 0f, true).Active("Top", 0.75f, false);
        var controller = new AnimatorController("Excavator").AddBool("Collect").AddFloat("Speed", 1f).AddTrigger("Lift");
        var idle = controller.AddState("Idle", null);
        var scoopState = controller.AddState("Scoop", scoop).WithSpeedParameter("Speed");
        var liftState = controller.AddState("Lift", lift);
        idle.AddTransition(scoopState).WhenTrue("Collect");
        // Clearing Collect is not enough: the running pass of Scoop must also reach its end.
        scoopState.AddTransition(idle).WhenFalse("Collect").AfterExitTime(1f);
        controller.Layers[0].AddAnyStateTransition(liftState).WhenTrue("Lift");
        animator = car.AddComponent<Animator>();
        animator.Controller = controller;
        events = car.AddComponent<EventLog>();
    }

    /// <summary>
    /// At speed 1.5 the event falls at 0.333, 1 and 1.667 seconds and is reported at the end of the
    /// frame that passes it: 0.375, 1 and 1.75. The two speeds multiply, so a parameter of 0 stops
    /// the clip and gives no events.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, new[] { 0.5f, 1.5f })]
    [InlineData(2f, 1f, new[] { 0.25f, 0.75f, 1.25f, 1.75f })]
    [InlineData(1f, 1.5f, new[] { 0.375f, 1f, 1.75f })]
    [InlineData(1f, 0f, new float[0])]
    public void EventsArriveWhenTheClipPassesThemAtTheGivenSpeeds(float speed, float speedParameter, float[] expected)
    {
        animator.Speed = speed;
        animator.SetFloat("Speed", speedParameter);
        animator.SetBool("Collect", true);
        // This frame only takes the transition into Scoop, whose clip starts at its end; hence one
        // Frame is subtracted from the times below.
        Run(Frame);
        events.Times.Clear();

        Run(2f);

        Assert.Equal(expected, events.Times.Select(t => t - Frame).ToArray());
    }

    [Fact]
    public void AStateIsSampledBetweenItsKeysAndHeldAtTheEnd()
    {
        animator.Play("Lift");
        Run(0.5f);
        // Halfway through the rise from 0 to 2, and before Top is hidden at 0.75.
        Assert.Equal(1f, arm.LocalPosition.Y, 4);
        Assert.True(arm.GameObject.ActiveInHierarchy);

        Run(1f);
        Assert.Equal(2f, arm.LocalPosition.Y, 4);
        Assert.False(arm.Parent!.GameObject.ActiveSelf);
        Assert.Equal("Lift", animator.GetCurrentStateName());
    }

    [Fact]
    public void TransitionsFollowParametersAndWaitForTheirExitTime()
    {
        animator.SetBool("Collect", true);
        Run(Frame);
        Assert.Equal("Scoop", animator.GetCurrentStateName());

        animator.SetBool("Collect", false);
        Run(0.5f);
        // Scoop is only half done here, so it goes on although its condition to leave already
        // holds.
        Assert.Equal("Scoop", animator.GetCurrentStateName());
        Run(0.5f);
        Assert.Equal("Idle", animator.GetCurrentStateName());
    }

    [Fact]
    public void ATriggerIsConsumedByTheTransitionItFires()
    {
        animator.SetTrigger("Lift");
        Run(Frame);

        Assert.Equal("Lift", animator.GetCurrentStateName());
        // A trigger can be read like a bool, and it is false again once a transition has used it.
        Assert.False(animator.GetBool("Lift"));
        Run(0.5f);
        Assert.Equal(0.5f, animator.GetNormalizedTime(), 4);
    }

    [Fact]
    public void PlayStartsAStateFromANormalisedTime()
    {
        animator.Play("Scoop", 0, 0.25f);
        Run(Frame);

        Assert.Equal(0.375f, animator.GetNormalizedTime(), 4);
        // From 0.25 one frame leads to 0.375, three quarters of the way to -40 degrees: -30, which
        // is read back as 330.
        Assert.Equal(330f, arm.LocalEulerAngles.X, 2);
    }

    [Fact]
    public void AHiddenAnimatorKeepsItsStateAndGoesOnWhenShown()
    {
        animator.Play("Scoop");
        Run(0.25f);
        car.SetActive(false);
        Run(1f);
        Assert.Equal(0.25f, animator.GetNormalizedTime(), 4);

        car.SetActive(true);
        Run(0.25f);
        Assert.Equal("Scoop", animator.GetCurrentStateName());
        Assert.Equal(0.5f, animator.GetNormalizedTime(), 4);
        // The event sits at 0.5 in the clip, but game time also counted the hidden second, so it
        // arrives at 1.5.
        Assert.Equal(new[] { 0.5f + 1f }, events.Times);
    }

    private void Run(float seconds)
    {
        // Rounds to whole frames, so a duration should be a multiple of Frame to be met exactly.
        var frames = (int)MathF.Round(seconds / Frame);
        for (var i = 0; i < frames; i++)
        {
            world.Step(Frame);
        }
    }

    private sealed class EventLog : Behaviour, IAnimationEventReceiver
    {
        public List<float> Times { get; } = new();

        public void OnAnimationEvent(string name)
        {
            Assert.Equal("CarCollect", name);
            Times.Add((float)GameTime.TotalTime);
        }
    }
}
