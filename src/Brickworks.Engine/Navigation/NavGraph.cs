using System.Numerics;

namespace Brickworks.Engine.Navigation;

/// <summary>
/// Walkways as a graph on the ground plane: nodes joined by straight edges that can be closed and opened
/// (a path on a plot that is not open yet). Walkers that keep to paths route over it rather than over the
/// obstacle grid; a search keeps its work arrays, so routing does not allocate once the graph is built.
/// Nodes closer than <see cref="JoinDistance"/> are one node, so two paths that meet at a point are joined.
/// </summary>
public sealed class NavGraph
{
    /// <summary>Metres within which an added node is the node already there.</summary>
    public const float JoinDistance = 0.05f;

    private readonly List<Vector2> nodes = new();
    private readonly List<(int A, int B, float Length)> edges = new();
    private readonly List<bool> open = new();
    private int[] firstLink = [];
    private int[] links = [];
    private bool linked;
    private float[] cost = [];
    private int[] previous = [];
    private bool[] done = [];

    public int NodeCount => nodes.Count;

    public int EdgeCount => edges.Count;

    public Vector2 Node(int index) => nodes[index];

    /// <summary>The ends of an edge.</summary>
    public (int A, int B) Edge(int index) => (edges[index].A, edges[index].B);

    /// <summary>Adds a node, or returns the node already at that place.</summary>
    public int AddNode(Vector2 position)
    {
        for (var i = 0; i < nodes.Count; i++)
        {
            if (Vector2.DistanceSquared(nodes[i], position) <= JoinDistance * JoinDistance)
            {
                return i;
            }
        }

        nodes.Add(position);
        linked = false;
        return nodes.Count - 1;
    }

    /// <summary>Joins two nodes by an edge, open at first; returns the edge's index.</summary>
    public int AddEdge(int a, int b)
    {
        if ((uint)a >= (uint)nodes.Count || (uint)b >= (uint)nodes.Count || a == b)
        {
            throw new ArgumentOutOfRangeException(nameof(b), "An edge joins two different nodes of the graph.");
        }

        edges.Add((a, b, Vector2.Distance(nodes[a], nodes[b])));
        open.Add(true);
        linked = false;
        return edges.Count - 1;
    }

    public bool IsOpen(int edge) => open[edge];

    public void SetOpen(int edge, bool isOpen) => open[edge] = isOpen;

    /// <summary>The node nearest to a place, or −1 for an empty graph.</summary>
    public int Nearest(Vector2 position)
    {
        var best = -1;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < nodes.Count; i++)
        {
            var d = Vector2.DistanceSquared(nodes[i], position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }

        return best;
    }

    /// <summary>
    /// The shortest way over open edges from <paramref name="from"/> to <paramref name="to"/>: the nodes in
    /// order, both ends included, written into <paramref name="route"/>. False (and an empty route) when
    /// the goal cannot be reached.
    /// </summary>
    public bool FindRoute(int from, int to, List<int> route)
    {
        ArgumentNullException.ThrowIfNull(route);
        route.Clear();
        if ((uint)from >= (uint)nodes.Count || (uint)to >= (uint)nodes.Count)
        {
            return false;
        }

        Search(from, to);
        if (float.IsPositiveInfinity(cost[to]))
        {
            return false;
        }

        for (var n = to; n >= 0; n = previous[n])
        {
            route.Add(n);
        }

        route.Reverse();
        return true;
    }

    /// <summary>Whether the goal can be reached over open edges.</summary>
    public bool Reachable(int from, int to)
    {
        if ((uint)from >= (uint)nodes.Count || (uint)to >= (uint)nodes.Count)
        {
            return false;
        }

        Search(from, to);
        return !float.IsPositiveInfinity(cost[to]);
    }

    /// <summary>
    /// Finds every node reachable from <paramref name="from"/> over open edges in one search; ask
    /// <see cref="Reached"/> afterwards (until the next search of any kind).
    /// </summary>
    public void Spread(int from)
    {
        if ((uint)from >= (uint)nodes.Count)
        {
            Link();
            Array.Fill(cost, float.PositiveInfinity);
            return;
        }

        Search(from, -1);
    }

    /// <summary>Whether the last <see cref="Spread"/> reached the node.</summary>
    public bool Reached(int node) => (uint)node < (uint)cost.Length && !float.IsPositiveInfinity(cost[node]);

    /// <summary>Dijkstra without a heap: park graphs hold a few hundred nodes, and a scan is cheap and allocation-free.</summary>
    private void Search(int from, int to)
    {
        Link();
        var n = nodes.Count;
        for (var i = 0; i < n; i++)
        {
            cost[i] = float.PositiveInfinity;
            previous[i] = -1;
            done[i] = false;
        }

        cost[from] = 0f;
        while (true)
        {
            var u = -1;
            var best = float.PositiveInfinity;
            for (var i = 0; i < n; i++)
            {
                if (!done[i] && cost[i] < best)
                {
                    best = cost[i];
                    u = i;
                }
            }

            if (u < 0 || u == to)
            {
                return;
            }

            done[u] = true;
            for (var k = firstLink[u]; k < firstLink[u + 1]; k++)
            {
                var e = links[k];
                if (!open[e])
                {
                    continue;
                }

                var (a, b, length) = edges[e];
                var v = a == u ? b : a;
                var c = best + length;
                if (c < cost[v])
                {
                    cost[v] = c;
                    previous[v] = u;
                }
            }
        }
    }

    /// <summary>Edges by node, as one array with an offset per node.</summary>
    private void Link()
    {
        if (linked)
        {
            return;
        }

        var n = nodes.Count;
        firstLink = new int[n + 1];
        foreach (var (a, b, _) in edges)
        {
            firstLink[a + 1]++;
            firstLink[b + 1]++;
        }

        for (var i = 0; i < n; i++)
        {
            firstLink[i + 1] += firstLink[i];
        }

        links = new int[edges.Count * 2];
        var fill = (int[])firstLink.Clone();
        for (var e = 0; e < edges.Count; e++)
        {
            links[fill[edges[e].A]++] = e;
            links[fill[edges[e].B]++] = e;
        }

        cost = new float[n];
        previous = new int[n];
        done = new bool[n];
        linked = true;
    }
}
