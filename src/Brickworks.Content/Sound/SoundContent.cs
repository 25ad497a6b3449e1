using System.Threading;

using Brickworks.Engine.Audio;
using Brickworks.Engine.Resources;
using Brickworks.Game.Core;
using Brickworks.Game.UI;

namespace Brickworks.Content.Sound;

/// <summary>
/// Registers every effect and tune as "Sound/" + name. Their samples are synthesised on a worker thread started
/// here (effects first, then music), so start-up does not wait; a clip asked for before it is ready is built
/// by whoever asks first, once.
/// </summary>
public static class SoundContent
{
    private static ManualResetEventSlim? synthesis;

    public static void Register()
    {
        var clips = new List<AudioClip>();
        foreach (var effect in EffectSounds.All)
        {
            var seed = Seed(effect.Name);
            var build = effect.Build;
            var clip = new AudioClip(effect.Name, effect.Seconds, () => build(new Random(seed))) { MaxPlaysPerSecond = effect.MaxPerSecond };
            ResourceRegistry.Register(LocalAssetMgr.basic_music + effect.Name, new SoundClip(clip, effect.Gain));
            clips.Add(clip);
        }

        foreach (var track in MusicTracks.All)
        {
            var score = track;
            var clip = new AudioClip(track.Name, track.Seconds, () => MusicSequencer.Render(score));
            ResourceRegistry.Register(LocalAssetMgr.basic_music + track.Name, new SoundClip(clip, track.Gain));
            clips.Add(clip);
        }

        // A low-priority thread of its own, so start-up and the first frames keep the processor they need.
        var done = new ManualResetEventSlim(false);
        synthesis = done;
        var worker = new Thread(() =>
        {
            foreach (var clip in clips)
            {
                clip.EnsureSamples();
            }

            done.Set();
        })
        {
            IsBackground = true,
            Priority = ThreadPriority.BelowNormal,
            Name = "sound synthesis",
        };
        worker.Start();
    }

    /// <summary>Blocks until every clip is synthesised (the offline renderer wants the whole mix from the first frame).</summary>
    public static void WaitUntilReady() => synthesis?.Wait();

    /// <summary>A stable seed per name (string hashes differ between runs).</summary>
    public static int Seed(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var h = 17;
        foreach (var c in name)
        {
            h = unchecked((h * 31) + c);
        }

        return h & 0x7fffffff;
    }
}
