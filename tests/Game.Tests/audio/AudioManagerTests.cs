/*
 * Drives AudioManager on a silent backend and checks its volumes, mute events, player pool and
 * change of music. The constructor gives it an in-memory store and clips of fixed length, and the
 * tests move time on with Seconds and Frames before they look at the lists. Playing clips end by
 * simulated time, so the durations are chosen to fall clearly before or after a clip's end. One
 * counter numbers music and effect players together, which explains the names that the tests
 * expect.
 */
using System.Globalization;
using Rivetmoor.Engine;
using Rivetmoor.Engine.Storage;
using Rivetmoor.Engine.Synth;
using Rivetmoor.Game.Tests.Save;
using Rivetmoor.Game.Framework;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Tests.Audio;

/// <summary>The sound manager on the silent device, with clips of known lengths.</summary>
public sealed class AudioManagerTests : GameTestBase
{
    /// <summary>
    /// Kept as a field so that tests can read the enciphered records, plant one, or hand the same
    /// store to a second run.
    /// </summary>
    private readonly MemoryPreferences _prefs = new();
    private readonly Dictionary<string, AudioClip> _clips = new()
    {
        ["bgm"] = Clip("bgm", 2.0),
        ["levelup"] = Clip("levelup", 1.0),
        ["getmoney"] = Clip("getmoney", 0.5),
    };

    /// <summary>
    /// The base constructor has already reset the engine. Nothing here touches Manager, so a test
    /// can still store volumes before the manager's first use.
    /// </summary>
    public AudioManagerTests()
    {
        Prefs.Store = _prefs;
        PlayerDataModule.Configure(GameSettings.ShippedSaveKey, GameSettings.ShippedSaveIv);
        AudioSystem.Install(new SilentAudioBackend());
        // The dictionary is looked up at each request, so a test that clears _clips makes later
        // requests return null.
        GameServices.Current.ClipSource = name => _clips.GetValueOrDefault(name);
    }

    public override void Dispose()
    {
        base.Dispose();
    }

    /// <summary>
    /// Silent mono samples at 44100 Hz; 0.5 s becomes 22050 samples. Only the length matters to
    /// these tests.
    /// </summary>
    private static AudioClip Clip(string name, double seconds) =>
        AudioClip.FromWav(name, WavFile.Pcm16(new short[(int)Math.Round(seconds * 44100)], 44100, 1), out _)!;

    private static AudioManager Manager => AudioManager.Instance;

    /// <summary>
    /// The deciphered record is the key, "&amp;" and the value, such as "MusicVolume&amp;0.1".
    /// </summary>
    private string Stored(string key) => PlayerDataModuleTests.Decipher(_prefs.GetString(key));

    [Fact]
    public void A_first_run_plays_at_full_volume_and_stores_both_volumes_as_1()
    {
        // Must come before the two checks of the store: the store starts empty, and using Manager
        // is what creates the records.
        Assert.Equal((1f, 1f), (Manager.MusicVolume, Manager.EffectVolume));
        Assert.Equal("MusicVolume&1", Stored("MusicVolume"));
        Assert.Equal("EffectVolume&1", Stored("EffectVolume"));
    }

    [Fact]
    public void Stored_volumes_reach_each_channel_and_a_change_reaches_only_its_own_channel()
    {
        // Written before Manager is first used, so that the values count as saved by an earlier
        // run.
        PlayerDataModule.SetFloat("MusicVolume", 0.5f);
        PlayerDataModule.SetFloat("EffectVolume", 0.25f);
        var music = Manager.PlayBGMMusic(SoundName.bgm);
        var effect = Manager.PlayEffectMusic(SoundName.getmoney);
        var pooled = Manager.PlayEffectMusic(SoundName.getmoney);
        // Handed back at once, to show further down that a new effect volume also reaches a player
        // waiting in the pool.
        pooled.Recovery();
        Assert.Equal((0.5f, 0.25f), (music.Volume, effect.Volume));

        Manager.EffectVolume = 0.8f;
        Assert.Equal((0.5f, 0.8f, 0.8f), (music.Volume, effect.Volume, pooled.Volume));
        Manager.MusicVolume = 0.1f;
        Assert.Equal((0.1f, 0.8f), (music.Volume, effect.Volume));
        Assert.Equal("MusicVolume&0.1", Stored("MusicVolume"));
        Assert.Equal("EffectVolume&0.8", Stored("EffectVolume"));
        // A player that takes a channel later gets that channel's volume.
        Assert.Equal(0.1f, Manager.PlayBGMMusic(SoundName.bgm).Volume);
    }

    [Fact]
    public void Volumes_saved_and_read_under_a_comma_culture_come_back_as_they_were()
    {
        var culture = CultureInfo.CurrentCulture;
        // German formatting would write 0.5 as "0,5". The finally block restores the culture,
        // which would otherwise stay set for later code on this thread.
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            Manager.EffectVolume = 0.5f;
            Manager.MusicVolume = 0.75f;
            Assert.Equal("EffectVolume&0.5", Stored("EffectVolume"));

            EngineRuntime.Reset(Host); // a new run: the manager is made again from the store
            Log.Sink = LogLines;
            // The same store is attached again, so 0.75 and 0.5 can come only from what the first
            // manager saved; an empty store would give 1.
            Prefs.Store = _prefs;
            Assert.Equal((0.75f, 0.5f), (Manager.MusicVolume, Manager.EffectVolume));
            Assert.DoesNotContain(LogLines.Lines, l => l.Level == LogLevel.Red);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void Effects_at_once_get_their_own_players_and_a_later_effect_reuses_the_one_that_ended_first()
    {
        var longer = Manager.PlayEffectMusic(SoundName.levelup);   // 1 s
        var shorter = Manager.PlayEffectMusic(SoundName.getmoney); // 0.5 s
        Assert.NotSame(longer, shorter);
        Assert.Equal(("FreeAudio0", "FreeAudio1"), (longer.gameObject.name, shorter.gameObject.name));
        Assert.Equal(2, Manager.audioEffectList.Count);

        // At 0.6 s only the 0.5 s clip has ended; the next wait reaches 1.1 s and ends the 1 s
        // clip too. The pool thus holds players in the order they finished.
        Seconds(0.6);
        Assert.Equal(new[] { shorter }, Manager.audioPlayerPool);
        Assert.Null(shorter.CurrentAudioClip);
        Seconds(0.5);
        Assert.Equal(new[] { shorter, longer }, Manager.audioPlayerPool);
        Assert.Empty(Manager.audioEffectList);

        var next = Manager.PlayEffectMusic(SoundName.getmoney);
        Assert.Same(shorter, next);
        Assert.True(next.IsPlaying);
        // A reused player takes the next number, 2, for its audioPlayerName, though its object is
        // not a new one.
        Assert.Equal("FreeAudio2", next.audioPlayerName);
        Assert.Equal(new[] { longer }, Manager.audioPlayerPool);
        Assert.Equal(2, Manager.transform.childCount); // nothing new was made
    }

    [Fact]
    public void New_music_destroys_the_old_music_player_and_starts_on_a_free_pooled_player()
    {
        var first = Manager.PlayBGMMusic(SoundName.bgm);
        var effect = Manager.PlayEffectMusic(SoundName.getmoney);
        // Three seconds is longer than the 2 s music clip, so the music can still be playing only
        // if it loops.
        Seconds(3); // the effect ends; the music loops on
        Assert.True(first.IsPlaying);
        Assert.Equal(new[] { effect }, Manager.audioPlayerPool);

        var second = Manager.PlayBGMMusic(SoundName.bgm);
        Frames(1);

        Assert.True(first.IsDestroyed);
        Assert.Same(effect, second);
        Assert.Equal(new[] { second }, Manager.audioList);
        Assert.Empty(Manager.audioPlayerPool);
        // The player served an effect before, so these values show that it is set up afresh for
        // music: looping, and not returned to the pool by itself.
        Assert.Equal((true, false, true), (second.Loop, second.IsAutoRecovery, second.IsPlaying));
        // Numbers 0 and 1 went to the first music and the effect.
        Assert.Equal("BGMAudio2", second.audioPlayerName);
        Seconds(5);
        Assert.True(second.IsPlaying); // music never goes back to the pool
    }

    [Fact]
    public void Closing_the_music_mutes_only_the_music_and_opening_it_unmutes_it()
    {
        var music = Manager.PlayBGMMusic(SoundName.bgm);
        var effect = Manager.PlayEffectMusic(SoundName.levelup);

        NotificationCenter.self.PostNotification(LocalMessageType.CC_CloseMusic);
        // Both clips are still running here, so the effect's false shows that the event is limited
        // to the music.
        Assert.Equal((true, false), (music.source!.mute, effect.source!.mute));

        NotificationCenter.self.PostNotification(LocalMessageType.CC_OpenMusic);
        Assert.False(music.source.mute);

        // A track started after a close is heard: starting a player unmutes it.
        NotificationCenter.self.PostNotification(LocalMessageType.CC_CloseMusic);
        Assert.False(Manager.PlayBGMMusic(SoundName.bgm).source!.mute);
    }

    [Fact]
    public void After_the_scene_is_left_every_player_is_gone_and_the_music_is_BGMAudio0_again()
    {
        Manager.PlayBGMMusic(SoundName.bgm);
        Manager.PlayEffectMusic(SoundName.getmoney);
        Manager.PlayEffectMusic(SoundName.levelup);
        Seconds(0.6); // one effect in the pool, one still playing

        Manager.DestoryAllAudioPlayer();
        Frames(1);
        Assert.Equal(0, Manager.transform.childCount);
        Assert.Empty(Manager.audioList.Concat(Manager.audioEffectList).Concat(Manager.audioPlayerPool));
        // The backend's voices must be released along with the player objects.
        Assert.Equal(0, AudioSystem.VoiceCount);

        var music = Manager.PlayBGMMusic(SoundName.bgm);
        // Three players used numbers 0 to 2, so without a restart of the counter this would be
        // BGMAudio3.
        Assert.Equal("BGMAudio0", music.gameObject.name);
        Assert.Equal(1, AudioManager.identifier);
    }

    [Fact]
    public void A_missing_clip_plays_nothing_and_its_effect_player_is_back_in_the_pool_a_frame_later()
    {
        _clips.Clear();
        var effect = Manager.PlayEffectMusic(SoundName.getmoney);
        var music = Manager.PlayBGMMusic(SoundName.bgm);
        Assert.False(effect.IsPlaying);

        // Nothing plays, so no clip end can trigger the return to the pool. The music player stays
        // in its list, as music is not returned automatically.
        Frames(2);
        Assert.Equal(new[] { effect }, Manager.audioPlayerPool);
        Assert.Equal(new[] { music }, Manager.audioList);
    }

    [Fact]
    public void A_paused_effect_waits_for_its_unpause_instead_of_going_back_to_the_pool()
    {
        var effect = Manager.PlayEffectMusic(SoundName.getmoney);
        Seconds(0.2);
        effect.Pause();
        // Far longer than the 0.5 s clip, so a pool that went by elapsed time alone would have
        // taken the player.
        Seconds(2);
        Assert.Empty(Manager.audioPlayerPool);
        Assert.Same(_clips["getmoney"], effect.CurrentAudioClip);

        effect.UnPause();
        // Played time is now 0.2 + 0.25 = 0.45 s, just short of the end; the next 0.1 s passes 0.5
        // s.
        Seconds(0.25);
        Assert.True(effect.IsPlaying);
        Seconds(0.1);
        Assert.Equal(new[] { effect }, Manager.audioPlayerPool);
    }

    [Fact]
    public void A_player_handed_back_twice_is_pooled_once()
    {
        var effect = Manager.PlayEffectMusic(SoundName.getmoney);
        effect.Recovery();
        effect.Recovery();
        Frames(1);

        Assert.Equal(new[] { effect }, Manager.audioPlayerPool);
        // Had the player been pooled twice, both calls would receive the same object and the
        // second sound would cut off the first.
        Assert.NotSame(Manager.PlayEffectMusic(SoundName.getmoney), Manager.PlayEffectMusic(SoundName.getmoney));
    }

    [Fact]
    public void A_volume_record_of_another_key_leaves_the_channel_at_1_and_the_record_as_it_was()
    {
        // A well-formed record whose inner key, Gems, differs from the key it is stored under.
        var foreign = PlayerDataModuleTests.Encipher("Gems&7");
        _prefs.SetString("MusicVolume", foreign);
        PlayerDataModule.SetFloat("EffectVolume", 0.3f);

        var music = Manager.PlayBGMMusic(SoundName.bgm);

        Assert.Equal((1f, 0.3f), (Manager.MusicVolume, Manager.EffectVolume));
        // Unlike on a first run, the default of 1 must not be written over the record.
        Assert.Equal(foreign, _prefs.GetString("MusicVolume"));
        // The logged Chinese text says that the check of MusicVolume failed because of a mismatch.
        Assert.True(LogLines.Contains("MusicVolume校验失败 出现不匹配"));
        // The rest of the start-up ran: the music still answers the mute events.
        NotificationCenter.self.PostNotification(LocalMessageType.CC_CloseMusic);
        Assert.True(music.source!.mute);
    }
}
