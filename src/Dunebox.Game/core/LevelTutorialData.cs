// One authored tutorial step: which bottle the player must tap, and whether the tap picks it up or pours.
namespace Dunebox.Game;

/// <summary>One tutorial step of a level; <see cref="BottleIndex"/> indexes <see cref="LevelData.Bottles"/>.</summary>
public readonly struct LevelTutorialData : IEquatable<LevelTutorialData>
{
    public LevelTutorialData(Configs.TUTORIAL_TYPE type, int bottleIndex)
    {
        Type = type;
        BottleIndex = bottleIndex;
    }

    public Configs.TUTORIAL_TYPE Type { get; }

    public int BottleIndex { get; }

    public bool Equals(LevelTutorialData other) => Type == other.Type && BottleIndex == other.BottleIndex;

    public override bool Equals(object? obj) => obj is LevelTutorialData other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Type, BottleIndex);

    public static bool operator ==(LevelTutorialData left, LevelTutorialData right) => left.Equals(right);

    public static bool operator !=(LevelTutorialData left, LevelTutorialData right) => !left.Equals(right);

    public override string ToString() => $"{Type} {BottleIndex}";
}
