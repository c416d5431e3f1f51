// The user properties the game sends at launch, in the order they are set.
namespace Dunebox.Game;

public sealed class UserPropertyData
{
    public int Current_level;
    public string Current_mode = "main";
    public int Win_streak;
    public int Lose_streak;
    public int Balance_coin;
    public int Out_of_lives_trig;
}
