using Brickworks.Engine.Core;
using Brickworks.Engine.Physics;
using Brickworks.Game.Core;

namespace Brickworks.Game.Building;

/// <summary>Base of the small pooled scene objects that have an index and a collider (bricks).</summary>
public class BaseObj : Behaviour
{
    /// <summary>Authored number; for bricks the shape that selects the flying copy "brick{0}".</summary>
    public int Index;

    [NonSerialized]
    private Collider? col;

    public Collider? Col => col;

    /// <summary>Takes the object's collider and switches it off.</summary>
    public virtual void Init()
    {
        col = GetComponent<Collider>();
        EnableCollider(false);
    }

    public void EnableCollider(bool enable)
    {
        if (col is not null)
        {
            col.Enabled = enable;
        }
    }

    public void SetActive(bool active) => GameObject.SetActive(active);

    /// <summary>Back to the object pool, under the pool's own object.</summary>
    public virtual void Clear() => ObjectPool.Instance.Recycle(GameObject, true);
}
