/*
 * Keeps test classes marked "Engine" from running alongside other tests.
 */
namespace Rumpusville.EndToEnd.Tests;

[CollectionDefinition("Engine", DisableParallelization = true)]
public class EngineCollection
{
}
