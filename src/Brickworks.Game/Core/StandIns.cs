// Temporary stand-ins until the real managers land.
#pragma warning disable
namespace Brickworks.Game.Core
{
}
namespace Brickworks.Game.Time { public sealed class TimeMgr : Brickworks.Game.Core.Singleton<TimeMgr> { public void Init() { } public void Tick() { } } }
namespace Brickworks.Game.Map { public sealed class GroundMgr : Brickworks.Game.Core.Singleton<GroundMgr> { public void Init() { } } }
namespace Brickworks.Game.Economy
{
    /// <summary>
    /// Closing Singleton over the type itself gives this manager its own static instance slot, and
    /// the implicit public constructor satisfies the new() constraint. Init and Tick have empty
    /// bodies, so calling them changes nothing beyond creating the instance on first access.
    /// </summary>
    public sealed class DataMgr : Brickworks.Game.Core.Singleton<DataMgr> { public void Init() { } public void Tick() { } }
    public sealed class RewardMgr : Brickworks.Game.Core.Singleton<RewardMgr> { public void Init() { } public void Tick() { } }
    /// <summary>
    /// Both start steps are empty, so the order in which they are called has no effect.
    /// </summary>
    public sealed class RateMgr : Brickworks.Game.Core.Singleton<RateMgr> { public void InitRate() { } public void InitMsg() { } }
    public sealed class ClothMgr : Brickworks.Game.Core.Singleton<ClothMgr> { public void Init() { } }
}
namespace Brickworks.Game.Ads
{
    public sealed class AdMediator : Brickworks.Game.Core.Singleton<AdMediator> { public void Init() { } public void Tick() { } }
    public sealed class AdManager : Brickworks.Game.Core.Singleton<AdManager> { public void Init() { } public void Tick() { } }
    /// <summary>
    /// OnPause ignores its argument; true and false do equally nothing.
    /// </summary>
    public sealed class FBMgr : Brickworks.Game.Core.Singleton<FBMgr> { public void Init() { } public void OnPause(bool p) { } }
}
