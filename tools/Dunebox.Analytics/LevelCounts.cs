// How often one level was started, won, lost and quit.
namespace Dunebox.Analytics;

internal sealed class LevelCounts
{
    public int Started;
    public int Won;
    public int Lost;
    public int Quit;
}
