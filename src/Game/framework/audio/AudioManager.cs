using System.Numerics;
using Rivetmoor.Engine;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Framework;

/// <summary>
/// The one sound manager: the music players, the effect players that are playing, and a pool of finished
/// players for reuse; it applies and saves the two volumes and mutes the music on request.
/// </summary>
public sealed class AudioManager : Singleton<AudioManager>
{
    public const string MusicVolumeDefine = "MusicVolume";
    public const string EffectVolumeDefine = "EffectVolume";
    /// <summary>The bundle every sound comes from.</summary>
    public const string AudioBundle = "common_audio";

    public readonly List<AudioPlayer> audioList = new();
    public readonly List<AudioPlayer> audioEffectList = new();
    /// <summary>Finished players, oldest first.</summary>
    public readonly List<AudioPlayer> audioPlayerPool = new();
    public float musicVolume = 1;
    public float effectVolume = 1;
    // This runtime's values of the statics here; a fresh runtime starts with these initial values.
    private sealed class RunStatics
    {
        public int identifier;
    }

    private static RunStatics Run => EngineRuntime.Current.Slot<RunStatics>();

    /// <summary>Counts players made, for their names; back to 0 when all are destroyed.</summary>
    public static int identifier { get => Run.identifier; set => Run.identifier = value; }

    internal static AudioClip? LoadClip(string clipName) =>
        GameServices.Current.ClipSource is { } source ? source(clipName) : ABResourceManager.Instance.GetAudio(AudioBundle, clipName);

    public override void Init()
    {
        if (StoredVolume(EffectVolumeDefine) is { } effect) EffectVolume = effect;
        if (StoredVolume(MusicVolumeDefine) is { } music) MusicVolume = music;
        RegistMessage(LocalMessageType.CC_CloseMusic, _ => SetMusicMute(true));
        RegistMessage(LocalMessageType.CC_OpenMusic, _ => SetMusicMute(false));
    }

    // The stored volume, 1 when there is none. A record that fails its key check has been reported by the
    // store; the channel then keeps 1 for this run and the record is left as it is.
    private static float? StoredVolume(string key)
    {
        try
        {
            return PlayerDataModule.HasKey(key) ? PlayerDataModule.GetFloat(key, 1) : 1;
        }
        catch (SaveRecordMismatchException)
        {
            return null;
        }
    }

    public float MusicVolume
    {
        get => musicVolume;
        set
        {
            var v = Clamp(value);
            foreach (var p in audioList) p.Volume = v;
            musicVolume = v;
            PlayerDataModule.SetFloat(MusicVolumeDefine, v);
        }
    }

    public float EffectVolume
    {
        get => effectVolume;
        set
        {
            var v = Clamp(value);
            foreach (var p in audioEffectList) p.Volume = v;
            foreach (var p in audioPlayerPool) p.Volume = v;
            effectVolume = v;
            PlayerDataModule.SetFloat(EffectVolumeDefine, v);
        }
    }

    private static float Clamp(float v) => float.IsNaN(v) ? 0 : Math.Clamp(v, 0, 1);

    /// <summary>Replaces the music: the old music players are destroyed, the new track loops.</summary>
    public AudioPlayer PlayBGMMusic(SoundName name)
    {
        foreach (var p in audioList.ToList()) p.DestorySelf();
        audioList.Clear();
        var player = GetAudioSource(SoundType.Music)
            ?? CreateAudioSource("BGMAudio" + identifier, gameObject, SoundType.Music, Vector3.Zero);
        player.SetAudioClipAndPlay(name.ToString());
        player.Loop = true;
        return player;
    }

    /// <summary>Plays one effect on a free player, making one when every player is busy.</summary>
    public AudioPlayer PlayEffectMusic(SoundName name)
    {
        var player = GetAudioSource(SoundType.Effect)
            ?? CreateAudioSource("FreeAudio" + identifier, gameObject, SoundType.Effect, Vector3.Zero);
        player.SetAudioClipAndPlay(name.ToString());
        player.Loop = false;
        return player;
    }

    public void DestoryAllAudioPlayer()
    {
        foreach (var p in audioList.ToList()) p.DestorySelf();
        foreach (var p in audioEffectList.ToList()) p.DestorySelf();
        foreach (var p in audioPlayerPool.ToList()) p.DestorySelf();
        audioList.Clear();
        audioEffectList.Clear();
        audioPlayerPool.Clear();
        identifier = 0;
    }

    /// <summary>Stops the player and puts it in the pool without a clip.</summary>
    public void Recovery(AudioPlayer player)
    {
        if (player == null) return;
        player.StopWatch();
        player.Stop();
        player.CurrentAudioClip = null;
        audioList.Remove(player);
        audioEffectList.Remove(player);
        // Pooled once, so two callers can never be handed the same player.
        if (!player.IsDestroyed && !audioPlayerPool.Contains(player)) audioPlayerPool.Add(player);
    }

    public AudioPlayer CreateAudioSource(string name, GameObject parent, SoundType type, Vector3 localPosition)
    {
        identifier++;
        var go = new GameObject(name, parent.transform);
        var player = go.AddComponent<AudioPlayer>();
        player.audioPlayerName = name;
        player.Type = type;
        go.transform.localPosition = localPosition;
        AddToChannel(player, type);
        return player;
    }

    /// <summary>The oldest pooled player, set up for the channel; null when the pool is empty.</summary>
    public AudioPlayer? GetAudioSource(SoundType type)
    {
        while (audioPlayerPool.Count > 0)
        {
            var player = audioPlayerPool[0];
            audioPlayerPool.RemoveAt(0);
            if (player.IsDestroyed) continue;
            player.Type = type;
            player.audioPlayerName = (type == SoundType.Music ? "BGMAudio" : "FreeAudio") + identifier;
            AddToChannel(player, type);
            return player;
        }
        return null;
    }

    private void AddToChannel(AudioPlayer player, SoundType type)
    {
        if (type == SoundType.Music) audioList.Add(player);
        else if (type == SoundType.Effect) audioEffectList.Add(player);
    }

    private void SetMusicMute(bool mute)
    {
        foreach (var p in audioList)
            if (p.source is { } s) s.mute = mute;
    }
}
