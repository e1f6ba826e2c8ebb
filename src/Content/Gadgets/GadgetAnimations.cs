/*
 * Builds, on first use, one controller shared by the gadgets: it rests until the trigger "Shot",
 * plays the kick and returns to rest. The clips address a child named "Recoil", so a model needs
 * that object below its Animator.
 */
using Rumpusville.Engine;

namespace Rumpusville.Content.Gadgets;

/// <summary>The gadgets' one animation: a kick of recoil on the trigger "Shot", then rest.</summary>
public static class GadgetAnimations
{
    static readonly Lazy<AnimatorController> shot = new(Build);

    public static AnimatorController Shot => shot.Value;

    static AnimatorController Build()
    {
        var rest = new AnimationClipBuilder("GadgetRest", 1f)
            .Rotate("Recoil", 0f, 0, 0, 0)
            .Rotate("Recoil", 1f, 0, 0, 0)
            .Build();
        // Jumps to its peak in 0.05 seconds and settles over the remaining 0.23.
        var kick = new AnimationClipBuilder("GadgetShot", 0.28f, loop: false)
            .Rotate("Recoil", 0f, 0, 0, 0)
            .Rotate("Recoil", 0.05f, 16, 0, -4)
            .Rotate("Recoil", 0.28f, 0, 0, 0)
            .Move("Recoil", 0f, System.Numerics.Vector3.Zero)
            .Move("Recoil", 0.05f, new System.Numerics.Vector3(0, 0.01f, 0.05f))
            .Move("Recoil", 0.28f, System.Numerics.Vector3.Zero)
            .Build();
        var b = new AnimatorControllerBuilder("Gadget").AddTrigger("Shot");
        var l = b.AddLayer("Base Layer");
        l.AddState("Rest", rest).AddState("Shot", kick);
        // AllowSelf lets a shot fired during the kick start it again.
        l.AddAnyStateTransition("Shot", 0.02f).If("Shot").AllowSelf();
        // Exit time 1 waits for the end of the clip.
        l.AddTransition("Shot", "Rest", 0.05f).AtExitTime(1f);
        return b.Build();
    }
}
