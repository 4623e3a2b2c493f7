namespace Skyhop.Platform.Tests.Routines;

/// <summary>Tests that must not share the process-wide log with tests running beside them.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AloneCollection
{
    public const string Name = "Alone";
}
