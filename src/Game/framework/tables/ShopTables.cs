/*
 * Holds the row layouts and table classes for the store, task, emote and language data, which load
 * the same way as the factory's: the model's constructor reads the file and maps the rows by Id.
 * Property order and type are the byte format, so a change to either needs the tables built again.
 */
namespace TableTool;

// Rows of the mystery store, the task list, the emotes and the language table.

public partial class Mysterystore_ItemTable : LocalBean
{
    [Column] public int Id { get; set; }
    [Column] public string Name_pm { get; set; } = "";
    [Column] public int Name { get; set; }
    [Column] public int BuyType { get; set; }
    [Column] public int Price { get; set; }
    [Column] public int Number { get; set; }
    /// <summary>
    /// Text between number columns, so where Reward starts depends on this cell's length. With both
    /// texts empty a row takes 30 bytes.
    /// </summary>
    [Column] public string Quality { get; set; } = "";
    [Column] public int Reward { get; set; }
}

public partial class Task_TaskItem : LocalBean
{
    [Column] public int Id { get; set; }
    [Column] public string By_pm { get; set; } = "";
    [Column] public int Description { get; set; }
    [Column] public int Type { get; set; }
    [Column] public int Order { get; set; }
    [Column] public int Type_number { get; set; }
    /// <summary>
    /// Text here, whereas Production_TaskItem stores an int under the same name, so the two cannot
    /// be compared without converting.
    /// </summary>
    [Column] public string ActionType { get; set; } = "";
    [Column] public int Rewards_type { get; set; }
    [Column] public int Rewards { get; set; }
    [Column] public int Factroyid { get; set; }
}

public partial class Expression_Expression1 : LocalBean
{
    [Column] public int Id { get; set; }
    [Column] public string Name { get; set; } = "";
    [Column] public int Count { get; set; }
    /// <summary>
    /// The one fractional column of the row; its neighbours Count and Times are whole numbers.
    /// </summary>
    [Column] public float Space { get; set; }
    [Column] public int Times { get; set; }
    [Column] public string Path { get; set; } = "";
}

public partial class Language_languagetable : LocalBean
{
    [Column] public int Id { get; set; }
    [Column] public string Notes { get; set; } = "";
    [Column] public string Des { get; set; } = "";
    /// <summary>
    /// Lengths count UTF-8 bytes, not characters: a text of two common Chinese characters takes 6
    /// bytes and stores length 8. Malformed bytes become replacement characters instead of stopping
    /// the load.
    /// </summary>
    [Column] public string Chinesesimplified { get; set; } = "";
    [Column] public string English { get; set; } = "";
    [Column] public string Japanese { get; set; } = "";
    [Column] public string Korean { get; set; } = "";
    [Column] public string French { get; set; } = "";
    [Column] public string German { get; set; } = "";
    [Column] public string Portuguese { get; set; } = "";
    [Column] public string Italian { get; set; } = "";
    [Column] public string Dutch { get; set; } = "";
    [Column] public string Russian { get; set; } = "";
    [Column] public string Arabic { get; set; } = "";
    [Column] public string Spanish { get; set; } = "";
    /// <summary>
    /// A new language column changes the format even when added after this one, because the next
    /// row starts right here.
    /// </summary>
    [Column] public string Chinesetraditional { get; set; } = "";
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

/// <summary>
/// GetBeanById gives null for an Id with no row, so a caller looking up a text has to handle that
/// before picking a language.
/// </summary>
public class Language_languagetableModel : LocalModel<Language_languagetable, int>
{
    public override string Filename => "Language_languagetable";
    public override int GetBeanKey(Language_languagetable bean) => bean.Id;
}
