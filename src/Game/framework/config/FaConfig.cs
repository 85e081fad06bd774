namespace Rivetmoor.Game.Framework;

/// <summary>
/// Fixed speeds and times, and the multipliers that combine the tech tree's effects with the owner level's
/// bonuses. Nothing is cached: research or a level gained shows in the next call. Before the factory scene
/// is entered the models hold nothing meaningful, so the getters answer neutral values.
/// </summary>
public sealed class FaConfig : Singleton<FaConfig>
{
    public const string NotInSceneError = "没有进入场景就获取,报错~~~~~";

    public static readonly long SpeedUpTime = 30;
    public static readonly float SpeedUpCoefficient = 2f;
    public static readonly int DefaultPurchaseTime = 0;
    public static readonly float DianTiTime = 2.5f;

    public readonly float CarSpeed = 2.5f;
    public readonly float WorkerSpeed = 1f;

    public float GetDiancanTime() => 5f;

    public float GetEatTime() => 10f;

    public float GetWorkerSpeed()
    {
        if (!InScene(true)) return WorkerSpeed;
        return WorkerSpeed * (Effect(KejiType.yuangongsudu) + 1f);
    }

    public float GetShelfCarSpeed()
    {
        if (!InScene(true)) return CarSpeed;
        return CarSpeed * (Effect(KejiType.cangkuchache) + 1f);
    }

    // Room cars ask on every move, before and after scene entry alike, so this one stays quiet.
    public float GetChacheSpeed()
    {
        if (!InScene(false)) return CarSpeed;
        return CarSpeed * (Effect(KejiType.chache) + 1f);
    }

    public float GetShouyiNumber()
    {
        if (!InScene(true)) return 1f;
        return Effect(KejiType.xiaoshou) + 1f + Bonus(ZhujueType.Shouyi);
    }

    public float GetCaiGouNumber()
    {
        if (!InScene(true)) return 1f;
        return Effect(KejiType.caigou) + 1f + Bonus(ZhujueType.CaigouSpeed);
    }

    public float GetKejiNumber() => InScene(true) ? Bonus(ZhujueType.KejiSpeed) : 0f;

    public float GetZhaoPinNumber() => InScene(true) ? Bonus(ZhujueType.ZhaoPinSpeed) : 0f;

    public float GetHPBuffer() => InScene(true) ? Bonus(ZhujueType.ZhandouTili) : 0f;

    public float GetPowerBuffer() => InScene(true) ? Bonus(ZhujueType.ZhandouGongji) : 0f;

    private static bool InScene(bool complain)
    {
        if (SceneState.IsEnterScene) return true;
        if (complain) DebugTools.LogError(NotInSceneError);
        return false;
    }

    // A model that is missing has already logged its own line; it counts as no effect.
    private static float Effect(KejiType kind) =>
        DataModelManager.Instance.GetDataModule<ITechEffects>(DataName.KejishuData)?.GetAllEffect(kind) ?? 0f;

    private static float Bonus(ZhujueType kind) =>
        DataModelManager.Instance.GetDataModule<IOwnerLevel>(DataName.GameLevelData)?.GetCurrentCoefficient(kind) ?? 0f;
}

/// <summary>The research tree's summed effects, as the balance reads them (the tech-tree model).</summary>
public interface ITechEffects
{
    float GetAllEffect(KejiType type);
}

/// <summary>The owner level as the balance and the star widget use it (the owner-level model).</summary>
public interface IOwnerLevel
{
    float GetCurrentCoefficient(ZhujueType zhujuetype);
    /// <summary>One star's worth of owner experience.</summary>
    void SetGameSuffer();
}
