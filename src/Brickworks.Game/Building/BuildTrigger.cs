/*
 * Links a trigger volume to the building it belongs to and turns enter and leave reports into that
 * building's OnPlayerEnter and OnPlayerQuit.
 */
using Brickworks.Engine.Core;

namespace Brickworks.Game.Building;

/// <summary>A building's trigger volume; nested volumes answer for the same site.</summary>
public class BuildTrigger : Behaviour
{
    [NonSerialized]
    private BaseBuilding? building;

    public BaseBuilding? Building => building;

    public void Init(BaseBuilding owner)
    {
        building = owner;
        // The recursion passes through BuildTrigger children only; a child without one ends its
        // branch.
        foreach (var child in Transform.Children)
        {
            child.GameObject.GetComponent<BuildTrigger>()?.Init(owner);
        }
    }

    public void CarEnter(bool isEnter)
    {
        if (building is null)
        {
            return;
        }

        if (isEnter)
        {
            building.OnPlayerEnter();
        }
        else
        {
            building.OnPlayerQuit();
        }
    }
}
