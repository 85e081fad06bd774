using System.Globalization;
using Rivetmoor.Engine;
using Rivetmoor.Engine.Storage;
using TableTool;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Cards;
using Rivetmoor.Game.Progression;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Tests.Cards;

/// <summary>
/// An in-memory store, a fake clock at 1000, the factory scene of level 1 entered, and config tables
/// written for the test into a scratch content folder. Events of interest are recorded.
/// </summary>
public abstract class CardsTestBase : ScratchContentTestBase
{
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    protected CardsTestBase()
    {
        DiamondShop.IsLookAd = false;
        DiamondShop.cards = new List<CardMessage>();
        Rand.Seed(7);
    }

    public override void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        base.Dispose();
    }

    protected static (string, object)[] R(params (string, object)[] cells) => cells;

    /// <summary>Writes a config table; cells not named are 0, 0f or the empty text.</summary>
    protected void Table(string name, params (string Column, object Value)[][] rows) =>
        WriteTable(name, rows.Select(r => (IReadOnlyList<object>)BlankRow(name, r)).ToList());

    /// <summary>The deciphered value of a stored record.</summary>
    protected static string Stored(string key) => PlayerDataModule.GetString(key, "<absent>");

    /// <summary>Rarity rows for the three qualities (base 100 power and 1000 HP, a step of 10 and 100).</summary>
    protected void RarityTable() => Table("CardRarity_info",
        R(("Id", 2), ("Life", 1000), ("Negotiating", 100), ("Up_life", "100,100,100,100,100"), ("Up_negotiating", "10,10,10,10,10")),
        R(("Id", 3), ("Life", 1000), ("Negotiating", 100), ("Up_life", "100,100,100,100,100"), ("Up_negotiating", "10,10,10,10,10")),
        R(("Id", 4), ("Life", 1000), ("Negotiating", 100), ("Up_life", "100,100,100,100,100"), ("Up_negotiating", "10,10,10,10,10")));

    /// <summary>A card row with skills 1 (empty slots) unless given.</summary>
    protected static (string, object)[] Card(int id, int quality, int type = 1, int skill1 = 1, int skill2 = 1, int skill3 = 1, string speak = "") =>
        R(("Id", id), ("Quality", quality), ("CardType", type), ("Skill1", skill1), ("Skill2", skill2), ("Skill3", skill3), ("Speak_lang", speak));

    /// <summary>Registers the twelve models (their Init runs) as a normal start does.</summary>
    protected static DataModelManager StartModels()
    {
        var dm = DataModelManager.Instance;
        _ = CardWorkController.Instance;
        return dm;
    }

    /// <summary>A scene entry: every model wakes and loads, then the card jobs are rebuilt.</summary>
    protected static void EnterScene()
    {
        var dm = DataModelManager.Instance;
        dm.AwakeAllDataModel();
        dm.LoadAllDataModel();
        NotificationCenter.self.PostNotification(LocalMessageType.EnterSence, null, SceneState.CurrentLevelId);
    }

    protected static T Model<T>(DataName name) where T : DataModel => DataModelManager.Instance.GetDataModule<T>(name)!;

    protected static CardDataModel Cards => Model<CardDataModel>(DataName.CardData);
    protected static CardWorkDataModel Jobs => Model<CardWorkDataModel>(DataName.CardWorkData);
    protected static KejishuData Tech => Model<KejishuData>(DataName.KejishuData);
    protected static CardWorkController Controller => CardWorkController.Instance;
    protected static MoneyManager Wallet => MoneyManager.Instance;

    /// <summary>One tick of the game clock at the given second.</summary>
    protected static void TickAt(long now)
    {
        ServerTime.Now = now;
        NotificationCenter.self.PostNotification(LocalMessageType.CC_TIME_REFRESH, null, now);
    }
}
