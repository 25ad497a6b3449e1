using Brickworks.Content.Sound;
using Brickworks.Engine.Audio;
using Brickworks.Engine.Logging;
using Brickworks.Desktop.Hosting;

namespace Brickworks.Desktop.Audio;

/// <summary>Picks the run's output: a WAV file for --audio-dump, the device in a window, silence otherwise.</summary>
internal static class AudioOutputs
{
    public static IAudioOutput Open(HostOptions options)
    {
        var mixer = Engine.Audio.Audio.Mixer;
        if (options.AudioDump is not null)
        {
            // Offline, nothing plays live: wait for the synthesis so the file has every sound from the first frame.
            SoundContent.WaitUntilReady();
            Log.Message("Audio: rendering the mix to " + options.AudioDump + ".");
            return new OfflineAudioRenderer(mixer, WavWriter.Create(options.AudioDump));
        }

        if (options.Headless)
        {
            Log.Message("Audio: headless run, no sound device; the game plays on silently.");
            return new SilentAudioOutput();
        }

        return (IAudioOutput?)RaylibAudioOutput.TryOpen(mixer) ?? new SilentAudioOutput();
    }
}
