/*
 * Finds which collider pairs with a trigger among them overlap after a physics step and tells
 * behaviours about the changes. FixedStep calls UpdateTriggers last, once Sync has refilled
 * bodyColliders and the grid and the dynamic bodies have moved. TryContact records this step's
 * overlaps in currentContacts; comparing them with previousContacts yields the exits and enters.
 * These are sorted, then sent through Notify and NotifyObject to Deliver, which logs a handler's
 * exception so the remaining events still go out.
 */
using Brickworks.Engine.Core;

namespace Brickworks.Engine.Physics;

public sealed partial class PhysicsSystem
{
    private Dictionary<long, ContactPair> previousContacts = new();
    private Dictionary<long, ContactPair> currentContacts = new();
    private readonly List<ContactEvent> events = new();

    private void UpdateTriggers()
    {
        // After the swap below, this still holds the contacts of two steps ago.
        currentContacts.Clear();
        for (var i = 0; i < bodyColliders.Count; i++)
        {
            var c = bodyColliders[i];
            scratch.Clear();
            grid.Query(c.Shape, scratch);
            for (var k = 0; k < scratch.Count; k++)
            {
                TryContact(c, scratch[k]);
            }

            // Movers against movers: each pair once, from its lower id (the list is in id order, so only later ones).
            for (var k = i + 1; k < bodyColliders.Count; k++)
            {
                var o = bodyColliders[k];
                // Colliders with the same mover are skipped, so the parts of one body never
                // trigger each other.
                if (o.Id > c.Id && o.Mover != c.Mover && o.Shape.BoundsOverlap(c.Shape))
                {
                    TryContact(c, o);
                }
            }
        }

        scratch.Clear();
        events.Clear();
        foreach (var pair in previousContacts)
        {
            // A collider that was disabled or destroyed is no longer found above, so its pairs end
            // here too.
            if (!currentContacts.ContainsKey(pair.Key))
            {
                events.Add(new ContactEvent(pair.Key, pair.Value, false));
            }
        }

        foreach (var pair in currentContacts)
        {
            if (!previousContacts.ContainsKey(pair.Key))
            {
                events.Add(new ContactEvent(pair.Key, pair.Value, true));
            }
        }

        // This step's contacts are the next one's previous ones; the events are sorted, so no order is lost.
        (previousContacts, currentContacts) = (currentContacts, previousContacts);

        if (events.Count == 0)
        {
            return;
        }

        // Handlers run only now, with detection finished: one that makes a physics query runs
        // Sync, which clears and refills bodyColliders.
        ListSort.Sort(events, ContactEventOrder.Instance);
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            Notify(e.Pair.A, e.Pair.B, e.Enter);
            Notify(e.Pair.B, e.Pair.A, e.Enter);
        }

        events.Clear();
    }

    private void TryContact(Collider a, Collider b)
    {
        if (!a.IsTrigger && !b.IsTrigger)
        {
            return;
        }

        // Shapes that merely touch, at depth 0, are not in contact.
        if (!a.Shape.BoundsOverlap(b.Shape) || !ColliderShape.Penetrate(a.Shape, b.Shape, out _, out var depth) || depth <= 0f)
        {
            return;
        }

        var (lo, hi) = a.Id < b.Id ? (a, b) : (b, a);
        // The lower id fills the high half, so ids 3 and 7 give 3 * 2^32 + 7 whichever comes
        // first, and keys sort by lower id, then higher.
        var key = ((long)lo.Id << 32) | (uint)hi.Id;
        currentContacts.TryAdd(key, new ContactPair(lo, hi));
    }

    /// <summary>Tells the behaviours of <paramref name="self"/>'s object, and of its body's object when that is another one.</summary>
    private static void Notify(Collider self, Collider other, bool enter)
    {
        // An earlier handler may have destroyed it; the other side is still told.
        if (self.IsDestroyed)
        {
            return;
        }

        var go = self.GameObject;
        NotifyObject(go, other, enter);
        var body = self.Body;
        if (body is not null && !body.IsDestroyed && body.GameObject != go)
        {
            NotifyObject(body.GameObject, other, enter);
        }
    }

    private static void NotifyObject(GameObject go, Collider other, bool enter)
    {
        if (go.IsDestroyed)
        {
            return;
        }

        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour { IsActiveAndEnabled: true } b)
            {
                Deliver(b, other, enter);
            }
        }
    }

    private readonly record struct ContactPair(Collider A, Collider B);

    private readonly record struct ContactEvent(long Key, ContactPair Pair, bool Enter);

    private sealed class ContactEventOrder : IComparer<ContactEvent>
    {
        public static readonly ContactEventOrder Instance = new();

        /// <summary>
        /// With equal Enter flags the key decides, which keeps delivery independent of dictionary
        /// order.
        /// </summary>
        public int Compare(ContactEvent x, ContactEvent y)
        {
            // Exits first, so a collider that moves from one trigger to the next leaves before it enters.
            if (x.Enter != y.Enter)
            {
                return x.Enter ? 1 : -1;
            }

            return x.Key.CompareTo(y.Key);
        }
    }
}
