/*
 * Play rebuilds the coin list from the direct children that carry an Image, then gives each coin
 * its own two-step move sequence, so nothing here needs a per-frame update. A repeated call
 * gathers the coins afresh and puts them back at the proxy's position.
 */
using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.Platform;
using Brickworks.Engine.Tweening;
using Brickworks.Engine.UI;

namespace Brickworks.Game.UI;

/// <summary>A coin burst: its child images jump apart, then fly to a target; a callback follows the first landing.</summary>
public sealed class CoinAnimProxy : Behaviour
{
    public float burstRadius = 200f;
    public float burstTime = 0.5f;
    public float flyTime = 1f;
    public float callbackDelay = 0.1f;

    [NonSerialized]
    private readonly List<Transform> coins = new();

    /// <summary>Bursts the coins from where they are and flies them to <paramref name="target"/>.</summary>
    public void Play(Transform target, Action? onFirstLanded)
    {
        ArgumentNullException.ThrowIfNull(target);
        coins.Clear();
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            if (child.GameObject.GetComponent<Image>() is not null)
            {
                coins.Add(child);
            }
        }

        var origin = Transform.Position;
        // Read once, so a target that moves during the flight is not followed.
        var end = target.Position;
        for (var i = 0; i < coins.Count; i++)
        {
            var coin = coins[i];
            coin.KillTweens();
            coin.Position = origin;
            coin.GameObject.SetActive(true);
            var angle = GameRandom.Range(0f, MathF.Tau);
            var distance = GameRandom.Range(0f, burstRadius);
            // An angle of pi/2 with distance 100 gives an offset of about (0, 100, 0); z keeps the
            // origin's value.
            var jump = origin + new Vector3(MathF.Cos(angle) * distance, MathF.Sin(angle) * distance, 0f);
            var sequence = Tweens.Sequence()
                .Append(coin.TweenMove(jump, burstTime))
                .Append(coin.TweenMove(end, flyTime).SetEase(Ease.InQuad));
            // Coins share the same durations, so one callback on coin 0 is enough: by default 0.5
            // + 1 + 0.1 = 1.6 s. Without an Image child it is never called.
            if (i == 0 && onFirstLanded is not null)
            {
                sequence.AppendInterval(callbackDelay).AppendCallback(onFirstLanded);
            }
        }
    }
}
