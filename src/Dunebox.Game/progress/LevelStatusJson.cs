// How the stored level statistics are read without reflection, in a program compiled ahead of time as on a JIT.
using System.Text.Json.Serialization;

namespace Dunebox.Game;

/// <summary>
/// The reader of the "LevelStatus" text, made when the game is built. Fields are included as the records' own
/// writer includes them; every other choice is the reader's default (names as written, unknown members ignored).
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(LevelStatusManager.LevelStatsWrapper))]
internal sealed partial class LevelStatusJson : JsonSerializerContext
{
}
