// The boosters the offer sells, in the order of their type numbers: prices, descriptions and icons.
namespace Dunebox.Game;

/// <summary>
/// The booster data the game ships with is <see cref="Default"/>: one entry per booster type, at the
/// position of the type's number (extra bottle, unlock bottle, shuffle, extra gift-box slot, undo).
/// </summary>
public sealed class DataBootersSO
{
    // Priced against a win's 40 coins: an undo costs a little over one win, opening a closed bottle nearly four.
    public const int MORE_BOTTLE_PRICE = 100;
    public const int UNLOCK_BOTTLE_PRICE = 150;
    public const int SHUFFLE_PRICE = 80;
    public const int MORE_PACKAGE_PRICE = 120;
    public const int UNDO_PRICE = 50;

    /// <summary>
    /// What the HUD's unlock-bottle button sells under the unlock-bottle booster: not a closed bottle opened
    /// (what a tap on an advert-locked bottle buys) but a bottle that went into a gift box brought back empty.
    /// </summary>
    public const string BRING_BACK_BOTTLE_DESCRIPTION = "Bring back a bottle emptied into a gift box, ready to pour into";

    private static DataBootersSO? _default;

    public DataBootersSO(IEnumerable<BootersData> listBooters)
    {
        ListBooters = new List<BootersData>(listBooters);
    }

    /// <summary>The entries, looked up by the booster type's number.</summary>
    public IReadOnlyList<BootersData> ListBooters { get; }

    /// <summary>The boosters as the game sells them.</summary>
    public static DataBootersSO Default => LazyInitializer.EnsureInitialized(ref _default, static () => new DataBootersSO(new[]
    {
        new BootersData(Configs.BOOSTER_TYPE.MORE_BOTTLE, MORE_BOTTLE_PRICE, "Bring back an empty bottle to pour into", BoosterArt.Icon(Configs.BOOSTER_TYPE.MORE_BOTTLE)),
        new BootersData(Configs.BOOSTER_TYPE.UNLOCK_BOTTLE, UNLOCK_BOTTLE_PRICE, "Open a closed bottle and use it at once", BoosterArt.Icon(Configs.BOOSTER_TYPE.UNLOCK_BOTTLE)),
        new BootersData(Configs.BOOSTER_TYPE.SHUFFLE, SHUFFLE_PRICE, "Mix up the sand in every bottle", BoosterArt.Icon(Configs.BOOSTER_TYPE.SHUFFLE)),
        new BootersData(Configs.BOOSTER_TYPE.MORE_PACKAGE, MORE_PACKAGE_PRICE, "Open one more gift box slot", BoosterArt.Icon(Configs.BOOSTER_TYPE.MORE_PACKAGE)),
        new BootersData(Configs.BOOSTER_TYPE.UNDO, UNDO_PRICE, "Take back your last pour", BoosterArt.Icon(Configs.BOOSTER_TYPE.UNDO)),
    }));

    /// <summary>The entry of a booster type, or none (with a warning) when the list has no entry at its number.</summary>
    public BootersData? Find(Configs.BOOSTER_TYPE booter)
    {
        var index = (int)booter;
        if ((uint)index < (uint)ListBooters.Count) return ListBooters[index];
        Log.Warning($"The booster data has no entry for {booter} (position {index} of {ListBooters.Count})");
        return null;
    }
}
