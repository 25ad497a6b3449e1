// Temporary stand-ins until the real managers land.
#pragma warning disable
namespace Brickworks.Game.Core
{
    public enum SendType { LoadingProgress = 2, LeaveGame = 17, OpenGame = 18, ShutDown = 22 }
    public static class Send
    {
        public static readonly object[] EmptyObjs = System.Array.Empty<object>();
        public static void SendMsg(SendType t, object[] o) { }
    }
    public sealed class Timer { public Timer(float s, System.Action a) { S = s; A = a; } public float S; public System.Action A; }
    public sealed class TimerUpdate : SingletonMonoBehavior<TimerUpdate>
    {
        private readonly System.Collections.Generic.List<(double, System.Action)> t = new();
        public void AddTimer(Timer x) => t.Add((Brickworks.Engine.Timing.GameTime.TotalTime + x.S, x.A));
        protected override void Update() { for (int i = t.Count - 1; i >= 0; i--) if (Brickworks.Engine.Timing.GameTime.TotalTime >= t[i].Item1) { var a = t[i].Item2; t.RemoveAt(i); a(); } }
    }
    public sealed class ObjectPool : Singleton<ObjectPool> { public void Init() { } }
}
namespace Brickworks.Game.RefData
{
    public sealed class RefDataMgr : Brickworks.Game.Core.Singleton<RefDataMgr>
    {
        public void InitBasic() { }
        public System.Collections.IEnumerator Init() { Brickworks.Engine.Logging.Log.Message("RefDataMgr Init Start!!!"); yield return null; Brickworks.Engine.Logging.Log.Message("RefDataMgr Init End!!!"); }
    }
}
namespace Brickworks.Game.Time { public sealed class TimeMgr : Brickworks.Game.Core.Singleton<TimeMgr> { public void Init() { } public void Tick() { } } }
namespace Brickworks.Game.Map { public sealed class GroundMgr : Brickworks.Game.Core.Singleton<GroundMgr> { public void Init() { } } }
namespace Brickworks.Game.Economy
{
    public sealed class DataMgr : Brickworks.Game.Core.Singleton<DataMgr> { public void Init() { } public void Tick() { } }
    public sealed class RewardMgr : Brickworks.Game.Core.Singleton<RewardMgr> { public void Init() { } public void Tick() { } }
    public sealed class RateMgr : Brickworks.Game.Core.Singleton<RateMgr> { public void InitRate() { } public void InitMsg() { } }
    public sealed class ClothMgr : Brickworks.Game.Core.Singleton<ClothMgr> { public void Init() { } }
}
namespace Brickworks.Game.Ads
{
    public sealed class AdMediator : Brickworks.Game.Core.Singleton<AdMediator> { public void Init() { } public void Tick() { } }
    public sealed class AdManager : Brickworks.Game.Core.Singleton<AdManager> { public void Init() { } public void Tick() { } }
    public sealed class FBMgr : Brickworks.Game.Core.Singleton<FBMgr> { public void Init() { } public void OnPause(bool p) { } }
}
