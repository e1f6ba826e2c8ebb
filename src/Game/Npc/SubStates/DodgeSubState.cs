using Rumpusville.Engine;

namespace Rumpusville.Game.Npc.SubStates;

/// <summary>
/// The shape all second-hit reactions share: show the reaction, hold it for <see cref="waitDuration"/> seconds of
/// frame time, then report; a cancel ends it without a report.
/// </summary>
public abstract class DodgeSubState : ISubStates
{
    public NpcController? npcController;
    public bool isCancelled;
    public Routine? runningCoroutine;
    public float waitDuration = 1f;

    protected abstract NPCImpact Impact { get; }

    protected abstract AudioClip? Voice(NpcAudioClips clips);

    /// <summary>A head effect shown for the length of the reaction, if this one has one.</summary>
    protected virtual bool UsesHeadEffect => false;

    public void Execute(NpcController guest, Action onComplete)
    {
        npcController = guest;
        isCancelled = false;
        guest.SetAnim(GuestAnim.Impact, (float)Impact);
        if (guest.audioClips is { } clips) guest.Say(Voice(clips));
        if (UsesHeadEffect) NpcReactions.SetEffect(guest.headParticles, true);
        runningCoroutine = guest.StartRoutine(WaitRoutine(onComplete));
    }

    IEnumerator<Wait> WaitRoutine(Action onComplete)
    {
        float elapsed = 0f;
        while (elapsed < waitDuration)
        {
            if (isCancelled) yield break;
            elapsed += Time.deltaTime;
            yield return Wait.NextFrame;
        }
        if (isCancelled) yield break;
        if (UsesHeadEffect && npcController.IsAlive()) NpcReactions.SetEffect(npcController.headParticles, false);
        onComplete();
    }

    public void Cancel()
    {
        isCancelled = true;
        if (runningCoroutine is null) return;
        npcController?.StopRoutine(runningCoroutine);
        if (UsesHeadEffect && npcController.IsAlive()) NpcReactions.SetEffect(npcController.headParticles, false);
        runningCoroutine = null;
    }
}
