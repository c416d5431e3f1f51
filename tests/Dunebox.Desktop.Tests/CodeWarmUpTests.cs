// The loading screen's code warm-up runs on a worker thread: it must compile every method it is given without
// running a static initialiser there, where the initialiser would race the loop's thread.
namespace Dunebox.Desktop.Tests;

public class CodeWarmUpTests
{
    [Fact]
    public void CompilingEveryMethodRunsNoStaticInitialiser()
    {
        int compiled = CodeWarmUp.Compile(new[] { typeof(WithInitialiser), typeof(WithoutInitialiser) });

        Assert.False(InitialiserRecord.Ran);
        // Each type's static method, instance method and constructor.
        Assert.Equal(6, compiled);

        _ = new WithInitialiser().Value();
        Assert.True(InitialiserRecord.Ran);
    }

    private static class InitialiserRecord
    {
        public static bool Ran;
    }

    // An explicit static constructor: calling a static method or a constructor runs it first.
    private sealed class WithInitialiser
    {
        static WithInitialiser() => InitialiserRecord.Ran = true;

        public static int Twice(int x) => 2 * x;

        public int Value() => Twice(21);
    }

    private sealed class WithoutInitialiser
    {
        public static int Twice(int x) => 2 * x;

        public int Value() => Twice(21);
    }
}
