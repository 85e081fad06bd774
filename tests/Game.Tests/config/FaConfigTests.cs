/*
 * Checks how FaConfig combines researched technology and owner-level bonuses into the multipliers
 * the game reads. Each case is written as short text; SetUp turns it into table rows, researched
 * entries and a FixedLevelBonuses model, registers both models and sets the scene flag. The theory
 * then calls nine getters and compares them by position with the expected list. It also checks the
 * log, since getters called before scene entry return neutral values and all but one of them
 * report an error.
 */
using System.Globalization;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Cards;
using Rivetmoor.Game.Progression;
using Rivetmoor.Game.Combat;
using Rivetmoor.Game.Startup;
using Rivetmoor.Engine.Tweening;
using Rivetmoor.Engine.Animation;

namespace Rivetmoor.Game.Tests;

/// <summary>An owner-level model with bonuses set by the test.</summary>
public sealed class FixedLevelBonuses(Dictionary<ZhujueType, float> bonuses) : GameLevelData
{
    /// <summary>
    /// A kind the test did not list gives 0, the neutral bonus.
    /// </summary>
    public override float GetCurrentCoefficient(ZhujueType zhujuetype) => bonuses.GetValueOrDefault(zhujuetype);
}

public class FaConfigTests : TableTestBase
{
    /// <summary>
    /// The order must match both the numbers in each case and the array of getter calls in the
    /// theory, as they are paired by index.
    /// </summary>
    private const string Order = "worker shelfCar roomCar income purchase research recruit hp power";

    // why, in scene, tech nodes researched to level 1 (kind=effect), owner bonuses (kind=value), expected in Order.
    public static TheoryData<string, bool, string, string, string> Cases => new()
    {
        { "before scene entry every getter is neutral", false, "xiaoshou=0.25 chache=0.2 yuangongsudu=1", "Shouyi=0.1 KejiSpeed=0.3 ZhandouTili=2",
          "1 2.5 2.5 1 1 0 0 0 0" },
        { "in scene with nothing researched and no bonus", true, "", "", "1 2.5 2.5 1 1 0 0 0 0" },
        { "sales tech 0.25 and income bonus 0.1", true, "xiaoshou=0.25", "Shouyi=0.1", "1 2.5 2.5 1.35 1 0 0 0 0" },
        { "nodes of one kind add up", true, "xiaoshou=0.15 xiaoshou=0.1 caigou=0.05 caigou=0.05", "", "1 2.5 2.5 1.25 1.1 0 0 0 0" },
        { "each speed reads its own kind", true, "yuangongsudu=0.5 cangkuchache=0.4 chache=0.2 zhuabiche=3", "", "1.5 3.5 3 1 1 0 0 0 0" },
        { "purchase tech and purchase bonus", true, "caigou=0.3", "CaigouSpeed=0.2", "1 2.5 2.5 1 1.5 0 0 0 0" },
        { "the bonus getters read only their bonus", true, "jiagong=5 jianzaoshijian=5", "KejiSpeed=0.15 ZhaoPinSpeed=0.2 ZhandouTili=0.3 ZhandouGongji=0.4 Jianzhugongren=9",
          "1 2.5 2.5 1 1 0.15 0.2 0.3 0.4" },
    };

    /// <summary>
    /// Technology and bonus are added before they apply: 1 + 0.25 + 0.1 = 1.35, not 1.25 x 1.1. Car
    /// speeds scale the base of 2.5, so 0.4 gives 3.5 and 0.2 gives 3.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void The_multipliers_combine_tech_and_owner_level(string why, bool inScene, string techs, string bonuses, string expected)
    {
        var config = SetUp(inScene, techs, bonuses);

        // Asked first, while the log is still empty; the other getters may write errors that would
        // hide whether this one did.
        float roomCar = config.GetChacheSpeed();
        Assert.Empty(LogLines.Lines); // room cars ask silently, in the scene or not
        float[] got =
        [
            config.GetWorkerSpeed(), config.GetShelfCarSpeed(), roomCar, config.GetShouyiNumber(), config.GetCaiGouNumber(),
            config.GetKejiNumber(), config.GetZhaoPinNumber(), config.GetHPBuffer(), config.GetPowerBuffer(),
        ];

        var want = expected.Split(' ').Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        var names = Order.Split(' ');
        for (int i = 0; i < want.Length; i++)
            Assert.True(Math.Abs(want[i] - got[i]) < 1e-5f, $"{why}: {names[i]} is {got[i]}, expected {want[i]}");
        // Outside the scene the eight getters other than GetChacheSpeed log the error once each.
        Assert.Equal(inScene ? 0 : 8, LogLines.Count(FaConfig.NotInSceneError));
        Assert.All(LogLines.Lines, l => Assert.Equal(FaConfig.NotInSceneError, l.Text));
    }

    [Fact]
    public void A_sale_of_40_at_the_combined_income_multiplier_of_1_35_stores_54()
    {
        var config = SetUp(true, "xiaoshou=0.25", "Shouyi=0.1");

        // The cast drops any fraction, so a product only slightly under 54 would store 53.
        Assert.Equal(54, (int)(40 * config.GetShouyiNumber()));
    }

    [Fact]
    public void The_fixed_values()
    {
        var config = FaConfig.Instance;

        Assert.Equal((2.5f, 1f), (config.CarSpeed, config.WorkerSpeed));
        Assert.Equal((30L, 2f, 0, 2.5f), (FaConfig.SpeedUpTime, FaConfig.SpeedUpCoefficient, FaConfig.DefaultPurchaseTime, FaConfig.DianTiTime));
        Assert.Equal((5f, 10f), (config.GetDiancanTime(), config.GetEatTime()));
        Assert.Equal(new System.Numerics.Vector2(1080, 1920), ConstantUtils.standardResolution);
        Assert.Equal(300, ConstantUtils.repairTimeSpace);
    }

    private FaConfig SetUp(bool inScene, string techs, string bonuses)
    {
        var nodes = Pairs<KejiType>(techs);
        // Rows are numbered from 1 in list order. With Effect set to the wanted value and a
        // coefficient of 1, a node at level 1 yields just that value.
        WriteRows("Kejishu_info", nodes.Select((n, i) => Row("Kejishu_info",
            ("Id", i + 1), ("Map", 1), ("Max_lv", 5), ("Type", (int)n.Kind), ("Effect", n.Value), ("Coefficient_e", 1f))).ToArray());

        // The models are registered by hand so the owner level can carry the test's bonuses.
        SceneState.IsOpen = true;
        var tech = new KejishuData();
        DataModelManager.Instance.RegisterDataModel(tech);
        // The ids repeat the numbering of the rows above, which is how an entry finds its row.
        for (int i = 0; i < nodes.Count; i++) tech.AllKejiData.Add(new KejiEntity { Id = i + 1, Lv = 1 });
        // ToDictionary throws on a repeated key, so a case may name a bonus kind once only, while
        // technology kinds may repeat and add up.
        DataModelManager.Instance.RegisterDataModel(new FixedLevelBonuses(Pairs<ZhujueType>(bonuses).ToDictionary(p => p.Kind, p => p.Value)));

        SceneState.IsEnterScene = inScene;
        var config = FaConfig.Instance;
        // Cleared last, so that lines logged during the setup do not enter the error count.
        LogLines.Clear();
        return config;
    }

    /// <summary>
    /// Empty text gives an empty list. Enum.Parse is case-sensitive here and throws on an unknown
    /// name, so a typing error in a case fails the test instead of passing as no bonus.
    /// </summary>
    private static List<(T Kind, float Value)> Pairs<T>(string text) where T : struct, Enum =>
        text.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(p => p.Split('='))
            .Select(p => (Enum.Parse<T>(p[0]), float.Parse(p[1], CultureInfo.InvariantCulture)))
            .ToList();

    public override void Dispose()
    {
        base.Dispose();
    }
}
