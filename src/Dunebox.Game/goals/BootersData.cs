// One booster's entry in the booster data: its price in coins, the offer's description and its icon.
namespace Dunebox.Game;

/// <summary>An entry of <see cref="DataBootersSO.ListBooters"/>; the offer finds it by the booster type's number, not by <see cref="booter"/>.</summary>
public sealed class BootersData
{
    public Configs.BOOSTER_TYPE booter;
    public int price;
    public string description = "";
    public Sprite? icon;
}
