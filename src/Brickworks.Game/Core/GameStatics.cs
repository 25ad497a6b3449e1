using Brickworks.Game.UI;

namespace Brickworks.Game.Core;

/// <summary>Resets every static of the game so a new run (or test) starts from nothing.</summary>
public static class GameStatics
{
    public static void ResetAll()
    {
        Launch.ResetInstance();
        CoDelegator.ResetInstance();
        SoundMgr.ResetInstance();
        GameStateMgr.ResetInstance();
        LoadSceneMgr.ResetInstance();
        WindowMgr.ResetInstance();
        Camera.CameraMgr.ResetInstance();
        Vehicle.GameMgr.ResetInstance();
        Scene.SceneMgr.ResetInstance();
        Worker.WorkerMgr.ResetInstance();
        ResetPending();
    }

    private static void ResetPending()
    {
        TimerUpdate.ResetInstance();
        ObjectPool.ResetInstance();
        RefData.RefDataMgr.ResetInstance();
        Time.TimeMgr.ResetInstance();
        Map.GroundMgr.ResetInstance();
        Economy.DataMgr.ResetInstance();
        Economy.RewardMgr.ResetInstance();
        Economy.RateMgr.ResetInstance();
        Economy.ClothMgr.ResetInstance();
        Ads.AdMediator.ResetInstance();
        Ads.AdManager.ResetInstance();
        Ads.FBMgr.ResetInstance();
    }
}
