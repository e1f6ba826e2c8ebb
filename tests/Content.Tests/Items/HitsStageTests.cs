/*
 * Plays the staged bottle scene for seven game seconds and checks its outcome. The guests' states
 * are read after every step, since a knockdown may be over by the end, while the camera's
 * direction is read once afterwards.
 */
using Rumpusville.Content.Stages;
using Rumpusville.Engine;
using Rumpusville.Game.Core;
using Rumpusville.Game.Npc;
using Rumpusville.Game.Player;

namespace Rumpusville.Content.Tests.Items;

[Collection("Engine")]
public sealed class HitsStageTests : IDisposable
{
    readonly EngineHost host = new(new EngineOptions());

    public void Dispose() => host.Dispose();

    [Fact]
    public void The_staged_bottle_floors_a_guest_and_the_view_comes_back_up_after_the_second_throw()
    {
        HitsStage.Register();
        SceneManager.LoadScene(HitsStage.Name);
        int limp = 0;
        for (int i = 0; i < 60 * 7; i++)
        {
            host.Step(1f / 60f);
            // Adds up guest-frames, not guests: one guest limp for 40 steps counts 40.
            foreach (var g in EngineObject.FindObjectsByType<NpcController>(includeInactive: true))
                if (g.currentStateType == NPCStateType.Ragdoll) limp++;
        }
        Assert.True(limp > 0, "the first bottle knocked nobody down");
        var cam = PlayerInteraction.Instance!.cam!.Transform;
        // Turns the forward axis, -Z, by the camera's local rotation; Y is then the sine of the
        // pitch, so 0.05 allows about 3 degrees.
        var forward = System.Numerics.Vector3.Transform(-System.Numerics.Vector3.UnitZ, cam.LocalRotation);
        Assert.True(MathF.Abs(forward.Y) < 0.05f, $"the view still looks {forward.Y:F2} down");
        Assert.Equal(0, host.ExceptionCount);
    }
}
