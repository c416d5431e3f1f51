// One booster as the booster offer sells it: its type, its coin price, the words that explain it and its icon.
namespace Dunebox.Game;

/// <summary>
/// An entry of <see cref="DataBootersSO.ListBooters"/>. The offer finds an entry by its place in the list
/// (the booster type's number), so <see cref="booter"/> only says which booster the entry was written for.
/// </summary>
public sealed class BootersData
{
    public BootersData(Configs.BOOSTER_TYPE booter, int price, string description, Sprite? icon)
    {
        this.booter = booter;
        this.price = price;
        this.description = description ?? "";
        this.icon = icon;
    }

    public Configs.BOOSTER_TYPE booter { get; }

    /// <summary>Coins the offer asks for one use.</summary>
    public int price { get; }

    /// <summary>What the booster does, in the offer's words.</summary>
    public string description { get; }

    public Sprite? icon { get; }
}
