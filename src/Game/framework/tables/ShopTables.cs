using Rivetmoor.Game.Cards;
using Rivetmoor.Game.Progression;
namespace TableTool;

// Rows of the mystery store, the task list, the emotes and the language table.

public class Mysterystore_ItemTable : LocalBean
{
    public static readonly Column[] Columns =
    [
        Column.Int("Id"), Column.Str("Name_pm"), Column.Int("Name"), Column.Int("BuyType"), Column.Int("Price"),
        Column.Int("Number"), Column.Str("Quality"), Column.Int("Reward"),
    ];

    public int Id { get; set; }
    public string Name_pm { get; set; } = "";
    public int Name { get; set; }
    public int BuyType { get; set; }
    public int Price { get; set; }
    public int Number { get; set; }
    public string Quality { get; set; } = "";
    public int Reward { get; set; }

    protected override bool ReadImpl()
    {
        Id = readInt();
        Name_pm = readLocalString();
        Name = readInt();
        BuyType = readInt();
        Price = readInt();
        Number = readInt();
        Quality = readLocalString();
        Reward = readInt();
        return true;
    }
}

public class Task_TaskItem : LocalBean
{
    public static readonly Column[] Columns =
    [
        Column.Int("Id"), Column.Str("By_pm"), Column.Int("Description"), Column.Int("Type"), Column.Int("Order"),
        Column.Int("Type_number"), Column.Str("ActionType"), Column.Int("Rewards_type"), Column.Int("Rewards"),
        Column.Int("Factroyid"),
    ];

    public int Id { get; set; }
    public string By_pm { get; set; } = "";
    public int Description { get; set; }
    public int Type { get; set; }
    public int Order { get; set; }
    public int Type_number { get; set; }
    public string ActionType { get; set; } = "";
    public int Rewards_type { get; set; }
    public int Rewards { get; set; }
    public int Factroyid { get; set; }

    protected override bool ReadImpl()
    {
        Id = readInt();
        By_pm = readLocalString();
        Description = readInt();
        Type = readInt();
        Order = readInt();
        Type_number = readInt();
        ActionType = readLocalString();
        Rewards_type = readInt();
        Rewards = readInt();
        Factroyid = readInt();
        return true;
    }
}

public class Expression_Expression1 : LocalBean
{
    public static readonly Column[] Columns =
    [
        Column.Int("Id"), Column.Str("Name"), Column.Int("Count"), Column.Float("Space"), Column.Int("Times"),
        Column.Str("Path"),
    ];

    public int Id { get; set; }
    public string Name { get; set; } = "";
    public int Count { get; set; }
    public float Space { get; set; }
    public int Times { get; set; }
    public string Path { get; set; } = "";

    protected override bool ReadImpl()
    {
        Id = readInt();
        Name = readLocalString();
        Count = readInt();
        Space = readFloat();
        Times = readInt();
        Path = readLocalString();
        return true;
    }
}

public class Language_languagetable : LocalBean
{
    public static readonly Column[] Columns =
    [
        Column.Int("Id"), Column.Str("Notes"), Column.Str("Des"), Column.Str("Chinesesimplified"), Column.Str("English"),
        Column.Str("Japanese"), Column.Str("Korean"), Column.Str("French"), Column.Str("German"),
        Column.Str("Portuguese"), Column.Str("Italian"), Column.Str("Dutch"), Column.Str("Russian"),
        Column.Str("Arabic"), Column.Str("Spanish"), Column.Str("Chinesetraditional"),
    ];

    public int Id { get; set; }
    public string Notes { get; set; } = "";
    public string Des { get; set; } = "";
    public string Chinesesimplified { get; set; } = "";
    public string English { get; set; } = "";
    public string Japanese { get; set; } = "";
    public string Korean { get; set; } = "";
    public string French { get; set; } = "";
    public string German { get; set; } = "";
    public string Portuguese { get; set; } = "";
    public string Italian { get; set; } = "";
    public string Dutch { get; set; } = "";
    public string Russian { get; set; } = "";
    public string Arabic { get; set; } = "";
    public string Spanish { get; set; } = "";
    public string Chinesetraditional { get; set; } = "";

    protected override bool ReadImpl()
    {
        Id = readInt();
        Notes = readLocalString();
        Des = readLocalString();
        Chinesesimplified = readLocalString();
        English = readLocalString();
        Japanese = readLocalString();
        Korean = readLocalString();
        French = readLocalString();
        German = readLocalString();
        Portuguese = readLocalString();
        Italian = readLocalString();
        Dutch = readLocalString();
        Russian = readLocalString();
        Arabic = readLocalString();
        Spanish = readLocalString();
        Chinesetraditional = readLocalString();
        return true;
    }
}

public class Mysterystore_ItemTableModel : LocalModel<Mysterystore_ItemTable, int>
{
    public override string Filename => "Mysterystore_ItemTable";
    public override int GetBeanKey(Mysterystore_ItemTable bean) => bean.Id;
}

public class Task_TaskItemModel : LocalModel<Task_TaskItem, int>
{
    public override string Filename => "Task_TaskItem";
    public override int GetBeanKey(Task_TaskItem bean) => bean.Id;
}

public class Expression_Expression1Model : LocalModel<Expression_Expression1, int>
{
    public override string Filename => "Expression_Expression1";
    public override int GetBeanKey(Expression_Expression1 bean) => bean.Id;
}

public class Language_languagetableModel : LocalModel<Language_languagetable, int>
{
    public override string Filename => "Language_languagetable";
    public override int GetBeanKey(Language_languagetable bean) => bean.Id;
}
