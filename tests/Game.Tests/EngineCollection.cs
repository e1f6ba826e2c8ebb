/*
 * Keeps tests marked "Engine" from running in parallel with other collections.
 */
namespace Rumpusville.Game.Tests;

[CollectionDefinition("Engine", DisableParallelization = true)]
public class EngineCollection
{
}
