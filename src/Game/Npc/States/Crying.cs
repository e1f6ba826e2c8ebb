/*
 * Plays the crying animation with a voice clip picked by gender, spawns tears at the left eye,
 * then waits before WalkOn ends the reaction. The overrides give TimedReaction the state type,
 * length and routine.
 */
using Rumpusville.Engine;
using Rumpusville.Game.Core;

namespace Rumpusville.Game.Npc.States;

/// <summary>The guest bursts into tears for a few seconds, then goes back to its routine.</summary>
public sealed class Crying : TimedReaction
{
    public const float Seconds = 4f;

    static Crying() => NpcReactions.RegisterAll();

    public Crying(NpcController controller) : base(controller) { }

    protected override NPCStateType Kind => NPCStateType.Crying;

    protected override float Duration => Seconds;

    protected override IEnumerator<Wait> React()
    {
        var c = controller;
        c.SetAnim(GuestAnim.Impact, (float)NPCImpact.Crying);
        c.Say(c.ByGender(c.audioClips?.Crying_Male, c.audioClips?.Crying_Female));
        // Without a live prefab or eye anchor the guest cries without tears, for the same time.
        if (c.tearParticlePrefab.IsAlive() && c.leftEyeTearPos.IsAlive())
            Effects.EffectSpawner.Spawn(c.tearParticlePrefab, c.leftEyeTearPos.Position, c.leftEyeTearPos.Rotation,
                c.leftEyeTearPos, Seconds);
        yield return Wait.Seconds(Seconds);
        WalkOn();
    }
}
