// Tests that change what the whole process's log writes to (its file, its console) run alone, after the rest.
namespace Dunebox.Engine.Tests.Diagnostics;

[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class ProcessLogCollection
{
    public const string NAME = "process log";
}
