/*
 * Keeps engine tests from running in parallel with other tests.
 */
namespace Rumpusville.Content.Tests;

[CollectionDefinition("Engine", DisableParallelization = true)]
public class EngineCollection
{
}
