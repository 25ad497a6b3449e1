using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.Mathematics;
using Brickworks.Engine.Navigation;
using Brickworks.Engine.Physics;

namespace Brickworks.Tests.Engine.Navigation;

[Collection("World")]
public class NavigationSystemTests
{
    private const float Frame = 0.05f;
    private readonly World world;

    public NavigationSystemTests()
    {
        world = World.Create();
        SimulationServices.AddTo(world);
    }

    [Fact]
    public void AnAgentWalksAroundAWallToATargetBehindIt()
    {
        var wall = Wall(Vector3.Zero, new Vector3(1f, 2f, 10f));
        var agent = Agent(new Vector3(-5f, 0.5f, 0f));
        var target = new Vector3(5f, 0f, 0f);

        Assert.True(agent.SetDestination(target));
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        var walked = WalkUntilArrived(agent, 10f, wall);

        AssertNear(new Vector3(5f, 0.5f, 0f), agent.Transform.Position);
        Assert.True(agent.HasArrived);
        Assert.Equal(0f, agent.RemainingDistance, 3);
        // Around the end of the wall and back: at least 2 × √(5² + 5²), not much more.
        Assert.InRange(walked, 14.1f, 16.5f);
    }

    [Fact]
    public void RemovingTheWallOpensTheStraightWay()
    {
        var wall = Wall(Vector3.Zero, new Vector3(1f, 2f, 40f));
        var agent = Agent(new Vector3(-5f, 0f, 0f));
        agent.Speed = 4f;
        agent.SetDestination(new Vector3(5f, 0f, 0f));
        Assert.True(agent.Corners.Count > 1);
        var rebuilds = world.GetSystem<NavigationSystem>()!.Rebuilds;
        Run(0.5f);

        wall.GetComponent<BoxCollider>()!.Enabled = false;
        Run(Frame * 2);

        Assert.True(world.GetSystem<NavigationSystem>()!.Rebuilds > rebuilds);
        Assert.Single(agent.Corners);
        WalkUntilArrived(agent, 10f, null);
        AssertNear(new Vector3(5f, 0f, 0f), agent.Transform.Position);
    }

    [Fact]
    public void AWallThatAppearsOnTheWayIsWalkedAround()
    {
        var agent = Agent(new Vector3(-5f, 0f, 0f));
        agent.SetDestination(new Vector3(5f, 0f, 0f));
        Run(0.2f);

        var wall = Wall(Vector3.Zero, new Vector3(1f, 2f, 6f));
        WalkUntilArrived(agent, 10f, wall);

        AssertNear(new Vector3(5f, 0f, 0f), agent.Transform.Position);
    }

    [Fact]
    public void AnUnreachableTargetSendsTheAgentToTheNearestReachablePlace()
    {
        // A closed pen around the target.
        Wall(new Vector3(10f, 0f, 2f), new Vector3(5f, 1f, 1f));
        Wall(new Vector3(10f, 0f, -2f), new Vector3(5f, 1f, 1f));
        Wall(new Vector3(8f, 0f, 0f), new Vector3(1f, 1f, 5f));
        Wall(new Vector3(12f, 0f, 0f), new Vector3(1f, 1f, 5f));
        var agent = Agent(Vector3.Zero);

        agent.SetDestination(new Vector3(10f, 0f, 0f));
        WalkUntilArrived(agent, 10f, null);

        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
        Assert.True(agent.HasArrived);
        var p = agent.Transform.Position;
        Assert.InRange(p.X, 6.5f, 7.5f);
        AssertNear(agent.PathEnd, p);
    }

    [Fact]
    public void AStoppedAgentKeepsItsPathAndResumes()
    {
        var agent = Agent(Vector3.Zero);
        agent.SetDestination(new Vector3(4f, 0f, 0f));
        agent.Stop();
        Run(1f);
        Assert.Equal(Vector3.Zero, agent.Transform.Position);

        agent.Resume();
        WalkUntilArrived(agent, 5f, null);
        AssertNear(new Vector3(4f, 0f, 0f), agent.Transform.Position);
    }

    [Fact]
    public void TheAgentTurnsAtItsAngularSpeedAndStopsShortByTheStoppingDistance()
    {
        var agent = Agent(Vector3.Zero);
        agent.AngularSpeed = 90f;
        agent.StoppingDistance = 1f;
        agent.SetDestination(new Vector3(-6f, 0f, 0f));

        Run(Frame);
        Assert.Equal(90f * Frame, Mathx.Angle(Quaternion.Identity, agent.Transform.Rotation), 2);

        WalkUntilArrived(agent, 5f, null);
        Assert.Equal(-5f, agent.Transform.Position.X, 2);
    }

    [Fact]
    public void SpacedAgentsOnOneSpotEaseApartButNeverIntoTheWallBesideThem()
    {
        // A wall 1.5 to the south: the crowd may spread north, east and west, not into its margin.
        Wall(new Vector3(0f, 0f, -2f), new Vector3(20f, 2f, 1f));
        var crowd = new List<NavAgent>();
        for (var i = 0; i < 4; i++)
        {
            var a = Agent(new Vector3(0.01f * i, 0f, 0f));
            a.Spacing = 1.7f;
            crowd.Add(a);
        }

        Run(3f);
        for (var i = 0; i < crowd.Count; i++)
        {
            var p = crowd[i].Transform.Position;
            Assert.True(p.Z > -2f + 0.5f + 1.1f - 0.01f, $"agent {i} at {p} is inside the wall's margin");
            for (var j = i + 1; j < crowd.Count; j++)
            {
                var q = crowd[j].Transform.Position;
                Assert.True(Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(q.X, q.Z)) > 1.6f, $"agents {i} and {j} still overlap");
            }
        }
    }

    [Fact]
    public void ASpacedAgentStandingWhereAWallHasGrownDrivesOutOfIt()
    {
        var agent = Agent(new Vector3(0f, 0f, 0f));
        agent.Spacing = 1.7f;
        Run(0.2f);
        Wall(new Vector3(0f, 0f, 0.8f), new Vector3(6f, 2f, 1f));
        Run(2f);
        Assert.True(agent.Transform.Position.Z < 0.8f - 0.5f - 1.1f + 0.01f, $"still in the wall's margin at {agent.Transform.Position}");
    }

    [Theory]
    [InlineData(0f, 2.0f, true)]     // the radius alone: the gap is wide enough
    [InlineData(1.1f, 2.0f, false)]  // a body kept 1.1 off both sides does not fit: the long way round
    [InlineData(1.1f, 3.0f, true)]   // a wider gap holds it
    public void AClearanceKeepsTheWholeBodyOffWallsAndOutOfGapsTooNarrowForIt(float clearance, float gap, bool throughGap)
    {
        // Two walls across the way with a gap on the line; the long way round passes their far ends.
        Wall(new Vector3(0f, 0f, 3f + (gap * 0.5f)), new Vector3(1f, 2f, 6f));
        Wall(new Vector3(0f, 0f, -3f - (gap * 0.5f)), new Vector3(1f, 2f, 6f));
        var agent = Agent(new Vector3(-4f, 0f, 0f));
        agent.Clearance = clearance;
        agent.SetDestination(new Vector3(4f, 0f, 0f));
        var nearest = float.MaxValue;
        var widest = 0f;
        for (var t = 0f; t < 12f && !agent.HasArrived; t += Frame)
        {
            world.Step(Frame);
            var p = agent.Transform.Position;
            widest = MathF.Max(widest, MathF.Abs(p.Z));
            var dx = MathF.Max(0f, MathF.Abs(p.X) - 0.5f);
            var dz = MathF.Abs(p.Z) < gap * 0.5f ? (gap * 0.5f) - MathF.Abs(p.Z) : MathF.Max(0f, MathF.Abs(p.Z) - (gap * 0.5f) - 6f);
            nearest = MathF.Min(nearest, MathF.Abs(p.Z) < gap * 0.5f || MathF.Abs(p.Z) > (gap * 0.5f) + 6f ? MathF.Sqrt((dx * dx) + (dz * dz)) : dx);
        }

        AssertNear(new Vector3(4f, 0f, 0f), agent.Transform.Position);
        Assert.Equal(throughGap, widest < 1f);
        // Cells are half a metre: a path keeps its clearance to within a quarter of one.
        Assert.True(nearest >= MathF.Max(agent.Radius, clearance) - 0.13f, $"came {nearest} near a wall");
    }

    [Fact]
    public void APathKeepsItsClearanceAtEveryPointNotOnlyAtCellCentres()
    {
        // A small post, as a tree by a site: goals all round it, a little off the cell centres, some nearer the post
        // than the clearance. Neither the way there nor where the agent stops may come nearer than the clearance.
        Wall(Vector3.Zero, new Vector3(0.6f, 2f, 0.6f));
        var nearest = float.MaxValue;
        var where = "";
        for (var k = 0; k < 16; k++)
        {
            var angle = k * MathF.PI / 8f;
            var goal = new Vector3(MathF.Cos(angle) * 1.55f, 0f, MathF.Sin(angle) * 1.55f);
            var agent = Agent(new Vector3(-5.1f, 0f, -4.9f) + (goal * 0.5f));
            agent.Clearance = 1.2f;
            agent.SetDestination(goal);
            for (var t = 0f; t < 6f && !agent.HasArrived; t += Frame)
            {
                world.Step(Frame);
                var p = agent.Transform.Position;
                var d = BoxDistance(p, 0.3f);
                if (d < nearest)
                {
                    nearest = d;
                    where = $"{p} on the way to {goal}";
                }
            }

            Assert.True(agent.HasArrived, $"never reached {goal}");
            GameObject.Destroy(agent.GameObject);
            world.Step(Frame);
        }

        Assert.True(nearest >= 1.2f - 0.01f, $"came {nearest:0.000} near the post at {where}");
    }

    /// <summary>Distance from a point to a square of a half side round the origin, on the ground.</summary>
    private static float BoxDistance(Vector3 p, float half)
    {
        var dx = MathF.Max(0f, MathF.Abs(p.X) - half);
        var dz = MathF.Max(0f, MathF.Abs(p.Z) - half);
        return MathF.Sqrt((dx * dx) + (dz * dz));
    }

    [Fact]
    public void APathsEndFoundWithoutPlanningIsWherePlanningEnds()
    {
        // A long wall, a shelf off it, and a closed room: goals behind walls, inside them, shut away and off the grid.
        Wall(Vector3.Zero, new Vector3(1f, 2f, 12f));
        Wall(new Vector3(4f, 0f, 3f), new Vector3(7f, 2f, 1f));
        var roomWall = Wall(new Vector3(-8f, 0f, -4f), new Vector3(5f, 2f, 0.6f));
        Wall(new Vector3(-8f, 0f, -8f), new Vector3(5f, 2f, 0.6f));
        Wall(new Vector3(-10.3f, 0f, -6f), new Vector3(0.6f, 2f, 4.6f));
        Wall(new Vector3(-5.7f, 0f, -6f), new Vector3(0.6f, 2f, 4.6f));
        var nav = world.GetSystem<NavigationSystem>()!;
        var corners = new List<Vector2>();
        var random = new Random(19);
        var starts = new[] { new Vector3(-5f, 0f, 2f), new Vector3(6f, 0f, -2f), new Vector3(-8f, 0f, -6f), new Vector3(0f, 0f, 0f) };
        var partial = 0;
        var tied = 0;
        foreach (var from in starts)
        {
            foreach (var radius in new[] { 0.3f, 1.1f })
            {
                for (var i = 0; i < 150; i++)
                {
                    // Every other goal on a cell corner (cells are half a unit), where several cells lie equally near.
                    var x = (float)((random.NextDouble() * 30.0) - 15.0);
                    var z = (float)((random.NextDouble() * 30.0) - 15.0);
                    var to = i % 2 == 0 ? new Vector3(MathF.Round(x * 2f) / 2f, 0f, MathF.Round(z * 2f) / 2f) : new Vector3(x, 0f, z);
                    partial += AssertSameEnd(nav, from, to, radius, corners, ref tied) == NavPathStatus.Partial ? 1 : 0;
                }
            }
        }

        // The room opens: what was swept from inside it before the grid was built again no longer holds.
        var inside = new Vector3(-8f, 0f, -6f);
        var outside = new Vector3(5f, 0f, 5f);
        Assert.Equal(NavPathStatus.Partial, AssertSameEnd(nav, inside, outside, 0.3f, corners, ref tied));
        roomWall.GetComponent<BoxCollider>()!.Enabled = false;
        Run(Frame * 4);
        Assert.Equal(NavPathStatus.Complete, AssertSameEnd(nav, inside, outside, 0.3f, corners, ref tied));
        Assert.InRange(partial, 200, 1100);
        Assert.InRange(tied, 20, 1100);
    }

    private static NavPathStatus AssertSameEnd(NavigationSystem nav, Vector3 from, Vector3 to, float radius, List<Vector2> corners, ref int tied)
    {
        var planned = nav.FindPath(from, to, radius, corners);
        var found = nav.FindPathEnd(from, to, radius, out var end);
        Assert.Equal(planned, found);
        var ends = new List<Vector2>();
        Assert.Equal(planned, nav.FindPathEnds(from, to, radius, ends));
        if (planned != NavPathStatus.Invalid)
        {
            Assert.True(corners[^1] == end, $"from {from} to {to} (r {radius}): planned {corners[^1]}, found {end}");
            // Several ends only where they are equally near: the planned one is among them.
            Assert.Contains(end, ends);
            Assert.True(ends.Count == 1 || planned == NavPathStatus.Partial);
        }

        // Asked of the end, equally near ones that answer differently leave the answer to the planned end.
        Assert.Equal(planned, nav.TestPathEnd(from, to, radius, end, static (expected, e) => e == expected, out var atPlannedEnd));
        Assert.Equal(planned != NavPathStatus.Invalid, atPlannedEnd);
        tied += ends.Count > 1 ? 1 : 0;
        return planned;
    }

    private NavAgent Agent(Vector3 position)
    {
        var go = new GameObject("Worker");
        go.Transform.Position = position;
        go.AddComponent<SphereCollider>().Radius = 0.3f;
        var agent = go.AddComponent<NavAgent>();
        agent.Speed = 6f;
        agent.Radius = 0.3f;
        agent.AngularSpeed = 300f;
        return agent;
    }

    private static GameObject Wall(Vector3 center, Vector3 size)
    {
        var go = new GameObject("Wall");
        go.Transform.Position = center;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    /// <returns>The distance walked.</returns>
    private float WalkUntilArrived(NavAgent agent, float seconds, GameObject? wall)
    {
        var walked = 0f;
        for (var t = 0f; t < seconds && !agent.HasArrived; t += Frame)
        {
            var before = agent.Transform.Position;
            world.Step(Frame);
            var after = agent.Transform.Position;
            walked += Vector3.Distance(before, after);
            if (wall is not null)
            {
                // Never through the wall: the agent's centre stays out of the box grown by most of its radius.
                var box = wall.GetComponent<BoxCollider>()!;
                var half = (box.Size / 2f) + new Vector3(0.15f);
                var local = after - wall.Transform.Position;
                Assert.False(MathF.Abs(local.X) < half.X && MathF.Abs(local.Z) < half.Z, $"agent inside the wall at {after}");
            }
        }

        return walked;
    }

    private void Run(float seconds)
    {
        for (var t = 0f; t < seconds - 1e-4f; t += Frame)
        {
            world.Step(Frame);
        }
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 0.05f, $"expected {expected}, got {actual}");
    }
}
