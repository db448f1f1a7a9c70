namespace Ironfold.Tests;

// Tests that change state of the whole process, such as environment variables, run in this collection, alone.
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideCollection
{
    public const string Name = "Process-wide state";
}
