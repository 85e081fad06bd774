/*
 * Checks the game's config tables for faults that would otherwise show up only while the game
 * runs. Check looks a rule up by name in Rules, hands it a fresh Faults list built over the
 * TableSet, and returns that same list; CheckAll does so for the names in order and joins the
 * results. Rules share no state, so a rule has to cope with data that another rule faults:
 * duplicate keys, missing rows and texts that do not parse are skipped quietly where they are not
 * the rule's own subject. The helpers at the end parse the composite texts and search for cycles.
 */
using System.Globalization;
using Rivetmoor.Game.Framework;
using Rivetmoor.Engine.Assets;
using Rivetmoor.Engine.Tweening;
using Rivetmoor.Engine.Animation;

namespace TableTool;

/// <summary>
/// What the game relies on in its config data. The content build runs every rule on the tables it writes and
/// fails on a fault; the shipped-tables test runs them on the build's output. Each rule lists every offending
/// row, so one run shows all that is wrong.
/// </summary>
public static partial class TableRules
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
        101872, 101875, 101879, 101895, 101924, 102049, 102050,
    ];

    // Rooms the game's code names by number.
    private static readonly int[] CodeRoomIds =
    [
        10001, 10002, 10003, 10004, 10005, 10006, 10007, 10008, 10011, 10013, 10014, 10015, 10016, 10017, 10018,
        10020, 10022, 10023, 10025,
    ];

    /// <summary>
    /// The name is both the title of a rule and the key Check finds it by, so it must be unique:
    /// with two equal names the first rule would run twice and the second not at all. A new rule
    /// takes effect only once it has an entry here.
    /// </summary>
    private static readonly (string Name, Action<Faults> Check)[] Rules =
    [
        ("every file parses exactly to its end", f => f.AddRange(f.Set.FileFaults)),
        ("every file is what our writer makes of its rows", RoundTrip),
        ("keys are unique", UniqueKeys),
        ("composite texts parse", Composites),
        ("kinds are in range", Ranges),
        ("cross-references resolve", References),
        ("tables read by position are complete and in order", ByPosition),
        ("chains have no cycles", Cycles),
        ("divisors are positive", Divisors),
        ("prices and times stay in range up to the top level", Growth),
        ("every text id has English and Simplified Chinese", Texts),
    ];

    /// <summary>
    /// Static initializers run in textual order, so this property must stay below Rules; above it,
    /// Rules would still be null when Select runs.
    /// </summary>
    public static IReadOnlyList<string> Names { get; } = Rules.Select(r => r.Name).ToArray();

    /// <summary>The faults of one rule.</summary>
    public static List<TableFault> Check(TableSet set, string rule)
    {
        // Faults is itself the list that is returned, so a rule reports by adding to it. With a
        // new one per call, faults of one rule cannot leak into another's result.
        var faults = new Faults(set);
        var found = Array.FindIndex(Rules, r => r.Name == rule);
        // An unknown name throws rather than returning an empty list, because an empty list means
        // that the rule passed.
        if (found < 0) throw new ArgumentException("no rule " + rule, nameof(rule));
        Rules[found].Check(faults);
        return faults;
    }

    /// <summary>The faults of every rule, rule by rule.</summary>
    public static List<TableFault> CheckAll(TableSet set) => Names.SelectMany(n => Check(set, n)).ToList();

    /// <summary>The faults a rule finds, each placed at its row and column.</summary>
    private sealed class Faults(TableSet set) : List<TableFault>
    {
        /// <summary>
        /// Rules read rows through this set, and At uses the same set to find a row's position, so
        /// the rows passed to At must come from it.
        /// </summary>
        public TableSet Set { get; } = set;

        /// <summary>The table and key of a row, as messages name it.</summary>
        public static string Where(LocalBean row) => $"{row.GetType().Name} {row.Cells()[0]}";

        /// <summary>
        /// The table name is taken from the row's runtime class, which matches the file name
        /// because TableInfo.Of names files after row classes. The column may be null when a fault
        /// concerns the whole row.
        /// </summary>
        public void At(LocalBean row, string? column, string message) =>
            Add(new TableFault(row.GetType().Name, Set.IndexOf(row), column, $"{Where(row)}: {message}"));

        /// <summary>
        /// For faults that have no row to point at, such as a missing row or a wrong row count:
        /// position -1 and no column.
        /// </summary>
        public void Table(string table, string message) => Add(new TableFault(table, -1, null, $"{table}: {message}"));

        /// <summary>
        /// Rows come typed by class here, while RoundTrip and UniqueKeys fetch them by file name
        /// through the set.
        /// </summary>
        public IEnumerable<T> All<T>() where T : LocalBean => Set.All<T>();

        /// <summary>
        /// Duplicate keys collapse in the set without a word, since UniqueKeys reports them. The
        /// key is passed in because some tables are referred to by another column than Id, such as
        /// Battle_id or Area_id.
        /// </summary>
        public HashSet<int> Keys<T>(Func<T, int> key) where T : LocalBean => Set.All<T>().Select(key).ToHashSet();
    }

    // ---- rules ----

    private static void RoundTrip(Faults faults)
    {
        // Reading a file and writing its rows again must give the same bytes. A difference means
        // that the reader and the writer disagree on the layout, or that the file holds something
        // its rows do not carry.
        foreach (var table in TableCatalog.All)
        {
            // A table for which the set has no bytes cannot be compared and is skipped here.
            if (faults.Set.Bytes(table.FileName) is not { } shipped) continue;
            var rows = faults.Set.Rows(table.FileName);
            var again = TableWriter.Write(table.Layout, rows);
            // Both length and content count, so the two lengths in the message can be equal when
            // only the content differs.
            if (!again.AsSpan().SequenceEqual(shipped))
                faults.Table(table.FileName, $"rewriting its {rows.Count} rows gives {again.Length} bytes that differ from the file's {shipped.Length}");
        }
    }

    /// <summary>
    /// The key is the first column by position, whatever its name. The first row with a key is
    /// taken as the rightful one and only the repeats are reported: three rows with key 7 give two
    /// faults, both saying that the key is on 3 rows.
    /// </summary>
    private static void UniqueKeys(Faults faults)
    {
        foreach (var table in TableCatalog.All)
        {
            var key = table.Columns[0].Name;
            foreach (var group in faults.Set.Rows(table.FileName).GroupBy(r => r.Cells()[0]).Where(g => g.Count() > 1))
                foreach (var again in group.Skip(1))
                    faults.At(again, key, $"key {group.Key} is on {group.Count()} rows");
        }
    }

    /// <summary>
    /// Looks only at the shape of texts that pack several values into one cell, and at ranges
    /// inside them. Whether the ids in them exist is left to References, which skips texts that do
    /// not parse and so depends on this rule to report them.
    /// </summary>
    private static void Composites(Faults faults)
    {
        foreach (var r in faults.All<Room_ItemTable>())
        {
            // These columns hold one id as text. "0" passes as the id for none, but an empty cell
            // is a fault.
            SingleId(faults, r, "Unlock_type", r.Unlock_type);
            SingleId(faults, r, "Unlock_type2", r.Unlock_type2);
            SingleId(faults, r, "PerRoom", r.PerRoom);
            // Only the exact text "0" means no staff. Otherwise "4,2" is a capacity of 4 with 2 at
            // the start and passes, "2,4" fails because the start exceeds the capacity, and "0,0"
            // fails because the capacity must be at least 1.
            if (r.Human != "0")
            {
                var h = Ints(r.Human, ',');
                if (h == null || h.Count != 2 || h[0] < 1 || h[1] < 0 || h[1] > h[0])
                    faults.At(r, "Human", $"Human '{r.Human}' is not \"0\" or capacity,start with 0 <= start <= capacity");
            }
            // Furniture is a list of machines split by semicolons, with three numbers for each.
            // This first pass checks only the count of numbers; since empty parts are dropped,
            // "10001001,,1" counts as two numbers and is a fault.
            foreach (var entry in Split(r.Furniture, ';'))
            {
                var m = Ints(entry, ',');
                if (m == null || m.Count != 3) faults.At(r, "Furniture", $"Furniture entry '{entry}' is not id,prepared,need");
            }
            // An empty cell has no entries, so the loop above finds nothing wrong with it; this
            // line catches that case.
            if (!Split(r.Furniture, ';').Any()) faults.At(r, "Furniture", "no machines");
            // Matches only entries with three numbers, so an entry already reported for its shape
            // does not get a second fault for its values.
            foreach (var entry in Split(r.Furniture, ';'))
                if (Ints(entry, ',') is { Count: 3 } m && (m[1] is < 0 or > 2 || m[2] is < 1 or > 2))
                    faults.At(r, "Furniture", $"Furniture entry '{entry}': prepared is 0 to 2 and need 1 or 2");
        }
        foreach (var r in faults.All<RoomSort_ItemTable>())
        {
            IdList(faults, r, "NextRoom", r.NextRoom);
            IdList(faults, r, "PerRoom", r.PerRoom);
            SingleId(faults, r, "BuildPerRoom", r.BuildPerRoom);
        }
        // The negated pattern covers both results of Ints that are no use here: null for a part
        // that is not a number, and an empty list for an empty cell.
        foreach (var r in faults.All<Factory_ItemTable>())
            if (Ints(r.RoomList, ',') is not { Count: > 0 }) faults.At(r, "RoomList", $"RoomList '{r.RoomList}' is not a list of room ids");
        // An empty cell or "0" means no location and passes. Anything else must be exactly three
        // numbers split by bars, decimals allowed.
        foreach (var r in faults.All<Furniture_ItemTable>())
            if (r.Location.Length > 0 && r.Location != "0" && Floats(r.Location, '|') is not { Count: 3 })
                faults.At(r, "Location", $"Location '{r.Location}' is not x|z|size");
        // Five steps are the least needed; longer lists pass.
        foreach (var r in faults.All<CardRarity_info>())
        {
            // Level 60 reads five decade steps.
            if (Ints(r.Up_life, ',') is not { Count: >= 5 }) faults.At(r, "Up_life", $"Up_life '{r.Up_life}' needs at least 5 steps");
            if (Ints(r.Up_negotiating, ',') is not { Count: >= 5 }) faults.At(r, "Up_negotiating", $"Up_negotiating '{r.Up_negotiating}' needs at least 5 steps");
        }
        foreach (var r in faults.All<Card_info>())
            if (Ints(r.Speak_lang, ',') is not { Count: >= 3 }) faults.At(r, "Speak_lang", $"Speak_lang '{r.Speak_lang}' needs at least 3 language ids");
        foreach (var r in faults.All<Kejishu_info>())
            IdList(faults, r, "Rely", r.Rely);
        // The three columns must hold positive factors. Random1 and Random3 are then multiplied by
        // Number and Time, and the product must be whole within a small tolerance for float
        // rounding: a factor of 0.5 passes on a Number of 10, giving 5, but fails on 15, giving
        // 7.5. Random2 has no such test.
        foreach (var r in faults.All<Supplier_info>())
            foreach (var (name, text) in new[] { ("Random1", r.Random1), ("Random2", r.Random2), ("Random3", r.Random3) })
                if (Floats(text, ';') is not { Count: > 0 } f || f.Any(v => v <= 0))
                    faults.At(r, name, $"{name} '{text}' is not a list of positive factors");
        // A factor times the base amount or time gives a whole number of logs or seconds.
        foreach (var r in faults.All<Supplier_info>())
            foreach (var (name, text, basis, what) in new[] { ("Random1", r.Random1, r.Number, "Number"), ("Random3", r.Random3, r.Time, "Time") })
                if (Floats(text, ';') is { } f && f.Any(v => Math.Abs((double)v * basis - Math.Round((double)v * basis)) > 1e-6))
                    faults.At(r, name, $"{name} '{text}' times {what} {basis} is not always whole");
        // Quality is checked only when Reward is 1; for other rewards the cell may hold anything.
        foreach (var r in faults.All<Mysterystore_ItemTable>())
            if (r.Reward == 1 && (Ints(r.Quality, ',') is not { Count: > 0 } q || q.Any(v => v < 2 || v > 4)))
                faults.At(r, "Quality", $"Quality '{r.Quality}' is not a list of rarities 2 to 4");
        // The row with Id 0 is left out of the task checks in every rule. ActionType starts with
        // the kind and goes on with its arguments, so the count must be at least TaskArguments +
        // 1: "5,10001" is enough for kind 5, while "6,10001" is one number short for kind 6.
        foreach (var r in faults.All<Task_TaskItem>().Where(t => t.Id != 0))
            if (Ints(r.ActionType, ',') is not { Count: >= 1 and <= 4 } a || a[0] < 1 || a[0] > 12)
                faults.At(r, "ActionType", $"ActionType '{r.ActionType}' is not a task kind 1 to 12 with up to three numbers");
            else if (a.Count < TaskArguments(a[0]) + 1)
                faults.At(r, "ActionType", $"ActionType '{r.ActionType}': a task of kind {a[0]} takes {TaskArguments(a[0])} number(s)");
        // Bundle and asset names from the tables are plain names: the bundle loader refuses paths.
        foreach (var r in faults.All<Furniture_ItemTable>()) { Plain(faults, r, "AbName", r.AbName); Plain(faults, r, "ResourceName", r.ResourceName); }
        foreach (var r in faults.All<Worker_info>()) { Plain(faults, r, "AbName", r.AbName); Plain(faults, r, "ResourceName", r.ResourceName); }
        foreach (var r in faults.All<Expression_Expression1>()) Plain(faults, r, "Path", r.Path);
    }

    /// <summary>
    /// Checks single values against the sets and limits that the game's code handles. Unlike
    /// References it needs no other table, apart from a few counts over a whole table at the end of
    /// the task and store checks.
    /// </summary>
    private static void Ranges(Faults faults)
    {
        // Reports a value outside the allowed set and lists that set in the message, so a change
        // to the arguments also changes the text.
        void In(LocalBean row, string column, int value, params int[] allowed)
        {
            if (!allowed.Contains(value)) faults.At(row, column, $"{column} {value} is not one of {string.Join(", ", allowed)}");
        }
        foreach (var r in faults.All<Room_ItemTable>())
        {
            In(r, "RoomType", r.RoomType, 1, 2, 3, 4);
            In(r, "Room_effect_type", r.Room_effect_type, 1, 2, 3, 4);
            In(r, "Prepared", r.Prepared, 0, 1);
        }
        foreach (var r in faults.All<Furniture_ItemTable>()) In(r, "LevelUp_type", r.LevelUp_type, 1, 2);
        foreach (var r in faults.All<Card_info>())
        {
            In(r, "CardType", r.CardType, 1, 2, 3);
            In(r, "Quality", r.Quality, 2, 3, 4);
        }
        foreach (var r in faults.All<Skill_info>()) In(r, "Type", r.Type, 0, 1, 2, 3, 4, 5);
        // Takes the members of KejiType from the enum, so a new member is allowed at once. 9 is
        // added by hand; it is the type whose Room column References checks.
        foreach (var r in faults.All<Kejishu_info>()) In(r, "Type", r.Type, [.. Enum.GetValues<KejiType>().Select(k => (int)k), 9]);
        // Bonuses turns the seven numbered column pairs into a sequence, and its index rebuilds
        // the column name for the message.
        foreach (var r in faults.All<Level_table>())
            foreach (var (i, type, _) in Bonuses(r)) In(r, $"Lv_rev_type{i}", type, 0, 1, 2, 3, 4, 5, 6, 7);
        foreach (var r in faults.All<Level_table>())
        {
            In(r, "Reward1_type", r.Reward1_type, 0, 1, 2, 3, 4, 5);
            In(r, "Reward2_type", r.Reward2_type, 0, 1, 2, 3, 4, 5);
        }
        foreach (var r in faults.All<Bazaar_info>())
        {
            In(r, "Reward1_type", r.Reward1_type, 0, 1, 2, 3, 4, 5, 6);
            In(r, "Reward2_type", r.Reward2_type, 0, 1, 2, 3, 4, 5, 6);
            In(r, "Reward3_type", r.Reward3_type, 0, 1, 2, 3, 4, 5, 6);
        }
        // -1 stands beside the one real kind each column may hold. References then checks
        // ActionValue1, but only where ActionType is 2.
        foreach (var r in faults.All<Production_TaskItem>())
        {
            In(r, "ActionType", r.ActionType, 2, -1);
            In(r, "ActionType2", r.ActionType2, 3, -1);
        }
        // The scene is level 1, the one factory level.
        foreach (var r in faults.All<Factory_ItemTable>()) In(r, "MapID", r.MapID, 1);
        // Most limits hold for each row, but Number is tested only when Reward is 2, just as
        // Quality is tested in Composites only when Reward is 1.
        foreach (var r in faults.All<Mysterystore_ItemTable>())
        {
            In(r, "BuyType", r.BuyType, 1, 2, 3);
            In(r, "Reward", r.Reward, 1, 2);
            // The advert places have rewards of their own, keyed by these ids.
            if (AdPlaces.Contains(r.Id)) faults.At(r, "Id", $"id {r.Id} is an advert place with its own reward");
            if (r.Price <= 0) faults.At(r, "Price", $"Price {r.Price} must be above 0");
            if (r.Reward == 2 && r.Number <= 0) faults.At(r, "Number", $"Number {r.Number} of keys must be above 0");
        }
        foreach (var r in faults.All<Task_TaskItem>().Where(t => t.Id != 0)) In(r, "Rewards_type", r.Rewards_type, 1, 2);
        foreach (var r in faults.All<Task_TaskItem>().Where(t => t.Id != 0))
        {
            if (r.Rewards <= 0) faults.At(r, "Rewards", $"Rewards {r.Rewards} must be above 0");
            // A negative Order is refused for the rows tested here; 0 is allowed.
            if (r.Order < 0) faults.At(r, "Order", $"Order {r.Order}: a shipped task is listed");
        }
        // Collects the task kinds in use. A text that does not parse counts as kind 0, which lies
        // outside 1 to 12, so it cannot hide a kind that is absent.
        var kinds = faults.All<Task_TaskItem>().Where(t => t.Id != 0).Select(t => Ints(t.ActionType, ',') is { Count: > 0 } a ? a[0] : 0).ToHashSet();
        // Every kind from 1 to 12 needs at least one task. The absent ones go into a single fault
        // on the table, as there is no row to blame.
        var absent = Enumerable.Range(1, 12).Where(k => !kinds.Contains(k)).ToList();
        if (absent.Count > 0) faults.Table("Task_TaskItem", $"no task of kind {string.Join(", ", absent)}");
        // Six is a minimum for rows with Reward 2; more are fine.
        if (faults.All<Mysterystore_ItemTable>().Count(m => m.Reward == 2) < 6) faults.Table("Mysterystore_ItemTable", "fewer than six key goods");
        foreach (var r in faults.All<Furniture_ItemTable>())
        {
            // Written as a negated comparison so that NaN is reported too: any comparison with NaN
            // is false, and a plain <= 0 would let it through.
            if (!(r.Build_Price > 0)) faults.At(r, "Build_Price", $"Build_Price {F(r.Build_Price)} must be above 0");
            // Update_key is the base of a power in Growth, with the star as exponent. At 1 the
            // price stays level; below 1 it would fall from star to star.
            if (!(r.Update_key >= 1)) faults.At(r, "Update_key", $"Update_key {F(r.Update_key)} must be at least 1 (a star never costs less)");
            if (r.Effect_1 < 0) faults.At(r, "Effect_1", $"Effect_1 {F(r.Effect_1)} is negative");
            if (r.Effect_key < 0) faults.At(r, "Effect_key", $"Effect_key {F(r.Effect_key)} is negative");
        }
        foreach (var r in faults.All<Kejishu_info>())
            if (r.Ini_price <= 0) faults.At(r, "Ini_price", $"Ini_price {r.Ini_price} must be above 0");
        foreach (var r in faults.All<Expression_Expression1>())
            if (r.Count < 2) faults.At(r, "Count", $"Count {r.Count}: an emote steps through at least 2 frames");
        // Allows no other material ids than these four. ByPosition checks the other direction,
        // that none of the four is missing.
        foreach (var r in faults.All<Materials_ItemTable>()) In(r, "Id", r.Id, 10001, 10002, 10003, 10004);
        // 0 means no rebate and is allowed; 1 is refused, since it would take off the whole price.
        foreach (var r in faults.All<Supplier_info>())
            if (r.Rebate < 0 || r.Rebate >= 1) faults.At(r, "Rebate", $"Rebate {F(r.Rebate)} is not a fraction from 0 to below 1");
        // Each chance is tested alone, with 0 and 1 both allowed; their sum is not looked at.
        foreach (var r in faults.All<CardBag_info>())
            foreach (var (name, p) in new[] { ("Probability2", r.Probability2), ("Probability3", r.Probability3), ("Probability4", r.Probability4) })
                if (p < 0 || p > 1) faults.At(r, name, $"{name} {F(p)} is not a chance from 0 to 1");
    }

    /// <summary>
    /// Checks that ids point to rows that exist and that tables referring to each other agree. Key
    /// sets are gathered first because many loops share them, and the owner map must be filled
    /// before the goods and task checks that read it.
    /// </summary>
    private static void References(Faults faults)
    {
        var rooms = faults.Keys<Room_ItemTable>(r => r.Id);
        var machines = faults.Keys<Furniture_ItemTable>(r => r.Id);
        var goods = faults.Keys<Price_info>(r => r.Id);
        var workers = faults.Keys<Worker_info>(r => r.Id);
        var cards = faults.Keys<Card_info>(r => r.Id);
        var skills = faults.Keys<Skill_info>(r => r.Id);
        var rarities = faults.Keys<CardRarity_info>(r => r.Id);
        // Teams are looked up by Battle_id, the column that rooms and bazaar stages refer to, not
        // by the row's position.
        var roomTeams = faults.Keys<CardEnemy_info>(r => r.Battle_id);
        var bazaarTeams = faults.Keys<BazaarEnemy_info>(r => r.Battle_id);
        var areas = faults.Keys<BazaarArea_info>(r => r.Area_id);
        var techs = faults.Keys<Kejishu_info>(r => r.Id);
        var sorted = faults.Keys<RoomSort_ItemTable>(r => r.Id);
        var materials = faults.Keys<Materials_ItemTable>(r => r.Id);
        // Grouping and keeping the first row avoids the exception ToDictionary throws on a
        // duplicate key. UniqueKeys reports the duplicate, and this rule can still finish.
        var roomRows = faults.All<Room_ItemTable>().GroupBy(r => r.Id).ToDictionary(g => g.Key, g => g.First());
        var machineRows = faults.All<Furniture_ItemTable>().GroupBy(r => r.Id).ToDictionary(g => g.Key, g => g.First());

        // Set zeroIsNone where 0 means no reference; without it 0 is looked up like any other id
        // and is normally a fault. The what argument replaces the column name in the message when
        // the column holds more than the id.
        void Need(LocalBean row, string column, int id, HashSet<int> keys, string target, bool zeroIsNone = false, string? what = null)
        {
            if (zeroIsNone && id == 0) return;
            if (!keys.Contains(id)) faults.At(row, column, $"{what ?? column} {id} is not a {target} row");
        }
        // Zeros are skipped as none. A text that does not parse yields no ids here, because
        // Composites already reports it.
        void NeedAll(LocalBean row, string column, string text, char sep, HashSet<int> keys, string target)
        {
            foreach (var id in Ints(text, sep) ?? []) if (id != 0) Need(row, column, id, keys, target);
        }

        // These ids are fixed in code, so deleting such a room from the table breaks the game even
        // if no other row refers to it.
        foreach (var id in CodeRoomIds)
            if (!rooms.Contains(id)) faults.Table("Room_ItemTable", $"the game's code names room {id}, which has no row");
        foreach (var r in faults.All<Room_ItemTable>())
        {
            NeedAll(r, "Unlock_type", r.Unlock_type, ',', rooms, "Room_ItemTable");
            NeedAll(r, "Unlock_type2", r.Unlock_type2, ',', techs, "Kejishu_info");
            NeedAll(r, "PerRoom", r.PerRoom, ',', rooms, "Room_ItemTable");
            // A room built by the player is won in a battle first; a room standing from the start needs nothing.
            Need(r, "Battle_id", r.Battle_id, roomTeams, "CardEnemy_info", zeroIsNone: r.Prepared != 0);
            // Compares the text itself, so only the exact "0" counts as no prerequisite.
            if (r.Prepared == 1 && r.Unlock_type != "0") faults.At(r, "Unlock_type", $"Unlock_type '{r.Unlock_type}': a room standing from the start has no prerequisite");
            Need(r, "Human_id", r.Human_id, workers, "Worker_info");
            Need(r, "Itemid", r.Itemid, goods, "Price_info");
            foreach (var entry in Split(r.Furniture, ';'))
                if (Ints(entry, ',') is { Count: 3 } m)
                {
                    // The division drops the place: machine 10001003 gives 10001003 / 1000 = 10001
                    // and so belongs to room 10001. Listed under room 10002 it is a fault, even
                    // though its row exists.
                    Need(r, "Furniture", m[0], machines, "Furniture_ItemTable");
                    // A machine's id is its room's id times 1000 plus its place.
                    if (m[0] / 1000 != r.Id) faults.At(r, "Furniture", $"machine {m[0]} belongs to room {m[0] / 1000}");
                }
            // A machine is a line machine when its third number is 1. Only rooms of RoomType 1
            // need one.
            if (r.RoomType == 1 && !Split(r.Furniture, ';').Any(e => Ints(e, ',') is { Count: 3 } m && m[2] == 1))
                faults.At(r, "Furniture", "a production room has no line machine");
            // With the opposite check in the RoomSort_ItemTable loop below, this makes both tables
            // hold the same rooms. ByPosition goes further and compares their order.
            Need(r, "Id", r.Id, sorted, "RoomSort_ItemTable", what: "room chain");
        }
        // Maps a machine to the first room that lists it. TryAdd leaves that entry alone when the
        // machine turns up again, so the fault falls on the later listing and the message can name
        // the first room.
        var owner = new Dictionary<int, int>();
        foreach (var r in faults.All<Room_ItemTable>())
            foreach (var entry in Split(r.Furniture, ';'))
                if (Ints(entry, ',') is { Count: 3 } m && !owner.TryAdd(m[0], r.Id))
                    faults.At(r, "Furniture", $"machine {m[0]} is also in room {owner[m[0]]}");
        // The reverse direction: a machine that no room lists could never be placed.
        foreach (var r in faults.All<Furniture_ItemTable>())
            if (!owner.ContainsKey(r.Id)) faults.At(r, "Id", "in no room's Furniture");
        // The list columns skip zeros through NeedAll, while EatRoom is a plain number and needs
        // zeroIsNone for the same effect.
        foreach (var r in faults.All<RoomSort_ItemTable>())
        {
            Need(r, "Id", r.Id, rooms, "Room_ItemTable");
            NeedAll(r, "NextRoom", r.NextRoom, ',', rooms, "Room_ItemTable");
            NeedAll(r, "PerRoom", r.PerRoom, ',', rooms, "Room_ItemTable");
            NeedAll(r, "BuildPerRoom", r.BuildPerRoom, ',', rooms, "Room_ItemTable");
            Need(r, "EatRoom", r.EatRoom, rooms, "Room_ItemTable", zeroIsNone: true);
        }
        foreach (var r in faults.All<Factory_ItemTable>())
        {
            NeedAll(r, "RoomList", r.RoomList, ',', rooms, "Room_ItemTable");
            Need(r, "TreeRoom", r.TreeRoom, rooms, "Room_ItemTable");
            Need(r, "MFID", r.MFID, materials, "Materials_ItemTable");
        }
        // Two lines of one level may not use the same material. One fault is given per clash, on
        // the second line, and its message names the ids of all lines involved.
        foreach (var g in faults.All<Factory_ItemTable>().GroupBy(r => (r.MapID, r.MFID)).Where(g => g.Count() > 1))
            faults.At(g.Skip(1).First(), "MFID", $"lines {string.Join(", ", g.Select(r => r.Id))} of level {g.Key.MapID} share MFID {g.Key.MFID}");
        if (!faults.All<Factory_ItemTable>().Any(r => r.MapID == 1)) faults.Table("Factory_ItemTable", "no line of level 1");
        // Here Unlock_type is a plain number, unlike the text column of the same name in
        // Room_ItemTable, so Need is enough.
        foreach (var r in faults.All<Furniture_ItemTable>())
            Need(r, "Unlock_type", r.Unlock_type, rooms, "Room_ItemTable", zeroIsNone: true);
        foreach (var r in faults.All<Price_info>())
        {
            Need(r, "Roomid", r.Roomid, rooms, "Room_ItemTable", zeroIsNone: true);
            Need(r, "Furnitureid", r.Furnitureid, machines, "Furniture_ItemTable", zeroIsNone: true);
            Need(r, "SourceRoomid", r.SourceRoomid, rooms, "Room_ItemTable");
            // Goods on a shelf stand on a shelf of a warehouse.
            if (r.Roomid != 0 && roomRows.TryGetValue(r.Roomid, out var store))
            {
                // The else matters: shelf ownership is compared only once the room is known to be
                // a warehouse. A machine in no room gives owner 0, which can never equal Roomid
                // here, so it is reported as well.
                if (store.RoomType != 2) faults.At(r, "Roomid", $"Roomid {r.Roomid} is not a warehouse");
                else if (owner.GetValueOrDefault(r.Furnitureid) != r.Roomid) faults.At(r, "Furnitureid", $"shelf {r.Furnitureid} is not a machine of room {r.Roomid}");
            }
            // Goods and source room must name each other: the room in SourceRoomid must have these
            // goods as its Itemid.
            if (roomRows.TryGetValue(r.SourceRoomid, out var source) && source.Itemid != r.Id)
                faults.At(r, "SourceRoomid", $"SourceRoomid {r.SourceRoomid} makes {source.Itemid}, not {r.Id}");
        }
        // One shelf holds one kind of goods. Goods without a room are left out first; otherwise
        // those with Furnitureid 0 would all seem to share shelf 0.
        foreach (var g in faults.All<Price_info>().Where(p => p.Roomid != 0).GroupBy(p => p.Furnitureid).Where(g => g.Count() > 1))
            faults.At(g.Skip(1).First(), "Furnitureid", $"goods {string.Join(", ", g.Select(p => p.Id))} share shelf {g.Key}");
        foreach (var r in faults.All<Production_TaskItem>())
        {
            Need(r, "Id", r.Id, rooms, "Room_ItemTable");
            // An unknown room gives null, which is not 1, so it fails this test along with rooms
            // of another type.
            if (r.ActionType == 2 && (r.ActionValue1 <= 0 || roomRows.GetValueOrDefault(r.Id)?.RoomType != 1))
                faults.At(r, "ActionValue1", $"a count reward needs a count above 0 ({r.ActionValue1}) in a production room");
        }
        foreach (var r in faults.All<Card_info>())
        {
            Need(r, "Quality", r.Quality, rarities, "CardRarity_info");
            Need(r, "Skill1", r.Skill1, skills, "Skill_info");
            Need(r, "Skill2", r.Skill2, skills, "Skill_info");
            Need(r, "Skill3", r.Skill3, skills, "Skill_info");
        }
        // Both team tables derive from EnemyTeamRow, so one loop serves both. At still names the
        // right table, because it uses the runtime class of the row.
        foreach (var team in faults.All<CardEnemy_info>().Concat<EnemyTeamRow>(faults.All<BazaarEnemy_info>()))
        {
            var slots = Team(team);
            if (slots.All(s => s.Card == 0)) faults.At(team, "Card1", "no card in any slot");
            // Empty slots, with card 0, are skipped together with their level, so a leftover level
            // there is no fault.
            foreach (var (slot, card, lv) in slots.Where(s => s.Card != 0))
            {
                Need(team, $"Card{slot}", card, cards, "Card_info");
                if (lv < 1 || lv > 60) faults.At(team, $"Card_lv{slot}", $"Card_lv{slot} {lv} is not a card level 1 to 60");
            }
        }
        // Bazaar stages look for their team in BazaarEnemy_info and not in CardEnemy_info, so
        // equal Battle_id values in the two tables do not mix.
        foreach (var r in faults.All<Bazaar_info>())
        {
            Need(r, "Area_id", r.Area_id, areas, "BazaarArea_info");
            Need(r, "Market_enemy_id", r.Market_enemy_id, bazaarTeams, "BazaarEnemy_info");
        }
        // The tree shows the level's own nodes; a prerequisite elsewhere could never be met.
        var levelTechs = faults.All<Kejishu_info>().Where(t => t.Map == 1).Select(t => t.Id).ToHashSet();
        foreach (var r in faults.All<Kejishu_info>())
        {
            // A node with Map 1 may rely only on nodes with Map 1, while others may rely on any
            // row. The target name changes too, so the message shows which of the two was asked
            // for.
            NeedAll(r, "Rely", r.Rely, ',', r.Map == 1 ? levelTechs : techs, r.Map == 1 ? "level 1 Kejishu_info" : "Kejishu_info");
            if (r.Type == 9) Need(r, "Room", r.Room, rooms, "Room_ItemTable");
        }
        foreach (var r in faults.All<Task_TaskItem>().Where(t => t.Id != 0))
        {
            // An ActionType that does not parse is reported by Composites; going on would read
            // a[0] from nothing.
            if (Ints(r.ActionType, ',') is not { Count: > 0 } a) continue;
            if (a[0] is 1 or 2 or 5 && a.Count > 1) Need(r, "ActionType", a[1], rooms, "Room_ItemTable", what: "ActionType room");
            // For kinds 1 and 2 the numbers are room, machine and star. "1,10001,10001003,4" asks
            // for star 4 of machine 10001003 in room 10001, so the machine must exist, belong to
            // that room, and have a MaxStar of at least 4.
            if (a[0] is 1 or 2 && a.Count > 2)
            {
                Need(r, "ActionType", a[2], machines, "Furniture_ItemTable", what: "ActionType machine");
                // The machine is tested for existence first, so an unknown one gets the fault from
                // Need alone and not a second one about its room.
                if (machines.Contains(a[2]) && owner.GetValueOrDefault(a[2]) != a[1])
                    faults.At(r, "ActionType", $"ActionType machine {a[2]} is not in room {a[1]}");
                if (a.Count > 3 && machineRows.TryGetValue(a[2], out var machine) && (a[3] < 1 || a[3] > machine.MaxStar))
                    faults.At(r, "ActionType", $"ActionType star {a[3]} is not a star 1 to {machine.MaxStar} of machine {a[2]}");
            }
            if (a[0] == 6 && a.Count > 1) Need(r, "ActionType", a[1], goods, "Price_info", what: "ActionType product");
            // For the remaining kinds the first number is an amount rather than an id, so it only
            // has to be above 0.
            if (a[0] is not (1 or 2 or 5 or 6) && a.Count > 1 && a[1] <= 0)
                faults.At(r, "ActionType", $"ActionType target {a[1]} must be above 0");
        }
    }

    /// <summary>
    /// Covers tables whose row order carries meaning, where a gap or a swap would make code that
    /// reads by index pick the wrong row without any error.
    /// </summary>
    private static void ByPosition(Faults faults)
    {
        // Row i must hold the id first + i. Only the first mismatch is reported, because one
        // missing row shifts all the rows after it. A null count leaves the length free.
        void Sequence<T>(string column, Func<T, int> id, int first, int? count) where T : LocalBean
        {
            var rows = faults.All<T>().ToList();
            for (int i = 0; i < rows.Count; i++)
                if (id(rows[i]) != first + i) { faults.At(rows[i], column, $"row {i + 1} has {id(rows[i])}, expected {first + i} (rows stand in order without gaps)"); break; }
            if (count is { } n && rows.Count != n) faults.Table(typeof(T).Name, $"{rows.Count} rows, expected {n}");
        }
        Sequence<Worker_info>("Id", r => r.Id, 1, null);
        Sequence<Level_table>("Id", r => r.Id, 1, null);
        Sequence<BazaarArea_info>("Area_id", r => r.Area_id, 1, null);
        // Starts at 2, so 59 rows run from level 2 to level 60, the highest card level that
        // References allows.
        Sequence<CardExp_info>("Id", r => r.Id, 2, 59);
        Sequence<Expression_Expression1>("Id", r => r.Id, 1, 23);
        var bags = faults.All<CardBag_info>().Select(r => r.Id).ToList();
        if (bags.Count != 4) faults.Table("CardBag_info", $"{bags.Count} rows, the shop takes exactly 4 by position");
        // Compares the ids with a sorted copy of themselves. Equal neighbours pass here and are
        // left to UniqueKeys.
        if (!bags.SequenceEqual(bags.Order())) faults.Table("CardBag_info", $"rows {string.Join(", ", bags)} are not in bag order");

        // The ladder: stages in area order, each area's stages 1..Max_lv once and in order.
        var stages = faults.All<Bazaar_info>().ToList();
        // Tuples compare by area first and then by stage: area 1 stage 3 followed by area 2 stage
        // 1 is fine, while area 2 stage 1 followed by area 1 stage 4 is a fault. A repeated pair
        // compares as 0 and is a fault too.
        for (int i = 1; i < stages.Count; i++)
            if ((stages[i].Area_id, stages[i].Area_lv).CompareTo((stages[i - 1].Area_id, stages[i - 1].Area_lv)) <= 0)
                faults.At(stages[i], "Area_lv", $"area {stages[i].Area_id} stage {stages[i].Area_lv} comes after area {stages[i - 1].Area_id} stage {stages[i - 1].Area_lv}");
        foreach (var area in faults.All<BazaarArea_info>())
        {
            // Sorted first, so that this check is only about missing, extra or repeated stages;
            // wrong order is the loop above. With Max_lv 3, stages 1, 2, 2 fail.
            var levels = stages.Where(s => s.Area_id == area.Area_id).Select(s => s.Area_lv).Order().ToList();
            // Enumerable.Range throws on a negative count, so a negative Max_lv is raised to 0 and
            // then expects no stages. Divisors reports the value itself.
            if (!levels.SequenceEqual(Enumerable.Range(1, Math.Max(area.Max_lv, 0))))
                faults.At(area, "Max_lv", $"Max_lv {area.Max_lv}, but its stages are [{string.Join(", ", levels)}]");
        }
        var materials = faults.Keys<Materials_ItemTable>(r => r.Id);
        foreach (var kind in new[] { 10001, 10002, 10003, 10004 })
            if (!materials.Contains(kind)) faults.Table("Materials_ItemTable", $"no row for material {kind}");
        // The starting stage is an id fixed in code, so the first row must be that one; an empty
        // table is skipped.
        if (stages.Count > 0 && stages[0].Id != 10001) faults.At(stages[0], "Id", $"the first stage is {stages[0].Id}, the ladder starts at 10001");

        // The room chain walks the rooms in scene order.
        var roomOrder = faults.All<Room_ItemTable>().Select(r => r.Id).ToList();
        var chain = faults.All<RoomSort_ItemTable>().ToList();
        // Runs to the end of the longer list so that extra rows on either side are noticed. With
        // 19 chain rows and 20 rooms, i reaches 19, the chain has no row there, and the count is
        // reported on the table.
        for (int i = 0; i < Math.Max(chain.Count, roomOrder.Count); i++)
        {
            if (i < chain.Count && i < roomOrder.Count && chain[i].Id == roomOrder[i]) continue;
            if (i < chain.Count) faults.At(chain[i], "Id", $"row {i + 1} is room {chain[i].Id}, Room_ItemTable has {(i < roomOrder.Count ? roomOrder[i].ToString(CultureInfo.InvariantCulture) : "no more rooms")}");
            else faults.Table("RoomSort_ItemTable", $"{chain.Count} rows for {roomOrder.Count} rooms");
            // Stops at the first difference, since one inserted or missing row would put every
            // later pair out of step.
            break;
        }

        // The tree is laid out by layer: from 1, consecutive, in table order, three nodes at most to a layer.
        var nodes = faults.All<Kejishu_info>().Where(t => t.Map == 1).ToList();
        for (int i = 0; i < nodes.Count; i++)
        {
            // The first node is compared with an imagined layer 0, so the tree has to begin at
            // layer 1.
            int before = i == 0 ? 0 : nodes[i - 1].Layer;
            // A layer may repeat or grow by one: 1, 1, 2 passes, while 1, 3 and 2, 1 fail. The i
            // == 0 part is needed because a first node with layer 0 would otherwise pass as a
            // repeat.
            if ((nodes[i].Layer != before || i == 0) && nodes[i].Layer != before + 1)
            { faults.At(nodes[i], "Layer", $"layer {nodes[i].Layer} after layer {before} (layers run from 1 without gaps, in table order)"); break; }
        }
        // Points at the fourth node in table order, the first one too many.
        foreach (var layer in nodes.GroupBy(t => t.Layer).Where(g => g.Count() > 3))
            faults.At(layer.ElementAt(3), "Layer", $"layer {layer.Key} holds {layer.Count()} nodes, three at most");
    }

    private static void Cycles(Faults faults)
    {
        // Treats a column of ids as links between rows of one table and reports each loop found on
        // the row where it begins. The first row wins on duplicate keys, and a text that does not
        // parse counts as having no links.
        void Chain<T>(string column, Func<T, int> id, Func<T, string> links) where T : LocalBean
        {
            var rows = faults.All<T>().GroupBy(id).ToDictionary(g => g.Key, g => g.First());
            foreach (var loop in FindCycles(rows.Keys, n => Ints(links(rows[n]), ',') ?? []))
                faults.At(rows[loop[0]], column, $"{column}: cycle {string.Join(" -> ", loop)}");
        }
        Chain<Room_ItemTable>("Unlock_type", r => r.Id, r => r.Unlock_type);
        Chain<Room_ItemTable>("PerRoom", r => r.Id, r => r.PerRoom);
        Chain<RoomSort_ItemTable>("BuildPerRoom", r => r.Id, r => r.BuildPerRoom);
        Chain<RoomSort_ItemTable>("NextRoom", r => r.Id, r => r.NextRoom);
        Chain<Kejishu_info>("Rely", r => r.Id, r => r.Rely);
    }

    private static void Divisors(Faults faults)
    {
        // The columns are read as double so that whole and decimal ones share one test. Its
        // negated form also reports NaN.
        void Positive<T>(params (string Column, Func<T, double> Value)[] columns) where T : LocalBean
        {
            foreach (var r in faults.All<T>())
                foreach (var (column, value) in columns)
                    if (!(value(r) > 0)) faults.At(r, column, $"{column} {F(value(r))} must be above 0");
        }
        Positive<Room_ItemTable>(("Time_limited", r => r.Time_limited), ("Time_real", r => r.Time_real), ("Itemcount", r => r.Itemcount));
        Positive<Price_info>(("Count", r => r.Count));
        Positive<Furniture_ItemTable>(("LevelOffset", r => r.LevelOffset), ("MaxStar", r => r.MaxStar));
        Positive<Level_table>(("Exp", r => r.Exp));
        // The purchase ticker divides by 60 / Speed in whole numbers.
        foreach (var r in faults.All<Materials_ItemTable>())
            if (r.Speed < 1 || r.Speed > 60) faults.At(r, "Speed", $"Speed {r.Speed} must be 1 to 60 (60 / Speed is a divisor)");
        Positive<Expression_Expression1>(("Count", r => r.Count), ("Space", r => r.Space), ("Times", r => r.Times));
        Positive<BazaarArea_info>(("Max_lv", r => r.Max_lv));
        Positive<Kejishu_info>(("Max_lv", r => r.Max_lv), ("Init_time", r => r.Init_time));
        // Buff is a change relative to 1, so negative values are allowed as long as they stay
        // above -1.
        foreach (var r in faults.All<CardEnemy_info>().Concat<EnemyTeamRow>(faults.All<BazaarEnemy_info>()))
            if (!(r.Buff + 1 > 0)) faults.At(r, "Buff", $"Buff + 1 {F(r.Buff + 1)} must be above 0");
        Positive<CardRarity_info>(("Life", r => r.Life), ("Negotiating", r => r.Negotiating));
    }

    /// <summary>
    /// Computes the growth curves over the levels they run through and looks for results that turn
    /// negative, endless or too big for the integer type. Each loop stops at its first bad level,
    /// as later ones would mostly repeat the fault.
    /// </summary>
    private static void Growth(Faults faults)
    {
        foreach (var r in faults.All<Room_ItemTable>())
        {
            if (r.Price < 0) faults.At(r, "Price", $"Price {r.Price} is negative");
            if (r.Building_time < 0) faults.At(r, "Building_time", $"Building_time {r.Building_time} is negative");
        }
        foreach (var r in faults.All<Furniture_ItemTable>())
        {
            for (int star = 0; star <= r.MaxStar; star++)
            {
                // A Build_Price of 100 with an Update_key of 1.5 costs 100 * 1.5^2 = 225 at star
                // 2. The sum is done in double, where a huge result becomes infinity instead of
                // wrapping round, and the next line catches it.
                double price = Math.Ceiling(r.Build_Price * Math.Pow(r.Update_key, star));
                if (!double.IsFinite(price) || price < 0 || price > long.MaxValue)
                { faults.At(r, "Update_key", $"the price of star {star} is {F(price)}"); break; }
            }
            // The price shown for the last star stays inside 32 bits.
            double top = Math.Ceiling(r.Build_Price * Math.Pow(r.Update_key, Math.Max(0, r.MaxStar - 1)));
            // A tighter limit than the one in the loop, and tested at MaxStar - 1, the star from
            // which the last upgrade is bought. Max keeps the exponent at 0 or above when MaxStar
            // is 0.
            if (top > int.MaxValue) faults.At(r, "Update_key", $"the last star costs {F(top)}, past 32 bits");
            for (int star = 0; star < r.MaxStar; star++)
            {
                // Linear in the current star: with c 60, a 10 and b 2, star 5 takes 60 + 10 * 3 =
                // 90 seconds. The cast to long comes before the multiplication, so a product past
                // 32 bits is seen here and does not wrap.
                long time = r.Building_time_c + (long)r.Building_time_a * (star - r.Building_time_b);
                // The same form with one step more: with c 5, a 2 and b 1, star 3 needs 5 + 2 * (3
                // - 1 + 1) = 11 parts.
                long parts = r.StarUp_c + (long)r.StarUp_a * (star - r.StarUp_b + 1);
                // The messages say star + 1 because the loop variable is the star a machine has,
                // and the cost is for reaching the next one.
                if (time < 0 || time > int.MaxValue) { faults.At(r, "Building_time_a", $"star {star + 1} builds in {time} s"); break; }
                if (parts < 0 || parts > int.MaxValue) { faults.At(r, "StarUp_a", $"star {star + 1} needs {parts} parts"); break; }
            }
        }
        foreach (var r in faults.All<Kejishu_info>())
        {
            for (int lv = 0; lv < r.Max_lv; lv++)
            {
                // lv is the level already reached, so the first purchase has exponent 0 and costs
                // Ini_price itself. With 1000 and a coefficient of 0.1, level 3 costs 1000 * 1.1^2
                // = 1210.
                double price = Math.Pow(1.0 + r.Coefficient_P, lv) * r.Ini_price;
                double time = Math.Pow(1.0 + r.Coefficient_T, lv) * r.Init_time;
                if (!double.IsFinite(price) || price < 0 || price > long.MaxValue) { faults.At(r, "Coefficient_P", $"level {lv + 1} costs {F(price)}"); break; }
                // Times must fit 32 bits, while the price above has the 64-bit limit.
                if (!double.IsFinite(time) || time < 0 || time > int.MaxValue) { faults.At(r, "Coefficient_T", $"level {lv + 1} takes {F(time)} s"); break; }
            }
            double top = Math.Floor(Math.Pow(1.0 + r.Coefficient_P, Math.Max(0, r.Max_lv - 1)) * r.Ini_price);
            // The 32-bit limit on price applies only to nodes with Map 1; others need only pass
            // the 64-bit limit in the loop.
            if (r.Map == 1 && top > int.MaxValue) faults.At(r, "Coefficient_P", $"its top level costs {F(top)}, past 32 bits");
        }
        foreach (var r in faults.All<Price_info>())
        {
            // Price is cast before multiplying, so the product is computed in double and cannot
            // wrap round in whole numbers.
            double batch = (double)r.Price * r.Count;
            if (r.Price < 0 || batch > long.MaxValue) faults.At(r, "Price", $"a batch sells for {F(batch)}");
        }
    }

    /// <summary>
    /// Gathers the text ids in use from code and tables, checks that their rows exist and are
    /// filled, and then checks the placeholders. Language rows that nothing uses are not examined.
    /// </summary>
    private static void Texts(Faults faults)
    {
        var texts = faults.All<Language_languagetable>().GroupBy(r => r.Id).ToDictionary(g => g.Key, g => g.First());
        // A null row marks an id that comes from code, for which there is no row or column to
        // point at.
        var used = new List<(int Id, LocalBean? Row, string Column)>();
        used.AddRange(CodeTextIds.Select(id => (id, (LocalBean?)null, "")));
        // Notes ids with the row and column that want them, so that a later fault can name the
        // user of the text. A table with a new text column needs a call to this below.
        void Use(LocalBean row, params (int Id, string Column)[] ids) => used.AddRange(ids.Select(i => (i.Id, (LocalBean?)row, i.Column)));
        foreach (var r in faults.All<Room_ItemTable>()) Use(r, (r.Name, "Name"), (r.Function_id, "Function_id"));
        foreach (var r in faults.All<Furniture_ItemTable>()) Use(r, (r.Name, "Name"), (r.Description, "Description"));
        foreach (var r in faults.All<Price_info>()) Use(r, (r.Languageid, "Languageid"));
        foreach (var r in faults.All<Materials_ItemTable>()) Use(r, (r.Language, "Language"), (r.Description, "Description"));
        foreach (var r in faults.All<Worker_info>()) Use(r, (r.Name_id, "Name_id"), (r.Description_id, "Description_id"));
        foreach (var r in faults.All<Card_info>())
        {
            Use(r, (r.CardNameID, "CardNameID"));
            // A list that does not parse adds nothing here; Composites reports it.
            foreach (var id in Ints(r.Speak_lang, ',') ?? []) Use(r, (id, "Speak_lang"));
        }
        foreach (var r in faults.All<Skill_info>()) Use(r, (r.Lang_name, "Lang_name"), (r.Lang_descri, "Lang_descri"));
        foreach (var r in faults.All<BazaarArea_info>()) Use(r, (r.Language, "Language"));
        foreach (var r in faults.All<Kejishu_info>()) Use(r, (r.LTitle, "LTitle"), (r.LDes, "LDes"));
        foreach (var r in faults.All<Supplier_info>()) Use(r, (r.Name, "Name"), (r.Descri, "Descri"));
        foreach (var r in faults.All<Task_TaskItem>().Where(t => t.Id != 0)) Use(r, (r.Description, "Description"));

        foreach (var (id, row, column) in used)
        {
            var where = row == null ? "the game's code" : $"{Faults.Where(row)} {column}";
            if (!texts.TryGetValue(id, out var text))
            {
                // A missing text is reported where it is used, because the language table has no
                // row to show. An id from code has no such place, so it falls on the language
                // table as a whole.
                if (row == null) faults.Table("Language_languagetable", $"{where}: language id {id} has no row");
                else faults.At(row, column, $"{column}: language id {id} has no row");
                continue;
            }
            // An empty text is reported on its own row, where it has to be filled in. One used in
            // several places gives a fault for each, and each message names a different user.
            if (!Shown(text.English)) faults.At(text, "English", $"no English text, wanted by {where}");
            if (!Shown(text.Chinesesimplified)) faults.At(text, "Chinesesimplified", $"no Simplified Chinese text, wanted by {where}");
        }
        var layout = RowLayout.Of(typeof(Language_languagetable));
        // Missing ids yield null, which OfType drops. Distinct then leaves a text once, however
        // many rows use it, so its brace faults are not repeated.
        foreach (var text in used.Select(u => texts.GetValueOrDefault(u.Id)).OfType<Language_languagetable>().Distinct())
        {
            // A text is a format: a brace that is not a {n} place throws when it is filled.
            var cells = text.Cells();
            // Starts at 1 to pass over the id in column 0. All the string columns are tested, not
            // just the two languages compared below; cells and layout columns share the same
            // index.
            for (int c = 1; c < cells.Length; c++)
                if (cells[c] is string cell && StrayBrace().IsMatch(cell))
                    faults.At(text, layout.Columns[c].Name, $"a stray brace in {layout.Columns[c].Name}");
            // Compares sets, so order and repeats do not matter: "{0} of {1}" matches "{1}: {0}",
            // but not "{0}" alone.
            if (!Places(text.English).SetEquals(Places(text.Chinesesimplified)))
                faults.At(text, "Chinesesimplified", "English and Simplified Chinese fill different {n} places");
        }
        // The task page fills three places for machine tasks, one otherwise.
        foreach (var r in faults.All<Task_TaskItem>().Where(t => t.Id != 0))
        {
            // Skips tasks without a readable kind or without a text row, since other checks have
            // reported both.
            if (Ints(r.ActionType, ',') is not { Count: > 0 } a || !texts.TryGetValue(r.Description, out var text)) continue;
            // Three values fill places 0 to 2 and one value fills place 0 only. So "{1}" is fine
            // in a task of kind 1 or 2 but a fault in one of kind 5, where formatting the text
            // would throw.
            int filled = a[0] is 1 or 2 ? 3 : 1;
            foreach (var place in Places(text.English).Concat(Places(text.Chinesesimplified)).Distinct().Where(n => n >= filled))
                faults.At(r, "Description", $"its text has a place {{{place}}} the task page does not fill");
        }
    }

    // ---- helpers ----

    private static bool Shown(string cell) => cell.Length > 0 && cell != "0";

    // Mystery store ids the advert rewards use.
    private static readonly int[] AdPlaces = [1, 2, 3, 4, 5, 2001, 2002, 2003];

    /// <summary>How many numbers follow the kind in a task's ActionType.</summary>
    private static int TaskArguments(int kind) => kind switch { 1 or 2 => 3, 5 => 1, 6 => 2, _ => 1 };

    /// <summary>
    /// Matches an opening brace that is not followed by one digit and a closing brace, or a closing
    /// brace that does not end such a place. "{0}" has no match, while "{name}", "{10}" and
    /// "{0:N0}" do, so only plain one-digit places are allowed.
    /// </summary>
    [System.Text.RegularExpressions.GeneratedRegex(@"\{(?!\d\})|(?<!\{\d)\}")]
    private static partial System.Text.RegularExpressions.Regex StrayBrace();

    /// <summary>
    /// Captures the single digit of a place; this must stay in step with the form StrayBrace
    /// accepts.
    /// </summary>
    [System.Text.RegularExpressions.GeneratedRegex(@"\{(\d)\}")]
    private static partial System.Text.RegularExpressions.Regex Place();

    /// <summary>
    /// Subtracting '0' turns the digit character into its number: '2' becomes 2.
    /// </summary>
    private static HashSet<int> Places(string text) =>
        Place().Matches(text).Select(m => m.Groups[1].Value[0] - '0').ToHashSet();

    /// <summary>
    /// Refuses an empty name, both kinds of slash and two dots in a row. A single dot is allowed,
    /// so a name with an extension passes.
    /// </summary>
    private static void Plain(Faults faults, LocalBean row, string column, string name)
    {
        if (name.Length == 0 || name.Contains('/') || name.Contains('\\') || name.Contains(".."))
            faults.At(row, column, $"{column} '{name}' is not a plain name");
    }

    /// <summary>
    /// Parts are trimmed and empty ones dropped, so "1, 2," gives "1" and "2". A trailing separator
    /// is therefore no fault anywhere, and an empty text gives no parts at all.
    /// </summary>
    private static IEnumerable<string> Split(string text, char sep) =>
        text.Split(sep, StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>The numbers of a list with empty parts dropped; null when a part is not a whole number.</summary>
    private static List<int>? Ints(string text, char sep)
    {
        // An empty text gives an empty list, not null, so callers that need a value must test
        // Count as well.
        var list = new List<int>();
        foreach (var part in Split(text, sep))
        {
            // A sign is allowed, but decimals, thousands separators and numbers past 32 bits are
            // not. One bad part discards the whole list, so callers never work with half of it.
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
            // The invariant culture makes the dot the decimal sign on any machine. NaN and
            // infinity can come out of a successful parse, so they are refused separately.
            if (!float.TryParse(part, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v)) return null;
            list.Add(v);
        }
        return list;
    }

    private static void SingleId(Faults faults, LocalBean row, string column, string text)
    {
        // Exactly one number must remain after splitting: "0" and "10001" pass, while an empty
        // cell and "10001,10002" fail.
        if (Ints(text, ',') is not { Count: 1 }) faults.At(row, column, $"{column} '{text}' is not one id (\"0\" for none)");
    }

    private static void IdList(Faults faults, LocalBean row, string column, string text)
    {
        // Like SingleId but with no upper limit on the count. An empty cell is a fault here too,
        // since none has to be written as "0".
        if (Ints(text, ',') is not { Count: > 0 }) faults.At(row, column, $"{column} '{text}' is not a list of ids (\"0\" for none)");
    }

    /// <summary>
    /// The index counts from 1 to match the number at the end of the column names, which the caller
    /// puts together from it.
    /// </summary>
    private static IEnumerable<(int Index, int Type, float Value)> Bonuses(Level_table r) =>
    [
        (1, r.Lv_rev_type1, r.Lv_rev_value1), (2, r.Lv_rev_type2, r.Lv_rev_value2), (3, r.Lv_rev_type3, r.Lv_rev_value3),
        (4, r.Lv_rev_type4, r.Lv_rev_value4), (5, r.Lv_rev_type5, r.Lv_rev_value5), (6, r.Lv_rev_type6, r.Lv_rev_value6),
        (7, r.Lv_rev_type7, r.Lv_rev_value7),
    ];

    /// <summary>
    /// Slots count from 1 so that callers can build the names Card1 to Card5 and Card_lv1 to
    /// Card_lv5 from them.
    /// </summary>
    private static (int Slot, int Card, int Lv)[] Team(EnemyTeamRow t) =>
        [(1, t.Card1, t.Card_lv1), (2, t.Card2, t.Card_lv2), (3, t.Card3, t.Card_lv3), (4, t.Card4, t.Card_lv4), (5, t.Card5, t.Card_lv5)];

    /// <summary>Each cycle once, as the ids around it (the first id again at the end).</summary>
    private static List<List<int>> FindCycles(IEnumerable<int> nodes, Func<int, List<int>> next)
    {
        // Walks the links depth first from each node not yet visited. A link back to a node still
        // on the current path closes a cycle.
        var ids = nodes.ToHashSet();
        var state = new Dictionary<int, int>(); // 1 on the path, 2 done
        var path = new List<int>();
        // Holds the sorted ids of the loops already found, so a loop over the same nodes is kept
        // once, whichever node it was entered from.
        var seen = new HashSet<string>();
        var cycles = new List<List<int>>();

        void Visit(int id)
        {
            state[id] = 1;
            path.Add(id);
            // Drops 0, which means none, and ids without a row. Visiting such an id would make the
            // caller's row lookup throw; References reports it instead.
            foreach (var n in next(id).Where(n => n != 0 && ids.Contains(n)))
            {
                if (state.GetValueOrDefault(n) == 1)
                {
                    // Cuts off the part of the path before the loop: with path 1, 2, 3 and a link
                    // from 3 back to 2, the loop is 2, 3, 2.
                    var loop = path.Skip(path.IndexOf(n)).Append(n).ToList();
                    // Skip(1) leaves out the id that stands at both ends, so that the sorted key
                    // is the same for any starting node.
                    if (seen.Add(string.Join(",", loop.Skip(1).Order()))) cycles.Add(loop);
                }
                else if (state.GetValueOrDefault(n) == 0) Visit(n);
            }
            // The node leaves the path before it is marked done. From then on a link to it from
            // elsewhere is an ordinary shared target, not a cycle, and it is not walked again.
            path.RemoveAt(path.Count - 1);
            state[id] = 2;
        }

        // Starts in ascending order, so the loops come out in the same order on each run with the
        // same data.
        foreach (var id in ids.Order()) if (state.GetValueOrDefault(id) == 0) Visit(id);
        return cycles;
    }

    /// <summary>
    /// Writes the number so that it can be read back exactly, with a dot whatever the machine's
    /// culture, so fault messages are the same everywhere.
    /// </summary>
    private static string F(double v) => v.ToString("R", CultureInfo.InvariantCulture);
}
