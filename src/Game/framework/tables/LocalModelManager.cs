/*
 * Gives access to the config tables through one nullable field and one property per table. The
 * first ask for a table constructs its model, whose constructor reads and indexes the file on the
 * spot, so that ask bears the loading cost; later asks return the same object. Tables load
 * independently of one another. The fields belong to the instance, so a second registry reads its
 * own copies.
 */
using Rivetmoor.Engine;

namespace TableTool;

/// <summary>
/// The config tables of the run: each is read from its file on the first ask and kept until the app ends,
/// restarts included.
/// </summary>
public sealed class LocalModelManager
{
    /// <summary>The current runtime's registry.</summary>
    public static LocalModelManager Instance => EngineRuntime.Current.Slot<LocalModelManager>();

    /// <summary>A registry of its own, with nothing loaded yet (tools and benchmarks use fresh ones).</summary>
    public LocalModelManager() { }

    /// <summary>
    /// Null means not asked for yet. Creating the model in a field initializer instead would read
    /// the file as soon as the registry is made.
    /// </summary>
    private Room_ItemTableModel? _Room_ItemTableModel;
    /// <summary>
    /// A failed read still yields a model, which is kept and not read again. If the fourth of 10
    /// rows is cut short, the table holds the first three, by list and by key; if the file is
    /// missing, it is empty.
    /// </summary>
    public Room_ItemTableModel Room_ItemTable => _Room_ItemTableModel ??= new Room_ItemTableModel();

    private RoomSort_ItemTableModel? _RoomSort_ItemTableModel;
    /// <summary>
    /// SheetInfo.Info goes through here, so setting up the room order loads this file if nothing
    /// has asked for it before.
    /// </summary>
    public RoomSort_ItemTableModel RoomSort_ItemTable => _RoomSort_ItemTableModel ??= new RoomSort_ItemTableModel();

    private Factory_ItemTableModel? _Factory_ItemTableModel;
    public Factory_ItemTableModel Factory_ItemTable => _Factory_ItemTableModel ??= new Factory_ItemTableModel();

    private Furniture_ItemTableModel? _Furniture_ItemTableModel;
    public Furniture_ItemTableModel Furniture_ItemTable => _Furniture_ItemTableModel ??= new Furniture_ItemTableModel();

    private Price_infoModel? _Price_infoModel;
    /// <summary>
    /// Shares its name with the row class. In an expression inside this class the name means the
    /// table; where a type is expected it means the row.
    /// </summary>
    public Price_infoModel Price_info => _Price_infoModel ??= new Price_infoModel();

    private Production_TaskItemModel? _Production_TaskItemModel;
    public Production_TaskItemModel Production_TaskItem => _Production_TaskItemModel ??= new Production_TaskItemModel();

    private Materials_ItemTableModel? _Materials_ItemTableModel;
    public Materials_ItemTableModel Materials_ItemTable => _Materials_ItemTableModel ??= new Materials_ItemTableModel();

    private Worker_infoModel? _Worker_infoModel;
    public Worker_infoModel Worker_info => _Worker_infoModel ??= new Worker_infoModel();

    private Level_tableModel? _Level_tableModel;
    public Level_tableModel Level_table => _Level_tableModel ??= new Level_tableModel();

    private Card_infoModel? _Card_infoModel;
    /// <summary>
    /// A new table follows this same pattern: a private nullable field and a property that fills
    /// it. Sharing a field between two properties would not compile, as each model has its own
    /// type.
    /// </summary>
    public Card_infoModel Card_info => _Card_infoModel ??= new Card_infoModel();

    private CardBag_infoModel? _CardBag_infoModel;
    public CardBag_infoModel CardBag_info => _CardBag_infoModel ??= new CardBag_infoModel();

    private CardEnemy_infoModel? _CardEnemy_infoModel;
    public CardEnemy_infoModel CardEnemy_info => _CardEnemy_infoModel ??= new CardEnemy_infoModel();

    private CardExp_infoModel? _CardExp_infoModel;
    public CardExp_infoModel CardExp_info => _CardExp_infoModel ??= new CardExp_infoModel();

    private CardRarity_infoModel? _CardRarity_infoModel;
    public CardRarity_infoModel CardRarity_info => _CardRarity_infoModel ??= new CardRarity_infoModel();

    private Skill_infoModel? _Skill_infoModel;
    public Skill_infoModel Skill_info => _Skill_infoModel ??= new Skill_infoModel();

    private Bazaar_infoModel? _Bazaar_infoModel;
    public Bazaar_infoModel Bazaar_info => _Bazaar_infoModel ??= new Bazaar_infoModel();

    private BazaarArea_infoModel? _BazaarArea_infoModel;
    public BazaarArea_infoModel BazaarArea_info => _BazaarArea_infoModel ??= new BazaarArea_infoModel();

    private BazaarEnemy_infoModel? _BazaarEnemy_infoModel;
    public BazaarEnemy_infoModel BazaarEnemy_info => _BazaarEnemy_infoModel ??= new BazaarEnemy_infoModel();

    private Kejishu_infoModel? _Kejishu_infoModel;
    public Kejishu_infoModel Kejishu_info => _Kejishu_infoModel ??= new Kejishu_infoModel();

    private Supplier_infoModel? _Supplier_infoModel;
    public Supplier_infoModel Supplier_info => _Supplier_infoModel ??= new Supplier_infoModel();

    private Mysterystore_ItemTableModel? _Mysterystore_ItemTableModel;
    public Mysterystore_ItemTableModel Mysterystore_ItemTable => _Mysterystore_ItemTableModel ??= new Mysterystore_ItemTableModel();

    private Task_TaskItemModel? _Task_TaskItemModel;
    /// <summary>
    /// Separate from Production_TaskItem: the row classes, files and Id ranges are each their own,
    /// so an Id from one means nothing as a key in the other.
    /// </summary>
    public Task_TaskItemModel Task_TaskItem => _Task_TaskItemModel ??= new Task_TaskItemModel();

    private Expression_Expression1Model? _Expression_Expression1Model;
    public Expression_Expression1Model Expression_Expression1 => _Expression_Expression1Model ??= new Expression_Expression1Model();

    private Language_languagetableModel? _Language_languagetableModel;
    /// <summary>
    /// One ask loads the texts of all languages, since a row holds them side by side, and they stay
    /// in memory as long as the registry does.
    /// </summary>
    public Language_languagetableModel Language_languagetable => _Language_languagetableModel ??= new Language_languagetableModel();
}
