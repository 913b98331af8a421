namespace Varneth.Game.Tests.State;

/// <summary>
/// DATA and DATA_CONTROLLER are process-wide: every test class that reads or writes them joins this
/// collection, which xunit runs one test at a time.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DataCollection
{
    public const string Name = "DATA";
}
