using Rivetmoor.Engine;
using Rivetmoor.Game.Framework;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Platform;

/// <summary>Keeps its object shown only for a Chinese device language (the run's language setting first).</summary>
public sealed class ChinaHide : Behaviour
{
    protected override void Start() =>
        gameObject.SetActive(LocalLanguageManager.GetSysLanguage() is SystemLanguage.Chinese or SystemLanguage.ChineseSimplified);
}

/// <summary>Keeps its object across scene loads.</summary>
public sealed class ThirdRD : Behaviour
{
    protected override void Awake() => GameObject.DontDestroyOnLoad(gameObject);
}
