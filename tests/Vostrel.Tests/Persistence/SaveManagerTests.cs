/*
 * Plays whole boards through GameRun and checks when a case record is written, what it holds and
 * what board it loads into. Most tests pass in a WatchedStore, which counts writes per case, and
 * step the game's time by hand; one uses a real folder to cross from one run to another.
 * BoardState gives the live board and a stored record the same form, so the two can be compared
 * directly. The live side is read from static manager instances, so a run has to be disposed
 * before the next one starts.
 */
using Vostrel.Board;
using Vostrel.Board.Flow;
using Vostrel.Economy;
using Vostrel.Persistence;
using Vostrel.Platform;
using Vostrel.Tests.Board;

namespace Vostrel.Tests.Persistence;

/// <summary>
/// xUnit runs the tests of one collection one after another, which the static manager instances
/// need.
/// </summary>
[Collection("Scenes")]
public sealed class SaveManagerTests
{
    [Fact]
    public void ACaseNeverPlayedStartsNewAndIsWrittenThirtySecondsLater()
    {
        var store = new WatchedStore();
        using GameRun run = GameRun.OnBoard(3, store: store);

        // The defaults of BoardState fill in the rest: rank 1, no points and -1 for no highest
        // tier.
        Assert.Equal(new BoardState(0, 6, "", ""), BoardState.Of(run));
        Assert.Equal(0, OfflineManager.Instance!.LastSavedDeviceUptime);
        Assert.False(store.HasKey("case3"));

        // Stops 0.2 s short of the interval; the next 0.3 s carries the clock 0.1 s past it, so
        // the write is pinned between the two.
        run.Host.StepSeconds(SaveManager.SaveInterval - 0.2f);
        Assert.Equal(0, store.CaseWrites(3));
        run.Host.StepSeconds(0.3f);
        Assert.Equal(1, store.CaseWrites(3));
        // And every 30 s after that.
        run.Host.StepSeconds(SaveManager.SaveInterval);
        Assert.Equal(2, store.CaseWrites(3));
        Assert.Empty(run.Host.Errors);
    }

    [Fact]
    public void ABoardThatLevelledUpIsFoundAgainAsItWasLeftAndFramed()
    {
        // Put bypasses the list of writes, so seeding a record doesn't count as a save.
        var store = new WatchedStore();
        // A few points short of the second rank.
        store.Put(0, new SaveManager.CaseSave { Points = 230, Money = 40 });
        using GameRun run = GameRun.OnBoard(0, store: store);
        // The two boxes supply the missing points for the rank and also the two pieces merged
        // below.
        run.OpenBox(run.WaitForDelivery());
        run.OpenBox(run.WaitForDelivery());
        // Rank 2 has one tile more than the 6 of a new board.
        Assert.Equal((2, 7), (LevelManager.Instance!.CurrentLevel, run.Tiles().Count));
        run.Host.StepSeconds(2f);
        run.DismissPanels();
        // Two pieces of one tier merge where the player drops them, and a box waits beside them.
        List<Weapon> pieces = run.Pieces();
        run.DragTile(pieces[0].CurrentTile!, pieces[1].CurrentTile!);
        run.WaitForDelivery();
        // Lets the box finish its drop before the board is recorded.
        run.Host.StepSeconds(Box.DropSeconds);
        run.AssertConsistent();
        BoardState left = BoardState.Of(run);
        // Proves the board really holds a new rank, an extra tile, a merged piece and a box;
        // otherwise the comparisons below could pass on a nearly empty one.
        Assert.Equal((2, 7, "4@", 4), (left.Level, left.Tiles, left.Pieces[..2], left.MaxTier));
        Assert.NotEqual("", left.Boxes);

        run.Leave();
        // Checks the record by itself first, so a failure here points to saving and one after
        // reopening points to loading.
        Assert.Equal(left, BoardState.Of(store.Case(0)));
        run.Open(0);

        Assert.True(GameManager.Instance!.CaseLoaded);
        Assert.Equal(left, BoardState.Of(run));
        run.AssertConsistent();
        // The camera frames the restored tiles, the new one too.
        foreach (Tile tile in run.Tiles())
        {
            System.Numerics.Vector2 p = run.Host.WorldToScreen(tile.At());
            Assert.True(p.X > 0 && p.X < 540 && p.Y > 0 && p.Y < 960, $"tile {tile.Number} is off the screen at {p}");
        }
        Assert.Empty(run.Host.Errors);
    }

    [Fact]
    public void TheBoardOutlivesTheGameInItsDataFolder()
    {
        // A random name keeps runs of this test from finding each other's saves.
        string folder = Path.Combine(Path.GetTempPath(), "vostrel-save-" + Path.GetRandomFileName());
        try
        {
            BoardState left;
            // The block ends the first run before the second opens the folder, since it is the
            // disposal that saves.
            using (GameRun first = GameRun.OnBoard(1, folder: folder))
            {
                first.OpenBox(first.WaitForDelivery());
                first.WaitForDelivery();
                first.Host.StepSeconds(Box.DropSeconds);
                // Taken while the run is alive, because the managers it reads belong to the
                // running board.
                left = BoardState.Of(first);
                // Ending the run saves: the window closed, or the double back press.
            }
            using GameRun second = GameRun.OnBoard(1, folder: folder);
            Assert.Equal(left, BoardState.Of(second));
            Assert.Empty(second.Host.Errors);
        }
        finally
        {
            // The second run is disposed at the end of the try block, before its folder is
            // deleted.
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void PauseResumeAndLeaveWithinThirtySecondsWriteTwiceAndEachRestartsTheCount()
    {
        var store = new WatchedStore();
        using GameRun run = GameRun.OnBoard(0, store: store);
        run.Host.StepSeconds(10f);
        run.Host.Pause();
        // The pause writes at once, 10 s in, without waiting for the timer.
        Assert.Equal(1, store.CaseWrites(0));
        run.Host.Resume();
        // The pause restarted the count: nothing at 30 s from the start, the next one 30 s after the pause.
        run.Host.StepSeconds(SaveManager.SaveInterval - 1f);
        // This is 39 s after the start but only 29 s after the pause. A count that ignored the
        // pause would have written at 30 s.
        Assert.Equal(1, store.CaseWrites(0));
        run.Leave();
        // Leaving adds the second write, and the exact count shows that the timer added none of
        // its own.
        Assert.Equal(2, store.CaseWrites(0));
    }

    [Fact]
    public void TheNextTimedSaveComesThirtySecondsAfterAnyOtherSave()
    {
        var store = new WatchedStore();
        using GameRun run = GameRun.OnBoard(0, store: store);
        run.Host.StepSeconds(10f);
        run.Host.Pause();
        run.Host.Resume();
        // 29.5 s after the pause nothing new is due; the further second reaches 30.5 s and brings
        // the timed save.
        run.Host.StepSeconds(SaveManager.SaveInterval - 0.5f);
        Assert.Equal(1, store.CaseWrites(0));
        run.Host.StepSeconds(1f);
        Assert.Equal(2, store.CaseWrites(0));
    }

    [Fact]
    public void PausingBeforeTheBoardIsLoadedWritesNothing()
    {
        var store = new WatchedStore();
        // Built directly so that the test can stop where the scene is up but the case is not yet
        // loaded.
        using var run = new GameRun(new GameOptions { StartCase = 4 }, store: store);
        // The board has woken but its start steps have not run yet.
        Assert.True(run.StepUntilScene(GameSetup.CaseScene));
        Assert.False(GameManager.Instance!.CaseLoaded);
        run.Host.Pause();
        run.Host.Resume();
        // A write at this point would put a board that isn't filled in yet under the case's key.
        Assert.Equal(0, store.CaseWrites(4));

        run.Host.Step();
        Assert.True(GameManager.Instance!.CaseLoaded);
        // The same pause one step later does write, so the zero above comes from the unloaded case
        // and not from a pause that does nothing.
        run.Host.Pause();
        Assert.Equal(1, store.CaseWrites(4));
    }

    [Fact]
    public void QuittingWithTheDoubleBackPressSavesTheBoardAsItStands()
    {
        var store = new WatchedStore();
        // Not a using declaration, because disposal does the save under test and the store is read
        // after it. The finally block still ends the run if an assertion fails.
        var run = GameRun.OnBoard(2, store: store);
        BoardState left;
        try
        {
            run.OpenBox(run.WaitForDelivery());
            run.Host.StepSeconds(1f);
            left = BoardState.Of(run);
            // The second press comes before the board has gone: the game quits from the board.
            run.Host.BackKey();
            run.Host.Step();
            run.Host.BackKey();
            run.Host.Step();
            Assert.True(run.Host.QuitRequested);
            // The quit is only requested so far; the record is written when the run is disposed.
            Assert.Equal(0, store.CaseWrites(2));
        }
        finally
        {
            run.Dispose();
        }
        Assert.Equal(1, store.CaseWrites(2));
        Assert.Equal(left, BoardState.Of(store.Case(2)));
    }

    [Fact]
    public void MembersOfLaterManagersAreWrittenBackAsTheyWereRead()
    {
        var store = new WatchedStore();
        SaveManager.CaseSave stored = SampleRecords.FullCase();
        // Replaces the sample's board with a small one whose tiles 0, 1 and 2 exist at rank 3,
        // which has 8 tiles.
        stored.Weapons = [new(4, 0), new(5, 2)];
        stored.Boxes = [new(3, 1, true)];
        stored.Level = 3;
        stored.MaxWeaponTier = 5;
        // An unusual capacity shows whether the list's own capacity survives, which comparing the
        // elements alone would miss.
        stored.ShopItemLevels!.Capacity = 40;
        store.Put(6, stored);
        using GameRun run = GameRun.OnBoard(6, store: store);
        // The uptime in the sample record has reached its manager, so the record was loaded before
        // the pause writes it again.
        Assert.Equal(987654.0, OfflineManager.Instance!.LastSavedDeviceUptime);

        run.Host.Pause();

        SaveManager.CaseSave again = store.Case(6);
        Assert.Equal(stored.ShopItemLevels, again.ShopItemLevels!);
        // The lists must come back with their capacity and version too, not just equal elements.
        Assert.Equal((40, stored.ShopItemLevels.Version), (again.ShopItemLevels!.Capacity, again.ShopItemLevels.Version));
        Assert.Equal((stored.Achievements!.Capacity, stored.Achievements.Version), (again.Achievements!.Capacity, again.Achievements.Version));
        // The arrays are joined to text because tuples would compare them by reference.
        Assert.Equal(
            stored.Achievements.Select(a => (a.Name, a.Description, string.Join(",", a.Steps!), string.Join(",", a.Prizes!), a.AchievementType, a.Level)),
            again.Achievements.Select(a => (a.Name, a.Description, string.Join(",", a.Steps!), string.Join(",", a.Prizes!), a.AchievementType, a.Level)));
        Assert.Equal(
            (4100, 9321, 15002, 8800, 61),
            (again.StatsBuildingsBought, again.StatsMergesDone, again.StatsBoxButtonTapped, again.StatsBoxesOpened, again.StatsMysteryBoxesOpened));
        // Money is copied from the new record to leave it out of the comparison; everything else
        // on the board must match.
        Assert.Equal(BoardState.Of(stored) with { Money = again.Money }, BoardState.Of(again));
        // The uptime written is the device's, in whole seconds, at the moment of saving.
        Assert.Equal(Math.Floor(run.Host.DeviceClock.ElapsedSinceBoot), again.DeviceUptime);
    }

    /// <summary>
    /// Loads one board from two differently laid out streams, one hand-built and one from
    /// CaseToBytes, and expects the same result.
    /// </summary>
    [Fact]
    public void ARecordFromThePlatformsOwnSerializerLoadsTheSameBoard()
    {
        const string PlatformLibrary = "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";
        // The type names inside the generic list names carry the library name as well, so it is
        // replaced there to match the library record.
        string weaponList = NrbfWriterTests.WeaponList.Replace("Vostrel,", "Assembly-CSharp,", StringComparison.Ordinal);
        string boxList = NrbfWriterTests.BoxList.Replace("Vostrel,", "Assembly-CSharp,", StringComparison.Ordinal);
        // Another library name, negative ids for the pieces, the boxes before the weapons and every piece before its array.
        byte[] platform = new StreamBuilder().Header().Library(2, PlatformLibrary)
            .Class(1, "SaveManager+CaseSave", 2,
                ("Money", 0, (byte)6), ("Level", 0, (byte)8), ("MaxWeaponTier", 0, (byte)8), ("Points", 0, (byte)8),
                ("Weapons", 3, weaponList), ("Boxes", 3, boxList), ("ShopItemLevels", 3, NrbfWriterTests.IntList),
                ("StatsBuildingsBought", 0, (byte)8), ("StatsMergesDone", 0, (byte)8), ("StatsBoxButtonTapped", 0, (byte)8),
                ("StatsBoxesOpened", 0, (byte)8), ("StatsMysteryBoxesOpened", 0, (byte)8), ("Achievements", 3, NrbfWriterTests.AchievementList),
                ("DeviceUptime", 0, (byte)6))
            .Double(77.5).Int32(3).Int32(5).Int32(12).Ref(3).Ref(4).Null().Int32(1).Int32(2).Int32(3).Int32(4).Int32(5).Null().Double(4242)
            .Class(4, boxList, null, ("_items", 4, ("SaveManager+BoxSave[]", 2)), ("_size", 0, (byte)8), ("_version", 0, (byte)8)).Ref(6).Int32(1).Int32(1)
            .Class(-9, "SaveManager+BoxSave", 2, ("Tier", 0, (byte)8), ("TileNumber", 0, (byte)8), ("IsMysteryBox", 0, (byte)1)).Int32(3).Int32(2).Byte(1)
            .RecordArray(6, 4, "SaveManager+BoxSave", 2).Ref(-9).Byte(13, 3)
            .Class(3, weaponList, null, ("_items", 4, ("SaveManager+WeaponSave[]", 2)), ("_size", 0, (byte)8), ("_version", 0, (byte)8)).Ref(5).Int32(2).Int32(2)
            .Class(-7, "SaveManager+WeaponSave", 2, ("Tier", 0, (byte)8), ("TileNumber", 0, (byte)8)).Int32(4).Int32(0)
            .ClassWithId(-8, -7).Int32(5).Int32(6)
            .RecordArray(5, 4, "SaveManager+WeaponSave", 2).Ref(-7).Ref(-8).Null().Null()
            .End().ToArray();
        // Holds the same values as the hand-built stream, down to the two null lists.
        var ours = new SaveManager.CaseSave(77.5, 3, 5, 12, [new(4, 0), new(5, 6)], [new(3, 2, true)], null, 1, 2, 3, 4, 5, null, 4242);

        // Each call has its own store and run, and the run is disposed on return, before the next
        // call starts one.
        BoardState FromStore(string text)
        {
            var store = new WatchedStore();
            store.SetString("case1", text);
            using GameRun run = GameRun.OnBoard(1, store: store);
            Assert.Empty(run.Host.Errors);
            Assert.Equal(4242, OfflineManager.Instance!.LastSavedDeviceUptime);
            return BoardState.Of(run);
        }

        BoardState expected = FromStore(Base64Text.Encode(SaveManager.CaseToBytes(ours)));
        // The expected board is also pinned to literal values, so two loads that were wrong in the
        // same way would still fail. Its 8 tiles are rank 3 plus 6 starting tiles less 1.
        Assert.Equal(new BoardState(77.5, 8, "4@0 5@6", "3?@2", 3, 12, 5), expected);
        Assert.Equal(expected, FromStore(Base64Text.Encode(platform)));
    }

    [Fact]
    public void LoadIdleTimeReadsTheUptimeWrittenAtThePause()
    {
        // The fraction shows the rounding: 5000.75 is stored as 5000.
        var clock = new ManualDeviceClock(5000.75);
        var store = new WatchedStore();
        using GameRun run = GameRun.OnBoard(0, store: store, deviceClock: clock);
        run.Host.Pause();
        clock.Advance(600);
        run.Host.Resume();

        SaveManager.Instance!.LoadIdleTime(0);
        // The clock now stands at 5600.75, so 5000 can only have come from the record written at
        // the pause.
        Assert.Equal(5000, OfflineManager.Instance!.LastSavedDeviceUptime);

        // A record that cannot be read is the caller's failure, and the value stays.
        store.SetString("case0", "AAEC");
        Assert.Throws<NrbfFormatException>(() => SaveManager.Instance.LoadIdleTime(0));
        Assert.Equal(5000, OfflineManager.Instance!.LastSavedDeviceUptime);
    }

    /// <summary>
    /// Calls the recovery's save directly instead of provoking a failed drop, and checks that it
    /// writes the board once, as it stands.
    /// </summary>
    [Fact]
    public void AFailedDropSavesTheBoardBeforeItIsRebuilt()
    {
        var store = new WatchedStore();
        using GameRun run = GameRun.OnBoard(0, store: store);
        run.OpenBox(run.WaitForDelivery());
        BoardState before = BoardState.Of(run);

        Vostrel.Board.BoardRecovery.Save();

        Assert.Equal(1, store.CaseWrites(0));
        Assert.Equal(before, BoardState.Of(store.Case(0)));
    }
}
