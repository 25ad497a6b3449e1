/*
 * Builds the worker templates directly, without starting a game, and checks the children and
 * components that worker code relies on. The collector must have a kinematic body with a trigger
 * box, the builder a navigation agent and no Rigidbody, while both carry the same number of
 * bricks. Child paths are plain strings here, so renaming a part of a template means changing it
 * in these tests too.
 */
using System.Numerics;
using Brickworks.Content.Workers;
using Brickworks.Engine.Animation;
using Brickworks.Engine.Navigation;
using Brickworks.Engine.Physics;
using Brickworks.Engine.UI;
using Brickworks.Game.Core;
using Brickworks.Game.Scene;

namespace Brickworks.Tests.Content.Workers;

public sealed class WorkerTemplatesTests
{
    [Fact]
    public void TheCollectorHasItsModelCollectPointMountedBricksAndAKinematicContactVolume()
    {
        var car = WorkerTemplates.CreateCollector();
        Assert.Equal(WorkerTemplates.Collector, car.Name);
        Assert.True(car.Transform.Find("Model")!.GameObject.GetComponent<Animator>()!.HasParameter("Run"));
        Assert.NotNull(car.Transform.Find("CollectPos"));
        Assert.Equal(WorkerTemplates.MountedBricks, car.Transform.Find("werker/Brick")!.ChildCount);
        // Counts Brick components in the whole car, inactive ones included, so a stray brick
        // outside the mount would make the number too high.
        Assert.Equal(WorkerTemplates.MountedBricks, car.GetComponentsInChildren<Brick>(true).Length);
        Assert.True(car.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(car.GetComponent<BoxCollider>()!.IsTrigger);
    }

    [Fact]
    public void TheBuilderDrivesAsANavigationAgentAndCarriesItsBricksToo()
    {
        var car = WorkerTemplates.CreateBuilder();
        Assert.NotNull(car.GetComponent<NavAgent>());
        Assert.Null(car.GetComponent<Rigidbody>());
        // Turned any way where its path ends, no corner of its contact box reaches into a wall deeper than the watch allows.
        var box = car.GetComponent<BoxCollider>()!;
        // The farthest a corner gets from the centre when the box turns about the vertical axis,
        // hence X and Z only. A box of 3 by 4 has a diagonal of 5 and so reaches 2.5.
        var halfDiagonal = new Vector2(box.Size.X, box.Size.Z).Length() * 0.5f;
        // The planned distance from walls may fall short of that reach only by the depth the watch
        // permits plus the margin by which the box exceeds the truck.
        Assert.True(car.GetComponent<NavAgent>()!.PlanRadius >= halfDiagonal - BodyWatch.InsideDepth - BodyWatch.WorkerBoxMargin);
        Assert.NotNull(car.Transform.Find("Model")!.GameObject.GetComponent<Animator>());
        Assert.NotNull(car.Transform.Find("CollectPos"));
        Assert.Equal(WorkerTemplates.MountedBricks, car.GetComponentsInChildren<Brick>(true).Length);
    }

    [Fact]
    public void TheLoadLabelHasItsTextWhereTheWorkerLooksForIt()
    {
        var label = WorkerTemplates.CreateCountLabel();
        Assert.NotNull(label.Transform.Find("Canvas/bg/Text")!.GameObject.GetComponent<Text>());
        Assert.NotEmpty(WorkerTemplates.CreateNoConstruction().GetComponentsInChildren<Brickworks.Engine.Rendering.MeshRenderer>());
    }
}
