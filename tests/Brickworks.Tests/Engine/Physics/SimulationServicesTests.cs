/*
 * Runs the simulation services together on a crowded scene and requires that, once warmed up, a
 * frame allocates no managed memory. BuildPark fills the current world with colliders, tweens,
 * animators, smoke and walking agents; the test then steps it for 300 frames unmeasured and 600
 * measured. The small behaviours at the bottom keep cars turning, workers walking and animation
 * events counted, so the measured frames do real work. Totals of 200 tweens and 1000 colliders are
 * asserted, so a change to BuildPark has to keep those sums in step.
 */
using System.Diagnostics;
using System.Numerics;
using Brickworks.Engine.Animation;
using Brickworks.Engine.Core;
using Brickworks.Engine.Effects;
using Brickworks.Engine.Navigation;
using Brickworks.Engine.Physics;
using Brickworks.Engine.Tweening;
using Xunit.Abstractions;

namespace Brickworks.Tests.Engine.Physics;

[Collection("World")]
public class SimulationServicesTests
{
    private const float Frame = 1f / 60f;
    private readonly ITestOutputHelper output;

    public SimulationServicesTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void ABusyParkFrameAllocatesNothingInSteadyState()
    {
        var world = World.Create();
        SimulationServices.AddTo(world);
        BuildPark();
        // Five simulated seconds of warm-up, so that buffers and pools can reach their working
        // size before counting starts.
        for (var i = 0; i < 300; i++)
        {
            world.Step(Frame);
        }

        const int frames = 600;
        var clock = new Stopwatch();
        var before = GC.GetAllocatedBytesForCurrentThread();
        clock.Start();
        for (var i = 0; i < frames; i++)
        {
            world.Step(Frame);
        }

        clock.Stop();
        // Taken before the WriteLine below, whose formatted string would otherwise be counted.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        output.WriteLine($"allocated {allocated} bytes over {frames} frames; mean frame {clock.Elapsed.TotalMilliseconds / frames:F3} ms");
        // The sums come from BuildPark: 20 pusher tweens plus 180 others, and 940 bricks and
        // posts, 20 pushers and two colliders for each of 20 cars. The longest tween lasts 1.95
        // seconds, so after 15 seconds the count holds only because they loop.
        Assert.Equal(200, world.GetSystem<TweenSystem>()!.ActiveCount);
        Assert.Equal(1000, world.GetSystem<PhysicsSystem>()!.Colliders.Count);
        Assert.True(Receiver.Events > 0);
        Assert.Equal(0, allocated);
    }

    private static void BuildPark()
    {
        // 880 heap bricks (triggers) and 60 solid posts.
        for (var i = 0; i < 940; i++)
        {
            var go = new GameObject("Brick");
            // Forty to a row, 1.5 apart. The 880 triggers fill rows 0 to 21, and the solid posts
            // take the last two rows, from z = 33.
            go.Transform.Position = new Vector3((i % 40) * 1.5f, 0f, (i / 40) * 1.5f);
            var box = go.AddComponent<BoxCollider>();
            box.Size = new Vector3(0.4f, 0.4f, 0.4f);
            box.IsTrigger = i < 880;
        }

        // 20 kinematic pushers moved by tweens.
        for (var i = 0; i < 20; i++)
        {
            var go = new GameObject("Pusher");
            go.Transform.Position = new Vector3(i * 3f, 0f, -4f);
            go.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 1f);
            go.AddComponent<Rigidbody>().IsKinematic = true;
            // Durations run from 1 to 1.95 seconds, so the pushers drift out of step. They move
            // between z = -4 and -8, clear of the bricks, which start at z = 0.
            go.Transform.TweenMove(new Vector3(i * 3f, 0f, -8f), 1f + (i * 0.05f)).SetLoops(-1, LoopType.Yoyo);
        }

        // 20 dynamic bodies with a child trigger each, driven around.
        for (var i = 0; i < 20; i++)
        {
            var go = new GameObject("Car");
            go.Transform.Position = new Vector3(i * 3f, 0f, 10f);
            go.AddComponent<SphereCollider>().Radius = 0.5f;
            var body = go.AddComponent<Rigidbody>();
            var trigger = new GameObject("Trigger", go.Transform).AddComponent<SphereCollider>();
            trigger.IsTrigger = true;
            trigger.Radius = 1.5f;
            go.AddComponent<Driver>().Body = body;
        }

        // 180 more tweens: scales and values.
        var value = 0f;
        for (var i = 0; i < 180; i++)
        {
            if (i % 2 == 0)
            {
                new GameObject("Prop").Transform.TweenScale(2f, 0.7f).SetLoops(-1, LoopType.Yoyo);
            }
            else
            {
                Tweens.To(() => value, v => value = v, 1f, 0.9f).SetLoops(-1, LoopType.Restart).SetUpdate(true);
            }
        }

        // 50 animated excavators.
        var clip = new AnimationClip("Scoop", 0.8f, loop: true)
            .Rotation("Arm", 0f, Vector3.Zero).Rotation("Arm", 0.4f, new Vector3(-35f, 0f, 0f)).Rotation("Arm", 0.8f, Vector3.Zero)
            .Position("Arm/Bucket", 0f, Vector3.Zero).Position("Arm/Bucket", 0.8f, Vector3.UnitY)
            .Event(0.4f, "CarCollect");
        var controller = new AnimatorController("Excavator").AddFloat("Speed", 1f);
        controller.AddState("Scoop", clip).WithSpeedParameter("Speed");
        for (var i = 0; i < 50; i++)
        {
            var go = new GameObject("Model");
            // Builds Model, Arm, Bucket as a chain, matching the clip's paths "Arm" and
            // "Arm/Bucket", which start below the object that holds the Animator.
            new GameObject("Bucket", new GameObject("Arm", go.Transform).Transform);
            var animator = go.AddComponent<Animator>();
            animator.Controller = controller;
            // Speeds of 1, 1.25 and 1.5 in turn keep the excavators from reaching the event at 0.4
            // in the same frame. They share one controller, while the parameter value is set on
            // each animator.
            animator.SetFloat("Speed", 1f + (i % 3 * 0.25f));
            go.AddComponent<Receiver>();
        }

        // Looping smoke and five walking workers.
        var smoke = new GameObject("Smoke").AddComponent<ParticleEffect>();
        smoke.Looping = true;
        smoke.Interval = 0.2f;
        smoke.Play();
        for (var i = 0; i < 5; i++)
        {
            var go = new GameObject("Worker");
            go.Transform.Position = new Vector3(-3f, 0f, i * 6f);
            var agent = go.AddComponent<NavAgent>();
            agent.Speed = 6f;
            agent.Radius = 0.3f;
            go.AddComponent<Patrol>().Agent = agent;
        }
    }

    private sealed class Driver : Behaviour
    {
        private float angle;

        /// <summary>
        /// Must be assigned before the first FixedUpdate; BuildPark does so as it adds the
        /// component.
        /// </summary>
        public Rigidbody Body { get; set; } = null!;

        protected override void FixedUpdate()
        {
            // Turns the heading a little at each fixed step while the speed stays 4, so the car
            // circles among the bricks and keeps making and ending contacts.
            angle += 0.05f;
            Body.Velocity = new Vector3(MathF.Sin(angle) * 4f, 0f, MathF.Cos(angle) * 4f);
        }
    }

    private sealed class Receiver : Behaviour, IAnimationEventReceiver
    {
        /// <summary>
        /// Static, so it sums over the 50 receivers and includes the warm-up; the test just asks
        /// that it is above zero.
        /// </summary>
        public static int Events { get; private set; }

        public void OnAnimationEvent(string name) => Events++;
    }

    private sealed class Patrol : Behaviour
    {
        private bool there;

        public NavAgent Agent { get; set; } = null!;

        protected override void Update()
        {
            // The first Update finds no destination and sends the worker from x = -3 to 62; later
            // arrivals flip the direction along the same Z. At speed 6 a straight run of 65 takes
            // about 11 seconds, which places the turn inside the measured frames.
            if (!Agent.HasDestination || Agent.HasArrived)
            {
                there = !there;
                var p = Agent.Transform.Position;
                Agent.SetDestination(new Vector3(there ? 62f : -3f, 0f, p.Z));
            }
        }
    }
}
