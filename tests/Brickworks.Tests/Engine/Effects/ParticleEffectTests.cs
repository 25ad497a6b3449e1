/*
 * Runs particle effects through whole world steps and checks their shape, fading, end, looping and
 * clearing. Every test sets up a ParticleEffect, calls Play and then advances time with the Step
 * helper, because particles move and age only as the world steps. xUnit builds a new instance of
 * the class for each test, so the world field is fresh each time and exists before any GameObject.
 */
using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.Effects;
using Brickworks.Engine.Mathematics;

namespace Brickworks.Tests.Engine.Effects;

[Collection("World")]
public class ParticleEffectTests
{
    private readonly World world = World.Create();

    [Fact]
    public void ABurstRisesWithinItsConeFadesAndEnds()
    {
        var go = new GameObject("FX");
        go.Transform.Position = new Vector3(0f, 1f, 0f);
        var fx = go.AddComponent<ParticleEffect>();
        fx.Count = 30;
        fx.Lifetime = 1f;
        fx.Spread = 60f;
        fx.Gravity = 0f;
        fx.StartColor = Color.Red;
        fx.EndColor = Color.Red.WithAlpha(0f);

        fx.Play();
        Step(0.5f);

        Assert.True(fx.IsPlaying);
        Assert.Equal(30, fx.Particles.Length);
        foreach (var p in fx.Particles)
        {
            var up = Vector3.Normalize(p.Position - go.Transform.Position);
            // Spread is the full opening angle, so 60 allows 30 degrees either side of up, plus
            // half a degree of tolerance. Zero gravity keeps the paths straight, so the direction
            // from the origin is still the launch direction.
            Assert.True(Mathx.Angle(Vector3.UnitY, up) <= 30.5f, $"{up} leaves the cone");
            Assert.Equal(0.5f, p.Color.A, 2);
        }

        // Brings the total to 1.25 seconds, past the one second lifetime.
        Step(0.75f);
        Assert.False(fx.IsPlaying);
        Assert.Equal(0, fx.Particles.Length);
    }

    [Fact]
    public void ALoopingEffectKeepsBurstingUntilStoppedWithoutAllocating()
    {
        var fx = new GameObject("Smoke").AddComponent<ParticleEffect>();
        fx.Looping = true;
        fx.Interval = 0.25f;
        fx.Lifetime = 0.5f;
        fx.Play();
        // Covers eight intervals and four lifetimes, so one-time allocations are over before the
        // counter is read.
        Step(2f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        Step(2f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(fx.IsPlaying);

        fx.Stop(clear: true);
        Assert.False(fx.IsPlaying);
    }

    [Fact]
    public void HidingTheEffectClearsItsParticles()
    {
        var fx = new GameObject("FX").AddComponent<ParticleEffect>();
        fx.Play();
        Step(0.1f);

        // No step follows, so the clearing has to happen within SetActive itself.
        fx.GameObject.SetActive(false);

        Assert.False(fx.IsPlaying);
        Assert.Equal(0, fx.AliveCount);
    }

    private void Step(float seconds)
    {
        // The small margin absorbs rounding in the running sum, which could otherwise add a step:
        // 0.5 seconds must give ten steps, not eleven.
        for (var t = 0f; t < seconds - 1e-4f; t += 0.05f)
        {
            world.Step(0.05f);
        }
    }
}
