using System.Reflection;
using TableTool;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Cards;
using Rivetmoor.Game.Progression;
using Rivetmoor.Game.Combat;

namespace Rivetmoor.Game.Tests;

public class TableLayoutTests : TableTestBase
{
    // Every table's columns in file order, written out independently of the row classes: a column dropped,
    // swapped or of the wrong type in a class (and so in its sources) shows here.
    public static TheoryData<string, string> Layouts => new()
    {
        { "Room_ItemTable", "Id:int NameByPM:string NameByUE:string Name:int RoomType:int Room_effect_type:int Unlock_type:string Battle_id:int Unlock_type2:string Function_id:int Prepared:int Building_time:int Price:int Components:int Suit_number:int Human:string Human_id:int Time_real:float Itemcount:float Time_limited:float Furniture:string NextRoom:string Itemid:int PerRoom:string" },
        { "RoomSort_ItemTable", "Id:int NameByPM:string NextRoom:string PerRoom:string BuildPerRoom:string Faid:int EatRoom:int" },
        { "Factory_ItemTable", "Id:int NameByPM:string RoomList:string MapID:int MFID:int TreeRoom:int" },
        { "Furniture_ItemTable", "Id:int Name:int Description:int Effect_type:int StarUpType:int MaxStar:int LevelOffset:int AbName:string ResourceName:string Build_Price:float Update_key:float Effect_1:float Effect_key:float LevelUp_type:int LevelUp_a:int LevelUp_b:int LevelUp_c:int EffectUp_type:int EffectUp_a:float EffectUp_b:int EffectUp_c:int StarUp_type:int StarUp_a:int StarUp_b:int StarUp_c:int Building_time_a:int Building_time_b:int Building_time_c:int UIUPTipsize:float MainCameraSize:float Unlock_type:int Location:string" },
        { "Price_info", "Id:int Notes:string Languageid:int Price:float Count:int Roomid:int Faid:int Furnitureid:int SourceRoomid:int Productionline:int" },
        { "Production_TaskItem", "Id:int Room_name:int Factroyid:int ActionType:int ActionValue1:int Rewards_type1:int Rewards1:int ActionType2:int ActionValue2:int Rewards_type2:int Rewards2:int" },
        { "Materials_ItemTable", "Id:int Name:string Language:int Description:int Speed:int Icon:string" },
        { "Worker_info", "Id:int Notes:string Description:string Name_id:int Description_id:int AbName:string ResourceName:string" },
        { "Level_table", "Id:int Lv:int Exp:int Reward1_type:int Reward1_num:int Reward2_type:int Reward2_num:int Lv_rev_type1:int Lv_rev_value1:float Lv_rev_type2:int Lv_rev_value2:float Lv_rev_type3:int Lv_rev_value3:float Lv_rev_type4:int Lv_rev_value4:float Lv_rev_type5:int Lv_rev_value5:float Lv_rev_type6:int Lv_rev_value6:float Lv_rev_type7:int Lv_rev_value7:float" },
        { "Card_info", "Id:int Name:string CardNameID:int CardDes:int CardType:int Quality:int Skill1:int Skill2:int Skill3:int Speak_lang:string" },
        { "CardBag_info", "Id:int Lv:int Type1:int Reward1:int Probability1:float Type2:int Reward2:int Probability2:float Type3:int Reward3:int Probability3:float Type4:float Reward4:float Probability4:float" },
        { "CardEnemy_info", "Battle_id:int Buff:float Card1:int Card_lv1:int Card2:int Card_lv2:int Card3:int Card_lv3:int Card4:int Card_lv4:int Card5:int Card_lv5:int" },
        { "CardExp_info", "Id:int Exp4:int Exp3:int Exp2:int" },
        { "CardRarity_info", "Id:int Up_life:string Up_negotiating:string Life:int Negotiating:int Star_valve:string Skill_valve:string" },
        { "Skill_info", "Id:int Name:string Lang_name:int Lang_descri:int Type:int Lv1:float Lv2:float Lv3:float Lv4:float Lv5:float Lv6:float" },
        { "Bazaar_info", "Id:int Area_id:int Area_lv:int Market_enemy_id:int Reward1_type:int Reward1_num:int Reward2_type:int Reward2_num:int Reward3_type:int Reward3_num:int" },
        { "BazaarArea_info", "Area_id:int Name:string Language:int Max_lv:int" },
        { "BazaarEnemy_info", "Battle_id:int Buff:float Card1:int Card_lv1:int Card2:int Card_lv2:int Card3:int Card_lv3:int Card4:int Card_lv4:int Card5:int Card_lv5:int" },
        { "Kejishu_info", "Id:int Map:int Layer:int Init_time:int Ini_price:int Max_lv:int Coefficient_T:float Coefficient_P:float Rely:string Type:int Room:int Note:string Effect:float Coefficient_e:float LTitle:int LDes:int" },
        { "Supplier_info", "Id:int A:string B:string Name:int Descri:int Number:int Random1:string Price:int Random2:string Rebate:float Time:int Random3:string" },
        { "Mysterystore_ItemTable", "Id:int Name_pm:string Name:int BuyType:int Price:int Number:int Quality:string Reward:int" },
        { "Task_TaskItem", "Id:int By_pm:string Description:int Type:int Order:int Type_number:int ActionType:string Rewards_type:int Rewards:int Factroyid:int" },
        { "Expression_Expression1", "Id:int Name:string Count:int Space:float Times:int Path:string" },
        { "Language_languagetable", "Id:int Notes:string Des:string Chinesesimplified:string English:string Japanese:string Korean:string French:string German:string Portuguese:string Italian:string Dutch:string Russian:string Arabic:string Spanish:string Chinesetraditional:string" },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void A_row_class_has_the_tables_columns_in_file_order(string table, string layout)
    {
        var info = TableCatalog.Find(table);
        Assert.NotNull(info);
        Assert.Equal(layout, string.Join(" ", info.Columns.Select(c => c.ToString())));
        var properties = info.RowType.GetProperties(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
            .Select(p => p.Name).Order();
        Assert.Equal(info.Columns.Select(c => c.Name).Order(), properties);
    }

    [Fact]
    public void The_registry_answers_all_24_tables()
    {
        Assert.Equal(Layouts.Select(l => (string)l[0]), TableCatalog.All.Select(t => t.FileName));
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Rows_written_by_our_writer_read_back_cell_for_cell(string table, string layout)
    {
        _ = layout;
        var info = TableCatalog.Find(table)!;
        // Distinct values per cell, so a swapped pair of same-typed columns reads back wrong.
        var rows = Enumerable.Range(0, 3).Select(r => info.Columns.Select((c, i) => c.Type switch
        {
            ColumnType.Int => (object)(r * 1000 + i + 1 - (i % 3 == 0 ? 2_000_000 : 0)),
            ColumnType.Float => r * 100 + i + 0.25f,
            _ => r == 1 && i == 1 ? "" : $"{c.Name} {r} ü字|,;",
        }).ToArray()).ToArray();
        WriteRows(table, rows);

        var model = info.Get(new LocalModelManager());
        var beans = model.Rows;

        Assert.Equal(rows.Length, beans.Count);
        var raws = File.ReadAllBytes(TablePath(table));
        int offset = 4;
        for (int r = 0; r < rows.Length; r++)
        {
            for (int i = 0; i < info.Columns.Count; i++)
            {
                var got = info.RowType.GetProperty(info.Columns[i].Name)!.GetValue(beans[r]);
                Assert.True(Equals(rows[r][i], got), $"{table} row {r} {info.Columns[i].Name}: wrote {rows[r][i]}, read {got}");
            }
            // The writer stores the true length, so a row read must end exactly there.
            var probe = (LocalBean)Activator.CreateInstance(info.RowType)!;
            int next = probe.readFromBytes(raws, offset);
            Assert.Equal(probe.getLength(), next - offset);
            offset = next;
        }
        Assert.Equal(raws.Length, offset);
        var key = rows[2][0];
        var byKey = model.GetType().GetMethod("GetBeanById")!.Invoke(model, [key]);
        Assert.Same(beans[2], byKey);
    }

    [Fact]
    public void The_writer_refuses_what_the_layout_cannot_hold()
    {
        Column[] idText = [Column.Int("Id"), Column.Str("Text")];
        Column[] twoTexts = [Column.Str("A"), Column.Str("B")];
        var half = new string('x', 20_000);

        var cases = new (Column[] Columns, object[] Row, string Fault)[]
        {
            (idText, [1, new string('x', TableWriter.MaxStringBytes + 1)], "Text is 32766 bytes of text, over the 32765"),
            (idText, [1, new string('字', 11_000)], "over the 32765"),
            (twoTexts, [half, half], "row 1 is 40006 bytes, over the 32767"),
            (idText, ["1", "a"], "Id wants int, got String"),
            (idText, [1], "row 1 has 1 cells, the table has 2 columns"),
        };
        foreach (var (columns, row, fault) in cases)
        {
            var e = Assert.Throws<TableWriteException>(() => TableWriter.Write(columns, [row]));
            Assert.Contains(fault, e.Message);
        }
        // The longest row that fits: its length field holds exactly short.MaxValue.
        var longest = TableWriter.Write([Column.Str("Text")], [[new string('x', short.MaxValue - 4)]]);
        Assert.Equal(4 + short.MaxValue, longest.Length);
        Assert.Equal(short.MaxValue, System.Buffers.Binary.BinaryPrimitives.ReadInt16BigEndian(longest.AsSpan(4)));
    }
}
