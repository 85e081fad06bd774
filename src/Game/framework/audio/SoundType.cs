namespace Rivetmoor.Game.Framework;

/// <summary>The two sound channels, each with its own saved volume.</summary>
public enum SoundType
{
    Music = 0,
    Effect = 1,
}

/// <summary>The game's sounds; each is the clip of the same name in the bundle "common_audio".</summary>
public enum SoundName
{
    /// <summary>The factory music.</summary>
    bgm = 0,
    /// <summary>A machine or a tree gains a level.</summary>
    levelup = 1,
    /// <summary>Money comes in.</summary>
    getmoney = 2,
}
