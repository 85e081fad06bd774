using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Progression;
namespace TableTool;

// Rows of the factory's tables. Every column is kept, read or not, because the layout is positional.

public class Room_ItemTable : LocalBean
{
    public static readonly Column[] Columns =
    [
        Column.Int("Id"), Column.Str("NameByPM"), Column.Str("NameByUE"), Column.Int("Name"), Column.Int("RoomType"),
        Column.Int("Room_effect_type"), Column.Str("Unlock_type"), Column.Int("Battle_id"), Column.Str("Unlock_type2"),
        Column.Int("Function_id"), Column.Int("Prepared"), Column.Int("Building_time"), Column.Int("Price"),
        Column.Int("Components"), Column.Int("Suit_number"), Column.Str("Human"), Column.Int("Human_id"),
        Column.Float("Time_real"), Column.Float("Itemcount"), Column.Float("Time_limited"), Column.Str("Furniture"),
        Column.Str("NextRoom"), Column.Int("Itemid"), Column.Str("PerRoom"),
    ];

    public int Id { get; set; }
    public string NameByPM { get; set; } = "";
    public string NameByUE { get; set; } = "";
    public int Name { get; set; }
    public int RoomType { get; set; }
    public int Room_effect_type { get; set; }
    public string Unlock_type { get; set; } = "";
    public int Battle_id { get; set; }
    public string Unlock_type2 { get; set; } = "";
    public int Function_id { get; set; }
    public int Prepared { get; set; }
    public int Building_time { get; set; }
    public int Price { get; set; }
    public int Components { get; set; }
    public int Suit_number { get; set; }
    public string Human { get; set; } = "";
    public int Human_id { get; set; }
    public float Time_real { get; set; }
    public float Itemcount { get; set; }
    public float Time_limited { get; set; }
    public string Furniture { get; set; } = "";
    public string NextRoom { get; set; } = "";
    public int Itemid { get; set; }
    public string PerRoom { get; set; } = "";

    protected override bool ReadImpl()
    {
        Id = readInt();
        NameByPM = readLocalString();
        NameByUE = readLocalString();
        Name = readInt();
        RoomType = readInt();
        Room_effect_type = readInt();
        Unlock_type = readLocalString();
        Battle_id = readInt();
        Unlock_type2 = readLocalString();
        Function_id = readInt();
        Prepared = readInt();
        Building_time = readInt();
        Price = readInt();
        Components = readInt();
        Suit_number = readInt();
        Human = readLocalString();
        Human_id = readInt();
        Time_real = readFloat();
        Itemcount = readFloat();
        Time_limited = readFloat();
        Furniture = readLocalString();
        NextRoom = readLocalString();
        Itemid = readInt();
        PerRoom = readLocalString();
        return true;
    }
}

public class RoomSort_ItemTable : LocalBean
{
    public static readonly Column[] Columns =
    [
        Column.Int("Id"), Column.Str("NameByPM"), Column.Str("NextRoom"), Column.Str("PerRoom"),
        Column.Str("BuildPerRoom"), Column.Int("Faid"), Column.Int("EatRoom"),
    ];

    public int Id { get; set; }
    public string NameByPM { get; set; } = "";
    public string NextRoom { get; set; } = "";
    public string PerRoom { get; set; } = "";
    public string BuildPerRoom { get; set; } = "";
    public int Faid { get; set; }
    public int EatRoom { get; set; }

    protected override bool ReadImpl()
    {
        Id = readInt();
        NameByPM = readLocalString();
        NextRoom = readLocalString();
        PerRoom = readLocalString();
        BuildPerRoom = readLocalString();
        Faid = readInt();
        EatRoom = readInt();
        return true;
    }
}

public class Factory_ItemTable : LocalBean
{
    public static readonly Column[] Columns =
    [
        Column.Int("Id"), Column.Str("NameByPM"), Column.Str("RoomList"), Column.Int("MapID"), Column.Int("MFID"),
        Column.Int("TreeRoom"),
    ];

    public int Id { get; set; }
    public string NameByPM { get; set; } = "";
    public string RoomList { get; set; } = "";
    public int MapID { get; set; }
    public int MFID { get; set; }
    public int TreeRoom { get; set; }

    protected override bool ReadImpl()
    {
        Id = readInt();
        NameByPM = readLocalString();
        RoomList = readLocalString();
        MapID = readInt();
        MFID = readInt();
        TreeRoom = readInt();
        return true;
    }
}

public class Furniture_ItemTable : LocalBean
{
    public static readonly Column[] Columns =
    [
        Column.Int("Id"), Column.Int("Name"), Column.Int("Description"), Column.Int("Effect_type"),
        Column.Int("StarUpType"), Column.Int("MaxStar"), Column.Int("LevelOffset"), Column.Str("AbName"),
        Column.Str("ResourceName"), Column.Float("Build_Price"), Column.Float("Update_key"), Column.Float("Effect_1"),
        Column.Float("Effect_key"), Column.Int("LevelUp_type"), Column.Int("LevelUp_a"), Column.Int("LevelUp_b"),
        Column.Int("LevelUp_c"), Column.Int("EffectUp_type"), Column.Float("EffectUp_a"), Column.Int("EffectUp_b"),
        Column.Int("EffectUp_c"), Column.Int("StarUp_type"), Column.Int("StarUp_a"), Column.Int("StarUp_b"),
        Column.Int("StarUp_c"), Column.Int("Building_time_a"), Column.Int("Building_time_b"),
        Column.Int("Building_time_c"), Column.Float("UIUPTipsize"), Column.Float("MainCameraSize"),
        Column.Int("Unlock_type"), Column.Str("Location"),
    ];

    public int Id { get; set; }
    public int Name { get; set; }
    public int Description { get; set; }
    public int Effect_type { get; set; }
    public int StarUpType { get; set; }
    public int MaxStar { get; set; }
    public int LevelOffset { get; set; }
    public string AbName { get; set; } = "";
    public string ResourceName { get; set; } = "";
    public float Build_Price { get; set; }
    public float Update_key { get; set; }
    public float Effect_1 { get; set; }
    public float Effect_key { get; set; }
    public int LevelUp_type { get; set; }
    public int LevelUp_a { get; set; }
    public int LevelUp_b { get; set; }
    public int LevelUp_c { get; set; }
    public int EffectUp_type { get; set; }
    public float EffectUp_a { get; set; }
    public int EffectUp_b { get; set; }
    public int EffectUp_c { get; set; }
    public int StarUp_type { get; set; }
    public int StarUp_a { get; set; }
    public int StarUp_b { get; set; }
    public int StarUp_c { get; set; }
    public int Building_time_a { get; set; }
    public int Building_time_b { get; set; }
    public int Building_time_c { get; set; }
    public float UIUPTipsize { get; set; }
    public float MainCameraSize { get; set; }
    public int Unlock_type { get; set; }
    public string Location { get; set; } = "";

    protected override bool ReadImpl()
    {
        Id = readInt();
        Name = readInt();
        Description = readInt();
        Effect_type = readInt();
        StarUpType = readInt();
        MaxStar = readInt();
        LevelOffset = readInt();
        AbName = readLocalString();
        ResourceName = readLocalString();
        Build_Price = readFloat();
        Update_key = readFloat();
        Effect_1 = readFloat();
        Effect_key = readFloat();
        LevelUp_type = readInt();
        LevelUp_a = readInt();
        LevelUp_b = readInt();
        LevelUp_c = readInt();
        EffectUp_type = readInt();
        EffectUp_a = readFloat();
        EffectUp_b = readInt();
        EffectUp_c = readInt();
        StarUp_type = readInt();
        StarUp_a = readInt();
        StarUp_b = readInt();
        StarUp_c = readInt();
        Building_time_a = readInt();
        Building_time_b = readInt();
        Building_time_c = readInt();
        UIUPTipsize = readFloat();
        MainCameraSize = readFloat();
        Unlock_type = readInt();
        Location = readLocalString();
        return true;
    }
}

public class Price_info : LocalBean
{
    public static readonly Column[] Columns =
    [
        Column.Int("Id"), Column.Str("Notes"), Column.Int("Languageid"), Column.Float("Price"), Column.Int("Count"),
        Column.Int("Roomid"), Column.Int("Faid"), Column.Int("Furnitureid"), Column.Int("SourceRoomid"),
        Column.Int("Productionline"),
    ];

    public int Id { get; set; }
    public string Notes { get; set; } = "";
    public int Languageid { get; set; }
    public float Price { get; set; }
    public int Count { get; set; }
    public int Roomid { get; set; }
    public int Faid { get; set; }
    public int Furnitureid { get; set; }
    public int SourceRoomid { get; set; }
    public int Productionline { get; set; }

    protected override bool ReadImpl()
    {
        Id = readInt();
        Notes = readLocalString();
        Languageid = readInt();
        Price = readFloat();
        Count = readInt();
        Roomid = readInt();
        Faid = readInt();
        Furnitureid = readInt();
        SourceRoomid = readInt();
        Productionline = readInt();
        return true;
    }
}

public class Production_TaskItem : LocalBean
{
    public static readonly Column[] Columns =
    [
        Column.Int("Id"), Column.Int("Room_name"), Column.Int("Factroyid"), Column.Int("ActionType"),
        Column.Int("ActionValue1"), Column.Int("Rewards_type1"), Column.Int("Rewards1"), Column.Int("ActionType2"),
        Column.Int("ActionValue2"), Column.Int("Rewards_type2"), Column.Int("Rewards2"),
    ];

    public int Id { get; set; }
    public int Room_name { get; set; }
    public int Factroyid { get; set; }
    public int ActionType { get; set; }
    public int ActionValue1 { get; set; }
    public int Rewards_type1 { get; set; }
    public int Rewards1 { get; set; }
    public int ActionType2 { get; set; }
    public int ActionValue2 { get; set; }
    public int Rewards_type2 { get; set; }
    public int Rewards2 { get; set; }

    protected override bool ReadImpl()
    {
        Id = readInt();
        Room_name = readInt();
        Factroyid = readInt();
        ActionType = readInt();
        ActionValue1 = readInt();
        Rewards_type1 = readInt();
        Rewards1 = readInt();
        ActionType2 = readInt();
        ActionValue2 = readInt();
        Rewards_type2 = readInt();
        Rewards2 = readInt();
        return true;
    }
}

public class Materials_ItemTable : LocalBean
{
    public static readonly Column[] Columns =
    [
        Column.Int("Id"), Column.Str("Name"), Column.Int("Language"), Column.Int("Description"), Column.Int("Speed"),
        Column.Str("Icon"),
    ];

    public int Id { get; set; }
    public string Name { get; set; } = "";
    public int Language { get; set; }
    public int Description { get; set; }
    public int Speed { get; set; }
    public string Icon { get; set; } = "";

    protected override bool ReadImpl()
    {
        Id = readInt();
        Name = readLocalString();
        Language = readInt();
        Description = readInt();
        Speed = readInt();
        Icon = readLocalString();
        return true;
    }
}

public class Worker_info : LocalBean
{
    public static readonly Column[] Columns =
    [
        Column.Int("Id"), Column.Str("Notes"), Column.Str("Description"), Column.Int("Name_id"),
        Column.Int("Description_id"), Column.Str("AbName"), Column.Str("ResourceName"),
    ];

    public int Id { get; set; }
    public string Notes { get; set; } = "";
    public string Description { get; set; } = "";
    public int Name_id { get; set; }
    public int Description_id { get; set; }
    public string AbName { get; set; } = "";
    public string ResourceName { get; set; } = "";

    protected override bool ReadImpl()
    {
        Id = readInt();
        Notes = readLocalString();
        Description = readLocalString();
        Name_id = readInt();
        Description_id = readInt();
        AbName = readLocalString();
        ResourceName = readLocalString();
        return true;
    }
}

public class Level_table : LocalBean
{
    public static readonly Column[] Columns =
    [
        Column.Int("Id"), Column.Int("Lv"), Column.Int("Exp"), Column.Int("Reward1_type"), Column.Int("Reward1_num"),
        Column.Int("Reward2_type"), Column.Int("Reward2_num"),
        Column.Int("Lv_rev_type1"), Column.Float("Lv_rev_value1"),
        Column.Int("Lv_rev_type2"), Column.Float("Lv_rev_value2"),
        Column.Int("Lv_rev_type3"), Column.Float("Lv_rev_value3"),
        Column.Int("Lv_rev_type4"), Column.Float("Lv_rev_value4"),
        Column.Int("Lv_rev_type5"), Column.Float("Lv_rev_value5"),
        Column.Int("Lv_rev_type6"), Column.Float("Lv_rev_value6"),
        Column.Int("Lv_rev_type7"), Column.Float("Lv_rev_value7"),
    ];

    public int Id { get; set; }
    public int Lv { get; set; }
    public int Exp { get; set; }
    public int Reward1_type { get; set; }
    public int Reward1_num { get; set; }
    public int Reward2_type { get; set; }
    public int Reward2_num { get; set; }
    public int Lv_rev_type1 { get; set; }
    public float Lv_rev_value1 { get; set; }
    public int Lv_rev_type2 { get; set; }
    public float Lv_rev_value2 { get; set; }
    public int Lv_rev_type3 { get; set; }
    public float Lv_rev_value3 { get; set; }
    public int Lv_rev_type4 { get; set; }
    public float Lv_rev_value4 { get; set; }
    public int Lv_rev_type5 { get; set; }
    public float Lv_rev_value5 { get; set; }
    public int Lv_rev_type6 { get; set; }
    public float Lv_rev_value6 { get; set; }
    public int Lv_rev_type7 { get; set; }
    public float Lv_rev_value7 { get; set; }

    protected override bool ReadImpl()
    {
        Id = readInt();
        Lv = readInt();
        Exp = readInt();
        Reward1_type = readInt();
        Reward1_num = readInt();
        Reward2_type = readInt();
        Reward2_num = readInt();
        Lv_rev_type1 = readInt();
        Lv_rev_value1 = readFloat();
        Lv_rev_type2 = readInt();
        Lv_rev_value2 = readFloat();
        Lv_rev_type3 = readInt();
        Lv_rev_value3 = readFloat();
        Lv_rev_type4 = readInt();
        Lv_rev_value4 = readFloat();
        Lv_rev_type5 = readInt();
        Lv_rev_value5 = readFloat();
        Lv_rev_type6 = readInt();
        Lv_rev_value6 = readFloat();
        Lv_rev_type7 = readInt();
        Lv_rev_value7 = readFloat();
        return true;
    }
}

// Table classes: the file name and the key column, nothing else.

public class Room_ItemTableModel : LocalModel<Room_ItemTable, int>
{
    public override string Filename => "Room_ItemTable";
    public override int GetBeanKey(Room_ItemTable bean) => bean.Id;
}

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

public class Level_tableModel : LocalModel<Level_table, int>
{
    public override string Filename => "Level_table";
    public override int GetBeanKey(Level_table bean) => bean.Id;
}
