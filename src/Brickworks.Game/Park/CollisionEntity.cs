using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.Physics;
using Brickworks.Engine.Tweening;
using Brickworks.Game.Building;

namespace Brickworks.Game.Park;

/// <summary>A solid piece of a playground that pops in once the site has <see cref="StartIndex"/> parts built.</summary>
public class CollisionEntity : Behaviour
{
    public const float PopSeconds = 0.3f;

    [NonSerialized]
    private int startIndex;

    [NonSerialized]
    private Playground? playground;

    [NonSerialized]
    private Action? onPopped;

    [NonSerialized]
    private Rigidbody? body;

    /// <summary>The collider piece: this object.</summary>
    public GameObject Col => GameObject;

    public int StartIndex => startIndex;

    public Playground? Owner => playground;

    public void Init(Playground owner, int index)
    {
        playground = owner;
        startIndex = index;
    }

    /// <summary>
    /// Start-up mode shows the piece exactly when <paramref name="built"/> reaches the start index; normal mode only
    /// ever pops a hidden piece in, growing and sliding from the playground's centre to its place.
    /// </summary>
    public void Refresh(int built, bool startUp)
    {
        var reached = built >= startIndex;
        if (startUp)
        {
            GameObject.SetActive(reached);
            return;
        }

        if (!reached || GameObject.ActiveSelf || playground is null)
        {
            return;
        }

        var t = Transform;
        var position = t.Position;
        var scale = t.LocalScale;
        t.KillTweens();
        t.LocalScale = Vector3.Zero;
        GameObject.SetActive(true);
        t.Position = playground.Transform.Position;
        body = GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        onPopped ??= Popped;
        t.TweenMove(position, PopSeconds).OnComplete(onPopped);
        t.TweenScale(scale, PopSeconds);
    }

    private void Popped()
    {
        if (body is not null)
        {
            Destroy(body);
            body = null;
        }
    }
}
