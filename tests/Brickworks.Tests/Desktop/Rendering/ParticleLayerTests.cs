/*
 * Plays particle effects in a small world and checks the instance matrices that
 * ParticleLayer.Gather writes for the drawing side. A test builds effects, plays them and steps
 * the world. Gather then reads the world's EffectSystem, returns how many particles it wrote and
 * fills the shared buffer, whose matrices are compared with the camera's axes in raylib's frame.
 */
using System.Numerics;
using Brickworks.Desktop.Rendering;
using Brickworks.Engine.Core;
using Brickworks.Engine.Effects;
using Brickworks.Engine.Mathematics;
using Brickworks.Engine.Rendering;

namespace Brickworks.Tests.Desktop.Rendering;

[Collection("World")]
public sealed class ParticleLayerTests
{
    private readonly World world = World.Create();
    /// <summary>
    /// Field initialisers run in the order they are written, so the world exists before the
    /// camera's object is made in it.
    /// </summary>
    private readonly Camera camera = RenderScenes.AddParkCamera(Vector3.Zero);
    /// <summary>
    /// Starts smaller than the 19 particles of the first test, so Gather has to replace it through
    /// the ref parameter.
    /// </summary>
    private Matrix4x4[] buffer = new Matrix4x4[4];

    [Fact]
    public void Every_live_particle_of_every_playing_effect_is_drawn_until_it_dies()
    {
        var a = Effect(new Vector3(1f, 0f, 2f), 12);
        var b = Effect(new Vector3(-3f, 0f, 0f), 7);
        a.Play();
        b.Play();
        world.Step(0.1f);

        Assert.Equal(19, Gather());
        Assert.True(buffer.Length >= 19);

        b.GameObject.SetActive(false);
        Assert.Equal(12, Gather());

        // Twenty steps of 0.05 make one second, twice the 0.5 lifetime that Effect sets.
        for (var i = 0; i < 20; i++)
        {
            world.Step(0.05f);
        }

        Assert.Equal(0, Gather());
    }

    [Fact]
    public void A_particle_faces_the_camera_at_its_size_and_carries_its_colour()
    {
        var fx = Effect(new Vector3(2f, 1f, 3f), 1);
        // With no speed and no gravity the particle stays at the emitter, so the matrix position
        // can be compared with (2, 1, 3).
        fx.Speed = 0f;
        fx.Gravity = 0f;
        fx.StartSize = 0.5f;
        fx.EndSize = 0.5f;
        fx.StartColor = new Color(1f, 0.5f, 0.25f, 0.8f);
        fx.EndColor = fx.StartColor;
        fx.Play();
        world.Step(0.05f);

        Assert.Equal(1, Gather());
        var m = buffer[0];

        // Columns right, up, facing and position in raylib's frame; the bottom row is the colour.
        var right = new Vector3(m.M11, m.M21, m.M31);
        var facing = new Vector3(m.M13, m.M23, m.M33);
        Assert.Equal(0.5f, right.Length(), 3);
        Assert.Equal(RaylibSpace.ToRaylib(camera.Transform.Right * 0.5f), right);
        Assert.Equal(RaylibSpace.ToRaylib(-camera.Transform.Forward * 0.5f), facing);
        Assert.Equal(RaylibSpace.ToRaylib(new Vector3(2f, 1f, 3f)), new Vector3(m.M14, m.M24, m.M34));
        Assert.Equal(new Vector4(1f, 0.5f, 0.25f, 0.8f), new Vector4(m.M41, m.M42, m.M43, m.M44));
    }

    private int Gather() => ParticleLayer.Gather(world.GetSystem<EffectSystem>()!.Effects, camera, ref buffer);

    private static ParticleEffect Effect(Vector3 position, int count)
    {
        var go = new GameObject("FX");
        go.Transform.Position = position;
        var fx = go.AddComponent<ParticleEffect>();
        fx.Count = count;
        fx.Lifetime = 0.5f;
        fx.EndColor = Color.White;
        return fx;
    }
}
