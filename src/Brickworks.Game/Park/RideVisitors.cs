/*
 * Refills the caller's list with the visitors under a ride, hidden ones included, and finds each
 * one's animator before starting its seated pose.
 */
using Brickworks.Engine.Core;

namespace Brickworks.Game.Park;

/// <summary>Seats every visitor below a ride.</summary>
internal static class RideVisitors
{
    public const int SeatedIdle = 3;

    public static void Seat(GameObject ride, List<Visitor> into)
    {
        into.Clear();
        ride.GetComponentsInChildren(into, true);
        for (var i = 0; i < into.Count; i++)
        {
            into[i].Init();
            into[i].PlayIdle(SeatedIdle);
        }
    }
}
