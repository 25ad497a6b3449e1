/*
 * Checks that pointer presses and releases arriving between frames are queued and handed to the
 * game one per frame. A frame here is InputState.BeginFrame, then ApplyFrame on the queue, then,
 * where a UI is involved, a world step that lets the button react. InputState is static and shared
 * between tests, which is why the class joins the World collection and the ordering test resets it
 * first.
 */
using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.Input;
using Brickworks.Engine.UI;
using Brickworks.Tests.Engine.UI;

namespace Brickworks.Tests.Engine.Input;

[Collection("World")]
public class PointerEdgeQueueTests
{
    [Fact]
    public void APressAndReleaseBetweenTwoFramesStillClickTheButtonOnce()
    {
        var ui = new UiFixture();
        var canvas = UiFixture.CreateCanvas("Canvas");
        var button = UiFixture.CreateImage("Button", canvas.Transform, 200f, 200f, 100f, 60f).GameObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // Both edges arrive while the game is between frames, as a touchpad tap or a scripted click gives them.
        InputState.Edges.Push(PointerButton.Left, true, new Vector2(200f, 200f));
        InputState.Edges.Push(PointerButton.Left, false, new Vector2(200f, 200f));
        var held = new List<bool>();
        // Frame 0 takes the press and frame 1 the release, so the button reads as held in the
        // first frame only. The two spare frames show that nothing is replayed or clicked twice.
        for (var frame = 0; frame < 4; frame++)
        {
            InputState.BeginFrame();
            InputState.Edges.ApplyFrame();
            held.Add(InputState.GetButton());
            ui.World.Step(1f / 60f);
        }

        Assert.Equal(1, clicks);
        Assert.Equal([true, false, false, false], held);
        Assert.Equal(0, InputState.Edges.Count);
    }

    [Fact]
    public void EdgesKeepTheirOrderAndTheirOwnPositionsOneFrameEach()
    {
        InputState.Reset();
        var queue = new PointerEdgeQueue();
        queue.Push(PointerButton.Left, true, new Vector2(10f, 10f));
        queue.Push(PointerButton.Left, false, new Vector2(30f, 10f));
        queue.Push(PointerButton.Right, true, new Vector2(50f, 50f));
        var seen = new List<string>();
        while (true)
        {
            InputState.BeginFrame();
            // ApplyFrame returns false once no edge is left, which ends the loop. Each pass
            // records a single edge, and the position read with it must be the one pushed with
            // that edge, not the latest.
            if (!queue.ApplyFrame())
            {
                break;
            }

            seen.Add($"{InputState.GetButtonDown()}/{InputState.GetButtonUp()}/{InputState.GetButtonDown(PointerButton.Right)} at {InputState.PointerPosition.X}");
        }

        Assert.Equal(["True/False/False at 10", "False/True/False at 30", "False/False/True at 50"], seen);
    }

    [Fact]
    public void AFullQueueDropsItsOldestEdgesNotItsNewest()
    {
        var queue = new PointerEdgeQueue();
        for (var i = 0; i < 100; i++)
        {
            // X carries the push index, so a dequeued edge tells which push it came from.
            queue.Push(PointerButton.Left, i % 2 == 0, new Vector2(i, 0f));
        }

        Assert.Equal(64, queue.Count);
        // Of 100 pushes the queue keeps 64, so indexes 0 to 35 are gone and the oldest one left is
        // 36.
        Assert.Equal(36f, queue.Dequeue().Position.X);
    }
}
