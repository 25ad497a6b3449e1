using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Brickworks.Engine.Audio;
using Brickworks.Engine.Logging;
using Raylib_cs;

namespace Brickworks.Desktop.Audio;

/// <summary>
/// Plays the mixer through raylib's audio device: one float stereo stream whose callback, on raylib's audio
/// thread, asks the mixer for each buffer. The frame thread only checks now and then that the device is still
/// there; if it went away (or the callback failed) one line says so and the game goes on silently.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    private const float HealthCheckSeconds = 1f;

    // The callback is a static native entry point, so the mixer it feeds is static too (one device per process).
    private static AudioMixer? feeding;
    private static volatile bool callbackFailed;

    private readonly AudioMixer mixer;
    private AudioStream stream;
    private bool open;
    private float sinceCheck;

    private RaylibAudioOutput(AudioMixer mixer, AudioStream stream)
    {
        this.mixer = mixer;
        this.stream = stream;
        open = true;
    }

    /// <summary>The device output, or null after one info line when no device opens.</summary>
    public static RaylibAudioOutput? TryOpen(AudioMixer mixer)
    {
        var problem = SoundDeviceProbe.FindProblem();
        if (problem is not null)
        {
            Log.Message("Audio: " + problem + "; the game plays on silently.");
            return null;
        }

        try
        {
            // Our own line says what happened; raylib's warning would only repeat it.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Raylib.InitAudioDevice();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            if (!Raylib.IsAudioDeviceReady())
            {
                Log.Message("Audio: no sound device opened; the game plays on silently.");
                return null;
            }

            Raylib.SetAudioStreamBufferSizeDefault(1024);
            var stream = Raylib.LoadAudioStream(AudioFormat.SampleRate, 32, AudioFormat.OutputChannels);
            if (!Raylib.IsAudioStreamValid(stream))
            {
                Raylib.CloseAudioDevice();
                Log.Message("Audio: the sound device gave no stream; the game plays on silently.");
                return null;
            }

            feeding = mixer;
            callbackFailed = false;
            mixer.Attach();
            Raylib.SetAudioStreamCallback(stream, &Fill);
            Raylib.PlayAudioStream(stream);
            Log.Message("Audio: playing through the sound device at " + AudioFormat.SampleRate + " Hz.");
            return new RaylibAudioOutput(mixer, stream);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or SEHException)
        {
            Log.Message("Audio: the sound library is not available (" + ex.GetType().Name + "); the game plays on silently.");
            return null;
        }
    }

    public void AfterFrame(float deltaTime)
    {
        if (!open)
        {
            return;
        }

        sinceCheck += deltaTime;
        if (sinceCheck < HealthCheckSeconds && !callbackFailed)
        {
            return;
        }

        sinceCheck = 0f;
        if (callbackFailed || !Raylib.IsAudioDeviceReady() || !Raylib.IsAudioStreamPlaying(stream))
        {
            Log.Message("Audio: the sound device stopped; the game plays on silently.");
            Close();
        }
    }

    public void Dispose() => Close();

    private void Close()
    {
        if (!open)
        {
            return;
        }

        open = false;
        mixer.Detach();
        feeding = null;
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames * AudioFormat.OutputChannels);
        try
        {
            var m = feeding;
            if (m is null || callbackFailed)
            {
                output.Clear();
                return;
            }

            m.Render(output);
        }
        catch (Exception)
        {
            // Nothing may escape into native code: fall silent and let the frame thread report it.
            callbackFailed = true;
            output.Clear();
        }
    }
}
