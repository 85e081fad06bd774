/*
 * Describes the factory's config tables twice over: as row classes whose marked properties fix the
 * byte layout, and as table classes that tie a row class to its file and its key. Asking
 * LocalModelManager for a table constructs its model, and the LocalModel constructor reads the
 * file, fills one row after another through readFromBytes, then maps the rows by GetBeanKey. The
 * content build writes the files from the same column lists, so adding, moving or retyping a
 * property changes both sides and the .bytes files must be built again before they can be read.
 */
namespace TableTool;

// Rows of the factory's tables. A row's [Column] properties, in the order written, are its file layout: every
// column is kept, read or not, because the layout is positional.

public partial class Room_ItemTable : LocalBean
{
    /// <summary>
    /// The key comes first in the layout. A file opens with a 4-byte row count and each row with a
    /// 2-byte length, so the first row's Id sits at bytes 6 to 9.
    /// </summary>
    [Column] public int Id { get; set; }
    /// <summary>
    /// The "" default keeps the text non-null on a row made by new() and not yet read, as
    /// RowLayout.Of makes one. A stored empty text, length 2, also reads back as "".
    /// </summary>
    [Column] public string NameByPM { get; set; } = "";
    [Column] public string NameByUE { get; set; } = "";
    /// <summary>
    /// A number here, though Materials_ItemTable has a text column of the same name. The type
    /// decides how many bytes are taken: an int takes 4, while the text "Room" takes 6, its length
    /// field holding 6.
    /// </summary>
    [Column] public int Name { get; set; }
    [Column] public int RoomType { get; set; }
    [Column] public int Room_effect_type { get; set; }
    [Column] public string Unlock_type { get; set; } = "";
    [Column] public int Battle_id { get; set; }
    [Column] public string Unlock_type2 { get; set; } = "";
    [Column] public int Function_id { get; set; }
    [Column] public int Prepared { get; set; }
    [Column] public int Building_time { get; set; }
    [Column] public int Price { get; set; }
    [Column] public int Components { get; set; }
    [Column] public int Suit_number { get; set; }
    [Column] public string Human { get; set; } = "";
    [Column] public int Human_id { get; set; }
    /// <summary>
    /// A float is as wide as an int, so retyping this column without rebuilding the file raises no
    /// error but gives wrong values: the bytes of 1.0 read as an int are 1065353216.
    /// </summary>
    [Column] public float Time_real { get; set; }
    [Column] public float Itemcount { get; set; }
    [Column] public float Time_limited { get; set; }
    [Column] public string Furniture { get; set; } = "";
    [Column] public string NextRoom { get; set; } = "";
    [Column] public int Itemid { get; set; }
    /// <summary>
    /// Where this text ends the next row begins, since the stored row length is not used to skip
    /// ahead. One column too many or too few therefore shifts every later row.
    /// </summary>
    [Column] public string PerRoom { get; set; } = "";
}

public partial class RoomSort_ItemTable : LocalBean
{
    [Column] public int Id { get; set; }
    [Column] public string NameByPM { get; set; } = "";
    /// <summary>
    /// Third and fourth in this layout, while Room_ItemTable holds the same two names as its 22nd
    /// and 24th columns. Position counts per class, so the two cannot share a reader.
    /// </summary>
    [Column] public string NextRoom { get; set; } = "";
    [Column] public string PerRoom { get; set; } = "";
    [Column] public string BuildPerRoom { get; set; } = "";
    [Column] public int Faid { get; set; }
    [Column] public int EatRoom { get; set; }
}

public partial class Factory_ItemTable : LocalBean
{
    [Column] public int Id { get; set; }
    [Column] public string NameByPM { get; set; } = "";
    /// <summary>
    /// Kept as the raw cell text; the row does not split it. The int16 length counts its own two
    /// bytes, so a text can hold at most 32765 bytes of UTF-8.
    /// </summary>
    [Column] public string RoomList { get; set; } = "";
    [Column] public int MapID { get; set; }
    [Column] public int MFID { get; set; }
    [Column] public int TreeRoom { get; set; }
}

public partial class Furniture_ItemTable : LocalBean
{
    [Column] public int Id { get; set; }
    [Column] public int Name { get; set; }
    [Column] public int Description { get; set; }
    [Column] public int Effect_type { get; set; }
    /// <summary>
    /// A different column from StarUp_type further down. RowLayout.IndexOf compares names exactly,
    /// so the underscore decides which one is found.
    /// </summary>
    [Column] public int StarUpType { get; set; }
    [Column] public int MaxStar { get; set; }
    [Column] public int LevelOffset { get; set; }
    [Column] public string AbName { get; set; } = "";
    [Column] public string ResourceName { get; set; } = "";
    /// <summary>
    /// From here to Unlock_type come 22 columns of 4 bytes each, so Location starts 88 bytes after
    /// this one.
    /// </summary>
    [Column] public float Build_Price { get; set; }
    [Column] public float Update_key { get; set; }
    [Column] public float Effect_1 { get; set; }
    [Column] public float Effect_key { get; set; }
    [Column] public int LevelUp_type { get; set; }
    [Column] public int LevelUp_a { get; set; }
    [Column] public int LevelUp_b { get; set; }
    [Column] public int LevelUp_c { get; set; }
    [Column] public int EffectUp_type { get; set; }
    /// <summary>
    /// A float, unlike LevelUp_a and StarUp_a, so code that handles the three groups alike must
    /// allow for a fraction here.
    /// </summary>
    [Column] public float EffectUp_a { get; set; }
    [Column] public int EffectUp_b { get; set; }
    [Column] public int EffectUp_c { get; set; }
    [Column] public int StarUp_type { get; set; }
    [Column] public int StarUp_a { get; set; }
    [Column] public int StarUp_b { get; set; }
    [Column] public int StarUp_c { get; set; }
    [Column] public int Building_time_a { get; set; }
    [Column] public int Building_time_b { get; set; }
    [Column] public int Building_time_c { get; set; }
    [Column] public float UIUPTipsize { get; set; }
    [Column] public float MainCameraSize { get; set; }
    [Column] public int Unlock_type { get; set; }
    [Column] public string Location { get; set; } = "";
}

public partial class Price_info : LocalBean
{
    [Column] public int Id { get; set; }
    [Column] public string Notes { get; set; } = "";
    [Column] public int Languageid { get; set; }
    /// <summary>
    /// A float here but an int in Room_ItemTable. Notes is the only column of varying width, so a
    /// row takes 40 bytes plus the bytes of its Notes text.
    /// </summary>
    [Column] public float Price { get; set; }
    [Column] public int Count { get; set; }
    [Column] public int Roomid { get; set; }
    [Column] public int Faid { get; set; }
    [Column] public int Furnitureid { get; set; }
    [Column] public int SourceRoomid { get; set; }
    [Column] public int Productionline { get; set; }
}

public partial class Production_TaskItem : LocalBean
{
    /// <summary>
    /// All eleven columns are ints, so each row takes 46 bytes with its length field, and a file of
    /// 10 rows is 4 + 460 = 464 bytes.
    /// </summary>
    [Column] public int Id { get; set; }
    [Column] public int Room_name { get; set; }
    /// <summary>
    /// The property name is also the column name in schema.json and in IndexOf lookups, so the
    /// spelling is part of the format and a rename has to reach the table's source too.
    /// </summary>
    [Column] public int Factroyid { get; set; }
    /// <summary>
    /// Carries no 1, although ActionValue1, Rewards_type1 and Rewards1 do. A lookup of
    /// "ActionType1" gives -1.
    /// </summary>
    [Column] public int ActionType { get; set; }
    [Column] public int ActionValue1 { get; set; }
    [Column] public int Rewards_type1 { get; set; }
    [Column] public int Rewards1 { get; set; }
    [Column] public int ActionType2 { get; set; }
    [Column] public int ActionValue2 { get; set; }
    [Column] public int Rewards_type2 { get; set; }
    [Column] public int Rewards2 { get; set; }
}

public partial class Materials_ItemTable : LocalBean
{
    [Column] public int Id { get; set; }
    [Column] public string Name { get; set; } = "";
    [Column] public int Language { get; set; }
    [Column] public int Description { get; set; }
    [Column] public int Speed { get; set; }
    [Column] public string Icon { get; set; } = "";
}

public partial class Worker_info : LocalBean
{
    [Column] public int Id { get; set; }
    [Column] public string Notes { get; set; } = "";
    [Column] public string Description { get; set; } = "";
    [Column] public int Name_id { get; set; }
    [Column] public int Description_id { get; set; }
    [Column] public string AbName { get; set; } = "";
    [Column] public string ResourceName { get; set; } = "";
}

public partial class Level_table : LocalBean
{
    [Column] public int Id { get; set; }
    /// <summary>
    /// Not the key: GetBeanById takes an Id, so finding a row by Lv means searching GetAllBeans.
    /// </summary>
    [Column] public int Lv { get; set; }
    [Column] public int Exp { get; set; }
    [Column] public int Reward1_type { get; set; }
    [Column] public int Reward1_num { get; set; }
    [Column] public int Reward2_type { get; set; }
    [Column] public int Reward2_num { get; set; }
    /// <summary>
    /// Seven type and value pairs follow, each an int then a float, 8 bytes a pair. The first
    /// starts at byte 30 of the row, the third at byte 46, and the row ends at 86.
    /// </summary>
    [Column] public int Lv_rev_type1 { get; set; }
    [Column] public float Lv_rev_value1 { get; set; }
    [Column] public int Lv_rev_type2 { get; set; }
    [Column] public float Lv_rev_value2 { get; set; }
    [Column] public int Lv_rev_type3 { get; set; }
    [Column] public float Lv_rev_value3 { get; set; }
    [Column] public int Lv_rev_type4 { get; set; }
    [Column] public float Lv_rev_value4 { get; set; }
    [Column] public int Lv_rev_type5 { get; set; }
    [Column] public float Lv_rev_value5 { get; set; }
    [Column] public int Lv_rev_type6 { get; set; }
    [Column] public float Lv_rev_value6 { get; set; }
    [Column] public int Lv_rev_type7 { get; set; }
    [Column] public float Lv_rev_value7 { get; set; }
}

// Table classes: the file name and the key column, nothing else.

public class Room_ItemTableModel : LocalModel<Room_ItemTable, int>
{
    /// <summary>
    /// Must not depend on anything set in a constructor of this class: the base constructor already
    /// uses it, through FullPath, to load "ExcelData/Room_ItemTable".
    /// </summary>
    public override string Filename => "Room_ItemTable";
    /// <summary>
    /// Called from the base constructor too, once reading has stopped. If two rows share an Id,
    /// GetBeanById gives the later one while GetAllBeans still lists both.
    /// </summary>
    public override int GetBeanKey(Room_ItemTable bean) => bean.Id;
}

/// <summary>
/// SheetInfo.Info copies this table's rows into a list of its own, in file order. The copy shares
/// the row objects, so a change to a row shows in both.
/// </summary>
public class RoomSort_ItemTableModel : LocalModel<RoomSort_ItemTable, int>
{
    public override string Filename => "RoomSort_ItemTable";
    public override int GetBeanKey(RoomSort_ItemTable bean) => bean.Id;
}

public class Factory_ItemTableModel : LocalModel<Factory_ItemTable, int>
{
    public override string Filename => "Factory_ItemTable";
    public override int GetBeanKey(Factory_ItemTable bean) => bean.Id;
}

public class Furniture_ItemTableModel : LocalModel<Furniture_ItemTable, int>
{
    public override string Filename => "Furniture_ItemTable";
    public override int GetBeanKey(Furniture_ItemTable bean) => bean.Id;
}

public class Price_infoModel : LocalModel<Price_info, int>
{
    public override string Filename => "Price_info";
    public override int GetBeanKey(Price_info bean) => bean.Id;
}

public class Production_TaskItemModel : LocalModel<Production_TaskItem, int>
{
    public override string Filename => "Production_TaskItem";
    public override int GetBeanKey(Production_TaskItem bean) => bean.Id;
}

public class Materials_ItemTableModel : LocalModel<Materials_ItemTable, int>
{
    public override string Filename => "Materials_ItemTable";
    public override int GetBeanKey(Materials_ItemTable bean) => bean.Id;
}

public class Worker_infoModel : LocalModel<Worker_info, int>
{
    public override string Filename => "Worker_info";
    public override int GetBeanKey(Worker_info bean) => bean.Id;
}

/// <summary>
/// Keyed by Id like the other tables here, so two rows with the same Lv but different Ids both stay
/// reachable by key.
/// </summary>
public class Level_tableModel : LocalModel<Level_table, int>
{
    public override string Filename => "Level_table";
    public override int GetBeanKey(Level_table bean) => bean.Id;
}
