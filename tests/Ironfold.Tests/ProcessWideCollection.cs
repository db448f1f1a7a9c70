namespace Ironfold.Tests;

/// <summary>Tests that change state of the whole process, such as environment variables, run in this collection, alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideCollection
{
    public const string Name = "Process-wide state";
}
