/*
 * Checks how SoundMgr changes music, mutes it and hands out sources for sound effects. A change of
 * music fades the old clip out for one second, swaps the clip and fades the new one in for two.
 * Clips are registered under "Sound/" plus the short name that PlayBgMusic is given, and this has
 * to happen before the call.
 */
using Brickworks.Engine.Resources;
using Brickworks.Game.Core;
using Brickworks.Game.UI;

namespace Brickworks.Tests.Game.UI;

[Collection("World")]
public class SoundMgrTests
{
    [Fact]
    public void SwitchingToAMissingClipKeepsTheCurrentMusic()
    {
        using var game = new HudGame();
        ResourceRegistry.Register("Sound/Park", new SoundClip("Park", 95f));
        var sound = SoundMgr.Instance;
        sound.PlayBgMusic("Park");
        // One second out and two in, plus a small margin, bring the volume back to 1.
        game.StepSeconds(3.1f);
        Assert.Equal("Park", sound.bgSource!.clip!.Name);
        Assert.True(sound.bgSource.IsPlaying);
        Assert.Equal(1f, sound.bgSource.volume, 3);
        Assert.Equal(95f, sound.GetMusicLength());

        sound.PlayBgMusic("Nothing");
        // Had a fade begun, 1.5 s would be a quarter of the way into the fade-in, with the volume
        // near 0.25.
        game.StepSeconds(1.5f);

        Assert.Equal("Park", sound.bgSource.clip!.Name);
        Assert.Equal(1f, sound.bgSource.volume, 3);
    }

    [Fact]
    public void TheMusicFadesOutForOneSecondThenInForTwo()
    {
        using var game = new HudGame();
        ResourceRegistry.Register("Sound/A", new SoundClip("A", 10f));
        var source = SoundMgr.Instance.bgSource!;
        SoundMgr.Instance.PlayBgMusic("A");
        game.StepSeconds(0.5f);
        Assert.InRange(source.volume, 0.45f, 0.55f);
        // The clip is swapped when the fade-out ends, so halfway through it there is none yet.
        Assert.Null(source.clip);
        // Two seconds in all: one of fade-out and half of the fade-in, so the volume is near 0.5
        // again.
        game.StepSeconds(1.5f);
        Assert.Equal("A", source.clip!.Name);
        Assert.InRange(source.volume, 0.45f, 0.55f);
    }

    [Fact]
    public void TheMusicSwitchMutesAndUnmutesAndBusySourcesGetCompany()
    {
        using var game = new HudGame();
        var sound = SoundMgr.Instance;
        // The message says whether music is on, so false mutes the source.
        Send.SendMsg(SendType.MusicStateChange, new object[] { false });
        Assert.True(sound.bgSource!.mute);
        Send.SendMsg(SendType.MusicStateChange, new object[] { true });
        Assert.False(sound.bgSource.mute);

        var first = sound.GetAudioSource()!;
        Assert.Same(sound.soundSource, first);
        first.clip = new SoundClip("Pop", 0.2f);
        first.Play();
        // The first source is busy playing, so a second one is added to the list.
        var second = sound.GetAudioSource()!;
        Assert.NotSame(first, second);
        Assert.False(second.IsPlaying);
        Assert.Equal(2, sound.sourcesList.Count);

        // The close flag wins over the volume given: 0.5 is passed and 0 is applied.
        sound.SetSoundVo(0.5f, close: true);
        Assert.Equal(0f, first.volume);
        sound.SetMusicVol(0.7f, close: false);
        Assert.Equal(0.7f, sound.bgSource.volume);
    }
}
