using Rumpusville.Engine;
using Rumpusville.Game.Core;
using Rumpusville.Game.Npc.States;

namespace Rumpusville.Game.Npc;

/// <summary>
/// Registers the hit and emotion reactions with the state factory so a switch records their kind. Each
/// reaction state also makes sure of it before its first use, so no caller can forget.
/// </summary>
public static class NpcReactions
{
    static int registered;

    public static void RegisterAll()
    {
        if (Interlocked.Exchange(ref registered, 1) == 1) return;
        NpcStateFactory.Register(NPCStateType.Dodge, c => new Dodge(c));
        NpcStateFactory.Register(NPCStateType.Ragdoll, c => new Ragdoll(c));
        NpcStateFactory.Register(NPCStateType.GoAway, c => new GoAway(c));
        NpcStateFactory.Register(NPCStateType.RunAway, c => new Runaway(c));
        NpcStateFactory.Register(NPCStateType.Crying, c => new Crying(c));
        NpcStateFactory.Register(NPCStateType.Afraid, c => new Afraid(c));
        NpcStateFactory.Register(NPCStateType.HitReaction, c => new HitReaction(c));
        NpcStateFactory.Register(NPCStateType.DizzingReaction, c => new DizzingReaction(c));
        NpcStateFactory.Register(NPCStateType.ChickenImpact, c => new ChickenImpact(c));
        NpcStateFactory.Register(NPCStateType.FartImpact, c => new FartImpact(c));
        NpcStateFactory.Register(NPCStateType.ElectricShock, c => new ElectricShockImpact(c));
    }

    // ---- small steps every reaction shares ----

    /// <summary>
    /// A reaction entered again while it runs keeps its pose and sound (the re-entry guard), but the state it
    /// replaced took its timer along; this timer sends the guest back to its routine all the same.
    /// </summary>
    internal static IEnumerator<Wait> WalkOnAfter(NpcController c, NpcState state, float seconds)
    {
        yield return Wait.Seconds(seconds);
        if (ReferenceEquals(c.currentState, state)) c.ChangeState(new Walk(c));
    }

    internal static void StopAgent(this NpcController c)
    {
        if (c.navAgent.IsAlive()) c.navAgent.IsStopped = true;
    }

    internal static void ResumeAgent(this NpcController c)
    {
        if (c.navAgent.IsAlive()) c.navAgent.IsStopped = false;
    }

    internal static bool AgentEnabled(this NpcController c) => c.navAgent.IsAlive() && c.navAgent.Enabled;

    internal static void SetEffect(GameObject? effect, bool on)
    {
        if (!effect.IsAlive()) return;
        effect.SetActive(on);
        if (!on) return;
        var fx = effect.GetComponent<ParticleEffect>();
        if (fx.IsAlive()) fx.Play();
    }

    internal static AudioClip? ByGender(this NpcController c, AudioClip? male, AudioClip? female) =>
        c.MyGender == Gender.Male ? male : female;

    internal static AudioClip? PickOne(AudioClip?[]? clips) =>
        clips is { Length: > 0 } ? clips[Rand.Range(0, clips.Length)] : null;

    /// <summary>A voice line with the reactions' defaults: default hearing distance, no loop, full volume.</summary>
    internal static void Say(this NpcController c, AudioClip? clip)
    {
        if (clip is not null) c.PlaySound(clip, 0f, false, 1f);
    }
}
