using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.Platform;
using Brickworks.Engine.Timing;
using Brickworks.Game.Core;

namespace Brickworks.Game.UI;

/// <summary>One flying sprite of a fly-in: waits out its delay hidden, then bends along a curve to its target.</summary>
public sealed class BezierObj : Behaviour
{
    public float maxTime = 1f;

    /// <summary>Pixels of sideways bend per unit of <see cref="randomOffset"/>: UI positions are canvas pixels.</summary>
    public float bendScale = 120f;

    [NonSerialized]
    public Vector3 startPos;
    [NonSerialized]
    public Vector3 finalPos;
    [NonSerialized]
    public float curTime;
    [NonSerialized]
    public float progress;
    [NonSerialized]
    public float randomOffset;
    [NonSerialized]
    public Vector3 dir;

    /// <summary>Starts a flight from <paramref name="start"/> to <paramref name="final"/> after <paramref name="delayTime"/> seconds.</summary>
    public void SetTarget(Vector3 start, Vector3 final, float delayTime)
    {
        startPos = start;
        finalPos = final;
        Transform.Position = startPos;
        curTime = 0f;
        GameObject.SetActive(true);
        curTime -= delayTime;
        ShowImage();
        randomOffset = GameRandom.Range(-1f, 1f);
        progress = 0f;
    }

    protected override void Update()
    {
        curTime += GameTime.DeltaTime;
        ShowImage();
        progress = curTime / maxTime;
        dir = finalPos - startPos;
        var bend = new Vector3(randomOffset * bendScale, 0f, 0f);
        var p1 = startPos + (dir * 0.2f) + bend;
        var p2 = startPos + (dir * 0.8f) + bend;

        // Held at the start while waiting, so a late sprite leaves from where the others did.
        Transform.Position = ToolMgr.BezierPoint(Math.Clamp(progress, 0f, 1f), startPos, p1, p2, finalPos);
        if (progress >= 1f)
        {
            ObjectPool.Instance.Recycle(GameObject, false);
        }
    }

    private void ShowImage()
    {
        if (Transform.ChildCount == 0)
        {
            return;
        }

        var image = Transform.GetChild(0).GameObject;
        var show = curTime > 0f;
        if (image.ActiveSelf != show)
        {
            image.SetActive(show);
        }
    }
}
