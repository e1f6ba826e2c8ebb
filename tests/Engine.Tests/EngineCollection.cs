/*
 * Keeps test classes marked "Engine" from running in parallel with others.
 */
namespace Rumpusville.Engine.Tests;

[CollectionDefinition("Engine", DisableParallelization = true)]
public class EngineCollection
{
}
