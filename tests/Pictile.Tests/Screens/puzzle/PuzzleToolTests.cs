/*
 * Taps and keys the puzzle screen's tool buttons in a headless game, then compares the stock and
 * gold in DataCenter, the live puzzle state and the saved text. Tests that need more than level 1
 * offers start from Unlocked, which stores progress before the game begins; the others take a
 * plain PuzzleGame. DataCenter.Instance and GameController.Instance belong to the running game, so
 * they are read only after the PuzzleGame is built. An action is followed by frames or seconds of
 * play, because flights and timers change the state over several frames.
 */
using Engine;
using RealTimeData;
using TemplateData;

namespace Pictile.Tests.Screens.Puzzle;

/// <summary>The hint, delete and info tools, paid from stock or with gold, and the free tools beside them.</summary>
public sealed class PuzzleToolTests
{
    /// <summary>Level 1 with every tool unlocked (as after nine wins).</summary>
    private static PuzzleGame Unlocked() =>
        new(game => game.Host.Store.SetString("LevelData2", """{"overlevelIndex":10,"curMainLevelIndex":1,"curLevelIndex":1}"""));

    /// <summary>
    /// Stock leaves at least one use in hand. Gold empties the stock but leaves the price
    /// affordable. Short empties the stock and leaves gold exactly one below the price, the closest
    /// case that must be refused.
    /// </summary>
    public enum Pay { Stock, Gold, Short }

    /// <summary>
    /// Runs the three tools through the three ways to pay. The setup forces stock and gold into the
    /// wanted case, one tap uses the tool, and the checks compare the payment first and the effect
    /// on the puzzle after it.
    /// </summary>
    [Theory]
    [InlineData("HintBtn", Pay.Stock)]
    [InlineData("HintBtn", Pay.Gold)]
    [InlineData("HintBtn", Pay.Short)]
    [InlineData("DelBtn", Pay.Stock)]
    [InlineData("DelBtn", Pay.Gold)]
    [InlineData("DelBtn", Pay.Short)]
    [InlineData("InfoBtn", Pay.Stock)]
    [InlineData("InfoBtn", Pay.Gold)]
    [InlineData("InfoBtn", Pay.Short)]
    public void A_tool_takes_one_from_stock_else_its_price_and_with_too_little_gold_opens_the_shop_says_it_opens_soon_and_does_nothing(string tool, Pay pay)
    {
        using var puzzle = Unlocked();
        var data = DataCenter.Instance;
        // A bare ShopPanel is hung under the canvas, hidden and handed to the controller, so an
        // opened shop shows as this object turning active. It must be hidden before the tap, or
        // the check that the shop stayed closed would fail.
        var shop = new GameObject("ShopPanel", puzzle.Game.Find("Canvas").Transform).AddComponent<ShopPanel>();
        shop.GameObject.SetActive(false);
        GameController.Instance!.m_shopPanel = shop;
        // These are delegates and not numbers because the stock is read several times, before and
        // after the tap. The last arm of this switch and of the two below stands for InfoBtn.
        Func<int> stock = tool switch { "HintBtn" => () => data.hintCount, "DelBtn" => () => data.delCount, _ => () => data.infoCount };
        Action<int> change = tool switch { "HintBtn" => data.HintChange, "DelBtn" => data.DelChange, _ => data.InfoChange };
        string priceKey = tool switch { "HintBtn" => "hint_cost_gold", "DelBtn" => "del_cost_gold", _ => "info_cost_gold" };
        int price = StaticValue.GetInt(priceKey);
        // The stock is emptied by adding its own negative, so 3 in hand becomes 3 - 3 = 0. With
        // the stock at zero the tool has to turn to gold.
        if (pay != Pay.Stock) change(-stock());
        if (pay == Pay.Stock && stock() == 0) change(1);
        // Brings gold to price - 1 from either side: with a price of 50 and 200 gold the change is
        // 50 - 1 - 200 = -151, which leaves 49.
        if (pay == Pay.Short) data.GoldChange(price - 1 - data.gold);
        // Adds a whole price only when gold is below it, so the purchase is affordable whatever
        // the game starts with: 30 gold and a price of 50 give 80.
        if (pay == Pay.Gold && data.gold < price) data.GoldChange(price);
        // Read after the setup and before the tap, so the differences below come from the tool
        // alone.
        int stockBefore = stock(), goldBefore = data.gold;
        string stateBefore = puzzle.State.Serialize();

        puzzle.Tap("LettersAndButtons/" + tool);
        // Notes is a lazy query over what is on screen, so ToList fixes its result right after the
        // tap. Without it the query would run at the assertions, seconds later, when a message may
        // have gone.
        var notes = Notes(puzzle).ToList();
        // The info tool only acts once a slot is chosen, so it needs this second tap. With too
        // little gold there is no choice to make, and the tap is left out.
        if (tool == "InfoBtn" && pay != Pay.Short) puzzle.Tap("Words/Visual/Word1/Slot[0]/Frame");
        // The eraser gets 6 seconds and the other tools 2, so that the effects are over before the
        // state is read.
        puzzle.Seconds(tool == "DelBtn" ? 6f : 2f);

        switch (pay)
        {
            case Pay.Stock:
                Assert.Equal((stockBefore - 1, goldBefore), (stock(), data.gold));
                break;
            case Pay.Gold:
                Assert.Equal((0, goldBefore - price), (stock(), data.gold));
                break;
            // Returns early because the checks after the switch expect a closed shop and a changed
            // puzzle. Here the serialized state must equal the one taken before the tap.
            case Pay.Short:
                Assert.Equal((stockBefore, goldBefore), (stock(), data.gold));
                Assert.True(shop.GameObject.ActiveSelf);
                Assert.Contains(GameController.SHOP_SOON_TEXT, notes);
                Assert.Equal(stateBefore, puzzle.State.Serialize());
                return;
        }
        Assert.False(shop.GameObject.ActiveSelf);
        Assert.DoesNotContain(GameController.SHOP_SOON_TEXT, notes);
        var slots = puzzle.State.wordState;
        string answer = puzzle.Answer;
        switch (tool)
        {
            case "HintBtn":
                // One use fills exactly one slot, and its letter must be the answer's letter at
                // the same position.
                Assert.Single(slots, s => s.hint);
                Assert.All(slots.Where(s => s.hint), s => Assert.Equal(answer[slots.IndexOf(s)], s.letter));
                break;
            case "DelBtn":
                Assert.True(puzzle.State.useDel);
                // A true entry in allLetterStates means the tile is gone from the pool, so the
                // false ones are the tiles left. An answer with five letters must leave five;
                // spaces and hyphens have no tile and are not counted.
                Assert.Equal(answer.Count(c => char.IsLetter(c)), puzzle.State.allLetterStates.Count(out_ => !out_));
                break;
            case "InfoBtn":
                // Slot 0 was tapped and has no left neighbour, so the group of three shifts inward
                // to slots 0, 1 and 2.
                for (int k = 0; k < 3; k++) Assert.True(slots[k].hint && slots[k].letter == answer[k], $"slot {k} is revealed");
                break;
        }
        // The use must already be saved, or reloading the level would bring back the puzzle as it
        // was before a tool that has been paid for.
        Assert.Equal(puzzle.StoredState, puzzle.State.Serialize());
    }

    /// <summary>The floating messages on screen now.</summary>
    private static IEnumerable<string> Notes(PuzzleGame puzzle) =>
        puzzle.Game.Find("Canvas/MidMsg").GetComponent<Basalt.Core.UGUI.UGUIMidMsg>()!.OnScreen.Select(m => m.msgLabel!.Content);

    /// <summary>
    /// Follows one eraser through a use, a refused second use, a reload of the same puzzle and the
    /// move to the next one. The local answer keeps the first puzzle's word, while puzzle.Answer is
    /// read again for the level now loaded.
    /// </summary>
    [Fact]
    public void The_delete_tool_pulls_wrong_letters_out_of_the_slots_and_works_once_a_puzzle()
    {
        using var puzzle = Unlocked();
        string answer = puzzle.Answer;
        var del = puzzle.Game.Find(PuzzleGame.Root + "/LettersAndButtons/DelBtn").GetComponent<Pictile.Screens.Common.ChunkyButton>()!;
        // Picks the first tile whose letter occurs nowhere in the answer, so it is wrong in any
        // slot and must be erased. First throws if the pool has no such tile.
        int decoy = Enumerable.Range(0, puzzle.State.allLetters.Count).First(i => !answer.Contains(puzzle.State.allLetters[i].letter));
        puzzle.Tap(PuzzleGame.TilePath(decoy));
        Assert.Equal(decoy, puzzle.State.wordState[0].letterIndex);
        puzzle.Tap("LettersAndButtons/DelBtn");
        puzzle.Seconds(6f);
        Assert.Equal(LevelStateData.INDEX_NULL, puzzle.State.wordState[0].letterIndex);
        // True means removed: the decoy leaves its slot but does not return to the pool.
        Assert.True(puzzle.State.allLetterStates[decoy]);
        Assert.False(del.IsInteractable(), "a used eraser shows it cannot be used again");
        // Both ways in, the tap and F2, are tried after the use, and neither may take from the
        // stock.
        int stock = DataCenter.Instance.delCount;
        puzzle.Tap("LettersAndButtons/DelBtn");
        puzzle.Key(KeyCode.F2);
        puzzle.Seconds(1f);
        Assert.Equal(stock, DataCenter.Instance.delCount);

        GameController.Instance!.EnterLevel(); // the use is part of the stored puzzle
        puzzle.Seconds(1.5f);
        Assert.False(del.IsInteractable());
        puzzle.Type(puzzle.Answer);
        puzzle.Seconds(1f);
        GameController.Instance!.EnterLevel(); // the next level
        puzzle.Seconds(1.5f);
        Assert.NotEqual(answer, puzzle.Answer);
        Assert.True(del.IsInteractable(), "a new puzzle has its eraser back");
    }

    /// <summary>
    /// The first use on the last slot locks the last three, for example slots 2, 3 and 4 of five.
    /// The second use then picks the middle one, whose neighbours are both locked, so nothing is
    /// left to reveal.
    /// </summary>
    [Fact]
    public void The_info_tool_on_a_locked_slot_with_locked_neighbours_costs_nothing_and_the_last_slot_reveals_the_last_three()
    {
        using var puzzle = Unlocked();
        var data = DataCenter.Instance;
        string answer = puzzle.Answer;
        int n = answer.Length;
        puzzle.Tap("LettersAndButtons/InfoBtn");
        puzzle.Tap($"Words/Visual/Word1/Slot[{n - 1}]/Frame");
        puzzle.Seconds(2f);
        for (int k = n - 3; k < n; k++) Assert.True(puzzle.State.wordState[k].hint, $"slot {k} is revealed");
        // Taken after the first use has been paid, so only the second one is measured.
        int stock = data.infoCount, gold = data.gold;

        puzzle.Tap("LettersAndButtons/InfoBtn");
        Assert.True(puzzle.Panel.IsInfoMode);
        puzzle.Tap($"Words/Visual/Word1/Slot[{n - 2}]/Frame");
        puzzle.Seconds(1f);
        Assert.Equal((stock, gold), (data.infoCount, data.gold));
        // The choice ends although nothing was revealed or paid, so the player is not left in info
        // mode.
        Assert.False(puzzle.Panel.IsInfoMode);
    }

    [Fact]
    public void The_reveal_tool_by_keys_marks_the_slot_Enter_reveals_moves_the_mark_round_the_row_and_leaves_none_behind()
    {
        using var puzzle = Unlocked();
        int n = puzzle.Answer.Length;
        // Lists the marked slots by two signs, the colour of the Info image and a scale above 1.
        // The assertion inside makes a slot showing only one of them fail at once.
        int[] Marked() => Enumerable.Range(0, n).Where(k =>
        {
            var slot = puzzle.Game.Find($"{PuzzleGame.Root}/Words/Visual/Word1/Slot[{k}]");
            bool light = slot.Transform.Find("Info")!.GetComponent<Engine.UI.Image>()!.Color == Pictile.Screens.Common.Palette.TileFace;
            bool larger = slot.Transform.LocalScale.X > 1f;
            Assert.Equal(light, larger);
            return light;
        }).ToArray();

        puzzle.Key(KeyCode.F3);
        Assert.True(puzzle.Panel.IsInfoMode);
        Assert.Equal(new[] { 0 }, Marked());
        // The mark wraps round the row: Left from slot 0 lands on n - 1, and two steps Right go
        // through 0 to 1.
        puzzle.Key(KeyCode.Left);
        Assert.Equal(new[] { n - 1 }, Marked());
        puzzle.Key(KeyCode.Right);
        puzzle.Key(KeyCode.Right);
        Assert.Equal(new[] { 1 }, Marked());

        // Enter acts on marked slot 1, which has a neighbour on both sides, so slots 0 to 2 are
        // revealed.
        puzzle.Key(KeyCode.Enter);
        puzzle.Seconds(2f);
        Assert.False(puzzle.Panel.IsInfoMode);
        for (int k = 0; k < 3; k++) Assert.True(puzzle.State.wordState[k].hint, $"slot {k} is revealed");
        Assert.Empty(Marked());
    }

    /// <summary>
    /// A slot remembers its tile by index, and a shuffle changes which letter sits at an index. The
    /// test therefore checks the letter held by the slot, the letter found through its index, and
    /// the removed flag at that index.
    /// </summary>
    [Fact]
    public void A_shuffle_keeps_every_placed_letter_in_its_slot_and_every_removed_tile_hidden()
    {
        using var puzzle = Unlocked();
        string answer = puzzle.Answer;
        puzzle.Type(answer[..2]);
        puzzle.Tap("LettersAndButtons/ChangeBtn");
        puzzle.Seconds(1.5f);
        var state = puzzle.State;
        for (int k = 0; k < 2; k++)
        {
            var slot = state.wordState[k];
            Assert.Equal(answer[k], slot.letter);
            Assert.Equal(answer[k], state.allLetters[slot.letterIndex].letter);
            Assert.True(state.allLetterStates[slot.letterIndex]);
        }
        for (int i = 0; i < state.allLetters.Count; i++)
        {
            var frame = puzzle.Game.Find($"{PuzzleGame.Root}/LettersAndButtons/Letter/Tile[{i}]/Frame").Transform;
            // A removed tile stays in the row at scale 0 and a free one is back at 1; the
            // tolerance allows for a tween's last rounding.
            Assert.Equal(state.allLetterStates[i] ? 0f : 1f, frame.LocalScale.X, 0.01f);
            Assert.Equal(state.allLetters[i].letter.ToString(), puzzle.Game.Find($"{PuzzleGame.Root}/LettersAndButtons/Letter/Tile[{i}]/Frame/Letter").GetComponent<Engine.UI.Text>()!.Content);
        }
        Assert.Equal(puzzle.StoredState, state.Serialize());
    }

    /// <summary>
    /// Starts without stored progress, so the hint tool is still locked. Its mask is tapped and F1
    /// pressed, and neither may spend anything or reveal a slot.
    /// </summary>
    [Fact]
    public void Locked_tools_at_level_1_take_no_tap_or_key_and_the_free_gold_button_says_when_no_video_is_ready()
    {
        using var puzzle = new PuzzleGame();
        var data = DataCenter.Instance;
        int hints = data.hintCount, gold = data.gold;
        puzzle.Tap("LettersAndButtons/HintBtnMask");
        puzzle.Key(KeyCode.F1);
        puzzle.Seconds(1f);
        Assert.Equal((hints, gold), (data.hintCount, data.gold));
        Assert.DoesNotContain(puzzle.State.wordState, s => s.hint);

        puzzle.Tap("NoOverContent/AdsBtn");
        Assert.True(puzzle.Game.Find(PuzzleGame.Root + "/NoOverContent/AdsBtn/Node/NotReady").ActiveInHierarchy);
        puzzle.Seconds(1.2f);
        Assert.False(puzzle.Game.Find(PuzzleGame.Root + "/NoOverContent/AdsBtn/Node/NotReady").ActiveInHierarchy);
    }

    /// <summary>
    /// The clock is set by hand, so no real waiting is needed. RefreshFreeGold is called after data
    /// changes; after a jump in time only frames are run, which shows that the panel's own timer
    /// switches the button.
    /// </summary>
    [Fact]
    public void The_free_gold_button_waits_out_its_interval_and_once_the_days_videos_are_used_stays_off_until_midnight()
    {
        using var puzzle = new PuzzleGame(clock: "2026-12-23T22:00:00");
        var data = DataCenter.Instance;
        var button = puzzle.Game.Find(PuzzleGame.Root + "/NoOverContent/AdsBtn").GetComponent<Engine.UI.Button>()!;
        data.AdsGold();
        puzzle.Panel.RefreshFreeGold();
        Assert.False(button.Interactable);
        // One second past the interval, so the test does not hang on the exact boundary.
        Clock.Set(Clock.Now.AddMinutes(StaticValue.GetInt("free_gold_interval")).AddSeconds(1));
        puzzle.Frames(10);
        Assert.True(button.Interactable);

        // Uses up what is left of the day: with 1 of 6 videos taken the loop runs five times. The
        // texts checked below are literal and hold while free_gold_count is 6.
        for (int i = data.goldAdsCount; i < StaticValue.GetInt("free_gold_count"); i++) data.AdsGold();
        Clock.Set(new DateTime(2026, 12, 23, 23, 0, 0));
        puzzle.Panel.RefreshFreeGold();
        Clock.Set(new DateTime(2026, 12, 23, 23, 59, 58));
        puzzle.Frames(10);
        Assert.False(button.Interactable);
        Assert.Equal("6/6", puzzle.Game.Find(PuzzleGame.Root + "/NoOverContent/AdsBtn/Node/Count").GetComponent<Engine.UI.Text>()!.Content);

        // Past midnight the timer finds a new day with all its videos.
        Clock.Set(new DateTime(2026, 12, 24, 0, 0, 1));
        puzzle.Frames(10);
        Assert.True(button.Interactable);
        Assert.Equal("0/6", puzzle.Game.Find(PuzzleGame.Root + "/NoOverContent/AdsBtn/Node/Count").GetComponent<Engine.UI.Text>()!.Content);
    }

    [Fact]
    public void Sharing_copies_the_message_and_says_where_the_picture_went()
    {
        using var puzzle = new PuzzleGame();
        // Set before the tap, so the attempt to save the picture goes to this test's own data
        // folder.
        PuzzleShare.FolderOverride = Path.Combine(puzzle.Game.DataDir, "Pictures");
        puzzle.Tap("LettersAndButtons/AskBtn");
        puzzle.Frames(3);
        Assert.Equal("Can you help me with this puzzle? Click here:\n", puzzle.Game.Backend.GetClipboardText());
        // The headless host has no screen to save; the window test saves a real one.
        Assert.Contains(puzzle.Game.LogLines, l => l.Contains("the shared picture could not be saved", StringComparison.Ordinal));
    }
}
