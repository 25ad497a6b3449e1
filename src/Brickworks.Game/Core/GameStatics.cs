using Brickworks.Game.RefData;
using Brickworks.Game.Save;
using Brickworks.Game.UI;

namespace Brickworks.Game.Core;

/// <summary>Every piece of static game state, forgotten in one call so a test can boot a fresh game.</summary>
public static class GameStatics
{
    /// <summary>
    /// Forgets singletons, caches, the bus handlers, the timers and the buffered store. The engine's
    /// own state (world, clock, preference store, resources, log) is the caller's to reset.
    /// </summary>
    public static void ResetAll()
    {
        Send.ResetInstance();
        TimerUpdate.ResetStatics();
        TimerUpdate.ResetInstance();
        CoDelegator.ResetInstance();
        LocalDataBuffer.ResetStatics();
        LocalDataBufferDriver.ResetStatics();
        SaveHealth.ResetStatics();
        LocalValueHelper.ResetStatics();
        LocalAssetMgr.ResetInstance();
        ObjectPool.ResetStatics();
        ObjPool.ResetInstance();
        RefDataMgr.ResetStatics();
        RefDataMgr.ResetInstance();
        DeviceInfo.ResetStatics();
        Launch.ResetInstance();
        SoundMgr.ResetInstance();
        Sound.Sfx.ResetStatics();
        GameStateMgr.ResetInstance();
        LoadSceneMgr.ResetInstance();
        WindowMgr.ResetInstance();
        Camera.CameraMgr.ResetInstance();
        Camera.CameraMgr.MapOffset = Camera.CameraMgr.DefaultMapOffset;
        Camera.CameraMgr.OverviewBounds = null;
        Vehicle.GameMgr.ResetInstance();
        Scene.SceneMgr.ResetInstance();
        Worker.WorkerMgr.ResetInstance();
        Settings.GameSettings.ResetInstance();
        Guide.GuideMgr.ResetInstance();
        Economy.EconomyStatics.ResetAll();
        Park.ParkWalks.ResetStatics();
    }
}
