using System.Numerics;

namespace Brickworks.Engine.Input;

/// <summary>
/// Presses and releases in the order the window reported them. A frame takes at most one edge, so a
/// press and release that land between two frames become a press frame and a release frame: the UI sees a
/// click, the touch area a tap. Fixed capacity, no allocation; when full the oldest edges go first.
/// </summary>
public sealed class PointerEdgeQueue
{
    private const int Capacity = 64;
    private readonly PointerEdge[] items = new PointerEdge[Capacity];
    private int head;
    private int count;

    public int Count => count;

    public void Push(PointerButton button, bool down, Vector2 position)
    {
        if (count == Capacity)
        {
            head = (head + 1) % Capacity;
            count--;
        }

        items[(head + count) % Capacity] = new PointerEdge(button, down, position);
        count++;
    }

    public void Clear()
    {
        head = 0;
        count = 0;
    }

    /// <summary>Takes the oldest pending edge; the queue must not be empty.</summary>
    public PointerEdge Dequeue()
    {
        if (count == 0)
        {
            throw new InvalidOperationException("No pointer edge is queued.");
        }

        var edge = items[head];
        head = (head + 1) % Capacity;
        count--;
        return edge;
    }

    /// <summary>
    /// Applies the oldest pending edge to <see cref="InputState"/>, at its own position. Returns whether one was
    /// applied (the pointer then stands where the edge happened, not where the mouse is now).
    /// </summary>
    public bool ApplyFrame()
    {
        if (count == 0)
        {
            return false;
        }

        var edge = Dequeue();
        InputState.SetPointer(edge.Position);
        InputState.SetButton(edge.Button, edge.Down);
        return true;
    }
}
