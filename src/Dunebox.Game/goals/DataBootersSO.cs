// The booster data: one entry per booster type, in the order of the type's numbers, with price, description and icon.
namespace Dunebox.Game;

/// <summary>
/// The booster offer looks an entry up by position, the booster type's number being the index
/// (<see cref="GetEntry"/>), so <see cref="ListBooters"/> holds the five types in enumeration order.
/// <see cref="Default"/> is the game's own data; prices are in coins (a win pays 40).
/// </summary>
public sealed class DataBootersSO
{
    public const int PRICE_MORE_BOTTLE = 100;
    public const int PRICE_UNLOCK_BOTTLE = 150;
    public const int PRICE_SHUFFLE = 80;
    public const int PRICE_MORE_PACKAGE = 120;
    public const int PRICE_UNDO = 50;

    public readonly List<BootersData> ListBooters = new();

    private static DataBootersSO? _default;

    /// <summary>The game's booster data, made once.</summary>
    public static DataBootersSO Default => _default ??= CreateDefault();

    /// <summary>The entry at the type's number; none, with a warning, when the list is too short for it.</summary>
    public BootersData? GetEntry(Configs.BOOSTER_TYPE type)
    {
        var index = (int)type;
        if (index >= 0 && index < ListBooters.Count) return ListBooters[index];
        Log.Warning($"The booster data has no entry for {type} (index {index}, {ListBooters.Count} entries)");
        return null;
    }

    private static DataBootersSO CreateDefault()
    {
        var data = new DataBootersSO();
        Add(data, Configs.BOOSTER_TYPE.MORE_BOTTLE, PRICE_MORE_BOTTLE, "Bring back an empty bottle", HudIconArt.ExtraBottle);
        Add(data, Configs.BOOSTER_TYPE.UNLOCK_BOTTLE, PRICE_UNLOCK_BOTTLE, "Open a closed bottle", HudIconArt.UnlockBottle);
        Add(data, Configs.BOOSTER_TYPE.SHUFFLE, PRICE_SHUFFLE, "Shuffle the sand in the bottles", HudIconArt.Shuffle);
        Add(data, Configs.BOOSTER_TYPE.MORE_PACKAGE, PRICE_MORE_PACKAGE, "Open one more gift box slot", HudIconArt.MoreBox);
        Add(data, Configs.BOOSTER_TYPE.UNDO, PRICE_UNDO, "Take back your last pour", HudIconArt.Undo);
        return data;
    }

    private static void Add(DataBootersSO data, Configs.BOOSTER_TYPE type, int price, string description, Sprite icon) =>
        data.ListBooters.Add(new BootersData { booter = type, price = price, description = description, icon = icon });
}
