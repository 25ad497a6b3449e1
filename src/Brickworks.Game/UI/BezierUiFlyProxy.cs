using Brickworks.Engine.Core;
using Brickworks.Game.Core;

namespace Brickworks.Game.UI;

/// <summary>Flies pooled sprites from a point on screen to a target icon, one after another.</summary>
public sealed class BezierUiFlyProxy
{
    public const int MinCount = 3;
    public const int MaxCount = 15;

    /// <summary>Seconds between two sprites leaving.</summary>
    public const float Stagger = 0.1f;

    public readonly string objPath;
    public readonly string objName;
    public readonly Transform target;

    public BezierUiFlyProxy(string path, string objName, Transform tranTarget)
    {
        objPath = path;
        this.objName = objName;
        target = tranTarget;
    }

    /// <summary>How many sprites a fly-in of <paramref name="count"/> launches.</summary>
    public static int SpriteCount(int count) => Math.Clamp(count, MinCount, MaxCount);

    /// <summary>Launches the sprites from <paramref name="start"/> (world position); returns how many.</summary>
    public int ShowFly(System.Numerics.Vector3 start, int count)
    {
        var canvas = UIRootTwoD.Instance?.systemCanvas;
        if (canvas is null)
        {
            return 0;
        }

        var n = SpriteCount(count);
        var final = target.Position;
        for (var i = 0; i < n; i++)
        {
            var go = ObjectPool.Instance.Get(objPath, objName, canvas.Transform, true);
            if (go is null)
            {
                return i;
            }

            // Last among the canvas's children: drawn over the windows of its layer.
            go.Transform.SetAsLastSibling();
            go.Transform.LocalScale = System.Numerics.Vector3.One;
            Util.AddMissingComponent<BezierObj>(go).SetTarget(start, final, i * Stagger);
        }

        return n;
    }
}
