// One level made by the generator, with the proof the validator gave for it.
using Dunebox.Game;

namespace Dunebox.Levels;

public sealed class GeneratedLevel
{
    public GeneratedLevel(string set, int id, LevelData level, int attempts, LevelValidationResult validation)
    {
        Set = set;
        Id = id;
        Level = level;
        Attempts = attempts;
        Validation = validation;
    }

    public string Set { get; }

    public int Id { get; }

    public LevelData Level { get; }

    /// <summary>Candidates drawn until one passed the validator.</summary>
    public int Attempts { get; }

    public LevelValidationResult Validation { get; }

    /// <summary>The asset path the game asks for, such as Main/Level07.</summary>
    public string AssetPath => $"{Set}/{Path.GetFileNameWithoutExtension(LevelSets.FileName(Id))}";

    /// <summary>The file's path below the levels folder, such as Main/Level07.txt.</summary>
    public string RelativeFile => Path.Combine(Set, LevelSets.FileName(Id));
}
