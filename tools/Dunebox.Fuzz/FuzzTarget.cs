// One parser of outside input, as the fuzzer drives it: bytes in, a short word on what became of them out.
namespace Dunebox.Fuzz;

/// <summary>
/// <see cref="Run"/> hands the bytes to the parser exactly as the game or tool would get them from the file and
/// returns the outcome with every number taken out ("refused: line #: not valid JSON"), so that inputs reaching a
/// new outcome are kept and mutated further. Any exception out of <see cref="Run"/> is a parser fault.
/// <see cref="Tokens"/> are pieces of the format worth splicing in; <see cref="MaxBytes"/> is as much as the game
/// would ever read of the file.
/// </summary>
internal sealed record FuzzTarget(string Name, Func<byte[], string> Run, IReadOnlyList<byte[]> Tokens, int MaxBytes);
