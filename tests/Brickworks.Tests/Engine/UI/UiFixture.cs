/*
 * Gives UI tests a new world, a known window size and simulated pointer input. The constructor
 * resets static state left by earlier tests, so create the fixture before any GameObject, whose
 * constructor takes no world. The Create helpers build canvases and rectangles, and the pointer
 * helpers set input and then run a frame. Layout and pointer results should be read after Frame.
 */
using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.Input;
using Brickworks.Engine.Platform;
using Brickworks.Engine.UI;

namespace Brickworks.Tests.Engine.UI;

/// <summary>A fresh world with a UI system, a window size and helpers to build UI and move the pointer.</summary>
internal sealed class UiFixture
{
    public UiFixture(int width = 1280, int height = 720)
    {
        World = World.Create();
        Screen.Width = width;
        Screen.Height = height;
        InputState.Reset();
        TextMeasurer.Reset();
        Ui = UiSystem.For(World);
    }

    public World World { get; }

    public UiSystem Ui { get; }

    public static Canvas CreateCanvas(string name, int sortingOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        go.AddComponent<CanvasScaler>();
        return canvas;
    }

    /// <summary>A child with a rectangle centred at (x, y) of the given size on a canvas anchored at its lower-left corner.</summary>
    public static RectTransform CreateRect(string name, Transform parent, float x, float y, float width, float height)
    {
        var go = new GameObject(name, parent);
        var rect = go.AddComponent<RectTransform>();
        // Both anchors sit in the parent's lower-left corner, so SizeDelta is the full size and
        // the position does not depend on the parent's size.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.SizeDelta = new Vector2(width, height);
        rect.AnchoredPosition = new Vector2(x, y);
        return rect;
    }

    public static Image CreateImage(string name, Transform parent, float x, float y, float width, float height)
    {
        var rect = CreateRect(name, parent, x, y, width, height);
        return rect.GameObject.AddComponent<Image>();
    }

    /// <summary>
    /// The step comes first so that it can read input set just before the call; BeginFrame then
    /// prepares the input state for the next frame.
    /// </summary>
    public void Frame()
    {
        World.Step(1f / 60f);
        InputState.BeginFrame();
    }

    public void MoveTo(float x, float y)
    {
        InputState.SetPointer(new Vector2(x, y));
        Frame();
    }

    /// <summary>
    /// The button stays held until Up is called, so MoveTo calls in between act as a drag.
    /// </summary>
    public void Down(float x, float y)
    {
        InputState.SetPointer(new Vector2(x, y));
        InputState.SetButton(PointerButton.Left, true);
        Frame();
    }

    public void Up(float x, float y)
    {
        InputState.SetPointer(new Vector2(x, y));
        InputState.SetButton(PointerButton.Left, false);
        Frame();
    }

    /// <summary>
    /// Press and release fall in two separate frames, so the UI sees both changes.
    /// </summary>
    public void Tap(float x, float y)
    {
        Down(x, y);
        Up(x, y);
    }
}
