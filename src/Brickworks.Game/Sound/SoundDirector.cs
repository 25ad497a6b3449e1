using Brickworks.Engine.Audio;
using Brickworks.Engine.Core;
using Brickworks.Engine.Timing;
using Brickworks.Game.Camera;
using Brickworks.Game.Core;
using Brickworks.Game.Economy;
using Brickworks.Game.UI;
using Brickworks.Game.Vehicle;

namespace Brickworks.Game.Sound;

/// <summary>
/// Beside the sound manager: keeps the listener on the vehicle (seen from the camera) and picks the music, the
/// calm theme while building and the brighter one over the overview or while a boost runs. A change of mood
/// must hold for <see cref="SwitchHold"/> seconds before the music follows, so a short glance does not flip it.
/// </summary>
public sealed class SoundDirector : Behaviour
{
    public const float SwitchHold = 2f;

    [NonSerialized]
    private string? wanted;
    [NonSerialized]
    private double wantedSince;
    [NonSerialized]
    private string? lastAsked;

    /// <summary>The theme the park's mood asks for now.</summary>
    public static string Mood()
    {
        if (CameraMgr.HasInstance && CameraMgr.Instance.isWatchMap)
        {
            return SoundCue.MusicBright;
        }

        if (RewardMgr.HasInstance)
        {
            var list = RewardMgr.Instance.rewardDataList;
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i].Category == RewardCategory.Time && list[i].IsReward)
                {
                    return SoundCue.MusicBright;
                }
            }
        }

        return SoundCue.MusicBuild;
    }

    protected override void Update()
    {
        if (GameStateMgr.Instance.curState != GameState.Main)
        {
            return;
        }

        PlaceListener();
        var mood = Mood();
        var now = GameTime.UnscaledTotalTime;
        if (!ReferenceEquals(mood, wanted))
        {
            wanted = mood;
            wantedSince = now;
        }

        // Music someone else chose is theirs: the director steps aside.
        var requested = SoundMgr.Instance.RequestedMusic;
        if (requested.Length > 0 && requested != lastAsked)
        {
            return;
        }

        // The first theme starts at once; later ones once the mood has held.
        if (lastAsked is null || (!ReferenceEquals(mood, lastAsked) && now - wantedSince >= SwitchHold))
        {
            lastAsked = mood;
            SoundMgr.Instance.PlayBgMusic(mood);
        }
    }

    private static void PlaceListener()
    {
        var car = GameMgr.HasInstance ? GameMgr.Instance.Car : null;
        var cam = Engine.Rendering.Camera.Main;
        if (car is not null)
        {
            AudioListener.Position = car.Transform.Position;
        }
        else if (cam is not null)
        {
            AudioListener.Position = cam.Transform.Position;
        }

        if (cam is not null)
        {
            var right = cam.Transform.Right;
            right.Y = 0f;
            if (right.LengthSquared() > 1e-6f)
            {
                AudioListener.Right = System.Numerics.Vector3.Normalize(right);
            }
        }
    }
}
