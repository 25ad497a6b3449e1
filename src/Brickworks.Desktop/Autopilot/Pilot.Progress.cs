using Brickworks.Game.Scene;

namespace Brickworks.Desktop.Autopilot;

internal sealed partial class Pilot
{
    private int reportedTenths;
    private float progressTimer;

    /// <summary>
    /// Logs the game second at which each tenth of the park (floors, buildings and decorations together) is
    /// done, so a long run gives the park's pace without a trace.
    /// </summary>
    private void ReportProgress(float dt)
    {
        if ((progressTimer -= dt) > 0f || !SceneMgr.HasInstance)
        {
            return;
        }

        progressTimer = 1f;
        var scene = SceneMgr.Instance;
        var total = scene.floorList.Count + scene.buildingList.Count + scene.dressList.Count;
        if (total == 0)
        {
            return;
        }

        var done = scene.FloorsUnlocked + scene.BuildingsDone + scene.DecorationsDone;
        while (reportedTenths < 10 && done * 10 >= (reportedTenths + 1) * total)
        {
            reportedTenths++;
            Engine.Logging.Log.Message(FormattableString.Invariant($"pilot park {reportedTenths * 10}% at {PlayedSeconds:F0} s"));
        }
    }
}
