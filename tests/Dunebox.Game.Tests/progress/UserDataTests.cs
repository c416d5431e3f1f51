// The player data facade: a new player's values, the stored boolean rule, booster keys and the events it raises.
using Dunebox.Game;
using Dunebox.Headless;

namespace Dunebox.Game.Tests.progress;

/// <summary>
/// Checks the static player data facade against the preference store of a headless host. Each test
/// creates its own host first, since the facade takes no host as an argument, and then either sets
/// properties and looks at the raw keys or plants raw values and reads the properties. The event
/// tests subscribe before writing, so they see what is raised and what is already stored at that
/// moment.
/// </summary>
public class UserDataTests
{
    [Fact]
    public void ANewPlayerStartsAtLevelOneWithTwoHundredCoinsAndEverythingElseOff()
    {
        // The host is discarded but still needed: creating it gives the static facade an empty
        // store to read its defaults from.
        _ = new HeadlessHost();

        Assert.Equal(1, UserData.CurrentLevel);
        Assert.Equal(200, UserData.Coin);
        Assert.True(UserData.IsSound);
        Assert.True(UserData.IsMusic);
        Assert.True(UserData.IsVibrate);
        Assert.False(UserData.IsShowRating);
        Assert.False(UserData.HasShowBox);
        Assert.False(UserData.HasShowSerect);
        Assert.Equal(0, UserData.PlayCount + UserData.WinStreak + UserData.LoseStreak + UserData.OutOfLives + UserData.SessionCount);
        Assert.Equal("", UserData.HeartTime);
        // Goes through the enum itself, so a newly added booster type is checked for a zero stock
        // without a change here.
        Assert.All(Enum.GetValues<Configs.BOOSTER_TYPE>(), type => Assert.Equal(0, UserData.GetBoosterUseCount(type)));
        Assert.False(UserData.CheckUniqueKey("completed_level_1"));
    }

    [Fact]
    public void ValuesAreReadFromAndWrittenToTheStoreUnderTheirKeys()
    {
        var host = new HeadlessHost();
        var prefs = host.Runtime.Prefs;

        UserData.CurrentLevel = 12;
        UserData.WinStreak = 3;
        UserData.HeartTime = "12:00";
        UserData.IsMusic = false;
        UserData.HasShowBox = true;
        // The key spellings do not follow the property names (WinStreak is win_streak, HeartTime
        // is heartTimePlay). Saved games are found through these strings, so a changed key makes
        // the stored value unreachable.
        Assert.Equal(12, prefs.GetInt("CurrentLevel"));
        Assert.Equal(3, prefs.GetInt("win_streak"));
        Assert.Equal("12:00", prefs.GetString("heartTimePlay"));
        // The default of -1 tells a stored 0 from a missing key; without it, a music switch that
        // was not written at all would pass as well.
        Assert.Equal(0, prefs.GetInt("IsMusic", -1));
        Assert.Equal(1, prefs.GetInt("hasShowBox"));

        // Nothing is kept in memory: a change behind the facade's back is what it reads next.
        prefs.SetInt("Coin", 55);
        Assert.Equal(55, UserData.Coin);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void AStoredBooleanIsTrueOnlyForExactlyOne(int stored, bool expected)
    {
        var host = new HeadlessHost();
        host.Runtime.Prefs.SetInt("IsSound", stored);
        // The two properties have opposite defaults, true for IsSound and false for IsShowRating,
        // so the pair shows that a stored value beats the default either way.
        host.Runtime.Prefs.SetInt("isShowRating", stored);
        Assert.Equal(expected, UserData.IsSound);
        Assert.Equal(expected, UserData.IsShowRating);
    }

    /// <summary>
    /// The key is BOOSTER_, the enum member's name and _COUNT. Renaming a member therefore also
    /// moves its stock to another key.
    /// </summary>
    [Theory]
    [InlineData(Configs.BOOSTER_TYPE.MORE_BOTTLE, "BOOSTER_MORE_BOTTLE_COUNT")]
    [InlineData(Configs.BOOSTER_TYPE.UNLOCK_BOTTLE, "BOOSTER_UNLOCK_BOTTLE_COUNT")]
    [InlineData(Configs.BOOSTER_TYPE.SHUFFLE, "BOOSTER_SHUFFLE_COUNT")]
    [InlineData(Configs.BOOSTER_TYPE.MORE_PACKAGE, "BOOSTER_MORE_PACKAGE_COUNT")]
    [InlineData(Configs.BOOSTER_TYPE.UNDO, "BOOSTER_UNDO_COUNT")]
    public void BoosterStockIsKeptUnderTheMembersName(Configs.BOOSTER_TYPE type, string key)
    {
        var host = new HeadlessHost();
        var updates = 0;
        EventManager.OnUpdateBooster.Subscribe(() => updates++);

        UserData.SetBoosterUseCount(type, 1);
        Assert.Equal(1, host.Runtime.Prefs.GetInt(key));
        UserData.SetBoosterUseCount(type, 2);
        // A negative count is not stored, so the stock stays at 2, yet the update event is still
        // raised: three calls give three updates.
        UserData.SetBoosterUseCount(type, -1);
        Assert.Equal(2, host.Runtime.Prefs.GetInt(key));
        Assert.Equal(2, UserData.GetBoosterUseCount(type));
        Assert.Equal(3, updates);
    }

    [Fact]
    public void SettingCoinsTellsTheCoinDisplaysAfterStoring()
    {
        _ = new HeadlessHost();
        var seen = new List<int>();
        // The handler reads the property back instead of counting calls, so it sees 240 only if
        // the value is stored before the event is raised.
        EventManager.OnCoinChanged.Subscribe(() => seen.Add(UserData.Coin));

        UserData.Coin = 240;
        // Unlike a booster count, a negative coin balance is stored as given and announced like
        // any other.
        UserData.Coin = -5;
        Assert.Equal(new[] { 240, -5 }, seen);
    }

    [Fact]
    public void UniqueKeysMarkOneTimeEvents()
    {
        var host = new HeadlessHost();
        UserData.SetUniqueKey("completed_level_3");
        Assert.True(UserData.CheckUniqueKey("completed_level_3"));
        Assert.False(UserData.CheckUniqueKey("completed_level_4"));
        // The key exists but holds 2, so it does not count as marked; unique keys follow the same
        // exactly-one rule as the stored booleans.
        host.Runtime.Prefs.SetInt("IsFirstOpen", 2);
        Assert.False(UserData.CheckUniqueKey("IsFirstOpen"));
    }
}
