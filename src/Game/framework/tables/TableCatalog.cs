/*
 * Ties config tables to the code that handles them generically: a TableInfo record joins a file
 * name, a row class and a getter on LocalModelManager. TableCatalog.All lists these records, and
 * rules such as the round trip and the key check in TableRules walk that list, taking the column
 * layout from the record instead of naming tables one by one. Of derives the file name from the
 * row class name, so renaming a row class also changes the file name looked for.
 */
namespace TableTool;

/// <summary>What a table is, for the content build, the checks and the tests: file name, row class, getter.</summary>
public sealed record TableInfo(string FileName, Type RowType, Func<LocalModelManager, ILocalTable> Get)
{
    /// <summary>The row class's columns.</summary>
    public RowLayout Layout => RowLayout.Of(RowType);

    public IReadOnlyList<Column> Columns => Layout.Columns;

    /// <summary>A table whose file is named after its row class.</summary>
    public static TableInfo Of<T>(Func<LocalModelManager, ILocalTable> get) where T : LocalBean => new(typeof(T).Name, typeof(T), get);
}

/// <summary>Every config table of the game, in registry order.</summary>
public static class TableCatalog
{
    /// <summary>
    /// RoundTrip and UniqueKeys see only the tables listed here; a table left out is passed over
    /// without a fault. Add a line here with each new row class and its getter.
    /// </summary>
    public static readonly IReadOnlyList<TableInfo> All =
    [
        TableInfo.Of<Room_ItemTable>(r => r.Room_ItemTable),
        TableInfo.Of<RoomSort_ItemTable>(r => r.RoomSort_ItemTable),
        TableInfo.Of<Factory_ItemTable>(r => r.Factory_ItemTable),
        TableInfo.Of<Furniture_ItemTable>(r => r.Furniture_ItemTable),
        TableInfo.Of<Price_info>(r => r.Price_info),
        TableInfo.Of<Production_TaskItem>(r => r.Production_TaskItem),
        TableInfo.Of<Materials_ItemTable>(r => r.Materials_ItemTable),
        TableInfo.Of<Worker_info>(r => r.Worker_info),
        TableInfo.Of<Level_table>(r => r.Level_table),
        TableInfo.Of<Card_info>(r => r.Card_info),
        TableInfo.Of<CardBag_info>(r => r.CardBag_info),
        TableInfo.Of<CardEnemy_info>(r => r.CardEnemy_info),
        TableInfo.Of<CardExp_info>(r => r.CardExp_info),
        TableInfo.Of<CardRarity_info>(r => r.CardRarity_info),
        TableInfo.Of<Skill_info>(r => r.Skill_info),
        TableInfo.Of<Bazaar_info>(r => r.Bazaar_info),
        TableInfo.Of<BazaarArea_info>(r => r.BazaarArea_info),
        TableInfo.Of<BazaarEnemy_info>(r => r.BazaarEnemy_info),
        TableInfo.Of<Kejishu_info>(r => r.Kejishu_info),
        TableInfo.Of<Supplier_info>(r => r.Supplier_info),
        TableInfo.Of<Mysterystore_ItemTable>(r => r.Mysterystore_ItemTable),
        TableInfo.Of<Task_TaskItem>(r => r.Task_TaskItem),
        TableInfo.Of<Expression_Expression1>(r => r.Expression_Expression1),
        TableInfo.Of<Language_languagetable>(r => r.Language_languagetable),
    ];

    /// <summary>
    /// Compares names exactly, case included, and gives null for an unknown name.
    /// </summary>
    public static TableInfo? Find(string fileName) => All.FirstOrDefault(t => t.FileName == fileName);
}
