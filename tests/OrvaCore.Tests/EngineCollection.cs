/*
 * Names an xUnit collection that runs without parallel neighbours, because the tests in it share
 * static SDK and engine state.
 */
namespace OrvaCore.Tests;

[CollectionDefinition("Engine", DisableParallelization = true)]
public class EngineCollection
{
}
