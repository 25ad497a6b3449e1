using Brickworks.Engine.Core;

namespace Brickworks.Game.Scene;

/// <summary>A worker that picks heap bricks one by one: where the flying copy goes, and what to call when it lands.</summary>
public interface IBrickCollector
{
    Transform TranCollectPos { get; }

    void CollectOver(int count);
}
