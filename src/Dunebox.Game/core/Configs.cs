// The game's shared constants, preference keys and enumerations.
namespace Dunebox.Game;

/// <summary>
/// Every constant, preference key and enumeration the game shares. The enumeration numbers are
/// stored, compared and sent to analytics, so they never change; texts use the member names.
/// </summary>
public static class Configs
{
    public const int START_LEVEL = 1;

    /// <summary>
    /// The highest level number a run starts at: a larger one can only come from a typed or hand-edited
    /// number, since a player would need years of play to get there.
    /// </summary>
    public const int MAX_LEVEL = 1_000_000;
    public const int TOTAL_LEVEL_SUB = 80;
    public const int TOTAL_LEVEL_MAIN = 50;
    public const int LEVEL_LOOP_SKIP = 10;
    public const int MAX_LIVES = 5;
    public const int LIVES_RESET_TIME = 1800;

    public const string CURRENT_LEVEL = "CurrentLevel";
    public const string PLAY_COUNT = "PlayCount";
    public const string WIN_STREAK = "win_streak";
    public const string OUT_OF_LIVES = "out_of_lives";
    public const string LOSE_STREAK = "lose_streak";
    public const string SESSION_COUNT = "SessionCount";
    public const string IS_RATED = "IsRated";
    public const string COIN = "Coin";
    /// <summary>Coins of wins recorded but not yet paid by their popup (paid at the next start).</summary>
    public const string UNPAID_WIN_COINS = "UnpaidWinCoins";
    public const string IS_SOUND = "IsSound";
    public const string IS_MUSIC = "IsMusic";
    public const string IS_VIBRATE = "IsVibrate";
    public const string COLOR_SYMBOLS = "ColorSymbols";
    public const string REDUCE_MOTION = "ReduceMotion";
    public const string STUCK_NOTICE = "StuckNotice";
    public const string LEVELS_WON = "LevelsWon";
    public const string BEST_WIN_STREAK = "BestWinStreak";
    public const string POURS_MADE = "PoursMade";
    public const string TIME_PLAYED = "TimePlayed";
    public const string BOOSTERS_USED = "BoostersUsed";
    public const string COINS_EARNED = "CoinsEarned";
    public const string COINS_SPENT = "CoinsSpent";
    public const string IS_FIST_OPEN = "IsFirstOpen";
    public const string LIVES = "userLives";
    public const string IS_SHOW_RATING = "isShowRating";

    // Static text keys, assigned once in this order when the class is first used.
    public static readonly string LIVES_TIME_STAMP = "CountdownHeartStartTime";
    public static readonly string INFNINITY_START_TIME_STAMP = "InfinityStartLiveTime";
    public static readonly string INFNINITY_LIVES_TIME_STAMP = "InfinityLiveTime";
    public static readonly string HEART_TIME = "heartTimePlay";
    public static readonly string HAS_SHOW_BOX = "hasShowBox";
    public static readonly string HAS_SHOW_SERECT = "hasShowSerect";

    /// <summary>Sand colours; the two-digit number names padlock and gift-box skins.</summary>
    public enum COLOR
    {
        NONE = 0,
        BLUE = 1,
        RED = 2,
        YELLOW = 3,
        ORANGE = 4,
        GREEN = 5,
        PURPLE = 6,
        DARK_GREEN = 7,
        PINK = 8,
        LIGHT_BLUE = 9,
        BROWN = 10,
        CADET_BLUE = 11,
    }

    /// <summary>How a bottle starts a level.</summary>
    public enum LOCK_TYPE
    {
        NONE = 0,
        LOCKED = 1,
        ADS = 2,
    }

    public enum BOOSTER_TYPE
    {
        MORE_BOTTLE = 0,
        UNLOCK_BOTTLE = 1,
        SHUFFLE = 2,
        MORE_PACKAGE = 3,
        UNDO = 4,
    }

    /// <summary>Codes of the player's action sequence sent with the level-end event.</summary>
    public enum ACTION
    {
        START_LEVEL = 0,
        CLICK_BOTTLE = 1,
        POUR_BOTTLE = 2,
        COMPLETED_BOTTLE = 3,
        ON_GIFT = 4,
        BOOTERS = 5,
    }

    public enum TYPE_UNLOCK
    {
        SERECT = 0,
        BOX = 1,
        BOTH = 2,
    }

    public enum TUTORIAL_TYPE
    {
        PICKUP = 0,
        POUR = 1,
    }

    public enum LOAD_TYPE
    {
        START = 0,
        RESTART = 1,
        REPLAY = 2,
    }

    /// <summary>Render layers the game moves objects to.</summary>
    public enum LAYER
    {
        DEFAULT = 0,
        UI = 5,
        HIGHLIGHT = 6,
    }

    public enum SOUND_INDEX
    {
        BUTTON_UI = 0,
        BUTON_PLAY = 1,
        POPUP = 2,
        TOUCH_BOTTLE = 3,
        POURING = 4,
        BOTTLE_COMPLETED = 5,
        BOX_UNLOCKED = 6,
        GIFT_WRAP = 7,
        BOOSTER_SHUFFLE = 8,
        BOOSTER_UNDO = 9,
        BOOSTER_BOTTLE = 10,
        BOX_DROP = 11,
        WIN = 12,
        LOSE = 13,
    }

    public enum SCENE_INDEX
    {
        LOAD = 0,
        MAIN = 1,
    }

    public enum SETTING_BUTTON
    {
        MUSIC = 0,
        SOUND = 1,
        VIBRATE = 2,
        LANGUAGE = 3,
        COLOR_SYMBOLS = 4,
        REDUCE_MOTION = 5,
        STUCK_NOTICE = 6,
    }
}
