/*
 * Keeps engine tests from running in parallel, because they share static state.
 */
namespace OrvaCore.Local.Tests;

[CollectionDefinition("Engine", DisableParallelization = true)]
public class EngineCollection
{
}
