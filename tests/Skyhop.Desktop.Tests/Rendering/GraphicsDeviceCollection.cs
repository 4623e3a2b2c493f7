namespace Skyhop.Desktop.Tests.Rendering;

/// <summary>The tests that open a window in the test process: one at a time, and never beside another test.</summary>
[CollectionDefinition(nameof(GraphicsDeviceCollection), DisableParallelization = true)]
public sealed class GraphicsDeviceCollection;
