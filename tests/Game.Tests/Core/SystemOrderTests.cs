/*
 * Guards the order in which the engine host runs its systems. Reflection collects the concrete
 * EngineSystem types of two assemblies and requires RunOrder to name exactly those; the host must
 * then list them in that order however they were created.
 */
using Rumpusville.Engine;
using Rumpusville.Game.Core;

namespace Rumpusville.Game.Tests.Core;

[Collection("Engine")]
public sealed class SystemOrderTests : GameHost
{
    /// <summary>Every system of the engine and the game, in the order the party runs them.</summary>
    static readonly Type[] RunOrder =
    [
        typeof(PhysicsSystem), typeof(LocalNotificationSystem), typeof(RenderSystem), typeof(NavMeshSystem),
        typeof(TweenSystem), typeof(AudioSystem), typeof(AnimationSystem), typeof(ParticleSystem), typeof(UISystem),
    ];

    [Fact]
    public void Each_system_has_its_own_place_whichever_is_made_first()
    {
        var all = new[] { typeof(EngineSystem).Assembly, typeof(LocalNotificationSystem).Assembly }
            .SelectMany(a => a.GetTypes())
            .Where(t => t.IsSubclassOf(typeof(EngineSystem)) && !t.IsAbstract)
            .Select(t => t.Name)
            .Order(StringComparer.Ordinal);
        Assert.Equal(all, RunOrder.Select(t => t.Name).Order(StringComparer.Ordinal));

        var get = typeof(EngineHost).GetMethod(nameof(EngineHost.GetSystem))!;
        // Asking for them in reverse keeps creation order from producing the expected result by
        // luck. GetSystem is generic, so it has to be closed over each type before it can be
        // invoked.
        foreach (var t in RunOrder.Reverse()) get.MakeGenericMethod(t).Invoke(Host, null);
        Assert.Equal(RunOrder, Host.Systems.Select(s => s.GetType()));
        Assert.False(Logged(LogLevel.Error, "share order"));
    }
}
