/*
 * Checks when UnlockActive shows its group, using a park with one locked floor and two groups.
 * Trees waits for the floor, while Fountain has an empty need list and so is visible at once.
 */
using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.Physics;
using Brickworks.Game.Building;
using Brickworks.Tests.Support;

namespace Brickworks.Tests.Game.Building;

[Collection("World")]
public class UnlockActiveTests
{
    [Fact]
    public void AGroupStartsHiddenUntilItsFloorsUnlockThenPopsInOnceAndAGroupWithoutFloorsIsShownFromTheStart()
    {
        using var park = new ParkGame(p =>
        {
            var floor = p.AddFloor("Road", new Vector3(20f, 0f, 0f));
            var trees = new GameObject("Trees", p.Root.Transform);
            trees.AddComponent<UnlockActive>().NeedUnlockList.Add(floor);
            new GameObject("Fountain", p.Root.Transform).AddComponent<UnlockActive>();
        });
        // The list is read in the order the groups were created above, so swapping them there
        // would swap these two.
        var (trees, fountain) = (park.Scene.unlockActiveList[0], park.Scene.unlockActiveList[1]);
        Assert.False(trees.GameObject.ActiveSelf);
        Assert.True(fountain.GameObject.ActiveSelf);

        park.Scene.floorList[0].UnlockForce();
        Assert.True(trees.GameObject.ActiveSelf);
        // Right after the unlock the group is active but still at scale zero with a Rigidbody; 0.4
        // s later it has full size and the body is gone.
        Assert.Equal(Vector3.Zero, trees.Transform.LocalScale);
        Assert.NotNull(trees.GetComponent<Rigidbody>());
        park.StepSeconds(0.4f);
        Assert.Equal(Vector3.One, trees.Transform.LocalScale);
        Assert.Null(trees.GetComponent<Rigidbody>());
    }
}
