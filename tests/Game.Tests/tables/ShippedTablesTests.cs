using System.Globalization;
using TableTool;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Factory;
using Rivetmoor.Game.Workers;
using Rivetmoor.Game.Screens;
using Rivetmoor.Game.Cards;
using Rivetmoor.Game.Progression;
using Rivetmoor.Game.Combat;

namespace Rivetmoor.Game.Tests;

/// <summary>
/// The tables the build ships, read straight from the build output. Each rule lists every offending row, so
/// one run shows all that is wrong with the data.
/// </summary>
public class ShippedTablesTests
{
    private static readonly Lazy<ShippedTables> Shipped = new(() => ShippedTables.Load(
        Path.Combine(AppContext.BaseDirectory, "Resources", "ExcelData")));

    public static TheoryData<string> Rules => new(ShippedTables.RuleNames);

    [Theory]
    [MemberData(nameof(Rules))]
    public void The_shipped_tables_keep_the_rule(string rule)
    {
        var faults = Shipped.Value.Check(rule);
        Assert.True(faults.Count == 0, $"{rule}: {faults.Count} fault(s)\n  " + string.Join("\n  ", faults));
    }
}

internal sealed class ShippedTables
{
    // Language ids the game's code shows by number.
    private static readonly int[] CodeTextIds =
    [
        100333, 100334, 100335, 100336, 100337, 100338, 100340, 100341, 100342, 100343, 100344, 100345, 100346,
        100347, 100348, 100349, 100360, 100368, 100375, 100376, 100377, 100394, 100410, 100411, 100414, 100415,
        100418, 100425, 100426, 100434, 100435, 100439, 100440, 100441, 100442, 100447, 100453, 100455, 100457,
        100466, 100471, 100472, 100504, 100505, 100506, 100509, 100578, 100597, 100598, 100889, 100897, 100898,
        100902, 100910, 100918, 100919, 100920, 101167, 101175, 101176, 101177, 101178, 101179, 101180, 101181,
        101183, 101190, 101613, 101614, 101615, 101616, 101678, 101679, 101687, 101688, 101692, 101693, 101845,
        101846, 101847, 101848, 101849, 101856, 101858, 101862, 101863, 101864, 101866, 101868, 101870, 101871,
        101872, 101875, 101879, 101895, 101924, 102049,
    ];

    // Rooms the game's code names by number.
    private static readonly int[] CodeRoomIds =
    [
        10001, 10002, 10003, 10004, 10005, 10006, 10007, 10008, 10011, 10013, 10014, 10015, 10016, 10017, 10018,
        10020, 10022, 10023, 10025,
    ];

    public static readonly string[] RuleNames =
    [
        "every file parses exactly to its end",
        "every file is what our writer makes of its rows",
        "keys are unique",
        "composite texts parse",
        "kinds are in range",
        "cross-references resolve",
        "tables read by position are complete and in order",
        "chains have no cycles",
        "divisors are positive",
        "prices and times stay in range up to the top level",
        "every text id has English and Simplified Chinese",
    ];

    private readonly Dictionary<string, List<LocalBean>> rows = new();
    private readonly Dictionary<string, byte[]> files = new();
    private readonly List<string> fileFaults = new();

    public static ShippedTables Load(string dir)
    {
        var shipped = new ShippedTables();
        foreach (var table in TableCatalog.All)
        {
            var list = new List<LocalBean>();
            shipped.rows[table.FileName] = list;
            var file = Path.Combine(dir, table.FileName + ".bytes");
            if (!File.Exists(file))
            {
                shipped.fileFaults.Add($"{table.FileName}: no file at {file}");
                continue;
            }
            var raws = File.ReadAllBytes(file);
            shipped.files[table.FileName] = raws;
            if (raws.Length < 4)
            {
                shipped.fileFaults.Add($"{table.FileName}: {raws.Length} bytes, too short for the row count");
                continue;
            }
            int count = LocalModel<Card_info, int>.GetBeanCount(raws), offset = 4;
            if (count <= 0) shipped.fileFaults.Add($"{table.FileName}: no rows (count {count})");
            for (int i = 0; i < count; i++)
            {
                var bean = (LocalBean)Activator.CreateInstance(table.RowType)!;
                int start = offset;
                try
                {
                    offset = bean.readFromBytes(raws, offset);
                }
                catch (Exception e)
                {
                    shipped.fileFaults.Add($"{table.FileName}: row {i + 1} of {count} at byte {start} does not read: {e.Message}");
                    offset = -1;
                    break;
                }
                if (offset - start != bean.getLength())
                    shipped.fileFaults.Add($"{table.FileName}: row {i + 1} took {offset - start} bytes, its stored length says {bean.getLength()}");
                list.Add(bean);
            }
            if (offset >= 0 && offset != raws.Length)
                shipped.fileFaults.Add($"{table.FileName}: {raws.Length - offset} bytes after the last row");
        }
        return shipped;
    }

    private IEnumerable<T> All<T>() where T : LocalBean => rows[typeof(T).Name].Cast<T>();

    private HashSet<int> Keys<T>(Func<T, int> key) where T : LocalBean => All<T>().Select(key).ToHashSet();

    public List<string> Check(string rule)
    {
        var faults = new List<string>();
        switch (Array.IndexOf(RuleNames, rule))
        {
            case 0: faults.AddRange(fileFaults); break;
            case 1: RoundTrip(faults); break;
            case 2: UniqueKeys(faults); break;
            case 3: Composites(faults); break;
            case 4: Ranges(faults); break;
            case 5: References(faults); break;
            case 6: ByPosition(faults); break;
            case 7: Cycles(faults); break;
            case 8: Divisors(faults); break;
            case 9: Growth(faults); break;
            case 10: Texts(faults); break;
            default: faults.Add("no such rule"); break;
        }
        return faults;
    }

    // ---- rules ----

    private void RoundTrip(List<string> faults)
    {
        foreach (var table in TableCatalog.All)
        {
            if (!files.TryGetValue(table.FileName, out var shippedBytes)) continue;
            var properties = table.Columns.Select(c => table.RowType.GetProperty(c.Name)!).ToArray();
            var cells = rows[table.FileName].Select(r => properties.Select(p => p.GetValue(r)!).ToArray()).ToArray();
            var again = TableWriter.Write(table.Columns, cells);
            if (!again.AsSpan().SequenceEqual(shippedBytes))
                faults.Add($"{table.FileName}: rewriting its {cells.Length} rows gives {again.Length} bytes that differ from the shipped {shippedBytes.Length}");
        }
    }

    private void UniqueKeys(List<string> faults)
    {
        foreach (var table in TableCatalog.All)
        {
            var keyColumn = table.RowType.GetProperty(table.Columns[0].Name)!;
            foreach (var group in rows[table.FileName].GroupBy(r => (int)keyColumn.GetValue(r)!).Where(g => g.Count() > 1))
                faults.Add($"{table.FileName}: key {group.Key} is on {group.Count()} rows");
        }
    }

    private void Composites(List<string> faults)
    {
        foreach (var r in All<Room_ItemTable>())
        {
            var where = $"Room_ItemTable {r.Id}";
            SingleId(faults, where, "Unlock_type", r.Unlock_type);
            SingleId(faults, where, "Unlock_type2", r.Unlock_type2);
            SingleId(faults, where, "PerRoom", r.PerRoom);
            if (r.Human != "0")
            {
                var h = Ints(r.Human, ',');
                if (h == null || h.Count != 2 || h[0] < 1 || h[1] < 0 || h[1] > h[0])
                    faults.Add($"{where}: Human '{r.Human}' is not \"0\" or capacity,start with 0 <= start <= capacity");
            }
            foreach (var entry in Split(r.Furniture, ';'))
            {
                var m = Ints(entry, ',');
                if (m == null || m.Count != 3) faults.Add($"{where}: Furniture entry '{entry}' is not id,prepared,need");
            }
        }
        foreach (var r in All<RoomSort_ItemTable>())
        {
            IdList(faults, $"RoomSort_ItemTable {r.Id}", "NextRoom", r.NextRoom);
            IdList(faults, $"RoomSort_ItemTable {r.Id}", "PerRoom", r.PerRoom);
            SingleId(faults, $"RoomSort_ItemTable {r.Id}", "BuildPerRoom", r.BuildPerRoom);
        }
        foreach (var r in All<Factory_ItemTable>())
            if (Ints(r.RoomList, ',') is not { Count: > 0 }) faults.Add($"Factory_ItemTable {r.Id}: RoomList '{r.RoomList}' is not a list of room ids");
        foreach (var r in All<Furniture_ItemTable>())
            if (r.Location.Length > 0 && r.Location != "0" && Floats(r.Location, '|') is not { Count: 3 })
                faults.Add($"Furniture_ItemTable {r.Id}: Location '{r.Location}' is not x|z|size");
        foreach (var r in All<CardRarity_info>())
        {
            // Level 60 reads five decade steps.
            if (Ints(r.Up_life, ',') is not { Count: >= 5 }) faults.Add($"CardRarity_info {r.Id}: Up_life '{r.Up_life}' needs at least 5 steps");
            if (Ints(r.Up_negotiating, ',') is not { Count: >= 5 }) faults.Add($"CardRarity_info {r.Id}: Up_negotiating '{r.Up_negotiating}' needs at least 5 steps");
        }
        foreach (var r in All<Card_info>())
            if (Ints(r.Speak_lang, ',') is not { Count: >= 3 }) faults.Add($"Card_info {r.Id}: Speak_lang '{r.Speak_lang}' needs at least 3 language ids");
        foreach (var r in All<Kejishu_info>())
            IdList(faults, $"Kejishu_info {r.Id}", "Rely", r.Rely);
        foreach (var r in All<Supplier_info>())
            foreach (var (name, text) in new[] { ("Random1", r.Random1), ("Random2", r.Random2), ("Random3", r.Random3) })
                if (Floats(text, ';') is not { Count: > 0 } f || f.Any(v => v <= 0))
                    faults.Add($"Supplier_info {r.Id}: {name} '{text}' is not a list of positive factors");
        foreach (var r in All<Mysterystore_ItemTable>())
            if (r.Reward == 1 && (Ints(r.Quality, ',') is not { Count: > 0 } q || q.Any(v => v < 2 || v > 4)))
                faults.Add($"Mysterystore_ItemTable {r.Id}: Quality '{r.Quality}' is not a list of rarities 2 to 4");
        foreach (var r in All<Task_TaskItem>().Where(t => t.Id != 0))
            if (Ints(r.ActionType, ',') is not { Count: >= 1 and <= 4 } a || a[0] < 1 || a[0] > 12)
                faults.Add($"Task_TaskItem {r.Id}: ActionType '{r.ActionType}' is not a task kind 1 to 12 with up to three numbers");
    }

    private void Ranges(List<string> faults)
    {
        void In(string where, string column, int value, params int[] allowed)
        {
            if (!allowed.Contains(value)) faults.Add($"{where}: {column} {value} is not one of {string.Join(", ", allowed)}");
        }
        foreach (var r in All<Room_ItemTable>())
        {
            In($"Room_ItemTable {r.Id}", "RoomType", r.RoomType, 1, 2, 3, 4);
            In($"Room_ItemTable {r.Id}", "Room_effect_type", r.Room_effect_type, 1, 2, 3, 4);
            In($"Room_ItemTable {r.Id}", "Prepared", r.Prepared, 0, 1);
        }
        foreach (var r in All<Furniture_ItemTable>()) In($"Furniture_ItemTable {r.Id}", "LevelUp_type", r.LevelUp_type, 1, 2);
        foreach (var r in All<Card_info>())
        {
            In($"Card_info {r.Id}", "CardType", r.CardType, 1, 2, 3);
            In($"Card_info {r.Id}", "Quality", r.Quality, 2, 3, 4);
        }
        foreach (var r in All<Skill_info>()) In($"Skill_info {r.Id}", "Type", r.Type, 0, 1, 2, 3, 4, 5);
        foreach (var r in All<Kejishu_info>()) In($"Kejishu_info {r.Id}", "Type", r.Type, [.. Enum.GetValues<KejiType>().Select(k => (int)k), 9]);
        foreach (var r in All<Level_table>())
            foreach (var (i, type, _) in Bonuses(r)) In($"Level_table {r.Id}", $"Lv_rev_type{i}", type, 0, 1, 2, 3, 4, 5, 6, 7);
        foreach (var r in All<Mysterystore_ItemTable>())
        {
            In($"Mysterystore_ItemTable {r.Id}", "BuyType", r.BuyType, 1, 2, 3);
            In($"Mysterystore_ItemTable {r.Id}", "Reward", r.Reward, 1, 2);
        }
        foreach (var r in All<Task_TaskItem>().Where(t => t.Id != 0)) In($"Task_TaskItem {r.Id}", "Rewards_type", r.Rewards_type, 1, 2);
        foreach (var r in All<Materials_ItemTable>()) In($"Materials_ItemTable {r.Id}", "Id", r.Id, 10001, 10002, 10003, 10004);
        foreach (var r in All<Supplier_info>())
            if (r.Rebate < 0 || r.Rebate >= 1) faults.Add($"Supplier_info {r.Id}: Rebate {F(r.Rebate)} is not a fraction from 0 to below 1");
        foreach (var r in All<CardBag_info>())
            foreach (var (name, p) in new[] { ("Probability2", r.Probability2), ("Probability3", r.Probability3), ("Probability4", r.Probability4) })
                if (p < 0 || p > 1) faults.Add($"CardBag_info {r.Id}: {name} {F(p)} is not a chance from 0 to 1");
    }

    private void References(List<string> faults)
    {
        var rooms = Keys<Room_ItemTable>(r => r.Id);
        var machines = Keys<Furniture_ItemTable>(r => r.Id);
        var goods = Keys<Price_info>(r => r.Id);
        var workers = Keys<Worker_info>(r => r.Id);
        var cards = Keys<Card_info>(r => r.Id);
        var skills = Keys<Skill_info>(r => r.Id);
        var rarities = Keys<CardRarity_info>(r => r.Id);
        var roomTeams = Keys<CardEnemy_info>(r => r.Battle_id);
        var bazaarTeams = Keys<BazaarEnemy_info>(r => r.Battle_id);
        var areas = Keys<BazaarArea_info>(r => r.Area_id);
        var techs = Keys<Kejishu_info>(r => r.Id);
        var sorted = Keys<RoomSort_ItemTable>(r => r.Id);

        void Need(string where, string column, int id, HashSet<int> keys, string target, bool zeroIsNone = false)
        {
            if (zeroIsNone && id == 0) return;
            if (!keys.Contains(id)) faults.Add($"{where}: {column} {id} is not a {target} row");
        }
        void NeedAll(string where, string column, string text, char sep, HashSet<int> keys, string target)
        {
            foreach (var id in Ints(text, sep) ?? []) if (id != 0) Need(where, column, id, keys, target);
        }

        foreach (var id in CodeRoomIds) Need("the game's code", "room", id, rooms, "Room_ItemTable");
        foreach (var r in All<Room_ItemTable>())
        {
            var w = $"Room_ItemTable {r.Id}";
            NeedAll(w, "Unlock_type", r.Unlock_type, ',', rooms, "Room_ItemTable");
            NeedAll(w, "Unlock_type2", r.Unlock_type2, ',', techs, "Kejishu_info");
            NeedAll(w, "PerRoom", r.PerRoom, ',', rooms, "Room_ItemTable");
            Need(w, "Battle_id", r.Battle_id, roomTeams, "CardEnemy_info", zeroIsNone: true);
            if (r.Human != "0") Need(w, "Human_id", r.Human_id, workers, "Worker_info");
            Need(w, "Itemid", r.Itemid, goods, "Price_info", zeroIsNone: true);
            foreach (var entry in Split(r.Furniture, ';'))
                if (Ints(entry, ',') is { Count: 3 } m) Need(w, "Furniture", m[0], machines, "Furniture_ItemTable");
            Need(w, "room chain", r.Id, sorted, "RoomSort_ItemTable");
        }
        foreach (var r in All<RoomSort_ItemTable>())
        {
            var w = $"RoomSort_ItemTable {r.Id}";
            Need(w, "Id", r.Id, rooms, "Room_ItemTable");
            NeedAll(w, "NextRoom", r.NextRoom, ',', rooms, "Room_ItemTable");
            NeedAll(w, "PerRoom", r.PerRoom, ',', rooms, "Room_ItemTable");
            NeedAll(w, "BuildPerRoom", r.BuildPerRoom, ',', rooms, "Room_ItemTable");
            Need(w, "EatRoom", r.EatRoom, rooms, "Room_ItemTable", zeroIsNone: true);
        }
        foreach (var r in All<Factory_ItemTable>())
        {
            NeedAll($"Factory_ItemTable {r.Id}", "RoomList", r.RoomList, ',', rooms, "Room_ItemTable");
            Need($"Factory_ItemTable {r.Id}", "TreeRoom", r.TreeRoom, rooms, "Room_ItemTable", zeroIsNone: true);
        }
        foreach (var g in All<Factory_ItemTable>().GroupBy(r => (r.MapID, r.MFID)).Where(g => g.Count() > 1))
            faults.Add($"Factory_ItemTable: lines {string.Join(", ", g.Select(r => r.Id))} of level {g.Key.MapID} share MFID {g.Key.MFID}");
        if (!All<Factory_ItemTable>().Any(r => r.MapID == 1)) faults.Add("Factory_ItemTable: no line of level 1");
        foreach (var r in All<Furniture_ItemTable>())
            Need($"Furniture_ItemTable {r.Id}", "Unlock_type", r.Unlock_type, rooms, "Room_ItemTable", zeroIsNone: true);
        foreach (var r in All<Price_info>())
        {
            Need($"Price_info {r.Id}", "Roomid", r.Roomid, rooms, "Room_ItemTable", zeroIsNone: true);
            Need($"Price_info {r.Id}", "Furnitureid", r.Furnitureid, machines, "Furniture_ItemTable", zeroIsNone: true);
            Need($"Price_info {r.Id}", "SourceRoomid", r.SourceRoomid, rooms, "Room_ItemTable", zeroIsNone: true);
        }
        foreach (var r in All<Production_TaskItem>()) Need($"Production_TaskItem {r.Id}", "Id", r.Id, rooms, "Room_ItemTable");
        foreach (var r in All<Card_info>())
        {
            Need($"Card_info {r.Id}", "Quality", r.Quality, rarities, "CardRarity_info");
            Need($"Card_info {r.Id}", "Skill1", r.Skill1, skills, "Skill_info");
            Need($"Card_info {r.Id}", "Skill2", r.Skill2, skills, "Skill_info");
            Need($"Card_info {r.Id}", "Skill3", r.Skill3, skills, "Skill_info");
        }
        foreach (var (table, id, team) in All<CardEnemy_info>().Select(t => ("CardEnemy_info", t.Battle_id, Team(t)))
                     .Concat(All<BazaarEnemy_info>().Select(t => ("BazaarEnemy_info", t.Battle_id, Team(t)))))
        {
            if (team.All(s => s.Card == 0)) faults.Add($"{table} {id}: no card in any slot");
            foreach (var (slot, card, lv) in team.Where(s => s.Card != 0))
            {
                Need($"{table} {id}", $"Card{slot}", card, cards, "Card_info");
                if (lv < 1 || lv > 60) faults.Add($"{table} {id}: Card_lv{slot} {lv} is not a card level 1 to 60");
            }
        }
        foreach (var r in All<Bazaar_info>())
        {
            Need($"Bazaar_info {r.Id}", "Area_id", r.Area_id, areas, "BazaarArea_info");
            Need($"Bazaar_info {r.Id}", "Market_enemy_id", r.Market_enemy_id, bazaarTeams, "BazaarEnemy_info");
        }
        foreach (var r in All<Kejishu_info>())
        {
            NeedAll($"Kejishu_info {r.Id}", "Rely", r.Rely, ',', techs, "Kejishu_info");
            if (r.Type == 9) Need($"Kejishu_info {r.Id}", "Room", r.Room, rooms, "Room_ItemTable");
        }
        foreach (var r in All<Task_TaskItem>().Where(t => t.Id != 0))
        {
            if (Ints(r.ActionType, ',') is not { Count: > 0 } a) continue;
            if (a[0] is 1 or 2 or 5 && a.Count > 1) Need($"Task_TaskItem {r.Id}", "ActionType room", a[1], rooms, "Room_ItemTable");
            if (a[0] is 1 or 2 && a.Count > 2) Need($"Task_TaskItem {r.Id}", "ActionType machine", a[2], machines, "Furniture_ItemTable");
        }
    }

    private void ByPosition(List<string> faults)
    {
        void Sequence(string table, IReadOnlyList<int> ids, int first, int? count)
        {
            for (int i = 0; i < ids.Count; i++)
                if (ids[i] != first + i) { faults.Add($"{table}: row {i + 1} has {ids[i]}, expected {first + i} (rows stand in order without gaps)"); break; }
            if (count is { } n && ids.Count != n) faults.Add($"{table}: {ids.Count} rows, expected {n}");
        }
        Sequence("Worker_info", All<Worker_info>().Select(r => r.Id).ToList(), 1, null);
        Sequence("Level_table", All<Level_table>().Select(r => r.Id).ToList(), 1, null);
        Sequence("BazaarArea_info", All<BazaarArea_info>().Select(r => r.Area_id).ToList(), 1, null);
        Sequence("CardExp_info", All<CardExp_info>().Select(r => r.Id).ToList(), 2, 59);
        Sequence("Expression_Expression1", All<Expression_Expression1>().Select(r => r.Id).ToList(), 1, 23);
        var bags = All<CardBag_info>().Select(r => r.Id).ToList();
        if (bags.Count != 4) faults.Add($"CardBag_info: {bags.Count} rows, the shop takes exactly 4 by position");
        if (!bags.SequenceEqual(bags.Order())) faults.Add($"CardBag_info: rows {string.Join(", ", bags)} are not in bag order");

        // The ladder: stages in area order, each area's stages 1..Max_lv once and in order.
        var stages = All<Bazaar_info>().ToList();
        for (int i = 1; i < stages.Count; i++)
            if ((stages[i].Area_id, stages[i].Area_lv).CompareTo((stages[i - 1].Area_id, stages[i - 1].Area_lv)) <= 0)
                faults.Add($"Bazaar_info {stages[i].Id}: area {stages[i].Area_id} stage {stages[i].Area_lv} comes after area {stages[i - 1].Area_id} stage {stages[i - 1].Area_lv}");
        foreach (var area in All<BazaarArea_info>())
        {
            var levels = stages.Where(s => s.Area_id == area.Area_id).Select(s => s.Area_lv).Order().ToList();
            if (!levels.SequenceEqual(Enumerable.Range(1, Math.Max(area.Max_lv, 0))))
                faults.Add($"BazaarArea_info {area.Area_id}: Max_lv {area.Max_lv}, but its stages are [{string.Join(", ", levels)}]");
        }
        var materials = Keys<Materials_ItemTable>(r => r.Id);
        foreach (var kind in new[] { 10001, 10002 })
            if (!materials.Contains(kind)) faults.Add($"Materials_ItemTable: no row for material {kind}");
    }

    private void Cycles(List<string> faults)
    {
        var roomRows = All<Room_ItemTable>().GroupBy(r => r.Id).ToDictionary(g => g.Key, g => g.First());
        var sortRows = All<RoomSort_ItemTable>().GroupBy(r => r.Id).ToDictionary(g => g.Key, g => g.First());
        var techRows = All<Kejishu_info>().GroupBy(r => r.Id).ToDictionary(g => g.Key, g => g.First());
        FindCycles(faults, "Room_ItemTable Unlock_type", roomRows.Keys, id => Ints(roomRows[id].Unlock_type, ',') ?? []);
        FindCycles(faults, "Room_ItemTable PerRoom", roomRows.Keys, id => Ints(roomRows[id].PerRoom, ',') ?? []);
        FindCycles(faults, "RoomSort_ItemTable BuildPerRoom", sortRows.Keys, id => Ints(sortRows[id].BuildPerRoom, ',') ?? []);
        FindCycles(faults, "RoomSort_ItemTable NextRoom", sortRows.Keys, id => Ints(sortRows[id].NextRoom, ',') ?? []);
        FindCycles(faults, "Kejishu_info Rely", techRows.Keys, id => Ints(techRows[id].Rely, ',') ?? []);
    }

    private void Divisors(List<string> faults)
    {
        void Positive(string where, string column, double value)
        {
            if (!(value > 0)) faults.Add($"{where}: {column} {F(value)} must be above 0");
        }
        foreach (var r in All<Room_ItemTable>())
        {
            Positive($"Room_ItemTable {r.Id}", "Time_limited", r.Time_limited);
            Positive($"Room_ItemTable {r.Id}", "Time_real", r.Time_real);
        }
        foreach (var r in All<Price_info>()) Positive($"Price_info {r.Id}", "Count", r.Count);
        foreach (var r in All<Furniture_ItemTable>())
        {
            Positive($"Furniture_ItemTable {r.Id}", "LevelOffset", r.LevelOffset);
            Positive($"Furniture_ItemTable {r.Id}", "MaxStar", r.MaxStar);
        }
        foreach (var r in All<Level_table>()) Positive($"Level_table {r.Id}", "Exp", r.Exp);
        // The purchase ticker divides by 60 / Speed in whole numbers.
        foreach (var r in All<Materials_ItemTable>())
            if (r.Speed < 1 || r.Speed > 60) faults.Add($"Materials_ItemTable {r.Id}: Speed {r.Speed} must be 1 to 60 (60 / Speed is a divisor)");
        foreach (var r in All<Expression_Expression1>())
        {
            Positive($"Expression_Expression1 {r.Id}", "Count", r.Count);
            Positive($"Expression_Expression1 {r.Id}", "Space", r.Space);
            Positive($"Expression_Expression1 {r.Id}", "Times", r.Times);
        }
        foreach (var r in All<BazaarArea_info>()) Positive($"BazaarArea_info {r.Area_id}", "Max_lv", r.Max_lv);
        foreach (var r in All<Kejishu_info>())
        {
            Positive($"Kejishu_info {r.Id}", "Max_lv", r.Max_lv);
            Positive($"Kejishu_info {r.Id}", "Init_time", r.Init_time);
        }
        foreach (var r in All<CardEnemy_info>()) Positive($"CardEnemy_info {r.Battle_id}", "Buff + 1", r.Buff + 1);
        foreach (var r in All<BazaarEnemy_info>()) Positive($"BazaarEnemy_info {r.Battle_id}", "Buff + 1", r.Buff + 1);
        foreach (var r in All<CardRarity_info>())
        {
            Positive($"CardRarity_info {r.Id}", "Life", r.Life);
            Positive($"CardRarity_info {r.Id}", "Negotiating", r.Negotiating);
        }
    }

    private void Growth(List<string> faults)
    {
        foreach (var r in All<Room_ItemTable>())
        {
            if (r.Price < 0) faults.Add($"Room_ItemTable {r.Id}: Price {r.Price} is negative");
            if (r.Building_time < 0) faults.Add($"Room_ItemTable {r.Id}: Building_time {r.Building_time} is negative");
        }
        foreach (var r in All<Furniture_ItemTable>())
        {
            for (int star = 0; star <= r.MaxStar; star++)
            {
                double price = Math.Ceiling(r.Build_Price * Math.Pow(r.Update_key, star));
                if (!double.IsFinite(price) || price < 0 || price > long.MaxValue)
                { faults.Add($"Furniture_ItemTable {r.Id}: the price of star {star} is {F(price)}"); break; }
            }
            for (int star = 0; star < r.MaxStar; star++)
            {
                long time = r.Building_time_c + (long)r.Building_time_a * (star - r.Building_time_b);
                long parts = r.StarUp_c + (long)r.StarUp_a * (star - r.StarUp_b + 1);
                if (time < 0 || time > int.MaxValue) { faults.Add($"Furniture_ItemTable {r.Id}: star {star + 1} builds in {time} s"); break; }
                if (parts < 0 || parts > int.MaxValue) { faults.Add($"Furniture_ItemTable {r.Id}: star {star + 1} needs {parts} parts"); break; }
            }
        }
        foreach (var r in All<Kejishu_info>())
        {
            for (int lv = 0; lv < r.Max_lv; lv++)
            {
                double price = Math.Pow(1.0 + r.Coefficient_P, lv) * r.Ini_price;
                double time = Math.Pow(1.0 + r.Coefficient_T, lv) * r.Init_time;
                if (!double.IsFinite(price) || price < 0 || price > long.MaxValue) { faults.Add($"Kejishu_info {r.Id}: level {lv + 1} costs {F(price)}"); break; }
                if (!double.IsFinite(time) || time < 0 || time > int.MaxValue) { faults.Add($"Kejishu_info {r.Id}: level {lv + 1} takes {F(time)} s"); break; }
            }
        }
        foreach (var r in All<Price_info>())
        {
            double batch = (double)r.Price * r.Count;
            if (r.Price < 0 || batch > long.MaxValue) faults.Add($"Price_info {r.Id}: a batch sells for {F(batch)}");
        }
    }

    private void Texts(List<string> faults)
    {
        var texts = All<Language_languagetable>().GroupBy(r => r.Id).ToDictionary(g => g.Key, g => g.First());
        var used = new List<(int Id, string Where)>();
        used.AddRange(CodeTextIds.Select(id => (id, "the game's code")));
        foreach (var r in All<Room_ItemTable>()) { used.Add((r.Name, $"Room_ItemTable {r.Id} Name")); used.Add((r.Function_id, $"Room_ItemTable {r.Id} Function_id")); }
        foreach (var r in All<Furniture_ItemTable>()) { used.Add((r.Name, $"Furniture_ItemTable {r.Id} Name")); used.Add((r.Description, $"Furniture_ItemTable {r.Id} Description")); }
        foreach (var r in All<Price_info>()) used.Add((r.Languageid, $"Price_info {r.Id} Languageid"));
        foreach (var r in All<Materials_ItemTable>()) { used.Add((r.Language, $"Materials_ItemTable {r.Id} Language")); used.Add((r.Description, $"Materials_ItemTable {r.Id} Description")); }
        foreach (var r in All<Worker_info>()) { used.Add((r.Name_id, $"Worker_info {r.Id} Name_id")); used.Add((r.Description_id, $"Worker_info {r.Id} Description_id")); }
        foreach (var r in All<Card_info>())
        {
            used.Add((r.CardNameID, $"Card_info {r.Id} CardNameID"));
            foreach (var id in Ints(r.Speak_lang, ',') ?? []) used.Add((id, $"Card_info {r.Id} Speak_lang"));
        }
        foreach (var r in All<Skill_info>()) { used.Add((r.Lang_name, $"Skill_info {r.Id} Lang_name")); used.Add((r.Lang_descri, $"Skill_info {r.Id} Lang_descri")); }
        foreach (var r in All<BazaarArea_info>()) used.Add((r.Language, $"BazaarArea_info {r.Area_id} Language"));
        foreach (var r in All<Kejishu_info>()) { used.Add((r.LTitle, $"Kejishu_info {r.Id} LTitle")); used.Add((r.LDes, $"Kejishu_info {r.Id} LDes")); }
        foreach (var r in All<Supplier_info>()) { used.Add((r.Name, $"Supplier_info {r.Id} Name")); used.Add((r.Descri, $"Supplier_info {r.Id} Descri")); }
        foreach (var r in All<Task_TaskItem>().Where(t => t.Id != 0)) used.Add((r.Description, $"Task_TaskItem {r.Id} Description"));

        foreach (var (id, where) in used)
        {
            if (!texts.TryGetValue(id, out var row)) { faults.Add($"{where}: language id {id} has no row"); continue; }
            if (!Shown(row.English)) faults.Add($"{where}: language id {id} has no English text");
            if (!Shown(row.Chinesesimplified)) faults.Add($"{where}: language id {id} has no Simplified Chinese text");
        }
    }

    // ---- helpers ----

    private static bool Shown(string cell) => cell.Length > 0 && cell != "0";

    private static IEnumerable<string> Split(string text, char sep) =>
        text.Split(sep, StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>The numbers of a list with empty parts dropped; null when a part is not a whole number.</summary>
    private static List<int>? Ints(string text, char sep)
    {
        var list = new List<int>();
        foreach (var part in Split(text, sep))
        {
            if (!int.TryParse(part, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v)) return null;
            list.Add(v);
        }
        return list;
    }

    private static List<float>? Floats(string text, char sep)
    {
        var list = new List<float>();
        foreach (var part in Split(text, sep))
        {
            if (!float.TryParse(part, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v)) return null;
            list.Add(v);
        }
        return list;
    }

    private static void SingleId(List<string> faults, string where, string column, string text)
    {
        if (Ints(text, ',') is not { Count: 1 }) faults.Add($"{where}: {column} '{text}' is not one id (\"0\" for none)");
    }

    private static void IdList(List<string> faults, string where, string column, string text)
    {
        if (Ints(text, ',') is not { Count: > 0 }) faults.Add($"{where}: {column} '{text}' is not a list of ids (\"0\" for none)");
    }

    private static IEnumerable<(int Index, int Type, float Value)> Bonuses(Level_table r) =>
    [
        (1, r.Lv_rev_type1, r.Lv_rev_value1), (2, r.Lv_rev_type2, r.Lv_rev_value2), (3, r.Lv_rev_type3, r.Lv_rev_value3),
        (4, r.Lv_rev_type4, r.Lv_rev_value4), (5, r.Lv_rev_type5, r.Lv_rev_value5), (6, r.Lv_rev_type6, r.Lv_rev_value6),
        (7, r.Lv_rev_type7, r.Lv_rev_value7),
    ];

    private static (int Slot, int Card, int Lv)[] Team(CardEnemy_info t) =>
        [(1, t.Card1, t.Card_lv1), (2, t.Card2, t.Card_lv2), (3, t.Card3, t.Card_lv3), (4, t.Card4, t.Card_lv4), (5, t.Card5, t.Card_lv5)];

    private static (int Slot, int Card, int Lv)[] Team(BazaarEnemy_info t) =>
        [(1, t.Card1, t.Card_lv1), (2, t.Card2, t.Card_lv2), (3, t.Card3, t.Card_lv3), (4, t.Card4, t.Card_lv4), (5, t.Card5, t.Card_lv5)];

    /// <summary>Reports each cycle once, as the ids around it.</summary>
    private static void FindCycles(List<string> faults, string chain, IEnumerable<int> nodes, Func<int, List<int>> next)
    {
        var ids = nodes.ToHashSet();
        var state = new Dictionary<int, int>(); // 1 on the path, 2 done
        var path = new List<int>();
        var seen = new HashSet<string>();

        void Visit(int id)
        {
            state[id] = 1;
            path.Add(id);
            foreach (var n in next(id).Where(n => n != 0 && ids.Contains(n)))
            {
                if (state.GetValueOrDefault(n) == 1)
                {
                    var loop = path.Skip(path.IndexOf(n)).Append(n).ToList();
                    var key = string.Join(",", loop.Skip(1).Order());
                    if (seen.Add(key)) faults.Add($"{chain}: cycle {string.Join(" -> ", loop)}");
                }
                else if (state.GetValueOrDefault(n) == 0) Visit(n);
            }
            path.RemoveAt(path.Count - 1);
            state[id] = 2;
        }

        foreach (var id in ids.Order()) if (state.GetValueOrDefault(id) == 0) Visit(id);
    }

    private static string F(double v) => v.ToString("R", CultureInfo.InvariantCulture);
}
