/*
 * Init takes the car and the guide arrow from the object pool, opens the two windows and sets the
 * camera on the car; a timer then asks for the first tutorial step. It has to come before the
 * rest: until it has run, Tick does nothing, and ResumeCar returns while there is no car. Tutorial
 * progress is one number, read from local data by Init and raised by ShowGuide, which saves it
 * through the LastGuideIndex setter.
 */
using Brickworks.Engine.Core;
using Brickworks.Engine.Logging;
using Brickworks.Game.Ads;
using Brickworks.Game.Building;
using Brickworks.Game.Camera;
using Brickworks.Game.Core;
using Brickworks.Game.Save;
using Brickworks.Game.Scene;
using Brickworks.Game.UI;

namespace Brickworks.Game.Vehicle;

/// <summary>Brings the player's vehicle into the game and runs the three-step tutorial arrow.</summary>
public sealed class GameMgr : SingletonMonoBehavior<GameMgr>
{
    public const string LastUnlockIndexKey = "LastUnlockIndexKey";
    public const int GuideCount = 3;
    public const float FirstGuideDelay = 0.2f;
    public const string CarTemplate = "Car";
    public const string GuideTemplate = "Rrrow";
    public const float GuideCameraSpeed = 10f;

    /// <summary>
    /// Highest tutorial step shown so far; -1 means none, so step 0 can still pass the check in
    /// ShowGuide.
    /// </summary>
    private int lastGuideIndex = -1;
    private bool hasInit;
    private GameObject? goGuide;
    private CarResume? resume;

    public Car? Car { get; set; }

    public GameObject? Guide => goGuide;

    public bool HasInit => hasInit;

    public int LastGuideIndex
    {
        get => lastGuideIndex;
        set
        {
            lastGuideIndex = value;
            LocalDataBuffer.SetInt(LastUnlockIndexKey, value);
            Send.SendMsg(SendType.UnlockIndexChange, new object[] { value });
        }
    }

    public void Init()
    {
        // Assigned to the field, not the property, so loading neither saves the value again nor
        // sends UnlockIndexChange.
        lastGuideIndex = ReadGuideIndex();
        // Scene roots in the template's own placement, not parked under the pool's object.
        var carGo = ObjectPool.Instance.Get(string.Empty, CarTemplate, null, true);
        Car = carGo?.GetComponent<Car>();
        if (carGo is not null && Car is null)
        {
            Log.Error("GameMgr: the template \"Car\" has no Car component");
        }

        goGuide = ObjectPool.Instance.Get(string.Empty, GuideTemplate, null, true);
        if (goGuide is not null)
        {
            goGuide.Transform.Rotation = SiteUi.CameraRotation;
            goGuide.SetActive(false);
        }

        hasInit = true;
        Car?.Init();
        WindowMgr.Instance.OpenWindow<ControlWindow>();
        WindowMgr.Instance.OpenWindow<GameWindow>();
        if (Car is not null)
        {
            CameraMgr.Instance.FollowTarget(Car.GameObject, 0f, CameraMgr.HomeRot, false);
        }

        // On a later run the stored index is already 0 or more, so this call returns without
        // showing anything.
        TimerUpdate.Instance.AddTimer(new Timer(FirstGuideDelay, () => ShowGuide(true, 0, false)));
    }

    /// <summary>
    /// Once the floors are up: the vehicle goes back where the player left it when that is on an open floor, and
    /// from now on its place is written at every flush.
    /// </summary>
    public void ResumeCar()
    {
        // A non-null resume marks the work as done, so a second call cannot move the car again or
        // start tracking twice.
        if (Car is null || resume is not null)
        {
            return;
        }

        resume = new CarResume(Car);
        if (resume.Restore(SceneMgr.Instance.floorList))
        {
            CameraMgr.Instance.FollowTarget(Car.GameObject, 0f, CameraMgr.HomeRot, false);
        }

        // Runs whether or not Restore moved the car, so its place is tracked from here on either
        // way.
        resume.Track();
    }

    public void Tick()
    {
        if (hasInit)
        {
            Car?.Tick();
        }
    }

    /// <summary>Shows tutorial step <paramref name="guideIndex"/> once, never after a later one; false hides the arrow, whatever step it shows.</summary>
    public void ShowGuide(bool toShow, int guideIndex, bool moveCam)
    {
        if (!toShow)
        {
            goGuide?.SetActive(false);
            return;
        }

        // With index 1 stored, steps 0 and 1 are refused, 2 passes and 3 fails the GuideCount
        // test. Showing step 2 first therefore rules out 0 and 1 for good.
        if (guideIndex >= GuideCount || lastGuideIndex >= guideIndex)
        {
            return;
        }

        // Stored before the arrow is placed, so the step counts as shown even when the pool gave
        // no arrow.
        LastGuideIndex = guideIndex;
        var pos = SceneMgr.Instance.GetGuidePos(guideIndex);
        if (goGuide is not null)
        {
            goGuide.SetActive(true);
            goGuide.Transform.Position = pos;
        }

        if (moveCam)
        {
            CameraMgr.Instance.MoveTo(pos, CameraMgr.HomeRot, GuideCameraSpeed);
        }

        DataStatistics.Instance.Tutorial(guideIndex);
    }

    public void UnlockBuild(BaseBuilding building)
    {
    }

    private static int ReadGuideIndex()
    {
        var stored = LocalDataBuffer.GetInt(LastUnlockIndexKey, -1);
        // Valid values are -1 to 2: a stored 7 becomes 2 and -5 becomes -1. The corrected value is
        // only returned, not written back here.
        if (stored < -1 || stored >= GuideCount)
        {
            var clamped = Math.Clamp(stored, -1, GuideCount - 1);
            Log.Warning(Utility.Text.Format("GameMgr: stored tutorial step {0} is out of range; using {1}", stored, clamped));
            return clamped;
        }

        return stored;
    }
}
