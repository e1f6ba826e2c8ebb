using Rumpusville.Engine.Desktop;
using Rumpusville.Engine.Tests.Core;

namespace Rumpusville.Engine.Tests.Desktop;

/// <summary>
/// The debug view follows its bindable action as the window reads it, from the input frame of the step just run:
/// the render view, the navigation overlay and the physics view all switch on the bound key, and only on it.
/// </summary>
[Collection("Engine")]
public sealed class DebugViewActionTests : HostFixture
{
    [Theory]
    [InlineData(null, Key.F3, true)]
    [InlineData(Key.F5, Key.F5, true)]
    [InlineData(Key.F5, Key.F3, false)]
    [InlineData(Key.G, Key.G, true)]
    public void The_debug_view_toggles_on_the_key_bound_to_it(Key? bound, Key pressed, bool toggles)
    {
        if (bound is { } key) Host.Input.Bindings.Bind(InputBindings.DebugView, BindingSlot.Main, InputControl.Of(key));
        var render = Host.GetSystem<RenderSystem>();
        var nav = Host.GetSystem<NavMeshSystem>();
        var physics = Host.GetSystem<PhysicsSystem>();

        for (int press = 1; press <= 2; press++)
        {
            Host.Input.Raw.TapKey(pressed);
            Step();
            WindowInput.FollowDebugViewAction(Host);
            Step();
            WindowInput.FollowDebugViewAction(Host);

            // The second press turns everything back off.
            bool on = toggles && press == 1;
            Assert.Equal(on, render.DebugView);
            Assert.Equal(on, nav.DebugView.Visible);
            Assert.Equal(on, physics.DebugView.Enabled);
        }
    }
}
