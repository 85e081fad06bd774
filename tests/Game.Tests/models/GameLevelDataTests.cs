/*
 * Checks the player's level model: stars turn into experience, experience into levels, and levels
 * into bonuses and rewards. The constructor writes a three-level table, and each test calls
 * LoadData before using the model, since the rows are read there. Level and experience live in
 * PlayerDataModule under GameLevel_ and GameSuffer_, so tests jump to a state by writing those
 * keys after loading. Effects are read back from the model, the posted messages, the recorded page
 * calls and, in one test, the event file.
 */
using Rivetmoor.Game.Framework;
using Rivetmoor.Game.Progression;
using Rivetmoor.Game.Platform;
using Rivetmoor.Engine.Assets;
namespace Rivetmoor.Game.Tests.Models;

public sealed class GameLevelDataTests : ModelTestBase
{
    private readonly GameLevelData _model = new();
    /// <summary>
    /// The Guid gives each test instance its own file, so one test can't read another's events.
    /// </summary>
    private readonly string _events = Path.Combine(Path.GetTempPath(), $"rivetmoor-level-events-{Guid.NewGuid():N}.jsonl");

    public GameLevelDataTests()
    {
        // Exp is the need for leaving a level: 3, 5 and 4. Level 1 lists bonus kind 1 twice, and
        // level 2 leaves a gap between its first and seventh pairs, so the order and reach of the
        // bonus search both show.
        WriteRows("Level_table",
            Row("Level_table", ("Id", 1), ("Lv", 1), ("Exp", 3), ("Reward1_type", 1), ("Reward1_num", 5), ("Reward2_type", 3), ("Reward2_num", 2),
                ("Lv_rev_type1", 1), ("Lv_rev_value1", 0.05f), ("Lv_rev_type2", 3), ("Lv_rev_value2", 0.1f), ("Lv_rev_type3", 1), ("Lv_rev_value3", 0.2f)),
            Row("Level_table", ("Id", 2), ("Lv", 2), ("Exp", 5), ("Reward1_type", 0), ("Reward2_type", 2), ("Reward2_num", 1),
                ("Lv_rev_type1", 2), ("Lv_rev_value1", 0.15f), ("Lv_rev_type7", 6), ("Lv_rev_value7", 0.3f)),
            Row("Level_table", ("Id", 3), ("Lv", 3), ("Exp", 4), ("Lv_rev_type1", 7), ("Lv_rev_value1", 2f)));
        WriteRows("Furniture_ItemTable",
            Row("Furniture_ItemTable", ("Id", 2001), ("MaxStar", 5), ("LevelOffset", 1)),
            Row("Furniture_ItemTable", ("Id", 2002), ("MaxStar", 5), ("LevelOffset", 1)));
        Watch(LocalMessageType.CC_REFRESH_TASK, LocalMessageType.ShowRedDot);
    }

    public override void Dispose()
    {
        // The file is closed before it is deleted, as Windows can refuse to delete an open one.
        // File.Delete does nothing when a test wrote no file.
        TrackingManager.CloseFile();
        File.Delete(_events);
        base.Dispose();
    }

    [Fact]
    public void Each_paid_star_is_one_experience_point()
    {
        _model.LoadData();
        Assert.Equal(1, _model.GameLevel());
        Assert.Equal(0, _model.GameSuffer());
        _model.SetGameSuffer();
        _model.SetGameSuffer();
        Assert.Equal(2, _model.GameSuffer());
        Assert.Equal(1, _model.GameLevel());
        Assert.Equal(3, _model.GetNowLevelMaxSuffer());
        Assert.Equal(2, PostCount(LocalMessageType.CC_REFRESH_TASK));
    }

    [Fact]
    public void The_third_star_at_level_1_raises_the_level_resets_the_experience_and_reports_it()
    {
        // The base constructor turns event writing off, so a test that reads events has to name a
        // file before the level rises.
        TrackingManager.EventFile = _events;
        _model.LoadData();
        // Points 1 and 2 only add up; the third meets the need of 3, so the level becomes 2 and
        // the experience 0.
        for (int i = 0; i < 3; i++) _model.SetGameSuffer();

        Assert.Equal(2, _model.GameLevel());
        Assert.Equal(0, _model.GameSuffer());
        Assert.Equal(5, _model.GetNowLevelMaxSuffer());
        Assert.Equal(new[] { "ShowLevelUp 1 2" }, Pages.Calls);
        Assert.Equal(1, PostCount(LocalMessageType.ShowRedDot));
        Assert.Equal(3, PostCount(LocalMessageType.CC_REFRESH_TASK));
        // Closing the file first lets the test read the finished line.
        TrackingManager.CloseFile();
        var line = File.ReadAllLines(_events).Single();
        Assert.Contains("\"name\":\"AF_GameLevelUp\"", line);
        Assert.Contains("\"params\":{\"GameLevel\":\"2\"}", line);
    }

    [Fact]
    public void Experience_already_past_the_need_levels_up_on_the_next_point()
    {
        _model.LoadData();
        PlayerDataModule.SetInt("GameSuffer_", 7);
        // 7 + 1 = 8 is well past the need of 3, but the surplus is dropped rather than carried
        // into level 2.
        _model.SetGameSuffer();
        Assert.Equal(2, _model.GameLevel());
        Assert.Equal(0, _model.GameSuffer());
    }

    [Fact]
    public void The_level_rises_one_step_per_point_at_most()
    {
        _model.LoadData();
        PlayerDataModule.SetInt("GameSuffer_", 40);
        // 41 points would cover the needs of levels 1 and 2 together (3 + 5), yet one call climbs
        // one level and resets the experience. The next call therefore counts from 0 to 1.
        _model.SetGameSuffer();
        Assert.Equal(2, _model.GameLevel());
        _model.SetGameSuffer();
        Assert.Equal(2, _model.GameLevel());
        Assert.Equal(1, _model.GameSuffer());
    }

    [Fact]
    public void At_the_last_level_experience_grows_the_reaching_call_posts_nothing_and_the_next_does()
    {
        _model.LoadData();
        PlayerDataModule.SetInt("GameLevel_", 3);
        PlayerDataModule.SetInt("GameSuffer_", 3);
        // 3 + 1 meets the last level's need of 4. With no row to rise to, the experience is kept
        // and this call ends without a refresh message.
        _model.SetGameSuffer();
        Assert.Equal(3, _model.GameLevel());
        Assert.Equal(4, _model.GameSuffer());
        Assert.Equal(0, PostCount(LocalMessageType.CC_REFRESH_TASK));
        // The experience now starts at the need instead of reaching it, so this call takes the
        // normal path and posts.
        _model.SetGameSuffer();
        Assert.Equal(5, _model.GameSuffer());
        Assert.Equal(3, _model.GameLevel());
        Assert.Equal(1, PostCount(LocalMessageType.CC_REFRESH_TASK));
        Assert.Empty(Pages.Calls);
    }

    [Fact]
    public void The_bonus_of_a_kind_is_the_first_matching_pair_of_the_current_level()
    {
        _model.LoadData();
        // Level 1 holds kind 1 at 0.05 and again at 0.2; the first pair wins and the two are not
        // added.
        Assert.Equal(0.05f, _model.GetCurrentCoefficient(ZhujueType.Shouyi));
        Assert.Equal(0.1f, _model.GetCurrentCoefficient(ZhujueType.CaigouSpeed));
        Assert.Equal(0f, _model.GetCurrentCoefficient(ZhujueType.KejiSpeed));
        PlayerDataModule.SetInt("GameLevel_", 2);
        Assert.Equal(0.15f, _model.GetCurrentCoefficient(ZhujueType.KejiSpeed));
        // Found in the seventh pair, so blank pairs in between don't end the search.
        Assert.Equal(0.3f, _model.GetCurrentCoefficient(ZhujueType.ZhandouGongji));
        Assert.Equal(0f, _model.GetCurrentCoefficient(ZhujueType.Shouyi));
    }

    [Fact]
    public void A_level_past_the_table_reads_the_last_row()
    {
        _model.LoadData();
        // No row exists for level 9, so bonus and need come from level 3's row, while the stored
        // level itself stays 9.
        PlayerDataModule.SetInt("GameLevel_", 9);
        Assert.Equal(2f, _model.GetCurrentCoefficient(ZhujueType.Jianzhugongren));
        Assert.Equal(4, _model.GetNowLevelMaxSuffer());
        _model.SetGameSuffer();
        Assert.Equal(9, _model.GameLevel());
    }

    [Fact]
    public void Without_level_rows_every_bonus_is_0_and_the_level_never_rises()
    {
        // Replaces the constructor's rows, so it has to run before LoadData.
        WriteRows("Level_table");
        _model.LoadData();
        Assert.Equal(0f, _model.GetCurrentCoefficient(ZhujueType.Shouyi));
        Assert.Equal(0, _model.GetNowLevelMaxSuffer());
        // A need of 0 would be met by any point, so this shows that a missing row is not taken as
        // a need fulfilled.
        _model.SetGameSuffer();
        Assert.Equal(1, _model.GameLevel());
    }

    [Fact]
    public void The_bonuses_reach_FaConfig()
    {
        // FaConfig gets its bonuses from the registry's model, so that instance is loaded here and
        // not _model.
        DataModelManager.Instance.GetDataModule<GameLevelData>(DataName.GameLevelData)!.LoadData();
        PlayerDataModule.SetInt("GameLevel_", 2);
        Assert.Equal(0.15f, FaConfig.Instance.GetKejiNumber());
        Assert.Equal(0.3f, FaConfig.Instance.GetPowerBuffer());
    }

    [Fact]
    public void Pending_star_pickups_become_experience_at_load_and_are_emptied()
    {
        // The last field, 2, is the number of stars waiting, and each becomes one point.
        Put("StarCount_2001", "10003|2001|2");
        _model.LoadData();
        Assert.Equal(2, _model.GameSuffer());
        Assert.Equal("", Stored("StarCount_2001"));
        // The emptied record is what keeps a second load from counting the same stars again, which
        // would give 4.
        _model.LoadData();
        Assert.Equal(2, _model.GameSuffer());
    }

    [Fact]
    public void Loading_on_every_entry_observes_LeaveSence_once_per_run()
    {
        _model.LoadData();
        _model.LoadData();
        _model.LoadData();
        Assert.Equal(1, NotificationCenter.self.CountObservers(LocalMessageType.LeaveSence));
        // Three loads leave 3 rows and not 9, so each load replaces the list.
        Assert.Equal(3, _model.level_Tables.Count);
    }

    [Fact]
    public void A_reached_levels_rewards_are_paid_once()
    {
        _model.LoadData();
        int keys = MoneyManager.Instance.GetKey();

        Assert.True(_model.HasUnclaimedReward());
        // The arguments are the level and the reward slot. Slot 1 of level 1 pays 5 keys and sets
        // the mark LevelAward_1|1, which makes the second claim fail.
        Assert.True(_model.ClaimReward(1, 1));
        Assert.Equal(keys + 5, MoneyManager.Instance.GetKey());
        Assert.Equal(1, PlayerDataModule.GetInt("LevelAward_1|1", 0));
        Assert.False(_model.ClaimReward(1, 1));
        Assert.Equal(keys + 5, MoneyManager.Instance.GetKey());

        Assert.True(_model.ClaimReward(1, 2));
        Assert.Equal(2, MoneyManager.Instance.GetKeyCount(BuyCommodity.Key_100));
        Assert.False(_model.HasUnclaimedReward());
        // Level 2 has a reward in slot 2, but the player is still at level 1, so the claim is
        // refused.
        Assert.False(_model.ClaimReward(2, 2));
        // One post for each of the two paid claims; the refused ones add nothing.
        Assert.Equal(2, PostCount(LocalMessageType.ShowRedDot));
    }
}
