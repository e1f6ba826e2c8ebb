using Rumpusville.Engine;
using Rumpusville.Game.Npc;

namespace Rumpusville.Content.Stages;

/// <summary>Starts the pranks stage's two pranks a second after loading, and again whenever their pranksters are free.</summary>
public sealed class PranksStageDirector : Behaviour
{
    public const float FirstAt = 1f;
    public const float Retry = 2f;

    public NpcController CakeThrower = null!;
    public NpcController DrinkPourer = null!;
    /// <summary>Every guest of the stage, held on its spot until the first pranks start.</summary>
    public List<NpcController> Guests = new();

    protected override void Start() => StartRoutine(Stage());

    IEnumerator<Wait> Stage()
    {
        // One frame in, every guest has started walking to a spot of its choosing; keep each where it stands.
        yield return Wait.NextFrame;
        foreach (var g in Guests)
            if (g.IsAlive()) g.ChangeState(new Game.Npc.States.Idle(g));
        yield return Wait.Seconds(FirstAt);
        while (true)
        {
            // The drink first: its answer is a cake too, so the pairs must not swap partners.
            if (DrinkPourer.IsAlive()) DrinkPourer.DoThrowObject();
            if (CakeThrower.IsAlive()) CakeThrower.DoTeasing();
            yield return Wait.Seconds(Retry);
        }
    }
}
