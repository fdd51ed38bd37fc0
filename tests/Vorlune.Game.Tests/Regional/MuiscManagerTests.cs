/*
 * Tests the sound hub: its stored mute states, its captions and its numbered effects. SoundScene
 * builds the hub with players, captions and clips, then steps one frame so the stored states are
 * applied before a test looks at them. In the preferences 1 means off, while other values or a
 * missing key mean on. Two scenes built in turn on one MemoryPreferenceStore stand for leaving a
 * scene and entering the next.
 */
using Vorlune.Engine.Audio;
using Vorlune.Engine.Core;
using Vorlune.Engine.Storage;
using Vorlune.Engine.UI;
using Vorlune.Game.Regional;

namespace Vorlune.Game.Tests.Regional;

public class MuiscManagerTests
{
    /// <summary>A scene with the sound hub, its two players (the music looping) and the two captions.</summary>
    sealed class SoundScene : IDisposable
    {
        public SoundScene(MemoryPreferenceStore? store = null)
        {
            // The language field is initialised before this body runs, so the Chinese texts are in
            // place when the captions are written.
            Host = new HeadlessHost(store) { RethrowExceptions = true };
            Host.LoadScene("World01", _ =>
            {
                var go = new GameObject("MuiscManager");
                Manager = go.AddComponent<MuiscManager>();
                // The parts are assigned inside the scene builder, before the first frame, because
                // that frame already reads the players and the captions.
                Manager.muisc = go.AddComponent<AudioSource>();
                Manager.muisc.Clip = Music;
                Manager.muisc.Loop = true;
                Manager.muisc.PlayOnAwake = true;
                Manager.yinxiao = go.AddComponent<AudioSource>();
                Manager.MuiscText = new GameObject("MuiscText").AddComponent<Text>();
                Manager.SoundText = new GameObject("SoundText").AddComponent<Text>();
                Manager.Hit = Clip("Hit");
                Manager.Hit2 = Clip("Hit2");
                Manager.Wood = Clip("Wood");
                Manager.Fish = Clip("Fish");
                Manager.click = Clip("click");
            });
            Host.Step();
            // Forgets what was played during start-up, so Played holds just the sounds a test asks
            // for.
            Played.Clear();
        }

        public static AudioClip Music { get; } = Clip("Music");
        public HeadlessHost Host { get; }
        public MuiscManager Manager { get; private set; } = null!;
        public SilentAudioBackend Audio => (SilentAudioBackend)Host.Audio;
        public List<(AudioClip Clip, float Volume, bool Loop)> Played => Audio.Played;
        /// <summary>
        /// The fallback -1 tells "never stored" apart from a stored 0, which means on.
        /// </summary>
        public int StoredMusic => Host.Preferences.GetInt("Muisc1", -1);
        public int StoredSound => Host.Preferences.GetInt("Sound1", -1);

        public void Dispose()
        {
            Host.Dispose();
            language.Dispose();
        }

        // The captions are the Chinese texts of the settings panel.
        readonly TextLanguage language = TextLanguage.Chinese();

        /// <summary>
        /// The samples are all zero; tests tell the clips apart by name.
        /// </summary>
        static AudioClip Clip(string name) => new(name, new short[441]);
    }

    [Fact]
    public void AFreshInstallStartsWithMusicAndEffectsOn()
    {
        using var scene = new SoundScene();
        Assert.Same(scene.Manager, MuiscManager.Instances);
        Assert.Equal("音乐：开", scene.Manager.MuiscText!.Value);
        Assert.Equal("音效：开", scene.Manager.SoundText!.Value);
        Assert.False(scene.Manager.muisc!.Mute);
        Assert.False(scene.Manager.yinxiao!.Mute);
        Assert.True(scene.Manager.muisc.IsPlaying);
        // Being on is the default for a missing key, and starting up does not write it to the
        // preferences.
        Assert.False(scene.Host.Preferences.HasKey("Muisc1"));

        // The using declaration disposes the host once more at the end of the test, so a second
        // Dispose has to be tolerated.
        scene.Host.Dispose();
        Assert.Null(MuiscManager.Instances);
    }

    /// <summary>
    /// The row with music 2 shows that off is tested as "equals 1", not as "not zero".
    /// </summary>
    [Theory]
    [InlineData(1, 0, "音乐：关", "音效：开")]
    [InlineData(0, 1, "音乐：开", "音效：关")]
    [InlineData(1, 1, "音乐：关", "音效：关")]
    [InlineData(2, 0, "音乐：开", "音效：开")]
    public void TheStoredStatesAreRestoredOnTheFirstFrame(int music, int sound, string musicCaption, string soundCaption)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("Muisc1", music);
        store.SetInt("Sound1", sound);
        using var scene = new SoundScene(store);

        Assert.Equal(musicCaption, scene.Manager.MuiscText!.Value);
        Assert.Equal(soundCaption, scene.Manager.SoundText!.Value);
        Assert.Equal(music == 1, scene.Manager.muisc!.Mute);
        Assert.Equal(sound == 1, scene.Manager.yinxiao!.Mute);
        // A muted track keeps running silently.
        Assert.True(scene.Manager.muisc.IsPlaying);
    }

    [Fact]
    public void TheMusicToggleFlipsTheStoredStateTheMuteAndTheCaption()
    {
        using var scene = new SoundScene();
        scene.Manager.muiscButtonEvent();
        // The missing key counted as on, so the first toggle stores 1; the second stores 0 and
        // keeps the key.
        Assert.Equal(1, scene.StoredMusic);
        Assert.True(scene.Manager.muisc!.Mute);
        Assert.Equal("音乐：关", scene.Manager.MuiscText!.Value);
        Assert.True(scene.Manager.muisc.IsPlaying);

        scene.Manager.muiscButtonEvent();
        Assert.Equal(0, scene.StoredMusic);
        Assert.False(scene.Manager.muisc.Mute);
        Assert.Equal("音乐：开", scene.Manager.MuiscText.Value);
        // Still -1: the music toggle has not written the state of the effects.
        Assert.Equal(-1, scene.StoredSound);
        Assert.Equal("音效：开", scene.Manager.SoundText!.Value);
    }

    [Fact]
    public void TheEffectsToggleMutesTheEffects_AndTheStateSurvivesTheNextScene()
    {
        var store = new MemoryPreferenceStore();
        // The block disposes the first scene before the second one is built on the same store, so
        // the state can reach it through the preferences alone.
        using (var scene = new SoundScene(store))
        {
            scene.Manager.yinxiaoButtonEvent();
            Assert.Equal(1, scene.StoredSound);
            Assert.Equal("音效：关", scene.Manager.SoundText!.Value);
            scene.Manager.PlayerMuisc(1);
            // A muted effects player starts no voice at all, unlike the muted music, which keeps
            // running.
            Assert.Empty(scene.Played);
            Assert.False(scene.Manager.muisc!.Mute);
        }

        using var next = new SoundScene(store);
        Assert.True(next.Manager.yinxiao!.Mute);
        Assert.Equal("音效：关", next.Manager.SoundText!.Value);
        // Toggles from the restored state, so a stored 1 becomes 0 and not 1 again.
        next.Manager.yinxiaoButtonEvent();
        Assert.Equal(0, next.StoredSound);
        Assert.Equal("音效：开", next.Manager.SoundText.Value);
        next.Manager.PlayerMuisc(1);
        Assert.Single(next.Played);
    }

    [Theory]
    [InlineData(1, "Hit")]
    [InlineData(2, "Hit2")]
    [InlineData(3, "Wood")]
    [InlineData(4, "Fish")]
    [InlineData(5, "click")]
    [InlineData(0, null)]
    [InlineData(6, null)]
    [InlineData(-1, null)]
    public void EachEffectNumberPlaysItsClipOnce_OthersPlayNothing(int number, string? clip)
    {
        using var scene = new SoundScene();
        scene.Manager.PlayerMuisc(number);
        scene.Manager.PlayerMuisc(number);

        // A null clip marks the numbers outside 1 to 5, which must be ignored without an
        // exception.
        if (clip is null)
        {
            Assert.Empty(scene.Played);
            return;
        }
        // Two plays overlap as two one-shot voices.
        Assert.Equal([clip, clip], scene.Played.Select(p => p.Clip.Name));
        Assert.All(scene.Played, p => Assert.False(p.Loop));
    }

    [Fact]
    public void AMissingClipOrPlayerPlaysNothing()
    {
        using var scene = new SoundScene();
        // Number 4 plays Fish, so this takes away just the clip while the player is still there.
        scene.Manager.Fish = null;
        scene.Manager.PlayerMuisc(4);
        // Now the reverse: number 1 still has its clip, and the missing player is what keeps it
        // silent.
        scene.Manager.yinxiao = null;
        scene.Manager.PlayerMuisc(1);
        scene.Manager.yinxiaoButtonEvent();
        Assert.Empty(scene.Played);
        // The toggle stores the new state even when there is no player to mute.
        Assert.Equal(1, scene.StoredSound);
    }
}
