namespace TableTool;

/// <summary>What a table is, for the content build, the checks and the tests: file name, row class, columns, getter.</summary>
public sealed record TableInfo(string FileName, Type RowType, IReadOnlyList<Column> Columns, Func<LocalModelManager, ILocalTable> Get);

/// <summary>Every config table of the game, in registry order.</summary>
public static class TableCatalog
{
    public static readonly IReadOnlyList<TableInfo> All =
    [
        new("Room_ItemTable", typeof(Room_ItemTable), Room_ItemTable.Columns, r => r.Room_ItemTable),
        new("RoomSort_ItemTable", typeof(RoomSort_ItemTable), RoomSort_ItemTable.Columns, r => r.RoomSort_ItemTable),
        new("Factory_ItemTable", typeof(Factory_ItemTable), Factory_ItemTable.Columns, r => r.Factory_ItemTable),
        new("Furniture_ItemTable", typeof(Furniture_ItemTable), Furniture_ItemTable.Columns, r => r.Furniture_ItemTable),
        new("Price_info", typeof(Price_info), Price_info.Columns, r => r.Price_info),
        new("Production_TaskItem", typeof(Production_TaskItem), Production_TaskItem.Columns, r => r.Production_TaskItem),
        new("Materials_ItemTable", typeof(Materials_ItemTable), Materials_ItemTable.Columns, r => r.Materials_ItemTable),
        new("Worker_info", typeof(Worker_info), Worker_info.Columns, r => r.Worker_info),
        new("Level_table", typeof(Level_table), Level_table.Columns, r => r.Level_table),
        new("Card_info", typeof(Card_info), Card_info.Columns, r => r.Card_info),
        new("CardBag_info", typeof(CardBag_info), CardBag_info.Columns, r => r.CardBag_info),
        new("CardEnemy_info", typeof(CardEnemy_info), CardEnemy_info.Columns, r => r.CardEnemy_info),
        new("CardExp_info", typeof(CardExp_info), CardExp_info.Columns, r => r.CardExp_info),
        new("CardRarity_info", typeof(CardRarity_info), CardRarity_info.Columns, r => r.CardRarity_info),
        new("Skill_info", typeof(Skill_info), Skill_info.Columns, r => r.Skill_info),
        new("Bazaar_info", typeof(Bazaar_info), Bazaar_info.Columns, r => r.Bazaar_info),
        new("BazaarArea_info", typeof(BazaarArea_info), BazaarArea_info.Columns, r => r.BazaarArea_info),
        new("BazaarEnemy_info", typeof(BazaarEnemy_info), BazaarEnemy_info.Columns, r => r.BazaarEnemy_info),
        new("Kejishu_info", typeof(Kejishu_info), Kejishu_info.Columns, r => r.Kejishu_info),
        new("Supplier_info", typeof(Supplier_info), Supplier_info.Columns, r => r.Supplier_info),
        new("Mysterystore_ItemTable", typeof(Mysterystore_ItemTable), Mysterystore_ItemTable.Columns, r => r.Mysterystore_ItemTable),
        new("Task_TaskItem", typeof(Task_TaskItem), Task_TaskItem.Columns, r => r.Task_TaskItem),
        new("Expression_Expression1", typeof(Expression_Expression1), Expression_Expression1.Columns, r => r.Expression_Expression1),
        new("Language_languagetable", typeof(Language_languagetable), Language_languagetable.Columns, r => r.Language_languagetable),
    ];

    public static TableInfo? Find(string fileName) => All.FirstOrDefault(t => t.FileName == fileName);
}
