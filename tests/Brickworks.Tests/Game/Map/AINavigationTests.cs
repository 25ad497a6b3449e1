/*
 * Checks tap-to-walk from pointer to arrival in a small world built by the constructor. Point
 * turns a world position into a screen position and sets the pointer and the left button; the
 * stepped AINavigation then has to find that place again and hand it to the NavAgent. Input state
 * is static, so it is reset before and after each test.
 */
using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.Input;
using Brickworks.Engine.Navigation;
using Brickworks.Engine.Physics;
using Brickworks.Game.Map;
using Brickworks.Tests.Game.Core;

namespace Brickworks.Tests.Game.Map;

/// <summary>
/// A small tap-to-walk scene: a camera looking down on a lawn (a trigger volume, so it is no obstacle), a wall
/// across the middle and a walker with an agent and the tap-to-walk component on its left.
/// </summary>
[Collection("World")]
public sealed class AINavigationTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly FreshGame game = new();
    private readonly Brickworks.Engine.Rendering.Camera camera;
    private readonly GameObject walker;

    public AINavigationTests()
    {
        InputState.Reset();
        SimulationServices.AddTo(game.World);
        var eye = new GameObject("Main Camera") { Tag = "MainCamera" };
        eye.Transform.Position = new Vector3(0f, 30f, -20f);
        eye.Transform.LookAt(Vector3.Zero);
        camera = eye.AddComponent<Brickworks.Engine.Rendering.Camera>();

        var lawn = new GameObject("Lawn");
        lawn.Transform.Position = new Vector3(0f, -1f, 0f);
        var ground = lawn.AddComponent<BoxCollider>();
        // Centre and size put the lawn's top at y = 0, the walker's height: -1 + 0.5 + 0.5 = 0. It
        // reaches 20 units from the middle along X and Z.
        ground.Size = new Vector3(40f, 1f, 40f);
        ground.Center = new Vector3(0f, 0.5f, 0f);
        ground.IsTrigger = true;

        var wall = new GameObject("Wall");
        // Covers x from -0.5 to 0.5 and z from -5 to 5, so the straight way from the walker to (5,
        // 0, 0) is blocked and both ends leave room to pass.
        wall.AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 10f);

        walker = new GameObject("Walker");
        walker.Transform.Position = new Vector3(-5f, 0f, 0f);
        walker.AddComponent<NavAgent>().Speed = 6f;
        walker.AddComponent<AINavigation>();
    }

    public void Dispose()
    {
        InputState.Reset();
        game.Dispose();
    }

    [Fact]
    public void HoldingThePointerOnTheLawnWalksTheAgentThereAroundTheWall()
    {
        Point(new Vector3(5f, 0f, 0f), held: true);
        game.Step(Frame, 3);
        var agent = walker.GetComponent<NavAgent>()!;
        Assert.Same(agent, walker.GetComponent<AINavigation>()!.agent);
        Assert.True(agent.HasDestination);
        Assert.True(Vector3.Distance(new Vector3(5f, 0f, 0f), agent.Destination) < 0.05f, $"destination {agent.Destination}");

        // Releasing the button shows that the walk goes on without a held pointer.
        Point(new Vector3(5f, 0f, 0f), held: false);
        // Six hundred frames are ten seconds, or 60 units at speed 6; the way round one end of the
        // wall is about 15 units.
        for (var i = 0; i < 600 && !agent.HasArrived; i++)
        {
            game.Step(Frame);
            var p = walker.Transform.Position;
            // Tests the walker's position in each frame against the wall's footprint, since the
            // end position alone would not reveal a shortcut through it.
            Assert.False(MathF.Abs(p.X) < 0.5f && MathF.Abs(p.Z) < 5f, $"walked through the wall at {p}");
        }

        Assert.True(agent.HasArrived);
        Assert.True(Vector3.Distance(new Vector3(5f, 0f, 0f), walker.Transform.Position) < 0.1f);
    }

    [Theory]
    [InlineData(false, 5f)] // a pointer that only hovers sends nowhere
    [InlineData(true, 500f)] // held over the sky beyond the lawn: the ray meets nothing
    public void WithoutAHeldPointerOnSomethingTheDestinationStays(bool held, float x)
    {
        var agent = walker.GetComponent<NavAgent>()!;
        game.Step(Frame);
        // A destination that differs from both pointer positions, so a wrong retarget would show.
        agent.SetDestination(new Vector3(-5f, 0f, 8f));
        Point(new Vector3(x, 0f, 0f), held);

        game.Step(Frame, 3);

        Assert.Equal(new Vector3(-5f, 0f, 8f), agent.Destination);
    }

    /// <summary>
    /// Projects with the same camera the scene uses, so tests can name world positions. A held
    /// value of false still moves the pointer but leaves the button up.
    /// </summary>
    private void Point(Vector3 world, bool held)
    {
        var screen = camera.WorldToScreenPoint(world);
        InputState.SetPointer(new Vector2(screen.X, screen.Y));
        InputState.SetButton(PointerButton.Left, held);
    }
}
