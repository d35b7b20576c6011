/*
 * Tests the character and theme lists: what unlocks an entry, which entry ends up chosen, and how
 * the choice reaches the stored profile. Build sets the language and the profile, creates both
 * lists and steps one frame. The tests then flip toggles or call FillData and OnPay, and read the
 * views together with the statics of GameUIManager and CharacterListView. A character's index is
 * its place in the list minus one, because the random entry comes first with -1.
 */
using Quorvel.Engine;

namespace Quorvel.Game.Tests.Lists;

public class CharacterThemeListTests : GameTest
{
    /// <summary>The lists as the main scene builds them, over a profile whose stages hold the given ranks.</summary>
    private CharacterThemeLists.Parts Build(params int[] ranks) => Build(new UserData(), ranks);

    /// <summary>
    /// Each rank becomes one stage, and the sum of the ranks is the number of stars that unlocks
    /// are measured against. The profile must be in GameUIManager before the lists are built, so
    /// that their first fill uses it.
    /// </summary>
    private CharacterThemeLists.Parts Build(UserData user, params int[] ranks)
    {
        new GameObject("LocalizationHelper").AddComponent<LocalizationHelper>();
        LocalizationHelper.SetLocalized("en-UK");
        for (int i = 0; i < ranks.Length; i++) user.stages.Add(new Stage { id = "s" + i, index = i, rank = ranks[i] });
        GameUIManager.UserData = user;
        var canvas = Canvas.Create("Canvas");
        var bar = UIBuild.Fill(canvas.transform, "MenuBottom");
        var popups = UIBuild.Fill(canvas.transform, "Popups");
        var parts = CharacterThemeLists.Build(bar, popups);
        host.Step();
        return parts;
    }

    /// <summary>
    /// Single throws when the id is missing or occurs twice, so a wrong id fails here and not in a
    /// later assertion.
    /// </summary>
    private static CharacterView View(CharacterThemeLists.Parts p, string id) => p.characters.characterViewList.Single(v => v.data.id == id);

    [Fact]
    public void Star_costs_grow_as_a_discounted_triangle_and_balls_unlock_by_total_stars()
    {
        var p = Build(3, 0);
        var free = p.characters.characterViewList.Select(v => v.data.unlockFree).ToArray();
        // From the second entry on, a plain triangle would run 0, 1, 3, 6, 10, 15, 21, 28. The
        // discount shows from the fifth step, where 10, 15, 21 and 28 become 9, 12, 17 and 21.
        Assert.Equal(new[] { 0, 0, 1, 3, 6, 9, 12, 17, 21 }, free);
        Assert.Equal(new[] { -1, 0, 1, 2, 3, 4, 5, 6, 7 }, p.characters.characterViewList.Select(v => v.data.index));
        var open = p.characters.characterViewList.Where(v => v.data.isUnlocked).Select(v => v.data.id);
        // Three stars open the entries that cost 0, 0, 1 and 3; the next one costs 6 and stays
        // locked.
        Assert.Equal(new[] { "random", "spark", "ember", "mochi" }, open);
        Assert.Equal(Color.FromBytes(50, 50, 50, 230), View(p, "frost").mainImage!.color);
        Assert.Equal(CharacterView.LockedGlyph, View(p, "frost").notice!.text);
        Assert.True(View(p, "frost").notice!.gameObject.activeSelf);
        // The profile gets a record for each of the nine entries, the special ones included.
        Assert.Equal(9, GameUIManager.UserData!.chars.Count);
        // Seven balls ride; the special entries have no character.
        Assert.Equal(7, CharacterListView.playerList.Count);
        Assert.Equal(7, CharacterListView.trailList.Count);
    }

    [Fact]
    public void Six_active_views_with_the_default_discount_cost_0_0_1_3_6_9()
    {
        var p = Build();
        // With the later views inactive, FillData prices a list of six, and those six must cost
        // the same as they do in the full list.
        foreach (var v in p.characters.characterViewList.Skip(6)) v.gameObject.SetActive(false);
        p.characters.FillData();
        Assert.Equal(new[] { 0, 0, 1, 3, 6, 9 }, p.characters.characterViewList.Take(6).Select(v => v.data.unlockFree));
    }

    [Fact]
    public void Choosing_a_ball_makes_it_the_next_runs_and_the_choice_survives_a_restart()
    {
        var p = Build(2, 1);
        var ember = View(p, "ember");
        p.characterButton.onClick.Invoke();
        ember.characterToggle!.isOn = true;
        Assert.Same(ember, GameUIManager.curCharView);
        Assert.Equal(1, GameUIManager.UserData!.currentChar);
        Assert.Equal(1, CharacterListView.charaterIndex);
        Assert.Contains(logLines, l => l.Contains("Character Seclect: index: 1 id: ember"));
        // A locked ball can be looked at but does not become the choice.
        View(p, "luna").characterToggle!.isOn = true;
        // Luna costs 17 stars and the profile has 2 + 1 = 3, so her toggle only opens the info
        // panel and ember at index 1 stays the stored choice.
        Assert.Equal(1, GameUIManager.UserData.currentChar);
        Assert.True(p.characters.infoGroup!.activeSelf);
        Assert.Contains("3/17*", p.characters.infoStatus!.text);

        // The reset drops the running state, so the choice can only come back through
        // LoadUserData, and the rebuilt list must then switch on ember's toggle.
        FrameLoop.Reset();
        var again = GameUIManager.LoadUserData();
        Assert.Equal(1, again.currentChar);
        GameUIManager.UserData = again;
        var canvas = Canvas.Create("Canvas");
        var q = CharacterThemeLists.Build(UIBuild.Fill(canvas.transform, "Bar"), UIBuild.Fill(canvas.transform, "Popups"));
        host.Step();
        Assert.True(View(q, "ember").characterToggle!.isOn);
        Assert.Equal(1, CharacterListView.charaterIndex);
    }

    [Fact]
    public void Random_draws_one_of_the_unlocked_balls_per_run()
    {
        var p = Build(1);
        View(p, "random").characterToggle!.isOn = true;
        Assert.Equal(-1, GameUIManager.UserData!.currentChar);
        // The stored choice stays -1 while each read of charaterIndex may give another ball. With
        // 200 reads it is practically certain that both open balls turn up, and a locked one would
        // break the equality.
        var drawn = Enumerable.Range(0, 200).Select(_ => CharacterListView.charaterIndex).ToHashSet();
        Assert.Equal(new HashSet<int> { 0, 1 }, drawn); // spark and ember are open
    }

    /// <summary>
    /// Index 12 lies past the last entry, whose index is 7. Index 5 exists but costs 12 stars
    /// against the 3 held. Both fall back to random, the first entry in the list.
    /// </summary>
    [Theory]
    [InlineData(12, 0, "random")]
    [InlineData(5, 3, "random")]
    public void A_stored_ball_that_names_nothing_open_falls_back_to_the_first_unlocked_entry(int stored, int stars, string expected)
    {
        var p = Build(new UserData { currentChar = stored }, stars);
        Assert.Equal(View(p, expected).data.index, GameUIManager.UserData!.currentChar);
        Assert.True(View(p, expected).characterToggle!.isOn);
        // Even when the stored value is -1, the index used for a run must point into playerList.
        Assert.InRange(CharacterListView.charaterIndex, 0, CharacterListView.playerList.Count - 1);
    }

    [Fact]
    public void Videos_count_towards_a_locked_ball_and_enough_of_them_unlock_and_choose_it()
    {
        var p = Build();
        var mochi = View(p, "mochi");
        mochi.characterToggle!.isOn = true;
        Assert.False(mochi.data.isUnlocked);
        // With no stars, mochi can only be opened by videos. One is not enough, and two more,
        // three in all, unlock it.
        p.characters.OnPay(1);
        Assert.False(mochi.data.isUnlocked);
        Assert.Contains("2", p.characters.infoVideo!.text);
        p.characters.OnPay(2);
        Assert.True(mochi.data.isUnlocked);
        // Paying off the ball also makes it the choice, without another toggle.
        Assert.Equal(2, GameUIManager.UserData!.currentChar);
        Assert.False(p.characters.infoGroup!.activeSelf);
        // Reading the profile back shows that the unlock was saved and not just held in memory.
        var stored = GameUIManager.LoadUserData();
        Assert.True(stored.chars.Single(c => c.id == "mochi").isUnlocked);
    }

    [Fact]
    public void Themes_unlock_by_the_total_of_song_ranks_and_the_badge_marks_a_new_one_once()
    {
        // 3 + 2 = 5 stars leave the second theme one short of its 6, so only the first theme is
        // open and no badge shows.
        var p = Build(3, 2);
        var open = p.maps.mapViewList.Select(v => v.data.isUnlocked).ToArray();
        Assert.Equal(new[] { true, false, false, false, false }, open);
        Assert.False(p.maps.notice!.activeSelf);
        Assert.Equal("collect\n<color=#FFCC00>5/6*</color>\nto unlock it", p.maps.mapViewList[1].description!.text);
        Assert.False(p.maps.mapViewList[1].mapToggle!.interactable);
        Assert.Equal("coming soon", p.maps.mapViewList[4].description!.text);

        // Raising the rank brings the total to 6, but the views only learn of it when FillData
        // runs again.
        GameUIManager.UserData!.stages[1].rank = 3;
        p.maps.FillData();
        Assert.True(p.maps.mapViewList[1].data.isUnlocked);
        Assert.True(p.maps.notice.activeSelf);
        Assert.Equal(1, Settings.GetInt(MapListView.MapsUnlockKey));

        p.maps.mapViewList[1].mapToggle!.isOn = true;
        Assert.Equal(1, GameUIManager.UserData.currentMap);
        Assert.Same(p.maps.mapViewList[1], GameUIManager.curMapView);
        Assert.Equal("sunrise", GameUIManager.curMapView!.data.id);
        // Choosing a theme saves it at once, so a fresh load already returns it.
        Assert.Equal(1, GameUIManager.LoadUserData().currentMap);
    }

    /// <summary>
    /// There are five themes, 0 to 4. Stored 9 is past the end, 3 exists but is locked with one
    /// star, and -2 is negative; each must end at theme 0.
    /// </summary>
    [Theory]
    [InlineData(9)]
    [InlineData(3)]
    [InlineData(-2)]
    public void A_stored_theme_that_is_unknown_or_locked_falls_back_to_the_first_open_theme(int stored)
    {
        var p = Build(new UserData { currentMap = stored }, 1);
        Assert.Equal(0, GameUIManager.UserData!.currentMap);
        Assert.True(p.maps.mapViewList[0].mapToggle!.isOn);
        Assert.Same(p.maps.mapViewList[0], GameUIManager.curMapView);
    }
}
