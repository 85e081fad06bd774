/*
 * Pins down when config tables are read from disk, how their rows are keyed, and what survives a
 * bad file. Each test writes table files into the scratch folder first and then asks
 * LocalModelManager.Instance, because a table's first ask settles its content. Deleting or writing
 * a file after that ask shows whether a later answer comes from memory or from disk. The last test
 * does the same one level lower, on the ResourcesManager cache.
 */
using Rivetmoor.Engine;
using TableTool;
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Screens;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Tests;

public class RegistryTests : TableTestBase
{
    [Fact]
    public void A_table_is_read_on_the_first_ask_and_kept_for_the_run()
    {
        // Columns not named here get the blanks of the Row helper, which are 0 for numbers and the
        // text "0" for strings.
        WriteRows("Card_info", Row("Card_info", ("Id", 5), ("CardNameID", 100200)));

        var first = LocalModelManager.Instance.Card_info;
        // With the file gone, a second read could only give an empty table and a log line, so the
        // asserts below prove the table was kept.
        File.Delete(TablePath("Card_info"));
        var second = LocalModelManager.Instance.Card_info;

        Assert.Same(first, second);
        Assert.Same(LocalModelManager.Instance, LocalModelManager.Instance);
        Assert.Equal("ExcelData/Card_info", first.FullPath);
        Assert.Equal(100200, second.GetBeanById(5)!.CardNameID);
        Assert.Empty(LogLines.Lines);
    }

    [Fact]
    public void With_two_rows_of_one_key_the_map_has_the_later_and_the_list_has_both()
    {
        // Key 1 occurs twice. The lookup gives the last one, Count 30, while the list keeps file
        // order and all three rows.
        WriteRows("Price_info",
            Row("Price_info", ("Id", 1), ("Count", 10)),
            Row("Price_info", ("Id", 2), ("Count", 20)),
            Row("Price_info", ("Id", 1), ("Count", 30)));

        var table = LocalModelManager.Instance.Price_info;

        Assert.Equal(30, table.GetBeanById(1)!.Count);
        Assert.Equal([10, 20, 30], table.GetAllBeans().Select(r => r.Count));
        Assert.Null(table.GetBeanById(3));
    }

    [Fact]
    public void Areas_are_keyed_by_Area_id_and_enemy_teams_by_Battle_id()
    {
        // The key column differs by table, so each lookup uses the value set in that table's own
        // key column.
        WriteRows("BazaarArea_info", Row("BazaarArea_info", ("Area_id", 3), ("Max_lv", 7)));
        WriteRows("CardEnemy_info", Row("CardEnemy_info", ("Battle_id", 4001), ("Card1", 12)));
        WriteRows("BazaarEnemy_info", Row("BazaarEnemy_info", ("Battle_id", 5001), ("Card2", 13)));

        Assert.Equal(7, LocalModelManager.Instance.BazaarArea_info.GetBeanById(3)!.Max_lv);
        Assert.Equal(12, LocalModelManager.Instance.CardEnemy_info.GetBeanById(4001)!.Card1);
        Assert.Equal(13, LocalModelManager.Instance.BazaarEnemy_info.GetBeanById(5001)!.Card2);
    }

    [Fact]
    public void A_missing_file_gives_an_empty_table_one_error_line_and_no_retry()
    {
        var table = LocalModelManager.Instance.Skill_info;
        // The file arrives only after the failed first ask; the empty table stays in place and the
        // file is not picked up.
        WriteRows("Skill_info", Row("Skill_info", ("Id", 1)));
        var again = LocalModelManager.Instance.Skill_info;

        Assert.Same(table, again);
        Assert.Empty(again.GetAllBeans());
        Assert.Null(again.GetBeanById(1));
        var line = Assert.Single(LogLines.Lines);
        Assert.Equal((LogLevel.Red, "config table missing: ExcelData/Skill_info"), line);
    }

    [Fact]
    public void A_truncated_file_keeps_and_keys_the_rows_before_the_cut()
    {
        WriteRows("Expression_Expression1",
            Row("Expression_Expression1", ("Id", 1), ("Path", "smile")),
            Row("Expression_Expression1", ("Id", 2), ("Path", "frown")));
        // The count in the header still says 2, but the second row lacks its last 3 bytes. That
        // row is dropped whole, from the list as well as from the key map.
        var bytes = File.ReadAllBytes(TablePath("Expression_Expression1"));
        WriteTable("Expression_Expression1", bytes[..^3]);

        var table = LocalModelManager.Instance.Expression_Expression1;

        Assert.Equal("smile", Assert.Single(table.GetAllBeans()).Path);
        Assert.NotNull(table.GetBeanById(1));
        Assert.Null(table.GetBeanById(2));
        var line = Assert.Single(LogLines.Lines);
        Assert.Equal(LogLevel.Red, line.Level);
        Assert.Contains("ExcelData/Expression_Expression1 stopped after 1 rows", line.Text);
    }

    [Fact]
    public void A_resource_that_was_not_found_is_tried_again_and_one_that_was_is_served_from_the_cache()
    {
        // This null must not be remembered, or the load after WriteTable would return null too.
        Assert.Null(ResourcesManager.Load<RawDataAsset>("ExcelData/Later"));
        WriteTable("Later", [1, 2]);
        var found = ResourcesManager.Load<RawDataAsset>("ExcelData/Later");
        File.Delete(TablePath("Later"));

        Assert.Equal([1, 2], found!.bytes);
        Assert.Same(found, ResourcesManager.Load<RawDataAsset>("ExcelData/Later"));
        // Unload drops the cached asset, and as the file is already deleted, the next load finds
        // nothing.
        ResourcesManager.Unload(["ExcelData/Later"]);
        Assert.Null(ResourcesManager.Load<RawDataAsset>("ExcelData/Later"));
    }
}
