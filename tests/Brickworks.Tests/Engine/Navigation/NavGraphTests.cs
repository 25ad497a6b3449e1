using System.Numerics;
using Brickworks.Engine.Navigation;

namespace Brickworks.Tests.Engine.Navigation;

public class NavGraphTests
{
    /// <summary>A square a-b-c-d with a long detour a-e-c: a is (0,0), b (1,0), c (1,1), d (0,1), e (5,5).</summary>
    private static (NavGraph Graph, int[] Edges) Square()
    {
        var g = new NavGraph();
        int a = g.AddNode(new(0, 0)), b = g.AddNode(new(1, 0)), c = g.AddNode(new(1, 1)), d = g.AddNode(new(0, 1)), e = g.AddNode(new(5, 5));
        int[] edges = [g.AddEdge(a, b), g.AddEdge(b, c), g.AddEdge(c, d), g.AddEdge(d, a), g.AddEdge(a, e), g.AddEdge(e, c)];
        return (g, edges);
    }

    [Theory]
    [InlineData(new int[0], new[] { 0, 1, 2 })]        // all open: one of the two short sides (b first, as it is found first)
    [InlineData(new[] { 1 }, new[] { 0, 3, 2 })]       // b-c closed: round by d
    [InlineData(new[] { 1, 2 }, new[] { 0, 4, 2 })]    // both short sides closed: the long way by e
    [InlineData(new[] { 1, 2, 5 }, new int[0])]        // every way into c closed: no route
    public void A_route_takes_the_shortest_open_way_or_none(int[] closed, int[] expected)
    {
        var (g, edges) = Square();
        foreach (var e in closed)
        {
            g.SetOpen(edges[e], false);
        }

        var route = new List<int>();
        Assert.Equal(expected.Length > 0, g.FindRoute(0, 2, route));
        Assert.Equal(expected, route);
        g.Spread(0);
        Assert.Equal(expected.Length > 0, g.Reached(2));
        Assert.Equal(expected.Length > 0, g.Reachable(0, 2));
    }

    [Fact]
    public void Paths_meeting_at_a_point_share_its_node_and_the_nearest_node_is_found()
    {
        var g = new NavGraph();
        var a = g.AddNode(new(0, 0));
        var b = g.AddNode(new(3, 0));
        var again = g.AddNode(new(3.01f, 0));
        var c = g.AddNode(new(3, 4));
        g.AddEdge(a, b);
        g.AddEdge(again, c);
        Assert.Equal(b, again);
        Assert.Equal(3, g.NodeCount);
        Assert.True(g.Reachable(a, c));
        Assert.Equal(c, g.Nearest(new Vector2(2.5f, 3.5f)));
        Assert.Throws<ArgumentOutOfRangeException>(() => g.AddEdge(a, a));
        Assert.False(g.FindRoute(a, 9, new List<int>()));
    }
}
