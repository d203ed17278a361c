/*
 * Pins the exact text of the records a new player gets, so that a renamed, reordered or added
 * member fails here before it makes existing stores unreadable. The first test saves the records
 * from fresh data and compares the stored strings. The second carries only the day's counters from
 * one fixture into the next, to show that the task list is a separate record.
 */
using RealTimeData;

namespace Pictile.Tests.Data;

/// <summary>The stored JSON of each record a new player gets: members named as the fields, in their order.</summary>
public class RecordFormTests
{
    [Fact]
    public void NewRecordsWriteTheirMembersInOrderWithNewPlayerValues()
    {
        using var f = new PlayerDataFixture();
        var data = f.Data;
        Assert.Equal((1, 1, 1), (data.overLevelIndex, data.curMainLevelIndex, data.curLevelIndex));

        data.SaveLevelData();
        data.SaveBoxData();
        data.SaveCollectionData();
        data.SaveSettingsData();
        data.SaveDailyTaskDataList();
        data.SaveEndLessGiftData();
        data.SaveEditData();

        Assert.Equal("""{"overlevelIndex":1,"curMainLevelIndex":1,"curLevelIndex":1}""", f.Store.GetString("LevelData2"));
        Assert.Equal("""{"star":0,"curIndex":0}""", f.Store.GetString("BoxData"));
        Assert.Equal("""{"star":0,"curIndex":0,"newUnlock":false}""", f.Store.GetString("CollectionData"));
        // The language is the device's, set at every start (the interface stays English).
        Assert.Matches("""^\{"isNewModel":true,"musicMute":false,"soundMute":false,"vibrateMute":false,"language":"[a-z]{2,3}"\}$""",
            f.Store.GetString("SettingsData"));
        // Ids 1 to 10 are joined without spaces, as the comparison is by exact text.
        string tasks = string.Join(",", Enumerable.Range(1, 10).Select(id => $$"""{"Id":{{id}},"taskCanClaim":false,"taskOver":false}"""));
        Assert.Equal("""{"TaskStateList":[""" + tasks + "]}", f.Store.GetString("DailyTaskData"));
        // The times carry the local offset, so the patterns leave the hour and the offset open.
        Assert.Matches("""^\{"GiftType_1":\[1,2,3\],"GiftType_2":\[1,2\],"curId_1":1,"curId_2":1,"curLine":0,"m_nextTypeGiftTime":"2026-12-23T\d\d:00:00\.0000000[+-]\d\d:\d\d","theme":1\}$""",
            f.Store.GetString("EndLessGiftData"));
        Assert.Matches("""^\{"playerName":"[^"]+","avatarId":1\}$""", f.Store.GetString("EditProfileData"));
        // This record is serialized directly instead of being read from the store. Its first
        // update time is ten days before the fixture's clock, so it must be created while the
        // fixture is alive.
        Assert.Matches("""^\{"playerInfoList":\[\],"selfRankIndex":0,"lastUpdateTime":"2026-12-13T\d\d:00:00\.0000000[+-]\d\d:\d\d","lastSelfLevel":0\}$""",
            new LeaderBoardData().Serialize());
    }

    [Fact]
    public void TaskFlagsAreStoredAndAStoreWithTodaysCountersButNoTaskListGetsAFreshOne()
    {
        string today;
        using (var f = new PlayerDataFixture())
        {
            f.Data.Login();
            f.Data.TaskCanClaimChange(3);
            f.Data.TaskOverChange(3);
            Assert.Contains("""{"Id":3,"taskCanClaim":true,"taskOver":true}""", f.Store.GetString("DailyTaskData"));
            // Read inside the block, because disposing the fixture disposes its store.
            today = f.Store.GetString("2026-12-23");
        }

        using var again = new PlayerDataFixture(prepare: store => store.SetString("2026-12-23", today));
        // Login is not called on the second fixture, so the 1 can only come from the carried
        // record. The flags set on task 3 were in DailyTaskData, which was not carried.
        Assert.Equal(1, again.Data.login);
        Assert.Equal(10, again.Data.dailyTaskListData.Count);
        Assert.All(again.Data.dailyTaskListData, t => Assert.False(t.taskCanClaim || t.taskOver));
    }
}
