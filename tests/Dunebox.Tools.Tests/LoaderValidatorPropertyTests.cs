// The level loader and the level validator agree: every level the loader refuses, the validator refuses too.
using CsCheck;
using Dunebox.Game;
using Dunebox.Levels;

namespace Dunebox.Tools.Tests;

/// <summary>
/// Feeds random level texts to the loader and, where it refuses one, requires the validator to
/// refuse it too. BOTTLE makes one line and LEVEL joins 1 to 16 of them under the file header. The
/// check runs one way only: a level the loader accepts is not shown to the validator.
/// </summary>
public sealed class LoaderValidatorPropertyTests
{
    /// <summary>
    /// The order matters: index 0 is the empty slot, and the lock colour is drawn from indexes 1 to
    /// 4, so the "?" entries must stay after the plain colours.
    /// </summary>
    private static readonly string[] SLOTS = ["-", "RED", "BLUE", "GREEN", "YELLOW", "?RED", "?BLUE", "?GREEN", "?YELLOW"];

    /// <summary>A bottle line: sand packed at the bottom (else the syntax refuses it), any colours, sometimes a lock.</summary>
    private static readonly Gen<string> BOTTLE =
        from layers in Gen.Int[0, 4]
        from sand in Gen.Int[1, SLOTS.Length - 1].Array[4]
        from lockKind in Gen.Int[0, 5]
        from lockColor in Gen.Int[1, 4]
        from lockCount in Gen.Int[1, 3]
        from x in Gen.Int[-8, 8]
        from y in Gen.Int[-1, 2]
        let slots = Enumerable.Range(0, 4).Select(s => s < 4 - layers ? "-" : SLOTS[sand[s]])
        let suffix = lockKind switch { 0 => " ads", 1 => $" lock {SLOTS[lockColor]} {lockCount}", _ => "" }
        select $"bottle {x} {y * 8.5} {string.Join(" ", slots)}{suffix}";

    private static readonly Gen<string> LEVEL =
        BOTTLE.Array[1, 16].Select(bottles => LevelFile.HEADER + " " + LevelFile.VERSION + "\n" + string.Join("\n", bottles) + "\n");

    [Fact]
    public void EveryLevelTheLoaderRefusesTheValidatorRefusesToo()
    {
        var validator = new LevelValidator(shuffleCount: 1);
        // CsCheck runs samples on several threads, hence the interlocked increment below.
        var refused = 0;
        LEVEL.Sample(text =>
        {
            // Every generated text must pass the syntax, so that a refusal by TryParse comes from
            // a rule beyond it.
            Assert.True(LevelFile.TryParseSyntax(text, out var level, out var syntaxError), syntaxError);
            if (LevelFile.TryParse(text, out _, out var error)) return;
            Interlocked.Increment(ref refused);
            var result = validator.Validate(level!);
            Assert.False(result.IsValid, $"the loader refuses ({error}) what the validator passes:\n{text}");
        }, iter: 2000);
        // Without this floor the property could pass merely because hardly any level was refused.
        Assert.True(refused > 500, $"only {refused} of 2000 levels were refused: the property was hardly tried");
    }
}
