// One layer slot of a bottle as authored in a level file: its sand colour and whether it starts hidden.
namespace Dunebox.Game;

/// <summary>
/// One authored layer slot. An empty slot has colour <see cref="Configs.COLOR.NONE"/> and is never hidden.
/// </summary>
public readonly struct LevelSlotData : IEquatable<LevelSlotData>
{
    public static readonly LevelSlotData Empty = default;

    public LevelSlotData(Configs.COLOR color, bool isHidden = false)
    {
        Color = color;
        IsHidden = isHidden;
    }

    public Configs.COLOR Color { get; }

    /// <summary>True when the layer starts the level hidden under the neutral colour.</summary>
    public bool IsHidden { get; }

    public bool IsEmpty => Color == Configs.COLOR.NONE;

    public bool Equals(LevelSlotData other) => Color == other.Color && IsHidden == other.IsHidden;

    public override bool Equals(object? obj) => obj is LevelSlotData other && Equals(other);

    public override int GetHashCode() => ((int)Color << 1) | (IsHidden ? 1 : 0);

    public static bool operator ==(LevelSlotData left, LevelSlotData right) => left.Equals(right);

    public static bool operator !=(LevelSlotData left, LevelSlotData right) => !left.Equals(right);

    /// <summary>The slot as written in a level file: "-", "RED" or "?RED".</summary>
    public override string ToString() => IsEmpty ? "-" : (IsHidden ? "?" : "") + Color;
}
